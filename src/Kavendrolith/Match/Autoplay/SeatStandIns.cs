using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Match.Seats;

namespace Kavendrolith.Match.Autoplay;

/// <summary>
/// One computer stand-in for every human seat of a local match, each playing its seat through
/// that seat's own input only: keys held and let go or a pad's stick; a mouse seat, and side 1's own
/// controls while the mouse is free, through the seat's world-unit input (the hand a pointer
/// would move, without the screen in between, so a seeded match is the same in any window).
/// Side 1 falls back to the first pad, the arrows or W and S, the first of them free.
/// They never write a position; the match sees nothing but input records.
/// </summary>
public sealed class SeatStandIns : IInputSource
{
    /// <summary>Within this distance of its aim a seat stops pushing, so it does not dither.</summary>
    private const float Near = 0.15f;

    private readonly SeatPlan plan;
    private readonly Random random;
    private readonly Hand[] hands;
    private Scene? scene;
    private float waited;

    public SeatStandIns(int seed, SeatPlan plan)
    {
        this.plan = plan;
        random = new Random(seed);
        hands = new Hand[SeatPlan.MaxSides];
        for (var k = 0; k < hands.Length; k++)
        {
            hands[k] = new Hand();
        }
    }

    public InputFrame Produce(GameEngine engine, InputFrame fromDevices)
    {
        var current = engine.Scene;
        if (!ReferenceEquals(current, scene))
        {
            scene = current;
            waited = 0f;
            foreach (var hand in hands)
            {
                hand.Reset();
            }
        }
        var controller = ArenaController.In(current);
        if (current is null || controller?.Seating is not { } seating || controller.GameEnded)
        {
            return fromDevices;
        }

        var pads = new GamepadState?[InputFrame.MaxGamepads];
        for (var side = 1; side <= seating.Sides; side++)
        {
            var slot = PadSlotOf(seating, side);
            if (slot >= 0)
            {
                pads[slot] = new GamepadState(Vector2.Zero, false, false, false, false, Name: "STAND-IN PAD " + (slot + 1));
            }
        }
        var frame = new InputFrame { Gamepads = pads };
        var dt = engine.Time.UnscaledDeltaTime;
        if (!controller.IsInAction)
        {
            waited += dt;
            if (waited < AutoPlayer.LaunchDelay)
            {
                return frame;
            }
            waited = 0f;
            return frame with { Seats = new SeatInput?[] { new SeatInput(null, Launch: true) } };
        }

        var down = new List<Key>();
        var up = new List<Key>();
        SeatInput?[]? seatInputs = null;
        for (var side = 1; side <= seating.Sides; side++)
        {
            if (!SeatKinds.IsLocalHuman(seating[side]))
            {
                continue;
            }
            var hand = hands[side - 1];
            var line = SeatLine.For(controller.Variant, side);
            var paddle = controller.GetPlayer(side)!;
            var at = line.ParameterOf(paddle.Position);
            var aim = Aim(controller, line, hand);
            var gap = aim - at;
            var device = Device(seating, side);
            switch (device)
            {
                case SeatKind.KeysLeft or SeatKind.KeysRight:
                    // The seat's own pair on its side: W/S or A/D, Up/Down or Left/Right.
                    var drive = SeatControls.Drive(device, line);
                    hand.Keys(gap, drive.First(d => d.Sense > 0).Key, drive.First(d => d.Sense < 0).Key, down, up);
                    break;
                case SeatKind.Mouse:
                    // The pointing hand, in world units along the seat's line: the same in any window.
                    hand.Pointer += Math.Clamp(aim - hand.Pointer, -AutoPlayer.HandSpeed * dt, AutoPlayer.HandSpeed * dt);
                    seatInputs ??= new SeatInput?[seating.Sides];
                    seatInputs[side - 1] = new SeatInput(hand.Pointer);
                    break;
                case SeatKind.Human:
                    // Side 1's own controls with every key taken: touch only, which no stand-in plays.
                    break;
                default:
                    var slot = SeatKinds.PadSlot(device);
                    var tilt = MathF.Abs(gap) < Near ? 0f : Math.Clamp(gap / 0.6f, -1f, 1f);
                    pads[slot] = pads[slot]!.Value with { LeftStick = line.ScreenDirection * tilt };
                    break;
            }
        }
        return frame with { KeysDown = down.ToArray(), KeysUp = up.ToArray(), Seats = seatInputs ?? Array.Empty<SeatInput?>() };
    }

