using Kavendrolith.Ads;
using Kavendrolith.Match;
using Kavendrolith.Match.Autoplay;
using Kavendrolith.Platform;
using Kavendrolith.Platform.Input;
using Kavendrolith.Platform.Services;

namespace Kavendrolith.Scenes;

/// <summary>The composition root: the engine with this game's scene list.</summary>
public static class GameSetup
{
    public static GameEngine CreateEngine(GameServices services, int seed) =>
        new(SceneList.Create(), services, seed);

    /// <summary>
    /// The desktop's advertising service: house advertisements shown over the scene of the
    /// engine that <paramref name="engine"/> gives. The service is made before the engine
    /// (the engine's services hold it), so it asks for the engine only when it shows.
    /// </summary>
    public static IAdvertisingService CreateAds(Func<GameEngine?> engine, HouseAdOptions? options = null) =>
        new HouseAdvertisingService(engine, options);

    /// <summary>The computer player that stands in for the human in attract mode and whole-match tests.</summary>
    public static IInputSource CreateAutoplay(int seed) => new AutoPlayer(seed);

    /// <summary>Whether the scene is a match that has been decided.</summary>
    public static bool MatchEnded(GameEngine engine) =>
        engine.Scene?.Find("GameController")?.Get<ArenaController>() is { GameEnded: true };
}
