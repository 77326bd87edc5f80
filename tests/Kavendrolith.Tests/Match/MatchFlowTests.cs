/*
 * Follows a match through pausing, leaving, ending and replaying, and checks what is on screen at
 * each stage. Input reaches the game as keys, gamepad states or clicks on named buttons, or a test
 * calls the controller directly, and the results are read from the controller, the time scale and
 * the objects that are active. A change of scene is checked after one more frame has run following
 * the choice. Other tests cover the advertisement that holds back the result choices, the flash
 * after a goal, the difficulty label and the shade behind the pause screen.
 */
using System.Numerics;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.UI;
using Kavendrolith.Engine.Visuals;
using Kavendrolith.Match;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;
using Kavendrolith.Tests.Ads;

namespace Kavendrolith.Tests.Match;

/// <summary>How a match is stopped, left, finished and played again, and what it shows a player meanwhile.</summary>
public class MatchFlowTests
{
    public static TheoryData<string, InputFrame> PauseInputs() => new()
    {
        { "Escape", TestGame.Keys(Key.Escape) },
        { "P", TestGame.Keys(Key.P) },
        { "Start", new InputFrame { Gamepad = new GamepadState(default, false, false, false, true) } },
    };

    public static TheoryData<string, InputFrame> FirstFrameInputs() => new()
    {
        { "Enter", TestGame.Keys(Key.Enter) },
        { "Space", TestGame.Keys(Key.Space) },
        { "Tab", TestGame.Keys(Key.Tab) },
        { "south", new InputFrame { Gamepad = new GamepadState(default, true, false, false, false) } },
    };

    [Theory]
    [MemberData(nameof(FirstFrameInputs))]
    public void A_key_on_the_very_first_frame_of_a_match_meets_a_started_match(string what, InputFrame input)
    {
        foreach (var scene in new[] { SceneIndex.ThreePlayers, SceneIndex.FivePlayersMultipleBalls })
        {
            // A player who chose an arena with a key may still be pressing keys when it opens; a
            // frame shorter than a fixed step runs no step, so the buttons must be set up before
            // the keys reach them.
            var game = new TestGame(SceneIndex.PlayMenu);
            // Loads the arena from the play menu and gives it the input in its very first frame,
            // with no frame in between for the match to settle.
            game.Engine.LoadSceneNow(scene);
            game.Frame(input, dt: 0.001f);

            // If the keys had met buttons not yet set up, one of them might have been pressed: the
            // match would be paused, or Play would still be showing.
            Assert.False(game.Controller.IsPaused, $"{what} in {scene}");
            Assert.False(game.Active("Play"), $"{what} in {scene}");
            Assert.False(game.Controller.GameEnded, $"{what} in {scene}");
        }
    }

    [Theory]
    [MemberData(nameof(PauseInputs))]
    public void Before_the_first_launch_the_pause_keys_stop_the_match_and_again_resume_it(string what, InputFrame toggle)
    {
        foreach (var scene in new[] { SceneIndex.ThreePlayers, SceneIndex.FivePlayersMultipleBalls })
        {
            // A new arena that has not launched, so the pause has to work without a ball in play.
            var a = new Arena(scene);
            Assert.True(a.Game.Active("Pause"), what);

            a.Frame(toggle);

            Assert.True(a.C.IsPaused, $"{what} in {scene}");
            Assert.Equal(0f, a.Engine.Time.TimeScale);
            Assert.True(a.Game.Active("PauseTag"));
            Assert.True(a.Game.Active("PauseShade"));
            Assert.True(a.Game.Active("Play"));
            Assert.Equal("RESUME", a.Game.Text("Play"));
            Assert.True(a.Game.Active("Exit"));
            // The key that pauses must not launch as well.
            Assert.False(a.C.IsInAction);

            // The same input sent in a second frame counts as a second press and undoes the first.
            a.Frame(toggle);
            Assert.False(a.C.IsPaused);
            Assert.Equal(1f, a.Engine.Time.TimeScale);
            Assert.False(a.Game.Active("PauseShade"));
            Assert.True(a.Game.Active("Pause"));
        }
    }

    [Fact]
    public void The_pause_button_before_the_first_launch_leads_to_EXIT_and_the_main_menu()
    {
        var a = new Arena(SceneIndex.FourPlayers);
        a.Game.Click("Pause");
        Assert.True(a.C.IsPaused);
        // The click was meant for the button: no launch came with it.
        Assert.False(a.C.IsInAction);

        // Exit has to work while time is stopped, since the match is still paused here. The frame
        // after the click lets the scene change take place.
        a.Game.Click("Exit");
        a.Frame();
        Assert.Equal(SceneIndex.MainMenu, a.Scene.Index);
    }

