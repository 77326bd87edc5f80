/*
 * Plays one match per seed, each storing its result in its own slot, then reduces the slots to a
 * tally.
 */
using Kavendrolith.Engine.Host;
using Kavendrolith.Rig;

namespace Kavendrolith.Bench.Fidelity;

/// <summary>Whole autoplay matches over many seeds, played in parallel: how often the stand-in human wins.</summary>
internal static class WinRateRun
{
    public readonly record struct Tally(int Matches, int Won, int Lost, int NotEnded, double MeanMinutes);

    public static Tally Run(int scene, string difficulty, int seeds)
    {
        var results = new MatchPlay.Result[seeds];
        // Half the processors, but at least one, since a limit of 0 is rejected.
        Parallel.For(0, seeds, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) },
            i => results[i] = MatchPlay.PlayOut(scene, seed: 1000 + i, difficulty, silent: true).Result);
        var ended = results.Where(r => r.Ended).ToList();
        // Won, lost and not ended add up to the seeds; the mean covers ended matches, or is NaN
        // without any.
        return new Tally(seeds, ended.Count(r => r.HumanWon), ended.Count(r => !r.HumanWon), seeds - ended.Count,
            ended.Count == 0 ? double.NaN : ended.Average(r => r.Frames * (double)HeadlessRunner.FrameTime) / 60.0);
    }
}
