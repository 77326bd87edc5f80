using BenchmarkDotNet.Attributes;
using Kavendrolith.Bench.Rigs;

namespace Kavendrolith.Bench.Benchmarks;

/// <summary>
/// One engine frame of the pentagon multiple-balls arena with the balls in play held at a count;
/// each operation also puts back, between frames, the balls that scored in the one before.
/// </summary>
[MemoryDiagnoser]
public class CrowdFrameBenchmarks
{
    private CrowdRig rig = null!;

    [Params(20, 200, 2000)]
    public int Balls { get; set; }

    [Params(false, true)]
    public bool MultiThreaded { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        rig = new CrowdRig(Balls, MultiThreaded);
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        rig.Frame();
        rig.Refill();
    }
}
