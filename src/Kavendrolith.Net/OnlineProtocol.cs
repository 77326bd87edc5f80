namespace Kavendrolith.Net;

/// <summary>The fixed numbers of the game's online protocol: port, channels, sizes and clocks.</summary>
public static class OnlineProtocol
{
    /// <summary>The game's name in every join request; a peer of another program is turned away.</summary>
    public const string GameName = "Kavendrolith";

    /// <summary>The UDP port a host or server listens on unless told otherwise.</summary>
    public const int DefaultPort = 47815;

    /// <summary>The one simulation's fixed step: 50 steps, and 50 snapshots, a second.</summary>
    public const float StepSeconds = 0.02f;

    /// <summary>A peer silent this long has dropped; a computer takes its seat.</summary>
    public const int DropAfterMilliseconds = 3000;

    /// <summary>How long a dropped seat waits for its player before it is the computer's for good.</summary>
    public const float RejoinSeconds = 30f;

    /// <summary>No packet of ours is longer; a longer one from a peer is dropped unread.</summary>
    public const int MaxPacketBytes = 1024;

    /// <summary>Inputs a peer may send a second (a burst of this many, refilled at this rate); the rest are dropped.</summary>
    public const int InputsPerSecond = 150;

    public const int MaxNameLength = 16;

    /// <summary>Snapshots travel on their own channel, unreliable and sequenced; room news on the reliable one.</summary>
    public const byte ReliableChannel = 0;
    public const byte SnapshotChannel = 1;
    public const int Channels = 2;
}

/// <summary>The first byte of every packet.</summary>
public enum PacketKind : byte
{
    /// <summary>Host to peer: the seat it was given and the room it is in.</summary>
    Welcome = 1,

    /// <summary>Host to room: who sits where before the match starts.</summary>
    Lobby = 2,

    /// <summary>Host to room: the match begins (arena, seed, seats, names).</summary>
    Start = 3,

    /// <summary>Host to peer, 50 a second: where everything is.</summary>
    Snapshot = 4,

    /// <summary>Peer to host: where its seat wants its paddle, and its launch and pause requests.</summary>
    Input = 5,

    /// <summary>Host to room: the match is decided.</summary>
    End = 6,

    /// <summary>Room owner to host: start the match with computers in the empty seats.</summary>
    StartRequest = 7,

    /// <summary>LAN discovery: a request broadcast, and a host's answer.</summary>
    Discover = 8,
    HostAnnounce = 9,
}
