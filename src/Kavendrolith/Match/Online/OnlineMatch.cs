using System.Runtime.CompilerServices;
using Kavendrolith.Engine;

namespace Kavendrolith.Match.Online;

/// <summary>
/// The online part a match scene is to be played with, handed from the online session to the
/// match it loads, as a local seating is: the host's remote seats, or a remote player's feed.
/// </summary>
public static class OnlineMatch
{
    private static readonly ConditionalWeakTable<GameEngine, IRemoteSeats> hosted = new();
    private static readonly ConditionalWeakTable<GameEngine, IMatchFeed> joined = new();

    public static void ArmHost(GameEngine engine, IRemoteSeats seats) => hosted.AddOrUpdate(engine, seats);

    public static void ArmReplica(GameEngine engine, IMatchFeed feed) => joined.AddOrUpdate(engine, feed);

    public static void Clear(GameEngine engine)
    {
        hosted.Remove(engine);
        joined.Remove(engine);
    }

    public static IRemoteSeats? RemoteFor(GameEngine engine) => hosted.TryGetValue(engine, out var seats) ? seats : null;

    public static IMatchFeed? FeedFor(GameEngine engine) => joined.TryGetValue(engine, out var feed) ? feed : null;
}
