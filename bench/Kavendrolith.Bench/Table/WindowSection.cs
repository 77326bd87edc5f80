using System.Diagnostics;
using System.Globalization;

namespace Kavendrolith.Bench.Table;

/// <summary>
/// Allocation of the real window in a single-ball rally: the game's release build plays
/// ThreePlayers by itself under a virtual screen, and a start-up hook loaded into its process
/// counts every byte allocated over some seconds after a warm-up.
/// </summary>
internal static class WindowSection
{
    // The first seconds fill the pools (the first goal's sparks, the first voices of each sound,
    // the physics engine's first contact of each pair); from then on a rally is steady.
    private static readonly double[] WarmUps = [4, 20];
    private const double Measured = 8;
    private const int Seeds = 3;

    public static void Write(TextWriter output)
    {
        output.WriteLine($"Window allocation: `kavendrolith --scene 4 --autoplay` in a window under Xvfb, {Measured} s after {string.Join(" and after ", WarmUps)} s of play, seeds 1–{Seeds}; the whole process counted.");
        output.WriteLine();
        var root = RepositoryRoot.Find();
        foreach (var project in new[] { "src/Kavendrolith.Desktop/Kavendrolith.Desktop.csproj", "bench/AllocationProbe/AllocationProbe.csproj" })
        {
            if (!StartupSection.Build(Path.Combine(root, project), output))
            {
                return;
            }
        }
        using var screen = VirtualScreen.OpenOrSay(output);
        if (screen is null)
        {
            return;
        }
        var game = Path.Combine(root, "src/Kavendrolith.Desktop/bin/Release/net10.0/kavendrolith.dll");
        var probe = Path.Combine(root, "bench/AllocationProbe/bin/Release/net10.0/allocation-probe.dll");
        var table = new MarkdownTable("seed", "measured from", "bytes per second", "bytes per frame at 60 fps", "gen-0 collections");
        var scratch = Directory.CreateTempSubdirectory("kavendrolith-window-");
        try
        {
            foreach (var (warmUp, seed) in WarmUps.SelectMany(w => Enumerable.Range(1, Seeds).Select(n => (w, n))))
            {
                var from = $"{warmUp} s";
                var report = Path.Combine(scratch.FullName, $"probe-{seed}.txt");
                var start = new ProcessStartInfo("dotnet");
                foreach (var arg in new[] { game, "--scene", "4", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture),
                             "--frames", ((int)((warmUp + Measured + 2) * 60)).ToString(CultureInfo.InvariantCulture),
                             "--prefs", Path.Combine(scratch.FullName, $"prefs-{seed}.json") })
                {
                    start.ArgumentList.Add(arg);
                }
                start.Environment["DISPLAY"] = screen.Display;
                start.Environment["DOTNET_STARTUP_HOOKS"] = probe;
                start.Environment["KAVENDROLITH_PROBE_OUT"] = report;
                start.Environment["KAVENDROLITH_PROBE_WARMUP"] = warmUp.ToString(CultureInfo.InvariantCulture);
                start.Environment["KAVENDROLITH_PROBE_SECONDS"] = Measured.ToString(CultureInfo.InvariantCulture);
                ChildRun.Run(start);
                if (!File.Exists(report))
                {
                    table.Add(seed, from, "no report (the run ended early)", "", "");
                    continue;
                }
                var parts = File.ReadAllText(report).Split(' ');
                var perSecond = double.Parse(parts[0], CultureInfo.InvariantCulture) / double.Parse(parts[1], CultureInfo.InvariantCulture);
                table.Add(seed, from, perSecond.ToString("F0", CultureInfo.InvariantCulture), (perSecond / 60).ToString("F1", CultureInfo.InvariantCulture), parts[2]);
            }
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
        table.Write(output);
    }
}
