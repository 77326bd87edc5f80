using Kavendrolith.Look;
using Kavendrolith.Preferences;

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
        ArenaPalette.Players[0], Sides: 3, Balls: 5) { PromotesMultipleBalls = true };

    public static readonly HouseCreative FivePlayers = new(
        "5  PLAYERS",
        "THE PENTAGON ARENA:\nFOUR OPPONENTS, FIVE SIDES.",
        "PICK 5 PLAYERS IN THE PLAY MENU",
        ArenaPalette.Players[4], Sides: 5, Balls: 1) { PromotedSides = 5 };

    public static readonly HouseCreative FourPlayers = new(
        "4  PLAYERS",
        "THE SQUARE ARENA:\nTHREE OPPONENTS, ONE FAST BALL.",
        "PICK 4 PLAYERS IN THE PLAY MENU",
        ArenaPalette.Players[3], Sides: 4, Balls: 1) { PromotedSides = 4 };

    public static readonly HouseCreative Hard = new(
        "PLAY  IT  HARD",
        "OPPONENTS THAT NEVER TIRE.\nBEAT THEM, THEN SEE STATISTICS.",
        "CHOOSE HARD IN THE PLAY MENU",
        ArenaPalette.Players[2], Sides: 5, Balls: 3) { PromotedDifficulty = PreferenceKeys.Hard };

    private static readonly Dictionary<string, HouseCreative[]> placements = new(StringComparer.Ordinal)
    {
        [ModesUnit] = new[] { MultiBall, FivePlayers, FourPlayers, Hard },
    };

    /// <summary>The creatives of a placement; empty when the identifier names nothing.</summary>
    public static IReadOnlyList<HouseCreative> CreativesOf(string adUnitId) =>
        placements.TryGetValue(adUnitId, out var creatives) ? creatives : Array.Empty<HouseCreative>();
}
