using System.Numerics;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Match;
using Kavendrolith.Match.Seats;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Match;

/// <summary>
/// A paddle running along its line into a ball with its end, as it reaches the end of its rail,
/// turns the ball but does not throw it: the ball leaves at the regulated speed, as off a paddle at rest.
/// </summary>
public class SwatTests
{
    /// <param name="side">1 is moved by its seat input in one long jump, as a mouse can; the others chase the ball.</param>
    [Theory]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, 4, PreferenceKeys.Hard)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, 2, PreferenceKeys.Hard)]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, 2, PreferenceKeys.Hard)]
    [InlineData(SceneIndex.FourPlayers, 2, PreferenceKeys.Normal)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, 1, PreferenceKeys.Hard)]
    [InlineData(SceneIndex.ThreePlayers, 1, PreferenceKeys.Normal)]
    public void A_paddle_driven_into_a_ball_at_its_rails_end_leaves_it_at_the_regulated_speed(int scene, int side, string difficulty)
    {
        var a = new Arena(scene, difficulty: difficulty);
        a.InPlay();
        var variant = a.C.Variant;
        var line = SeatLine.For(variant, side);
        var half = ArenaScenery.Of(variant).PaddleLengthOf(side) * 0.5f;
        var paddle = a.Player(side);
        var ball = a.C.MultipleBalls ? a.C.Balls[0] : a.Ball;
        var body = ball.Require<PhysicsBody>();

        // The paddle a stride short of its rail's end, the ball just past the paddle's end and a
        // little inside the arena, coming at it along the line: the paddle's end meets it on the way.
        var along = new Vector3(line.Along.X, 0f, line.Along.Y);
        var inward = new Vector3(-line.Along.Y, 0f, line.Along.X);
        if (Vector2.Dot(new Vector2(inward.X, inward.Z), line.Through) > 0f)
        {
            inward = -inward;
        }
        paddle.Teleport(line.At(line.High - 1.2f));
        var at = line.At(line.High - 0.6f) + along * (half + ArenaGeometry.BallRadius + 0.05f) + inward * 0.1f;
        Arena.Place(ball, at, -along);
        var towards = side == 1 ? new InputFrame { Seats = new SeatInput?[] { new SeatInput(line.High + 2f) } } : null;

        var before = body.Velocity;
        var fastest = 0f;
        var turned = false;
        for (var frame = 0; frame < 10 && !ball.Destroyed; frame++)
        {
            var regulated = variant.Constants.BaseSpeed * Factor(a.C, ball);
            a.Frame(towards);
            var after = body.Velocity;
            fastest = MathF.Max(fastest, after.Length() / regulated);
            turned |= Vector3.Dot(Vector3.Normalize(after), Vector3.Normalize(before)) < 0.5f;
            before = after;
        }

        Assert.True(turned, "the paddle never met the ball");
        Assert.InRange(fastest, 0f, 1.001f);
    }

    private static float Factor(ArenaController c, Kavendrolith.Engine.SceneObject ball)
    {
        if (!c.MultipleBalls)
        {
            return c.VelocityFactor;
        }
        for (var i = 0; i < c.Balls.Count; i++)
        {
            if (ReferenceEquals(c.Balls[i], ball))
            {
                return c.VelocityFactors[i];
            }
        }
        return c.VelocityFactors.Count > 0 ? c.VelocityFactors[0] : 1f;
    }
}
