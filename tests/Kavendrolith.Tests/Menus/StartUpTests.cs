using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Menus;

public class StartUpTests
{
    [Fact]
    public void Every_start_of_the_main_menu_is_counted_and_handed_to_the_rating_prompt()
    {
        var prompt = new RecordingRatingPrompt();
        var game = new TestGame(SceneIndex.MainMenu, ratingPrompt: prompt);
        game.Frame();
        Assert.Equal(1, game.Store.GetInt("gameOpenCounter", 0));
        Assert.Equal(new[] { 1 }, prompt.Counts);

        // A return from another screen is a start too.
        game.ClickAndSettle("SettingsButton");
        game.ClickAndSettle("BackButton");

        Assert.Equal(2, game.Store.GetInt("gameOpenCounter", 0));
        Assert.Equal(new[] { 1, 2 }, prompt.Counts);
    }

    [Fact]
    public void Multiplayer_button_follows_the_sign_in_on_the_next_frame()
    {
        var signIn = new SwitchableSignIn();
        var game = new TestGame(SceneIndex.MainMenu, signIn: signIn);
        game.Frame();
        Assert.False(game.Shown("MultiplayerMode"));

        signIn.IsSignedIn = true;
        game.Frame();
        Assert.True(game.Shown("MultiplayerMode"));

        signIn.IsSignedIn = false;
        game.Frame();
        Assert.False(game.Shown("MultiplayerMode"));
    }

    [Fact]
    public void Each_main_menu_start_leaves_one_more_surviving_login_object()
    {
        var game = new TestGame(SceneIndex.MainMenu);
        game.Frame();
        game.ClickAndSettle("PlayButton");
        Assert.Single(game.Scene.Objects, o => o.Name == "MainMenuLogin");

        game.ClickAndSettle("BackButton");

        Assert.Equal(2, game.Scene.Objects.Count(o => o.Name == "MainMenuLogin"));
    }
}
