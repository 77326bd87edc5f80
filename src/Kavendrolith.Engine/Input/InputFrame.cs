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
/// Everything the player did in one drawn frame. The host builds one per frame from the
/// window; tests build them by hand.
/// </summary>
public sealed record InputFrame
{
    public static InputFrame Empty { get; } = new();

    public IReadOnlyList<TouchRecord> Touches { get; init; } = Array.Empty<TouchRecord>();
    public IReadOnlyList<Key> KeysDown { get; init; } = Array.Empty<Key>();
    public IReadOnlyList<Key> KeysUp { get; init; } = Array.Empty<Key>();

    public bool MouseHeld { get; init; }
    public bool MousePressed { get; init; }
    public bool MouseReleased { get; init; }
    public Vector2 MousePosition { get; init; }

    public GamepadState? Gamepad { get; init; }

    /// <summary>Up to <see cref="MaxGamepads"/> pads by slot; null where no pad is plugged in.</summary>
    public IReadOnlyList<GamepadState?> Gamepads { get; init; } = Array.Empty<GamepadState?>();

    public const int MaxGamepads = 4;

    /// <summary>The pad in a slot (0 to 3), or null when that slot has none.</summary>
    public GamepadState? GamepadAt(int slot) => slot >= 0 && slot < Gamepads.Count ? Gamepads[slot] : null;

    /// <summary>A Shift key is held: Tab then moves the menu focus backwards.</summary>
    public bool ShiftHeld { get; init; }

    /// <summary>The window lost the keyboard focus in this frame.</summary>
    public bool FocusLost { get; init; }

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
