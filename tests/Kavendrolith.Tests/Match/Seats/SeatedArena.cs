using System.Numerics;
using Kavendrolith.Engine.Input;
using Kavendrolith.Match.Seats;
using Kavendrolith.Preferences;

namespace Kavendrolith.Tests.Match.Seats;

/// <summary>
/// A local match: the seating armed before the match scene loads, as the seats screen does, and
/// input records that speak for one seat at a time. Every frame carries all four pads plugged in
/// at rest unless a test says otherwise.
/// </summary>
internal sealed class SeatedArena
{
    public const string PadName = "Test Pad";

    public SeatedArena(int scene, SeatPlan plan, int seed = 1, int width = 1280, int height = 720)
    {
        Game = new TestGame(seed: seed, difficulty: PreferenceKeys.Normal, width: width, height: height);
        Game.Engine.LoadSceneNow(scene, plan);
        Plan = Game.Controller.Seating!;
        Frame();
    }

    private SeatedArena(TestGame game)
    {
        Game = game;
        Plan = Game.Controller.Seating!;
        Frame();
    }

    /// <summary>The match scene the game has just loaded again, on the seating still armed.</summary>
    public static SeatedArena Over(TestGame game) => new(game);

    /// <summary>Every result counter of the rules' statistics that holds more than 0.</summary>
    public string[] ResultCountersSet() =>
        (from size in new[] { PreferenceKeys.Small, PreferenceKeys.Medium, PreferenceKeys.Large }
         from difficulty in new[] { PreferenceKeys.Easy, PreferenceKeys.Normal, PreferenceKeys.Hard }
         from won in new[] { true, false }
         let key = PreferenceKeys.ResultCounter(size, difficulty, won)
         where Game.Store.GetInt(key, 0) > 0
         select key).ToArray();

    /// <summary>Every local tally that holds more than 0.</summary>
    public static string[] TalliesSet(TestGame game) =>
        (from size in new[] { PreferenceKeys.Small, PreferenceKeys.Medium, PreferenceKeys.Large }
         from multi in new[] { false, true }
         from side in Enumerable.Range(1, 5)
         let key = PreferenceKeys.LocalWins(size, multi, side)
         where game.Store.GetInt(key, 0) > 0
         select key).ToArray();

    public TestGame Game { get; }
    public SeatPlan Plan { get; }
    public Kavendrolith.Match.ArenaController C => Game.Controller;
    public int Players => C.PlayerCount;

    public Kavendrolith.Engine.SceneObject Player(int side) => Game.Find(Kavendrolith.Match.MatchNames.Player(side));

    public SeatLine Line(int side) => SeatLine.For(C.Variant, side);

    /// <summary>Up, down, left and right on screen, and the key of each half of the keyboard that points there.</summary>
    public static readonly (Vector2 Points, Key Letter, Key Arrow)[] KeyDirections =
    {
        (new Vector2(0f, -1f), Key.W, Key.Up), (new Vector2(0f, 1f), Key.S, Key.Down),
        (new Vector2(-1f, 0f), Key.A, Key.Left), (new Vector2(1f, 0f), Key.D, Key.Right),
    };

    /// <summary>Which way side <paramref name="side"/>'s line runs on screen from its low end to its high end, as drawn.</summary>
    public Vector2 ScreenDirection(int side)
    {
        var line = Line(side);
        return Vector2.Normalize(Game.ScreenOf(line.At(line.High)) - Game.ScreenOf(line.At(line.Low)));
    }

    /// <summary>The key of a keyboard seat pointing most nearly along <paramref name="direction"/> on screen.</summary>
    public static Key KeyAlong(SeatKind kind, Vector2 direction)
    {
        var best = KeyDirections.MaxBy(k => Vector2.Dot(k.Points, direction));
        return kind == SeatKind.KeysLeft ? best.Letter : best.Arrow;
    }

    public static GamepadState RestingPad => new(Vector2.Zero, false, false, false, false, Name: PadName);

    public static GamepadState?[] AllPads() => new GamepadState?[] { RestingPad, RestingPad, RestingPad, RestingPad };

    public void Frame(InputFrame? input = null, float dt = Arena.StepFrame) =>
        Game.Frame(input ?? new InputFrame { Gamepads = AllPads() }, dt);

    public void Steps(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Frame();
        }
    }

    public void Launch() => Frame(new InputFrame { KeysDown = new[] { Key.Space }, Gamepads = AllPads() });

    /// <summary>
    /// The frames that push side <paramref name="side"/>'s seat forward (up the screen) with its
    /// own input and nothing else: a key held over the frames, a pad's stick, or the mouse.
    /// </summary>
    public IEnumerable<InputFrame> Push(int side, int frames)
    {
        var kind = Plan[side];
        var line = Line(side);
        for (var i = 0; i < frames; i++)
        {
            var pads = AllPads();
            var frame = new InputFrame { Gamepads = pads };
            switch (kind)
            {
                case SeatKind.KeysLeft or SeatKind.KeysRight:
                    var key = KeyAlong(kind, ScreenDirection(side));
                    frame = frame with { KeysDown = i == 0 ? new[] { key } : Array.Empty<Key>(), KeysUp = i == frames - 1 ? new[] { key } : Array.Empty<Key>() };
                    break;
                case SeatKind.Mouse:
                    var far = line.At(line.High);
                    frame = frame with { MouseHeld = true, MousePressed = i == 0, MousePosition = Game.ScreenOf(far) };
                    break;
                default:
                    var slot = SeatKinds.PadSlot(kind);
                    pads[slot] = RestingPad with { LeftStick = line.ScreenDirection };
                    break;
            }
            yield return frame;
        }
    }
}
