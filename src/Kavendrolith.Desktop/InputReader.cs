using System.Numerics;
using Kavendrolith.Engine.Host;
using Kavendrolith.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Key = Kavendrolith.Engine.Input.Key;

namespace Kavendrolith.Desktop;

/// <summary>Turns what raylib saw this frame into the engine's input record, in layout pixels.</summary>
public sealed class InputReader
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
        (KeyboardKey.F11, Key.F11),
    };

    private readonly TouchTracker touches = new();
    private readonly List<(int Id, Vector2 Position)> reported = new();
    // Unknown before the first frame: a window that opens behind another has lost nothing.
    private bool? wasFocused;
    private InputFrame? last;

    /// <param name="letterbox">How the frame sits in the window, to map window points back to layout points.</param>
    /// <param name="altHeld">Alt+Enter is the fullscreen switch, so that Enter is not the game's.</param>
    public InputFrame Read(Letterbox letterbox, bool altHeld)
    {
        var focused = IsWindowFocused();
        var focusLost = wasFocused == true && !focused;
        wasFocused = focused;

        var touches = ReadTouches(letterbox);
        var down = ReadKeys(IsKeyPressed, altHeld);
        var up = ReadKeys(IsKeyReleased, altHeld: false);
        var held = IsMouseButtonDown(MouseButton.Left);
        var pressed = IsMouseButtonPressed(MouseButton.Left);
        var released = IsMouseButtonReleased(MouseButton.Left);
        var pointer = letterbox.ToLayout(GetMousePosition());
        var pad = ReadGamepad();
        // Nothing new since the last frame (no key, no finger, the pointer where it was): the
        // same record again, rather than a new one every frame the player keeps still.
        if (last is { } same && touches.Count == 0 && down.Length == 0 && up.Length == 0 && !focusLost
            && same.Touches.Count == 0 && same.KeysDown.Count == 0 && same.KeysUp.Count == 0 && !same.FocusLost
            && same.MouseHeld == held && same.MousePressed == pressed && same.MouseReleased == released
            && same.MousePosition == pointer && same.Gamepad == pad)
        {
            return same;
        }
        return last = new InputFrame
        {
            Touches = touches,
            KeysDown = down,
            KeysUp = up,
            MouseHeld = held,
            MousePressed = pressed,
            MouseReleased = released,
            MousePosition = pointer,
            Gamepad = pad,
            FocusLost = focusLost,
        };
    }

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

    private static Key[] ReadKeys(Func<KeyboardKey, CBool> happened, bool altHeld)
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

    private static GamepadState? ReadGamepad()
    {
        const int pad = 0;
        if (!IsGamepadAvailable(pad))
        {
            return null;
        }
        return new GamepadState(
            new Vector2(GetGamepadAxisMovement(pad, GamepadAxis.LeftX), GetGamepadAxisMovement(pad, GamepadAxis.LeftY)),
            IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp),
            IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown),
            IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown),
            IsGamepadButtonPressed(pad, GamepadButton.MiddleRight));
    }
}
