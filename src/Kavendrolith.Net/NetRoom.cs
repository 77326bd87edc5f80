using System.Security.Cryptography;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Kavendrolith.Net;

/// <summary>
/// One room on a host or server: its plan, who sits where, the latest input of every remote
/// seat, and the sending of the match to the room's peers. A seat is moved only by the peer
/// it was given to; a dropped seat waits for its player's token for the rejoin window.
/// </summary>
public sealed class NetRoom
{
    private readonly NetServer server;
    private readonly NetPeer?[] peers;
    private readonly ulong[] tokens;
    private readonly double[] droppedAt;
    private readonly RemoteInput?[] inputs;
    private readonly RateLimit?[] limits;
    private readonly NetDataWriter writer = new();

    internal NetRoom(NetServer server, string code, RoomPlan plan, string localName)
    {
        this.server = server;
        Code = code;
        Plan = plan;
        var sides = plan.Sides;
        States = new SeatState[sides];
        Names = new string[sides];
        peers = new NetPeer?[sides];
        tokens = new ulong[sides];
        droppedAt = new double[sides];
        inputs = new RemoteInput?[sides];
        limits = new RateLimit?[sides];
        for (var k = 0; k < sides; k++)
        {
            (States[k], Names[k]) = plan.Roles[k] switch
            {
                SeatRole.Remote => (SeatState.Open, ""),
                SeatRole.Local => (SeatState.Local, localName),
                _ => (SeatState.Computer, ""),
            };
        }
    }

    public string Code { get; }
    public RoomPlan Plan { get; }
    public SeatState[] States { get; }
    public string[] Names { get; }
    public bool Started { get; private set; }
    public bool Ended { get; private set; }
    public int Seed { get; private set; }

    /// <summary>The peer that opened the room on a server; it may start the match.</summary>
    internal NetPeer? Owner { get; set; }

    /// <summary>Snapshot bytes sent to the room's peers so far (our payload, before LiteNetLib's and UDP's headers).</summary>
    public long SnapshotBytesSent { get; private set; }
    public long SnapshotsSent { get; private set; }

    /// <summary>Inputs dropped for breaking the rules: a seat not the sender's, too many, malformed.</summary>
    public int InputsRefused { get; internal set; }

    public bool Closed { get; private set; }

    public bool AnyOpenSeat => Array.IndexOf(States, SeatState.Open) >= 0;

    /// <summary>Asked by the room's owner to start (from the seats screen of a server room).</summary>
    public bool StartRequested { get; internal set; }

    public int PeerCount => peers.Count(p => p is not null);

    /// <summary>Every connected peer has acknowledged everything sent reliably (the end, above all).</summary>
    public bool Delivered => peers.All(p => p is null || p.GetPacketsCountInReliableQueue(OnlineProtocol.ReliableChannel, true) == 0);

    /// <summary>A remote player is connected on this side (and a dropped seat is the computer's meanwhile).</summary>
    public bool Present(int side) => States[side - 1] == SeatState.Taken;

    /// <summary>The newest input of a present remote seat; null when none has arrived or its player is away.</summary>
    public RemoteInput? Input(int side) => Present(side) ? inputs[side - 1] : null;

    /// <summary>The match begins: open seats go to the computer for good, and the room hears it.</summary>
    public void Start(int seed)
    {
        if (Started)
        {
            return;
        }
        Started = true;
        Seed = seed;
        for (var k = 0; k < States.Length; k++)
        {
            if (States[k] == SeatState.Open)
            {
                States[k] = SeatState.Computer;
            }
        }
        server.Tell($"room {Code}: match started on arena {Plan.Scene} with seed {seed}");
        Broadcast(PacketKind.Start);
    }

    /// <summary>The host's match at one step, to every connected player; unreliable and sequenced (a late one is useless).</summary>
    public void Send(MatchSnapshot snapshot)
    {
        writer.Reset();
        snapshot.Write(writer);
        for (var k = 0; k < peers.Length; k++)
        {
            if (peers[k] is { } peer)
            {
                peer.Send(writer, OnlineProtocol.SnapshotChannel, DeliveryMethod.Sequenced);
                SnapshotBytesSent += writer.Length;
                SnapshotsSent++;
            }
        }
    }

    /// <summary>The decided match, reliably, once.</summary>
    public void Finish(MatchEnd end)
    {
        if (Ended)
        {
            return;
        }
        Ended = true;
        writer.Reset();
        end.Write(writer);
        SendAll(DeliveryMethod.ReliableOrdered);
        server.Tell($"room {Code}: match ended, side {end.Winner} won ({string.Join(" ", end.Points)})");
    }

    /// <summary>Ends the room: every peer is told why and let go.</summary>
    public void Close(string why)
    {
        if (Closed)
        {
            return;
        }
        Closed = true;
        writer.Reset();
        writer.Put(why);
        for (var k = 0; k < peers.Length; k++)
        {
            if (peers[k] is { } peer)
            {
                peers[k] = null;
                peer.Tag = null;
                peer.Disconnect(writer);
            }
        }
        server.Forget(this, why);
    }

