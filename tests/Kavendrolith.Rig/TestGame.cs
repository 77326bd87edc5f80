using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Audio;
using Kavendrolith.Engine.Host;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Services;
using Kavendrolith.Engine.Store;
using Kavendrolith.Engine.UI;
using Kavendrolith.Match;
using Kavendrolith.Preferences;
using Kavendrolith.Startup;

namespace Kavendrolith.Rig;

/// <summary>
/// The game with the real scene list, preferences in memory unless given, and the outside
/// services replaced by whatever the caller wants to watch; runs frames on demand.
/// </summary>
public sealed class TestGame
{
    public const float Frame60 = HeadlessRunner.FrameTime;

    /// <summary>A build with a store page, as a released one has; the default build has none.</summary>
    public static readonly BuildSettings WithStorePage = new("house-interstitial-modes", "https://store.example.com/kavendrolith");

    /// <param name="difficulty">Stored before the first scene loads, as the play menu would leave it.</param>
    /// <param name="silent">No sound kept: long benchmark runs would only grow the list of played sounds.</param>
    /// <param name="settings">The build's settings; by default <see cref="WithStorePage"/>.</param>
    public TestGame(int scene = -1, int seed = 1, PreferenceStore? store = null, IAdvertisingService? ads = null,
        IRatingPrompt? ratingPrompt = null, IStorePage? storePage = null, ISignInState? signIn = null,
        string? difficulty = null, int width = 1280, int height = 720, bool silent = false, BuildSettings? settings = null)
        : this(Services(store ?? PreferenceStore.InMemory(), ads, ratingPrompt, storePage, signIn, silent, settings), seed, difficulty)
    {
        Engine.ScreenWidth = width;
        Engine.ScreenHeight = height;
        if (scene >= 0)
        {
            Engine.LoadSceneNow(scene);
        }
    }

    /// <summary>A game over services the caller has put together; no scene loaded yet.</summary>
    public TestGame(GameServices services, int seed, string? difficulty = null)
    {
        if (difficulty is not null)
        {
            services.Store.SetString(PreferenceKeys.Difficulty, difficulty);
        }
        Seed = seed;
        Store = services.Store;
        SoundOutput = services.Sound;
        Engine = GameSetup.CreateEngine(services, seed);
    }

    public GameEngine Engine { get; }
    public int Seed { get; }
    public PreferenceStore Store { get; }
    public ISoundOutput SoundOutput { get; }

    /// <summary>Every sound played so far.</summary>
    public RecordingSoundOutput Sound =>
        SoundOutput as RecordingSoundOutput ?? throw new InvalidOperationException("This game was built silent.");

    public Scene Scene => Engine.Scene!;
    public int SceneIndex => Scene.Index;

    public ArenaController Controller => Find(MatchNames.GameController).Require<ArenaController>();

    public SceneObject Find(string name) => Scene.FindRequired(name);

    public string Text(string name) => Find(name).Require<Label>().Text;

    public bool Active(string name) => Find(name).Active;

    public UiColor ImageColor(string name) => Find(name).Require<UiImage>().Color;

    public bool IsOn(string name) => Find(name).Require<Toggle>().IsOn;

    public bool Shown(string name) => Scene.Find(name)?.Get<RectTransform>() is { IsVisible: true };

    /// <summary>A new window size, and the scene laid out for it at once rather than at the next frame.</summary>
    public void Resize(int width, int height)
    {
        Engine.ScreenWidth = width;
        Engine.ScreenHeight = height;
        Engine.FollowScreen();
    }

    /// <summary>The name of the control that has the focus, if any.</summary>
    public string? Focused => Engine.Ui.Focus.Focused?.Owner.Name;

    public void Frame(InputFrame? input = null, float dt = Frame60) => Engine.Frame(dt, input ?? InputFrame.Empty);

    public void Frames(int count, float dt = Frame60)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(null, dt);
        }
    }

    /// <summary>Runs frames until the condition holds; throws after <paramref name="limit"/> frames.</summary>
    public void FramesUntil(Func<bool> condition, int limit = 100_000)
    {
        for (var i = 0; i < limit; i++)
        {
            if (condition())
            {
                return;
            }
            Frame();
        }
        throw new TimeoutException($"Condition not reached in {limit} frames.");
    }

    /// <summary>
    /// Runs frames of 1/60 s with <paramref name="input"/> deciding each, the headless host's way:
    /// until <paramref name="frames"/> have run, the game quits or <paramref name="stopWhen"/> holds.
    /// Returns the number of frames run.
    /// </summary>
    public int Run(IInputSource input, int? frames, Func<GameEngine, bool>? stopWhen = null, Action<GameEngine>? afterFrame = null) =>
        HeadlessRunner.Run(Engine, input, frames, stopWhen, afterFrame);

    public void Press(Key key) => Frame(Keys(key));

    /// <summary>Clicks a visible widget as a player would: press and release over its centre.</summary>
    public void Click(string name)
    {
        var at = Find(name).Require<RectTransform>().WorldPosition;
        Frame(Mouse(at, held: true, pressed: true));
        Frame(Mouse(at, held: false, released: true));
    }

    /// <summary>A click, then the frame on which a scene it asked for is loaded.</summary>
    public void ClickAndSettle(string name)
    {
        Click(name);
        Frame();
    }

    public Vector2 ScreenOf(Vector3 world) => Scene.Camera.WorldToScreen(world);

    public static InputFrame Keys(params Key[] down) => new() { KeysDown = down };

    public static InputFrame KeysReleased(params Key[] up) => new() { KeysUp = up };

    public static InputFrame Touch(TouchPhase phase, Vector2 at, int id = 0) =>
        new() { Touches = new[] { new TouchRecord(id, phase, at) } };

    public static InputFrame Mouse(Vector2 at, bool held = true, bool pressed = false, bool released = false) =>
        new() { MousePosition = at, MouseHeld = held, MousePressed = pressed, MouseReleased = released };

    private static GameServices Services(PreferenceStore store, IAdvertisingService? ads, IRatingPrompt? ratingPrompt,
        IStorePage? storePage, ISignInState? signIn, bool silent, BuildSettings? settings) => new()
    {
        Store = store,
        Sound = silent ? new SilentSoundOutput() : new RecordingSoundOutput(),
        Ads = ads ?? new NullAdvertisingService(),
        RatingPrompt = ratingPrompt ?? new NullRatingPrompt(),
        StorePage = storePage ?? new NullStorePage(),
        SignIn = signIn ?? new SignedOutState(),
        Settings = settings ?? WithStorePage,
    };
}
