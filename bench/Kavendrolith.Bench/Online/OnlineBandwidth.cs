using Kavendrolith.Bench.Table;
using Kavendrolith.Net;
using Kavendrolith.Rig;
using Kavendrolith.Scenes;

namespace Kavendrolith.Bench.Online;

/// <summary>What one client receives a second: snapshots of a five-player room, one-ball and multi-ball.</summary>
internal static class OnlineBandwidth
{
    private const int Frames = 3600;

    /// <summary>LiteNetLib's header on a sequenced packet (property, channel, sequence), and IPv4 with UDP.</summary>
    private const int LibraryHeader = 4;
    private const int UdpIpHeader = 28;

    public static void Write(TextWriter output)
    {
        output.WriteLine($"### Bandwidth per client at 50 snapshots a second");
        output.WriteLine();
        output.WriteLine($"A five-player room, stand-ins on the four remote seats, {Frames / 60} s of play each, clean loopback.");
        output.WriteLine();
        var table = new MarkdownTable("room", "balls (mean, max)", "snapshot bytes (mean, max)", "kbit/s: ours", "+ LiteNetLib", "+ UDP/IPv4", "target");
        Row(table, "one ball", SceneIndex.FivePlayers, 24);
        Row(table, "multi-ball", SceneIndex.FivePlayersMultipleBalls, 96);
        foreach (var balls in new[] { 12, 40 })
        {
            var bytes = Crowded(balls);
            table.Add($"multi-ball, a snapshot of {balls} balls", $"{balls}", $"{bytes}", Kbit(bytes).ToString("F1"),
                Kbit(bytes + LibraryHeader).ToString("F1"), Kbit(bytes + LibraryHeader + UdpIpHeader).ToString("F1"), "≤ 96");
        }
        table.Write(output);
        output.WriteLine("Snapshots are whole but for the points, which go only for half a second after they change and twice a second besides; " +
            "rail places and balls at 16 bits a number.");
        output.WriteLine();
    }

    private static double Kbit(double perSnapshot) => perSnapshot * 50 * 8 / 1000;

    /// <summary>The size of a five-player snapshot holding this many balls, points included.</summary>
    private static int Crowded(int balls)
    {
        var snapshot = new MatchSnapshot { Sides = 5, BallCount = balls, IncludePoints = true };
        var writer = new LiteNetLib.Utils.NetDataWriter();
        snapshot.Write(writer);
        return writer.Length;
    }

    private static void Row(MarkdownTable table, string name, int scene, int target)
    {
        var roles = new[] { SeatRole.Local, SeatRole.Remote, SeatRole.Remote, SeatRole.Remote, SeatRole.Remote };
        using var rig = new OnlineRig(scene, roles, seed: 21);
        foreach (var who in new[] { "A", "B", "C", "D" })
        {
            rig.Join(who);
        }
        rig.RunUntil(rig.Started, 3000, sleepEveryFrames: 1);
        var room = rig.Room.Room;
        var balls = new List<double>();
        var sizes = new List<double>();
        var (bytes0, count0) = (room.SnapshotBytesSent, room.SnapshotsSent);
        for (var i = 0; i < Frames; i++)
        {
            var (b, c) = (room.SnapshotBytesSent, room.SnapshotsSent);
            rig.Frame();
            if (room.SnapshotsSent > c)
            {
                sizes.Add((room.SnapshotBytesSent - b) / (double)(room.SnapshotsSent - c));
                balls.Add(rig.HostMatch!.MultipleBalls ? rig.HostMatch.Balls.Count : 1);
            }
        }
        var mean = (room.SnapshotBytesSent - bytes0) / (double)(room.SnapshotsSent - count0);
        table.Add(name, $"{Stats.Mean(balls):F1}, {balls.Max():F0}", $"{mean:F1}, {sizes.Max():F0}", Kbit(mean).ToString("F1"),
            Kbit(mean + LibraryHeader).ToString("F1"), Kbit(mean + LibraryHeader + UdpIpHeader).ToString("F1"), $"≤ {target}");
    }
}
