using Kavendrolith.Engine.Audio;
using Kavendrolith.Engine.Store;
using Kavendrolith.Startup;
using Kavendrolith.Menus;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Services;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Menus;

public class RatingPanelTests
{
    private readonly RecordingStorePage page = new();
    private readonly TestGame game;

    public RatingPanelTests() => game = new TestGame(ratingPrompt: new RatingPanel(), storePage: page);

    /// <summary>One more start of the main menu; true when the rating question is on screen.</summary>
    private bool StartMenu()
    {
        game.Engine.LoadSceneNow(SceneIndex.MainMenu);
        game.Frame();
        return game.Shown(RatingDialog.PanelName);
    }

    private List<int> StartsThatAsk(int upTo)
    {
        var asked = new List<int>();
        for (var start = game.Store.GetInt("gameOpenCounter", 0) + 1; start <= upTo; start++)
        {
            if (StartMenu())
            {
                asked.Add(start);
                game.Click(RatingDialog.LaterButtonName);
            }
        }
        return asked;
    }

    [Fact]
    public void Asks_on_the_third_start_and_every_fifth_after_while_answered_later()
    {
        Assert.Equal(new[] { 3, 8, 13 }, StartsThatAsk(15));
        Assert.Empty(page.Opened);
    }

    [Fact]
    public void Later_closes_the_question_and_the_menu_works_again()
    {
        StartsThatAsk(2);
        Assert.True(StartMenu());

        game.Click("QuitButton");   // lands on the shade, not on the menu below
        Assert.False(game.Engine.QuitRequested);

        game.Click(RatingDialog.LaterButtonName);
        Assert.False(game.Shown(RatingDialog.PanelName));
        Assert.False(game.Shown(RatingDialog.ShadeName));
        game.Click("QuitButton");
        Assert.True(game.Engine.QuitRequested);
    }

    [Fact]
    public void Escape_answers_later()
    {
        StartsThatAsk(2);
        Assert.True(StartMenu());

        game.Press(Key.Escape);

        Assert.False(game.Shown(RatingDialog.PanelName));
        Assert.Equal(SceneIndex.MainMenu, game.SceneIndex);
        Assert.Equal(new[] { 8 }, StartsThatAsk(9));
    }

    [Fact]
    public void Never_stops_the_question_for_good()
    {
        StartsThatAsk(2);
        Assert.True(StartMenu());

        game.Click(RatingDialog.NeverButtonName);

        Assert.False(game.Shown(RatingDialog.PanelName));
        Assert.Empty(StartsThatAsk(30));
        Assert.Equal(-1, game.Store.GetInt("remindRating", 0));
        Assert.Empty(page.Opened);
    }

    [Fact]
    public void Rate_opens_the_store_page_and_stops_the_question()
    {
        StartsThatAsk(2);
        Assert.True(StartMenu());

        game.Click(RatingDialog.RateButtonName);

        Assert.Equal(new[] { BuildSettings.Default.StorePageAddress }, page.Opened);
        Assert.Equal(1, game.Store.GetInt("isAppRated", 0));
        Assert.Empty(StartsThatAsk(30));
    }

    [Fact]
    public void Leaving_without_an_answer_counts_as_later()
    {
        StartsThatAsk(2);
        Assert.True(StartMenu());

        game.Engine.LoadSceneNow(SceneIndex.PlayMenu);
        game.Frame();

        Assert.Equal(new[] { 8 }, StartsThatAsk(10));
    }

    [Fact]
    public void Desktop_services_bring_a_rating_panel_that_shows_in_the_engine_it_was_built_with()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("gameOpenCounter", 2);
        var engine = new TestGame(GameSetup.DesktopServices(store, new SilentSoundOutput()), seed: 1).Engine;

        engine.LoadSceneNow(SceneIndex.MainMenu);
        engine.Frame(TestGame.Frame60, InputFrame.Empty);

        Assert.IsType<BrowserStorePage>(engine.Services.StorePage);
        Assert.False(engine.Services.SignIn.IsSignedIn);
        Assert.True(engine.Scene!.Find(RatingDialog.PanelName)?.Active);
        Assert.Equal(8, store.GetInt("remindRating", 0));
    }
}
