using System.Numerics;
using Kavendrolith.Engine.Input;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Match;

/// <summary>The human's paddle: arrow keys by steps, a finger by its travel, the mouse by pointing; all along world x.</summary>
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

    [Theory]
    [InlineData(SceneIndex.ThreePlayers, -4f, true, Key.Down, -4.3f, -4.1f)]
    [InlineData(SceneIndex.ThreePlayers, 4f, false, Key.Up, 4.3f, 4.1f)]
    [InlineData(SceneIndex.ThreePlayers, 0f, true, Key.Up, 0f, 0f)]
    [InlineData(SceneIndex.ThreePlayers, 0f, false, Key.Down, 0f, 0f)]
    [InlineData(SceneIndex.FivePlayers, 0f, true, Key.Down, -0.3f, -0.3f)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, 1.75f, false, Key.Up, 2.05f, 1.75f)]
    public void Down_steps_on_press_and_Up_on_release_and_the_rail_catches_up_next_frame(
        int scene, float x, bool press, Key key, float thisFrame, float nextFrame)
    {
        var a = InPlayWithHumanAt(scene, x, out var lineZ);

        a.Frame(press ? TestGame.Keys(key) : TestGame.KeysReleased(key));
        Assert.Equal(thisFrame, a.Player(1).Position.X, 1e-5f);
        // The arrows keep the paddle's z.
        Assert.Equal(lineZ - 0.2f, a.Player(1).Position.Z);

        a.Frame();
        Assert.Equal(nextFrame, a.Player(1).Position.X, 1e-5f);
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

    [Fact]
    public void While_paused_the_human_paddle_still_answers_keys_finger_and_mouse_and_its_rail_while_nothing_else_moves()
    {
        var a = new Arena(SceneIndex.FourPlayers);
        a.InPlay();
        a.Steps(10);
        a.Game.Click("Pause");
        var others = Enumerable.Range(2, 3).Select(k => a.Player(k).Position).ToArray();
        var ball = a.Ball.Position;
        a.Player(1).Position = new Vector3(-4f, 0f, 7.5f);

        a.Frame(TestGame.Keys(Key.Down));
        Assert.Equal(-4.3f, a.Player(1).Position.X, 1e-5f);
        a.Frame();
        Assert.Equal(-4.1f, a.Player(1).Position.X);
        a.Frame(Finger(a, TouchPhase.Began, 0f));
        a.Frame(Finger(a, TouchPhase.Moved, 1f));
        Assert.Equal(-3.1f, a.Player(1).Position.X, 1e-4f);
        a.Frame(TestGame.Mouse(a.Game.ScreenOf(new Vector3(2f, 0f, 7.5f))));
        Assert.Equal(2f, a.Player(1).Position.X, 1e-4f);

        Assert.Equal(others, Enumerable.Range(2, 3).Select(k => a.Player(k).Position).ToArray());
        Assert.Equal(ball, a.Ball.Position);
        Assert.Equal(0, a.Engine.Time.DeltaTime);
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
        a.Frame(TestGame.Mouse(a.Game.ScreenOf(new Vector3(3f, 0f, 6.5f))));

        Assert.Equal(new Vector3(0f, 0f, 6.5f), a.Player(1).Position);
    }
}
