using Kavendrolith.Match;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Physics;

namespace Kavendrolith.Tests.Quality;

/// <summary>
/// Placed after the arena controller, so its fixed step runs right after the controller's: it
/// sees every ball at the speed the regulation has just given it. A ball's first regulated
/// step finds it at rest (its launch push acts in the physics step after), so that one is skipped.
/// Keeps the first ball found outside base speed × [1.001, the first factor past the limit].
/// One state outside that range is the rules' own: a ball the physics brought to a dead stop
/// (pinned between a moving paddle and a wall) stays at rest, because the regulation never sets
/// a resting ball moving, until something strikes it. Those steps are counted, not failed.
/// </summary>
internal sealed class RegulationCheck(ArenaController controller) : Component
{
    // Single-precision room around the exact products.
    private const float Slack = 1e-4f;

    private readonly HashSet<SceneObject> seen = new(ReferenceEqualityComparer.Instance);

    public string? Failure { get; private set; }

    public long CheckedSpeeds { get; private set; }

    /// <summary>Ball steps spent at a dead stop after the first.</summary>
    public long RestingSteps { get; private set; }

    public override void FixedUpdate()
    {
        if (!controller.IsInAction || Failure is not null)
        {
            return;
        }
        var c = controller.Variant.Constants;
        var low = c.BaseSpeed * c.VelocityFactorStart * (1f - Slack);
        var high = c.BaseSpeed * c.VelocityFactorLimit * 1.001f * (1f + Slack);
        var balls = controller.Balls;
        for (var i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            if (seen.Add(ball))
            {
                continue;
            }
            var speed = ball.Require<PhysicsBody>().Velocity.Length();
            CheckedSpeeds++;
            if (speed == 0f)
            {
                RestingSteps++;
                continue;
            }
            if (!(speed >= low && speed <= high))
            {
                Failure = $"ball {i} of {balls.Count} at {ball.Position} has speed {speed} (factor {controller.VelocityFactors[i]}), outside [{low}, {high}]";
                return;
            }
        }
        if (seen.Count > 4 * balls.Count + 64)
        {
            seen.RemoveWhere(b => b.Destroyed);
        }
    }
}
