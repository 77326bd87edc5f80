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
    /// <summary>The engine hands itself to the services that work on it (see <see cref="IEngineService"/>).</summary>
    public static GameEngine CreateEngine(GameServices services, int seed) =>
        new(SceneList.Create(), services, seed);

    /// <summary>The desktop game: our own rating panel, the browser for the store page, house advertisements, nobody signed in.</summary>
    public static GameEngine CreateDesktopEngine(PreferenceStore store, ISoundOutput sound, int seed) =>
        CreateEngine(DesktopServices(store, sound), seed);

    public static GameServices DesktopServices(PreferenceStore store, ISoundOutput sound, HouseAdOptions? ads = null,
        BuildSettings? settings = null) => new()
    {
        Settings = settings ?? BuildSettings.Default,
        Store = store,
        Sound = sound,
        RatingPrompt = new RatingPanel(),
        StorePage = new BrowserStorePage(),
        SignIn = new SignedOutState(),
        Ads = new HouseAdvertisingService(ads),
    };

    /// <summary>The computer player that stands in for the human in attract mode and whole-match tests.</summary>
    public static IInputSource CreateAutoplay(int seed) => new AutoPlayer(seed);

    /// <summary>With a seating of several people, one stand-in per human seat, each on its own input.</summary>
    public static IInputSource CreateAutoplay(int seed, Kavendrolith.Match.Seats.SeatPlan? seating) =>
        seating is null || seating.IsRulesGame ? new AutoPlayer(seed) : new SeatStandIns(seed, seating);
}
