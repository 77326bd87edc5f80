using System.Globalization;
using Kavendrolith.Bench.Table;
using Kavendrolith.Rig.PlayQuality;
using static Kavendrolith.Rig.PlayQuality.ArenaRuns;

namespace Kavendrolith.Bench.Fidelity;

/// <summary>
/// The play-quality tables: whether goals could have been saved and how they were let in, whether
/// the seats are equal, whether rallies differ, how many balls are in play, how the stand-in and a
/// passive human fare, and every target against its figure.
/// </summary>
internal static class PlayQualitySection
{
    private static readonly GoalKind[] Kinds = Enum.GetValues<GoalKind>();

    public static void Write(TextWriter output, IReadOnlyList<ArenaRuns> arenas, IReadOnlyList<int> seeds)
    {
        output.WriteLine($"Whole headless matches over {seeds.Count} seeds per row ({SeedSets(seeds)}), each to its end or to an hour of game time.");
        output.WriteLine("The stand-in plays the human's side against the computers at every difficulty (the one-ball arenas have one speed).");
        output.WriteLine("A goal is judged where the ball crossed the conceding side: out of reach beyond the end of the side's rail plus half its paddle;");
        output.WriteLine("own swat when the last thing the ball touched was that side's own paddle; off the paddle's end when the paddle stood within");
        output.WriteLine("its half length and a ball's width of the crossing; watching another ball when over the last third of a second another");
        output.WriteLine("ball was mostly the nearest to that paddle; else too slow, a race lost. Saveable is every goal but those out of reach.");
        output.WriteLine();
        var goals = new MarkdownTable("arena", "difficulty", "goals a match (human / computers)", "saveable, human", "saveable, computers",
            "computers' goals: " + string.Join(" / ", Kinds.Select(Words)), "human's goals: " + string.Join(" / ", Kinds.Select(Words)));
        var rallies = new MarkdownTable("arena", "difficulty", "rally or ball life median (s)", "largest opening of 6 touches",
            "obstacle touches a rally", "paddle touches a rally", "balls in play (mean)", "fastest goal (× top speed)", "goals over 1.5× top");
        var results = new MarkdownTable("arena", "difficulty", "stand-in won", "win rate", "match median (min)", "ended within 20 min",
            "longest (min)", "not ended");
        var passive = new MarkdownTable("arena", "passive human won", "match median (min)", "longest (min)", "goals a match by side");
        var seats = new MarkdownTable("arena", "wins by side", "share × N, lowest–highest");
        var targets = new MarkdownTable("arena", "target", "figure", "met");
        foreach (var arena in arenas)
        {
            foreach (var (difficulty, q) in arena.StandIn)
            {
                var shown = arena.MultipleBalls ? difficulty : "any (one speed)";
                var n = q.Matches.Count;
                goals.Add(arena.Name, shown, $"{Per(q.GoalCount(true), n)} / {Per(q.GoalCount(false), n)}",
                    Percent(q.Saveable(true)), Percent(q.Saveable(false)),
                    string.Join(" / ", Kinds.Select(k => Percent(q.KindShare(false, k)))),
                    string.Join(" / ", Kinds.Select(k => Percent(q.KindShare(true, k)))));
                rallies.Add(arena.Name, shown, F1(q.MedianRallySeconds), Percent(q.LargestOpening), F1(q.TouchesPerRally('O')),
                    F1(q.TouchesPerRally('P')), arena.MultipleBalls ? q.MeanBallsInPlay.ToString("F2", CultureInfo.InvariantCulture) : "1",
                    q.FastestGoal.ToString("F2", CultureInfo.InvariantCulture), q.GoalsOver(1.5f));
                results.Add(arena.Name, shown, $"{q.Won(1)} of {n}", Percent(q.HumanWinRate), F1(q.MedianMinutes),
                    Percent(q.EndedWithin(20)), F1(q.LongestMinutes), q.NotEnded);
            }
            var p = arena.Passive;
            var sides = p.Matches[0].Sides;
            passive.Add(arena.Name, $"{p.Won(1)} of {p.Matches.Count}", F1(p.MedianMinutes), F1(p.LongestMinutes),
                string.Join(" / ", Enumerable.Range(1, sides).Select(k =>
                    Per(p.Matches.Sum(m => m.Goals.Count(g => g.Side == k)), p.Matches.Count))));
            if (arena.EverySeat is { } s)
            {
                var shares = Enumerable.Range(1, sides).Select(k => s.Won(k) * sides / (double)s.Matches.Count).ToArray();
                seats.Add(arena.Name, string.Join(" / ", Enumerable.Range(1, sides).Select(s.Won)),
                    $"{shares.Min().ToString("F2", CultureInfo.InvariantCulture)}–{shares.Max().ToString("F2", CultureInfo.InvariantCulture)}");
            }
            foreach (var check in arena.Checks())
            {
                targets.Add(arena.Name, check.Target, check.Figure, check.Met ? "yes" : "**no**");
            }
        }
        goals.Write(output);
        output.WriteLine("Rallies: a rally runs from a launch to its goal; with several balls, one ball's life from its spawn to its goal.");
        output.WriteLine($"Two rallies share an opening when their first {Openings.Length} touches of paddles and obstacles are the same, each within four frames;");
        output.WriteLine("a rally with fewer ends its opening with its goal. Fastest goal: the ball's speed in the step it crossed over the arena's top regulated speed.");
        output.WriteLine();
        rallies.Write(output);
        output.WriteLine("The stand-in's results against the computers:");
        output.WriteLine();
        results.Write(output);
        output.WriteLine("A passive human launches every rally and never moves (multiple balls at Normal):");
        output.WriteLine();
        passive.Write(output);
        output.WriteLine("Every seat a stand-in, each on its own input kind (mouse, arrows, W and S, pad 1, pad 2), the kinds turned one side further with every seed,");
        output.WriteLine("so that the side is what differs; the share is a side's wins over 1/N of the matches:");
        output.WriteLine();
        seats.Write(output);
        output.WriteLine("The targets, each on all the seeds:");
        output.WriteLine();
        targets.Write(output);
    }

    /// <summary>"1000–1039, 5000–5039" for runs of consecutive seeds.</summary>
    private static string SeedSets(IReadOnlyList<int> seeds)
    {
        var runs = new List<string>();
        var start = 0;
        for (var i = 1; i <= seeds.Count; i++)
        {
            if (i == seeds.Count || seeds[i] != seeds[i - 1] + 1)
            {
                runs.Add(i - 1 == start ? $"{seeds[start]}" : $"{seeds[start]}–{seeds[i - 1]}");
                start = i;
            }
        }
        return string.Join(", ", runs);
    }

    private static string Words(GoalKind kind) => kind switch
    {
        GoalKind.OutOfReach => "out of reach",
        GoalKind.TooSlow => "too slow",
        GoalKind.WatchingAnother => "watching another ball",
        GoalKind.OffPaddleEnd => "off the paddle's end",
        _ => "own swat",
    };

    private static string Per(int count, int matches) => (count / (double)matches).ToString("F1", CultureInfo.InvariantCulture);

    private static string F1(double value) => double.IsNaN(value) ? "–" : value.ToString("F1", CultureInfo.InvariantCulture);
}
