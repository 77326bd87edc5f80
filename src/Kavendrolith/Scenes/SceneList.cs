using Kavendrolith.Platform;

namespace Kavendrolith.Scenes;

/// <summary>The build's scene list.</summary>
public static class SceneList
{
    public static SceneCatalog Create() => new(new[]
    {
        new SceneEntry("MainMenu", ProvisionalMenu.Build),
        new SceneEntry("PlayMenu", ProvisionalMenu.Build),
        new SceneEntry("Statistics", ProvisionalMenu.Build),
        new SceneEntry("Settings", ProvisionalMenu.Build),
        new SceneEntry("ThreePlayers", ProvisionalMenu.Build),
        new SceneEntry("FourPlayers", ProvisionalMenu.Build),
        new SceneEntry("FivePlayers", ProvisionalMenu.Build),
        new SceneEntry("ThreePlayersMultipleBalls", ProvisionalMenu.Build),
        new SceneEntry("FourPlayersMultipleBalls", ProvisionalMenu.Build),
        new SceneEntry("FivePlayersMultipleBalls", ProvisionalMenu.Build),
    });
}
