using System.Numerics;
using Kavendrolith.Engine.Input;
using Kavendrolith.Match.Seats;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Match.Seats;

/// <summary>Two to five people in one arena: every paddle answers its own input only, on its own side.</summary>
public class SeatControlTests
{
    public static TheoryData<int, int> ArenasAndHumans()
    {
        var data = new TheoryData<int, int>();
        foreach (var scene in new[]
        {
            SceneIndex.ThreePlayers, SceneIndex.FourPlayers, SceneIndex.FivePlayers,
            SceneIndex.ThreePlayersMultipleBalls, SceneIndex.FourPlayersMultipleBalls, SceneIndex.FivePlayersMultipleBalls,
        })
        {
            for (var humans = 2; humans <= ArenaSides(scene); humans++)
            {
                data.Add(scene, humans);
            }
        }
        return data;
    }

    /// <summary>Every input but side 1's own controls, seated from the last side backwards, so side 1 is a computer in some rows.</summary>
    private static readonly SeatKind[] Inputs = { SeatKind.KeysRight, SeatKind.Pad2, SeatKind.KeysLeft, SeatKind.Mouse, SeatKind.Pad1 };

    internal static SeatPlan Seating(int sides, int humans)
    {
        var kinds = new SeatKind[sides];
        for (var i = 0; i < humans; i++)
        {
            kinds[sides - 1 - i] = Inputs[i];
        }
        return new SeatPlan(kinds);
    }

    [Theory]
    [MemberData(nameof(ArenasAndHumans))]
    public void Each_seat_moves_only_its_own_paddle_along_its_own_side(int scene, int humans)
    {
        var a = new SeatedArena(scene, Seating(ArenaSides(scene), humans));
        a.Launch();
        a.Frame();
        if (!a.C.MultipleBalls)
        {
            // A ball at rest stays at rest: no goal ends the play while the seats are tried.
            Arena.Place(a.Game.Find("Ball"), Vector3.Zero, Vector3.Zero);
            a.Frame();
        }
        var humanSides = Enumerable.Range(1, a.Players).Where(s => SeatKinds.IsHuman(a.Plan[s])).ToArray();
        Assert.Equal(humans, humanSides.Length);

        foreach (var side in humanSides)
        {
            var before = humanSides.ToDictionary(s => s, s => a.Player(s).Position);
            var line = a.Line(side);
            var t0 = line.ParameterOf(before[side]);
            foreach (var frame in a.Push(side, 12))
            {
                a.Frame(frame);
            }
            var moved = a.Player(side).Position;
            Assert.True(line.ParameterOf(moved) > t0 + 0.3f || line.ParameterOf(moved) >= line.High - 1e-3f,
                $"side {side} ({a.Plan[side]}) did not move forward: {t0} -> {line.ParameterOf(moved)}");
            // Still on its own line and inside its rail.
            Assert.Equal(line.At(line.ParameterOf(moved)), moved, new Vector3Near(1e-3f));
            Assert.Equal(a.C.Variant.Layout.PaddleRails[side - 1].Clamp(moved), moved);
            foreach (var other in humanSides.Where(s => s != side))
            {
                Assert.Equal(before[other], a.Player(other).Position);
            }
        }
    }

