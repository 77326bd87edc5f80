using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Match.Seats;

namespace Kavendrolith.Match;

/// <summary>
/// Player1's paddle under the human's input: held keys, then touch, then mouse, then a gamepad,
/// then side 1's world-unit seat input, each along world x on the human's line.
/// </summary>
public sealed class HumanPaddle
{
    /// <summary>
    /// World units a second at a held key's full speed. The camera shows about 38 px a unit at
    /// 720 px, so this is some 12 px a frame at 60 Hz: the travel of a quick, aimed mouse hand.
    /// Held, it crosses the long rails (8.2) in under half a second.
    /// </summary>
    public const float KeyTopSpeed = 20f;

    /// <summary>
    /// A held key starts at this share of the top speed and reaches it after <see cref="KeyRampTime"/>:
    /// a one-frame tap then moves some 0.13, for fine placing.
    /// </summary>
    public const float KeyStartShare = 0.4f;
    public const float KeyRampTime = 0.12f;

    /// <summary>A stick leaning no more than this is at rest; every seated pad uses the same.</summary>
    internal const float StickDeadZone = 0.2f;

    private readonly ArenaVariant variant;
    private readonly KeyGlide keys = new();
    private TouchRecord firstTouch;

    public HumanPaddle(ArenaVariant variant) => this.variant = variant;

    /// <summary>
    /// A paused match: nothing moves the paddle, but the finger is still followed, so that a
    /// drag after the pause counts from where the finger is, not from where it was.
    /// </summary>
    public void Hold(InputState input)
    {
        keys.Reset();
        if (input.TouchCount > 0)
        {
            firstTouch = input.GetTouch(0);
        }
    }

    /// <summary>One frame of the person's paddle: held while the match is paused, else moved by the input.</summary>
    public void Step(SceneObject paddle, InputState input, ArenaCamera camera, float unscaledDelta, bool paused, bool mouseOnButton)
    {
        if (paused)
        {
            Hold(input);
        }
        else
        {
            Apply(paddle, input, camera, unscaledDelta, mouseOnButton);
        }
    }

    /// <param name="unscaledDelta">Real frame time, for the keys and the gamepad.</param>
    /// <param name="mouseOnButton">The held mouse button was pressed on a button, so it is not pointing for the paddle.</param>
    public void Apply(SceneObject paddle, InputState input, ArenaCamera camera, float unscaledDelta, bool mouseOnButton = false)
    {
        var c = variant.Constants;
        var m = c.PointerRange;
        var lineZ = variant.Layout.HumanLineZ;

        ApplyKeys(paddle, input, unscaledDelta);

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

        if (input.MouseHeld && !mouseOnButton)
        {
            var x = camera.ScreenToWorld(input.MousePosition, 0f).X;
            paddle.Position = new Vector3(Clamp(x, -m, m), 0f, lineZ);
        }

        if (input.Gamepad is { } pad)
        {
            ApplyGamepad(paddle, pad, m, lineZ, unscaledDelta);
        }

        // Side 1's line runs along world x, so its place along it is the x a mouse would point at.
        if (input.Frame.SeatAt(1) is { Along: { } along })
        {
            paddle.Position = new Vector3(Clamp(along, -m, m), 0f, lineZ);
        }
    }

    /// <summary>
    /// Up or W moves the paddle towards +x (up the screen), Down or S towards −x, for as long as
    /// the key is held and no further than the rail. Both directions at once cancel out. Keeps y
    /// and z, as the keys always have.
    /// </summary>
    private void ApplyKeys(SceneObject paddle, InputState input, float unscaledDelta)
    {
        var up = input.GetKey(Key.Up) || input.GetKey(Key.W);
        var down = input.GetKey(Key.Down) || input.GetKey(Key.S);
        var dx = keys.Step(up, down, unscaledDelta);
        if (up == down)
        {
            return;
        }
        var p = paddle.Position;
        var x = p.X + dx;
        if (variant.Layout.PaddleRails[0].X is { } rail)
        {
            x = rail.Clamp(x);
        }
        paddle.Position = new Vector3(x, p.Y, p.Z);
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
