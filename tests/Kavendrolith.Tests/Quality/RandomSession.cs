using Kavendrolith.Startup;
using Kavendrolith.Ads;
using Kavendrolith.Menus;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Audio;
using Kavendrolith.Engine.Store;
using Kavendrolith.Scenes;
using Kavendrolith.Tests.Menus;

namespace Kavendrolith.Tests.Quality;

/// <summary>
/// The desktop game as the window runs it, on preferences kept in a real file: the rating
/// panel, house advertisements (loading at once, in step with the frames), a store page that
/// only records, and a sign-in the player can switch. Quitting starts the game again on the
/// same file, as the player's next launch would.
/// </summary>
internal sealed class RandomSession
{
    private readonly string prefsPath;
    private readonly int seed;

    public RandomSession(string prefsPath, int seed)
    {
        this.prefsPath = prefsPath;
        this.seed = seed;
        Engine = Launch();
    }

    public GameEngine Engine { get; private set; }
    public StringWriter StoreErrors { get; } = new();
    public SwitchableSignIn SignIn { get; } = new();
    public RecordingStorePage StorePage { get; } = new();
    public int Launches { get; private set; }

    public void Relaunch() => Engine = Launch();

    private GameEngine Launch()
    {
        Launches++;
        // Waits that end at once: the advertisements load in step with the frames.
        var ads = new HouseAdvertisingService(new HouseAdOptions { NextDelay = () => TimeSpan.Zero });
        var game = new TestGame(new GameServices
        {
            Store = PreferenceStore.Open(prefsPath, StoreErrors),
            Sound = new SilentSoundOutput(),
            Ads = ads,
            RatingPrompt = new RatingPanel(),
            StorePage = StorePage,
            SignIn = SignIn,
        }, seed + Launches);
        game.Engine.LoadSceneNow(SceneIndex.MainMenu);
        return game.Engine;
    }
}
