using System.Numerics;
using Kavendrolith.Engine.Input;
using Kavendrolith.Match;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Match;

/// <summary>The human's paddle: held keys at a steady pace, a finger by its travel, the mouse by pointing; all along world x.</summary>
public class HumanPaddleTests
{
    /// <summary>A match in play with Player1 put at x, a little off its line so that moves onto the line show.</summary>
    private static Arena InPlayWithHumanAt(int scene, float x, out float lineZ)
    {
        var a = new Arena(scene);
        a.Launch();
        lineZ = a.C.Variant.Layout.HumanLineZ;
        a.Player(1).Position = new Vector3(x, 0f, lineZ - 0.2f);
        return a;
    }

    private static InputFrame Finger(Arena a, TouchPhase phase, float worldX, int id = 0) =>
        TestGame.Touch(phase, a.Game.ScreenOf(new Vector3(worldX, 0f, 0f)), id);

    private static InputFrame Press(params Key[] keys) => TestGame.Keys(keys);

    private static InputFrame Release(params Key[] keys) => TestGame.KeysReleased(keys);

    [Theory]
    [InlineData(Key.Up, 1f)]
    [InlineData(Key.W, 1f)]
    [InlineData(Key.Down, -1f)]
    [InlineData(Key.S, -1f)]
    public void A_held_key_moves_the_paddle_from_its_press_to_its_release_at_the_same_pace_either_way(Key key, float sign)
    {
        var a = InPlayWithHumanAt(SceneIndex.FourPlayers, 0f, out var lineZ);

        a.Frame(Press(key));
        var afterPress = a.Player(1).Position.X;
        Assert.True(sign * afterPress > 0f, "the paddle moves in the frame of the press");
        // Held: no further record of the key, and the paddle keeps going, faster once the ramp is done.
        a.Steps(9);
        var held = a.Player(1).Position.X;
        a.Frame();
        var lastStep = a.Player(1).Position.X - held;
        Assert.Equal(sign * HumanPaddle.KeyTopSpeed * Arena.StepFrame, lastStep, 1e-4f);

        a.Frame(Release(key));
        var released = a.Player(1).Position.X;
        a.Steps(5);
        Assert.Equal(released, a.Player(1).Position.X);
        // The keys keep the paddle's z, as the fixed steps did.
        Assert.Equal(lineZ - 0.2f, a.Player(1).Position.Z);
    }

