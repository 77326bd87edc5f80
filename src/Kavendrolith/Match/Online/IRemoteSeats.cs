namespace Kavendrolith.Match.Online;

/// <summary>
/// The host's view of its remote players. Their paddles, launches and pauses come in the frame's
/// seat inputs like any stand-in's; what the match asks here is who is there, so that a seat
/// whose player is away is the computer's until they are back, and what their names are.
/// </summary>
public interface IRemoteSeats
{
    /// <summary>A remote player sits on this side and is connected.</summary>
    bool Present(int side);

    /// <summary>
    /// The newest input of side <paramref name="side"/>'s player: the host step they were looking
    /// at, and where along the rail they had their paddle then. False while none has come.
    /// </summary>
    bool TryView(int side, out long viewStep, out float rail);

    /// <summary>The name side <paramref name="side"/>'s player chose; empty for none.</summary>
    string Name(int side);
}
