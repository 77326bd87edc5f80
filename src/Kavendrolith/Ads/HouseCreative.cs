using Kavendrolith.Engine.UI;

namespace Kavendrolith.Ads;

/// <summary>
/// One house advertisement: a headline, the promoted mode's text, a line on where to find it,
/// and the arena drawn as an emblem (its number of sides and of balls).
/// </summary>
public sealed record HouseCreative(string Title, string Text, string Footer, UiColor Accent, int Sides, int Balls);
