using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Match.Seats;

namespace Kavendrolith.Match.Online;

/// <summary>
/// A remote player's own paddle on a side other than side 1, moved at once by this machine's
/// input along the side's line: a stand-in's place along it, the mouse held, the keys that
/// point along the side (both pairs), or the first pad's stick. Side 1 is the single player's
/// own controls and needs none of this.
/// </summary>
public sealed class OwnSeatControl
{
    private readonly ArenaVariant variant;
    private readonly KeyGlide glide = new();
    private readonly (Key Key, int Sense)[] arrows;
    private readonly (Key Key, int Sense)[] letters;
    private readonly int side;

    /// <param name="turn">How far the view is turned: the keys and the stick point along the side as it is seen.</param>
    public OwnSeatControl(ArenaVariant variant, int side, float turn)
    {
        this.variant = variant;
        this.side = side;
        Line = SeatLine.For(variant, side);
        seen = Line with { Along = ViewTurn.Turned(Line.Along, turn) };
        arrows = SeatControls.Drive(SeatKind.KeysRight, seen);
        letters = SeatControls.Drive(SeatKind.KeysLeft, seen);
    }

    public SeatLine Line { get; }

    /// <summary>The line as it stands on the turned screen (only its direction is used).</summary>
    private readonly SeatLine seen;

    public void Move(SceneObject paddle, InputState input, ArenaCamera camera, float dt, bool mouseOnButton)
    {
        if (input.Frame.SeatAt(side) is { Along: { } along })
        {
            paddle.Position = Line.At(along);
            return;
        }
        var t = Line.ParameterOf(paddle.Position);
        float step;
        if (input.Frame.MouseHeld && !mouseOnButton)
        {
            step = Line.ParameterOf(camera.ScreenToWorld(input.Frame.MousePosition, 0f)) - t;
        }
        else
        {
            var (forward1, back1) = SeatControls.Held(input, arrows);
            var (forward2, back2) = SeatControls.Held(input, letters);
            step = glide.Step(forward1 || forward2, back1 || back2, dt);
            if (step == 0f && input.Gamepad is { } pad)
            {
                step = SeatDrive.PadTilt(pad, seen) * variant.Constants.BaseSpeed * dt;
            }
        }
        if (step != 0f)
        {
            paddle.Position = Line.At(t + step);
        }
    }

    public void Hold() => glide.Reset();
}
