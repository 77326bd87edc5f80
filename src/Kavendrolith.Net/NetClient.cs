using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Kavendrolith.Net;

/// <summary>
/// A player's end of an online room: joins with the game's name and version, the room code and
/// a name; then hears the room's news, keeps the host's snapshots in a jitter buffer and sends
/// its seat's input. Events are handled on the caller's thread, in <see cref="Poll"/>.
/// </summary>
public sealed class NetClient : IDisposable
{
    private readonly NetManager manager;
    private readonly NetDataWriter writer = new();
    private readonly MatchSnapshot incoming = new();
    private NetPeer? host;
    private float now;
    private bool pointsKnown;

    public NetClient(string version, string name, NetSimulation? simulation = null,
        int dropAfterMilliseconds = OnlineProtocol.DropAfterMilliseconds)
    {
        Version = version;
        Name = name.Length > OnlineProtocol.MaxNameLength ? name[..OnlineProtocol.MaxNameLength] : name;
        manager = new NetManager(new Listener(this))
        {
            ChannelsCount = OnlineProtocol.Channels,
            DisconnectTimeout = dropAfterMilliseconds,
            AutoRecycle = true,
            IPv6Enabled = false,
            EnableStatistics = true,
            UnconnectedMessagesEnabled = true,
        };
        simulation?.Apply(manager);
        manager.Start(IPAddress.Any, IPAddress.IPv6Any, 0);
    }

    public string Version { get; }
    public string Name { get; }

    public ClientStatus Status { get; private set; } = ClientStatus.Idle;

    /// <summary>Why the room is over for us: a refusal from the host, or its leaving.</summary>
    public string? Message { get; private set; }

    public RoomNews? Room { get; private set; }
    public Welcome? Seat { get; private set; }
    public MatchEnd? End { get; private set; }

    /// <summary>True once the match has begun in our room.</summary>
    public bool Started => Room is { Started: true };

    public JitterBuffer Buffer { get; } = new();

    /// <summary>Snapshot bytes received (our payload).</summary>
    public long SnapshotBytes { get; private set; }
    public int SnapshotsReceived { get; private set; }

    /// <summary>Packets from the host we could not read; they are dropped.</summary>
    public int Unreadable { get; private set; }

    public int RoundTripMs => host?.RoundTripTime ?? 0;

    /// <summary>The rooms that hosts answered a discovery with: open rooms, newest answer last.</summary>
    public IReadOnlyList<(HostAnnounce Host, IPEndPoint From)> Found => found;

    private readonly List<(HostAnnounce Host, IPEndPoint From)> found = new();

    /// <summary>
    /// Asks hosts for their open rooms: by broadcast on the local network at <paramref name="port"/>,
    /// or, given <paramref name="at"/>, of that one address only.
    /// </summary>
    public void Discover(int port = OnlineProtocol.DefaultPort, IPAddress? at = null)
    {
        writer.Reset();
        writer.Put((byte)PacketKind.Discover);
        writer.Put(Version);
        if (at is null)
        {
            manager.SendBroadcast(writer, port);
        }
        else
        {
            manager.SendUnconnectedMessage(writer, new IPEndPoint(at, port));
        }
    }

    /// <summary>
    /// Asks the host at <paramref name="address"/> for a seat in room <paramref name="room"/>;
    /// with a plan, a server opens that room when it has none of that code.
    /// </summary>
    public void Join(IPEndPoint address, string room, RoomPlan? create = null, ulong token = 0)
    {
        writer.Reset();
        new JoinRequest(OnlineProtocol.GameName, Version, room, Name, token, create).Write(writer);
        Status = ClientStatus.Joining;
        Message = null;
        End = null;
        Buffer.Clear();
        host = manager.Connect(address, writer);
    }

    /// <summary>Takes our seat back after a drop, with the token the host gave us.</summary>
    public void Rejoin(IPEndPoint address)
    {
        if (Room is { } room && Seat is { } seat)
        {
            Join(address, room.Code, null, seat.Token);
        }
    }

    /// <summary>Handles what arrived; <paramref name="clock"/> is our own time in seconds, for the jitter buffer.</summary>
    public void Poll(float clock)
    {
        now = clock;
        manager.PollEvents();
        manager.TriggerUpdate();
    }

    public void Send(RemoteInput input)
    {
        if (host is not { ConnectionState: ConnectionState.Connected } peer)
        {
            return;
        }
        writer.Reset();
        input.Write(writer);
        peer.Send(writer, OnlineProtocol.SnapshotChannel, DeliveryMethod.Sequenced);
    }

