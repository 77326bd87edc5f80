using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Net;

namespace Kavendrolith.Online;

/// <summary>An online room begun from the PLAY ONLINE screen: this machine's own room (HOST) or a seat in another's (JOIN).</summary>
public sealed class MenuSession : IOnlineSession
{
    private readonly NetServer? server;
    private readonly OnlineHost? host;
    private readonly OnlineJoin? join;
    private bool matchLoaded;

    private MenuSession(NetServer server, HostedRoom room, int seed)
    {
        this.server = server;
        Hosted = room;
        host = new OnlineHost(server, room, new DeviceInput(), seed, startWhenFull: false);
    }

    private MenuSession(OnlineJoin join) => this.join = join;

    /// <summary>Our own room, when hosting.</summary>
    public HostedRoom? Hosted { get; }

    /// <summary>Our seat in another's room, when joining.</summary>
    public NetClient? Client => join?.Room.Client;

    public int Port => server?.Port ?? 0;

    public bool Over { get; private set; }

    public string? Message { get; private set; }

    /// <summary>A room of our own for <paramref name="plan"/> on the first free port from the default; null when none could be had.</summary>
    /// <param name="bind">Every address for friends on other machines; the loopback where the game may use no network.</param>
    public static MenuSession? Host(RoomPlan plan, string name, int seed, string version, IPAddress bind)
    {
        // The game's own port when free, else the next few, else any the system gives (the screen shows which).
        foreach (var port in Enumerable.Range(OnlineProtocol.DefaultPort, 10).Append(0))
        {
            try
            {
                var server = new NetServer(new ServerOptions { Bind = bind, Port = port, Version = version, HostName = name, Discoverable = true });
                return new MenuSession(server, new HostedRoom(server.Open(plan, name)!), seed);
            }
            catch (SocketException)
            {
                // Taken (another copy hosting): the next one.
            }
        }
        return null;
    }

    public static MenuSession Join(IPEndPoint address, string room, string name, string version)
    {
        var client = new NetClient(version, name);
        client.Join(address, room);
        return new MenuSession(new OnlineJoin(new JoinedRoom(client, address), new DeviceInput()));
    }

    /// <summary>The host presses START: computers take the seats nobody took.</summary>
    public void Start(GameEngine engine, int seed)
    {
        if (Hosted is { Room.Started: false } room)
        {
            room.StartMatch(engine, seed);
        }
    }

    public InputFrame Produce(GameEngine engine, InputFrame frame)
    {
        if (join is not null)
        {
            frame = join.Produce(engine, frame);
            if (join.Over)
            {
                Over = true;
                Message = Client!.Status is ClientStatus.Refused or ClientStatus.Closed ? Client.Message : null;
            }
            return frame;
        }
        frame = host!.Produce(engine, frame);
        var scene = engine.Scene?.Index;
        if (scene == Hosted!.Room.Plan.Scene)
        {
            matchLoaded = true;
        }
        else if (matchLoaded)
        {
            // Out of the match: the room is over for everyone in it.
            Over = true;
        }
        return frame;
    }

    /// <summary>This machine's addresses on its networks (not the loopback), for friends to type in.</summary>
    public static IReadOnlyList<string> Addresses()
    {
        var list = new List<string>();
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback)
                {
                    continue;
                }
                foreach (var address in nic.GetIPProperties().UnicastAddresses)
                {
                    if (address.Address.AddressFamily == AddressFamily.InterNetwork)
                    {
                        list.Add(address.Address.ToString());
                    }
                }
            }
        }
        catch (NetworkInformationException)
        {
            // No list of interfaces here: the player finds the address elsewhere.
        }
        return list;
    }

    public void Dispose()
    {
        server?.Dispose();
        join?.Room.Client.Dispose();
    }
}
