using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Match.Seats;

namespace Kavendrolith.Match.Online;

/// <summary>
/// Lag compensation on the host: a ball that leaves through a remote player's side is judged
/// against what that player saw. The goal is held until their input stamped with the step of the
/// crossing arrives (at most <see cref="WindowSteps"/> steps); if their paddle, as they had it
/// while seeing that step, covered the crossing, the ball is put back at the crossing with its
/// direction reflected, as if it had bounced there, and flies on from there by the time held.
/// </summary>
public sealed class LagJudge
{
    /// <summary>How long a goal may wait for its player's view: 12 steps, 240 ms.</summary>
    public const int WindowSteps = 12;

    private readonly ArenaVariant variant;
    private readonly IRemoteSeats remote;
    private readonly SeatLine[] lines;
    private readonly Dictionary<SceneObject, Held> held = new(ReferenceEqualityComparer.Instance);

    public LagJudge(ArenaVariant variant, IRemoteSeats remote)
    {
        this.variant = variant;
        this.remote = remote;
        lines = Enumerable.Range(1, variant.Layout.Players).Select(side => SeatLine.For(variant, side)).ToArray();
    }

    /// <summary>False only to measure what the compensation changes: goals are then counted as the host sees them, and those their player saw hit are only tallied.</summary>
    public bool Saves { get; set; } = true;

    /// <summary>Goals their player saw hit (put back when <see cref="Saves"/>); goals counted; goals whose view came too late.</summary>
    public int Saved { get; private set; }
    public int Conceded { get; private set; }
    public int Late { get; private set; }

    /// <summary>
    /// A ball is outside side <paramref name="side"/> at host step <paramref name="step"/>: true to
    /// count the goal now; false when it is held for its player's view or was saved.
    /// </summary>
    public bool IsGoal(SceneObject ball, int side, long step)
    {
        if (side < 1 || side > lines.Length || !remote.Present(side))
        {
            held.Remove(ball);
            return true;
        }
        var body = ball.Get<PhysicsBody>();
        if (!held.TryGetValue(ball, out var wait) || wait.Side != side)
        {
            wait = new Held(side, step, Crossing(lines[side - 1], ball.Position), body?.Velocity ?? Vector3.Zero);
            held[ball] = wait;
        }
        if (remote.TryView(side, out var view, out var rail) && view >= wait.Step)
        {
            held.Remove(ball);
            var line = lines[side - 1];
            // An online match always seats several people: every paddle has the equal seats' length.
            var reach = ArenaScenery.Of(variant, seated: true).PaddleLengthOf(side) * 0.5f + ArenaGeometry.BallRadius;
            if (MathF.Abs(rail - line.ParameterOf(wait.Crossing)) > reach || body is null)
            {
                Conceded++;
                return true;
            }
            Saved++;
            if (!Saves)
            {
                Conceded++;
                return true;
            }
            Bounce(ball, body, line, wait, step);
            return false;
        }
        if (step - wait.Step > WindowSteps)
        {
            held.Remove(ball);
            Late++;
            Conceded++;
            return true;
        }
        return false;
    }

    /// <summary>A ball that scored elsewhere or was put back is no longer waited on.</summary>
    public void Forget(SceneObject ball) => held.Remove(ball);

    /// <summary>The point of the side's line nearest the ball (the line runs on past the rail's ends).</summary>
    private static Vector3 Crossing(SeatLine line, Vector3 at)
    {
        var t = line.ParameterOf(at);
        var q = line.Through + line.Along * t;
        return new Vector3(q.X, at.Y, q.Y);
    }

    private static void Bounce(SceneObject ball, PhysicsBody body, SeatLine line, Held wait, long step)
    {
        var outward = new Vector2(-line.Along.Y, line.Along.X);
        if (Vector2.Dot(outward, line.Through) < 0f)
        {
            outward = -outward;
        }
        var n = new Vector3(outward.X, 0f, outward.Y);
        var v = wait.Velocity;
        var reflected = v - 2f * Vector3.Dot(v, n) * n;
        var inside = wait.Crossing - n * (ArenaGeometry.BallRadius + ArenaGeometry.PaddleThickness);
        var flown = (step - wait.Step) * GameTime.FixedDeltaTime;
        ball.Teleport(inside + reflected * flown);
        body.Velocity = reflected;
    }

    private readonly record struct Held(int Side, long Step, Vector3 Crossing, Vector3 Velocity);
}
