using System.Diagnostics;
using Kavendrolith.Bench.Table;
using Kavendrolith.Net;
using Kavendrolith.Rig;
using Kavendrolith.Scenes;

namespace Kavendrolith.Bench.Online;

/// <summary>
/// Hit agreement: do remote stand-ins concede more through a real-world network than through a
/// perfect one? Rooms run in real time (the delay is real milliseconds), side by side.
/// </summary>
internal static class OnlineHits
{
    private const int Seeds = 6;
    private const int Seconds = 60;

    public static void Write(TextWriter output)
    {
        output.WriteLine("### Hit agreement");
        output.WriteLine();
        output.WriteLine($"Five-player one-ball rooms, stand-ins on the four remote seats, {Seconds} s of real time each, {Seeds} seeds; " +
            "goals the remote seats conceded a minute, through a perfect loopback and through LiteNetLib's simulated 45–55 ms each way " +
            "(100 ms round trip, 10 ms jitter) with 1 % loss each way (2 % a round trip), without and with the host's lag compensation.");
        output.WriteLine();
        var runs = new (string Name, NetSimulation? Network, bool Saves)[]
        {
            ("perfect", null, true),
            ("100 ms RTT, 10 ms jitter, 2 % loss; no lag compensation", new NetSimulation(45, 55, 1), false),
            ("100 ms RTT, 10 ms jitter, 2 % loss; lag compensation", new NetSimulation(45, 55, 1), true),
        };
        var results = new (double Conceded, double Seen, double Late)[runs.Length, Seeds];
        Parallel.For(0, runs.Length * Seeds, new ParallelOptions { MaxDegreeOfParallelism = runs.Length * Seeds }, i =>
        {
            var (run, seed) = (i / Seeds, i % Seeds);
            results[run, seed] = PerMinute(seed, runs[run].Network, runs[run].Saves);
        });
        var table = new MarkdownTable("network", "goals conceded by remote seats a minute", "ratio", "goals their player saw hit a minute",
            "goals whose view came too late a minute", "target");
        double Mean(int run, Func<(double Conceded, double Seen, double Late), double> of) =>
            Stats.Mean(Enumerable.Range(0, Seeds).Select(s => of(results[run, s])).ToArray());
        var baseline = Mean(0, r => r.Conceded);
        for (var run = 0; run < runs.Length; run++)
        {
            var conceded = Mean(run, r => r.Conceded);
            table.Add(runs[run].Name, conceded.ToString("F2"), (conceded / baseline).ToString("F2"),
                runs[run].Saves ? $"{Mean(run, r => r.Seen):F2} (put back)" : $"{Mean(run, r => r.Seen):F2} (counted as goals)",
                Mean(run, r => r.Late).ToString("F2"), run == 0 ? "" : "≤ 1.2");
        }
        table.Write(output);
    }

    private static (double Conceded, double Seen, double Late) PerMinute(int seed, NetSimulation? simulation, bool saves)
    {
        var roles = new[] { SeatRole.Local, SeatRole.Remote, SeatRole.Remote, SeatRole.Remote, SeatRole.Remote };
        using var rig = new OnlineRig(SceneIndex.FivePlayers, roles, seed: 100 + seed, simulation: simulation);
        foreach (var who in new[] { "A", "B", "C", "D" })
        {
            rig.Join(who, seed: 200 + 10 * seed + who[0]);
        }
        rig.RunUntil(rig.Started, 3000, sleepEveryFrames: 1);
        var host = rig.HostMatch!;
        host.Lag!.Saves = saves;
        for (var side = 1; side <= 5; side++)
        {
            host.SetPoints(side, 999);
        }
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (clock.Elapsed.TotalSeconds < Seconds)
        {
            rig.Frame();
            frames++;
            var ahead = frames / 60.0 - clock.Elapsed.TotalSeconds;
            if (ahead > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        var minutes = clock.Elapsed.TotalSeconds / 60.0;
        var conceded = Enumerable.Range(2, 4).Sum(side => 999 - host.GetPoints(side));
        return (conceded / minutes, host.Lag.Saved / minutes, host.Lag.Late / minutes);
    }
}
