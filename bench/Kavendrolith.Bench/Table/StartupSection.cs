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
    private const int Rounds = 15;

    /// <summary>A program to time: the command that starts it and its arguments, and the name of its row against the bare window.</summary>
    private sealed record Subject(string Name, string Program, string[] Args, string? AgainstBare = null);

    private readonly record struct Run(double WallMs, double PeakMb, int ExitCode);

    public static void Write(TextWriter output)
    {
        output.WriteLine($"Start-up: the menu (`--scene 0 --frames 1`) of the release build and of the unpacked Linux archive, and two matches (`--scene 4 --frames 1`, three players and one ball; `--scene 9 --frames 1`, five players and several balls), against bench/BareWindow (one cleared frame), {Rounds} runs each in turns, medians; peak memory from /usr/bin/time -v.");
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
            string[] Args(int scene) => new[] { "--scene", scene.ToString(CultureInfo.InvariantCulture), "--frames", "1", "--prefs", Path.Combine(scratch.FullName, "prefs.json") };
            var gameArgs = Args(0);
            var game = new Subject("game (`kavendrolith --scene 0 --frames 1`)", "dotnet", gameArgs.Prepend(dll).ToArray(), "game ÷ bare");
            var match = new Subject("match (`kavendrolith --scene 4 --frames 1`)", "dotnet", Args(4).Prepend(dll).ToArray(), "match (scene 4) ÷ bare");
            var crowdedMatch = new Subject("match (`kavendrolith --scene 9 --frames 1`)", "dotnet", Args(9).Prepend(dll).ToArray(), "match (scene 9) ÷ bare");
            var bare = new Subject("bare raylib window", "dotnet",
                new[] { Path.Combine(root, "bench/BareWindow/bin/Release/net10.0/bare-window.dll") });
            var subjects = new List<Subject> { game, match, crowdedMatch, bare };
            var archive = LinuxArchive.Find(root);
            if (archive is not null)
            {
                var unpacked = LinuxArchive.Unpack(archive, scratch.FullName);
                subjects.Add(new Subject($"game from {Path.GetFileName(archive)}", Path.Combine(unpacked, "kavendrolith"), gameArgs, "archive's game ÷ bare"));
            }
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

            double MedianMs(Subject s) => Stats.Median(runs[s].Select(r => r.WallMs).ToList());
            double MedianMb(Subject s) => Stats.Median(runs[s].Select(r => r.PeakMb).ToList());
            var table = new MarkdownTable("program", "start to exit (ms, median)", "peak memory (MB, median)", "failed runs");
            foreach (var program in subjects)
            {
                table.Add(program.Name, MedianMs(program).ToString("F0"), MedianMb(program).ToString("F0"), runs[program].Count(r => r.ExitCode != 0));
            }
            foreach (var program in subjects.Where(s => s.AgainstBare is not null))
            {
                table.Add(program.AgainstBare!, $"{MedianMs(program) / MedianMs(bare):F2}×", $"{MedianMb(program) / MedianMb(bare):F2}×", "");
            }
            table.Write(output);
            if (archive is null)
            {
                output.WriteLine("No Linux archive in artifacts/packages: `bash scripts/package.sh` builds it, and this table then measures it too.");
                output.WriteLine();
            }
            LinuxArchive.WriteSizes(root, output);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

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
