using Kavendrolith.Rig;
using Kavendrolith.Scenes;

namespace Kavendrolith.Bench.Table;

/// <summary>
/// A running screen laid out again for a new window size, as dragging a window's edge does once
/// per drawn frame, for every scene: wide, tall and the reference shape in turn.
/// </summary>
internal static class ResizeSection
{
    private const int WarmUpResizes = 300;
    private const int MeasuredResizes = 3000;

    private static readonly (int Width, int Height)[] Sizes = { (1920, 800), (720, 1280), (1280, 720), (2560, 1080) };

    public static void Write(TextWriter output)
    {
        output.WriteLine($"Resize: a running scene laid out again for a new window size, {MeasuredResizes} resizes per scene,");
        output.WriteLine("cycling through 1920×800, 720×1280, 1280×720 and 2560×1080.");
        output.WriteLine();
        var table = new MarkdownTable("scene", "mean µs/resize", "p99 µs", "bytes/resize (mean, max)");
        for (var scene = SceneIndex.MainMenu; scene <= SceneIndex.Seats; scene++)
        {
            var game = new TestGame(scene, silent: true, difficulty: "Normal");
            game.Frames(10);
            var next = 0;
            void Resize()
            {
                var (width, height) = Sizes[next];
                next = (next + 1) % Sizes.Length;
                game.Resize(width, height);
            }
            for (var i = 0; i < WarmUpResizes; i++)
            {
                Resize();
            }
            var times = new List<double>(MeasuredResizes);
            var bytes = new List<double>(MeasuredResizes);
            for (var i = 0; i < MeasuredResizes; i++)
            {
                var sample = FrameMeter.Measure(game.Scene, Resize);
                times.Add(sample.Microseconds);
                bytes.Add(sample.Bytes);
            }
            table.Add($"{scene} {game.Scene.Name}", Stats.Mean(times).ToString("F1"), Stats.Quantile(times, 0.99).ToString("F1"),
                $"{Stats.Mean(bytes):F0}, {bytes.Max():F0}");
        }
        table.Write(output);
    }
}
