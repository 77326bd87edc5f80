using System.Diagnostics;
using System.Globalization;

namespace Kavendrolith.Bench.Table;

/// <summary>
/// Start-up of the game's window against a bare raylib window built beside it: process start to
/// exit after one drawn frame, and peak resident memory, both programs run in turns on the same
/// display.
/// </summary>
internal static class StartupSection
{
    private const int Rounds = 7;

    private sealed record Subject(string Name, string Dll, string[] Args);

    private readonly record struct Run(double WallMs, double PeakMb, int ExitCode);

    public static void Write(TextWriter output)
    {
        output.WriteLine($"Start-up: `--scene 0 --frames 1` against bench/BareWindow (one cleared frame), {Rounds} runs each in turns, medians; peak memory from /usr/bin/time -v.");
        output.WriteLine();
        var root = RepositoryRoot.Find();
        foreach (var project in new[] { "src/Kavendrolith.Desktop/Kavendrolith.Desktop.csproj", "bench/BareWindow/BareWindow.csproj" })
        {
            if (!Build(Path.Combine(root, project), output))
            {
                return;
            }
        }
        if (!File.Exists("/usr/bin/time"))
        {
            output.WriteLine("skipped: /usr/bin/time is not installed");
            output.WriteLine();
            return;
        }
        using var screen = VirtualScreen.OpenOrSay(output);
        if (screen is null)
        {
            return;
        }

        var scratch = Directory.CreateTempSubdirectory("kavendrolith-startup-");
        try
        {
            var game = new Subject("game (`kavendrolith --scene 0 --frames 1`)",
                Path.Combine(root, "src/Kavendrolith.Desktop/bin/Release/net10.0/kavendrolith.dll"),
                new[] { "--scene", "0", "--frames", "1", "--prefs", Path.Combine(scratch.FullName, "prefs.json") });
            var bare = new Subject("bare raylib window", Path.Combine(root, "bench/BareWindow/bin/Release/net10.0/bare-window.dll"),
                Array.Empty<string>());
            var runs = new Dictionary<Subject, List<Run>> { [game] = new(), [bare] = new() };
            // One unmeasured run each fills the disk cache.
            Measure(bare, screen.Display, scratch.FullName);
            Measure(game, screen.Display, scratch.FullName);
            for (var round = 0; round < Rounds; round++)
            {
                foreach (var program in round % 2 == 0 ? new[] { game, bare } : new[] { bare, game })
                {
                    runs[program].Add(Measure(program, screen.Display, scratch.FullName));
                }
            }

            var table = new MarkdownTable("program", "start to exit (ms, median)", "peak memory (MB, median)", "failed runs");
            foreach (var (program, list) in runs)
            {
                table.Add(program.Name, Stats.Median(list.Select(r => r.WallMs).ToList()).ToString("F0"),
                    Stats.Median(list.Select(r => r.PeakMb).ToList()).ToString("F0"), list.Count(r => r.ExitCode != 0));
            }
            var timeRatio = Stats.Median(runs[game].Select(r => r.WallMs).ToList()) / Stats.Median(runs[bare].Select(r => r.WallMs).ToList());
            var memoryRatio = Stats.Median(runs[game].Select(r => r.PeakMb).ToList()) / Stats.Median(runs[bare].Select(r => r.PeakMb).ToList());
            table.Add("game ÷ bare", $"{timeRatio:F2}×", $"{memoryRatio:F2}×", "");
            table.Write(output);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    internal static bool Build(string project, TextWriter output)
    {
        using var build = Process.Start(new ProcessStartInfo("dotnet", $"build \"{project}\" -c Release -v q -nologo")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        var log = build.StandardOutput.ReadToEndAsync();
        var errors = build.StandardError.ReadToEndAsync();
        build.WaitForExit();
        if (build.ExitCode == 0)
        {
            return true;
        }
        output.WriteLine($"skipped: building {Path.GetFileName(project)} failed");
        output.WriteLine(log.Result + errors.Result);
        return false;
    }

    private static Run Measure(Subject program, string display, string scratch)
    {
        var report = Path.Combine(scratch, "time.txt");
        var start = new ProcessStartInfo("/usr/bin/time")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-v", "-o", report, "dotnet", program.Dll }.Concat(program.Args))
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DISPLAY"] = display;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var drainOut = process.StandardOutput.ReadToEndAsync();
        var drainErr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        clock.Stop();
        _ = drainOut.Result + drainErr.Result;
        var peakKb = File.ReadLines(report)
            .Select(line => line.Trim())
            .Where(line => line.StartsWith("Maximum resident set size (kbytes):", StringComparison.Ordinal))
            .Select(line => double.Parse(line[(line.IndexOf(':') + 1)..], CultureInfo.InvariantCulture))
            .FirstOrDefault();
        return new Run(clock.Elapsed.TotalMilliseconds, peakKb / 1024.0, process.ExitCode);
    }
}
