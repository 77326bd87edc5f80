using System.Diagnostics;
using System.Globalization;
using Kavendrolith.Engine.Host;
using Kavendrolith.Scenes;

namespace Kavendrolith.Bench.Table;

/// <summary>
/// Whole headless autoplay matches, game time played per second of wall time, for the AOT and
/// the JIT build. Black-box: `kavendrolith --headless --autoplay` started afresh for each match,
/// process start and exit included. Warm: bench/HeadlessPlay playing the same matches again and
/// again in one process, the way the command line plays one, timed from the second round on.
/// Each match counts its own game time: the frames it ran until it was decided.
/// </summary>
internal static class MatchSection
{
    private const int Seeds = 5;
    private const int BlackBoxRounds = 3;
    private const int WarmRounds = 4;

    // What the AOT build is read against: whole matches, process start included, and warm.
    private const double BlackBoxAllGoal = 3000;
    private const double BlackBoxEachGoal = 2000;
    private const double WarmEachGoal = 4000;

    public static readonly (int Scene, string Name)[] Arenas =
    {
        (SceneIndex.ThreePlayers, "ThreePlayers"),
        (SceneIndex.FourPlayers, "FourPlayers"),
        (SceneIndex.FivePlayers, "FivePlayers"),
        (SceneIndex.ThreePlayersMultipleBalls, "ThreePlayersMultipleBalls"),
        (SceneIndex.FourPlayersMultipleBalls, "FourPlayersMultipleBalls"),
        (SceneIndex.FivePlayersMultipleBalls, "FivePlayersMultipleBalls"),
    };

    private readonly record struct Arena(string Name, double GameSeconds, double AotBlackMs, double JitBlackMs, double AotWarmMs, double JitWarmMs);

