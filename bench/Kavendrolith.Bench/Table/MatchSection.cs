using System.Diagnostics;
using System.Globalization;
using Kavendrolith.Bench.Rigs;
using Kavendrolith.Engine.Host;
using Kavendrolith.Scenes;

namespace Kavendrolith.Bench.Table;

/// <summary>
/// Whole headless autoplay matches: game time played per second of wall time. Cold is a fresh
/// process playing the arena's matches straight away, compiling the code as it goes; warm is
/// the same matches played again in this process after playing them once untimed.
/// </summary>
internal static class MatchSection
{
    /// <summary>The hidden command a cold run is: "table match-cold SCENE SEEDS" prints frames and milliseconds.</summary>
    public const string ColdCommand = "match-cold";

    public static readonly (int Scene, string Name)[] Arenas =
    {
        (SceneIndex.ThreePlayers, "ThreePlayers"),
        (SceneIndex.FourPlayers, "FourPlayers"),
        (SceneIndex.FivePlayers, "FivePlayers"),
        (SceneIndex.ThreePlayersMultipleBalls, "ThreePlayersMultipleBalls"),
        (SceneIndex.FourPlayersMultipleBalls, "FourPlayersMultipleBalls"),
        (SceneIndex.FivePlayersMultipleBalls, "FivePlayersMultipleBalls"),
    };

    public static void Write(TextWriter output, int seeds = 3)
    {
        output.WriteLine($"Whole matches: headless autoplay from the first frame to the decided end, seeds 1–{seeds}, multiple balls at Normal; cold in a fresh process, warm when played a second time.");
        output.WriteLine();
        var table = new MarkdownTable("arena", "game time (s, mean)", "cold wall time (ms, mean)", "cold speed-up", "warm wall time (ms, mean)", "warm speed-up", "ended");
        foreach (var (scene, name) in Arenas)
        {
            var (coldFrames, coldMs) = Cold(scene, seeds);
            // Warm: the same matches once untimed first, so every path they take is compiled fully.
            Play(scene, seeds);
            var (frames, ms, ended) = Play(scene, seeds);
            var gameSeconds = frames * HeadlessRunner.FrameTime;
            var coldSeconds = coldFrames * HeadlessRunner.FrameTime;
            table.Add(name, (gameSeconds / seeds).ToString("F0"),
                (coldMs / seeds).ToString("F0"), coldMs > 0 ? $"{coldSeconds / (coldMs / 1000):F0}×" : "–",
                (ms / seeds).ToString("F0"), $"{gameSeconds / (ms / 1000):F0}×", $"{ended} of {seeds}");
        }
        table.Write(output);
    }

    /// <summary>The cold run's own side: plays at once and prints "frames milliseconds".</summary>
    public static void RunCold(string[] args, TextWriter output)
    {
        var (frames, ms, _) = Play(int.Parse(args[0], CultureInfo.InvariantCulture), int.Parse(args[1], CultureInfo.InvariantCulture));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frames} {ms}"));
    }

    private static (long Frames, double Ms, int Ended) Play(int scene, int seeds)
    {
        var frames = 0L;
        var ended = 0;
        var clock = Stopwatch.StartNew();
        for (var seed = 1; seed <= seeds; seed++)
        {
            var result = HeadlessMatch.Play(scene, seed);
            frames += result.Frames;
            ended += result.Ended ? 1 : 0;
        }
        return (frames, clock.Elapsed.TotalMilliseconds, ended);
    }

    private static (long Frames, double Ms) Cold(int scene, int seeds)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under "dotnet bench.dll" the process is dotnet itself: name the assembly again.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(MatchSection).Assembly.Location);
        }
        foreach (var arg in new[] { "table", ColdCommand, scene.ToString(CultureInfo.InvariantCulture), seeds.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var line = process.StandardOutput.ReadToEnd().Trim().Split('\n')[^1].Split(' ');
        process.WaitForExit();
        return process.ExitCode == 0 && line.Length == 2
            ? (long.Parse(line[0], CultureInfo.InvariantCulture), double.Parse(line[1], CultureInfo.InvariantCulture))
            : (0, 0);
    }
}
