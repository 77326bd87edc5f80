using Kavendrolith.Engine;
using Kavendrolith.Match;
using Kavendrolith.Preferences;

namespace Kavendrolith.Ads;

/// <summary>The match an advertisement is loaded in (and shown at the end of): what the player has just played.</summary>
public readonly record struct PlayedMatch(int Sides, bool MultipleBalls, string Difficulty)
{
    /// <summary>The match the scene holds, with the difficulty it plays at; null outside a match.</summary>
    public static PlayedMatch? In(Scene? scene) => ArenaController.In(scene) is { } controller
        ? new PlayedMatch(controller.PlayerCount, controller.MultipleBalls, scene!.Engine.Store.GetString(PreferenceKeys.Difficulty))
        : null;
}
