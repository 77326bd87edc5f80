using System.Numerics;
using Kavendrolith.Match;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Scenes;

namespace Kavendrolith.Bench.Fidelity;

/// <summary>
/// Watches every ball in play from an object placed after the arena controller, so its fixed
/// step sees the speeds the controller has just set, and its frame update the speeds the
/// physics left. It records how long each multiplier takes to pass its cap, the top speeds,
/// and every stretch in which a ball slides along a post or a paddle (the arenas have no walls).
/// </summary>
internal sealed class BallWatch : Component
{
    /// <summary>Touching: the centre within this much of a ball radius from the wall's face.</summary>
    private const float TouchSlack = 0.05f;

    /// <summary>Nearly parallel: the share of the speed across the wall below this (about 6°).</summary>
    private const float ParallelCosine = 0.1f;

    /// <summary>A slide counts once it lasts this many fixed steps (one second).</summary>
    private const int SlideSteps = 50;

    private readonly ArenaController controller;
    private readonly ArenaGeometry.Wall[] walls;
    private readonly Dictionary<SceneObject, Life> lives = new(ReferenceEqualityComparer.Instance);
    private bool singleWasInAction;

    public BallWatch(ArenaController controller)
    {
        this.controller = controller;
        walls = ArenaGeometry.Walls(controller.Variant).ToArray();
    }

    /// <summary>Regulated steps from a rally's (or ball's) first step to the step its multiplier passed the cap.</summary>
    public List<int> StepsToCap { get; } = new();

    public float TopRegulatedSpeed { get; private set; }

    /// <summary>Frames that left a ball faster than 1.5 times its arena's top speed (squeezed or struck by a paddle end).</summary>
    public int SpikeFrames { get; private set; }

    public int WatchedFrames { get; private set; }
    public float TopSpeedAfterPhysics { get; private set; }
    public int Rallies { get; private set; }
    public int RalliesWithSlide { get; private set; }
    public int LongestSlideSteps { get; private set; }

    private sealed class Life
    {
        public int Steps;
        public bool Capped;
        public bool Slid;
        public int SlideRun;
        public bool Seen;
    }

    public override void FixedUpdate()
    {
        if (controller.MultipleBalls)
        {
            var balls = controller.Balls;
            foreach (var gone in lives.Keys.Where(b => b.Destroyed || !Contains(balls, b)).ToList())
            {
                Finish(lives[gone]);
                lives.Remove(gone);
            }
            for (var i = 0; i < balls.Count; i++)
            {
                if (!lives.TryGetValue(balls[i], out var life))
                {
                    life = new Life();
                    lives[balls[i]] = life;
                }
                Observe(balls[i], life, controller.VelocityFactors[i]);
            }
            return;
        }

        var ball = controller.Ball;
        if (ball is null)
        {
            return;
        }
        if (!controller.IsInAction)
        {
            // The rally ended in this step (a goal, or the end of the match).
            if (singleWasInAction && lives.Remove(ball, out var ended))
            {
                Finish(ended);
            }
            singleWasInAction = false;
            return;
        }
        if (!singleWasInAction)
        {
            lives[ball] = new Life();
            singleWasInAction = true;
        }
        Observe(ball, lives[ball], controller.VelocityFactor);
    }

    public override void Update()
    {
        WatchedFrames++;
        var top = 0f;
        if (controller.MultipleBalls)
        {
            var balls = controller.Balls;
            for (var i = 0; i < balls.Count; i++)
            {
                top = MathF.Max(top, SpeedOf(balls[i]));
            }
        }
        else if (controller.IsInAction && controller.Ball is { } ball)
        {
            top = SpeedOf(ball);
        }
        TopSpeedAfterPhysics = MathF.Max(TopSpeedAfterPhysics, top);
        var c = controller.Variant.Constants;
        if (top > 1.5f * c.BaseSpeed * c.VelocityFactorLimit)
        {
            SpikeFrames++;
        }
    }

    private void Observe(SceneObject ball, Life life, float factor)
    {
        life.Steps++;
        if (!life.Capped && factor > controller.VelocityFactorLimit)
        {
            life.Capped = true;
            StepsToCap.Add(life.Steps);
        }
        var body = ball.Require<PhysicsBody>();
        var velocity = body.Velocity;
        var speed = velocity.Length();
        if (life.Seen)
        {
            // A ball's very first step finds it at rest; from its second on the speed is the regulated one.
            TopRegulatedSpeed = MathF.Max(TopRegulatedSpeed, speed);
        }
        life.Seen = true;

        if (SlidesAlongSomething(ball.Position, velocity, speed))
        {
            life.SlideRun++;
            LongestSlideSteps = Math.Max(LongestSlideSteps, life.SlideRun);
            if (life.SlideRun >= SlideSteps)
            {
                life.Slid = true;
            }
        }
        else
        {
            life.SlideRun = 0;
        }
    }

    private bool SlidesAlongSomething(Vector3 position, Vector3 velocity, float speed)
    {
        if (speed < 1e-3f)
        {
            return false;
        }
        var p = new Vector2(position.X, position.Z);
        var v = new Vector2(velocity.X, velocity.Z) / speed;
        foreach (var wall in walls)
        {
            // A wall's inner face is on its line.
            if (Slides(p, v, wall.From, wall.To, 0f))
            {
                return true;
            }
        }
        var variant = controller.Variant;
        for (var k = 1; k <= controller.PlayerCount; k++)
        {
            var paddle = controller.GetPlayer(k)!;
            var u = Vector3.Transform(Vector3.UnitX, paddle.Rotation);
            var half = new Vector2(u.X, u.Z) * (ArenaScenery.Of(variant).PaddleLengthOf(k) * 0.5f);
            var centre = new Vector2(paddle.Position.X, paddle.Position.Z);
            if (Slides(p, v, centre - half, centre + half, ArenaGeometry.PaddleThickness * 0.5f))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Touching a rounded segment and moving along its surface.</summary>
    private static bool Slides(Vector2 p, Vector2 v, Vector2 from, Vector2 to, float thickness)
    {
        var along = to - from;
        var lengthSquared = along.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - from, along) / lengthSquared, 0f, 1f) : 0f;
        var offset = p - (from + along * t);
        var distance = offset.Length();
        if (distance < 1e-6f || distance > thickness + ArenaGeometry.BallRadius + TouchSlack)
        {
            return false;
        }
        return MathF.Abs(Vector2.Dot(v, offset / distance)) < ParallelCosine;
    }

    private void Finish(Life life)
    {
        Rallies++;
        if (life.Slid)
        {
            RalliesWithSlide++;
        }
    }

    private static float SpeedOf(SceneObject ball) => ball.Get<PhysicsBody>()?.Velocity.Length() ?? 0f;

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
