using BenchmarkDotNet.Attributes;
using Kavendrolith.Rig;
using Kavendrolith.Scenes;

namespace Kavendrolith.Bench.Benchmarks;

/// <summary>
/// Laying a running screen out again for a new window size, as dragging a window's edge does once
/// per drawn frame: its layouts placed for the new surface and applied to the objects that exist.
/// </summary>
[MemoryDiagnoser]
public class RelayoutBenchmarks
{
    private TestGame game = null!;
    private bool wide;

    [Params(SceneIndex.MainMenu, SceneIndex.Statistics, SceneIndex.FivePlayersMultipleBalls)]
    public int Scene { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        game = new TestGame(Scene, silent: true);
        game.Frames(10);
    }

    [Benchmark]
    public void Resize()
    {
        wide = !wide;
        game.Resize(wide ? 1920 : 1280, wide ? 800 : 720);
    }
}
