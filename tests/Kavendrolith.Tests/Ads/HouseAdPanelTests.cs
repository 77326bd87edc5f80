using Kavendrolith.Startup;
using System.Numerics;
using Kavendrolith.Ads;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Store;
using Kavendrolith.Engine.UI;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;

using Kavendrolith.Tests.Menus;

namespace Kavendrolith.Tests.Ads;

/// <summary>A house advertisement shown at the end of a real match.</summary>
public class HouseAdPanelTests
{
    private const int Arena = SceneIndex.ThreePlayersMultipleBalls;

    private readonly TestGame game = new(ads: new HouseAdvertisingService(new AdWaits { Otherwise = 5.0 }.Options()));

    private HouseInterstitialAd Ad => (HouseInterstitialAd)game.Controller.Interstitial!;

    private IEnumerable<string> PanelParts => game.Scene.FindAllWithTag(HouseAdPanel.Tag).Select(o => o.Name);

    /// <summary>Starts the arena, lets its advertisement load, and ends the match.</summary>
    private HouseAdPanel EndWithLoadedAd(int width = 1280, int height = 720)
    {
        game.Engine.ScreenWidth = width;
        game.Engine.ScreenHeight = height;
        game.Engine.LoadSceneNow(Arena);
        game.Frame();
        LetRealTimePass(game, 10f);
        Assert.True(Ad.IsLoaded());
        MatchEnd.PlayerOneWins(game);
        return WaitForPanel(game);
    }

    /// <summary>The panel goes up once the result has been on the screen for its while.</summary>
    private static HouseAdPanel WaitForPanel(TestGame on)
    {
        Assert.Null(on.Scene.Find(HouseAdPanel.RootName));
        on.Frame(null, HouseAdOptions.Default.ShowDelay);
        return on.Find(HouseAdPanel.RootName).Require<HouseAdPanel>();
    }

