using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Match.Seats;

namespace Kavendrolith.Match.Online;

/// <summary>
/// A remote player's own paddle on a side other than side 1, moved at once by this machine's
/// input along the side's line: the mouse held, the arrows or W and S held, or the first pad's
/// stick. Side 1 is the single player's own controls and needs none of this.
/// </summary>
public sealed class OwnSeatControl
{
    private readonly ArenaVariant variant;
    private readonly KeyGlide glide = new();

    public OwnSeatControl(ArenaVariant variant, int side)
    {
        this.variant = variant;
        Line = SeatLine.For(variant, side);
    }

    public SeatLine Line { get; }

    public void Move(SceneObject paddle, InputState input, ArenaCamera camera, float dt, bool mouseOnButton)
    {
        var t = Line.ParameterOf(paddle.Position);
        float step;
        if (input.Frame.MouseHeld && !mouseOnButton)
        {
            step = Line.ParameterOf(camera.ScreenToWorld(input.Frame.MousePosition, 0f)) - t;
        }
        else
        {
            // The line's forward is up the screen, or right on a level side.
            var forward = input.GetKey(Key.Up) || input.GetKey(Key.W) || input.GetKey(Key.Right);
            var back = input.GetKey(Key.Down) || input.GetKey(Key.S) || input.GetKey(Key.Left);
            step = glide.Step(forward, back, dt);
            if (step == 0f && input.Gamepad is { } pad)
            {
                step = SeatDrive.PadTilt(pad, Line) * variant.Constants.BaseSpeed * dt;
            }
        }
        if (step != 0f)
        {
            paddle.Position = Line.At(t + step);
        }
    }

    public void Hold() => glide.Reset();
}
