using Kavendrolith.Engine.Audio;
using Kavendrolith.Engine.Store;
using Kavendrolith.Startup;
using Kavendrolith.Menus;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Services;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Menus;

/// <summary>Each start of the program is a fresh game on the same store, opening on the main menu.</summary>
public class RatingPanelTests
{
    private readonly RecordingStorePage page = new();
    private readonly PreferenceStore store = PreferenceStore.InMemory();
    private TestGame game = null!;
    private int programStarts;

    /// <summary>One more start of the program; true when the rating question is on screen.</summary>
    private bool StartProgram()
    {
        game = new TestGame(SceneIndex.MainMenu, store: store, ratingPrompt: new RatingPanel(), storePage: page);
        programStarts++;
        game.Frame();
        return game.Shown(RatingDialog.PanelName);
    }

    private List<int> StartsThatAsk(int upTo)
    {
        var asked = new List<int>();
        while (programStarts < upTo)
        {
            if (StartProgram())
            {
                asked.Add(programStarts);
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
    public void Returns_to_the_menu_are_no_starts_and_never_bring_the_question()
    {
        StartsThatAsk(2);
        Assert.True(StartProgram());
        game.Click(RatingDialog.LaterButtonName);

        // A whole sitting of matches and menu visits: the menu counts them, the question stays away.
        for (var visit = 0; visit < 12; visit++)
        {
            game.Engine.LoadSceneNow(SceneIndex.ThreePlayersMultipleBalls);
            game.Frame();
            game.Engine.LoadSceneNow(SceneIndex.MainMenu);
            game.Frame();
            Assert.False(game.Shown(RatingDialog.PanelName));
        }
        Assert.Equal(15, store.GetInt("gameOpenCounter", 0));
        Assert.Equal(new[] { 8 }, StartsThatAsk(8));
    }

    [Fact]
    public void A_program_started_on_a_match_asks_nothing_on_its_first_menu()
    {
        store.SetInt("remindRating", 2);
        game = new TestGame(SceneIndex.ThreePlayersMultipleBalls, store: store, ratingPrompt: new RatingPanel(), storePage: page);
        game.Frame();
        game.Engine.LoadSceneNow(SceneIndex.MainMenu);
        game.Frame();

        Assert.False(game.Shown(RatingDialog.PanelName));
        Assert.Equal(2, store.GetInt("remindRating", 0));
    }

    [Fact]
    public void Later_closes_the_question_and_the_menu_works_again()
    {
        StartsThatAsk(2);
        Assert.True(StartProgram());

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
        Assert.True(StartProgram());

        game.Press(Key.Escape);

        Assert.False(game.Shown(RatingDialog.PanelName));
        Assert.Equal(SceneIndex.MainMenu, game.SceneIndex);
        Assert.Equal(new[] { 8 }, StartsThatAsk(9));
    }

    [Fact]
    public void Never_stops_the_question_for_good()
    {
        StartsThatAsk(2);
        Assert.True(StartProgram());

        game.Click(RatingDialog.NeverButtonName);

        Assert.False(game.Shown(RatingDialog.PanelName));
        Assert.Empty(StartsThatAsk(30));
        Assert.Equal(-1, store.GetInt("remindRating", 0));
        Assert.Empty(page.Opened);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rate_opens_the_store_page_and_only_a_page_that_opened_stops_the_question(bool opens)
    {
        page.Opens = opens;
        StartsThatAsk(2);
        Assert.True(StartProgram());

        game.Click(RatingDialog.RateButtonName);

        Assert.Equal(new[] { TestGame.WithStorePage.StorePageAddress }, page.Opened);
        Assert.Equal(opens ? 1 : 0, store.GetInt("isAppRated", 0));
        Assert.Equal(opens ? [] : new[] { 8, 13 }, StartsThatAsk(15));
    }

    [Fact]
    public void Leaving_without_an_answer_counts_as_later()
    {
        StartsThatAsk(2);
        Assert.True(StartProgram());

        game.Engine.LoadSceneNow(SceneIndex.PlayMenu);
        game.Frame();

        Assert.Equal(new[] { 8 }, StartsThatAsk(10));
    }

    [Fact]
    public void Desktop_services_bring_a_rating_panel_that_shows_in_the_engine_it_was_built_with()
    {
        store.SetInt("remindRating", 2);
        var engine = new TestGame(GameSetup.DesktopServices(store, new SilentSoundOutput(), new RecordingStorePage(), settings: TestGame.WithStorePage), seed: 1).Engine;

        engine.LoadSceneNow(SceneIndex.MainMenu);
        engine.Frame(TestGame.Frame60, InputFrame.Empty);

        Assert.IsType<RecordingStorePage>(engine.Services.StorePage);
        Assert.False(engine.Services.SignIn.IsSignedIn);
        Assert.True(engine.Scene!.Find(RatingDialog.PanelName)?.Active);
        Assert.Equal(3, store.GetInt("remindRating", 0));
    }
}
