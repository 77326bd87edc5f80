using Kavendrolith.Look;

namespace Kavendrolith.Ads;

/// <summary>
/// The house placements: each ad-unit identifier names the creatives it can be filled with.
/// An identifier that names none gets no fill. Each creative wears the colour of one of the players.
/// </summary>
public static class HouseAdCatalog
{
    /// <summary>Every creative in turn: the placement the game ships with.</summary>
    public const string ModesUnit = "house-interstitial-modes";

    public static readonly HouseCreative MultiBall = new(
        "TRY  MULTI-BALL",
        "A NEW BALL EVERY TWO SECONDS\nAND 25 POINTS TO DEFEND.",
        "PICK A MULTI-BALL ARENA IN THE PLAY MENU",
        ArenaPalette.Players[0], Sides: 3, Balls: 5);

    public static readonly HouseCreative FivePlayers = new(
        "FIVE  PLAYERS",
        "THE PENTAGON ARENA:\nFOUR OPPONENTS, FIVE SIDES.",
        "PICK THE PENTAGON IN THE PLAY MENU",
        ArenaPalette.Players[4], Sides: 5, Balls: 1);

    public static readonly HouseCreative FourPlayers = new(
        "FOUR  PLAYERS",
        "THE SQUARE ARENA:\nTHREE OPPONENTS, ONE FAST BALL.",
        "PICK THE SQUARE IN THE PLAY MENU",
        ArenaPalette.Players[3], Sides: 4, Balls: 1);

    public static readonly HouseCreative Hard = new(
        "PLAY  IT  HARD",
        "OPPONENTS THAT NEVER TIRE.\nBEAT THEM AND WATCH YOUR STATS.",
        "CHOOSE HARD IN THE PLAY MENU",
        ArenaPalette.Players[2], Sides: 5, Balls: 3);

    private static readonly Dictionary<string, HouseCreative[]> placements = new(StringComparer.Ordinal)
    {
        [ModesUnit] = new[] { MultiBall, FivePlayers, FourPlayers, Hard },
    };

    /// <summary>The creatives of a placement; empty when the identifier names nothing.</summary>
    public static IReadOnlyList<HouseCreative> CreativesOf(string adUnitId) =>
        placements.TryGetValue(adUnitId, out var creatives) ? creatives : Array.Empty<HouseCreative>();
}
