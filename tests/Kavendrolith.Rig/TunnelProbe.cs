using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Match;
using Kavendrolith.Preferences;

namespace Kavendrolith.Rig;

/// <summary>
/// Shoots balls at the arena's top speed at its paddles, one ball per paddle at a time, from
/// inside the arena: at a random point of the face and a random angle up to 45°, with the paddle
/// at a random place on its rail, standing still or travelling along it at the opponents' speed at
/// Hard. A shot is aimed at where its paddle will be when the ball arrives, so a ball that slips
/// past a paddle's end is not mistaken for one that went through it. A shot has tunnelled when the
/// ball's centre first gets behind the middle line of the paddle's face within the paddle's length;
/// one that gets there beside it has gone past the end (a sliding paddle's end may catch a shot).
/// </summary>
public static class TunnelProbe
{
    /// <summary>How far from the paddle's face each shot starts.</summary>
    private const float Approach = 1.5f;

    /// <summary>A shot not decided by then (it cannot take this long) counts as neither.</summary>
    private const int StepsPerShot = 60;

    /// <param name="ExitRatios">Speed after the bounce over shot speed, over the shots that bounced back.</param>
    public readonly record struct Outcome(int Shots, int Tunnelled, int TunnelledStill, int TunnelledMoving, int Bounced,
        int AtMoving, float Speed, float PaddleSpeed, (float Min, float Mean, float Max) ExitRatios);

    /// <param name="Half">Half the paddle's length: the human's paddle may be longer than the others.</param>
    private sealed record Target(SceneObject Paddle, PaddleRail Rail, Vector3 Home, Vector3 Along, Vector3 Face, Vector3 Inward, float Half);

    public static Outcome Run(int scene, int shots, int seed = 1)
    {
        var random = new Random(seed);
        // Nobody launches, so the controller leaves every ball alone: only the physics acts.
        var game = new TestGame(scene, seed, difficulty: PreferenceKeys.Hard, silent: true);
        game.Frame(dt: GameTime.FixedDeltaTime);
        var controller = game.Controller;
        var variant = controller.Variant;
        var c = variant.Constants;
        var speed = c.BaseSpeed * c.VelocityFactorLimit * 1.001f;
        var paddleSpeed = controller.MovementStep;
        var reach = ArenaGeometry.PaddleThickness / 2f + ArenaGeometry.BallRadius;

        var template = game.Find(MatchNames.Ball);
        template.Teleport(new Vector3(-500f, 0f, 0f));
        var targets = Enumerable.Range(1, controller.PlayerCount).Select(side => Aim(game, variant, side)).ToArray();
        var balls = targets.Select((_, i) => game.Scene.Instantiate(template, Parking(i), Quaternion.Identity)).ToArray();

        int shot = 0, still = 0, moving = 0, bounced = 0, atMoving = 0;
        float minRatio = float.MaxValue, maxRatio = 0f;
        var sumRatio = 0.0;
        var velocities = new Vector3[targets.Length];
        var open = new bool[targets.Length];
        while (shot < shots)
        {
            var inRound = Math.Min(targets.Length, shots - shot);
            for (var i = 0; i < inRound; i++)
            {
                var t = targets[i];
                var place = t.Rail.Clamp(t.Home + t.Along * Uniform(random, -4f, 4f));
                t.Paddle.Teleport(place);
                var isMoving = random.Next(2) == 1;
                velocities[i] = isMoving ? t.Along * (random.Next(2) == 0 ? -paddleSpeed : paddleSpeed) : Vector3.Zero;
                atMoving += isMoving ? 1 : 0;
                var atContact = t.Rail.Clamp(place + velocities[i] * (Approach / speed));
                var hitAt = atContact + t.Face * Uniform(random, -0.6f * t.Half, 0.6f * t.Half) + t.Inward * reach;
                var angle = Uniform(random, -MathF.PI / 4f, MathF.PI / 4f);
                var back = t.Inward * MathF.Cos(angle) + t.Face * MathF.Sin(angle);
                balls[i].Teleport(hitAt + back * Approach);
                balls[i].Require<PhysicsBody>().Velocity = -back * speed;
                open[i] = true;
            }

            for (var step = 0; step < StepsPerShot && open.Take(inRound).Any(o => o); step++)
            {
                for (var i = 0; i < inRound; i++)
                {
                    if (velocities[i] != Vector3.Zero)
                    {
                        var paddle = targets[i].Paddle;
                        paddle.Position = targets[i].Rail.Clamp(paddle.Position + velocities[i] * GameTime.FixedDeltaTime);
                    }
                }
                game.Frame(dt: GameTime.FixedDeltaTime);
                for (var i = 0; i < inRound; i++)
                {
                    if (!open[i])
                    {
                        continue;
                    }
                    var t = targets[i];
                    var offset = balls[i].Position - t.Paddle.Position;
                    var depth = Vector3.Dot(offset, t.Inward);
                    var v = balls[i].Require<PhysicsBody>().Velocity;
                    if (depth < 0f)
                    {
                        // Behind the line: through the paddle, or past its end, and then missed
                        // whatever it does next (a wall beyond the mouth may send it back behind the paddle).
                        if (MathF.Abs(Vector3.Dot(offset, t.Face)) < t.Half)
                        {
                            still += velocities[i] == Vector3.Zero ? 1 : 0;
                            moving += velocities[i] != Vector3.Zero ? 1 : 0;
                        }
                        open[i] = false;
                    }
                    else if (Vector3.Dot(v, t.Inward) > 0f)
                    {
                        bounced++;
                        var ratio = v.Length() / speed;
                        minRatio = MathF.Min(minRatio, ratio);
                        maxRatio = MathF.Max(maxRatio, ratio);
                        sumRatio += ratio;
                        open[i] = false;
                    }
                }
            }

            for (var i = 0; i < inRound; i++)
            {
                balls[i].Teleport(Parking(i));
                balls[i].Require<PhysicsBody>().Velocity = Vector3.Zero;
            }
            shot += inRound;
        }
        var ratios = bounced == 0 ? (0f, 0f, 0f) : (minRatio, (float)(sumRatio / bounced), maxRatio);
        return new Outcome(shots, still + moving, still, moving, bounced, atMoving, speed, paddleSpeed, ratios);
    }

    /// <summary>
    /// A side's paddle: it travels along its rail, and its face (which decides a hit) lies along
    /// the paddle's own length, which need not be quite the direction it travels in.
    /// </summary>
    private static Target Aim(TestGame game, ArenaVariant variant, int side)
    {
        var paddle = game.Find(MatchNames.Player(side));
        var (_, along) = ArenaGeometry.GuardLine(variant, side);
        var face = Vector3.Transform(Vector3.UnitX, paddle.Rotation);
        var normal = new Vector3(-face.Z, 0f, face.X);
        // The normal that points into the arena, towards its centre.
        var inward = Vector3.Dot(normal, paddle.Position) > 0f ? -normal : normal;
        return new Target(paddle, variant.Layout.PaddleRails[side - 1], variant.Layout.RestartPositions[side - 1],
            new Vector3(along.X, 0f, along.Y), face, inward, ArenaScenery.Of(variant).PaddleLengthOf(side) / 2f);
    }

    private static Vector3 Parking(int i) => new(-600f - 5f * i, 0f, 0f);

    private static float Uniform(Random random, float low, float high) => low + (float)random.NextDouble() * (high - low);
}
