using System.Diagnostics;
using System.Net;
using Kavendrolith.Bench.Table;
using Kavendrolith.Net;
using Kavendrolith.Online;
using Kavendrolith.Scenes;

namespace Kavendrolith.Bench.Online;

/// <summary>
/// Server scale: many rooms of five stepped by one thread, as a server process per core would;
/// where a room's time goes, and how many rooms keep every 50 Hz step within its 20 ms.
/// </summary>
internal static class OnlineScale
{
    private const int Rooms = 60;
    private const int Ticks = 1500;

    public static void Write(TextWriter output)
    {
        output.WriteLine("### Server scale");
        output.WriteLine();
        output.WriteLine($"{Rooms} five-player rooms on one thread, {Ticks} ticks of 50 Hz run back to back; each room has one player " +
            "connected (a client sending its rail place 50 times a second), the computer plays the other seats.");
        output.WriteLine();
        var table = new MarkdownTable("room", "simulation µs/step", "snapshots µs/step", "sockets µs/tick a room", "tick p99 ms (all rooms)", "rooms per core (p99 ≤ 20 ms)", "target");
        Row(table, "one ball", SceneIndex.FivePlayers);
        Row(table, "multi-ball", SceneIndex.FivePlayersMultipleBalls);
        table.Write(output);
        output.WriteLine("Rooms per core: 20 ms over the p99 tick time of one room (the measured tick's p99 over the rooms measured).");
        output.WriteLine();
    }

    private static void Row(MarkdownTable table, string name, int scene)
    {
        using var server = new NetServer(new ServerOptions { Bind = IPAddress.Loopback, Port = 0, Version = "bench", MaxRooms = Rooms });
        var rooms = new List<ServerRoom>();
        var clients = new List<NetClient>();
        for (var i = 0; i < Rooms; i++)
        {
            var room = server.Open(new RoomPlan(scene, Enumerable.Repeat(SeatRole.Remote, 5).ToArray()))!;
            room.StartRequested = true;
            rooms.Add(new ServerRoom(room, 500 + i));
            var client = new NetClient("bench", "P" + i);
            client.Join(new IPEndPoint(IPAddress.Loopback, server.Port), room.Code);
            clients.Add(client);
        }
        var ticks = new List<double>();
        long poll = 0;
        var clock = Stopwatch.StartNew();
        for (var t = 0; t < Ticks; t++)
        {
            var t0 = Stopwatch.GetTimestamp();
            server.Poll();
            var t1 = Stopwatch.GetTimestamp();
            foreach (var room in rooms)
            {
                room.Tick();
            }
            var t2 = Stopwatch.GetTimestamp();
            poll += t1 - t0;
            ticks.Add((t2 - t0) * 1000.0 / Stopwatch.Frequency);
            // The players: their inputs, and their sockets drained (on this thread, outside the timed part).
            for (var i = 0; i < clients.Count; i++)
            {
                var c = clients[i];
                c.Poll(t * 0.02f);
                if (c.Seat is { } seat)
                {
                    c.Send(new RemoteInput(seat.Side, (uint)t, MathF.Sin(t * 0.05f + i), 0, 0, 0));
                }
            }
        }
        foreach (var c in clients)
        {
            c.Dispose();
        }
        var steps = rooms.Sum(r => r.Room.Started ? 1 : 0) * (double)Ticks;
        double Micro(long ticksSum) => ticksSum * 1e6 / Stopwatch.Frequency;
        var sim = Micro(rooms.Sum(r => r.StepTicks)) / steps;
        var send = Micro(rooms.Sum(r => r.SendTicks)) / steps;
        var sockets = Micro(poll) / Ticks / Rooms;
        var p99 = Stats.Quantile(ticks, 0.99);
        var perCore = (int)(20.0 / (p99 / Rooms));
        table.Add(name, sim.ToString("F0"), send.ToString("F0"), sockets.ToString("F0"), p99.ToString("F2"), perCore, "≥ 200");
    }
}
