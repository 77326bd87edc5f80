using System.Diagnostics;
using Kavendrolith.Bench.Table;

namespace Kavendrolith.Bench.Online;

/// <summary>The black-box row: the real programs on 127.0.0.1, a server and two players' stand-ins, to the end of a match.</summary>
internal static class OnlineProcesses
{
    private const int Runs = 3;

    public static void Write(TextWriter output)
    {
        output.WriteLine("### The programs on 127.0.0.1");
        output.WriteLine();
        output.WriteLine($"`--serve` and two `--join … --headless --autoplay` processes at `--pace 30` (thirty times real time), three-player one-ball, {Runs} runs.");
        output.WriteLine();
        var table = new MarkdownTable("run", "wall time s", "both players showed the server's result");
        var game = Path.Combine(RepositoryRoot.Find(), "src", "Kavendrolith.Desktop", "bin", "Release", "net10.0", "kavendrolith.dll");
        for (var run = 1; run <= Runs; run++)
        {
            var port = 47990 + run;
            var clock = Stopwatch.StartNew();
            using var server = new Child(game, "--serve", "--bind", "127.0.0.1", "--port", port.ToString(), "--pace", "30", "--seed", run.ToString());
            server.WaitFor("serving up to");
            var prefs = Path.GetTempPath();
            using var a = new Child(game, "--join", $"127.0.0.1:{port}", "--room", "BENCH", "--scene", "4", "--seats", "remote,remote,computer",
                "--name", "A", "--headless", "--autoplay", "--pace", "30", "--seed", (10 + run).ToString(), "--prefs", Path.Combine(prefs, $"kav-bench-a{run}.json"));
            server.WaitFor("A took side 1");
            using var b = new Child(game, "--join", $"127.0.0.1:{port}", "--room", "BENCH", "--name", "B", "--headless", "--autoplay", "--pace", "30",
                "--seed", (20 + run).ToString(), "--prefs", Path.Combine(prefs, $"kav-bench-b{run}.json"));
            var ra = a.Result();
            var rb = b.Result();
            var seconds = clock.Elapsed.TotalSeconds;
            var ended = server.WaitFor("match ended");
            Process.Start("kill", $"-TERM {server.Id}")!.WaitForExit();
            server.Exit();
            var same = ra is not null && rb is not null && ra[..ra.LastIndexOf(';')] == rb[..rb.LastIndexOf(';')]
                && ended.Contains("side " + ra.Split(' ')[2] + " won");
            table.Add(run, seconds.ToString("F1"), same ? "yes" : $"no ({ra} / {rb})");
        }
        table.Write(output);
    }

    /// <summary>A program run with its output gathered line by line as it comes.</summary>
    private sealed class Child : IDisposable
    {
        private readonly Process process;
        private readonly List<string> lines = new();

        public Child(string game, params string[] args)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(game);
            foreach (var arg in args)
            {
                start.ArgumentList.Add(arg);
            }
            process = Process.Start(start)!;
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not null)
                {
                    lock (lines)
                    {
                        lines.Add(e.Data);
                    }
                }
            };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public int Id => process.Id;

        public string WaitFor(string text)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < 60)
            {
                lock (lines)
                {
                    if (lines.FirstOrDefault(l => l.Contains(text)) is { } line)
                    {
                        return line;
                    }
                }
                Thread.Sleep(10);
            }
            return "";
        }

        public string? Result()
        {
            process.WaitForExit(120_000);
            process.WaitForExit();
            lock (lines)
            {
                return lines.FirstOrDefault(l => l.StartsWith("result:", StringComparison.Ordinal));
            }
        }

        public void Exit() => process.WaitForExit(10_000);

        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
            process.Dispose();
        }
    }
}
