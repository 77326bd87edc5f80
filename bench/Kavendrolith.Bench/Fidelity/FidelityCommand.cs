using System.Diagnostics;
using Kavendrolith.Bench.Table;
using Kavendrolith.Rig.PlayQuality;

namespace Kavendrolith.Bench.Fidelity;

/// <summary>
/// How faithfully and how well headless play goes: the play-quality report over whole matches,
/// tunnelling, and watched play (multiplier caps, top speeds, slides). Run whole, it writes
/// docs/FIDELITY.md itself, with the commit it ran on. Options: <c>--sets 1000,5000,9000</c> (the
/// first seed of each set), <c>--seeds N</c> (seeds a set, default 40), <c>--threads N</c>,
/// <c>--shots N</c> (tunnelling, default 10000), <c>--minutes N</c> (watched play per arena,
/// default 30), <c>--only quality,tunnel,watch</c>, <c>--scenes 4,6</c>, and for trying designs
/// <c>--limit M</c> (minutes a match may last) and <c>--scenery LIST</c> (see ArenaScenery.Override);
/// any of those, or other seeds, print the report without writing the file, as does <c>--no-write</c>.
/// </summary>
internal static class FidelityCommand
{
    private static readonly (string Name, float Expected)[] ExpectedTopSpeeds =
    {
        ("ThreePlayers", 21.6f), ("FourPlayers", 26.4f), ("FivePlayers", 14.4f),
        ("ThreePlayersMultipleBalls", 17.1f), ("FourPlayersMultipleBalls", 24.2f), ("FivePlayersMultipleBalls", 12.6f),
    };

    private static readonly int[] DefaultSets = { 1000, 5000, 9000 };

    public static void Run(string[] args, TextWriter console)
    {
        var perSet = Option(args, "--seeds", 40);
        var sets = Words(args, "--sets")?.Select(int.Parse).ToArray() ?? DefaultSets;
        var seeds = sets.SelectMany(first => Enumerable.Range(first, perSet)).ToArray();
        var shots = Option(args, "--shots", 10_000);
        var minutes = Option(args, "--minutes", 30);
        // The machine is shared: leave a core free.
        var threads = Option(args, "--threads", Math.Max(1, Environment.ProcessorCount - 1));
        // Trying designs: matches stopped sooner than the hour (they count as not ended).
        var limit = Option(args, "--limit", 60);
        var scenery = Text(args, "--scenery");
        if (scenery is not null)
        {
            Kavendrolith.Match.ArenaScenery.Override(scenery);
        }
        var only = Words(args, "--only");
        var scenes = Words(args, "--scenes");
        var arenas = MatchSection.Arenas.Where(a => scenes is null || scenes.Contains(a.Scene.ToString())).ToArray();
        var whole = only is null && scenes is null && perSet == 40 && ReferenceEquals(sets, DefaultSets) && shots == 10_000
            && minutes == 30 && limit == 60 && scenery is null && !args.Contains("--no-write");

        var report = new StringWriter();
        report.WriteLine("# Fidelity");
        report.WriteLine();
        report.WriteLine("How well and how faithfully play goes, measured by playing headless. This file is written by");
        report.WriteLine();
        report.WriteLine("    dotnet run -c Release --project bench/Kavendrolith.Bench -- fidelity");
        report.WriteLine();
        report.WriteLine("(a few minutes on a dozen cores). `--scenes 4,6`, `--only quality,tunnel,watch`, `--sets 1000,5000`,");
        report.WriteLine("`--seeds N` (a set) or `--no-write` print a part of it instead of writing this file.");
        report.WriteLine();
        report.WriteLine($"Run on commit {Commit()}.");
        report.WriteLine();
        report.WriteLine("The scenes (`Match/ArenaScenery.cs`, the rules fix none of it): walls stand over every stretch of a side that no paddle");
        report.WriteLine("can reach, so no goal is let in where nobody could have saved it; in the multi-ball arenas the walls close in further,");
        report.WriteLine("to well inside the reach, so balls live longer. The one-ball square's launches all fly into corners, so its corners are");
        report.WriteLine("cut by short walls, turned all the same way round, that send a ball on towards a side. Paddles have a face that swells");
        report.WriteLine("out at the middle: where a ball meets it decides where it goes, so a player aims, and a rally changes with every hit.");
        report.WriteLine("A ball leaves a physics step no faster than it (or a ball it touched) came in, so a paddle cannot swat it past the");
        report.WriteLine("regulation. In a local match of several people every seat has the computers' paddle and mouth; the single-player");
        report.WriteLine("human's own paddle and mouth are what set how hard the computers are to beat.");
        report.WriteLine();
        var clock = Stopwatch.StartNew();
        if (only is null || only.Contains("quality"))
        {
            report.WriteLine("## Play quality");
            report.WriteLine();
            var runs = arenas.Select(a => ArenaRuns.Play(a.Scene, a.Name, a.Name.EndsWith("MultipleBalls", StringComparison.Ordinal),
                seeds, threads, frameLimit: limit * 60 * 60)).ToList();
            PlayQualitySection.Write(report, runs, seeds);
        }
        if (only is null || only.Contains("tunnel"))
        {
            report.WriteLine("## Tunnelling");
            report.WriteLine();
            WriteTunnels(report, arenas, shots);
        }
        if (only is null || only.Contains("watch"))
        {
            report.WriteLine("## Watched play");
            report.WriteLine();
            WriteWatched(report, arenas, minutes, minutes * 60 * 60);
        }
        console.Write(report.ToString());
        console.WriteLine($"({clock.Elapsed.TotalMinutes:F1} min on {threads} threads)");
        if (whole)
        {
            var path = Path.Combine(RepositoryRoot.Find(), "docs", "FIDELITY.md");
            File.WriteAllText(path, report.ToString());
            console.WriteLine("written to " + path);
        }
    }

