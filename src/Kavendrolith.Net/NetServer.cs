using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Kavendrolith.Net;

/// <summary>
/// A host's or a dedicated server's end of the network: one LiteNetLib manager, the rooms, the
/// checks every join request passes (game, version, room code, a free seat) and the routing of
/// every packet to the one seat its peer holds. Nothing here runs a match; the game does that
/// with the rooms' inputs and sends the rooms its snapshots. Events are handled on the caller's
/// thread, in <see cref="Poll"/>.
/// </summary>
public sealed class NetServer : IDisposable
{
    private readonly NetManager manager;
    private readonly Dictionary<string, NetRoom> rooms = new(StringComparer.Ordinal);
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly NetDataWriter reply = new();
    private readonly Action<string> log;

    public NetServer(ServerOptions options, Action<string>? log = null)
    {
        Options = options;
        this.log = log ?? (_ => { });
        manager = new NetManager(new Listener(this))
        {
            ChannelsCount = OnlineProtocol.Channels,
            DisconnectTimeout = options.DropAfterMilliseconds,
            UnconnectedMessagesEnabled = options.Discoverable,
            BroadcastReceiveEnabled = options.Discoverable,
            AutoRecycle = true,
            IPv6Enabled = false,
            EnableStatistics = true,
        };
        options.Simulation?.Apply(manager);
        if (!manager.Start(options.Bind, IPAddress.IPv6Any, options.Port))
        {
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        }
    }

    public ServerOptions Options { get; }

    /// <summary>The UDP port bound (the one asked for, or the free one found for 0).</summary>
    public int Port => manager.LocalPort;

    public IReadOnlyCollection<NetRoom> Rooms => rooms.Values;

    /// <summary>Join requests turned away, and packets that broke the rules.</summary>
    public int Refused { get; private set; }

    public long BytesSent => manager.Statistics.BytesSent;

    internal double Now => clock.Elapsed.TotalSeconds;

    /// <summary>Opens a room of the host's own (a player's host) or for a peer's plan (a server); null when no room is free.</summary>
    public NetRoom? Open(RoomPlan plan, string localName = "", string? code = null)
    {
        if (rooms.Count >= Options.MaxRooms)
        {
            return null;
        }
        code ??= RoomCode.New();
        while (rooms.ContainsKey(code))
        {
            code = RoomCode.New();
        }
        var room = new NetRoom(this, code, plan, localName);
        rooms.Add(code, room);
        Tell($"room {code}: opened, arena {plan.Scene}, {plan.RemoteSeats} remote seats");
        return room;
    }

    /// <summary>Handles what arrived since the last call, and lets go seats whose rejoin window has passed.</summary>
    public void Poll()
    {
        manager.PollEvents();
        var now = Now;
        foreach (var room in rooms.Values.ToArray())
        {
            room.Tick(now);
        }
        // What the last frame queued leaves now, not at the library's next tick (15 ms away).
        manager.TriggerUpdate();
    }

    /// <summary>Tells every room's players the host is going, and closes the socket.</summary>
    public void Stop(string why = OnlineMessages.HostLeft)
    {
        foreach (var room in rooms.Values.ToArray())
        {
            room.Close(why);
        }
        // Give the goodbye packets a moment to leave before the socket closes.
        manager.PollEvents();
        manager.TriggerUpdate();
        Thread.Sleep(20);
        manager.Stop(sendDisconnectMessages: true);
    }

    /// <summary>Goes silent without a word to anyone, as a crashed host or a pulled cable would (tests of drops).</summary>
    internal void Vanish() => manager.Stop(sendDisconnectMessages: false);

    public void Dispose()
    {
        if (manager.IsRunning)
        {
            Stop();
        }
    }

    internal void Tell(string line) => log(line);

    internal void Forget(NetRoom room, string why)
    {
        if (rooms.Remove(room.Code))
        {
            Tell($"room {room.Code}: closed ({why})");
        }
    }

    private void OnRequest(ConnectionRequest request)
    {
        var data = request.Data;
        if (data.AvailableBytes > 256 || JoinRequest.Read(data) is not { } join || join.Game != OnlineProtocol.GameName)
        {
            Refuse(request, "not a Kavendrolith game");
            return;
        }
        if (join.Version != Options.Version)
        {
            Refuse(request, OnlineMessages.WrongVersion(Options.Version, join.Version));
            return;
        }
        var code = RoomCode.Normalize(join.Room);
        NetRoom? room = null;
        if (code is not null)
        {
            rooms.TryGetValue(code, out room);
        }
        if (room is null && join.Create is { } plan && Options.PeersOpenRooms)
        {
            room = Open(plan, code: code);
            if (room is null)
            {
                Refuse(request, "this server has no free room");
                return;
            }
        }
        if (room is null)
        {
            Refuse(request, code is null ? "a room code is needed to join" : $"there is no room {code} here");
            return;
        }
        var (side, refusal) = room.Admit(join.Token);
        if (refusal is not null)
        {
            Refuse(request, refusal);
            return;
        }
        var peer = request.Accept();
        if (Options.PeersOpenRooms && room.Owner is null && !room.Started)
        {
            room.Owner = peer;
        }
        room.Seat(side, peer, join.Name);
    }

    private void Refuse(ConnectionRequest request, string why)
    {
        Refused++;
        reply.Reset();
        reply.Put(why);
        request.Reject(reply);
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader)
    {
        if (reader.AvailableBytes > OnlineProtocol.MaxPacketBytes || peer.Tag is not PeerSeat seat)
        {
            Refused++;
            return;
        }
        var before = seat.Room.InputsRefused;
        seat.Room.Receive(seat.Side, peer, reader);
        Refused += seat.Room.InputsRefused - before;
    }

    private void OnDisconnect(NetPeer peer, DisconnectInfo info)
    {
        if (peer.Tag is PeerSeat seat)
        {
            seat.Room.Drop(seat.Side, peer, info.Reason == DisconnectReason.Timeout ? "dropped" : "left");
        }
    }

    private void OnUnconnected(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        if (!Options.Discoverable || reader.AvailableBytes > 64
            || !reader.TryGetByte(out var kind) || kind != (byte)PacketKind.Discover
            || !PacketRead.Text(reader, JoinRequest.MaxVersionLength, out var version))
        {
            return;
        }
        foreach (var room in rooms.Values)
        {
            if (room.Started || !room.AnyOpenSeat)
            {
                continue;
            }
            reply.Reset();
            new HostAnnounce(Options.HostName, room.Code, room.Plan.Scene, Options.Version, Port).Write(reply);
            manager.SendUnconnectedMessage(reply, from);
        }
        _ = version;
    }

    private sealed class Listener(NetServer server) : INetEventListener
    {
        public void OnConnectionRequest(ConnectionRequest request) => server.OnRequest(request);
        public void OnPeerConnected(NetPeer peer) { }
        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) => server.OnDisconnect(peer, disconnectInfo);
        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod) =>
            server.OnReceive(peer, reader);
        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) =>
            server.OnUnconnected(remoteEndPoint, reader, messageType);
        public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
    }
}
