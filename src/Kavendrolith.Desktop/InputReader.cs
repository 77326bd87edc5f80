using System.Numerics;
using Kavendrolith.Engine.Host;
using Kavendrolith.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Key = Kavendrolith.Engine.Input.Key;

namespace Kavendrolith.Desktop;

/// <summary>Turns what raylib saw this frame into the engine's input record, in layout pixels.</summary>
public sealed class InputReader : IDisposable
{
    private static readonly (KeyboardKey Device, Key Game)[] KeyMap =
    {
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Tab, Key.Tab),
    };

    private readonly TouchTracker touches = new();
    private readonly MouseEdges mouse = new();
    // Opened once the window is: it must reach the same X server.
    private readonly RawClicks? rawClicks = RawClicks.Open();
    private readonly List<KeyboardKey> tapped = new();
    // Made once: a lambda over the reader's own list would be a new object every frame.
    private readonly Func<KeyboardKey, bool> keyWentDown;
    private readonly Func<KeyboardKey, bool> keyCameUp;
    private readonly List<(int Id, Vector2 Position)> reported = new();
    private readonly GamepadState?[] pads = new GamepadState?[InputFrame.MaxGamepads];
    private GamepadState?[] published = new GamepadState?[InputFrame.MaxGamepads];
    private readonly string?[] padNames = new string?[InputFrame.MaxGamepads];
    // Unknown before the first frame: a window that opens behind another has lost nothing.
    private bool? wasFocused;
    // One record, refilled every frame: a new one each frame was most of the window's garbage.
    private readonly InputFrame frame = new();
    private int framesRead;
    private bool pointerKnown;

    public InputReader()
    {
        keyWentDown = k => IsKeyPressed(k) || tapped.Contains(k);
        // A key pressed and let go between two frames went up as well as down.
        keyCameUp = k => IsKeyReleased(k) || (tapped.Contains(k) && !IsKeyDown(k));
    }

    /// <param name="letterbox">How the frame sits in the window, to map window points back to layout points.</param>
    /// <param name="altHeld">Alt+Enter is the fullscreen switch, so that Enter is not the game's.</param>
    public InputFrame Read(Letterbox letterbox, bool altHeld)
    {
        var focused = IsWindowFocused();
        var focusLost = wasFocused == true && !focused;
        wasFocused = focused;

        ReadTapped();
        var down = IsMouseButtonDown(MouseButton.Left);
        var wentDown = IsMouseButtonPressed(MouseButton.Left);
        var wentUp = IsMouseButtonReleased(MouseButton.Left);
        var quick = rawClicks?.QuickClick(down || wentDown || wentUp, IsCursorOnScreen()) ?? false;
        var (held, pressed, released) = mouse.Update(down, wentDown || quick, wentUp || quick);
        frame.Touches = ReadTouches(letterbox);
        frame.KeysDown = ReadKeys(keyWentDown, altHeld);
        frame.KeysUp = ReadKeys(keyCameUp, altHeld: false);
        frame.MouseHeld = held;
        frame.MousePressed = pressed;
        frame.MouseReleased = released;
        frame.MousePosition = PointerPosition(letterbox, pressed);
        frame.Gamepad = ReadGamepads();
        frame.Gamepads = published;
        frame.ShiftHeld = IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift);
        frame.FocusLost = focusLost;
        frame.Typed = ReadTyped();
        return frame;
    }

    /// <summary>
    /// Where the pointer is, in layout points. Raylib reports (0, 0) on the first frame and the
    /// window's centre until the pointer first moves over the window, neither of them where it
    /// really is; until then the pointer is reported off the frame, so a button that happens to
    /// lie in the middle is neither highlighted nor given the focus.
    /// </summary>
    private Vector2 PointerPosition(Letterbox letterbox, bool pressed)
    {
        framesRead++;
        var delta = GetMouseDelta();
        if (!pointerKnown && (pressed || (framesRead > 2 && (delta.X != 0f || delta.Y != 0f))))
        {
            pointerKnown = true;
        }
        return pointerKnown ? letterbox.ToLayout(GetMousePosition()) : new Vector2(-1f, -1f);
    }

    /// <summary>
    /// Raylib's queue of keys pressed since the last frame. A press and release that both fall
    /// between two frames leave the key's state unchanged, so only the queue still has them.
    /// </summary>
    private void ReadTapped()
    {
        tapped.Clear();
        for (var key = GetKeyPressed(); key != 0; key = GetKeyPressed())
        {
            tapped.Add((KeyboardKey)key);
        }
    }

    /// <summary>Raylib's queue of characters typed since the last frame; empty (and no text made) when none were.</summary>
    private string ReadTyped()
    {
        var first = GetCharPressed();
        if (first == 0)
        {
            return "";
        }
        typed.Clear();
        for (var c = first; c != 0; c = GetCharPressed())
        {
            // A text field takes printable characters of the basic plane only.
            if (c is >= 32 and < 0xFFFF && !char.IsControl((char)c))
            {
                typed.Append((char)c);
            }
        }
        return typed.ToString();
    }

    private readonly System.Text.StringBuilder typed = new();

    private IReadOnlyList<TouchRecord> ReadTouches(Letterbox letterbox)
    {
        reported.Clear();
        var count = GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            reported.Add((GetTouchPointId(i), letterbox.ToLayout(GetTouchPosition(i))));
        }
        return touches.Update(reported);
    }

    private static Key[] ReadKeys(Func<KeyboardKey, bool> happened, bool altHeld)
    {
        List<Key>? keys = null;
        foreach (var (device, game) in KeyMap)
        {
            if (altHeld && game == Key.Enter)
            {
                continue;
            }
            if (happened(device) && !(keys?.Contains(game) ?? false))
            {
                (keys ??= new List<Key>()).Add(game);
            }
        }
        return keys?.ToArray() ?? Array.Empty<Key>();
    }

    /// <summary>
    /// Every slot afresh; the first slot is also the one pad the single-player game listens to.
    /// A frame keeps the slots it was given, so a change is handed out as a new array; while
    /// nothing changes (no pad, or pads at rest) the same one is handed out again.
    /// </summary>
    private GamepadState? ReadGamepads()
    {
        var changed = false;
        for (var slot = 0; slot < pads.Length; slot++)
        {
            pads[slot] = ReadGamepad(slot);
            changed |= !Nullable.Equals(pads[slot], published[slot]);
        }
        if (changed)
        {
            published = (GamepadState?[])pads.Clone();
        }
        return pads[0];
    }

    private GamepadState? ReadGamepad(int pad)
    {
        if (!IsGamepadAvailable(pad))
        {
            padNames[pad] = null;
            return null;
        }
        // The name is asked for once per plugging in: raylib hands back a new string each time.
        var name = padNames[pad] ??= PadName(pad);
        return new GamepadState(
            new Vector2(GetGamepadAxisMovement(pad, GamepadAxis.LeftX), GetGamepadAxisMovement(pad, GamepadAxis.LeftY)),
            IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp),
            IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown),
            IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown),
            IsGamepadButtonPressed(pad, GamepadButton.MiddleRight),
            IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft),
            IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight),
            IsGamepadButtonPressed(pad, GamepadButton.RightFaceRight),
            name);
    }

    private static string PadName(int pad)
    {
        var name = GetGamepadName_(pad);
        return string.IsNullOrWhiteSpace(name) ? "PAD " + (pad + 1) : name.Trim();
    }

    public void Dispose() => rawClicks?.Dispose();
}
