using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;

namespace Kavendrolith.Match;

public abstract partial class ArenaController
{
    private const float ArrowStep = 0.3f;
    private const float StickDeadZone = 0.2f;

    private void MoveIAPlayer2() => MoveIAPlayer(2);

    private void MoveIAPlayer3() => MoveIAPlayer(3);

    private void MoveIAPlayer4() => MoveIAPlayer(4);

    private void MoveIAPlayer5() => MoveIAPlayer(5);

    /// <summary>Chases the target ball along the paddle's side; no memory between frames.</summary>
    private void MoveIAPlayer(int n)
    {
        var paddle = players[n - 1]!;
        var follow = variant.Layout.Follow[n - 2];
        var s = MovementStep;
        var rd = reactiveDistance;
        var dt = Engine.Time.DeltaTime;

        var target = TargetFor(paddle);
        var b = follow.Coordinate(target);
        var p = follow.Coordinate(paddle.Position);
        if (!(b - rd > p || p > b + rd))
        {
            return;
        }

        var step = follow.FollowsX
            ? new Vector3(s * dt, 0f, 0f)
            : new Vector3(follow.Slope * s * dt, 0f, s * dt);
        paddle.Position = b > p ? paddle.Position + step : paddle.Position - step;

        if (MultipleBalls)
        {
            return;
        }
        var ballAfter = follow.Coordinate(Ball!.Position);
        var paddleAfter = follow.Coordinate(paddle.Position);
        if (MathF.Abs(ballAfter - paddleAfter) < 0.1f)
        {
            var r = Engine.Random.Range(-0.5f, 0.5f);
            paddle.Position += follow.FollowsX
                ? new Vector3((r + s) * dt, 0f, 0f)
                : new Vector3(follow.Slope * r * dt, 0f, r * dt);
        }
    }

    /// <summary>The single ball, or the nearest ball in play (the earlier on a tie; the origin when there is none).</summary>
    private Vector3 TargetFor(SceneObject paddle)
    {
        if (!MultipleBalls)
        {
            return Ball!.Position;
        }
        var best = 999999f;
        SceneObject? target = null;
        var from = paddle.Position;
        for (var i = 0; i < balls.Count; i++)
        {
            var d = ScalarMath.Distance(from, balls[i].Position);
            if (d < best)
            {
                best = d;
                target = balls[i];
            }
        }
        return target?.Position ?? Vector3.Zero;
    }

    private void ClampToRails()
    {
        var rails = variant.Layout.PaddleRails;
        for (var k = 0; k < rails.Length; k++)
        {
            var paddle = players[k]!;
            var clamped = rails[k].Clamp(paddle.Position);
            paddle.Position = clamped;
        }
    }

    /// <summary>Arrow keys, then touch, then mouse, then a gamepad; each along world x.</summary>
    private void ApplyHumanInput(InputState input)
    {
        var paddle = players[0]!;
        var c = variant.Constants;
        var m = c.PointerRange;
        var lineZ = variant.Layout.HumanLineZ;
        var camera = Scene.Camera;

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
            ApplyGamepad(paddle, pad, m, lineZ);
        }
    }

    /// <summary>
    /// The stick (or D-pad) drags the paddle at a speed that grows with the tilt up to the ball's
    /// base speed. It uses real frame time so it still works during a pause, like a finger does.
    /// </summary>
    private void ApplyGamepad(SceneObject paddle, GamepadState pad, float m, float lineZ)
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
        var dx = tilt * variant.Constants.BaseSpeed * Engine.Time.UnscaledDeltaTime;
        paddle.Position = new Vector3(Clamp(paddle.Position.X + dx, -m, m), 0f, lineZ);
    }

    private static float Clamp(float v, float low, float high) => v < low ? low : v > high ? high : v;
}
