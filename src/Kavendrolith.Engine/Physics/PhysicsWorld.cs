using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kavendrolith.Engine.Physics;

/// <summary>
/// One rigid-body world per scene, over Jitter2: no gravity, no sleeping. Contacts are collected
/// during a fixed step and handed out only after the whole of it. These choices shape it:
/// <list type="bullet">
/// <item>Four short steps of 0.005 s per 0.02 s game step. Jitter2 detects collisions once per
/// step: at one 0.02 s step a ball passes a 0.3-thick paddle above about 22.5 u/s (109 of 1000
/// shots at 27 u/s). Its substeps do not help, and continuous detection stops the pass but kills
/// the bounce (a third of the speed comes back). Four steps: 0 of 1000 at 27 and at 60 u/s.</item>
/// <item>Free flight (<see cref="FreeFlight"/>). Every engine step costs some 30 µs whatever the
/// number of bodies (the engine walks a table of at least 16 384 possible pairs), and most of a
/// rally is a ball crossing open floor. Short steps in which no contact can arise skip the engine
/// and move the bodies with its own arithmetic, so play comes out the same to the last bit; the
/// engine takes over from the first short step that might find a contact and hands back as soon
/// as one of its steps leaves no live contact.</item>
/// <item>Ball pairs (<see cref="BallPairs"/>). Kept out of that table and found by the game on a
/// grid of cells: a crowd's thousands of possible pairs are a few dozen real touches.</item>
/// <item>Paddles throw nothing: a ball that touched a kinematic body in an engine step leaves it
/// at the speed it came in with (<see cref="PhysicsBody.KeepSpeedOffMovers"/>).</item>
/// <item>The deterministic solver. The regular one orders its work differently from one run of
/// the program to the next, so a seed would not replay the same match; at a match's few dozen
/// bodies the deterministic one costs next to nothing.</item>
/// </list>
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    public const int SubstepsPerFixedStep = 4;

    private readonly List<PhysicsBody> bodies = new();
    private readonly List<(SceneObject Self, SceneObject Other)> contacts = new();
    private readonly FreeFlight freeFlight = new();
    private World? world;
    private BallPairs? ballPairs;

    /// <summary>Run the solver on several threads; pays off only with about a thousand balls or more.</summary>
    public bool MultiThreaded { get; set; }

    public int BodyCount => bodies.Count;

    internal World World
    {
        get
        {
            if (world is null)
            {
                world = new World
                {
                    Gravity = JVector.Zero,
                    AllowDeactivation = false,
                    // So that a seed replays the same match (see above).
                    SolveMode = SolveMode.Deterministic,
                };
                ballPairs = new BallPairs(world);
            }
            return world;
        }
    }

    internal void Register(PhysicsBody body) => bodies.Add(body);

    // Queued contacts are left alone: a body can only go while they are being delivered, and
    // delivery skips destroyed objects itself. Removing them here would shift the list under it.
    internal void Unregister(PhysicsBody body) => bodies.Remove(body);

    internal void QueueContact(SceneObject self, SceneObject other) => contacts.Add((self, other));

    internal List<(SceneObject Self, SceneObject Other)> TakeContacts() => contacts;

    /// <summary>Fixed steps taken as free flight, without the engine, since the world was made.</summary>
    public long FreeFlightSteps { get; private set; }

    /// <summary>Short steps taken as free flight, those of whole free fixed steps included.</summary>
    public long FreeFlightSubsteps { get; private set; }

    /// <summary>Off, every fixed step runs the engine's four steps; for checking that free flight changes nothing.</summary>
    internal bool FreeFlightAllowed { get; set; } = true;

    /// <summary>Hands ball pairs back to the engine's own pair table and contact test; for checking that the game's finds the same.</summary>
    internal void LeaveBallPairsToEngine()
    {
        World.DynamicTree.Filter = Jitter2.World.DefaultDynamicTreeFilter;
        ballPairs = null;
    }

    /// <summary>One game fixed step: push code-written places to bodies, simulate, write bodies back.</summary>
    public void Step(float fixedDeltaTime)
    {
        if (bodies.Count == 0)
        {
            return;
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].BeforeStep(fixedDeltaTime);
        }
        var world = World;
        var dt = fixedDeltaTime / SubstepsPerFixedStep;
        var flown = 0;
        for (var s = 0; s < SubstepsPerFixedStep;)
        {
            // Free flight from here for as long as nothing can touch; it resumes as soon as an
            // engine step has left no live contact behind.
            var free = FreeFlightAllowed ? freeFlight.ClearSubsteps(world, bodies, dt, SubstepsPerFixedStep - s) : 0;
            if (free > 0)
            {
                s += free;
                flown += free;
                for (var i = 0; i < bodies.Count; i++)
                {
                    bodies[i].FlyFree(dt, free, engineFollows: s < SubstepsPerFixedStep);
                }
                continue;
            }
            for (var i = 0; i < bodies.Count; i++)
            {
                bodies[i].HandOver();
            }
            ballPairs?.Detect(bodies);
            for (var i = 0; i < bodies.Count; i++)
            {
                bodies[i].NoteSpeed();
            }
            world.Step(dt, MultiThreaded);
            for (var i = 0; i < bodies.Count; i++)
            {
                bodies[i].KeepSpeedOffMovers();
            }
            s++;
        }
        FreeFlightSubsteps += flown;
        if (flown == SubstepsPerFixedStep)
        {
            FreeFlightSteps++;
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].AfterStep();
        }
    }

    public void Dispose()
    {
        world?.Dispose();
        world = null;
        bodies.Clear();
        contacts.Clear();
    }

    internal static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    internal static Vector3 FromJ(JVector v) => new(v.X, v.Y, v.Z);

    internal static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static Quaternion FromJ(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
