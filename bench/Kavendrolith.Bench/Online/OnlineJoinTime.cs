using System.Diagnostics;
using System.Net;
using Kavendrolith.Bench.Table;
using Kavendrolith.Net;

namespace Kavendrolith.Bench.Online;

/// <summary>From JOIN to the seats screen: the time until a joining player holds a seat and the room's seats.</summary>
internal static class OnlineJoinTime
{
    private const int Joins = 20;

    public static void Write(TextWriter output)
    {
        output.WriteLine("### Join time");
        output.WriteLine();
        output.WriteLine($"From the join request to the seat and the room's seats arriving (what the seats screen shows), {Joins} joins each.");
        output.WriteLine();
        var table = new MarkdownTable("network", "median ms", "max ms", "target");
        Row(table, "loopback", null);
        Row(table, "LAN-like (LiteNetLib: 1–3 ms each way)", new NetSimulation(1, 3, 0));
        table.Write(output);
    }

    private static void Row(MarkdownTable table, string name, NetSimulation? simulation)
    {
        using var server = new NetServer(new ServerOptions { Bind = IPAddress.Loopback, Port = 0, Version = "bench", MaxRooms = Joins, Simulation = simulation });
        var times = new List<double>();
        for (var i = 0; i < Joins; i++)
        {
            var room = server.Open(new RoomPlan(4, new[] { SeatRole.Local, SeatRole.Remote, SeatRole.Computer }), "HOST")!;
            using var client = new NetClient("bench", "JOINER", simulation);
            var clock = Stopwatch.StartNew();
            client.Join(new IPEndPoint(IPAddress.Loopback, server.Port), room.Code);
            while (!(client.Status == ClientStatus.InRoom && client.Room is not null) && clock.Elapsed.TotalSeconds < 5)
            {
                server.Poll();
                client.Poll(0f);
                Thread.Sleep(1);
            }
            times.Add(clock.Elapsed.TotalMilliseconds);
            room.Close("done");
        }
        table.Add(name, Stats.Median(times).ToString("F1"), times.Max().ToString("F1"), "≤ 500");
    }
}
