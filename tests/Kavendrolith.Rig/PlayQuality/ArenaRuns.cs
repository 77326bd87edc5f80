using System.Globalization;
using Kavendrolith.Preferences;

namespace Kavendrolith.Rig.PlayQuality;

/// <summary>Every kind of watched match of one arena over one set of seeds, and the targets they are held to.</summary>
public sealed class ArenaRuns
{
    public ArenaRuns(int scene, string name, bool multipleBalls, IReadOnlyDictionary<string, Quality> standIn, Quality passive,
        Quality? everySeat)
    {
        Scene = scene;
        Name = name;
        MultipleBalls = multipleBalls;
        StandIn = standIn;
        Passive = passive;
        EverySeat = everySeat;
    }

    public int Scene { get; }
    public string Name { get; }
    public bool MultipleBalls { get; }

    /// <summary>The stand-in against the computers, by difficulty (one-ball arenas: one speed, keyed Normal).</summary>
    public IReadOnlyDictionary<string, Quality> StandIn { get; }
    public Quality Passive { get; }
    public Quality? EverySeat { get; }

    public static string[] Difficulties(bool multipleBalls) =>
        multipleBalls ? new[] { PreferenceKeys.Easy, PreferenceKeys.Normal, PreferenceKeys.Hard } : new[] { PreferenceKeys.Normal };

    /// <summary>Plays every kind of match of an arena over the seeds, on up to <paramref name="threads"/> threads.</summary>
    public static ArenaRuns Play(int scene, string name, bool multipleBalls, IReadOnlyList<int> seeds, int threads, bool everySeat = true,
        int frameLimit = MatchPlay.HourOfFrames)
    {
        var jobs = new List<(string Difficulty, Players Players, int Seed)>();
        foreach (var difficulty in Difficulties(multipleBalls))
        {
            jobs.AddRange(seeds.Select(s => (difficulty, Players.StandIn, s)));
        }
        jobs.AddRange(seeds.Select(s => (PreferenceKeys.Normal, Players.Passive, s)));
        if (everySeat)
        {
            jobs.AddRange(seeds.Select(s => (PreferenceKeys.Normal, Players.EverySeat, s)));
        }
        var results = new MatchRecord[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = threads },
            i => results[i] = PlayRuns.Play(scene, jobs[i].Seed, jobs[i].Difficulty, jobs[i].Players, frameLimit));
        Quality Of(string difficulty, Players players) =>
            new(results.Where((_, i) => jobs[i].Difficulty == difficulty && jobs[i].Players == players).ToList());
        var standIn = Difficulties(multipleBalls).ToDictionary(d => d, d => Of(d, Players.StandIn));
        return new ArenaRuns(scene, name, multipleBalls, standIn, Of(PreferenceKeys.Normal, Players.Passive),
            everySeat ? Of(PreferenceKeys.Normal, Players.EverySeat) : null);
    }

    /// <summary>One target, the figure it is judged on and whether it holds.</summary>
    public readonly record struct Check(string Target, string Figure, bool Met);

    /// <summary>The stand-in's win rate each difficulty should land in.</summary>
    public static (double Low, double High) WinRange(bool multipleBalls, string difficulty) => !multipleBalls
        ? (0.25, 0.60)
        : difficulty switch
        {
            PreferenceKeys.Easy => (0.65, 0.90),
            PreferenceKeys.Normal => (0.35, 0.60),
            _ => (0.10, 0.35),
        };

    /// <summary>Every target of the arena, judged on these matches.</summary>
    public IEnumerable<Check> Checks()
    {
        foreach (var (difficulty, q) in StandIn)
        {
            var at = MultipleBalls ? $" ({difficulty})" : "";
            yield return AtLeast($"human side's goals saveable{at}", q.Saveable(human: true), 0.75);
            yield return AtLeast($"computers' goals saveable{at}", q.Saveable(human: false), 0.50);
            if (!MultipleBalls || difficulty != PreferenceKeys.Easy)
            {
                yield return AtLeast($"computers' goals too slow{at}", q.KindShare(human: false, GoalKind.TooSlow), 1.0 / 3.0);
            }
            yield return AtMost($"largest rally opening{at}", q.LargestOpening, 0.10);
            yield return new Check($"goals faster than 1.5× top speed{at}", q.GoalsOver(1.5f).ToString(CultureInfo.InvariantCulture),
                q.GoalsOver(1.5f) == 0);
            if (MultipleBalls)
            {
                yield return AtLeast($"mean balls in play{at}", q.MeanBallsInPlay, 2.5, share: false);
                yield return AtLeast($"median ball life (s){at}", q.MedianRallySeconds, 4.0, share: false);
            }
            else
            {
                var median = q.MedianRallySeconds;
                yield return new Check("rally median (s)", median.ToString("F1", CultureInfo.InvariantCulture), median is >= 6 and <= 30);
            }
            var (low, high) = WinRange(MultipleBalls, difficulty);
            var rate = q.HumanWinRate;
            yield return new Check($"stand-in win rate{at}, {Percent(low)}–{Percent(high)}", Percent(rate), rate >= low && rate <= high);
            yield return Lengths($"match lengths{at}", q);
        }
        yield return new Check("passive human loses every match", $"{Passive.Won(1)} won of {Passive.Matches.Count}", Passive.Won(1) == 0);
        yield return Lengths("match lengths (passive)", Passive);
        if (EverySeat is { } seats)
        {
            var n = seats.Matches[0].Sides;
            var shares = Enumerable.Range(1, n).Select(k => seats.Won(k) / (double)seats.Matches.Count).ToArray();
            var fair = shares.All(s => s >= 0.5 / n && s <= 1.5 / n);
            yield return new Check($"every seat's win share within 0.5–1.5 × 1/{n}",
                string.Join(" / ", Enumerable.Range(1, n).Select(seats.Won)), fair);
        }
    }

    private static Check Lengths(string name, Quality q) =>
        new($"{name}: ≥ 95 % within 20 min, none past 60",
            $"{Percent(q.EndedWithin(20))}, longest {q.LongestMinutes.ToString("F1", CultureInfo.InvariantCulture)} min",
            q.EndedWithin(20) >= 0.95 && q.NotEnded == 0);

    private static Check AtLeast(string name, double value, double floor, bool share = true) =>
        new(name, share ? Percent(value) : value.ToString("F2", CultureInfo.InvariantCulture), double.IsNaN(value) || value >= floor);

    private static Check AtMost(string name, double value, double ceiling) =>
        new(name, Percent(value), double.IsNaN(value) || value <= ceiling);

    public static string Percent(double share) =>
        double.IsNaN(share) ? "–" : (100 * share).ToString("F0", CultureInfo.InvariantCulture) + " %";
}