    /// <summary>The checkout's commit, marked when files other than this report differ from it.</summary>
    private static string Commit()
    {
        var root = RepositoryRoot.Find();
        var head = ChildRun.Run(new ProcessStartInfo("git", new[] { "-C", root, "rev-parse", "--short", "HEAD" }));
        var status = ChildRun.Run(new ProcessStartInfo("git", new[] { "-C", root, "status", "--porcelain", "--untracked-files=no" }));
        if (head.ExitCode != 0)
        {
            return "(not a git checkout)";
        }
        var changed = status.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Any(line => !line.EndsWith("docs/FIDELITY.md", StringComparison.Ordinal));
        return head.Output.Trim() + (changed ? " with uncommitted changes" : "");
    }

    private static void WriteWatched(TextWriter output, (int Scene, string Name)[] arenas, int minutes, int frames)
    {
        output.WriteLine($"{minutes} minutes of game time per arena, autoplay human, points refilled so play never stops, multiple balls at Normal.");
        output.WriteLine("Steps to the cap count the regulated steps from a rally's (or a ball's) first step until its multiplier passes the limit;");
        output.WriteLine("the ball held in play is one rally kept going on purpose (put back clear of everything before every frame), since real rallies are often shorter.");
        output.WriteLine("A slide is a ball touching an obstacle or a paddle with its velocity within 6° of its surface for more than a second.");
        output.WriteLine("Top speed after physics is a ball's speed straight out of a physics step, before the next regulation.");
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
        output.WriteLine($"{shots} shots per arena at the arena's top speed, spread over its paddles; half of them at a paddle travelling along its rail at the opponents' speed at Hard. Tunnelled: the ball's centre got behind the middle of the paddle.");
        output.WriteLine();
        var tunnels = new MarkdownTable("arena", "speed (u/s)", "tunnelled", "at a still paddle", "at a moving paddle", "bounced back");
        var outcomes = new Kavendrolith.Rig.TunnelProbe.Outcome[arenas.Length];
        Parallel.For(0, arenas.Length, i => outcomes[i] = Kavendrolith.Rig.TunnelProbe.Run(arenas[i].Scene, shots));
        for (var i = 0; i < arenas.Length; i++)
        {
            var o = outcomes[i];
            tunnels.Add(arenas[i].Name, o.Speed.ToString("F1"), $"{o.Tunnelled} of {o.Shots}", o.TunnelledStill, o.TunnelledMoving,
                $"{o.Bounced} ({Share(o.Bounced, o.Shots)})");
        }
        tunnels.Write(output);
    }

    private static string Share(int part, int whole) => whole == 0 ? "–" : $"{100.0 * part / whole:F1} %";

    /// <summary>A comma-separated option's words, or null when it is not given.</summary>
    private static string[]? Words(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1].Split(',', StringSplitOptions.RemoveEmptyEntries) : null;
    }

    private static string? Text(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var value) && value > 0 ? value : fallback;
    }
}
