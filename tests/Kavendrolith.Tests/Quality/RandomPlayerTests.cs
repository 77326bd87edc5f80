using System.Text;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Tests.Store;

namespace Kavendrolith.Tests.Quality;

/// <summary>
/// A seeded random player over every screen for a long run. Nothing may throw, every label must
/// hold text the game's font can draw, and the preferences file must stay a valid store. A
/// failure names its seed and frame and how to replay it: the same seed replays the same steps.
/// KAVENDROLITH_RANDOM_FIRST_SEED, KAVENDROLITH_RANDOM_SEEDS and KAVENDROLITH_RANDOM_FRAMES
/// choose the seeds and make the run longer.
/// </summary>
public sealed class RandomPlayerTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<int> Seeds()
    {
        var seeds = new TheoryData<int>();
        var first = QualityRun.FirstRandomSeed;
        for (var seed = first; seed < first + QualityRun.RandomSeeds; seed++)
        {
            seeds.Add(seed);
        }
        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_play_over_every_scene_keeps_labels_drawable_and_the_store_valid(int seed)
    {
        var frames = QualityRun.RandomFrames;
        var path = folder.File("prefs.json");
        var session = new RandomSession(path, seed);
        var player = new RandomPlayer(seed, session.SignIn);
        var recent = new Queue<RandomStep>();
        var scenesSeen = new HashSet<int>();

        for (var frame = 0; frame < frames; frame++)
        {
            var engine = session.Engine;
            var step = player.Next(engine);
            recent.Enqueue(step);
            if (recent.Count > 12)
            {
                recent.Dequeue();
            }
            string Where() => $"seed {seed} (replay: KAVENDROLITH_RANDOM_FIRST_SEED={seed} KAVENDROLITH_RANDOM_SEEDS=1 KAVENDROLITH_RANDOM_FRAMES={frames}), frame {frame}, scene {engine.Scene?.Index}, last steps: {string.Join(" | ", recent)}";
            try
            {
                step.Before?.Invoke(engine);
                engine.Frame(step.DeltaTime, step.Input);
            }
            catch (Exception e)
            {
                Assert.Fail($"{Where()}: {e}");
            }
            scenesSeen.Add(engine.Scene!.Index);
            AssertLabelsDrawable(engine.Scene!, Where);
            if (engine.QuitRequested)
            {
                StoreKillTests.ReadStore(path, Where());
                session.Relaunch();
            }
        }

        StoreKillTests.ReadStore(path, $"seed {seed}, after {frames} frames");
        Assert.False(File.Exists(path + ".bad"), $"seed {seed}: the game's own file was set aside as damaged");
        Assert.True(session.StoreErrors.ToString() == "", $"seed {seed}: {session.StoreErrors}");
        // A run that stays on a few screens proves little.
        if (frames >= 3000)
        {
            Assert.True(scenesSeen.Count == session.Engine.Catalog.Count, $"seed {seed}: only scenes {string.Join(", ", scenesSeen)}");
        }
    }

    private static void AssertLabelsDrawable(Scene scene, Func<string> where)
    {
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].Get<Label>() is not { } label)
            {
                continue;
            }
            var text = label.Text;
            Assert.True(text is not null, $"{where()}: {objects[i].Name} has no text");
            foreach (var c in text)
            {
                // The window's font is a bitmap of printable ASCII; a line feed breaks the line.
                Assert.True(c == '\n' || (c >= ' ' && c <= '~'),
                    $"{where()}: {objects[i].Name} shows \"{Escape(text)}\"");
            }
        }
    }

    private static string Escape(string text)
    {
        var b = new StringBuilder();
        foreach (var c in text)
        {
            b.Append(c is >= ' ' and <= '~' ? c.ToString() : $"\\u{(int)c:x4}");
        }
        return b.ToString();
    }
}
