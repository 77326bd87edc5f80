using Kavendrolith.Bench.Rigs;
using Kavendrolith.Bench.Table;
using Kavendrolith.Preferences;
using Kavendrolith.Rig;

namespace Kavendrolith.Bench.Fidelity;

/// <summary>
/// How faithfully headless play follows the rules: multiplier caps, top speeds, tunnelling,
/// wall slides and the stand-in human's results. Options: <c>--seeds N</c> (whole matches, default 40),
/// <c>--shots N</c> (tunnelling, default 10000), <c>--minutes N</c> (watched play per arena, default 30),
/// <c>--first-seed N</c> (whole matches, default 1000), <c>--only watch,tunnel,matches</c> (some sections), <c>--scenes 4,6</c> (some arenas).
/// </summary>
internal static class FidelityCommand
{
    private static readonly (string Name, float Expected)[] ExpectedTopSpeeds =
    {
        ("ThreePlayers", 21.6f), ("FourPlayers", 26.4f), ("FivePlayers", 14.4f),
        ("ThreePlayersMultipleBalls", 17.1f), ("FourPlayersMultipleBalls", 24.2f), ("FivePlayersMultipleBalls", 12.6f),
    };

    public static void Run(string[] args, TextWriter output)
    {
        var seeds = Option(args, "--seeds", 40);
        var firstSeed = Option(args, "--first-seed", 1000);
        var shots = Option(args, "--shots", 10_000);
        var minutes = Option(args, "--minutes", 30);
        var frames = minutes * 60 * 60;
        var only = Words(args, "--only");
        var scenes = Words(args, "--scenes");
        var arenas = MatchSection.Arenas.Where(a => scenes is null || scenes.Contains(a.Scene.ToString())).ToArray();
        if (only is null || only.Contains("watch"))
        {
            WriteWatched(output, arenas, minutes, frames);
        }
        if (only is null || only.Contains("tunnel"))
        {
            WriteTunnels(output, arenas, shots);
        }
        if (only is null || only.Contains("matches"))
        {
            WriteMatches(output, arenas, seeds, firstSeed);
        }
    }

    private static void WriteWatched(TextWriter output, (int Scene, string Name)[] arenas, int minutes, int frames)
    {
        output.WriteLine($"Watched play: {minutes} minutes of game time per arena, autoplay human, points refilled so play never stops, multiple balls at Normal.");
        output.WriteLine("Steps to the cap count the regulated steps from a rally's (or a ball's) first step until its multiplier passes the limit;");
        output.WriteLine("the ball held in play is one rally kept going on purpose (put back clear of everything before every frame), since real rallies are often shorter.");
        output.WriteLine("A slide is a ball touching a post or a paddle with its velocity within 6° of its surface for more than a second (the arenas have no walls).");
        output.WriteLine();
        var watched = new MarkdownTable("arena", "steps to cap (min–max)", "rallies reaching it", "steps to cap, ball held in play", "top regulated speed (expected)",
            "top speed after physics", "frames with a ball over 1.5× top", "rallies", "with a slide > 1 s", "longest slide (s)");
        var watches = new BallWatch[arenas.Length];
        Parallel.For(0, arenas.Length, i => watches[i] = RallyWatchRun.Run(arenas[i].Scene, frames));
        for (var i = 0; i < arenas.Length; i++)
        {
            var w = watches[i];
            var steps = w.StepsToCap.Count == 0 ? "never" : $"{w.StepsToCap.Min()}–{w.StepsToCap.Max()}";
            var held = CapProbe.StepsToCap(arenas[i].Scene);
            watched.Add(arenas[i].Name, steps, $"{w.StepsToCap.Count} of {w.Rallies}", held < 0 ? "never" : held,
                $"{w.TopRegulatedSpeed:F2} ({ExpectedTopSpeeds.First(e => e.Name == arenas[i].Name).Expected})", w.TopSpeedAfterPhysics.ToString("F2"), $"{w.SpikeFrames} of {w.WatchedFrames}", w.Rallies,
                $"{w.RalliesWithSlide} ({Share(w.RalliesWithSlide, w.Rallies)})", (w.LongestSlideSteps * 0.02).ToString("F2"));
        }
        watched.Write(output);
    }

