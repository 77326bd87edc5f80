using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;

namespace Kavendrolith.Match;

/// <summary>
/// Player1's paddle under the human's input: arrow keys, then touch, then mouse, then a gamepad,
/// each along world x on the human's line.
/// </summary>
public sealed class HumanPaddle
{
    private const float ArrowStep = 0.3f;
    private const float StickDeadZone = 0.2f;

    private readonly ArenaVariant variant;
    private TouchRecord firstTouch;

    public HumanPaddle(ArenaVariant variant) => this.variant = variant;

    /// <param name="unscaledDelta">Real frame time: the gamepad still drags during a pause, like a finger does.</param>
    public void Apply(SceneObject paddle, InputState input, ArenaCamera camera, float unscaledDelta)
    {
        var c = variant.Constants;
        var m = c.PointerRange;
        var lineZ = variant.Layout.HumanLineZ;

        if (input.GetKeyDown(Key.Down))
        {
            paddle.Position += new Vector3(-ArrowStep, 0f, 0f);
        }
        // Up acts on release, Down on press.
        if (input.GetKeyUp(Key.Up))
        {
            paddle.Position += new Vector3(ArrowStep, 0f, 0f);
        }

        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began)
            {
                firstTouch = touch;
            }
            else if (touch.Phase == TouchPhase.Moved)
            {
                var a = camera.ScreenToWorld(touch.Position, 0f).X;
                var b = camera.ScreenToWorld(firstTouch.Position, 0f).X;
                var x = paddle.Position.X;
                paddle.Position = new Vector3(Clamp(x + c.DragGain * (a - b), -m, m), 0f, lineZ);
            }
            firstTouch = touch;
        }

        if (input.MouseHeld)
        {
            var x = camera.ScreenToWorld(input.MousePosition, 0f).X;
            paddle.Position = new Vector3(Clamp(x, -m, m), 0f, lineZ);
        }

        if (input.Gamepad is { } pad)
        {
            ApplyGamepad(paddle, pad, m, lineZ, unscaledDelta);
        }
    }

    /// <summary>The stick (or D-pad) drags the paddle at a speed that grows with the tilt up to the ball's base speed.</summary>
    private void ApplyGamepad(SceneObject paddle, GamepadState pad, float m, float lineZ, float unscaledDelta)
    {
        // Screen up is world +x; the stick reports up as negative y.
        var tilt = -pad.LeftStick.Y;
        if (pad.DPadUp)
        {
            tilt = 1f;
        }
        else if (pad.DPadDown)
        {
            tilt = -1f;
        }
        if (MathF.Abs(tilt) <= StickDeadZone)
        {
            return;
        }
        tilt = Math.Clamp(tilt, -1f, 1f);
        var dx = tilt * variant.Constants.BaseSpeed * unscaledDelta;
        paddle.Position = new Vector3(Clamp(paddle.Position.X + dx, -m, m), 0f, lineZ);
    }

    private static float Clamp(float v, float low, float high) => v < low ? low : v > high ? high : v;
}
