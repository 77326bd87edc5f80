namespace Kavendrolith.Match.Online;

/// <summary>
/// The host's view of its remote players: where each remote seat wants its paddle (a place
/// along its rail, in world units) and their launch and pause requests. A seat whose player is
/// away is the computer's until they are back.
/// </summary>
public interface IRemoteSeats
{
    /// <summary>A remote player sits on this side and is connected.</summary>
    bool Present(int side);

    /// <summary>The place along its rail side <paramref name="side"/>'s player wants; false when none has arrived or they are away.</summary>
    bool TryRail(int side, out float rail);

    /// <summary>A remote player asked for a launch since the last call.</summary>
    bool TakeLaunch();

    /// <summary>A remote player pressed pause (or play) since the last call.</summary>
    bool TakePauseToggle();

    /// <summary>The name side <paramref name="side"/>'s player chose; empty for none.</summary>
    string Name(int side);
}
