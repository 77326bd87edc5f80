using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Physics;

namespace Kavendrolith.Match;

/// <summary>
/// Launch and speed of a ball: it starts along one of the four diagonals and then keeps its
/// direction at base speed × its factor, which grows every fixed step until it passes its limit.
/// The single ball's factor lives here; the multiple balls keep one each (<see cref="BallSpawner"/>).
/// </summary>
public sealed class BallFlight
{
    public const float GrowthFactor = 1.001f;
    public const float LaunchForce = 800f;

    private readonly ArenaConstants constants;

    public BallFlight(ArenaConstants constants)
    {
        this.constants = constants;
        VelocityFactorLimit = constants.VelocityFactorLimit;
        VelocityFactor = constants.VelocityFactorStart;
    }

    /// <summary>The single ball's speed factor.</summary>
    public float VelocityFactor { get; set; }

    public float VelocityFactorLimit { get; }

    /// <summary>Back to the starting factor, for the next launch.</summary>
    public void Restart() => VelocityFactor = constants.VelocityFactorStart;

    /// <summary>Pushes the ball along one of the four diagonals.</summary>
    public static void Launch(PhysicsBody body, GameRandom random)
    {
        var sx = Sign(random.Range(-1, 1));
        var sz = Sign(random.Range(-1, 1));
        body.AddForce(new Vector3(LaunchForce * sx, 0f, LaunchForce * sz));
    }

    /// <summary>The single ball flies at base speed × its factor in its own direction; the factor grows until past its limit.</summary>
    public void Regulate(PhysicsBody body)
    {
        var u = Normalized(body.Velocity);
        body.Velocity = constants.BaseSpeed * u;
        body.Velocity = VelocityFactor * body.Velocity;
        VelocityFactor = Grow(VelocityFactor);
    }

    /// <summary>One fixed step of a factor's growth.</summary>
    public float Grow(float factor) => factor <= VelocityFactorLimit ? factor * GrowthFactor : factor;

    public static Vector3 Normalized(Vector3 v)
    {
        var length = MathF.Sqrt(v.X * v.X + v.Y * v.Y + v.Z * v.Z);
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    private static float Sign(int v) => v >= 0 ? 1f : -1f;
}
