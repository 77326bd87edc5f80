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
            "(100 ms round trip, 10 ms jitter) with 1 % loss each way (2 % a round trip).");
        output.WriteLine();
        var perfect = new double[Seeds];
        var rough = new double[Seeds];
        Parallel.For(0, 2 * Seeds, new ParallelOptions { MaxDegreeOfParallelism = 2 * Seeds }, i =>
        {
            var seed = i % Seeds;
            if (i < Seeds)
            {
                perfect[seed] = ConcededPerMinute(seed, null);
            }
            else
            {
                rough[seed] = ConcededPerMinute(seed, new NetSimulation(45, 55, 1));
            }
        });
        var table = new MarkdownTable("network", "goals conceded by remote seats a minute (mean)", "ratio", "target");
        table.Add("perfect", Stats.Mean(perfect).ToString("F2"), "1.00", "");
        table.Add("100 ms RTT, 10 ms jitter, 2 % loss", Stats.Mean(rough).ToString("F2"),
            (Stats.Mean(rough) / Stats.Mean(perfect)).ToString("F2"), "≤ 1.2");
        table.Write(output);
    }

    private static double ConcededPerMinute(int seed, NetSimulation? simulation)
    {
        var roles = new[] { SeatRole.Local, SeatRole.Remote, SeatRole.Remote, SeatRole.Remote, SeatRole.Remote };
        using var rig = new OnlineRig(SceneIndex.FivePlayers, roles, seed: 100 + seed, simulation: simulation);
        foreach (var who in new[] { "A", "B", "C", "D" })
        {
            rig.Join(who, seed: 200 + 10 * seed + who[0]);
        }
        rig.RunUntil(rig.Started, 3000, sleepEveryFrames: 1);
        var host = rig.HostMatch!;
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
        var conceded = Enumerable.Range(2, 4).Sum(side => 999 - host.GetPoints(side));
        return conceded * 60.0 / clock.Elapsed.TotalSeconds;
    }
}
