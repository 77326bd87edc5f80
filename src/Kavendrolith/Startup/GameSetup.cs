using Kavendrolith.Scenes;
using Kavendrolith.Engine.Host;
using Kavendrolith.Ads;
using Kavendrolith.Match;
using Kavendrolith.Match.Autoplay;
using Kavendrolith.Menus;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Audio;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Services;
using Kavendrolith.Engine.Store;

namespace Kavendrolith.Startup;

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

    /// <summary>The desktop game: our own rating panel, the browser for the store page, house advertisements, nobody signed in.</summary>
    public static GameEngine CreateDesktopEngine(PreferenceStore store, ISoundOutput sound, int seed)
    {
        GameEngine? engine = null;
        engine = CreateEngine(DesktopServices(store, sound, () => engine), seed);
        return engine;
    }

    /// <summary>The desktop's services; <paramref name="engine"/> gives the engine they serve once it exists.</summary>
    public static GameServices DesktopServices(PreferenceStore store, ISoundOutput sound, Func<GameEngine?>? engine = null,
        BuildSettings? settings = null) => new()
    {
        Settings = settings ?? BuildSettings.Default,
        Store = store,
        Sound = sound,
        RatingPrompt = new RatingPanel(),
        StorePage = new BrowserStorePage(),
        SignIn = new SignedOutState(),
        Ads = engine is null ? new NullAdvertisingService() : CreateAds(engine),
    };

    /// <summary>
    /// The desktop's advertising service: house advertisements shown over the scene of the
    /// engine that <paramref name="engine"/> gives. The service is made before the engine
    /// (the engine's services hold it), so it asks for the engine only when it shows.
    /// </summary>
    public static IAdvertisingService CreateAds(Func<GameEngine?> engine, HouseAdOptions? options = null) =>
        new HouseAdvertisingService(engine, options);

    /// <summary>The computer player that stands in for the human in attract mode and whole-match tests.</summary>
    public static IInputSource CreateAutoplay(int seed) => new AutoPlayer(seed);
}
