using Kavendrolith.Match;

namespace Kavendrolith.Menus.Seats;

/// <summary>One arena the seats screen's arena button offers: its scene, its rules and the words on the button.</summary>
public readonly record struct ArenaChoice(int Scene, ArenaVariant Variant, string Words);
