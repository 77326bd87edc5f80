using System.Diagnostics;
using Kavendrolith.Bench.Table;
using Kavendrolith.Rig;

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

    /// <summary>The game with the bench's waits: a line it may never print, a result, an end.</summary>
    private sealed class Child : IDisposable
    {
        private readonly GameProcess process;

        public Child(string game, params string[] args) => process = new GameProcess(game, args);

        public int Id => process.Id;

        public string WaitFor(string text) => process.WaitFor(text, TimeSpan.FromSeconds(60)) ?? "";

        public string? Result()
        {
            process.WaitForExit(TimeSpan.FromSeconds(120));
            return process.Lines.FirstOrDefault(l => l.StartsWith("result:", StringComparison.Ordinal));
        }

        public void Exit() => process.WaitForExit(TimeSpan.FromSeconds(10));

        public void Dispose() => process.Dispose();
    }
}
