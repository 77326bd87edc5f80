using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Match;
using Kavendrolith.Match.Seats;

namespace Kavendrolith.Rig.PlayQuality;

/// <summary>
/// Watches one match from an object made after the arena controller, so its fixed step sees what
/// the controller's has just decided: every goal, with where the ball crossed its side, where that
/// side's paddle was and how fast the ball flew in the step it crossed; every ball's life and the
/// things it touched; how many balls were in play. It only looks, never moves anything.
/// </summary>
public sealed class PlayWatch : Component
{
    /// <summary>"The ball it was watching" is the one nearest to the paddle in most of this many last frames (a third of a second).</summary>
    private const int WatchBack = 20;

    private readonly ArenaController controller;
    private readonly Dictionary<SceneObject, Life> lives = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> obstacles = new();
    private readonly List<SceneObject> gone = new();
    private int[] lastPoints = Array.Empty<int>();
    private SeatLine[] lines = Array.Empty<SeatLine>();
    private Vector3[] paddleAt = Array.Empty<Vector3>();
    private SceneObject?[][] watched = Array.Empty<SceneObject?[]>();
    private int frame;
    private int step;
    private Life? single;

    public PlayWatch(ArenaController controller) => this.controller = controller;

    public List<GoalRecord> Goals { get; } = new();
    public List<RallyRecord> Rallies { get; } = new();

    /// <summary>Fixed steps in play, and balls in play summed over them (their mean is balls in play).</summary>
    public long StepsInPlay { get; private set; }
    public long BallSteps { get; private set; }

    private sealed class Life
    {
        public required SceneObject Ball;
        public int Start;
        public Vector3 Position;
        public Vector3 Velocity;
        public bool Seen;
        public readonly List<Touch> Touches = new();
    }

    /// <summary>What a ball touched, when: steps from the start of its life.</summary>
    public readonly record struct Touch(int Step, string What);

    public override void Start()
    {
        var n = controller.PlayerCount;
        lastPoints = new int[n];
        lines = new SeatLine[n];
        paddleAt = new Vector3[n];
        watched = new SceneObject?[n][];
        for (var k = 0; k < n; k++)
        {
            lastPoints[k] = controller.GetPoints(k + 1);
            lines[k] = SeatLine.For(controller.Variant, k + 1);
            watched[k] = new SceneObject?[WatchBack];
        }
        obstacles.AddRange(Scene.FindAllWithTag(MatchNames.BoundTag));
    }

    /// <summary>After the frame's physics: where every ball and paddle is, as the next goal test will find them.</summary>
    public override void Update()
    {
        frame++;
        foreach (var life in lives.Values)
        {
            if (!life.Ball.Destroyed)
            {
                life.Position = life.Ball.Position;
                life.Velocity = life.Ball.Get<PhysicsBody>()?.Velocity ?? Vector3.Zero;
                life.Seen = true;
            }
        }
        for (var k = 0; k < paddleAt.Length; k++)
        {
            var paddle = controller.GetPlayer(k + 1)!;
            paddleAt[k] = paddle.Position;
            watched[k][frame % WatchBack] = Nearest(paddle.Position);
        }
    }

    public override void FixedUpdate()
    {
        step++;
        if (controller.MultipleBalls)
        {
            ScoredBalls();
        }
        else
        {
            ScoredRally();
        }
        for (var k = 0; k < lastPoints.Length; k++)
        {
            lastPoints[k] = controller.GetPoints(k + 1);
        }
        if (!controller.IsInAction)
        {
            return;
        }
        StepsInPlay++;
        if (controller.MultipleBalls)
        {
            var balls = controller.Balls;
            BallSteps += balls.Count;
            for (var i = 0; i < balls.Count; i++)
            {
                if (!lives.ContainsKey(balls[i]))
                {
                    Begin(balls[i]);
                }
            }
        }
        else if (single is null && controller.Ball is { } ball)
        {
            BallSteps++;
            single = Begin(ball);
        }
        else
        {
            BallSteps++;
        }
    }

    private Life Begin(SceneObject ball)
    {
        var life = new Life { Ball = ball, Start = step, Position = ball.Position };
        lives[ball] = life;
        if (ball.Get<TouchNote>() is { } note)
        {
            note.Watch = this;
        }
        else
        {
            ball.Add(new TouchNote { Watch = this });
        }
        return life;
    }

    /// <summary>A touch of a ball in play, told by its <see cref="TouchNote"/>.</summary>
    internal void Touched(SceneObject ball, SceneObject other)
    {
        if (!lives.TryGetValue(ball, out var life))
        {
            return;
        }
        string what;
        if (other.Tag == MatchNames.PaddleTag)
        {
            what = "P" + SideOf(other);
        }
        else if (other.Tag == MatchNames.BoundTag)
        {
            what = "O" + obstacles.IndexOf(other);
        }
        else if (other.Tag == MatchNames.BallTag)
        {
            what = "B";
        }
        else
        {
            return;
        }
        life.Touches.Add(new Touch(step - life.Start, what));
    }

