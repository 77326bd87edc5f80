namespace Kavendrolith.Match.Online;

/// <summary>
/// A remote player's side of an online match: the host's match as it arrives, smoothed for
/// showing now, and the way back for this player's own seat.
/// </summary>
public interface IMatchFeed
{
    /// <summary>The side this machine's player holds.</summary>
    int OwnSide { get; }

    /// <summary>The name side <paramref name="side"/>'s player chose; empty for a computer.</summary>
    string Name(int side);

    /// <summary>Fills <paramref name="frame"/> with the match as it is to be shown this frame; false while nothing has arrived.</summary>
    bool Sample(ReplicaFrame frame);

    /// <summary>This player's seat this frame: the place along its rail, and whether they asked for a launch or a pause.</summary>
    void Report(float rail, bool launch, bool pauseToggle);

    /// <summary>Why the match is over for this machine without a result (the host left); null while it goes on.</summary>
    string? Closed { get; }
}
