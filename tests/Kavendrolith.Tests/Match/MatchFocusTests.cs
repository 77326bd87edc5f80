using System.Numerics;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.UI;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Match;

public class MatchFocusTests
{
    [Theory]
    [InlineData(SceneIndex.FourPlayers)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls)]
    public void While_a_match_is_played_the_menu_keys_change_nothing(int scene)
    {
        var plain = new Arena(scene, seed: 7);
        var withMenuKeys = new Arena(scene, seed: 7);
        Key[][] script = { new[] { Key.Space }, new[] { Key.Down }, new[] { Key.Right }, Array.Empty<Key>(), new[] { Key.Down } };
        for (var frame = 0; frame < 300; frame++)
        {
            var keys = script[frame % script.Length];
            plain.Frame(new InputFrame { KeysDown = keys });
            withMenuKeys.Frame(new InputFrame { KeysDown = keys.Append(Key.Tab).Append(Key.Enter).ToArray() });
            Assert.Null(withMenuKeys.Game.Focused);
        }

        Assert.Equal(scene, withMenuKeys.Scene.Index);
        Assert.True(withMenuKeys.Game.Active("Pause"));
        Assert.True(withMenuKeys.Game.Active("SoundOn"));
        Assert.Equal(plain.Points, withMenuKeys.Points);
        for (var k = 1; k <= plain.Players; k++)
        {
            Assert.Equal(plain.Player(k).Position, withMenuKeys.Player(k).Position);
        }
        Assert.Equal(plain.Ball.Position, withMenuKeys.Ball.Position);
    }

    [Theory]
    [InlineData(SceneIndex.FourPlayers, 800, 600)]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, 1920, 1080)]
    public void A_resize_in_a_running_match_gives_no_button_the_keys(int scene, int width, int height)
    {
        var a = new Arena(scene);
        a.InPlay();
        var pause = a.Game.Find("Pause").Require<RectTransform>();
        // The pointer resting on PAUSE, as it may when the window is resized or goes full screen.
        a.Frame(TestGame.Mouse(pause.WorldPosition, held: false));
        a.Game.Resize(width, height);
        a.Frame(TestGame.Mouse(a.Game.Find("Pause").Require<RectTransform>().WorldPosition + Vector2.One, held: false));
        Assert.Null(a.Game.Focused);

        a.Frame(TestGame.Keys(Key.Enter));
        a.Frame(TestGame.Keys(Key.Tab));
        a.Frame(TestGame.Keys(Key.Enter));
        Assert.Null(a.Game.Focused);
        Assert.Equal(1f, a.Engine.Time.TimeScale);
        Assert.True(a.Game.Active("Pause"));

        // Paused and resumed after the resize: the focus comes and goes with the pause as before.
        a.Frame(TestGame.Keys(Key.Escape));
        a.Frame();
        Assert.Equal("Play", a.Game.Focused);
        a.Frame(TestGame.Keys(Key.Enter));
        a.Frame();
        Assert.Equal(1f, a.Engine.Time.TimeScale);
        Assert.Null(a.Game.Focused);
    }

    [Fact]
    public void A_paused_match_takes_the_focus_on_resume_and_the_keys_press_its_buttons()
    {
        var a = new Arena(SceneIndex.ThreePlayers);
        a.InPlay();
        a.Frame(TestGame.Keys(Key.Escape));
        a.Frame();
        Assert.Equal("Play", a.Game.Focused);

        // Space launches nothing in a match already in play, so here it presses RESUME.
        a.Frame(TestGame.Keys(Key.Space));
        a.Frame();
        Assert.False(a.Game.Active("Play"));
        Assert.Null(a.Game.Focused);

        a.Frame(TestGame.Keys(Key.Escape));
        a.Frame(TestGame.Keys(Key.Down));
        Assert.Equal("Exit", a.Game.Focused);
        a.Frame(TestGame.Keys(Key.Enter));
        a.Frame();
        Assert.Equal(SceneIndex.MainMenu, a.Scene.Index);
    }

    public static TheoryData<InputFrame> LaunchInputs() => new()
    {
        TestGame.Keys(Key.Space),
        new InputFrame { Gamepad = new GamepadState(default, false, false, true, false) },
    };

    [Theory]
    [MemberData(nameof(LaunchInputs))]
    public void In_a_match_paused_before_its_launch_the_launch_keys_never_press_a_button(InputFrame launch)
    {
        var a = new Arena(SceneIndex.ThreePlayersMultipleBalls);
        a.C.PauseGame();
        a.Frame();
        Assert.Equal("Play", a.Game.Focused);

        a.Frame(launch);

        // The launch happened, by the rules, and RESUME (which would restore the time scale) was not pressed.
        Assert.True(a.C.IsInAction);
        Assert.Equal(0f, a.Engine.Time.TimeScale);
    }

    [Fact]
    public void After_the_end_the_focus_starts_on_PLAY_AGAIN_and_the_arrows_reach_EXIT()
    {
        var a = new Arena(SceneIndex.FourPlayers);
        a.InPlay();
        a.SetPoints(5, 1, 2, 2);
        Outside.Send(a, 2);
        a.Frame();
        a.Frame();
        Assert.True(a.C.GameEnded);
        Assert.Equal("PlayAgain", a.Game.Focused);
        Assert.True(a.Game.Active("ResultKeys"));

        a.Frame(TestGame.Keys(Key.Down));
        Assert.Equal("Exit", a.Game.Focused);
        // "ENTER: PLAY AGAIN" would now be untrue.
        Assert.False(a.Game.Active("ResultKeys"));
        a.Frame(TestGame.Keys(Key.Up));
        Assert.Equal("PlayAgain", a.Game.Focused);
        a.Frame(TestGame.Keys(Key.Down));

        a.Frame(TestGame.Keys(Key.Enter));
        a.Frame();
        Assert.Equal(SceneIndex.MainMenu, a.Scene.Index);
    }
}
