using Kavendrolith.Bench.Rigs;
using Kavendrolith.Bench.Table;
using Kavendrolith.Engine.Host;

namespace Kavendrolith.Bench.Fidelity;

/// <summary>
/// Whole headless matches over many seeds, each to its end or to the hour: how long they last,
/// how long the rallies are, who concedes, and how often the human's side wins.
/// </summary>
internal static class MatchRuns
{
    /// <summary>Threads for the matches: the machine is shared, so never more than this.</summary>
    public const int MaxThreads = 6;

    public sealed record Tally(HeadlessMatch.Result[] Matches)
    {
        public int Won => Matches.Count(m => m.HumanWon);
        public int Lost => Matches.Count(m => m.Ended && !m.HumanWon);
        public int NotEnded => Matches.Count(m => !m.Ended);
        public int EndedWithin(double minutes) => Matches.Count(m => m.Ended && Minutes(m.Frames) <= minutes);

        /// <summary>Match lengths in minutes; a match that did not end counts as the whole hour.</summary>
        public double[] Lengths => Matches.Select(m => Minutes(m.Frames)).ToArray();

        public double[] RallySeconds => Matches.SelectMany(m => m.Rallies).Select(f => f * (double)HeadlessRunner.FrameTime).ToArray();

        public int[] GoalsPerSide
        {
            get
            {
                var sides = new int[Matches[0].GoalsAgainst.Length];
                foreach (var m in Matches)
                {
                    for (var k = 0; k < sides.Length; k++)
                    {
                        sides[k] += m.GoalsAgainst[k];
                    }
                }
                return sides;
            }
        }

        public double MedianLength => Stats.Median(Lengths);
        public double LongestLength => Lengths.Max();
    }

    public static double Minutes(int frames) => frames * (double)HeadlessRunner.FrameTime / 60.0;

    /// <summary>Seeds <paramref name="firstSeed"/> to <paramref name="firstSeed"/> + seeds − 1.</summary>
    public static Tally Run(int scene, string difficulty, int seeds, int firstSeed, bool passive = false)
    {
        var results = new HeadlessMatch.Result[seeds];
        Parallel.For(0, seeds, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(MaxThreads, Environment.ProcessorCount) },
            i => results[i] = HeadlessMatch.Play(scene, seed: firstSeed + i, difficulty, passive));
        return new Tally(results);
    }
}
