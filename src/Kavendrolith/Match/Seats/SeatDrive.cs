using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Match.Online;

namespace Kavendrolith.Match.Seats;

/// <summary>
/// The human seats of a local match: each paddle moves along its own side's line under its own
/// input only, and side 1's own controls lose every device another seat holds. Keys count as
/// held as the input state keeps them, the way side 1's held keys do.
/// </summary>
public sealed class SeatDrive
{
    private readonly ArenaVariant variant;
    private readonly SeatLine[] lines;
    private readonly KeyGlide[] glides;
    private readonly (Key Key, int Sense)[][] keys;
    private readonly InputState sideOneInput = new();

    private readonly IRemoteSeats? remote;

    public SeatDrive(ArenaVariant variant, SeatPlan plan, IRemoteSeats? remote = null)
    {
        this.variant = variant;
        this.remote = remote;
        Plan = plan;
        lines = new SeatLine[plan.Sides];
        glides = new KeyGlide[plan.Sides];
        keys = new (Key, int)[plan.Sides][];
        for (var k = 0; k < plan.Sides; k++)
        {
            lines[k] = SeatLine.For(variant, k + 1);
            glides[k] = new KeyGlide();
            keys[k] = SeatControls.Drive(plan.Seats[k], lines[k]);
        }
    }

    public SeatPlan Plan { get; }

    /// <summary>Whether the computer plays side <paramref name="side"/> now: a computer seat, or a remote one whose player is away.</summary>
    public bool ComputerPlays(int side) =>
        Plan[side] == SeatKind.Computer || (Plan[side] == SeatKind.Remote && remote?.Present(side) != true);

    /// <summary>
    /// Side 1's own controls with whatever another seat holds taken out: its keys, the mouse, the
    /// first pad. Touch is side 1's alone.
    /// </summary>
    public InputState SideOneInput(InputState input)
    {
        var frame = input.Frame;
        var arrowsTaken = Plan.SideOf(SeatKind.KeysRight) != 0;
        var wsTaken = Plan.SideOf(SeatKind.KeysLeft) != 0;
        var mouseTaken = Plan.SideOf(SeatKind.Mouse) != 0;
        var padTaken = Plan.SideOf(SeatKind.Pad1) != 0;
        if (arrowsTaken || wsTaken || mouseTaken || padTaken)
        {
            frame = frame with
            {
                KeysDown = Without(frame.KeysDown, arrowsTaken, wsTaken),
                KeysUp = Without(frame.KeysUp, arrowsTaken, wsTaken),
                MouseHeld = frame.MouseHeld && !mouseTaken,
                MousePressed = frame.MousePressed && !mouseTaken,
                MouseReleased = frame.MouseReleased && !mouseTaken,
                Gamepad = padTaken ? null : input.Gamepad,
                Gamepads = Array.Empty<GamepadState?>(),
            };
        }
        sideOneInput.SimulateMouseWithTouches = input.SimulateMouseWithTouches;
        sideOneInput.Feed(frame);
        return sideOneInput;
    }

    /// <summary>
    /// Moves every seat that is neither a computer nor side 1's own controls, each along its own
    /// line and only by its own input.
    /// </summary>
    /// <param name="dt">Real frame time: the keys and pads reach the speed they reach on side 1.</param>
    public void Move(IReadOnlyList<SceneObject> players, InputState input, ArenaCamera camera, float dt)
    {
        for (var k = 0; k < Plan.Sides; k++)
        {
            var kind = Plan.Seats[k];
            if (kind is SeatKind.Computer or SeatKind.Human)
            {
                continue;
            }
            var paddle = players[k];
            var line = lines[k];
            // A seat played in world units (a stand-in, a player on another machine) goes where it asks.
            if (input.Frame.SeatAt(k + 1) is { Along: { } along })
            {
                paddle.Position = line.At(along);
                continue;
            }
            var t = line.ParameterOf(paddle.Position);
            float step;
            switch (kind)
            {
                case SeatKind.KeysLeft or SeatKind.KeysRight:
                    var (forward, back) = SeatControls.Held(input, keys[k]);
                    step = glides[k].Step(forward, back, dt);
                    break;
                case SeatKind.Remote:
                    // Moved only by its player's seat input, above; while they are away, by the computer.
                    continue;
                case SeatKind.Mouse:
                    if (!input.Frame.MouseHeld)
                    {
                        continue;
                    }
                    step = line.ParameterOf(camera.ScreenToWorld(input.Frame.MousePosition, 0f)) - t;
                    break;
                default:
                    step = input.GamepadAt(SeatKinds.PadSlot(kind)) is { } pad
                        ? PadTilt(pad, line) * variant.Constants.BaseSpeed * dt
                        : 0f;
                    break;
            }
            // A seat at rest is not placed again: going through the line's parameter and back
            // would creep by rounding.
            if (step != 0f)
            {
                paddle.Position = line.At(t + step);
            }
        }
    }

    /// <summary>A paused match: held keys start slow again afterwards.</summary>
    public void Hold()
    {
        foreach (var glide in glides)
        {
            glide.Reset();
        }
    }

    /// <summary>The first side whose pad is not plugged in, or 0.</summary>
    public int SideMissingPad(InputState input)
    {
        for (var k = 0; k < Plan.Sides; k++)
        {
            var slot = SeatKinds.PadSlot(Plan.Seats[k]);
            if (slot >= 0 && input.GamepadAt(slot) is null)
            {
                return k + 1;
            }
        }
        return 0;
    }

    /// <summary>The south button of a seated pad (any, or only side <paramref name="side"/>'s) went down.</summary>
    public bool SouthPressed(InputState input, int side = 0) => AnyPad(input, side, south: true);

    public bool StartPressed(InputState input) => AnyPad(input, 0, south: false);

    /// <summary>
    /// How far the stick (or D-pad) leans along the line's screen direction, -1 to 1; 0 inside
    /// the dead zone. On side 1 this is the stick's up and down, as the single-player pad has it.
    /// </summary>
    public static float PadTilt(GamepadState pad, SeatLine line)
    {
        var dir = line.ScreenDirection;
        var dpad = new Vector2((pad.DPadRight ? 1f : 0f) - (pad.DPadLeft ? 1f : 0f), (pad.DPadDown ? 1f : 0f) - (pad.DPadUp ? 1f : 0f));
        var lean = dpad != Vector2.Zero ? ScalarMath.Normalize(dpad) : pad.LeftStick;
        var tilt = ScalarMath.Dot(lean, dir);
        if (MathF.Abs(tilt) <= HumanPaddle.StickDeadZone)
        {
            return 0f;
        }
        return Math.Clamp(tilt, -1f, 1f);
    }

    private bool AnyPad(InputState input, int side, bool south)
    {
        for (var k = 0; k < Plan.Sides; k++)
        {
            if (side != 0 && k != side - 1)
            {
                continue;
            }
            var slot = SeatKinds.PadSlot(Plan.Seats[k]);
            if (slot >= 0 && input.GamepadAt(slot) is { } pad && (south ? pad.SouthPressed : pad.StartPressed))
            {
                return true;
            }
        }
        return false;
    }

    private static IReadOnlyList<Key> Without(IReadOnlyList<Key> keys, bool arrows, bool ws)
    {
        if (keys.Count == 0)
        {
            return keys;
        }
        var kept = new List<Key>(keys.Count);
        foreach (var key in keys)
        {
            var taken = (arrows && key is Key.Up or Key.Down) || (ws && key is Key.W or Key.S);
            if (!taken)
            {
                kept.Add(key);
            }
        }
        return kept;
    }
}
