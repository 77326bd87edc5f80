/*
 * Changes the engine's screen size under an open scene, runs a frame and compares the outcome with
 * a second game opened at the final size. The comparison goes through LayoutChecks.PlacementsOf,
 * whose lines hold name, position, size and text, so any leftover of the old size shows as a
 * differing line. State that a rebuild would lose, such as focus, toggles and the dialog object,
 * is captured before the resize and checked after it.
 */
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.UI;
using Kavendrolith.Menus;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Menus;

/// <summary>A menu open while the window changes shape lays itself out again at once and keeps its state.</summary>
public class MenuResizeTests
{

    [Theory]
    [MemberData(nameof(LayoutChecks.MenusAndSizes), MemberType = typeof(LayoutChecks))]
    public void A_resized_menu_is_placed_as_if_it_had_opened_at_the_new_size_and_keeps_its_focus(int scene, int width, int height)
    {
        var (fromWidth, fromHeight) = LayoutChecks.SizeBefore(width, height);
        var game = new TestGame(signIn: new SwitchableSignIn { IsSignedIn = true }, width: fromWidth, height: fromHeight);
        game.Engine.LoadSceneNow(scene);
        game.Frame();
        // Moves the focus on from where the screen opened, so a resize that reset it to the start
        // would be noticed.
        game.Press(Key.Down);
        game.Frame();
        game.Press(Key.Down);
        game.Frame();
        var focused = game.Engine.Ui.Focus.Focused;
        // Objects without a toggle give null, which keeps the list in step with the scene's
        // objects.
        var toggles = game.Scene.Objects.Select(o => o.Get<Toggle>()?.IsOn).ToList();
        // A copy is needed here: the scene's own list compared with itself would match whatever
        // the resize did.
        var before = game.Scene.Objects.ToList();

        game.Engine.ScreenWidth = width;
        game.Engine.ScreenHeight = height;
        game.Frame();

        Assert.Equal((width, height), (game.Engine.LayoutWidth, game.Engine.LayoutHeight));
        Assert.Equal(before, game.Scene.Objects);
        Assert.Same(focused, game.Engine.Ui.Focus.Focused);
        Assert.Equal(toggles, game.Scene.Objects.Select(o => o.Get<Toggle>()?.IsOn));
        LayoutChecks.AssertClearLayout(LayoutChecks.ContentOf(game.Scene), width, height);

        var fresh = new TestGame(signIn: new SwitchableSignIn { IsSignedIn = true }, width: width, height: height);
        fresh.Engine.LoadSceneNow(scene);
        fresh.Frame();
        LayoutChecks.AssertSameLines(LayoutChecks.PlacementsOf(fresh.Scene), LayoutChecks.PlacementsOf(game.Scene));
    }

    [Theory]
    [MemberData(nameof(LayoutChecks.SizeData), MemberType = typeof(LayoutChecks))]
    public void The_rating_question_follows_the_window_while_it_is_open(int width, int height)
    {
        var (fromWidth, fromHeight) = LayoutChecks.SizeBefore(width, height);
        var game = RatingQuestion.Open(fromWidth, fromHeight);
        var dialog = game.Find(RatingDialog.ShadeName).Require<RatingDialog>();
        game.Engine.ScreenWidth = width;
        game.Engine.ScreenHeight = height;
        game.Frame();

        // The same instance must still be there; a dialog closed and opened again at the new size
        // would look right but fail here.
        Assert.Same(dialog, game.Find(RatingDialog.ShadeName).Require<RatingDialog>());
        Assert.True(dialog.IsOpen);
        LayoutChecks.AssertSameLines(LayoutChecks.PlacementsOf(RatingQuestion.Open(width, height).Scene), LayoutChecks.PlacementsOf(game.Scene));
    }

    [Fact]
    public void A_screen_resized_before_its_first_frame_is_scaled_once()
    {
        var game = new TestGame(width: 1280, height: 720);
        game.Engine.LoadSceneNow(SceneIndex.MainMenu);
        game.Engine.ScreenWidth = 2560;
        game.Engine.ScreenHeight = 1080;
        // The second frame gives a repeated scaling the chance to show, since scaling an already
        // scaled layout enlarges it again.
        game.Frames(2);

        var fresh = new TestGame(width: 2560, height: 1080);
        fresh.Engine.LoadSceneNow(SceneIndex.MainMenu);
        fresh.Frames(2);
        Assert.Equal((2560, 1080), (game.Engine.LayoutWidth, game.Engine.LayoutHeight));
        LayoutChecks.AssertSameLines(LayoutChecks.PlacementsOf(fresh.Scene), LayoutChecks.PlacementsOf(game.Scene));
    }
}
