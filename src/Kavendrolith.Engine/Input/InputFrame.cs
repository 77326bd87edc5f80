using System.Numerics;

namespace Kavendrolith.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen in one frame. Positions are screen pixels, y down.</summary>
public readonly record struct TouchRecord(int Id, TouchPhase Phase, Vector2 Position);

/// <summary>Keys the game listens to.</summary>
public enum Key
{
    Space,
    Up,
    Down,
    Left,
    Right,
    Escape,
    Enter,
    Backspace,
    P,
    W,
    S,
    F11,
    Tab,
    A,
    D,
}

/// <summary>
/// A gamepad as read this frame; null in the input frame when none is plugged in. The D-pad
/// directions are held states; the buttons are presses that began in this frame.
/// </summary>
public readonly record struct GamepadState(
    Vector2 LeftStick,
    bool DPadUp,
    bool DPadDown,
    bool SouthPressed,
    bool StartPressed,
    bool DPadLeft = false,
    bool DPadRight = false,
    bool EastPressed = false,
    string Name = "");

/// <summary>
/// Everything the player did in one drawn frame. The host refills one record every frame from
/// the window, so reading input allocates nothing; the engine reads it during that frame only,
/// and nothing may keep one across frames. Tests build them by hand.
/// </summary>
public sealed record InputFrame
{
    /// <summary>No input at all; shared, so never written.</summary>
    public static InputFrame Empty { get; } = new();

    public IReadOnlyList<TouchRecord> Touches { get; set; } = Array.Empty<TouchRecord>();
    public IReadOnlyList<Key> KeysDown { get; set; } = Array.Empty<Key>();
    public IReadOnlyList<Key> KeysUp { get; set; } = Array.Empty<Key>();

    public bool MouseHeld { get; set; }
    public bool MousePressed { get; set; }
    public bool MouseReleased { get; set; }
    public Vector2 MousePosition { get; set; }

    public GamepadState? Gamepad { get; set; }

    /// <summary>Up to <see cref="MaxGamepads"/> pads by slot; null where no pad is plugged in.</summary>
    public IReadOnlyList<GamepadState?> Gamepads { get; set; } = Array.Empty<GamepadState?>();

    public const int MaxGamepads = 4;

    /// <summary>The pad in a slot (0 to 3), or null when that slot has none.</summary>
    public GamepadState? GamepadAt(int slot) => slot >= 0 && slot < Gamepads.Count ? Gamepads[slot] : null;

    /// <summary>
    /// Seats played in world units rather than through a device, by side (index 0 is side 1); an
    /// entry is null, or the list short, where a seat has none.
    /// </summary>
    public IReadOnlyList<SeatInput?> Seats { get; set; } = Array.Empty<SeatInput?>();

    /// <summary>Side <paramref name="side"/>'s world-unit input (1 is the first side), or null.</summary>
    public SeatInput? SeatAt(int side) => side >= 1 && side <= Seats.Count ? Seats[side - 1] : null;

    /// <summary>Some seat asks for a launch (<paramref name="pause"/> false) or a pause toggle (true).</summary>
    public bool AnySeatAsks(bool pause)
    {
        for (var i = 0; i < Seats.Count; i++)
        {
            if (Seats[i] is { } seat && (pause ? seat.Pause : seat.Launch))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A Shift key is held: Tab then moves the menu focus backwards.</summary>
    public bool ShiftHeld { get; set; }

    /// <summary>The window lost the keyboard focus in this frame.</summary>
    public bool FocusLost { get; set; }

    /// <summary>The characters typed in this frame, in order (for text fields: a name, an address, a room code).</summary>
    public string Typed { get; set; } = "";

    public bool WentDown(Key key) => Contains(KeysDown, key);

    public bool CameUp(Key key) => Contains(KeysUp, key);

    private static bool Contains(IReadOnlyList<Key> keys, Key key)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            if (keys[i] == key)
            {
                return true;
            }
        }
        return false;
    }
}