    /// <summary>The room's owner on a server starts the match (computers in the empty seats).</summary>
    public void RequestStart()
    {
        if (host is { ConnectionState: ConnectionState.Connected } peer)
        {
            writer.Reset();
            writer.Put((byte)PacketKind.StartRequest);
            peer.Send(writer, OnlineProtocol.ReliableChannel, DeliveryMethod.ReliableOrdered);
        }
    }

    /// <summary>Leaves the room, telling the host.</summary>
    public void Leave()
    {
        host?.Disconnect();
        host = null;
        if (Status is not ClientStatus.Closed)
        {
            Status = ClientStatus.Left;
        }
    }

    /// <summary>Forgets the connection without a word, as a pulled cable would (tests of drops).</summary>
    internal void Vanish()
    {
        manager.Stop(sendDisconnectMessages: false);
        host = null;
        Status = ClientStatus.Left;
    }

    public void Dispose() => manager.Stop(sendDisconnectMessages: true);

    private void OnReceive(NetPacketReader reader)
    {
        if (reader.AvailableBytes > OnlineProtocol.MaxPacketBytes * 2 || !reader.TryGetByte(out var kind))
        {
            Unreadable++;
            return;
        }
        var length = reader.AvailableBytes + 1;
        switch ((PacketKind)kind)
        {
            case PacketKind.Welcome when Welcome.Read(reader) is { } welcome:
                Seat = welcome;
                Status = ClientStatus.InRoom;
                break;
            case PacketKind.Lobby or PacketKind.Start when RoomNews.Read(reader) is { } news:
                Room = news;
                if (news.Started && Status == ClientStatus.InRoom)
                {
                    Status = ClientStatus.Playing;
                }
                break;
            case PacketKind.Snapshot when incoming.Read(reader):
                SnapshotsReceived++;
                SnapshotBytes += length;
                // Until the points have come once, a snapshot has none to show.
                pointsKnown |= incoming.IncludePoints;
                if (pointsKnown)
                {
                    Buffer.Add(incoming, now);
                }
                break;
            case PacketKind.End when MatchEnd.Read(reader) is { } end:
                End = end;
                break;
            default:
                Unreadable++;
                break;
        }
    }

    private void OnDisconnect(NetPeer peer, DisconnectInfo info)
    {
        if (!ReferenceEquals(peer, host) && host is not null)
        {
            return;
        }
        host = null;
        string? said = null;
        if (info.AdditionalData is { AvailableBytes: > 0 } data && PacketRead.Text(data, 96, out var text))
        {
            said = text;
        }
        Message = info.Reason switch
        {
            DisconnectReason.ConnectionRejected => said ?? "the host turned the request down",
            DisconnectReason.ConnectionFailed => OnlineMessages.NoAnswer,
            DisconnectReason.Timeout => Status == ClientStatus.Joining ? OnlineMessages.NoAnswer : OnlineMessages.HostLost,
            DisconnectReason.DisconnectPeerCalled => Message,
            _ => said ?? OnlineMessages.HostLeft,
        };
        Status = info.Reason == DisconnectReason.ConnectionRejected ? ClientStatus.Refused
            : Status == ClientStatus.Left ? ClientStatus.Left : ClientStatus.Closed;
    }

    private sealed class Listener(NetClient client) : INetEventListener
    {
        public void OnConnectionRequest(ConnectionRequest request) => request.Reject();
        public void OnPeerConnected(NetPeer peer) { }
        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) => client.OnDisconnect(peer, disconnectInfo);
        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod) =>
            client.OnReceive(reader);
        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) =>
            client.OnAnnounce(remoteEndPoint, reader);
        public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
    }

    private void OnAnnounce(IPEndPoint from, NetPacketReader reader)
    {
        if (reader.AvailableBytes > 128 || HostAnnounce.Read(reader) is not { } announce || found.Count >= 16)
        {
            return;
        }
        var at = new IPEndPoint(from.Address, announce.Port);
        found.RemoveAll(f => f.From.Equals(at) && f.Host.Room == announce.Room);
        found.Add((announce, at));
    }
}

public enum ClientStatus
{
    Idle,
    Joining,

    /// <summary>Seated, waiting for the match to begin.</summary>
    InRoom,
    Playing,

    /// <summary>The host turned us away (<see cref="NetClient.Message"/> says why).</summary>
    Refused,

    /// <summary>The host left or stopped answering.</summary>
    Closed,

    /// <summary>We left.</summary>
    Left,
}
