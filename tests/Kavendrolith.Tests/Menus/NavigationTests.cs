using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Store;
using Kavendrolith.Match;
using Kavendrolith.Menus;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Menus;

public class NavigationTests
{
    [Theory]
    [InlineData("PlayButton", SceneIndex.PlayMenu)]
    [InlineData("StatisticsButton", SceneIndex.Statistics)]
    [InlineData("SettingsButton", SceneIndex.Settings)]
    public void Main_menu_buttons_open_their_screens_and_back_returns(string button, int screen)
    {
        var game = new TestGame(SceneIndex.MainMenu);
        game.Frame();

        game.ClickAndSettle(button);
        Assert.Equal(screen, game.SceneIndex);

        game.ClickAndSettle("BackButton");
        Assert.Equal(SceneIndex.MainMenu, game.SceneIndex);
    }

    [Theory]
    [InlineData("OneBall3Players", SceneIndex.ThreePlayers)]
    [InlineData("OneBall4Players", SceneIndex.FourPlayers)]
    [InlineData("OneBall5Players", SceneIndex.FivePlayers)]
    [InlineData("MultiBall3Players", SceneIndex.ThreePlayersMultipleBalls)]
    [InlineData("MultiBall4Players", SceneIndex.FourPlayersMultipleBalls)]
    [InlineData("MultiBall5Players", SceneIndex.FivePlayersMultipleBalls)]
    public void Play_menu_arena_buttons_start_their_match(string button, int match)
    {
        var game = new TestGame(SceneIndex.MainMenu);
        game.Frame();
        game.ClickAndSettle("PlayButton");

        game.ClickAndSettle(button);

        Assert.Equal(match, game.SceneIndex);
        Assert.NotNull(game.Scene.Find(MatchNames.GameController));
    }

    [Theory]
    [InlineData("StatisticsButton", null, "StatisticsButton")]
    [InlineData("SettingsButton", null, "SettingsButton")]
    [InlineData("PlayButton", null, "PlayButton")]
    [InlineData("PlayButton", "SeatsButton", "SeatsButton")]
    public void Back_from_a_screen_the_focus_is_on_the_button_that_opened_it(string open, string? then, string focused)
    {
        var game = new TestGame(SceneIndex.MainMenu);
        game.Frame();
        game.ClickAndSettle(open);
        if (then is not null)
        {
            game.ClickAndSettle(then);
        }
        var left = game.SceneIndex;
        // Back by the keyboard, as a keyboard player leaves: BACK's own key.
        game.Press(Key.Escape);
        game.Frame();

        Assert.Equal(focused, game.Focused);
        // Enter opens the same screen again.
        game.Press(Key.Enter);
        game.Frame();
        Assert.Equal(left, game.SceneIndex);
    }

    [Theory]
    [InlineData(SceneIndex.PlayMenu)]
    [InlineData(SceneIndex.Statistics)]
    [InlineData(SceneIndex.Settings)]
    public void Escape_goes_back_to_the_main_menu(int screen)
    {
        var game = new TestGame(screen);
        game.Frame();

        game.Press(Key.Escape);
        game.Frame();

        Assert.Equal(SceneIndex.MainMenu, game.SceneIndex);
    }

    [Fact]
    public void Escape_on_the_main_menu_does_nothing()
    {
        var game = new TestGame(SceneIndex.MainMenu);
        game.Frame();
        var menu = game.Scene;

        game.Press(Key.Escape);
        game.Frames(2);

        Assert.Same(menu, game.Scene);
        Assert.False(game.Engine.QuitRequested);
    }

    [Fact]
    public void Quit_ends_the_game()
    {
        var game = new TestGame(SceneIndex.MainMenu);
        game.Frame();
        game.Click("QuitButton");
        Assert.True(game.Engine.QuitRequested);
    }

    [Fact]
    public void Rate_opens_the_store_page_of_the_build()
    {
        var page = new RecordingStorePage();
        var game = new TestGame(SceneIndex.MainMenu, storePage: page);
        game.Frame();

        game.Click("RateButton");

        Assert.Equal(new[] { TestGame.WithStorePage.StorePageAddress }, page.Opened);
        Assert.Equal(SceneIndex.MainMenu, game.SceneIndex);
    }

    [Fact]
    public void A_build_without_a_store_page_shows_no_rate_button_and_never_asks_for_a_rating()
    {
        var store = PreferenceStore.InMemory();
        var page = new RecordingStorePage();
        Assert.Equal("", BuildSettings.Default.StorePageAddress);
        for (var start = 0; start < 9; start++)
        {
            var game = new TestGame(SceneIndex.MainMenu, store: store, ratingPrompt: new RatingPanel(), storePage: page, settings: BuildSettings.Default);
            game.Frame();

            Assert.False(game.Find("RateButton").Active);
            Assert.Null(game.Scene.Find(RatingDialog.PanelName));
            game.Click("RateButton");
        }
        Assert.Empty(page.Opened);
        Assert.Equal(0, store.GetInt("remindRating", 0));
    }
}
