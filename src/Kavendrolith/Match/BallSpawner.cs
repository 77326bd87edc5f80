using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Physics;

namespace Kavendrolith.Match;

/// <summary>
/// The multiple-balls mode: a new ball every two seconds, each a copy of the parked template
/// with a random push and its own speed factor, kept in spawn order until it leaves.
/// </summary>
public sealed class BallSpawner
{
    public const float SpawnInterval = 2f;

    private readonly ArenaConstants constants;
    private readonly BallFlight flight;
    private readonly List<SceneObject> balls = new();
    private readonly List<float> velocityFactors = new();

    // Each ball's body, parallel to the balls: looked up once, not among its components every step.
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<SceneObject> ballSnapshot = new();

    /// <summary>The factor every new ball starts with.</summary>
    private readonly float velocityFactorMin;

    public BallSpawner(ArenaConstants constants, BallFlight flight)
    {
        this.constants = constants;
        this.flight = flight;
        velocityFactorMin = constants.VelocityFactorStart;
        TimeCounter = constants.TimeCounterStart;
    }

    /// <summary>The balls in play, in spawn order.</summary>
    public IReadOnlyList<SceneObject> Balls => balls;

    /// <summary>Each ball's speed factor, parallel to <see cref="Balls"/>.</summary>
    public IReadOnlyList<float> VelocityFactors => velocityFactors;

    /// <summary>Seconds left until the next ball enters.</summary>
    public float TimeCounter { get; set; }

    /// <summary>Counts the frame's time down; true when a ball is due. Time beyond zero is dropped: the next interval is a whole one.</summary>
    public bool Tick(float deltaTime)
    {
        TimeCounter -= deltaTime;
        if (TimeCounter > 0f)
        {
            return false;
        }
        TimeCounter = SpawnInterval;
        return true;
    }

    /// <summary>A copy of the template at the arena's spawn point, pushed in a random direction.</summary>
    public SceneObject Spawn(Scene scene, SceneObject template, GameRandom random)
    {
        var copy = scene.Instantiate(template, constants.SpawnPosition, new Quaternion(0f, 0f, 0f, 0f));
        var rx = random.Range(-1f, 1f);
        var rz = random.Range(-1f, 1f);
        var body = copy.Require<PhysicsBody>();
        body.AddForce(new Vector3(BallFlight.LaunchForce * rx, 0f, BallFlight.LaunchForce * rz));
        balls.Add(copy);
        bodies.Add(body);
        velocityFactors.Add(velocityFactorMin);
        return copy;
    }

    /// <summary>Every ball at base speed × its own factor, each factor growing until past the limit.</summary>
    public void Regulate()
    {
        var s = constants.BaseSpeed;
        for (var i = 0; i < balls.Count; i++)
        {
            var f = velocityFactors[i];
            var body = bodies[i];
            body.Velocity = f * s * BallFlight.Normalized(body.Velocity);
            velocityFactors[i] = flight.Grow(velocityFactors[i]);
        }
    }

    /// <summary>
    /// Hands each ball in play, in spawn order, to <paramref name="leaves"/>; a ball it says has
    /// left is dropped from the lists (the caller destroys it).
    /// </summary>
    public void RemoveWhere(Func<SceneObject, bool> leaves)
    {
        ballSnapshot.Clear();
        ballSnapshot.AddRange(balls);
        for (var i = 0; i < ballSnapshot.Count; i++)
        {
            var ball = ballSnapshot[i];
            if (!leaves(ball))
            {
                continue;
            }
            var index = balls.IndexOf(ball);
            velocityFactors.RemoveAt(index);
            balls.RemoveAt(index);
            bodies.RemoveAt(index);
        }
        ballSnapshot.Clear();
    }

    /// <summary>The lists forget every ball (the balls themselves stay and roll on) and the timer starts a whole interval.</summary>
    public void Forget()
    {
        Clear();
        TimeCounter = SpawnInterval;
    }

    public void Clear()
    {
        balls.Clear();
        velocityFactors.Clear();
        bodies.Clear();
    }
}