    [Fact]
    public void Up_and_Down_are_mirror_images()
    {
        var up = InPlayWithHumanAt(SceneIndex.ThreePlayers, 0f, out _);
        var down = InPlayWithHumanAt(SceneIndex.ThreePlayers, 0f, out _);
        up.Frame(Press(Key.Up));
        down.Frame(Press(Key.Down));
        for (var i = 0; i < 8; i++)
        {
            up.Frame();
            down.Frame();
            Assert.Equal(up.Player(1).Position.X, -down.Player(1).Position.X, 1e-5f);
        }
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayers, Key.Up, 4.1f)]
    [InlineData(SceneIndex.ThreePlayers, Key.Down, -4.1f)]
    [InlineData(SceneIndex.FivePlayers, Key.W, 2f)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, Key.Up, 1.75f)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, Key.S, -1.75f)]
    public void A_key_held_long_crosses_the_rail_quickly_and_stops_at_its_end(int scene, Key key, float end)
    {
        var a = InPlayWithHumanAt(scene, 0f, out _);
        a.Frame(Press(key));
        // The long rails (8.2) are crossed from the middle in well under half a second.
        a.Steps(20);
        Assert.Equal(end, a.Player(1).Position.X, 1e-5f);
        a.Steps(20);
        Assert.Equal(end, a.Player(1).Position.X, 1e-5f);
    }

    [Fact]
    public void Both_directions_at_once_cancel_and_letting_one_go_moves_the_other_way()
    {
        var a = InPlayWithHumanAt(SceneIndex.FourPlayers, 0f, out _);
        a.Frame(Press(Key.Up, Key.S));
        a.Steps(3);
        Assert.Equal(0f, a.Player(1).Position.X);

        a.Frame(Release(Key.Up));
        a.Steps(3);
        Assert.True(a.Player(1).Position.X < 0f);
    }

    [Fact]
    public void A_tap_between_two_frames_moves_a_little_and_a_lost_focus_lets_go_of_every_key()
    {
        var a = InPlayWithHumanAt(SceneIndex.FourPlayers, 0f, out _);
        a.Frame(new InputFrame { KeysDown = new[] { Key.Up }, KeysUp = new[] { Key.Up } });
        var tap = a.Player(1).Position.X;
        a.Steps(3);
        Assert.InRange(tap, 0.05f, 0.3f);
        Assert.Equal(tap, a.Player(1).Position.X);

        // The window loses the focus while a key is held: its release is never heard.
        a.Frame(Press(Key.Down));
        a.Frame(new InputFrame { FocusLost = true });
        a.Game.Click("Play");
        var left = a.Player(1).Position.X;
        a.Steps(5);
        Assert.Equal(left, a.Player(1).Position.X);
    }

    [Fact]
    public void A_long_stalled_frame_moves_the_paddle_no_more_than_a_short_hitch_would()
    {
        var a = InPlayWithHumanAt(SceneIndex.FourPlayers, 0f, out _);
        a.Frame(Press(Key.Up));
        var before = a.Player(1).Position.X;
        a.Frame(null, 0.5f);
        Assert.InRange(a.Player(1).Position.X - before, 0.01f, HumanPaddle.KeyTopSpeed * 0.1f + 1e-4f);
    }

    [Fact]
    public void The_gamepad_still_drags_the_paddle_at_the_ball_speed()
    {
        var a = InPlayWithHumanAt(SceneIndex.FourPlayers, 0f, out var lineZ);
        var pad = new InputFrame { Gamepad = new GamepadState(new Vector2(0f, -1f), false, false, false, false) };
        a.Frame(pad);
        var p = a.Player(1).Position;
        Assert.Equal(a.C.Variant.Constants.BaseSpeed * Arena.StepFrame, p.X, 1e-4f);
        Assert.Equal(lineZ, p.Z);
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayers, 0f, 0.5f, 0.5f)]
    [InlineData(SceneIndex.FourPlayers, 1f, -0.5f, 0.5f)]
    [InlineData(SceneIndex.FivePlayers, 1.8f, 0.5f, 2f)]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, 0f, 0.5f, 0.6f)]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, -1f, -0.5f, -1.6f)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, 1.5f, 0.5f, 2f)]
    public void A_finger_drags_the_paddle_by_its_travel_times_the_gain_up_to_the_pointer_range(
        int scene, float x, float drag, float expected)
    {
        var a = InPlayWithHumanAt(scene, x, out var lineZ);
        // The finger starts far from the paddle: only its travel counts.
        a.Frame(Finger(a, TouchPhase.Began, -3f));
        Assert.Equal(x, a.Player(1).Position.X);

        a.Frame(Finger(a, TouchPhase.Moved, -3f + drag));

        var p = a.Player(1).Position;
        Assert.Equal(expected, p.X, 1e-4f);
        Assert.Equal(new Vector2(0f, lineZ), new Vector2(p.Y, p.Z));
    }

    [Fact]
    public void Each_move_counts_from_where_the_finger_was_in_the_last_frame_and_a_resting_finger_moves_nothing()
    {
        var a = InPlayWithHumanAt(SceneIndex.ThreePlayers, 0f, out _);
        a.Frame(Finger(a, TouchPhase.Began, 1f));
        for (var i = 0; i < 5; i++)
        {
            a.Frame(Finger(a, TouchPhase.Stationary, 1f));
        }
        Assert.Equal(0f, a.Player(1).Position.X);

        a.Frame(Finger(a, TouchPhase.Moved, 1.5f));
        a.Frame(Finger(a, TouchPhase.Stationary, 1.5f));
        a.Frame(Finger(a, TouchPhase.Moved, 2.5f));

        Assert.Equal(1.5f, a.Player(1).Position.X, 1e-4f);
    }

    [Fact]
    public void Only_the_first_touch_moves_the_paddle()
    {
        var a = InPlayWithHumanAt(SceneIndex.FourPlayers, 0f, out _);
        var first = a.Game.ScreenOf(new Vector3(1f, 0f, 0f));
        var second = a.Game.ScreenOf(new Vector3(-1f, 0f, 0f));
        a.Frame(TestGame.Touch(TouchPhase.Began, first));

        a.Frame(new InputFrame
        {
            Touches = new[]
            {
                new TouchRecord(0, TouchPhase.Stationary, first),
                new TouchRecord(1, TouchPhase.Moved, second + new Vector2(0f, -40f)),
            },
        });
        Assert.Equal(0f, a.Player(1).Position.X);

        var moved = a.Game.ScreenOf(new Vector3(1.5f, 0f, 0f));
        a.Frame(new InputFrame
        {
            Touches = new[] { new TouchRecord(0, TouchPhase.Moved, moved), new TouchRecord(1, TouchPhase.Stationary, second) },
        });
        Assert.Equal(0.5f, a.Player(1).Position.X, 1e-4f);
    }

    [Fact]
    public void The_tap_that_launches_is_where_the_first_drag_starts_from()
    {
        var a = new Arena(SceneIndex.FourPlayers);
        a.Frame(Finger(a, TouchPhase.Began, 2f));
        Assert.True(a.C.IsInAction);

        a.Frame(Finger(a, TouchPhase.Moved, 2.5f));

        Assert.Equal(0.5f, a.Player(1).Position.X, 1e-4f);
    }

    [Fact]
    public void A_drag_seen_first_after_a_Space_launch_counts_from_the_touch_stored_last()
    {
        // No touch was ever seen: the stored one is the empty record at the screen's corner, far up in world x.
        var a = new Arena(SceneIndex.ThreePlayers);
        a.Launch();

        a.Frame(Finger(a, TouchPhase.Moved, 1f));

        Assert.Equal(-4.1f, a.Player(1).Position.X);
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayers, 6f, 4.1f)]
    [InlineData(SceneIndex.ThreePlayers, 1.5f, 1.5f)]
    [InlineData(SceneIndex.FourPlayers, -6f, -4.1f)]
    [InlineData(SceneIndex.FivePlayers, 6f, 2f)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, 6f, 2f)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, -1f, -1f)]
    public void A_held_mouse_puts_the_paddle_at_the_pointer_within_the_pointer_range(int scene, float pointerX, float expected)
    {
        var a = InPlayWithHumanAt(scene, 0f, out var lineZ);

        a.Frame(TestGame.Mouse(a.Game.ScreenOf(new Vector3(pointerX, 0f, lineZ))));

        var p = a.Player(1).Position;
        Assert.Equal(expected, p.X, 1e-4f);
        Assert.Equal(new Vector2(0f, lineZ), new Vector2(p.Y, p.Z));
    }

    [Fact]
    public void In_the_five_player_multiple_balls_arena_the_pointer_reaches_2_and_the_rail_pulls_back_to_1_75()
    {
        var a = InPlayWithHumanAt(SceneIndex.FivePlayersMultipleBalls, 0f, out var lineZ);
        var farRight = TestGame.Mouse(a.Game.ScreenOf(new Vector3(6f, 0f, lineZ)));

        for (var i = 0; i < 3; i++)
        {
            a.Frame(farRight);
            Assert.Equal(2f, a.Player(1).Position.X);
        }
        a.Frame();
        Assert.Equal(1.75f, a.Player(1).Position.X);
    }

    [Fact]
    public void When_a_finger_and_the_mouse_both_move_the_paddle_the_mouse_decides()
    {
        var a = InPlayWithHumanAt(SceneIndex.ThreePlayers, 0f, out var lineZ);
        a.Frame(Finger(a, TouchPhase.Began, 0f));

        a.Frame(Finger(a, TouchPhase.Moved, 1f) with
        {
            MouseHeld = true,
            MousePosition = a.Game.ScreenOf(new Vector3(-2f, 0f, lineZ)),
        });

        Assert.Equal(-2f, a.Player(1).Position.X, 1e-4f);
    }

    [Theory]
    [InlineData(SceneIndex.FourPlayers)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls)]
    public void While_paused_nothing_moves_the_human_paddle_and_a_drag_after_resuming_counts_from_the_finger(int scene)
    {
        var a = new Arena(scene);
        a.InPlay();
        a.Steps(10);
        a.Frame(Press(Key.Up));
        a.Game.Click("Pause");
        var lineZ = a.C.Variant.Layout.HumanLineZ;
        var paused = a.Player(1).Position;
        var others = Enumerable.Range(2, a.Players - 1).Select(k => a.Player(k).Position).ToArray();

        // Up is still held from before the pause; then every other kind of input.
        a.Steps(3);
        a.Frame(Press(Key.S));
        a.Frame(Release(Key.S));
        a.Frame(Finger(a, TouchPhase.Began, 0f));
        a.Frame(Finger(a, TouchPhase.Moved, 1f));
        a.Frame(TestGame.Mouse(a.Game.ScreenOf(new Vector3(-1f, 0f, lineZ))) with { MouseHeld = true });
        a.Frame(new InputFrame { Gamepad = new GamepadState(new Vector2(0f, 1f), false, false, false, false) });
        a.Frame(Release(Key.Up));

        Assert.Equal(paused, a.Player(1).Position);
        Assert.Equal(others, Enumerable.Range(2, a.Players - 1).Select(k => a.Player(k).Position).ToArray());
        Assert.Equal(0, a.Engine.Time.DeltaTime);

        // The finger rested at 1 during the pause: after RESUME its next move counts from there.
        a.Frame(Finger(a, TouchPhase.Stationary, 1f));
        // Pressing RESUME is meant for the button: the mouse does not throw the paddle to it.
        a.Game.Click("Play");
        Assert.Equal(paused.X, a.Player(1).Position.X, 1e-5f);
        a.Frame(Finger(a, TouchPhase.Moved, 1.2f));
        Assert.Equal(paused.X + 0.2f * a.C.Variant.Constants.DragGain, a.Player(1).Position.X, 1e-3f);
    }

    [Fact]
    public void Between_a_goal_and_the_next_launch_the_human_paddle_does_not_move()
    {
        var a = new Arena(SceneIndex.ThreePlayers);
        a.InPlay();
        a.Ball.Position = new Vector3(0f, 0f, 6.6f);
        a.Frame();
        Assert.False(a.C.IsInAction);

        a.Frame(TestGame.Keys(Key.Down));
        a.Steps(3);
        a.Frame(TestGame.Mouse(a.Game.ScreenOf(new Vector3(3f, 0f, 6.5f))));

        Assert.Equal(new Vector3(0f, 0f, 6.5f), a.Player(1).Position);
    }
}
