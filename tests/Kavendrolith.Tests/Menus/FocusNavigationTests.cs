/*
 * Checks how keyboard, gamepad and mouse move the focus on the menu screens and press the focused
 * widget. Each test opens a screen, runs a frame, feeds input frame by frame and reads the name of
 * the focused object. Walk does this for a list of keys; input that needs Shift, a gamepad or a
 * mouse position is built as an InputFrame. The steps build on each other, since every expected
 * name depends on where the previous input left the focus.
 */
using System.Numerics;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.UI;
using Kavendrolith.Menus;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Menus;

public class FocusNavigationTests
{
    /// <summary>Presses the keys one frame each and returns the focus after each.</summary>
    private static string?[] Walk(TestGame game, params Key[] keys) => keys.Select(k =>
    {
        // Select is lazy, and ToArray makes the presses happen in order before Walk returns.
        // Callers that ignore the result depend on this.
        game.Press(k);
        return game.Focused;
    }).ToArray();

    [Fact]
    public void The_main_menu_starts_focused_on_play_and_walks_its_column_round_in_both_directions()
    {
        var game = new TestGame(SceneIndex.MainMenu);
        game.Frame();
        Assert.Equal("PlayButton", game.Focused);

        // Five presses for five buttons: the last one wraps from QuitButton back to PlayButton,
        // from where Up wraps the other way.
        Assert.Equal(new[] { "StatisticsButton", "SettingsButton", "RateButton", "QuitButton", "PlayButton" },
            Walk(game, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down));
        Assert.Equal(new[] { "QuitButton", "RateButton" }, Walk(game, Key.Up, Key.Up));
        // A column has nothing beside it: Left and Right leave the focus where it is.
        Assert.Equal(new[] { "RateButton", "RateButton" }, Walk(game, Key.Left, Key.Right));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_presses_the_focused_button(Key key)
    {
        var game = new TestGame(SceneIndex.MainMenu);
        game.Frame();
        game.Press(Key.Down);
        game.Press(Key.Down);

        game.Press(key);
        // The scene index is read only after one more frame, which gives the change of scene time
        // to happen.
        game.Frame();

        Assert.Equal(SceneIndex.Settings, game.SceneIndex);
    }

    [Fact]
    public void Arrows_move_to_the_nearest_widget_that_way_and_tab_goes_in_reading_order()
    {
        var game = new TestGame(SceneIndex.PlayMenu);
        game.Frame();
        // The focus starts on the first button of the row, not on the chosen difficulty, which is
        // Normal in an empty store.
        Assert.Equal("EasyModeButton", game.Focused);

        Assert.Equal(new[] { "NormalModeButton", "HardModeButton", "MultiBall3Players", "MultiBall4Players", "OneBall4Players" },
            Walk(game, Key.Right, Key.Right, Key.Down, Key.Down, Key.Left));
        // Carries on from OneBall4Players, where the walk above ended.
        Assert.Equal(new[] { "OneBall5Players", "BackButton", "OneBall5Players" }, Walk(game, Key.Down, Key.Down, Key.Up));

        // Reading order: the difficulty row left to right, then the arena rows, each left to right.
        game.Engine.LoadSceneNow(SceneIndex.PlayMenu);
        // Loading the scene again puts the focus back on EasyModeButton, so the first Tab arrives
        // at NormalModeButton.
        game.Frame();
        Assert.Equal(new[] { "NormalModeButton", "HardModeButton", "OneBall3Players", "MultiBall3Players", "OneBall4Players" },
            Walk(game, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab));
        // Shift with Tab goes one step back in reading order, from OneBall4Players to
        // MultiBall3Players.
        game.Frame(new InputFrame { KeysDown = new[] { Key.Tab }, ShiftHeld = true });
        Assert.Equal("MultiBall3Players", game.Focused);
    }

    [Fact]
    public void The_chosen_difficulty_and_the_settings_are_reachable_from_the_keyboard()
    {
        var game = new TestGame(SceneIndex.PlayMenu);
        game.Frame();
        Walk(game, Key.Right, Key.Right, Key.Enter);
        Assert.Equal(PreferenceKeys.Hard, game.Store.GetString(PreferenceKeys.Difficulty));

        game.Engine.LoadSceneNow(SceneIndex.Settings);
        game.Frame();
        Assert.Equal("SoundOnOff", game.Focused);
        game.Press(Key.Space);
        Assert.True(game.IsOn("SoundOnOff"));
        Assert.Equal(PreferenceKeys.On, game.Store.GetString(PreferenceKeys.SettingsSound));

        Assert.Equal(new[] { "LeftSidePaddle", MasterVolumeSetting.DownName, MasterVolumeSetting.UpName },
            Walk(game, Key.Down, Key.Down, Key.Right));
        // Left returns to the volume-down button, and two presses there must bring the stored
        // volume to 80. The fallback of -1 would show that nothing was stored.
        Walk(game, Key.Left, Key.Enter, Key.Enter);
        Assert.Equal(80, game.Store.GetInt(PreferenceKeys.MasterVolume, -1));
        Assert.Equal(new[] { "BackButton", "SoundOnOff" }, Walk(game, Key.Down, Key.Down));
    }

    [Fact]
    public void The_gamepad_moves_once_per_push_presses_with_south_and_goes_back_with_east()
    {
        var game = new TestGame(SceneIndex.MainMenu);
        game.Frame();
        // As used here, the second flag is the D-pad's down direction and the third is the South
        // button; a positive stick Y means down.
        var down = new InputFrame { Gamepad = new GamepadState(Vector2.Zero, false, true, false, false) };
        var rest = new InputFrame { Gamepad = new GamepadState(Vector2.Zero, false, false, false, false) };
        var stickDown = new InputFrame { Gamepad = new GamepadState(new Vector2(0f, 0.9f), false, false, false, false) };

        // Held for several frames, the D-pad moves the focus once.
        for (var i = 0; i < 5; i++)
        {
            game.Frame(down);
        }
        Assert.Equal("StatisticsButton", game.Focused);
        // The released frame ends the first push, so the stick's push counts as a new one. Held
        // for two frames, it too moves the focus once, from StatisticsButton to SettingsButton.
        game.Frame(rest);
        game.Frame(stickDown);
        game.Frame(stickDown);
        Assert.Equal("SettingsButton", game.Focused);

        game.Frame(new InputFrame { Gamepad = new GamepadState(Vector2.Zero, false, false, true, false) });
        game.Frame();
        Assert.Equal(SceneIndex.Settings, game.SceneIndex);

        game.Frame(new InputFrame { Gamepad = new GamepadState(Vector2.Zero, false, false, false, false, EastPressed: true) });
        game.Frame();
        Assert.Equal(SceneIndex.MainMenu, game.SceneIndex);
    }

    [Fact]
    public void Hover_moves_the_focus_and_the_keys_take_it_on_from_there()
    {
        var game = new TestGame(SceneIndex.MainMenu);
        game.Frame();
        // The position is read from the button itself, so the test does not depend on the layout's
        // numbers.
        var over = game.Find("RateButton").Require<RectTransform>().WorldPosition;

        game.Frame(TestGame.Mouse(over, held: false));
        Assert.Equal("RateButton", game.Focused);

        // The mouse resting where it was does not pull the focus back; moving over the button again does.
        game.Frame(new InputFrame { MousePosition = over, KeysDown = new[] { Key.Down } });
        game.Frame(new InputFrame { MousePosition = over });
        Assert.Equal("QuitButton", game.Focused);
        // A shift of three pixels stays on the button but counts as movement, so the mouse takes
        // the focus back from QuitButton.
        game.Frame(new InputFrame { MousePosition = over + new Vector2(3f, 0f) });
        Assert.Equal("RateButton", game.Focused);
    }

    [Fact]
    public void A_mouse_resting_over_a_button_when_a_screen_opens_leaves_the_focus_on_the_first()
    {
        var game = new TestGame(SceneIndex.MainMenu);
        var over = new InputFrame { MousePosition = game.Find("SettingsButton").Require<RectTransform>().WorldPosition };

        // Both frames have the mouse at the same place, so it never moves after the screen opens.
        game.Frame(over);
        game.Frame(over);

        Assert.Equal("PlayButton", game.Focused);
        // Proves that the mouse really is over the button: hovering is reported even though the
        // focus stays elsewhere.
        Assert.True(game.Find("SettingsButton").Require<Button>().IsHovered);
    }

    [Fact]
    public void A_modal_question_keeps_the_focus_on_its_own_buttons()
    {
        var game = RatingQuestion.Open();

        // The starting focus is added to those after the five keys. Comparing sets requires that
        // the three buttons were all reached and that nothing behind the question was.
        var seen = Walk(game, Key.Tab, Key.Tab, Key.Tab, Key.Down, Key.Up).Prepend(game.Focused).ToHashSet();

        Assert.Equal(new HashSet<string?> { RatingDialog.RateButtonName, RatingDialog.LaterButtonName, RatingDialog.NeverButtonName },
            seen);
    }
}
