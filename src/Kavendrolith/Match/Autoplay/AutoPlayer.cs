using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Physics;

namespace Kavendrolith.Match.Autoplay;

/// <summary>
/// A computer stand-in for the human, for attract mode and whole-match runs. It plays only
/// through input: side 1's seat input in world units, moved towards where the threatening ball
/// will cross the human's line with a human's limited hand speed and aim, and its launch
/// request. It never writes a position, and nothing it does passes through the screen, so a
/// seeded match is the same in every window.
/// </summary>
public sealed class AutoPlayer : IInputSource
{
    /// <summary>How fast the pointer can travel, in world units per second.</summary>
    public const float HandSpeed = 10f;

    /// <summary>Seconds it waits before launching again after a goal.</summary>
    public const float LaunchDelay = 0.5f;

    private static readonly InputFrame LaunchPress = new() { Seats = new SeatInput?[] { new SeatInput(null, Launch: true) } };

    // One record and its seat list, refilled every frame, as the window's input reader does.
    private readonly SeatInput?[] seat = new SeatInput?[1];
    private readonly InputFrame pointer;
    private readonly Random random;
    private readonly float aimSpread;
    private Scene? scene;
    private float pointerX;
    private float aimError;
    private SceneObject? aimedAt;
    private float waited;

    /// <summary>Chance that a threat is badly misread, so the stand-in loses points like a person.</summary>
    private readonly float lapseChance;

    /// <summary>
    /// The same with one ball to watch: a person misreads it far less often than one of a crowd,
    /// and with the multi-ball rate the stand-in almost never won a one-ball match.
    /// </summary>
    private readonly float singleBallLapseChance;

    public AutoPlayer(int seed, float aimSpread = 0.35f, float lapseChance = 0.15f, float singleBallLapseChance = 0.04f)
    {
        random = new Random(seed);
        this.aimSpread = aimSpread;
        this.lapseChance = lapseChance;
        this.singleBallLapseChance = singleBallLapseChance;
        pointer = new InputFrame { Seats = seat };
    }

    public InputFrame Produce(GameEngine engine, InputFrame fromDevices)
    {
        var current = engine.Scene;
        if (!ReferenceEquals(current, scene))
        {
            scene = current;
            waited = 0f;
            aimedAt = null;
            pointerX = 0f;
        }
        var controller = ArenaController.In(current);
        if (current is null || controller is null || controller.GameEnded)
        {
            // Outside a match in play the person at the window keeps the menus and the Exit button.
            return fromDevices;
        }

        var dt = engine.Time.UnscaledDeltaTime;
        if (!controller.IsInAction)
        {
            waited += dt;
            if (waited < LaunchDelay)
            {
                return InputFrame.Empty;
            }
            waited = 0f;
            return LaunchPress;
        }

        var lineZ = controller.Variant.Layout.HumanLineZ;
        var range = controller.Variant.Constants.PointerRange;
        var target = AimX(controller, lineZ);
        var step = HandSpeed * dt;
        pointerX += Math.Clamp(target - pointerX, -step, step);
        pointerX = Math.Clamp(pointerX, -range, range);

        seat[0] = new SeatInput(pointerX);
        return pointer;
    }

    private float AimX(ArenaController controller, float lineZ)
    {
        var ball = ThreateningBall(controller, lineZ, out var crossX);
        if (ball is null)
        {
            // Between threats: drift back towards the middle, and judge the next approach afresh.
            aimedAt = null;
            return pointerX * 0.98f;
        }
        if (!ReferenceEquals(ball, aimedAt))
        {
            // A new threat: misjudge it a little, as a person would.
            aimedAt = ball;
            aimError = Misjudgement(random, aimSpread, controller.MultipleBalls ? lapseChance : singleBallLapseChance);
        }
        return crossX + aimError;
    }

    /// <summary>
    /// How far a stand-in misjudges a new threat: a little either way, and now and then (a lapse)
    /// well over a paddle's length to one side.
    /// </summary>
    internal static float Misjudgement(Random random, double spread, double lapseChance)
    {
        var error = (float)((random.NextDouble() * 2.0 - 1.0) * spread);
        if (random.NextDouble() < lapseChance)
        {
            var side = random.Next(2) == 0 ? -1f : 1f;
            error += side * (1.6f + (float)random.NextDouble());
        }
        return error;
    }

    /// <summary>The ball that will reach the human's line first, and where it will cross it (walls ignored).</summary>
    private static SceneObject? ThreateningBall(ArenaController controller, float lineZ, out float crossX)
    {
        crossX = 0f;
        SceneObject? best = null;
        var bestTime = float.MaxValue;
        if (controller.MultipleBalls)
        {
            var balls = controller.Balls;
            for (var i = 0; i < balls.Count; i++)
            {
                Consider(balls[i], lineZ, ref best, ref bestTime, ref crossX);
            }
        }
        else if (controller.Ball is { } single)
        {
            Consider(single, lineZ, ref best, ref bestTime, ref crossX);
        }
        return best;
    }

    private static void Consider(SceneObject ball, float lineZ, ref SceneObject? best, ref float bestTime, ref float crossX)
    {
        var v = ball.Get<PhysicsBody>()?.Velocity ?? Vector3.Zero;
        if (v.Z <= 0.01f)
        {
            return;
        }
        var time = (lineZ - ball.Position.Z) / v.Z;
        if (time < 0f || time >= bestTime)
        {
            return;
        }
        bestTime = time;
        best = ball;
        crossX = ball.Position.X + v.X * time;
    }
}
