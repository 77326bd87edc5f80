using System.Globalization;
using System.Net;
using Kavendrolith.Engine;
using Kavendrolith.Net;

namespace Kavendrolith.Startup;

/// <summary>How the command line asks to play online: serve rooms, host one, or join one.</summary>
public enum OnlineMode
{
    None,
    Serve,
    Host,
    Join,
}

/// <summary>The online options of the command line, read apart from the rest.</summary>
public sealed record OnlineOptions
{
    public const int MaxRooms = 1000;

    public OnlineMode Mode { get; init; }

    /// <summary>--join's host, as given (a name or an address, with or without ":port").</summary>
    public string? Address { get; init; }
    public string? Room { get; init; }
    public int? Port { get; init; }
    public int Rooms { get; init; } = 16;

    /// <summary>The address a server or host listens on; null listens on all of them.</summary>
    public IPAddress? Bind { get; init; }
    public string? Name { get; init; }

    /// <summary>How many times faster than real time a headless online run goes (tests and benches); 1 is real time.</summary>
    public float Pace { get; init; } = 1f;

    public const string Usage =
        """
          --serve            a dedicated server: no window, rooms opened by the players who join (stop it with SIGTERM)
          --host             host an online room for --scene with --seats (human = you, remote = a player to come)
          --join ADDRESS     join the room of the host or server at ADDRESS[:PORT] (with --scene and --seats: open it there)
          --room CODE        the room to join (a server opens it when it has none)
          --port N           the UDP port to listen on (default 47815)
          --rooms N          how many rooms a server holds at once (default 16)
          --bind ADDRESS     listen on this address only (default: all)
          --name NAME        the name the other players see
          --pace N           a headless online run goes N times faster than real time (tests, benches)
        """;

    /// <summary>Reads one online option at <paramref name="i"/>; false when the argument is not one of them.</summary>
    public static bool Take(string[] args, ref int i, ref OnlineOptions online, ref string? error)
    {
        var arg = args[i];
        switch (arg)
        {
            case "--serve":
                online = online with { Mode = OnlineMode.Serve };
                return true;
            case "--host":
                online = online with { Mode = OnlineMode.Host };
                return true;
            case "--join":
                if (OptionValues.TakeValue(args, ref i, out var address, ref error))
                {
                    online = online with { Mode = OnlineMode.Join, Address = address };
                }
                return true;
            case "--room":
                if (OptionValues.TakeValue(args, ref i, out var code, ref error))
                {
                    if (RoomCode.Normalize(code) is { } room)
                    {
                        online = online with { Room = room };
                    }
                    else
                    {
                        error = $"--room: '{OneLine.Of(code)}' is not a room code ({RoomCode.Length} letters and digits)";
                    }
                }
                return true;
            case "--port":
                if (OptionValues.TakeValue(args, ref i, out var portText, ref error)
                    && OptionValues.TakeInt(arg, portText, 0, 65535, out var port, ref error))
                {
                    online = online with { Port = port };
                }
                return true;
            case "--rooms":
                if (OptionValues.TakeValue(args, ref i, out var roomsText, ref error)
                    && OptionValues.TakeInt(arg, roomsText, 1, MaxRooms, out var rooms, ref error))
                {
                    online = online with { Rooms = rooms };
                }
                return true;
            case "--bind":
                if (OptionValues.TakeValue(args, ref i, out var bindText, ref error))
                {
                    if (IPAddress.TryParse(bindText, out var bind))
                    {
                        online = online with { Bind = bind };
                    }
                    else
                    {
                        error = $"--bind: '{OneLine.Of(bindText)}' is not an IP address";
                    }
                }
                return true;
            case "--name":
                if (OptionValues.TakeValue(args, ref i, out var name, ref error))
                {
                    var tidy = name.Trim().ToUpperInvariant();
                    if (tidy.Length is 0 or > OnlineProtocol.MaxNameLength || tidy.Any(char.IsControl))
                    {
                        error = $"--name: a name is 1 to {OnlineProtocol.MaxNameLength} characters";
                    }
                    else
                    {
                        online = online with { Name = tidy };
                    }
                }
                return true;
            case "--pace":
                if (OptionValues.TakeValue(args, ref i, out var paceText, ref error))
                {
                    if (float.TryParse(paceText, NumberStyles.Float, CultureInfo.InvariantCulture, out var pace) && pace is >= 0.1f and <= 1000f)
                    {
                        online = online with { Pace = pace };
                    }
                    else
                    {
                        error = $"--pace: '{OneLine.Of(paceText)}' is not a number from 0.1 to 1000";
                    }
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>The host and port --join names; false when it is not an address with an optional port.</summary>
    public static bool TryEndPoint(string text, out IPEndPoint endPoint) => HostAddress.TryParse(text, out endPoint);

    /// <summary>What cannot go together among the online options and the rest; null when all is well.</summary>
    public string? Conflict(CommandLine options)
    {
        if (Mode == OnlineMode.None)
        {
            return Room is not null || Port is not null || Bind is not null || Name is not null || Pace != 1f
                ? "--room, --port, --bind, --name and --pace go with --serve, --host or --join"
                : options.Seats is { } local && local.Seats.Contains(Match.Seats.SeatKind.Remote)
                    ? "--seats: a remote seat needs --host or --join"
                    : null;
        }
        if (Mode == OnlineMode.Join && (Address is null || !TryEndPoint(Address, out _)))
        {
            return $"--join: '{OneLine.Of(Address ?? "")}' is not an address (like 192.168.1.20 or 192.168.1.20:47815)";
        }
        if (Mode == OnlineMode.Serve && (options.Seats is not null || options.Scene is not null))
        {
            return "--serve takes no --scene or --seats: the players open the rooms";
        }
        if (Room is not null && Mode != OnlineMode.Join)
        {
            return "--room goes with --join";
        }
        if (Mode == OnlineMode.Join && Port is not null)
        {
            return "--join takes the port in its address (ADDRESS:PORT), not --port";
        }
        if (Mode == OnlineMode.Host && options.Seats is { } seats)
        {
            if (seats.Seats.Any(kind => kind is not (Match.Seats.SeatKind.Human or Match.Seats.SeatKind.Remote or Match.Seats.SeatKind.Computer)))
            {
                return "--host: --seats takes human (you), remote and computer";
            }
        }
        return null;
    }
}
