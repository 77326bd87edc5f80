using Kavendrolith.Match.Seats;

namespace Kavendrolith.Match.Online;

/// <summary>
/// What an online match scene is loaded with (its scene setup): the seating, and on the host its
/// remote seats, or on a remote player's machine the feed of the host's match.
/// </summary>
public sealed record OnlineSetup(SeatPlan Seating, IRemoteSeats? Remote = null, IMatchFeed? Feed = null);
