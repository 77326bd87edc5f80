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

    /// <summary>
    /// The services of a game in a window: our own rating panel, house advertisements, nobody
    /// signed in, and the store page the host opens (a desktop host opens it in the browser).
    /// </summary>
    public static GameServices DesktopServices(PreferenceStore store, ISoundOutput sound, IStorePage storePage,
        HouseAdOptions? ads = null, BuildSettings? settings = null) => new()
    {
        Settings = settings ?? BuildSettings.Default,
        LocalNetwork = true,
        Store = store,
        Sound = sound,
        RatingPrompt = new RatingPanel(),
        StorePage = storePage,
        SignIn = new SignedOutState(),
        Ads = new HouseAdvertisingService(ads),
    };

    /// <summary>The computer player that stands in for the human in attract mode and whole-match tests.</summary>
    public static IInputSource CreateAutoplay(int seed) => new AutoPlayer(seed);

    /// <summary>With a seating of several people, one stand-in per human seat, each on its own input.</summary>
    public static IInputSource CreateAutoplay(int seed, Kavendrolith.Match.Seats.SeatPlan? seating) =>
        seating is null || seating.IsRulesGame ? new AutoPlayer(seed) : new SeatStandIns(seed, seating);
}
