using Kavendrolith.Match;
using Kavendrolith.Match.Autoplay;
using Kavendrolith.Menus;
using Kavendrolith.Platform;
using Kavendrolith.Platform.Audio;
using Kavendrolith.Platform.Input;
using Kavendrolith.Platform.Services;
using Kavendrolith.Platform.Store;

namespace Kavendrolith.Scenes;

/// <summary>The composition root: the engine with this game's scene list.</summary>
public static class GameSetup
{
    public static GameEngine CreateEngine(GameServices services, int seed)
    {
        var engine = new GameEngine(SceneList.Create(), services, seed);
        // The rating panel draws into whichever scene is current, so it needs the engine it serves.
        (services.RatingPrompt as RatingPanel)?.Attach(engine);
        return engine;
    }

    /// <summary>The desktop's services: our own rating panel and the browser for the store page; no ads, nobody signed in.</summary>
    public static GameServices DesktopServices(PreferenceStore store, ISoundOutput sound) => new()
    {
        Store = store,
        Sound = sound,
        RatingPrompt = new RatingPanel(),
        StorePage = new BrowserStorePage(),
        SignIn = new SignedOutState(),
    };

    /// <summary>The computer player that stands in for the human in attract mode and whole-match tests.</summary>
    public static IInputSource CreateAutoplay(int seed) => new AutoPlayer(seed);

    /// <summary>Whether the scene is a match that has been decided.</summary>
    public static bool MatchEnded(GameEngine engine) =>
        engine.Scene?.Find("GameController")?.Get<ArenaController>() is { GameEnded: true };
}
