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
        output.WriteLine($"Start-up: the menu and a match, one frame each, against bench/BareWindow (one cleared frame), {Rounds} runs each in turns, medians; peak memory from /usr/bin/time -v.");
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
            var dll = Path.Combine(root, "src/Kavendrolith.Desktop/bin/Release/net10.0/kavendrolith.dll");
            var prefs = Path.Combine(scratch.FullName, "prefs.json");
            var menu = new Subject("menu (`kavendrolith --scene 0 --frames 1`)", dll, new[] { "--scene", "0", "--frames", "1", "--prefs", prefs });
            var match = new Subject("match (`kavendrolith --scene 4 --frames 1`)", dll, new[] { "--scene", "4", "--frames", "1", "--prefs", prefs });
            var bare = new Subject("bare raylib window", Path.Combine(root, "bench/BareWindow/bin/Release/net10.0/bare-window.dll"),
                Array.Empty<string>());
            var programs = new[] { menu, match, bare };
            var runs = programs.ToDictionary(p => p, _ => new List<Run>());
            // One unmeasured run each fills the disk cache.
            foreach (var program in programs)
            {
                Measure(program, screen.Display, scratch.FullName);
            }
            for (var round = 0; round < Rounds; round++)
            {
                // In turns, each round starting one further along, so none always runs first.
                for (var k = 0; k < programs.Length; k++)
                {
                    var program = programs[(round + k) % programs.Length];
                    runs[program].Add(Measure(program, screen.Display, scratch.FullName));
                }
            }

            double Median(Subject program, Func<Run, double> of) => Stats.Median(runs[program].Select(of).ToList());
            var table = new MarkdownTable("program", "start to exit (ms, median)", "peak memory (MB, median)", "failed runs");
            foreach (var (program, list) in runs)
            {
                table.Add(program.Name, Median(program, r => r.WallMs).ToString("F0"), Median(program, r => r.PeakMb).ToString("F0"),
                    list.Count(r => r.ExitCode != 0));
            }
            foreach (var (program, name) in new[] { (menu, "menu ÷ bare"), (match, "match ÷ bare") })
            {
                table.Add(name, $"{Median(program, r => r.WallMs) / Median(bare, r => r.WallMs):F2}×",
                    $"{Median(program, r => r.PeakMb) / Median(bare, r => r.PeakMb):F2}×", "");
            }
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
