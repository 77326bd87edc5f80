using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Kavendrolith.Tests.Window;

namespace Kavendrolith.Tests.Online;

/// <summary>The real programs: a dedicated server on the loopback and two players' headless stand-ins, to the end of a match.</summary>
[Collection(OnlineCollection.Name)]
public class ServeProcessTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [Fact]
    public void Two_players_play_a_served_match_to_its_end_and_the_server_stops_on_sigterm()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var port = FreeUdpPort();
        // Thirty times real time: the match's minutes pass in seconds, at the same 50 steps per game second.
        using var server = Run("--serve", "--bind", "127.0.0.1", "--port", port.ToString(), "--pace", "30", "--seed", "8");
        server.WaitFor("serving up to");
        using var anna = Run("--join", $"127.0.0.1:{port}", "--room", "QRST2", "--scene", "4", "--seats", "remote,remote,computer",
            "--name", "ANNA", "--headless", "--autoplay", "--pace", "30", "--seed", "3", "--prefs", Temp("anna.json"));
        server.WaitFor("ANNA took side 1");
        using var ben = Run("--join", $"127.0.0.1:{port}", "--room", "qrst2", "--name", "BEN", "--headless", "--autoplay",
            "--pace", "30", "--seed", "4", "--prefs", Temp("ben.json"));

        Assert.Equal(0, anna.Exit());
        Assert.Equal(0, ben.Exit());
        var annaResult = anna.Lines.Single(l => l.StartsWith("result:"));
        var benResult = ben.Lines.Single(l => l.StartsWith("result:"));
        Assert.EndsWith("this machine played side 1", annaResult);
        Assert.EndsWith("this machine played side 2", benResult);
        var shared = annaResult[..annaResult.LastIndexOf(';')];
        Assert.Equal(shared, benResult[..benResult.LastIndexOf(';')]);
        var ended = server.WaitFor("match ended");
        Assert.Contains(shared["result: side ".Length..shared.IndexOf(' ', "result: side ".Length)], ended);

        Assert.Equal(0, kill(server.Id, 15));
        Assert.Equal(0, server.Exit());
        Assert.Equal("server stopped", server.Lines[^1]);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private static string Temp(string name) => Path.Combine(Path.GetTempPath(), $"kavendrolith-online-{Environment.ProcessId}-{name}");

    private static int FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    private static Running Run(params string[] args) => new(args);

    private sealed class Running : IDisposable
    {
        private readonly GameProcess process;

        public Running(string[] args) => process = new GameProcess(DesktopExecutable.Locate(), args);

        public int Id => process.Id;

        public IReadOnlyList<string> Lines => process.Lines;

        /// <summary>The first line holding <paramref name="text"/>, once it is printed.</summary>
        public string WaitFor(string text)
        {
            if (process.WaitFor(text, Patience) is { } line)
            {
                return line;
            }
            Assert.False(process.HasExited, $"exited without printing '{text}': {string.Join(" | ", Lines)}");
            throw new TimeoutException($"'{text}' was not printed: {string.Join(" | ", Lines)}");
        }

        public int Exit()
        {
            Assert.True(process.WaitForExit(Patience), $"still running: {string.Join(" | ", Lines)}");
            return process.ExitCode;
        }

        public void Dispose() => process.Dispose();
    }
}
