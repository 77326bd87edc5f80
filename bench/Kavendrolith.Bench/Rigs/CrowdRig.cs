using System.Numerics;
using Kavendrolith.Match;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Host;
using Kavendrolith.Engine.Input;
using Kavendrolith.Rig;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;

namespace Kavendrolith.Bench.Rigs;

/// <summary>
/// The pentagon multiple-balls arena at Hard with a fixed number of balls in play. Balls enter
/// through the controller's own spawn, each moved to the freest of a few random places inside
/// the arena before its first step; a ball that scores is replaced between frames, so the count
/// holds, and the points are kept far from zero so the match never ends. The arena holds about
/// 250 balls side by side: 200 is a crowd, 2000 a crush that keeps squeezing balls out.
/// </summary>
internal sealed class CrowdRig
{
    private readonly Random random;
    private readonly Vector2[] inner;

    public CrowdRig(int balls, bool multiThreaded = false, int seed = 1)
    {
        Target = balls;
        random = new Random(seed);
        var game = new TestGame(SceneIndex.FivePlayersMultipleBalls, seed, difficulty: PreferenceKeys.Hard, silent: true);
        Engine = game.Engine;
        Controller = game.Controller;
        Engine.Scene!.Physics.MultiThreaded = multiThreaded;
        // The outline pulled in towards its centre, so no ball starts on a side or behind a paddle.
        var corners = Controller.Variant.Layout.Corners;
        var centre = corners.Aggregate(Vector2.Zero, (sum, c) => sum + c) / corners.Length;
        inner = corners.Select(c => centre + (c - centre) * 0.8f).ToArray();

        Engine.Frame(HeadlessRunner.FrameTime, InputFrame.Empty);
        Engine.Frame(HeadlessRunner.FrameTime, new InputFrame { KeysDown = new[] { Key.Space } });
        Refill();
    }

    private const int Plenty = 1_000_000;

    public int Target { get; }
    public GameEngine Engine { get; }
    public ArenaController Controller { get; }

    /// <summary>Brings the balls in play back to the target count and keeps the match from ending.</summary>
    public void Refill()
    {
        // Balls squeezed out of a crush cost many points a step; a match must not end under the measurement.
        Controller.KeepPointsUp(low: Plenty / 2, refill: Plenty);
        var balls = Controller.Balls;
        while (balls.Count < Target)
        {
            var at = FreestPlace(balls);
            Controller.SpawnBall();
            balls[^1].Teleport(at);
        }
    }

    private Vector3 FreestPlace(IReadOnlyList<SceneObject> balls)
    {
        var best = RandomInside();
        var bestCrowd = int.MaxValue;
        for (var attempt = 0; attempt < 8 && bestCrowd > 0; attempt++)
        {
            var candidate = attempt == 0 ? best : RandomInside();
            var crowd = 0;
            for (var i = 0; i < balls.Count; i++)
            {
                if (Vector3.DistanceSquared(balls[i].Position, candidate) < 0.36f)
                {
                    crowd++;
                }
            }
            if (crowd < bestCrowd)
            {
                best = candidate;
                bestCrowd = crowd;
            }
        }
        return best;
    }

    /// <summary>One engine frame with nobody at the controls.</summary>
    public void Frame() => Engine.Frame(HeadlessRunner.FrameTime, InputFrame.Empty);

    private Vector3 RandomInside()
    {
        var min = new Vector2(inner.Min(p => p.X), inner.Min(p => p.Y));
        var max = new Vector2(inner.Max(p => p.X), inner.Max(p => p.Y));
        while (true)
        {
            var p = new Vector2(
                min.X + (float)random.NextDouble() * (max.X - min.X),
                min.Y + (float)random.NextDouble() * (max.Y - min.Y));
            if (GoalRegions.InPolygon(p, inner))
            {
                return new Vector3(p.X, 0f, p.Y);
            }
        }
    }
}
