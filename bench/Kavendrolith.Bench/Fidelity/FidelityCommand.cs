using Kavendrolith.Bench.Table;
using Kavendrolith.Preferences;
using Kavendrolith.Rig;

namespace Kavendrolith.Bench.Fidelity;

/// <summary>
/// How faithfully headless play follows the rules: multiplier caps, top speeds, tunnelling,
/// wall slides and the stand-in human's results. Options: <c>--seeds N</c> (win rates, default 20),
/// <c>--shots N</c> (tunnelling, default 10000), <c>--minutes N</c> (watched play per arena, default 30).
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
        var seeds = Option(args, "--seeds", 20);
        var shots = Option(args, "--shots", 10_000);
        var minutes = Option(args, "--minutes", 30);
        var frames = minutes * 60 * 60;

        output.WriteLine($"Watched play: {minutes} minutes of game time per arena, autoplay human, points refilled so play never stops, multiple balls at Normal.");
        output.WriteLine("Steps to the cap count the regulated steps from a rally's (or a ball's) first step until its multiplier passes the limit.");
        output.WriteLine("A slide is a ball touching a wall with its velocity within 6° of the wall for more than a second.");
        output.WriteLine();
        var watched = new MarkdownTable("arena", "steps to cap (min–max)", "rallies reaching it", "top regulated speed (expected)",
            "top speed after physics", "frames with a ball over 1.5× top", "rallies", "with a slide > 1 s", "longest slide (s)");
        var arenas = MatchSection.Arenas;
        var watches = new BallWatch[arenas.Length];
        Parallel.For(0, arenas.Length, i => watches[i] = RallyWatchRun.Run(arenas[i].Scene, frames));
        for (var i = 0; i < arenas.Length; i++)
        {
            var w = watches[i];
            var steps = w.StepsToCap.Count == 0 ? "never" : $"{w.StepsToCap.Min()}–{w.StepsToCap.Max()}";
            watched.Add(arenas[i].Name, steps, $"{w.StepsToCap.Count} of {w.Rallies}",
                $"{w.TopRegulatedSpeed:F2} ({ExpectedTopSpeeds[i].Expected})", w.TopSpeedAfterPhysics.ToString("F2"), $"{w.SpikeFrames} of {w.WatchedFrames}", w.Rallies,
                $"{w.RalliesWithSlide} ({Share(w.RalliesWithSlide, w.Rallies)})", (w.LongestSlideSteps * 0.02).ToString("F2"));
        }
        watched.Write(output);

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

        output.WriteLine($"Win rate of the autoplay human: whole matches, seeds 1000–{999 + seeds}; a match still going after an hour of game time counts as not ended.");
        output.WriteLine();
        var wins = new MarkdownTable("arena", "difficulty", "won", "lost", "not ended", "win rate", "mean match (min)");
        foreach (var (scene, name) in arenas)
        {
            var multi = name.EndsWith("MultipleBalls", StringComparison.Ordinal);
            var difficulties = multi
                ? new[] { PreferenceKeys.Easy, PreferenceKeys.Normal, PreferenceKeys.Hard }
                : new[] { PreferenceKeys.Normal };
            foreach (var difficulty in difficulties)
            {
                var t = WinRateRun.Run(scene, difficulty, seeds);
                wins.Add(name, multi ? difficulty : "any (one speed)", t.Won, t.Lost, t.NotEnded,
                    Share(t.Won, t.Won + t.Lost), t.MeanMinutes.ToString("F1"));
            }
        }
        wins.Write(output);
    }

    private static string Share(int part, int whole) => whole == 0 ? "–" : $"{100.0 * part / whole:F1} %";

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var value) && value > 0 ? value : fallback;
    }
}
