/*
 * Checks how a waiting match turns input into a launch, by feeding an Arena one InputFrame at a
 * time and reading the controller's state through a.C. A launch leaves a different trace in each
 * kind of match: with multiple balls an entry appears in Balls within the launching frame, while a
 * single-ball match raises StartBall, which the next fixed step uses up as it pushes the ball.
 * Tests that look at a moving single ball therefore run further frames after the launch. The later
 * tests carry a touch across a goal or a pause, and check the state in which a match begins and is
 * left.
 */
using System.Numerics;
using Kavendrolith.Engine.Input;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Match;

/// <summary>What a tap or Space does in a waiting match, and what the launch puts on screen.</summary>
public class LaunchTests
{
    private static readonly Vector2 ArenaPoint = new(640f, 360f);

    /// <summary>
    /// Keeps the touches in the order given and spreads them by id, 30 units apart: id 0 lands at
    /// (640, 360), id 1 at (670, 360). The order matters, because two rows below differ just in
    /// whether the beginning touch comes first or second.
    /// </summary>
    private static InputFrame Touches(params (TouchPhase Phase, int Id)[] touches) => new()
    {
        Touches = touches.Select(t => new TouchRecord(t.Id, t.Phase, ArenaPoint + new Vector2(30f * t.Id, 0f))).ToArray(),
    };

    public static TheoryData<string, InputFrame, bool> LaunchInputs() => new()
    {
        { "tap", Touches((TouchPhase.Began, 0)), true },
        { "space", TestGame.Keys(Key.Space), true },
        { "tap with a second finger resting", Touches((TouchPhase.Began, 0), (TouchPhase.Stationary, 1)), true },
        { "second finger down while the first rests", Touches((TouchPhase.Stationary, 0), (TouchPhase.Began, 1)), false },
        { "finger moving", Touches((TouchPhase.Moved, 0)), false },
        { "finger resting", Touches((TouchPhase.Stationary, 0)), false },
        { "finger lifting", Touches((TouchPhase.Ended, 0)), false },
        { "space released", TestGame.KeysReleased(Key.Space), false },
        { "other key", TestGame.Keys(Key.Up), false },
        { "nothing", InputFrame.Empty, false },
    };

