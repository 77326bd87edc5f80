/*
 * Plays one seeded match to its result per operation, over the six arenas, so that single-ball and
 * multiple-ball play can be compared.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Kavendrolith.Preferences;
using Kavendrolith.Rig;
using Kavendrolith.Scenes;

namespace Kavendrolith.Bench.Benchmarks;

/// <summary>A whole headless autoplay match, as <c>--headless --autoplay --seed 1</c> runs it.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 5, warmupCount: 1)]
public class WholeMatchBenchmarks
{
    [Params(SceneIndex.ThreePlayers, SceneIndex.FourPlayers, SceneIndex.FivePlayers,
        SceneIndex.ThreePlayersMultipleBalls, SceneIndex.FourPlayersMultipleBalls, SceneIndex.FivePlayersMultipleBalls)]
    public int Scene { get; set; }

    /// <summary>
    /// Returning the frame count gives BenchmarkDotNet a result to consume, so the work behind it
    /// can't be optimised away.
    /// </summary>
    [Benchmark]
    public int Match() => MatchPlay.PlayOut(Scene, seed: 1, PreferenceKeys.Normal, silent: true).Result.Frames;
}
