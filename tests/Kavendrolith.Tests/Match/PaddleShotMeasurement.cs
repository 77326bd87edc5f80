using System.Globalization;
using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Match;
using Kavendrolith.Scenes;
using Xunit.Abstractions;

namespace Kavendrolith.Tests.Match;

/// <summary>
/// Shoots balls at the top speed of each arena at its paddles, still and sliding along their
/// sides, in the real arena scenes, and counts balls that get through a paddle.
/// </summary>
[Collection(LongPhysics.Name)]
public class PaddleShotMeasurement(ITestOutputHelper output)
{
    private const int Shots = 10_000;
    private const int FramesPerShot = 5;

    [Theory]
    [InlineData(SceneIndex.ThreePlayers, 21.6f, 15f)]
    [InlineData(SceneIndex.FourPlayers, 26.4f, 14f)]
    [InlineData(SceneIndex.FivePlayers, 14.4f, 11f)]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, 17.1f, 26f)]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, 24.2f, 24f)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, 12.6f, 20f)]
    public void No_ball_at_top_speed_passes_through_a_paddle(int scene, float speed, float paddleSpeed)
    {
        // Not launched: the controller leaves every ball to the physics.
        var a = new Arena(scene);
        var random = new Random(scene);
        // The computers' paddles are the shortest in every arena; shots stay within their length.
        var half = a.C.Variant.Layout.PaddleLength / 2f;
        var reach = ArenaGeometry.PaddleThickness / 2f + ArenaGeometry.BallRadius;
        a.Ball.Teleport(new Vector3(-500f, 0f, 0f));

        var paddles = Enumerable.Range(1, a.Players).Select(k =>
        {
            var obj = a.Player(k);
            var u = Vector3.Transform(Vector3.UnitX, obj.Rotation);
            var n = new Vector3(-u.Z, 0f, u.X);
            // The normal that points into the arena.
            n = Vector3.Dot(n, obj.Position) > 0f ? -n : n;
            return (Obj: obj, Home: obj.Position, U: u, N: n);
        }).ToArray();
        var balls = paddles.Select(_ => a.Scene.Instantiate(a.Ball, new Vector3(-600f, 0f, 0f), Quaternion.Identity)).ToArray();

        int shots = 0, passed = 0, bounced = 0, moving = 0;
        var minRatio = float.MaxValue;
        var maxRatio = 0f;
        var sumRatio = 0.0;
        while (shots < Shots)
        {
            var slides = new float[paddles.Length];
            for (var i = 0; i < paddles.Length && shots + i < Shots; i++)
            {
                var (obj, home, u, n) = paddles[i];
                var start = home + u * Uniform(random, -0.4f, 0.4f);
                obj.Teleport(start);
                slides[i] = (shots + i) % 2 == 0 ? 0f : Uniform(random, -paddleSpeed, paddleSpeed);
                var tHit = Uniform(random, 0.01f, 0.05f);
                var angle = Uniform(random, -60f, 60f) * MathF.PI / 180f;
                var offset = Uniform(random, -(half - 0.1f), half - 0.1f);
                var contact = start + u * (slides[i] * tHit + offset) + n * reach;
                var direction = -n * MathF.Cos(angle) + u * MathF.Sin(angle);
                balls[i].Teleport(contact - direction * speed * tHit);
                balls[i].Require<PhysicsBody>().Velocity = direction * speed;
            }
            var inRound = Math.Min(paddles.Length, Shots - shots);

            var through = new bool[inRound];
            for (var f = 0; f < FramesPerShot; f++)
            {
                for (var i = 0; i < inRound; i++)
                {
                    paddles[i].Obj.Position += paddles[i].U * slides[i] * GameTime.FixedDeltaTime;
                }
                a.Frame();
                for (var i = 0; i < inRound; i++)
                {
                    var local = balls[i].Position - paddles[i].Obj.Position;
                    // Its centre behind the paddle's middle line, within the paddle's length: it went through.
                    through[i] |= Vector3.Dot(local, paddles[i].N) < 0f && MathF.Abs(Vector3.Dot(local, paddles[i].U)) < half;
                }
            }

            for (var i = 0; i < inRound; i++)
            {
                var v = balls[i].Require<PhysicsBody>().Velocity;
                passed += through[i] ? 1 : 0;
                moving += slides[i] != 0f ? 1 : 0;
                if (Vector3.Dot(v, paddles[i].N) > 0f)
                {
                    bounced++;
                    var ratio = v.Length() / speed;
                    minRatio = MathF.Min(minRatio, ratio);
                    maxRatio = MathF.Max(maxRatio, ratio);
                    sumRatio += ratio;
                }
                balls[i].Teleport(new Vector3(-600f - 5f * i, 0f, 0f));
                balls[i].Require<PhysicsBody>().Velocity = Vector3.Zero;
            }
            shots += inRound;
        }

        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0} at {1} u/s: {2} shots ({3} at paddles sliding up to {4} u/s), {5} passed through, {6} bounced back; exit speed / shot speed min {7:F3} mean {8:F3} max {9:F3}",
            a.Scene.Name, speed, shots, moving, paddleSpeed, passed, bounced, minRatio, sumRatio / bounced, maxRatio));
        Assert.Equal(0, passed);
        // The shots did meet the paddles: a miss would prove nothing.
        Assert.True(bounced >= Shots * 99 / 100, $"only {bounced} of {Shots} bounced back");
    }

    private static float Uniform(Random random, float low, float high) => low + (float)random.NextDouble() * (high - low);
}
