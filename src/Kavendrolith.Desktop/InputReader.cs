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
    // One record, refilled every frame: a new one each frame was most of the window's garbage.
    private readonly InputFrame frame = new();

    /// <param name="letterbox">How the frame sits in the window, to map window points back to layout points.</param>
    /// <param name="altHeld">Alt+Enter is the fullscreen switch, so that Enter is not the game's.</param>
    public InputFrame Read(Letterbox letterbox, bool altHeld)
    {
        var focused = IsWindowFocused();
        var focusLost = wasFocused == true && !focused;
        wasFocused = focused;

        frame.Touches = ReadTouches(letterbox);
        frame.KeysDown = ReadKeys(IsKeyPressed, altHeld);
        frame.KeysUp = ReadKeys(IsKeyReleased, altHeld: false);
        frame.MouseHeld = IsMouseButtonDown(MouseButton.Left);
        frame.MousePressed = IsMouseButtonPressed(MouseButton.Left);
        frame.MouseReleased = IsMouseButtonReleased(MouseButton.Left);
        frame.MousePosition = letterbox.ToLayout(GetMousePosition());
        frame.Gamepad = ReadGamepad();
        frame.FocusLost = focusLost;
        return frame;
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
