using Kavendrolith.Match;
using Kavendrolith.Engine;

namespace Kavendrolith.Scenes;

/// <summary>The build's scene list.</summary>
public static class SceneList
{
    public static SceneCatalog Create() => new(new[]
    {
        new SceneEntry("MainMenu", MainMenuScene.Build),
        new SceneEntry("PlayMenu", PlayMenuScene.Build),
        new SceneEntry("Statistics", StatisticsScene.Build),
        new SceneEntry("Settings", SettingsScene.Build),
        new SceneEntry("ThreePlayers", MatchScene.For<ThreePlayers>()),
        new SceneEntry("FourPlayers", MatchScene.For<FourPlayers>()),
        new SceneEntry("FivePlayers", MatchScene.For<FivePlayers>()),
        new SceneEntry("ThreePlayersMultipleBalls", MatchScene.For<ThreePlayersMultipleBalls>()),
        new SceneEntry("FourPlayersMultipleBalls", MatchScene.For<FourPlayersMultipleBalls>()),
        new SceneEntry("FivePlayersMultipleBalls", MatchScene.For<FivePlayersMultipleBalls>()),
        new SceneEntry("Seats", SeatsScene.Build),
        new SceneEntry("OneBallRecord", OneBallRecordScene.Build),
        new SceneEntry("Online", OnlineScene.Build),
    });
}
