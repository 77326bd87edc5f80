using Kavendrolith.Startup;
using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Audio;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Services;
using Kavendrolith.Engine.Store;
using Kavendrolith.Engine.UI;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Menus;

/// <summary>The real scene list with the outside services the menus talk to replaced by fakes the test can watch.</summary>
public sealed class MenuGame
{
    /// <summary>A build with a store page, as a released one has; the default build has none.</summary>
    public static readonly BuildSettings WithStorePage = new("house-interstitial-modes", "https://store.example.com/kavendrolith");

    public MenuGame(int scene = -1, PreferenceStore? store = null, IRatingPrompt? ratingPrompt = null,
        IStorePage? storePage = null, ISignInState? signIn = null, int width = 1280, int height = 720,
        BuildSettings? settings = null)
    {
        Store = store ?? PreferenceStore.InMemory();
        Sound = new RecordingSoundOutput();
        Engine = GameSetup.CreateEngine(new GameServices
        {
            Store = Store,
            Sound = Sound,
            RatingPrompt = ratingPrompt ?? new NullRatingPrompt(),
            StorePage = storePage ?? new NullStorePage(),
            SignIn = signIn ?? new SignedOutState(),
            Settings = settings ?? WithStorePage,
        }, seed: 1);
        Engine.ScreenWidth = width;
        Engine.ScreenHeight = height;
        if (scene >= 0)
        {
            Engine.LoadSceneNow(scene);
        }
    }

    public GameEngine Engine { get; }
    public PreferenceStore Store { get; }
    public RecordingSoundOutput Sound { get; }
    public Scene Scene => Engine.Scene!;
    public int SceneIndex => Scene.Index;

    public SceneObject Find(string name) => Scene.FindRequired(name);

    public string Text(string name) => Find(name).Require<Label>().Text;

    public UiColor ImageColor(string name) => Find(name).Require<UiImage>().Color;

    public bool IsOn(string name) => Find(name).Require<Toggle>().IsOn;

    public bool Shown(string name) => Scene.Find(name)?.Get<RectTransform>() is { IsVisible: true };

    public void Frame(InputFrame? input = null) => Engine.Frame(TestGame.Frame60, input ?? InputFrame.Empty);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    public void Press(Key key) => Frame(TestGame.Keys(key));

    /// <summary>Presses and releases the mouse over the centre of a widget, as a player would.</summary>
    public void Click(string name)
    {
        var at = Find(name).Require<RectTransform>().WorldPosition;
        Frame(TestGame.Mouse(at, held: true, pressed: true));
        Frame(TestGame.Mouse(at, held: false, released: true));
    }

    /// <summary>A click, then the frame on which a scene it asked for is loaded.</summary>
    public void ClickAndSettle(string name)
    {
        Click(name);
        Frame();
    }
}