    public static TheoryData<int, int, SeatKind> KeyboardSeats()
    {
        var data = new TheoryData<int, int, SeatKind>();
        foreach (var scene in new[] { SceneIndex.ThreePlayers, SceneIndex.FourPlayers, SceneIndex.FivePlayersMultipleBalls })
        {
            for (var side = 2; side <= ArenaSides(scene); side++)
            {
                data.Add(scene, side, SeatKind.KeysLeft);
                data.Add(scene, side, SeatKind.KeysRight);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(KeyboardSeats))]
    public void A_keyboard_seat_moves_with_the_keys_that_point_along_its_side_the_way_they_point(int scene, int side, SeatKind kind)
    {
        var a = new SeatedArena(scene, new SeatPlan(Enumerable.Range(1, ArenaSides(scene))
            .Select(s => s == 1 ? SeatKind.Human : s == side ? kind : SeatKind.Computer).ToArray()));
        a.Launch();
        a.Frame();
        var ball = a.Game.Find("Ball");
        var line = a.Line(side);
        var along = a.ScreenDirection(side);
        // Level, upright or slanted as drawn: a level side takes Left/Right (A/D), an upright one Up/Down (W/S), a slanted one both.
        var level = MathF.Abs(along.Y) < 0.05f;
        var upright = MathF.Abs(along.X) < 0.05f;
        foreach (var (points, letter, arrow) in SeatedArena.KeyDirections)
        {
            var key = kind == SeatKind.KeysLeft ? letter : arrow;
            // The balls held still in the middle, the paddle in the middle of its stretch.
            Arena.Place(ball, Vector3.Zero, Vector3.Zero);
            a.Player(side).Position = line.At((line.Low + line.High) * 0.5f);
            a.Frame();
            var before = a.Game.ScreenOf(a.Player(side).Position);
            a.Frame(new InputFrame { KeysDown = new[] { key }, Gamepads = SeatedArena.AllPads() });
            a.Steps(6);
            a.Frame(new InputFrame { KeysUp = new[] { key }, Gamepads = SeatedArena.AllPads() });
            var moved = a.Game.ScreenOf(a.Player(side).Position) - before;

            var drives = points.X == 0f ? !level : !upright;
            if (drives)
            {
                Assert.True(Vector2.Dot(moved, points) > 10f, $"{key} on side {side} moved the paddle {moved} on screen");
                // Along its side only.
                Assert.True(MathF.Abs(moved.X * along.Y - moved.Y * along.X) < 0.5f, $"{key} took side {side} off its line: {moved}");
            }
            else
            {
                Assert.Equal(Vector2.Zero, moved);
            }
        }
    }

    [Theory]
    [InlineData(SceneIndex.FourPlayers, "human,ws,arrows,computer", 1280, 720, "HUMAN: MOUSE ONLY|WASD: A/D|ARROWS: LEFT/RIGHT")]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, "arrows,ws,computer", 1920, 1080, "ARROWS: UP/DOWN|WASD: ALL FOUR")]
    [InlineData(SceneIndex.FivePlayers, "human,computer,mouse,computer,ws", 720, 1280, "HUMAN: UP/DOWN ONLY|WASD: ALL FOUR")]
    public void The_match_help_names_every_keyboard_seats_keys(int scene, string seats, int width, int height, string expected)
    {
        var a = new SeatedArena(scene, SeatPlan.Parse(seats)!, width: width, height: height);

        var help = a.Game.Text("ControlsHelp").Replace("  -  ", "\n").Split('\n');
        Assert.Equal(expected.Split('|').Append("PAUSE: ESC OR START"), help);
    }

    [Fact]
    public void Side_one_keeps_its_own_controls_less_the_inputs_other_seats_hold()
    {
        var plan = new SeatPlan(new[] { SeatKind.Human, SeatKind.KeysRight, SeatKind.Mouse, SeatKind.KeysLeft });
        var a = new SeatedArena(SceneIndex.FourPlayers, plan);
        a.Launch();
        a.Frame();
        var side1 = a.Player(1).Position;

        // The arrows, the mouse and W/S belong to sides 2, 3 and 4 now.
        foreach (var frame in a.Push(2, 10).Concat(a.Push(3, 10)).Concat(a.Push(4, 10)))
        {
            a.Frame(frame);
        }
        Assert.Equal(side1.X, a.Player(1).Position.X);

        // Side 1 still has the first pad (and touch).
        var pads = SeatedArena.AllPads();
        pads[0] = SeatedArena.RestingPad with { LeftStick = new Vector2(0f, -1f) };
        for (var i = 0; i < 8; i++)
        {
            a.Frame(new InputFrame { Gamepads = pads });
        }
        Assert.True(a.Player(1).Position.X > side1.X + 0.3f);
    }

    [Theory]
    [InlineData(SceneIndex.FourPlayers)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls)]
    public void A_seat_moves_at_the_speed_side_one_reaches(int scene)
    {
        // Side 1's pad moves the paddle at the ball's base speed at full tilt; so does every pad seat.
        var a = new SeatedArena(scene, new SeatPlan(new[] { SeatKind.Pad1, SeatKind.Pad2, SeatKind.Computer, SeatKind.Computer, SeatKind.Computer }));
        a.Launch();
        a.Frame();
        var line = a.Line(2);
        a.Player(2).Position = line.At((line.Low + line.High) * 0.5f);
        var t0 = line.ParameterOf(a.Player(2).Position);
        var pads = SeatedArena.AllPads();
        pads[1] = SeatedArena.RestingPad with { LeftStick = line.ScreenDirection };
        a.Frame(new InputFrame { Gamepads = pads });
        Assert.Equal(a.C.Variant.Constants.BaseSpeed * Arena.StepFrame, line.ParameterOf(a.Player(2).Position) - t0, 1e-3f);
    }

    [Fact]
    public void Any_seated_pad_launches_and_pauses()
    {
        var a = new SeatedArena(SceneIndex.ThreePlayers, new SeatPlan(new[] { SeatKind.KeysLeft, SeatKind.Computer, SeatKind.Pad3 }));
        Assert.False(a.C.IsInAction);
        var pads = SeatedArena.AllPads();
        pads[2] = SeatedArena.RestingPad with { SouthPressed = true };
        a.Frame(new InputFrame { Gamepads = pads });
        Assert.True(a.C.IsInAction);

        pads = SeatedArena.AllPads();
        pads[2] = SeatedArena.RestingPad with { StartPressed = true };
        a.Frame(new InputFrame { Gamepads = pads });
        Assert.Equal(0f, a.Game.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_seating_like_the_single_player_game_plays_exactly_like_it()
    {
        var single = new Arena(SceneIndex.FivePlayers, seed: 3);
        var seated = new SeatedArena(SceneIndex.FivePlayers, SeatPlan.Single(5), seed: 3);
        single.Launch();
        seated.Launch();
        for (var i = 0; i < 600; i++)
        {
            var input = i % 50 < 20 ? TestGame.Keys(Key.Down) : TestGame.KeysReleased(Key.Up);
            single.Frame(input);
            seated.Frame(input);
            if (single.C.IsInAction != seated.C.IsInAction)
            {
                Assert.Fail($"frame {i}: in action differs");
            }
            if (!single.C.IsInAction)
            {
                single.Launch();
                seated.Launch();
            }
        }
        for (var k = 1; k <= 5; k++)
        {
            Assert.Equal(single.Player(k).Position, seated.Player(k).Position);
            Assert.Equal(single.C.GetPoints(k), seated.C.GetPoints(k));
        }
        Assert.Equal(single.Ball.Position, seated.Game.Find("Ball").Position);
    }

    [Theory]
    [InlineData(PreferenceKeys.Easy, 7f)]
    [InlineData(PreferenceKeys.Hard, 20f)]
    public void Computer_seats_chase_by_the_rules_at_the_difficulty_speed(string difficulty, float speed)
    {
        var game = new TestGame(seed: 2);
        game.Store.SetString(PreferenceKeys.Difficulty, difficulty);
        game.Engine.LoadSceneNow(SceneIndex.FivePlayersMultipleBalls, SeatPlan.Parse("ws,arrows,computer,pad1,computer")!);
        game.Frame(new InputFrame { Gamepads = SeatedArena.AllPads() }, Arena.StepFrame);
        Assert.Equal(speed, game.Controller.MovementStep);

        game.Frame(new InputFrame { KeysDown = new[] { Key.Space }, Gamepads = SeatedArena.AllPads() }, Arena.StepFrame);
        // With no ball near, side 3 (slope +tan 18°) steers along its side towards the nearest ball, one step a frame.
        var paddle = game.Find("Player3");
        var before = paddle.Position;
        var ball = Kavendrolith.Match.ComputerPaddles.NearestBall(before, game.Controller.Balls);
        game.Frame(new InputFrame { Gamepads = SeatedArena.AllPads() }, Arena.StepFrame);
        var dz = paddle.Position.Z - before.Z;
        var rd = game.Controller.ReactiveDistance;
        var expected = MathF.Abs(ball.Z - before.Z) <= rd ? 0f : MathF.Sign(ball.Z - before.Z) * speed * Arena.StepFrame;
        var rail = game.Controller.Variant.Layout.PaddleRails[2];
        var unclamped = before + new Vector3(0.3249197f * expected, 0f, expected);
        Assert.Equal(rail.Clamp(unclamped), paddle.Position);
        // The first ball is well away from side 3, so the step is a whole one.
        Assert.NotEqual(0f, expected);
        Assert.NotEqual(0f, dz);
    }

    internal static int ArenaSides(int scene) =>
        scene is SceneIndex.ThreePlayers or SceneIndex.ThreePlayersMultipleBalls ? 3
        : scene is SceneIndex.FourPlayers or SceneIndex.FourPlayersMultipleBalls ? 4 : 5;

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
