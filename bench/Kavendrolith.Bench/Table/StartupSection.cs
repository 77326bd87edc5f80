using System.Diagnostics;
using System.Globalization;

namespace Kavendrolith.Bench.Table;

/// <summary>
/// Start-up of the game's window, AOT and JIT, against two bare raylib windows: bench/BareWindow
/// (.NET, JIT) and bench/CWindow (C, the floor). Process start to exit after one drawn frame, and
/// peak resident memory, every program run in turns on the same display.
/// </summary>
internal static class StartupSection
{
    private const int Rounds = 15;

    // What the AOT build's menu and match are read against.
    private const double BareWindowGoal = 1.0;
    private const double CTimeGoal = 1.1;
    private const double CMemoryGoal = 1.15;

    private sealed record Subject(string Name, string Program, string[] Args);

    private readonly record struct Run(double WallMs, double PeakMb, int ExitCode);

    public static void Write(TextWriter output)
    {
        output.WriteLine($"Start-up: the menu (`--scene 0 --frames 1`) and two matches (`--scene 4 --frames 1`, three players and one ball; `--scene 9 --frames 1`, five players and several balls) of the AOT and the JIT build, "
            + $"against bench/BareWindow (.NET, JIT) and bench/CWindow (C against the game's libraylib.so), each one cleared frame in the window the game opens (and bench/CWindow once more with one line of text drawn in that frame); {Rounds} runs each in turns, medians; peak memory from /usr/bin/time -v.");
        output.WriteLine();
        if (!File.Exists("/usr/bin/time"))
        {
            output.WriteLine("skipped: /usr/bin/time is not installed");
            output.WriteLine();
            return;
        }
        if (Builds.Get(output) is not { } builds)
        {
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
            var prefs = Path.Combine(scratch.FullName, "prefs.json");
            string[] Args(int scene) => new[] { "--scene", scene.ToString(CultureInfo.InvariantCulture), "--frames", "1", "--prefs", prefs };
            var aotMenu = new Subject("AOT menu (`--scene 0`)", builds.AotGame, Args(0));
            var aotMatch = new Subject("AOT match (`--scene 4`)", builds.AotGame, Args(4));
            var aotCrowd = new Subject("AOT match (`--scene 9`)", builds.AotGame, Args(9));
            var jitMenu = new Subject("JIT menu (`--scene 0`)", builds.JitGame, Args(0));
            var jitMatch = new Subject("JIT match (`--scene 4`)", builds.JitGame, Args(4));
            var jitCrowd = new Subject("JIT match (`--scene 9`)", builds.JitGame, Args(9));
            var bare = new Subject("bench/BareWindow (.NET, JIT)", builds.BareWindow, Array.Empty<string>());
            var c = new Subject("bench/CWindow (C)", builds.CWindow, Array.Empty<string>());
            var cText = new Subject("bench/CWindow text (C, one line of text drawn)", builds.CWindow, new[] { "text" });
            var subjects = new List<Subject> { aotMenu, aotMatch, aotCrowd, jitMenu, jitMatch, jitCrowd, bare, c, cText };
            var runs = subjects.ToDictionary(subject => subject, _ => new List<Run>());
            // One unmeasured run each fills the disk cache.
            foreach (var subject in subjects)
            {
                Measure(subject, screen.Display, scratch.FullName);
            }
            for (var round = 0; round < Rounds; round++)
            {
                // Each program goes first in turn, so none always starts on a warmer machine.
                for (var i = 0; i < subjects.Count; i++)
                {
                    var program = subjects[(round + i) % subjects.Count];
                    runs[program].Add(Measure(program, screen.Display, scratch.FullName));
                }
            }

            double Ms(Subject s) => Stats.Median(runs[s].Select(r => r.WallMs).ToList());
            double Mb(Subject s) => Stats.Median(runs[s].Select(r => r.PeakMb).ToList());
            var table = new MarkdownTable("program", "start to exit (ms, median)", "peak memory (MB, median)", "÷ BareWindow (time, memory)", "÷ C window (time, memory)", "÷ C window with text (time, memory)", "failed runs");
            foreach (var program in subjects)
            {
                table.Add(program.Name, Ms(program).ToString("F0"), Mb(program).ToString("F0"),
                    $"{Ms(program) / Ms(bare):F2}×, {Mb(program) / Mb(bare):F2}×", $"{Ms(program) / Ms(c):F2}×, {Mb(program) / Mb(c):F2}×",
                    $"{Ms(program) / Ms(cText):F2}×, {Mb(program) / Mb(cText):F2}×",
                    runs[program].Count(r => r.ExitCode != 0));
            }
            table.Write(output);

            var verdicts = new List<string>();
            foreach (var program in new[] { aotMenu, aotMatch, aotCrowd })
            {
                verdicts.Add($"{program.Name}: " + string.Join(", ",
                    Ratio("time ÷ BareWindow", Ms(program) / Ms(bare), BareWindowGoal),
                    Ratio("memory ÷ BareWindow", Mb(program) / Mb(bare), BareWindowGoal),
                    Ratio("time ÷ C", Ms(program) / Ms(c), CTimeGoal),
                    Ratio("memory ÷ C", Mb(program) / Mb(c), CMemoryGoal)));
            }
            output.WriteLine("Read against the goals for the AOT build: " + string.Join("; ", verdicts) + ".");
            output.WriteLine();
            // The goals are read against a frame that is only cleared; this says how much of the
            // gap any program that draws at all would show too.
            output.WriteLine("The same goals read against the C window that draws one line of text: " + string.Join("; ",
                new[] { aotMenu, aotMatch, aotCrowd }.Select(program => $"{program.Name}: "
                    + Ratio("time", Ms(program) / Ms(cText), CTimeGoal) + ", " + Ratio("memory", Mb(program) / Mb(cText), CMemoryGoal))) + ".");
            output.WriteLine();
            ArchiveSizes.Write(RepositoryRoot.Find(), output);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    private static string Ratio(string what, double value, double goal) =>
        $"{what} {value:F2}× (goal ≤ {goal:F2}×: {(value <= goal ? "met" : "missed")})";

    internal static bool Build(string project, TextWriter output)
    {
        var build = ChildRun.Run(new ProcessStartInfo("dotnet", $"build \"{project}\" -c Release -v q -nologo"));
        if (build.ExitCode == 0)
        {
            return true;
        }
        output.WriteLine($"skipped: building {Path.GetFileName(project)} failed");
        output.WriteLine(build.Output + build.Errors);
        return false;
    }

    private static Run Measure(Subject program, string display, string scratch)
    {
        var report = Path.Combine(scratch, "time.txt");
        var start = new ProcessStartInfo("/usr/bin/time");
        foreach (var arg in new[] { "-v", "-o", report, program.Program }.Concat(program.Args))
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DISPLAY"] = display;
        var clock = Stopwatch.StartNew();
        var run = ChildRun.Run(start);
        clock.Stop();
        var peakKb = File.ReadLines(report)
            .Select(line => line.Trim())
            .Where(line => line.StartsWith("Maximum resident set size (kbytes):", StringComparison.Ordinal))
            .Select(line => double.Parse(line[(line.IndexOf(':') + 1)..], CultureInfo.InvariantCulture))
            .FirstOrDefault();
        return new Run(clock.Elapsed.TotalMilliseconds, peakKb / 1024.0, run.ExitCode);
    }
}