    [Fact]
    public void The_result_is_read_for_two_seconds_before_the_panel_and_PLAY_AGAIN_waits_for_its_close()
    {
        game.Engine.LoadSceneNow(Arena);
        game.Frame();
        LetRealTimePass(game, 10f);
        Assert.True(Ad.IsLoaded());
        MatchEnd.PlayerOneWins(game);

        for (var i = 0; i < 19; i++)
        {
            Assert.True(game.Active("EndGameTag"));
            Assert.Equal("CONGRATULATIONS!\nYOU  WIN!", game.Text("EndGameTag"));
            Assert.Empty(PanelParts);
            // The advertisement is due: PLAY AGAIN waits, and so do its keys.
            Assert.False(game.Active("PlayAgain"));
            game.Frame(TestGame.Keys(Key.Enter), 0.1f);
        }
        Assert.Equal(Arena, game.Scene.Index);
        game.Frame(null, 0.1f);
        var panel = game.Find(HouseAdPanel.RootName).Require<HouseAdPanel>();
        Assert.True(panel.IsOpen);

        game.Frames(4, 1f);
        Assert.False(game.Active("PlayAgain"));
        game.Frame(TestGame.Keys(Key.Escape));
        Assert.False(panel.IsOpen);
        Assert.Equal(Arena, game.Scene.Index);
        game.Frame();
        Assert.True(game.Active("PlayAgain"));
        Assert.True(game.Active("ResultKeys"));
        Assert.True(game.Active("Exit"));

        game.Frame(TestGame.Keys(Key.Enter));
        game.Frame();
        Assert.Equal(Arena, game.Scene.Index);
        Assert.False(game.Controller.GameEnded);
        Assert.False(game.Active("PlayAgain"));
        Assert.Equal(25, game.Controller.Player2Points);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_panel_covers_the_screen_over_a_finished_match(int width, int height)
    {
        var panel = EndWithLoadedAd(width, height);

        // The end sequence went on underneath.
        Assert.True(game.Controller.GameEnded);
        Assert.True(game.Active("Exit"));
        Assert.True(game.Active("EndGameTag"));
        Assert.Equal(0, game.Store.GetInt(PreferenceKeys.AdCount, -1));
        Assert.Equal(1f, game.Engine.Time.TimeScale);

        var backdrop = game.Find("HouseAdBackdrop").Require<RectTransform>();
        Assert.True(backdrop.IsVisible);
        Assert.Equal(Vector2.Zero, backdrop.TopLeft);
        Assert.Equal(new Vector2(width, height), backdrop.Size);
        // Not multi-ball, which the match just was: the next in turn.
        Assert.Equal("5  PLAYERS", game.Text("HouseAdTitle"));
        Assert.Contains("THE PENTAGON ARENA", game.Text("HouseAdText"));
        Assert.Equal("CLOSE IN 3", game.Text(HouseAdPanel.CountdownName));
        Assert.False(game.Active(HouseAdPanel.CloseButtonName));
        Assert.True(panel.IsOpen);

        // Everything of the panel stays on the screen and is drawn over the match.
        var card = game.Find("HouseAdFrame").Require<RectTransform>();
        Assert.InRange(card.TopLeft.X, 0f, width);
        Assert.InRange(card.TopLeft.Y + card.Height, 0f, height);
        var exitIndex = IndexOf("Exit");
        Assert.All(game.Scene.FindAllWithTag(HouseAdPanel.Tag), o => Assert.True(IndexOf(o.Name) > exitIndex));
    }

    [Theory]
    [MemberData(nameof(LayoutChecks.SizeData), MemberType = typeof(LayoutChecks))]
    public void Every_text_of_the_panel_fits_its_box_on_every_window(int width, int height)
    {
        EndWithLoadedAd(width, height);
        var parts = Kavendrolith.Tests.Menus.LayoutChecks.ContentOf(game.Scene,
            o => o.Tag == HouseAdPanel.Tag && o.Name != HouseAdPanel.RootName);
        Kavendrolith.Tests.Menus.LayoutChecks.AssertClearLayout(parts, width, height);

        LetRealTimePass(game, 4f);
        parts = Kavendrolith.Tests.Menus.LayoutChecks.ContentOf(game.Scene,
            o => o.Tag == HouseAdPanel.Tag && o.Name != HouseAdPanel.RootName);
        Assert.Contains(parts, o => o.Name == HouseAdPanel.CloseButtonName);
        Kavendrolith.Tests.Menus.LayoutChecks.AssertClearLayout(parts, width, height);
    }

    [Theory]
    [MemberData(nameof(LayoutChecks.SizeData), MemberType = typeof(LayoutChecks))]
    public void An_open_panel_is_laid_out_again_when_the_window_changes_size(int width, int height)
    {
        var (fromWidth, fromHeight) = LayoutChecks.SizeBefore(width, height);
        var panel = EndWithLoadedAd(fromWidth, fromHeight);
        game.Resize(width, height);

        Assert.Same(panel, game.Find(HouseAdPanel.RootName).Require<HouseAdPanel>());
        var parts = Kavendrolith.Tests.Menus.LayoutChecks.ContentOf(game.Scene,
            o => o.Tag == HouseAdPanel.Tag && o.Name != HouseAdPanel.RootName);
        Kavendrolith.Tests.Menus.LayoutChecks.AssertClearLayout(parts, width, height);
        var fresh = new HouseAdPanelTests();
        fresh.EndWithLoadedAd(width, height);
        Kavendrolith.Tests.Menus.LayoutChecks.AssertSameLines(
            Kavendrolith.Tests.Menus.LayoutChecks.PlacementsOf(fresh.game.Scene, o => o.Tag == HouseAdPanel.Tag),
            Kavendrolith.Tests.Menus.LayoutChecks.PlacementsOf(game.Scene, o => o.Tag == HouseAdPanel.Tag));
    }

    [Fact]
    public void The_close_button_appears_only_after_three_seconds_of_real_time()
    {
        var panel = EndWithLoadedAd();
        // A stopped game clock does not hold the player longer.
        game.Engine.Time.TimeScale = 0f;

        game.Frames(5, 0.5f);
        Assert.Equal("CLOSE IN 1", game.Text(HouseAdPanel.CountdownName));
        Assert.False(game.Active(HouseAdPanel.CloseButtonName));
        panel.Close();
        Assert.True(panel.IsOpen);

        game.Frame(null, 0.5f);
        Assert.True(panel.CanClose);
        Assert.True(game.Active(HouseAdPanel.CloseButtonName));
        Assert.False(game.Active(HouseAdPanel.CountdownName));

        game.Click(HouseAdPanel.CloseButtonName);
        Assert.False(panel.IsOpen);
        game.Frame();
        Assert.Empty(PanelParts);
        Assert.Null(game.Scene.Find(HouseAdPanel.RootName));
    }

    [Fact]
    public void The_close_button_takes_the_focus_once_it_shows_and_PLAY_AGAIN_has_it_after()
    {
        EndWithLoadedAd();
        Assert.Null(game.Focused);
        game.Frames(3, 1f);
        game.Frame();
        Assert.Equal(HouseAdPanel.CloseButtonName, game.Focused);
        // Nothing under the panel takes it.
        game.Frame(TestGame.Keys(Key.Tab));
        Assert.Equal(HouseAdPanel.CloseButtonName, game.Focused);

        game.Frame(TestGame.Keys(Key.Enter));
        game.Frames(2);
        Assert.Empty(PanelParts);
        Assert.Equal("PlayAgain", game.Focused);
    }

    [Fact]
    public void Escape_closes_the_panel_once_the_countdown_is_over()
    {
        var panel = EndWithLoadedAd();
        game.Frame(TestGame.Keys(Key.Escape));
        game.Frames(2, 1f);
        Assert.True(panel.IsOpen);

        game.Frame(null, 1f);
        game.Frame(TestGame.Keys(Key.Escape));

        Assert.False(panel.IsOpen);
        game.Frame();
        Assert.Empty(PanelParts);
        // Escape meant the advertisement, not the finished match.
        Assert.False(game.Active("Play"));
        Assert.False(game.Active("PauseTag"));
        Assert.True(game.Active("Exit"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Presses_cannot_reach_the_match_underneath_while_the_panel_is_up(bool touch)
    {
        var panel = EndWithLoadedAd();
        var exit = game.Find("Exit").Require<RectTransform>().WorldPosition;

        Assert.IsType<Button>(UiSystem.HitTest(game.Scene, exit));
        Assert.Same(game.Find(HouseAdPanel.RootName), UiSystem.HitTest(game.Scene, exit)!.Owner);
        Press(exit, touch);
        game.Frames(3);
        Assert.Equal(Arena, game.Scene.Index);

        game.Frames(200);
        Press(game.Find(HouseAdPanel.CloseButtonName).Require<RectTransform>().WorldPosition, touch);
        Assert.False(panel.IsOpen);
        Press(exit, touch);
        game.Frame();
        Assert.Equal(SceneIndex.MainMenu, game.Scene.Index);
    }

    [Fact]
    public void An_advertisement_shows_once_and_never_when_not_loaded()
    {
        game.Engine.LoadSceneNow(Arena);
        game.Frame();
        Ad.Show();
        Assert.Empty(PanelParts);

        var panel = EndWithLoadedAd();
        game.Frames(200);
        panel.Close();
        game.Frame();
        Ad.Show();
        game.Frame();
        Assert.Empty(PanelParts);
    }

    [Fact]
    public void An_advertisement_still_loading_at_the_end_is_not_shown_and_the_turn_is_lost()
    {
        game.Engine.LoadSceneNow(Arena);
        MatchEnd.PlayerOneWins(game);

        Assert.False(Ad.IsLoaded());
        Assert.Empty(PanelParts);
        Assert.Equal(0, game.Store.GetInt(PreferenceKeys.AdCount, -1));
        Assert.True(game.Active("Exit"));
    }

    [Fact]
    public void A_shown_advertisement_leaves_the_stored_preferences_as_no_advertising_would()
    {
        var folder = Directory.CreateTempSubdirectory("kavendrolith-ads-");
        try
        {
            var plain = Path.Combine(folder.FullName, "plain.json");
            var withAd = Path.Combine(folder.FullName, "ad.json");
            var without = new TestGame(store: PreferenceStore.Open(plain, TextWriter.Null));
            without.Engine.LoadSceneNow(Arena);
            MatchEnd.PlayerOneWins(without);

            var built = new TestGame(store: PreferenceStore.Open(withAd, TextWriter.Null),
                ads: new HouseAdvertisingService(new AdWaits().Options()));
            built.Engine.LoadSceneNow(Arena);
            built.Frame();
            Assert.True(built.Controller.Interstitial!.IsLoaded());
            MatchEnd.PlayerOneWins(built);
            var panel = WaitForPanel(built);
            built.Frames(200);
            built.Frame(TestGame.Keys(Key.Escape));
            Assert.False(panel.IsOpen);

            // Saves go to each store's background writer; read the files once both have written.
            Assert.True(without.Store.Flush());
            Assert.True(built.Store.Flush());
            Assert.Equal(File.ReadAllText(plain), File.ReadAllText(withAd));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Real time passes while the match stands paused: the advertisement's waits end, the match does not move.</summary>
    private static void LetRealTimePass(TestGame game, float seconds)
    {
        var time = game.Engine.Time;
        var scale = time.TimeScale;
        time.TimeScale = 0f;
        game.Frame(dt: seconds);
        time.TimeScale = scale;
    }

    private int IndexOf(string name)
    {
        var objects = game.Scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    private void Press(Vector2 at, bool touch)
    {
        if (touch)
        {
            game.Frame(TestGame.Touch(TouchPhase.Began, at));
            game.Frame(TestGame.Touch(TouchPhase.Ended, at));
        }
        else
        {
            game.Frame(TestGame.Mouse(at, held: true, pressed: true));
            game.Frame(TestGame.Mouse(at, held: false, released: true));
        }
    }
}