    /// <summary>
    /// What side 1's own controls are played with, the first one no other seat holds. Its keys are
    /// held and let go like a seat's.
    /// </summary>
    private static readonly SeatKind[] SideOneDevices = { SeatKind.Mouse, SeatKind.Pad1, SeatKind.KeysRight, SeatKind.KeysLeft };

    /// <summary>The input a seat's stand-in plays through: its own, or for side 1's own controls the first one free.</summary>
    private static SeatKind Device(SeatPlan seating, int side)
    {
        var kind = seating[side];
        if (kind != SeatKind.Human)
        {
            return kind;
        }
        foreach (var free in SideOneDevices)
        {
            if (seating.SideOf(free) == 0)
            {
                return free;
            }
        }
        return SeatKind.Human;
    }

    private static int PadSlotOf(SeatPlan seating, int side) => SeatKinds.PadSlot(Device(seating, side));

    /// <summary>Where along its line the seat wants its paddle: where the first threat will cross, misjudged a little.</summary>
    private float Aim(ArenaController controller, SeatLine line, Hand hand)
    {
        var outward = new Vector2(-line.Along.Y, line.Along.X);
        if (ScalarMath.Dot(outward, line.Through) < 0f)
        {
            outward = -outward;
        }
        SceneObject? best = null;
        var bestTime = float.MaxValue;
        var cross = 0f;
        if (controller.MultipleBalls)
        {
            foreach (var ball in controller.Balls)
            {
                Consider(ball, line, outward, ref best, ref bestTime, ref cross);
            }
        }
        else if (controller.Ball is { } single)
        {
            Consider(single, line, outward, ref best, ref bestTime, ref cross);
        }
        if (best is null)
        {
            hand.AimedAt = null;
            return (line.Low + line.High) * 0.5f;
        }
        if (!ReferenceEquals(best, hand.AimedAt))
        {
            hand.AimedAt = best;
            hand.Error = AutoPlayer.Misjudgement(random, 0.35, controller.MultipleBalls ? 0.15 : 0.04);
        }
        return cross + hand.Error;
    }

    private static void Consider(SceneObject ball, SeatLine line, Vector2 outward, ref SceneObject? best, ref float bestTime,
        ref float cross)
    {
        var v3 = ball.Get<PhysicsBody>()?.Velocity ?? Vector3.Zero;
        var v = new Vector2(v3.X, v3.Z);
        var p = new Vector2(ball.Position.X, ball.Position.Z);
        var closing = ScalarMath.Dot(v, outward);
        if (closing <= 0.01f)
        {
            return;
        }
        var time = ScalarMath.Dot(line.Through - p, outward) / closing;
        if (time < 0f || time >= bestTime)
        {
            return;
        }
        bestTime = time;
        best = ball;
        cross = ScalarMath.Dot(p + v * time - line.Through, line.Along);
    }

    /// <summary>One stand-in's memory between frames.</summary>
    private sealed class Hand
    {
        public SceneObject? AimedAt;
        public float Error;
        public float Pointer;
        private int held;

        public void Reset()
        {
            AimedAt = null;
            Pointer = 0f;
            held = 0;
        }

        /// <summary>Holds the key towards the aim and lets it go once near.</summary>
        public void Keys(float gap, Key forward, Key back, List<Key> down, List<Key> up)
        {
            var want = gap > Near ? 1 : gap < -Near ? -1 : 0;
            if (want == held)
            {
                return;
            }
            if (held != 0)
            {
                up.Add(held > 0 ? forward : back);
            }
            if (want != 0)
            {
                down.Add(want > 0 ? forward : back);
            }
            held = want;
        }
    }
}