    private static void WriteTunnels(TextWriter output, (int Scene, string Name)[] arenas, int shots)
    {
        output.WriteLine($"Tunnelling: {shots} shots per arena at the arena's top speed, spread over its paddles; half of them at a paddle travelling along its rail at the opponents' speed at Hard. Tunnelled: the ball's centre got behind the middle of the paddle.");
        output.WriteLine();
        var tunnels = new MarkdownTable("arena", "speed (u/s)", "tunnelled", "at a still paddle", "at a moving paddle", "bounced back");
        var outcomes = new TunnelProbe.Outcome[arenas.Length];
        Parallel.For(0, arenas.Length, i => outcomes[i] = TunnelProbe.Run(arenas[i].Scene, shots));
        for (var i = 0; i < arenas.Length; i++)
        {
            var o = outcomes[i];
            tunnels.Add(arenas[i].Name, o.Speed.ToString("F1"), $"{o.Tunnelled} of {o.Shots}", o.TunnelledStill, o.TunnelledMoving,
                $"{o.Bounced} ({Share(o.Bounced, o.Shots)})");
        }
        tunnels.Write(output);
    }

    /// <summary>Whole matches: their length, rallies and goals, the stand-in's results, and a human who never moves.</summary>
    private static void WriteMatches(TextWriter output, (int Scene, string Name)[] arenas, int seeds, int firstSeed)
    {
        output.WriteLine($"Whole matches: seeds {firstSeed}–{firstSeed + seeds - 1} per row, each to its end or to an hour of game time (a match not ended counts as 60 min).");
        output.WriteLine("A rally runs from a launch to its goal; with several balls it is one ball's time in play. Goals per side are in side order, the human's first.");
        output.WriteLine("The passive human launches every rally and never moves; multiple balls at Normal there.");
        output.WriteLine();
        var lengths = new MarkdownTable("arena", "human", "difficulty", "match median (min)", "p95 (min)", "longest (min)",
            "ended within 20 min", "not ended within the hour", "rally median (s)", "rally p95 (s)", "goals per side (per match)", "human won");
        var wins = new MarkdownTable("arena", "difficulty", "won", "lost", "not ended", "win rate", "mean match (min)");
        foreach (var (scene, name) in arenas)
        {
            var multi = name.EndsWith("MultipleBalls", StringComparison.Ordinal);
            var difficulties = multi
                ? new[] { PreferenceKeys.Easy, PreferenceKeys.Normal, PreferenceKeys.Hard }
                : new[] { PreferenceKeys.Normal };
            foreach (var difficulty in difficulties)
            {
                var t = MatchRuns.Run(scene, difficulty, seeds, firstSeed);
                var ended = t.Matches.Where(m => m.Ended).ToList();
                wins.Add(name, multi ? difficulty : "any (one speed)", t.Won, t.Lost, t.NotEnded,
                    Share(t.Won, t.Won + t.Lost),
                    ended.Count == 0 ? "–" : ended.Average(m => MatchRuns.Minutes(m.Frames)).ToString("F1"));
                AddLengths(lengths, name, "autoplay", multi ? difficulty : "any", t);
            }
            AddLengths(lengths, name, "passive", multi ? PreferenceKeys.Normal : "any", MatchRuns.Run(scene, PreferenceKeys.Normal, seeds, firstSeed, passive: true));
        }
        lengths.Write(output);
        output.WriteLine($"Win rate of the autoplay human: whole matches, seeds {firstSeed}–{firstSeed + seeds - 1}; a match still going after an hour of game time counts as not ended.");
        output.WriteLine();
        wins.Write(output);
    }

    private static void AddLengths(MarkdownTable table, string name, string human, string difficulty, MatchRuns.Tally t)
    {
        var lengths = t.Lengths;
        var rallies = t.RallySeconds;
        table.Add(name, human, difficulty, Minutes(Stats.Median(lengths)), Minutes(Stats.Quantile(lengths, 0.95)),
            Minutes(lengths.Max()), $"{t.EndedWithin(20)} of {t.Matches.Length}", t.NotEnded,
            Stats.Median(rallies).ToString("F1"), Stats.Quantile(rallies, 0.95).ToString("F1"),
            string.Join(" / ", t.GoalsPerSide.Select(g => (g / (double)t.Matches.Length).ToString("F1"))), $"{t.Won} of {t.Matches.Length}");
    }

    /// <summary>A length in minutes, or "> 60" where it reaches the hour at which unended matches stop.</summary>
    private static string Minutes(double minutes) =>
        minutes >= MatchRuns.Minutes(HeadlessMatch.FrameLimit) - 1e-9 ? "> 60" : minutes.ToString("F1");

    private static string Share(int part, int whole) => whole == 0 ? "–" : $"{100.0 * part / whole:F1} %";

    /// <summary>A comma-separated option's words, or null when it is not given.</summary>
    private static string[]? Words(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1].Split(',', StringSplitOptions.RemoveEmptyEntries) : null;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var value) && value > 0 ? value : fallback;
    }
}