    public static void Write(TextWriter output)
    {
        output.WriteLine($"Whole matches: headless autoplay from the first frame to the decided end, seeds 1–{Seeds} of each arena (multiple balls at Normal), in game seconds per wall second. "
            + $"Black-box: one process per match, start and exit included, the median of {BlackBoxRounds} runs each; warm: bench/HeadlessPlay playing the arena's {Seeds} matches {WarmRounds} times in one process, the median of the rounds after the first.");
        output.WriteLine();
        if (Builds.Get(output) is not { } builds)
        {
            return;
        }
        var scratch = Directory.CreateTempSubdirectory("kavendrolith-matches-");
        try
        {
            var arenas = Arenas.Select(a => Measure(builds, a.Scene, a.Name, scratch.FullName)).ToList();
            var table = new MarkdownTable("arena", $"game time of the {Seeds} matches (s)", "black-box AOT", "black-box JIT", "warm AOT", "warm JIT");
            foreach (var a in arenas)
            {
                table.Add(a.Name, a.GameSeconds.ToString("F0"), Speed(a.GameSeconds, a.AotBlackMs), Speed(a.GameSeconds, a.JitBlackMs),
                    Speed(a.GameSeconds, a.AotWarmMs), Speed(a.GameSeconds, a.JitWarmMs));
            }
            var game = arenas.Sum(a => a.GameSeconds);
            table.Add("all arenas", game.ToString("F0"), Speed(game, arenas.Sum(a => a.AotBlackMs)), Speed(game, arenas.Sum(a => a.JitBlackMs)),
                Speed(game, arenas.Sum(a => a.AotWarmMs)), Speed(game, arenas.Sum(a => a.JitWarmMs)));
            table.Write(output);

            double X(double seconds, double ms) => seconds / (ms / 1000);
            var all = X(game, arenas.Sum(a => a.AotBlackMs));
            var slowBlack = arenas.MinBy(a => X(a.GameSeconds, a.AotBlackMs));
            var slowWarm = arenas.MinBy(a => X(a.GameSeconds, a.AotWarmMs));
            output.WriteLine("Read against the goals for the AOT build: "
                + Verdict("black-box over all arenas", all, BlackBoxAllGoal) + "; "
                + Verdict($"black-box in every arena (slowest {slowBlack.Name})", X(slowBlack.GameSeconds, slowBlack.AotBlackMs), BlackBoxEachGoal) + "; "
                + Verdict($"warm in every arena (slowest {slowWarm.Name})", X(slowWarm.GameSeconds, slowWarm.AotWarmMs), WarmEachGoal) + ".");
            output.WriteLine();
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    internal static string Verdict(string what, double value, double goal) =>
        $"{what} {value:F0}× (goal {goal:F0}×: {(value >= goal ? "met" : "missed")})";

    private static string Speed(double gameSeconds, double ms) => ms > 0 ? $"{gameSeconds / (ms / 1000):F0}×" : "–";

    private static Arena Measure(Builds builds, int scene, string name, string scratch)
    {
        var (frames, aotWarm) = Warm(builds.AotPlayer, scene);
        var (jitFrames, jitWarm) = Warm(builds.JitPlayer, scene);
        if (jitFrames != frames)
        {
            throw new InvalidOperationException($"{name}: the AOT and JIT builds played {frames} and {jitFrames} frames");
        }
        var aot = new List<double>[Seeds];
        var jit = new List<double>[Seeds];
        for (var seed = 1; seed <= Seeds; seed++)
        {
            aot[seed - 1] = new List<double>();
            jit[seed - 1] = new List<double>();
        }
        for (var round = 0; round < BlackBoxRounds; round++)
        {
            for (var seed = 1; seed <= Seeds; seed++)
            {
                // The builds take turns at going first.
                var order = (round + seed) % 2 == 0 ? new[] { (builds.AotGame, aot), (builds.JitGame, jit) } : new[] { (builds.JitGame, jit), (builds.AotGame, aot) };
                foreach (var (program, runs) in order)
                {
                    runs[seed - 1].Add(BlackBox(program, scene, seed, scratch));
                }
            }
        }
        return new Arena(name, frames * HeadlessRunner.FrameTime,
            aot.Sum(Stats.Median), jit.Sum(Stats.Median), aotWarm, jitWarm);
    }

    private static double BlackBox(string program, int scene, int seed, string scratch)
    {
        var prefs = Path.Combine(scratch, "prefs.json");
        File.Delete(prefs);
        var start = new ProcessStartInfo(program);
        foreach (var arg in new[] { "--headless", "--autoplay", "--scene", scene.ToString(CultureInfo.InvariantCulture),
                     "--seed", seed.ToString(CultureInfo.InvariantCulture), "--prefs", prefs })
        {
            start.ArgumentList.Add(arg);
        }
        var clock = Stopwatch.StartNew();
        var run = ChildRun.Run(start);
        clock.Stop();
        if (run.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} --scene {scene} --seed {seed}: exit code {run.ExitCode}\n{run.Errors}");
        }
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>The frames of the arena's matches and the median wall time of the warm rounds.</summary>
    private static (long Frames, double Ms) Warm(string player, int scene)
    {
        var start = new ProcessStartInfo(player);
        foreach (var arg in new[] { scene, Seeds, WarmRounds })
        {
            start.ArgumentList.Add(arg.ToString(CultureInfo.InvariantCulture));
        }
        var run = ChildRun.Run(start);
        var rounds = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split(' '))
            .Select(cells => (Frames: long.Parse(cells[0], CultureInfo.InvariantCulture), Ms: double.Parse(cells[1], CultureInfo.InvariantCulture)))
            .ToList();
        if (run.ExitCode != 0 || rounds.Count != WarmRounds)
        {
            throw new InvalidOperationException($"{player} {scene}: exit code {run.ExitCode}\n{run.Errors}");
        }
        return (rounds[0].Frames, Stats.Median(rounds.Skip(1).Select(r => r.Ms).ToList()));
    }
}
