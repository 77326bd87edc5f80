using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kavendrolith.Engine.Physics;

/// <summary>
/// One rigid-body world per scene, over Jitter2: no gravity, no sleeping. Contacts are collected
/// during a fixed step and handed out only after the whole of it. Five choices shape it, the
/// first three measured and argued in docs/ARCHITECTURE.md ("Why four short steps and free flight"):
/// <list type="bullet">
/// <item>Four short steps of 0.005 s per 0.02 s game step: one long step lets a fast ball pass
/// through a paddle, and the engine's substeps and continuous detection do not mend it.</item>
/// <item>Free flight (<see cref="FreeFlight"/>): short steps in which no contact can arise skip
/// the engine, whose every step costs about the same whatever the number of bodies, and move the
/// bodies with its own arithmetic, so play comes out the same to the last bit.</item>
/// <item>Ball pairs (<see cref="BallPairs"/>): kept out of the engine's pair table and found by
/// the game on a grid of cells.</item>
/// <item>Bounces turn, paddles throw nothing: a ball leaves an engine step no faster than it, or a
/// ball it touched, came in (<see cref="PhysicsBody.KeepSpeedThroughBounces"/>).</item>
/// <item>The deterministic solver, so that a seed replays the same match.</item>
/// </list>
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    public const int SubstepsPerFixedStep = 4;

    private readonly List<PhysicsBody> bodies = new();

    // The bodies that are not static, in the order they joined: the per-step loops that have
    // nothing to do for a wall walk these only.
    private readonly List<PhysicsBody> movers = new();
    private readonly List<(SceneObject Self, SceneObject Other)> contacts = new();
    private readonly List<(long Step, long Self, long Other)> contactOrder = new();
    private readonly List<((long Step, long Self, long Other) Key, int Index)> sortedContacts = new();
    private long registered;
    private long engineSteps;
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
                if (!KeepEnginePairTable)
                {
                    PairTable.TryShrink(world.DynamicTree);
                }
            }
            return world;
        }
    }

    internal void Register(PhysicsBody body)
    {
        body.Order = ++registered;
        bodies.Add(body);
        if (body.Kind == BodyKind.Static)
        {
            freeFlight.StaticBodiesChanged();
        }
        else
        {
            movers.Add(body);
        }
    }

    // Queued contacts are left alone: a body can only go while they are being delivered, and
    // delivery skips destroyed objects itself. Removing them here would shift the list under it.
    internal void Unregister(PhysicsBody body)
    {
        bodies.Remove(body);
        if (body.Kind == BodyKind.Static)
        {
            freeFlight.StaticBodiesChanged();
        }
        else
        {
            movers.Remove(body);
        }
    }

    internal void QueueContact(PhysicsBody self, PhysicsBody other)
    {
        contacts.Add((self.Owner, other.Owner));
        // A pair's two reports keep the order the engine gives them (its own, by body).
        contactOrder.Add((engineSteps, Math.Min(self.Order, other.Order), Math.Max(self.Order, other.Order)));
    }

    /// <summary>
    /// The contacts that began in the last fixed step, step by step and, within a short step, pair
    /// by pair in the order the bodies joined the world. The engine reports those of one short step in the
    /// order of its pair table, which hashes with a seed that differs from process to process, so
    /// a seed would otherwise not replay a match to the last object.
    /// </summary>
    internal List<(SceneObject Self, SceneObject Other)> TakeContacts()
    {
        if (contacts.Count > 1)
        {
            sortedContacts.Clear();
            for (var i = 0; i < contacts.Count; i++)
            {
                sortedContacts.Add((contactOrder[i], i));
            }
            sortedContacts.Sort(static (a, b) => a.Key.CompareTo(b.Key) is var c and not 0 ? c : a.Index.CompareTo(b.Index));
            for (var i = 0; i < sortedContacts.Count; i++)
            {
                contacts.Add(contacts[sortedContacts[i].Index]);
            }
            contacts.RemoveRange(0, sortedContacts.Count);
        }
        contactOrder.Clear();
        return contacts;
    }

    /// <summary>Fixed steps taken as free flight, without the engine, since the world was made.</summary>
    public long FreeFlightSteps { get; private set; }

    /// <summary>Short steps taken as free flight, those of whole free fixed steps included.</summary>
    public long FreeFlightSubsteps { get; private set; }

    /// <summary>Off, every fixed step runs the engine's four steps; for checking that free flight changes nothing.</summary>
    internal bool FreeFlightAllowed { get; set; } = true;

    /// <summary>Set before the first body: the engine's pair table keeps its own size; for checking that the small one changes nothing.</summary>
    internal bool KeepEnginePairTable { get; set; }

    /// <summary>Slots in the engine's table of possible pairs (its walk over them is a fixed cost of every engine step).</summary>
    public int PairTableSlots => world?.DynamicTree.HashSetInfo.TotalSize ?? 0;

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
            if (bodies[i].BeforeStep(fixedDeltaTime))
            {
                freeFlight.StaticBodiesChanged();
            }
        }
        var world = World;
        var dt = fixedDeltaTime / SubstepsPerFixedStep;
        var flown = 0;
        for (var s = 0; s < SubstepsPerFixedStep;)
        {
            // Free flight from here for as long as nothing can touch; it resumes as soon as an
            // engine step has left no live contact behind.
            var free = FreeFlightAllowed ? freeFlight.ClearSubsteps(world, movers, bodies, dt, SubstepsPerFixedStep - s) : 0;
            if (free > 0 && world.RawData.ActiveContacts.Length > 0 && !DropBrokenContacts(world))
            {
                free = 0;
            }
            if (free > 0)
            {
                s += free;
                flown += free;
                for (var i = 0; i < movers.Count; i++)
                {
                    movers[i].FlyFree(dt, free, engineFollows: s < SubstepsPerFixedStep);
                }
                continue;
            }
            var placed = false;
            for (var i = 0; i < movers.Count; i++)
            {
                placed |= movers[i].HandOver();
            }
            if (placed)
            {
                world.DynamicTree.Update(false, dt);
            }
            ballPairs?.Detect(bodies);
            for (var i = 0; i < movers.Count; i++)
            {
                movers[i].NoteSpeed();
            }
            engineSteps++;
            world.Step(dt, MultiThreaded);
            for (var i = 0; i < movers.Count; i++)
            {
                movers[i].KeepSpeedThroughBounces();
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

    /// <summary>
    /// Drops the contacts that the last engine step broke, as the engine's next step would have:
    /// a ball that bounced and left flies free at once rather than after one more engine step,
    /// which would change nothing but this (no other contact is live, and none can begin). False,
    /// with nothing dropped, when some are not found on the bodies: the engine then drops them.
    /// </summary>
    private bool DropBrokenContacts(World world)
    {
        broken.Clear();
        for (var i = 0; i < movers.Count; i++)
        {
            movers[i].CollectBrokenContacts(broken);
        }
        var all = broken.Count == world.RawData.ActiveContacts.Length;
        if (all)
        {
            // In the order the bodies joined, so that the engine's memory is reused the same way every run.
            for (var i = 0; i < broken.Count; i++)
            {
                world.Remove(broken[i]);
            }
        }
        broken.Clear();
        return all;
    }

    private readonly List<Arbiter> broken = new();

    public void Dispose()
    {
        world?.Dispose();
        world = null;
        bodies.Clear();
        movers.Clear();
        freeFlight.StaticBodiesChanged();
        contacts.Clear();
        contactOrder.Clear();
    }

    internal static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    internal static Vector3 FromJ(JVector v) => new(v.X, v.Y, v.Z);

    internal static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static Quaternion FromJ(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
