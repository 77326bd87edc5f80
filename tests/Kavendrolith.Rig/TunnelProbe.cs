using System.Numerics;
using Kavendrolith.Bench.Rigs;
using Kavendrolith.Match;
using Kavendrolith.Match.Autoplay;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;

namespace Kavendrolith.Bench.Fidelity;

/// <summary>
/// Shoots a ball at the arena's top speed straight at a paddle, from inside the arena, at a random
/// point of its face and a random angle up to 45°, with the paddle at a random place on its rail,
/// standing still or travelling at its player's speed. A shot has tunnelled when the ball ends up
/// wholly behind the paddle's line within the paddle's length, still flying outwards.
/// </summary>
internal static class TunnelProbe
{
    public readonly record struct Outcome(int Shots, int Tunnelled, int TunnelledStill, int TunnelledMoving, int Bounced, float Speed);

    public static Outcome Run(int scene, int shots, int seed = 1)
    {
        var random = new Random(seed);
        var engine = BenchGame.Create(seed, PreferenceKeys.Hard);
        engine.LoadSceneNow(scene);
        var controller = BenchGame.Controller(engine);
        engine.Frame(BenchGame.FrameTime, InputFrame.Empty);
        var variant = controller.Variant;
        var c = variant.Constants;
        // Nobody launches, so the controller leaves every ball alone: only the physics acts.
        var ball = controller.MultipleBalls ? SpawnFree(engine, controller) : controller.Ball!;
        var body = ball.Require<PhysicsBody>();
        var speed = c.BaseSpeed * c.VelocityFactorLimit * 1.001f;
        var length = ArenaGeometry.PaddleLength(variant.Layout.Shape);
        var halfThickness = ArenaGeometry.PaddleThickness * 0.5f;
        var radius = ArenaGeometry.BallRadius;

        int tunnelledStill = 0, tunnelledMoving = 0, bounced = 0;
        for (var shot = 0; shot < shots; shot++)
        {
            var side = shot % controller.PlayerCount + 1;
            var paddle = controller.GetPlayer(side)!;
            var (_, along) = ArenaGeometry.GuardLine(variant, side);
            var rail = variant.Layout.PaddleRails[side - 1];
            var restart = variant.Layout.RestartPositions[side - 1];
            var u = new Vector3(along.X, 0f, along.Y);
            var inward = Inward(restart, u);

            var place = rail.Clamp(restart + u * (float)((random.NextDouble() * 2 - 1) * 4));
            paddle.Teleport(place);
            var moving = random.Next(2) == 1;
            var paddleSpeed = side == 1 ? AutoPlayer.HandSpeed : controller.MovementStep;
            var paddleVelocity = moving ? u * (random.Next(2) == 0 ? -paddleSpeed : paddleSpeed) : Vector3.Zero;

            // Aimed at where the paddle will be when the ball arrives, so a shot that slips past a
            // paddle's end is not mistaken for one that went through it.
            var atContact = rail.Clamp(place + paddleVelocity * (Approach / speed));
            var hitAt = atContact + u * (float)((random.NextDouble() * 2 - 1) * length * 0.3f)
                + inward * (halfThickness + radius);
            var angle = (float)((random.NextDouble() * 2 - 1) * Math.PI / 4);
            var back = inward * MathF.Cos(angle) + u * MathF.Sin(angle);
            ball.Teleport(hitAt + back * Approach);
            body.Velocity = -back * speed;

            for (var step = 0; step < 60; step++)
            {
                if (moving)
                {
                    paddle.Position = rail.Clamp(paddle.Position + paddleVelocity * GameTimeStep);
                }
                engine.Frame(GameTimeStep, InputFrame.Empty);
                var offset = ball.Position - paddle.Position;
                var depth = Vector3.Dot(offset, inward);
                if (Vector3.Dot(body.Velocity, inward) > 0f)
                {
                    bounced++;
                    break;
                }
                if (depth < -(halfThickness + radius))
                {
                    if (MathF.Abs(Vector3.Dot(offset, u)) <= length * 0.5f)
                    {
                        if (moving)
                        {
                            tunnelledMoving++;
                        }
                        else
                        {
                            tunnelledStill++;
                        }
                    }
                    break;
                }
            }
            body.Velocity = Vector3.Zero;
        }
        return new Outcome(shots, tunnelledStill + tunnelledMoving, tunnelledStill, tunnelledMoving, bounced, speed);
    }

    /// <summary>How far from the paddle's face each shot starts.</summary>
    private const float Approach = 1.5f;

    /// <summary>One frame runs exactly one fixed step.</summary>
    private const float GameTimeStep = GameTime.FixedDeltaTime;

    private static SceneObject SpawnFree(GameEngine engine, ArenaController controller)
    {
        controller.SpawnBall();
        var ball = controller.Balls[^1];
        // Let its launch push act before the shots take over its velocity.
        engine.Frame(GameTimeStep, InputFrame.Empty);
        return ball;
    }

    /// <summary>The paddle's normal that points into the arena, towards its centre.</summary>
    private static Vector3 Inward(Vector3 paddle, Vector3 along)
    {
        var normal = new Vector3(-along.Z, 0f, along.X);
        return Vector3.Dot(normal, -paddle) >= 0f ? normal : -normal;
    }
}
