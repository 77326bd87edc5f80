using System.Net;

namespace Kavendrolith.Net;

/// <summary>How a host or a dedicated server listens.</summary>
public sealed record ServerOptions
{
    /// <summary>The address to bind; a host for friends on other machines binds every address.</summary>
    public IPAddress Bind { get; init; } = IPAddress.Any;

    /// <summary>0 takes any free port (tests).</summary>
    public int Port { get; init; } = OnlineProtocol.DefaultPort;

    /// <summary>How many rooms may be open at once.</summary>
    public int MaxRooms { get; init; } = 1;

    /// <summary>A dedicated server: peers open rooms by sending a plan. A player's host opens its own one room.</summary>
    public bool PeersOpenRooms { get; init; }

    /// <summary>The version peers must run; another one is refused with a message naming both.</summary>
    public required string Version { get; init; }

    /// <summary>Told to the local network's JOIN screens.</summary>
    public string HostName { get; init; } = "KAVENDROLITH";

    public int DropAfterMilliseconds { get; init; } = OnlineProtocol.DropAfterMilliseconds;
    public float RejoinSeconds { get; init; } = OnlineProtocol.RejoinSeconds;

    /// <summary>Answer LAN discovery broadcasts.</summary>
    public bool Discoverable { get; init; }

    public NetSimulation? Simulation { get; init; }
}