    public RoomNews News() => new(Code, Plan, (SeatState[])States.Clone(), (string[])Names.Clone(), Started, Seed);

    /// <summary>Where a joining player sits: their old seat by its token, else the first open one; null with the reason.</summary>
    internal (int Side, string? Refusal) Admit(ulong token)
    {
        if (Closed)
        {
            return (0, $"room {Code} has closed");
        }
        if (token != 0)
        {
            for (var k = 0; k < tokens.Length; k++)
            {
                if (tokens[k] == token && States[k] == SeatState.Dropped)
                {
                    return (k + 1, null);
                }
            }
        }
        if (Started)
        {
            return (0, $"the match in room {Code} has already begun");
        }
        var open = Array.IndexOf(States, SeatState.Open);
        return open < 0 ? (0, $"room {Code} is full") : (open + 1, null);
    }

    internal void Seat(int side, NetPeer peer, string name)
    {
        var k = side - 1;
        var rejoin = States[k] == SeatState.Dropped;
        if (!rejoin)
        {
            tokens[k] = NewToken();
            Names[k] = name.Length > 0 ? name : $"PLAYER {side}";
        }
        States[k] = SeatState.Taken;
        peers[k] = peer;
        inputs[k] = null;
        limits[k] = new RateLimit(OnlineProtocol.InputsPerSecond, System.Diagnostics.Stopwatch.GetTimestamp());
        peer.Tag = new PeerSeat(this, side);
        writer.Reset();
        new Welcome(side, tokens[k]).Write(writer);
        peer.Send(writer, OnlineProtocol.ReliableChannel, DeliveryMethod.ReliableOrdered);
        server.Tell(rejoin
            ? $"room {Code}: {Names[k]} rejoined side {side}"
            : $"room {Code}: {Names[k]} took side {side}");
        Broadcast(Started ? PacketKind.Start : PacketKind.Lobby);
    }

    /// <summary>A peer went away (left, or silent past the drop time): the computer plays its seat meanwhile.</summary>
    internal void Drop(int side, NetPeer peer, string how)
    {
        var k = side - 1;
        if (!ReferenceEquals(peers[k], peer))
        {
            return;
        }
        peers[k] = null;
        peer.Tag = null;
        if (ReferenceEquals(Owner, peer))
        {
            Owner = null;
        }
        if (!Started)
        {
            // Before the match nothing is lost: the seat is simply open again.
            States[k] = SeatState.Open;
            tokens[k] = 0;
            server.Tell($"room {Code}: {Names[k]} left side {side}");
            Names[k] = "";
            Broadcast(PacketKind.Lobby);
            return;
        }
        if (Ended)
        {
            server.Tell($"room {Code}: {Names[k]} left after the match");
            return;
        }
        States[k] = SeatState.Dropped;
        droppedAt[k] = server.Now;
        server.Tell($"room {Code}: {Names[k]} {how}; the computer plays side {side}");
        Broadcast(PacketKind.Start);
    }

    internal void Receive(int side, NetPeer peer, NetPacketReader reader)
    {
        var k = side - 1;
        if (!ReferenceEquals(peers[k], peer) || !reader.TryGetByte(out var kind))
        {
            InputsRefused++;
            return;
        }
        switch ((PacketKind)kind)
        {
            case PacketKind.Input:
                if (!limits[k]!.Take(System.Diagnostics.Stopwatch.GetTimestamp())
                    || RemoteInput.Read(reader) is not { } input || input.Side != side)
                {
                    InputsRefused++;
                    return;
                }
                // Sequenced delivery already drops a packet older than one taken. The step stamp is
                // the view the player had, which may step back when their jitter buffer resets: not an order.
                inputs[k] = input;
                break;
            case PacketKind.StartRequest when ReferenceEquals(peer, Owner) && !Started && reader.EndOfData:
                StartRequested = true;
                break;
            default:
                InputsRefused++;
                break;
        }
    }

    /// <summary>Seats whose player stayed away past the rejoin window are the computer's for good.</summary>
    internal void Tick(double now)
    {
        for (var k = 0; k < States.Length; k++)
        {
            if (States[k] == SeatState.Dropped && now - droppedAt[k] > server.Options.RejoinSeconds)
            {
                States[k] = SeatState.Computer;
                tokens[k] = 0;
                server.Tell($"room {Code}: side {k + 1} is the computer's for the rest of the match");
                Broadcast(PacketKind.Start);
            }
        }
    }

    private void Broadcast(PacketKind kind)
    {
        writer.Reset();
        News().Write(writer, kind);
        SendAll(DeliveryMethod.ReliableOrdered);
    }

    private void SendAll(DeliveryMethod method)
    {
        foreach (var peer in peers)
        {
            peer?.Send(writer, OnlineProtocol.ReliableChannel, method);
        }
    }

    private static ulong NewToken()
    {
        Span<byte> bytes = stackalloc byte[8];
        RandomNumberGenerator.Fill(bytes);
        return BitConverter.ToUInt64(bytes) | 1UL;
    }
}

/// <summary>What a connected peer is: a seat in a room.</summary>
internal sealed record PeerSeat(NetRoom Room, int Side);
