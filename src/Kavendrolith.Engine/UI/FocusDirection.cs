using System.Numerics;
using Kavendrolith.Engine.Input;

namespace Kavendrolith.Engine.UI;

/// <summary>Which way the arrows, the D-pad or the stick ask the focus to go.</summary>
internal static class FocusDirection
{
    private const float StickDeadZone = 0.5f;

    /// <summary>The arrow keys pressed this frame, as a direction; y down, as on the screen.</summary>
    public static Vector2 Keys(InputFrame frame)
    {
        var move = Vector2.Zero;
        if (frame.WentDown(Key.Up))
        {
            move.Y -= 1f;
        }
        if (frame.WentDown(Key.Down))
        {
            move.Y += 1f;
        }
        if (frame.WentDown(Key.Left))
        {
            move.X -= 1f;
        }
        if (frame.WentDown(Key.Right))
        {
            move.X += 1f;
        }
        return move;
    }

    /// <summary>The D-pad or the stick as one of the four directions (or none); y down, as on the screen.</summary>
    public static Vector2 Pad(GamepadState? gamepad)
    {
        if (gamepad is not { } pad)
        {
            return Vector2.Zero;
        }
        var x = (pad.DPadRight ? 1f : 0f) - (pad.DPadLeft ? 1f : 0f);
        var y = (pad.DPadDown ? 1f : 0f) - (pad.DPadUp ? 1f : 0f);
        if (x == 0f && y == 0f)
        {
            x = MathF.Abs(pad.LeftStick.X) > StickDeadZone ? MathF.Sign(pad.LeftStick.X) : 0f;
            y = MathF.Abs(pad.LeftStick.Y) > StickDeadZone ? MathF.Sign(pad.LeftStick.Y) : 0f;
        }
        return Dominant(new Vector2(x, y));
    }

    /// <summary>One axis only; vertical wins a tie, menus being mostly columns.</summary>
    public static Vector2 Dominant(Vector2 v)
    {
        if (v == Vector2.Zero)
        {
            return v;
        }
        return MathF.Abs(v.Y) >= MathF.Abs(v.X) ? new Vector2(0f, MathF.Sign(v.Y)) : new Vector2(MathF.Sign(v.X), 0f);
    }
}