    [Theory]
    [MemberData(nameof(LaunchInputs))]
    public void Only_a_beginning_first_touch_or_Space_launches(string what, InputFrame input, bool launches)
    {
        // One scene of each kind, because the two record a launch in different places. Each gets
        // its own Arena, so that the first launch cannot show up in the second check.
        foreach (var scene in new[] { SceneIndex.ThreePlayers, SceneIndex.FourPlayersMultipleBalls })
        {
            var a = new Arena(scene);

            a.Frame(input);

            Assert.True(launches == a.C.IsInAction, $"{what} in scene {scene}");
            // Pause is offered from the start, launch or not.
            Assert.True(a.Game.Active("Pause"));
            if (a.C.MultipleBalls)
            {
                Assert.Equal(launches ? 1 : 0, a.C.Balls.Count);
            }
            else
            {
                // With a single ball the frame just raises the flag; the ball itself stays at rest
                // until a fixed step acts on it.
                Assert.Equal(launches, a.C.StartBall);
            }
        }
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayers, true)]
    [InlineData(SceneIndex.FivePlayers, false)]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, true)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, false)]
    public void A_launch_shows_its_effect_plays_its_sound_only_with_sound_on_and_shows_Pause(int scene, bool soundOn)
    {
        var a = new Arena(scene);
        if (!soundOn)
        {
            // SoundOn is the button shown while sound is on, so pressing it turns sound off and
            // stores "OFF".
            a.Game.Click("SoundOn");
            Assert.Equal("OFF", a.Game.Store.GetString(PreferenceKeys.SoundEffects));
        }
        // The press on the sound button must not have launched anything, or the effect counted
        // below might not come from the launch under test.
        Assert.False(a.C.IsInAction);

        a.Launch();

        var effect = Assert.Single(a.All("StartBallEffect(Clone)"));
        // The effect follows the kind of match: at the spawn position and tilted with multiple
        // balls, at the origin and unturned with one. The tilt (-1, 0, 0, 1) has length √2, so
        // normalising gives parts of -0.7071 and 0.7071.
        if (a.C.MultipleBalls)
        {
            Assert.Equal(a.C.Variant.Constants.SpawnPosition, effect.Position);
            // The unnormalised (-1, 0, 0, 1): a quarter turn about x.
            Assert.Equal(new Quaternion(-MathF.Sqrt(0.5f), 0f, 0f, MathF.Sqrt(0.5f)), effect.Rotation);
            Assert.False(a.Game.Active("InitialInstructions"));
        }
        else
        {
            Assert.Equal(Vector3.Zero, effect.Position);
            // The all-zero quaternion has no orientation in it: read as none.
            Assert.Equal(Quaternion.Identity, effect.Rotation);
        }
        var sounds = a.Game.Sound.Played;
        if (soundOn)
        {
            var played = Assert.Single(sounds);
            Assert.Equal("launch", played.Clip);
            Assert.Equal(1f, played.Volume);
            // Nine tenths of the camera's position is a point on the line from the camera to the
            // world origin, one tenth of the way along.
            Assert.Equal(a.Scene.Camera.Position * 0.9f, played.At);
        }
        else
        {
            Assert.Empty(sounds);
        }
        Assert.True(a.Game.Active("Pause"));
        Assert.False(a.Game.Active("Play"));
        Assert.False(a.Game.Active("Exit"));
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayers, 12f)]
    [InlineData(SceneIndex.FourPlayers, 12f)]
    [InlineData(SceneIndex.FivePlayers, 8f)]
    public void The_launch_step_pushes_the_resting_ball_along_a_diagonal_and_the_next_step_sets_its_speed(int scene, float baseSpeed)
    {
        // Collects the sign pair of each push. With both signs possible on both axes there are
        // four pairs, and the fixed seeds 1 to 40 must between them produce all four.
        var diagonals = new HashSet<(float, float)>();
        for (var seed = 1; seed <= 40; seed++)
        {
            var a = new Arena(scene, seed);
            var afterController = new List<Vector3>();
            // Registered before the launch, so that the list holds the ball's velocity as the
            // controller left it in the launch step, before physics applies the force. Reading the
            // body after the frame would show the pushed velocity instead.
            StepProbe.After(a, () => afterController.Add(a.BallBody.Velocity));

            a.Launch();
            Assert.True(a.C.StartBall);
            Assert.Equal(Vector3.Zero, a.BallBody.Velocity);

            a.Frame();
            Assert.False(a.C.StartBall);
            Assert.True(a.C.IsInAction);
            // The controller's launch step leaves the ball at rest: regulated from zero, it stays zero...
            Assert.Equal(Vector3.Zero, afterController[^1]);
            Assert.Equal(1.001f * 1.001f, a.C.VelocityFactor, 1e-6f);
            // ...and the force acts in the physics update that follows: 800 / mass × 0.02 on each axis.
            var v = a.BallBody.Velocity;
            Assert.Equal(16f, MathF.Abs(v.X), 1e-3f);
            Assert.Equal(16f, MathF.Abs(v.Z), 1e-3f);
            Assert.Equal(0f, v.Y);
            diagonals.Add((MathF.Sign(v.X), MathF.Sign(v.Z)));

            a.Frame();
            var regulated = a.BallBody.Velocity;
            // The push gives a speed of 16 × √2, about 22.63, and the next step cuts it to the
            // base speed times the factor: 12 × 1.002001 = 12.024. One more factor of 1.001 would
            // give 12.036, which the tolerance rejects. The direction must survive the change.
            Assert.Equal(baseSpeed * 1.001f * 1.001f, regulated.Length(), 1e-3f);
            Assert.Equal(Vector3.Normalize(v), Vector3.Normalize(regulated));
        }
        // Either sign on either axis, never zero.
        Assert.Equal(4, diagonals.Count);
    }

    [Fact]
    public void A_finger_held_down_since_before_a_goal_does_not_launch_the_next_ball()
    {
        var a = new Arena(SceneIndex.ThreePlayers);
        var finger = new InputFrame { Touches = new[] { new TouchRecord(0, TouchPhase.Began, ArenaPoint) } };
        a.Frame(finger);
        a.Frame();
        // Puts the ball past player 1's side, so that the next frame scores a goal while the
        // finger is still down; the points go from 5 to 4.
        a.Ball.Position = new Vector3(0f, 0f, 6.6f);
        a.Frame(finger with { Touches = new[] { new TouchRecord(0, TouchPhase.Moved, ArenaPoint + new Vector2(0f, 5f)) } });
        Assert.False(a.C.IsInAction);
        Assert.Equal(4, a.C.Player1Points);

        for (var i = 0; i < 10; i++)
        {
            a.Frame(finger with { Touches = new[] { new TouchRecord(0, TouchPhase.Stationary, ArenaPoint + new Vector2(0f, 5f)) } });
        }
        Assert.False(a.C.IsInAction);

        // Lifting the finger launches nothing by itself. The frame after it reuses the record
        // whose touch has just begun, which makes it a new tap.
        a.Frame(finger with { Touches = new[] { new TouchRecord(0, TouchPhase.Ended, ArenaPoint) } });
        a.Frame(finger);
        Assert.True(a.C.StartBall);
    }

    [Fact]
    public void A_tap_while_paused_launches_only_once_play_resumes()
    {
        var a = new Arena(SceneIndex.FourPlayers);
        a.InPlay();
        a.Ball.Position = new Vector3(0f, 0f, 7.6f);
        a.Frame();
        Assert.False(a.C.IsInAction);
        Assert.True(a.Game.Active("Pause"));

        // Stops time before the tap, so that the launch is accepted in a frame that runs no fixed
        // step.
        a.Game.Click("Pause");
        a.Frame(new InputFrame { Touches = new[] { new TouchRecord(0, TouchPhase.Began, ArenaPoint) } });
        // Pause shows again, and Play hides: to resume the player must press Pause, then Play.
        Assert.True(a.C.StartBall);
        Assert.True(a.Game.Active("Pause"));
        Assert.False(a.Game.Active("Play"));
        Assert.Equal(0f, a.Engine.Time.TimeScale);
        // With the time scale at 0 no step comes to use up StartBall, so the launch stays pending
        // and the ball stays in the centre for all 30 frames.
        for (var i = 0; i < 30; i++)
        {
            a.Frame();
        }
        Assert.True(a.C.StartBall);
        Assert.Equal(Vector3.Zero, a.Ball.Position);

        a.Game.Click("Pause");
        a.Game.Click("Play");
        Assert.Equal(1f, a.Engine.Time.TimeScale);
        // The first step pushes the ball, and the second gives it time to leave the centre.
        a.Frame();
        a.Frame();

        Assert.False(a.C.StartBall);
        Assert.NotEqual(Vector3.Zero, a.Ball.Position);
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayers, 5)]
    [InlineData(SceneIndex.FourPlayers, 5)]
    [InlineData(SceneIndex.FivePlayers, 5)]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, 25)]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, 25)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, 25)]
    public void A_match_starts_waiting_with_sound_on_time_running_and_full_points(int scene, int points)
    {
        var game = new TestGame();
        // Starts from the opposite of what is expected, sound "OFF" and time stopped, so the
        // checks pass only if the start of the match sets both itself.
        game.Store.SetString(PreferenceKeys.SoundEffects, "OFF");
        game.Engine.Time.TimeScale = 0f;
        game.Engine.LoadSceneNow(scene);

        game.Frame();

        Assert.Equal("ON", game.Store.GetString(PreferenceKeys.SoundEffects));
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.True(game.Active("SoundOn"));
        Assert.False(game.Active("SoundOff"));
        foreach (var hidden in new[] { "Play", "Exit", "PauseTag", "EndGameTag", "PlayAgain" })
        {
            Assert.False(game.Active(hidden), hidden);
        }
        // Pause from the first frame, so that the player can stop or leave before any launch.
        Assert.True(game.Active("Pause"));
        var c = game.Controller;
        // The instructions belong to matches with multiple balls. A scene without the object
        // counts as not showing it.
        Assert.Equal(c.MultipleBalls, game.Scene.Find("InitialInstructions")?.Active ?? false);
        for (var k = 1; k <= c.PlayerCount; k++)
        {
            Assert.Equal(points.ToString(), game.Text("PointsPlayer" + k));
        }
        Assert.False(c.IsInAction);
    }

    [Fact]
    public void Exit_from_the_pause_screen_leaves_time_stopped_until_the_next_match_starts()
    {
        var a = new Arena(SceneIndex.ThreePlayersMultipleBalls);
        a.InPlay();
        a.Game.Click("Pause");
        a.Game.Click("Exit");
        a.Frame();

        Assert.Equal(SceneIndex.MainMenu, a.Scene.Index);
        Assert.Equal(0f, a.Engine.Time.TimeScale);

        // The same engine loads the next match, so the stopped time scale carries over and has to
        // be put back to 1 by the start of that match.
        a.Engine.LoadSceneNow(SceneIndex.ThreePlayers);
        a.Frame();
        Assert.Equal(1f, a.Engine.Time.TimeScale);
    }
}
