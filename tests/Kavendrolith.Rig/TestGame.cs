using Kavendrolith.Startup;
using System.Numerics;
using Kavendrolith.Match;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Audio;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Services;
using Kavendrolith.Engine.Store;
using Kavendrolith.Engine.UI;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests;

/// <summary>A game with the real scene list, an in-memory store and a sound recording; runs frames on demand.</summary>
public sealed class TestGame
{
    public const float Frame60 = 1f / 60f;

    public TestGame(int scene = -1, int seed = 1, PreferenceStore? store = null, IAdvertisingService? ads = null)
    {
        Store = store ?? PreferenceStore.InMemory();
        Sound = new RecordingSoundOutput();
        Engine = GameSetup.CreateEngine(new GameServices { Store = Store, Sound = Sound, Ads = ads ?? new NullAdvertisingService() }, seed);
        if (scene >= 0)
        {
            Engine.LoadSceneNow(scene);
        }
    }

    public GameEngine Engine { get; }
    public PreferenceStore Store { get; }
    public RecordingSoundOutput Sound { get; }
    public Scene Scene => Engine.Scene!;

    public ArenaController Controller => Find("GameController").Require<ArenaController>();

    public SceneObject Find(string name) => Scene.FindRequired(name);

    public string Text(string name) => Find(name).Require<Label>().Text;

    public bool Active(string name) => Find(name).Active;

    public void Frame(InputFrame? input = null, float dt = Frame60) => Engine.Frame(dt, input ?? InputFrame.Empty);

    public void Frames(int count, float dt = Frame60)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(null, dt);
        }
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="limit"/> frames.</summary>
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
        Assert.Fail($"Condition not reached in {limit} frames.");
    }

    public static InputFrame Keys(params Key[] down) => new() { KeysDown = down };

    public static InputFrame KeysReleased(params Key[] up) => new() { KeysUp = up };

    public static InputFrame Touch(TouchPhase phase, Vector2 at, int id = 0) =>
        new() { Touches = new[] { new TouchRecord(id, phase, at) } };

    public static InputFrame Mouse(Vector2 at, bool held = true, bool pressed = false, bool released = false) =>
        new() { MousePosition = at, MouseHeld = held, MousePressed = pressed, MouseReleased = released };

    /// <summary>Clicks a visible button as a player would: press and release over its centre.</summary>
    public void Click(string name)
    {
        var at = Find(name).Require<RectTransform>().WorldPosition;
        Frame(Mouse(at, held: true, pressed: true));
        Frame(Mouse(at, held: false, released: true));
    }

    public Vector2 ScreenOf(Vector3 world) => Scene.Camera.WorldToScreen(world);
}