    /// <summary>
    /// The two kinds of match show their hint through different objects, so both are covered.
    /// </summary>
    [Theory]
    [InlineData(SceneIndex.ThreePlayers, "LaunchHint")]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, "InitialInstructions")]
    public void The_launch_hint_steps_aside_while_paused_and_comes_back_after(int scene, string hint)
    {
        var a = new Arena(scene);
        a.Frame();
        Assert.True(a.Game.Active(hint));

        // One frame takes the key and another follows before the hint is read, so the check does
        // not depend on whether the hint changes in the same frame as the pause.
        a.Frame(TestGame.Keys(Key.Escape));
        a.Frame();
        Assert.False(a.Game.Active(hint));

        a.Frame(TestGame.Keys(Key.Escape));
        a.Frame();
        Assert.True(a.Game.Active(hint));
    }

    [Fact]
    public void A_launch_while_paused_keeps_the_instructions_hidden_after_the_pause()
    {
        var a = new Arena(SceneIndex.ThreePlayersMultipleBalls);
        a.C.PauseGame();
        // The launch comes between pause and resume. Resuming normally brings the instructions
        // back, as the test above shows, but here they are out of date and must stay hidden.
        a.Launch();
        a.C.UnpauseGame();
        a.Frame();
        Assert.False(a.Game.Active("InitialInstructions"));
    }

    /// <summary>
    /// Each row names the input and the scene it must lead to: the confirming inputs replay the
    /// same arena, and Escape and the east button go to the main menu.
    /// </summary>
    public static TheoryData<string, InputFrame, int> ResultChoices() => new()
    {
        { "Enter", TestGame.Keys(Key.Enter), SceneIndex.FourPlayersMultipleBalls },
        { "Space", TestGame.Keys(Key.Space), SceneIndex.FourPlayersMultipleBalls },
        { "south", new InputFrame { Gamepad = new GamepadState(default, false, false, true, false) }, SceneIndex.FourPlayersMultipleBalls },
        { "Escape", TestGame.Keys(Key.Escape), SceneIndex.MainMenu },
        { "east", new InputFrame { Gamepad = new GamepadState(default, false, false, false, false, EastPressed: true) }, SceneIndex.MainMenu },
    };

    [Theory]
    [MemberData(nameof(ResultChoices))]
    public void With_no_advertisement_the_result_offers_PLAY_AGAIN_and_EXIT_at_once_and_the_keys_choose(
        string what, InputFrame choice, int next)
    {
        var game = new TestGame();
        // Stored before the scene is loaded, so that the finished match and the replay both start
        // with Hard in the store.
        game.Store.SetString(PreferenceKeys.Difficulty, PreferenceKeys.Hard);
        game.Engine.LoadSceneNow(SceneIndex.FourPlayersMultipleBalls);
        MatchEnd.PlayerOneWins(game);
        Assert.True(game.Active("PlayAgain"), what);
        Assert.True(game.Active("Exit"));
        Assert.True(game.Active("ResultKeys"));
        Assert.Equal("PLAY AGAIN", game.Text("PlayAgain"));

        // The first frame takes the choice and the second completes the change of scene.
        game.Frame(choice);
        game.Frame();

        Assert.Equal(next, game.Scene.Index);
        if (next != SceneIndex.MainMenu)
        {
            // A fresh match of the same arena, against the same difficulty.
            var c = game.Controller;
            Assert.False(c.GameEnded);
            Assert.False(c.IsInAction);
            Assert.Equal(25, c.Player2Points);
            // Together with the full 25 points this shows a new match rather than the old one
            // reopened: the points are reset, while the step of 24 belongs to the stored
            // difficulty and has to be kept.
            Assert.Equal(24f, c.MovementStep);
            Assert.False(game.Active("EndGameTag"));
            Assert.True(game.Active("InitialInstructions"));
        }
    }

    [Fact]
    public void The_PLAY_AGAIN_button_and_an_advertisement_that_stays_up()
    {
        // Makes an advertisement stay up once shown, until the test itself clears IsShowing. That
        // gives time to check what the player can do behind it.
        var ads = new RecordingAdvertisingService { ShownAdsStay = true };
        var game = new TestGame(ads: ads);
        game.Engine.LoadSceneNow(SceneIndex.ThreePlayersMultipleBalls);
        MatchEnd.PlayerOneWins(game);
        var ad = Assert.Single(ads.Ads);
        Assert.Equal(1, ad.ShowCount);

        game.Frames(3);
        // While the advertisement is up, Enter must not choose the replay that the result screen
        // would otherwise offer, so the button stays hidden and the scene stays the same.
        game.Frame(TestGame.Keys(Key.Enter));
        Assert.False(game.Active("PlayAgain"));
        Assert.Equal(SceneIndex.ThreePlayersMultipleBalls, game.Scene.Index);

        // Closing the advertisement is what brings the choices; a frame has to run before the
        // button can be pressed.
        ad.IsShowing = false;
        game.Frame();
        game.Click("PlayAgain");
        game.Frame();
        Assert.False(game.Controller.GameEnded);
        // The replay must hold an advertisement object of its own, not the one already shown.
        Assert.NotSame(ad, game.Controller.Interstitial);
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayers, 2)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, 4)]
    public void A_goal_flashes_the_conceding_score_and_paddle_and_the_board_marks_the_one_ahead(int scene, int side)
    {
        var a = new Arena(scene);
        var score = a.Game.Find(MatchNames.PointsPlayer(side)).Require<Label>();
        var paddle = a.Player(side).Require<ShapeVisual>();
        // The colours are read before the goal, because they are what the flash has to give back
        // at the end.
        var scoreColor = score.Color;
        var paddleColor = paddle.Color;
        // All level: nobody is marked.
        Assert.All(Enumerable.Range(1, a.Players), k => Assert.False(a.Game.Active("LeadMark" + k)));

        Outside.Score(a, side);
        a.Frame();

        Assert.Equal(MatchFeedback.FlashScore, score.Color);
        Assert.Equal(MatchFeedback.FlashPaddle, paddle.Color);
        // Everyone else is ahead of the side that conceded, together: still nobody alone.
        Assert.All(Enumerable.Range(1, a.Players), k => Assert.False(a.Game.Active("LeadMark" + k)));
        // Picks some other player as a control: player 3 when side 2 concedes, otherwise player 2.
        // That score must not flash.
        var other = a.Game.Find(MatchNames.PointsPlayer(side == 2 ? 3 : 2)).Require<Label>();
        Assert.NotEqual(MatchFeedback.FlashScore, other.Color);

        // The flash runs in real time, paused or not, and gives the colours back.
        a.Game.Frames(10, MatchFeedback.FlashTime / 10f + 0.001f);
        Assert.Equal(scoreColor, score.Color);
        Assert.Equal(paddleColor, paddle.Color);

        for (var k = 1; k <= a.Players; k++)
        {
            // Player 3 gets 9 points and the rest 4, which makes one player alone ahead, so
            // exactly one mark must appear.
            a.C.SetPoints(k, k == 3 ? 9 : 4);
        }
        a.Frame();
        Assert.True(a.Game.Active("LeadMark3"));
        Assert.Equal(1, Enumerable.Range(1, a.Players).Count(k => a.Game.Active("LeadMark" + k)));
    }

    /// <summary>
    /// "Medium" stands for a stored text that is not a known difficulty: the match then shows no
    /// label instead of a wrong one.
    /// </summary>
    [Theory]
    [InlineData(PreferenceKeys.Easy, "DIFFICULTY: EASY")]
    [InlineData(PreferenceKeys.Hard, "DIFFICULTY: HARD")]
    [InlineData("Medium", null)]
    public void A_multi_ball_match_shows_its_difficulty_and_a_single_ball_match_none(string stored, string? shown)
    {
        var multi = new Arena(SceneIndex.FourPlayersMultipleBalls, difficulty: stored);
        Assert.Equal(shown, multi.Scene.Find("DifficultyTag")?.Require<Label>().Text);
        // The same stored difficulty in a single-ball match, to show that it is the kind of match
        // that leaves the label out.
        var single = new Arena(SceneIndex.FourPlayers, difficulty: stored);
        Assert.Null(single.Scene.Find("DifficultyTag"));
    }

    [Fact]
    public void The_pause_shade_dims_the_arena_but_lies_under_the_pause_screen_and_catches_no_press()
    {
        var a = new Arena(SceneIndex.FourPlayers);
        a.InPlay();
        a.Game.Click("Pause");
        a.Frame();
        var objects = a.Scene.Objects;
        // Position in the scene's object list, where later objects lie on top of earlier ones. A
        // missing name gives -1; if the shade itself were missing, the paddle check below would
        // fail, as no index is below -1.
        int IndexOf(string name) => objects.ToList().FindIndex(o => o.Name == name);
        var shade = IndexOf("PauseShade");
        Assert.All(new[] { "PauseTag", "Play", "Exit", MatchNames.PointsPlayer(1) }, n => Assert.True(IndexOf(n) > shade, n));
        Assert.True(IndexOf(MatchNames.Player(1)) < shade);
        var resume = a.Game.Find("Play").Require<RectTransform>().WorldPosition;
        // A press in the middle of RESUME must reach that button, and a press on the shaded centre
        // of the arena must reach nothing, so the shade itself never takes a press.
        Assert.Same(a.Game.Find("Play"), UiSystem.HitTest(a.Scene, resume)!.Owner);
        Assert.Null(UiSystem.HitTest(a.Scene, a.Game.ScreenOf(Vector3.Zero)));
    }
}
