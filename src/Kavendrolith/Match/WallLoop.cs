using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Physics;

namespace Kavendrolith.Match;

/// <summary>
/// A one-ball rally that no paddle has touched for ten seconds is flying a loop between walls, out
/// of every paddle's reach (the walls stand where no paddle can get), and would go round it for
/// ever: a human who stops playing could then never lose, and the match never end. Such a ball is
/// turned by a small random angle before its next regulation, and again ten seconds later if need
/// be, until its course leads somewhere a paddle or a goal can take it. A rally that any paddle
/// touches is left as the rules play it; with several balls a new one comes every two seconds, and
/// a ball going round among the walls stops no match.
/// </summary>
public static class WallLoop
{
    /// <summary>Fixed steps without a paddle's touch after which a ball counts as looping: ten seconds.</summary>
    public const int StepsWithoutPaddle = 500;

    /// <summary>The largest and smallest turn, as the tangent of half its angle (about 11° and 6°).</summary>
    private const float MostHalfTangent = 0.1f;
    private const float LeastHalfTangent = 0.05f;

    /// <summary>A ball starts its flight: it is counted from this step.</summary>
    public static void Start(SceneObject ball, long step)
    {
        if (ball.Get<CollisionManager>() is { } touches)
        {
            touches.LastPaddleStep = step;
        }
    }

    /// <summary>Turns a ball no paddle has touched for <see cref="StepsWithoutPaddle"/> steps.</summary>
    public static void Break(SceneObject ball, GameRandom random, long step)
    {
        if (ball.Get<CollisionManager>() is not { } touches || step - touches.LastPaddleStep < StepsWithoutPaddle)
        {
            return;
        }
        touches.LastPaddleStep = step;
        var body = ball.Require<PhysicsBody>();
        body.Velocity = Turned(body.Velocity, random);
    }

    /// <summary>
    /// The velocity turned about the vertical by a random angle either way. Its cosine and sine come
    /// from the tangent of half the angle, t: (1 − t²)/(1 + t²) and 2t/(1 + t²), with no sine from
    /// the system's maths library, whose last bit differs from system to system.
    /// </summary>
    public static Vector3 Turned(Vector3 velocity, GameRandom random)
    {
        var t = random.Range(LeastHalfTangent, MostHalfTangent) * (random.Range(0, 2) == 0 ? -1f : 1f);
        var d = 1f + t * t;
        var cos = (1f - t * t) / d;
        var sin = 2f * t / d;
        return new Vector3(velocity.X * cos - velocity.Z * sin, velocity.Y, velocity.X * sin + velocity.Z * cos);
    }
}
