using System.Numerics;
using Kavendrolith.Match;
using Kavendrolith.Match.Autoplay;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Quality;

/// <summary>
/// A multiple-balls match at Hard kept going for a long stretch of game time (the points are
/// topped up so it never ends): nothing throws, nothing turns NaN, every ball keeps to its
/// regulated speed, and neither the scene nor the managed heap grows.
/// </summary>
[Collection(SoakCollection.Name)]
public class SoakTests
{
    private const int FramesPerMinute = 60 * 60;

    [Theory]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls)]
    [InlineData(SceneIndex.FourPlayersMultipleBalls)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls)]
    public void Multiple_balls_at_Hard_kept_going_stays_sound_and_flat(int scene)
    {
        var frames = QualityRun.SoakSeconds * 60;
        var game = new TestGame(scene, seed: scene, difficulty: PreferenceKeys.Hard);
        game.Frame();
        var controller = game.Controller;
        var check = new RegulationCheck(controller);
        game.Scene.Create("RegulationCheck", "", Vector3.Zero, o => o.Add(check));

        var heap = new List<long>();
        var mostBalls = 0;
        var mostObjects = 0;
        var frame = 0;
        controller.KeepPointsUp(low: 10, refill: 25);
        void AfterFrame()
        {
            Assert.True(check.Failure is null, $"scene {scene}, frame {frame}: {check.Failure}");
            AssertFinite(game.Scene, $"scene {scene}, frame {frame}");
            mostBalls = Math.Max(mostBalls, controller.Balls.Count);
            mostObjects = Math.Max(mostObjects, game.Scene.Objects.Count);
            if (frame % FramesPerMinute == FramesPerMinute - 1)
            {
                heap.Add(GC.GetTotalMemory(forceFullCollection: true));
            }
            frame++;
            controller.KeepPointsUp(low: 10, refill: 25);
        }
        try
        {
            game.Run(new AutoPlayer(scene), frames, afterFrame: _ => AfterFrame());
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            Assert.Fail($"scene {scene}, frame {frame}: {e}");
        }

        Assert.True(controller.IsInAction && !controller.GameEnded, "the match stopped");
        Assert.True(check.CheckedSpeeds > frames / 4, $"only {check.CheckedSpeeds} regulated speeds were seen");
        // A ball pinned to a stop waits for the next touch; that must stay a rare moment, not the way balls fly.
        Assert.True(check.RestingSteps <= check.CheckedSpeeds / 100,
            $"scene {scene}: balls stood still on {check.RestingSteps} of {check.CheckedSpeeds} steps");
        // The arena holds about 250 balls side by side; a match in play keeps far fewer.
        Assert.InRange(mostBalls, 1, 120);
        Assert.InRange(mostObjects, 1, 600);
        var bodies = game.Scene.Objects.Count(o => o.Get<PhysicsBody>() is { IsAlive: true });
        Assert.Equal(bodies, game.Scene.Physics.BodyCount);
        // The first minute's heap, once everything is warm, bounds every later one.
        var first = heap[0];
        var allowance = Math.Max(8L << 20, first / 4);
        Assert.True(heap.Max() <= first + allowance,
            $"scene {scene}: managed heap grew from {first} to {heap.Max()} bytes ({string.Join(", ", heap)})");
    }

    private static void AssertFinite(Scene scene, string where)
    {
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            Assert.True(Finite(obj.Position), $"{where}: {obj.Name} is at {obj.Position}");
            if (obj.Get<PhysicsBody>() is { IsAlive: true } body)
            {
                Assert.True(Finite(body.Velocity), $"{where}: {obj.Name} moves at {body.Velocity}");
            }
        }
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
