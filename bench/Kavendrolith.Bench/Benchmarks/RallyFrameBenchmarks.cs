using BenchmarkDotNet.Attributes;
using Kavendrolith.Bench.Rigs;
using Kavendrolith.Scenes;

namespace Kavendrolith.Bench.Benchmarks;

/// <summary>
/// One engine frame of endless single-ball play per arena, the autoplay human included. The
/// allocation column averages in the frames that spawn a hit or goal effect.
/// </summary>
[MemoryDiagnoser]
public class RallyFrameBenchmarks
{
    private RallyRig rig = null!;

    [Params(SceneIndex.ThreePlayers, SceneIndex.FourPlayers, SceneIndex.FivePlayers)]
    public int Scene { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        rig = new RallyRig(Scene);
        rig.Run(1200);
    }

    [Benchmark]
    public void Frame() => rig.Frame();
}
