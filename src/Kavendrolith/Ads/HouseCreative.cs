using Kavendrolith.Engine.UI;

namespace Kavendrolith.Ads;

/// <summary>
/// One house advertisement: a headline, the promoted mode's text, a line on where to find it in
/// the menu's own words, and the arena drawn as an emblem (its number of sides and of balls).
/// What it promotes is said as data: an arena size, multi-ball, a difficulty; null where it
/// promotes none of that.
/// </summary>
public sealed record HouseCreative(string Title, string Text, string Footer, UiColor Accent, int Sides, int Balls)
{
    public int? PromotedSides { get; init; }
    public bool PromotesMultipleBalls { get; init; }
    public string? PromotedDifficulty { get; init; }

    /// <summary>True when the player has just had what this advertisement offers.</summary>
    public bool OffersWhat(PlayedMatch played) =>
        PromotedSides == played.Sides
        || (PromotesMultipleBalls && played.MultipleBalls)
        || (PromotedDifficulty is { } difficulty && difficulty == played.Difficulty);
}