    /// <summary>One ball: a point lost ends the rally, charged to the side whose points fell.</summary>
    private void ScoredRally()
    {
        if (single is null)
        {
            return;
        }
        var side = FellSide();
        if (side != 0)
        {
            Goal(single, side);
            Finish(single, side);
        }
        else if (!controller.IsInAction)
        {
            // Ended without a goal: only the end of a match does that.
            lives.Remove(single.Ball);
        }
        else
        {
            return;
        }
        single = null;
    }

    /// <summary>Several balls: a ball destroyed has scored for the side it left by; one only forgotten ended with the match.</summary>
    private void ScoredBalls()
    {
        gone.Clear();
        foreach (var (ball, life) in lives)
        {
            if (!Contains(controller.Balls, ball))
            {
                gone.Add(ball);
            }
        }
        foreach (var ball in gone)
        {
            var life = lives[ball];
            if (ball.Destroyed && life.Seen)
            {
                var side = GoalRegions.FirstSide(controller.Variant.Layout.Shape, controller.PlayerCount,
                    new Vector2(life.Position.X, life.Position.Z), controller.Variant.Layout.Corners);
                if (side != 0)
                {
                    Goal(life, side);
                    Finish(life, side);
                }
            }
            lives.Remove(ball);
        }
    }

    private int FellSide()
    {
        for (var k = 0; k < lastPoints.Length; k++)
        {
            if (controller.GetPoints(k + 1) < lastPoints[k])
            {
                return k + 1;
            }
        }
        return 0;
    }

    private void Finish(Life life, int side)
    {
        lives.Remove(life.Ball);
        Rallies.Add(new RallyRecord(step - life.Start, side, life.Touches.ToArray()));
    }

    private void Goal(Life life, int side)
    {
        var layout = controller.Variant.Layout;
        var line = lines[side - 1];
        var half = ArenaScenery.Of(controller.Variant, ArenaScenery.EqualSeats(controller.Seating)).PaddleLengthOf(side) * 0.5f;
        var crossed = line.ParameterOf(life.Position);
        var paddle = line.ParameterOf(paddleAt[side - 1]);
        var c = controller.Variant.Constants;
        var top = c.BaseSpeed * c.VelocityFactorLimit * BallFlight.GrowthFactor;
        var reachable = crossed >= line.Low - half && crossed <= line.High + half;
        var last = life.Touches.Count > 0 ? life.Touches[^1].What : "";
        GoalKind kind;
        if (last == "P" + side)
        {
            kind = GoalKind.OwnSwat;
        }
        else if (!reachable)
        {
            kind = GoalKind.OutOfReach;
        }
        else if (MathF.Abs(crossed - paddle) <= half + 2f * ArenaGeometry.BallRadius)
        {
            kind = GoalKind.OffPaddleEnd;
        }
        else if (controller.MultipleBalls && WatchedMostly(side) != life.Ball)
        {
            kind = GoalKind.WatchingAnother;
        }
        else
        {
            kind = GoalKind.TooSlow;
        }
        Goals.Add(new GoalRecord(side, kind, reachable, life.Velocity.Length() / top, step));
    }

    /// <summary>The ball nearest to side <paramref name="side"/>'s paddle in most of the last frames, or null when no ball was.</summary>
    private SceneObject? WatchedMostly(int side)
    {
        var seen = watched[side - 1];
        SceneObject? best = null;
        var bestCount = 0;
        for (var i = 0; i < seen.Length; i++)
        {
            var count = 0;
            for (var j = 0; j < seen.Length; j++)
            {
                if (ReferenceEquals(seen[i], seen[j]))
                {
                    count++;
                }
            }
            if (count > bestCount)
            {
                bestCount = count;
                best = seen[i];
            }
        }
        return best;
    }

    private SceneObject? Nearest(Vector3 from)
    {
        if (!controller.MultipleBalls)
        {
            return controller.Ball;
        }
        var balls = controller.Balls;
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < balls.Count; i++)
        {
            var d = Vector3.DistanceSquared(from, balls[i].Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = balls[i];
            }
        }
        return best;
    }

    private int SideOf(SceneObject paddle)
    {
        for (var k = 1; k <= controller.PlayerCount; k++)
        {
            if (ReferenceEquals(controller.GetPlayer(k), paddle))
            {
                return k;
            }
        }
        return 0;
    }

    private static bool Contains(IReadOnlyList<SceneObject> balls, SceneObject ball)
    {
        for (var i = 0; i < balls.Count; i++)
        {
            if (ReferenceEquals(balls[i], ball))
            {
                return true;
            }
        }
        return false;
    }
}

/// <summary>Put on a watched ball: hands every touch to the watch.</summary>
internal sealed class TouchNote : Component
{
    public PlayWatch? Watch;

    public override void OnContactStart(SceneObject other) => Watch?.Touched(Owner, other);
}
