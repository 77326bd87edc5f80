using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Store;
using Kavendrolith.Preferences;

namespace Kavendrolith.Match;

/// <summary>
/// Players 2 to N: each chases its target ball along its side, with no memory between frames,
/// and every paddle is held on its rail.
/// </summary>
public sealed class ComputerPaddles
{
    private readonly ArenaVariant variant;

    public ComputerPaddles(ArenaVariant variant)
    {
        this.variant = variant;
        ReactiveDistance = variant.Constants.ReactiveDistance;
    }

    /// <summary>Speed of the computer paddles.</summary>
    public float MovementStep { get; private set; }

    /// <summary>Dead zone: a paddle this close to its target's coordinate stands still.</summary>
    public float ReactiveDistance { get; }

    /// <summary>
    /// The single-ball arenas have one speed; the multiple-balls ones take it from the stored
    /// difficulty, and an unknown difficulty leaves the paddles standing.
    /// </summary>
    public void ChooseStep(PreferenceStore store)
    {
        var c = variant.Constants;
        if (!c.MultipleBalls)
        {
            MovementStep = c.MovementStep;
            return;
        }
        // Each comparison reads the store again.
        if (store.GetString(PreferenceKeys.Difficulty) == PreferenceKeys.Easy)
        {
            MovementStep = c.MovementSteps.Easy;
        }
        else if (store.GetString(PreferenceKeys.Difficulty) == PreferenceKeys.Normal)
        {
            MovementStep = c.MovementSteps.Normal;
        }
        else if (store.GetString(PreferenceKeys.Difficulty) == PreferenceKeys.Hard)
        {
            MovementStep = c.MovementSteps.Hard;
        }
    }

    /// <summary>
    /// One frame of player n's chase of its target: the nearest ball with multiple balls, else
    /// the one ball. Side 1 is a computer only in local matches.
    /// </summary>
    public void Chase(int n, MatchObjects found, IReadOnlyList<SceneObject> balls, float dt, GameRandom random)
    {
        var paddle = found.Players[n - 1];
        var multiple = variant.Constants.MultipleBalls;
        var target = multiple ? NearestBall(paddle.Position, balls) : found.Ball.Position;
        var singleBall = multiple ? null : found.Ball;
        if (n == 1)
        {
            MoveSideOne(paddle, target, singleBall, dt, random);
        }
        else
        {
            Move(n, paddle, target, singleBall, dt, random);
        }
    }

    /// <summary>
    /// One frame of player n's chase towards <paramref name="target"/>. With a single ball a
    /// paddle that lands right on the ball's line is nudged by a random amount, so rallies vary.
    /// </summary>
    public void Move(int n, SceneObject paddle, Vector3 target, SceneObject? singleBall, float dt, GameRandom random) =>
        Move(variant.Layout.Follow[n - 2], nudgeAddsSpeed: true, paddle, target, singleBall, dt, random);

    /// <summary>
    /// A computer on side 1 (local matches only): the same chase along x, with a nudge of the
    /// random amount alone, since the speed-carrying nudge of the square's far side would push it
    /// one way only.
    /// </summary>
    public void MoveSideOne(SceneObject paddle, Vector3 target, SceneObject? singleBall, float dt, GameRandom random) =>
        Move(PaddleFollow.AlongX, nudgeAddsSpeed: false, paddle, target, singleBall, dt, random);

    private void Move(PaddleFollow follow, bool nudgeAddsSpeed, SceneObject paddle, Vector3 target, SceneObject? singleBall,
        float dt, GameRandom random)
    {
        var s = MovementStep;
        var rd = ReactiveDistance;

        var b = follow.Coordinate(target);
        var p = follow.Coordinate(paddle.Position);
        if (!(b - rd > p || p > b + rd))
        {
            return;
        }

        var step = follow.FollowsX
            ? new Vector3(s * dt, 0f, 0f)
            : new Vector3(follow.Slope * s * dt, 0f, s * dt);
        paddle.Position = b > p ? paddle.Position + step : paddle.Position - step;

        if (singleBall is null)
        {
            return;
        }
        var ballAfter = follow.Coordinate(singleBall.Position);
        var paddleAfter = follow.Coordinate(paddle.Position);
        if (MathF.Abs(ballAfter - paddleAfter) < 0.1f)
        {
            var r = random.Range(-0.5f, 0.5f);
            paddle.Position += follow.FollowsX
                ? new Vector3((nudgeAddsSpeed ? r + s : r) * dt, 0f, 0f)
                : new Vector3(follow.Slope * r * dt, 0f, r * dt);
        }
    }

    /// <summary>The nearest ball in play (the earlier on a tie; the origin when there is none).</summary>
    public static Vector3 NearestBall(Vector3 from, IReadOnlyList<SceneObject> balls)
    {
        var best = 999999f;
        var bestSquared = float.PositiveInfinity;
        SceneObject? target = null;
        for (var i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            var p = ball.Position;
            var dx = from.X - p.X;
            var dy = from.Y - p.Y;
            var dz = from.Z - p.Z;
            var squared = dx * dx + dy * dy + dz * dz;
            // A square root never puts two distances the other way round, so a ball no nearer than
            // the best by its square is not nearer by its distance: only the others take the root.
            if (squared >= bestSquared)
            {
                continue;
            }
            var d = MathF.Sqrt(squared);
            if (d < best)
            {
                best = d;
                bestSquared = squared;
                target = ball;
            }
        }
        return target?.Position ?? Vector3.Zero;
    }

    /// <summary>Every paddle back inside its rail, Player1 first.</summary>
    public void ClampToRails(IReadOnlyList<SceneObject> players)
    {
        var rails = variant.Layout.PaddleRails;
        for (var k = 0; k < rails.Length; k++)
        {
            var paddle = players[k];
            paddle.Position = rails[k].Clamp(paddle.Position);
        }
    }
}
