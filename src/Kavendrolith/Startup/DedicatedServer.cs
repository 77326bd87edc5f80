using System.Net;
using Kavendrolith.Net;
using Kavendrolith.Online;

namespace Kavendrolith.Startup;

/// <summary>
/// --serve: rooms opened by the players who join, each with its own match stepped at 50 Hz,
/// no window and no sound; one line per room event; a clean stop when the system asks.
/// </summary>
public static class DedicatedServer
{
    public const string ShuttingDown = "THE SERVER IS SHUTTING DOWN: THE MATCH IS OVER";

    public static int Run(CommandLine options, TextWriter output, TextWriter errors, Func<bool> stopRequested)
    {
        var online = options.Online;
        NetServer server;
        try
        {
            server = new NetServer(new ServerOptions
            {
                Bind = online.Bind ?? IPAddress.Any,
                Port = online.Port ?? OnlineProtocol.DefaultPort,
                MaxRooms = online.Rooms,
                PeersOpenRooms = true,
                Version = CommandLine.GameVersion,
                HostName = online.Name ?? "KAVENDROLITH SERVER",
                Discoverable = true,
            }, output.WriteLine);
        }
        catch (System.Net.Sockets.SocketException e)
        {
            errors.WriteLine($"kavendrolith: cannot listen on UDP port {online.Port ?? OnlineProtocol.DefaultPort}: {e.Message}");
            return 1;
        }
        output.WriteLine($"serving up to {online.Rooms} rooms on UDP port {server.Port} (version {CommandLine.GameVersion})");
        var rooms = new Dictionary<NetRoom, ServerRoom>();
        var seeds = new Random(options.Seed ?? Environment.TickCount);
        var pacer = new Pacer(OnlineProtocol.StepSeconds, online.Pace);
        while (!stopRequested())
        {
            server.Poll();
            foreach (var room in server.Rooms)
            {
                if (!rooms.ContainsKey(room))
                {
                    rooms.Add(room, new ServerRoom(room, seeds.Next()));
                }
            }
            foreach (var (room, running) in rooms.ToArray())
            {
                if (!running.Tick())
                {
                    rooms.Remove(room);
                }
            }
            pacer.Wait();
        }
        server.Stop(ShuttingDown);
        output.WriteLine("server stopped");
        return 0;
    }
}
