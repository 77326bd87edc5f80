using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;

namespace Kavendrolith.Match.Seats;

/// <summary>
/// Which keys move a keyboard seat, and the words that tell each seat's player what they move
/// with. A key moves a side's paddle the way the key points on screen, so a level side runs on
/// Left/Right (A/D), an upright one on Up/Down (W/S) and a slanted one on both pairs.
/// </summary>
public static class SeatControls
{
    /// <summary>
    /// A key square across a side (within 10 degrees) does not move it: pressed, it would push the
    /// paddle along a line it hardly points along.
    /// </summary>
    private const float Across = 0.17f;

    private static readonly Vector2 ScreenUp = new(0f, -1f);
    private static readonly Vector2 ScreenDown = new(0f, 1f);
    private static readonly Vector2 ScreenLeft = new(-1f, 0f);
    private static readonly Vector2 ScreenRight = new(1f, 0f);

    private static readonly (Key Key, Vector2 Points)[] Arrows =
        { (Key.Up, ScreenUp), (Key.Down, ScreenDown), (Key.Left, ScreenLeft), (Key.Right, ScreenRight) };

    private static readonly (Key Key, Vector2 Points)[] Letters =
        { (Key.W, ScreenUp), (Key.S, ScreenDown), (Key.A, ScreenLeft), (Key.D, ScreenRight) };

    /// <summary>The longest words <see cref="Words"/> gives, to measure a place for them.</summary>
    public const string LongestWords = "UP/DOWN, MOUSE, PAD";

    /// <summary>The keys of a keyboard seat; none for any other kind.</summary>
    public static IReadOnlyList<Key> KeysOf(SeatKind kind) => kind switch
    {
        SeatKind.KeysLeft => Letters.Select(k => k.Key).ToArray(),
        SeatKind.KeysRight => Arrows.Select(k => k.Key).ToArray(),
        _ => Array.Empty<Key>(),
    };

    /// <summary>
    /// The keys that move a keyboard seat's paddle along <paramref name="line"/>, each with +1 for
    /// forward along the line and -1 for back; empty for any other kind of seat.
    /// </summary>
    public static (Key Key, int Sense)[] Drive(SeatKind kind, SeatLine line)
    {
        var keys = kind switch
        {
            SeatKind.KeysLeft => Letters,
            SeatKind.KeysRight => Arrows,
            _ => Array.Empty<(Key, Vector2)>(),
        };
        var along = line.ScreenDirection;
        var drive = new List<(Key, int)>();
        foreach (var (key, points) in keys)
        {
            var lean = ScalarMath.Dot(points, along);
            if (MathF.Abs(lean) > Across)
            {
                drive.Add((key, lean > 0f ? 1 : -1));
            }
        }
        return drive.ToArray();
    }

    /// <summary>Whether a key that moves forward and one that moves back are held.</summary>
    public static (bool Forward, bool Back) Held(InputState input, (Key Key, int Sense)[] drive)
    {
        bool forward = false, back = false;
        foreach (var (key, sense) in drive)
        {
            if (input.GetKey(key))
            {
                forward |= sense > 0;
                back |= sense < 0;
            }
        }
        return (forward, back);
    }

    /// <summary>
    /// What the seat of <paramref name="side"/> moves with, in a few words for the seats screen and
    /// the match's help: the keys on its side, or side 1's own controls less what other seats
    /// hold. Empty for a computer; a pad's words are left to the caller (its name, its plug).
    /// </summary>
    /// <param name="firstPad">A pad is plugged in that side 1's own controls would use.</param>
    public static string Words(ArenaVariant variant, SeatPlan plan, int side, bool firstPad)
    {
        var kind = plan[side];
        return kind switch
        {
            SeatKind.Computer => "",
            SeatKind.Human => OwnControls(plan, firstPad),
            SeatKind.KeysLeft or SeatKind.KeysRight => KeyWords(kind, Drive(kind, SeatLine.For(variant, side))),
            SeatKind.Mouse => "HOLD AND POINT",
            _ => "STICK OR D-PAD",
        };
    }

    private static string KeyWords(SeatKind kind, (Key Key, int Sense)[] drive)
    {
        var letters = kind == SeatKind.KeysLeft;
        var level = drive.All(d => d.Key is Key.Left or Key.Right or Key.A or Key.D);
        var upright = drive.All(d => d.Key is Key.Up or Key.Down or Key.W or Key.S);
        return (letters, level, upright) switch
        {
            (true, true, _) => "A/D",
            (true, _, true) => "W/S",
            (true, _, _) => "ALL FOUR",
            (false, true, _) => "LEFT/RIGHT",
            (false, _, true) => "UP/DOWN",
            _ => "ALL FOUR",
        };
    }

    /// <summary>Side 1's usual keys, mouse and pad, less what another seat holds; touch is always its own.</summary>
    private static string OwnControls(SeatPlan plan, bool firstPad)
    {
        var arrows = plan.SideOf(SeatKind.KeysRight) == 0;
        var letters = plan.SideOf(SeatKind.KeysLeft) == 0;
        var words = new List<string>();
        if (arrows && letters)
        {
            words.Add("KEYS");
        }
        else if (arrows || letters)
        {
            words.Add(arrows ? "UP/DOWN" : "W/S");
        }
        if (plan.SideOf(SeatKind.Mouse) == 0)
        {
            words.Add("MOUSE");
        }
        if (firstPad && plan.SideOf(SeatKind.Pad1) == 0)
        {
            words.Add("PAD");
        }
        return words.Count == 0 ? "TOUCH ONLY" : words.Count == 1 ? words[0] + " ONLY" : string.Join(", ", words);
    }
}
