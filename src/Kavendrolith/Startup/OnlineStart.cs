using System.Diagnostics;
using System.Net;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Match;
using Kavendrolith.Match.Seats;
using Kavendrolith.Net;
using Kavendrolith.Online;

namespace Kavendrolith.Startup;

/// <summary>The command line's --host and --join: the session that wraps the game's input, and when it is over.</summary>
public sealed class OnlineStart : IInputSource, IDisposable
{
    private readonly IInputSource session;
    private readonly Func<GameEngine, bool> over;
    private readonly IDisposable network;

    private OnlineStart(IInputSource session, Func<GameEngine, bool> over, IDisposable network)
    {
        this.session = session;
        this.over = over;
        this.network = network;
    }

    /// <summary>Told once a match was decided or the room ended without one, for the run's last line.</summary>
    public string? Outcome { get; private set; }

    public bool Over(GameEngine engine) => over(engine);

    public InputFrame Produce(GameEngine engine, InputFrame fromDevices) => session.Produce(engine, fromDevices);

    public void Dispose() => network.Dispose();

    /// <summary>The room's plan from --scene and --seats: human is the host's own player, remote a seat for another machine.</summary>
    public static RoomPlan Plan(CommandLine options, bool onServer)
    {
        var scene = options.Scene ?? Scenes.SceneIndex.ThreePlayers;
        var sides = Scenes.SeatsScene.Arenas.First(a => a.Scene == scene).Variant.Layout.Players;
        var seats = options.Seats?.Fit(sides);
        var roles = new SeatRole[sides];
        for (var k = 0; k < sides; k++)
        {
            var kind = seats?[k + 1] ?? (k == 0 && !onServer ? SeatKind.Human : SeatKind.Remote);
            roles[k] = kind switch
            {
                SeatKind.Computer => SeatRole.Computer,
                SeatKind.Human when !onServer => SeatRole.Local,
                _ => SeatRole.Remote,
            };
        }
        return new RoomPlan(scene, roles);
    }

    public static string NameOf(CommandLine options, string fallback) => options.Online.Name ?? fallback;

    /// <summary>--host: a room of our own on the port asked for; the match starts once every remote seat is taken.</summary>
    public static OnlineStart Host(CommandLine options, GameEngine engine, IInputSource inner, int seed, TextWriter output)
    {
        var online = options.Online;
        var server = new NetServer(new ServerOptions
        {
            Bind = online.Bind ?? IPAddress.Any,
            Port = online.Port ?? OnlineProtocol.DefaultPort,
            Version = CommandLine.GameVersion,
            HostName = NameOf(options, "HOST"),
            Discoverable = true,
        }, output.WriteLine);
        var room = server.Open(Plan(options, onServer: false), NameOf(options, "HOST"))!;
        output.WriteLine($"room {room.Code}: waiting for players on UDP port {server.Port}");
        var host = new OnlineHost(server, new HostedRoom(room), inner, seed, startWhenFull: true);
        var endedAt = (Stopwatch?)null;
        OnlineStart? start = null;
        bool Over(GameEngine e)
        {
            if (room.Closed)
            {
                start!.Outcome ??= "the room closed";
                return true;
            }
            if (!room.Ended)
            {
                return false;
            }
            endedAt ??= Stopwatch.StartNew();
            start!.Outcome ??= ResultLine(ArenaController.In(e.Scene), 1);
            // The end goes reliably; the room is held until every player has it, or a few seconds.
            return (room.Delivered && endedAt.Elapsed.TotalSeconds > 0.2) || endedAt.Elapsed.TotalSeconds > 3;
        }
        start = new OnlineStart(host, Over, server);
        return start;
    }

    /// <summary>--join: a seat in the room at the address; with --scene and --seats a server opens that room for us.</summary>
    public static OnlineStart? Join(CommandLine options, IInputSource inner, TextWriter errors)
    {
        var online = options.Online;
        if (!OnlineOptions.TryEndPoint(online.Address!, out var address))
        {
            return null;
        }
        var client = new NetClient(CommandLine.GameVersion, NameOf(options, Environment.UserName.ToUpperInvariant()));
        var create = options.Seats is not null ? Plan(options, onServer: true) : null;
        client.Join(address, online.Room ?? "", create);
        var join = new OnlineJoin(new JoinedRoom(client, address), inner);
        OnlineStart? start = null;
        bool Over(GameEngine e)
        {
            var match = ArenaController.In(e.Scene);
            if (match is { GameEnded: true })
            {
                start!.Outcome ??= match.ClosedMessage ?? ResultLine(match, match.OwnSide);
                return true;
            }
            if (join.Over)
            {
                start!.Outcome ??= client.Message ?? "left the room";
                return true;
            }
            return false;
        }
        start = new OnlineStart(join, Over, client);
        return start;
    }

    private static string ResultLine(ArenaController? match, int ownSide)
    {
        if (match is null)
        {
            return "no match";
        }
        var points = Enumerable.Range(1, match.PlayerCount).Select(match.GetPoints).ToArray();
        var winner = ArenaController.FindWinner(points, new int[5]);
        return $"result: side {winner} won; points {string.Join(" ", points)}; this machine played side {ownSide}";
    }
}
