using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kavendrolith.Engine.Physics;

/// <summary>
/// Keeps a scene object and its Jitter2 body in step: what code wrote goes to the body before a
/// step, free flight carries it between engine steps, and what the engine did comes back after.
/// Over 250 lines on purpose: those three halves of one step share the body's hand-over state
/// (where flight has taken it, the rotation last pushed), and are checked against each other here.
/// </summary>
public sealed class PhysicsBody : Component
{
    private readonly BodyKind kind;
    private readonly Func<RigidBodyShape> makeShape;
    private readonly float mass;
    private readonly float radius;
    private readonly Vector3 halfSize;
    private RigidBody? body;
    private Vector3 pendingForce;

    // One delegate for subscribing and unsubscribing: a method group makes a new one each time.
    private readonly Action<Arbiter> onBeginCollide;

    // Where free flight has taken the body since the engine last saw it. Each position written
    // to an engine body refits it in the broad phase, so flight keeps its place here and hands it
    // over only when an engine step is about to run.
    private JVector flownTo;
    private bool flown;

    // The orientation last handed to the body. Setting a Jitter2 body's orientation refits it in
    // the broad phase, which costs far more than the comparison, so it is set only on a change.
    private Quaternion pushedRotation;

    private PhysicsBody(BodyKind kind, Func<RigidBodyShape> makeShape, float mass, float radius, Vector3 halfSize)
    {
        this.kind = kind;
        this.makeShape = makeShape;
        this.mass = mass;
        this.radius = radius;
        this.halfSize = halfSize;
        Reach = radius + halfSize.Length();
        onBeginCollide = OnBeginCollide;
    }

    public static PhysicsBody Sphere(float radius, float mass = 1f) =>
        new(BodyKind.Dynamic, () => new SphereShape(radius), mass, radius, Vector3.Zero);

    /// <summary>A round post that never moves; its box is the sphere's, which is all free flight needs.</summary>
    public static PhysicsBody StaticSphere(float radius) =>
        new(BodyKind.Static, () => new SphereShape(radius), 1f, 0f, new Vector3(radius));

    /// <summary>A box of full size (x, y, z) in its object's local axes.</summary>
    public static PhysicsBody KinematicBox(Vector3 size) =>
        new(BodyKind.Kinematic, () => new BoxShape(size.X, size.Y, size.Z), 1f, 0f, size * 0.5f);

    /// <summary>
    /// A convex outline (x, z) in its object's local axes, <paramref name="height"/> tall, placed
    /// by code as a box is. Its solid is the convex hull of the outline, which free flight measures
    /// gaps to; the box around it is the body's reach.
    /// </summary>
    public static PhysicsBody KinematicPrism(IReadOnlyList<Vector2> outline, float height)
    {
        var corners = new List<JVector>(outline.Count * 2);
        var reach = Vector2.Zero;
        foreach (var p in outline)
        {
            corners.Add(new JVector(p.X, height * 0.5f, p.Y));
            corners.Add(new JVector(p.X, -height * 0.5f, p.Y));
            reach = Vector2.Max(reach, Vector2.Abs(p));
        }
        return new(BodyKind.Kinematic, () => new PointCloudShape(corners), 1f, 0f, new Vector3(reach.X, height * 0.5f, reach.Y))
        {
            Outline = new ConvexOutline(outline),
        };
    }

    /// <summary>A prism's outline, for free flight to measure gaps to the solid itself; null for a box or a sphere.</summary>
    internal ConvexOutline? Outline { get; private init; }

    public static PhysicsBody StaticBox(Vector3 size) =>
        new(BodyKind.Static, () => new BoxShape(size.X, size.Y, size.Z), 1f, 0f, size * 0.5f);

    public BodyKind Kind => kind;

    /// <summary>The body's place before and after the last physics step, for drawing in between.</summary>
    public Vector3 PreviousPosition { get; private set; }

    public Vector3 CurrentPosition { get; private set; }

    public bool IsAlive => body is not null;

    public Vector3 Velocity
    {
        get => body is null ? Vector3.Zero : PhysicsWorld.FromJ(body.Velocity);
        set
        {
            if (body is not null && kind == BodyKind.Dynamic)
            {
                body.Velocity = PhysicsWorld.ToJ(value);
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => body is null ? Vector3.Zero : PhysicsWorld.FromJ(body.AngularVelocity);
        set
        {
            if (body is not null && kind == BodyKind.Dynamic)
            {
                body.AngularVelocity = PhysicsWorld.ToJ(value);
            }
        }
    }

    /// <summary>
    /// A force in the continuous mode: force / mass is integrated over the next physics step,
    /// so the velocity changes by F / m × 0.02 when that step runs.
    /// </summary>
    public void AddForce(Vector3 force) => pendingForce += force;

    /// <summary>Resets the inertia tensor to the one the shape gives.</summary>
    public void ResetInertiaTensor()
    {
        if (body is not null && kind == BodyKind.Dynamic)
        {
            body.SetMassInertia(mass);
        }
    }

    public override void Awake()
    {
        var world = Scene.Physics;
        body = world.World.CreateRigidBody();
        var shape = makeShape();
        body.AddShape(shape);
        SphereShape = shape as SphereShape;
        body.Tag = this;
        body.Position = PhysicsWorld.ToJ(Owner.Position);
        body.Orientation = PhysicsWorld.ToJ(Owner.Rotation);
        pushedRotation = Owner.Rotation;
        body.Friction = 0f;
        body.Restitution = 1f;
        body.AffectedByGravity = false;
        switch (kind)
        {
            case BodyKind.Dynamic:
                body.SetMassInertia(mass);
                body.Damping = (0f, 0f);
                // Locked to the plane, and no spin: y stays exactly 0.
                body.AllowedMotion = MotionAxes.LinearX | MotionAxes.LinearZ;
                body.BeginCollide += onBeginCollide;
                break;
            case BodyKind.Kinematic:
                body.MotionType = MotionType.Kinematic;
                break;
            case BodyKind.Static:
                body.MotionType = MotionType.Static;
                break;
        }
        PreviousPosition = CurrentPosition = Owner.Position;
        Owner.PositionWritten = false;
        Owner.Jumped = false;
        world.Register(this);
    }

    public override void OnDestroy()
    {
        if (body is null)
        {
            return;
        }
        body.BeginCollide -= onBeginCollide;
        Scene.Physics.Unregister(this);
        Scene.Physics.World.Remove(body);
        // A removed Jitter2 body throws on any use: forget it at once.
        body = null;
        flown = false;
        SphereShape = null;
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        var self = body;
        if (self is null)
        {
            return;
        }
        var other = ReferenceEquals(arbiter.Body1, self) ? arbiter.Body2 : arbiter.Body1;
        if (other.Tag is PhysicsBody otherBody)
        {
            Scene.Physics.QueueContact(this, otherBody);
        }
    }

    /// <summary>Hands what code wrote to the engine body; true when that moved or turned a static body.</summary>
    internal bool BeforeStep(float dt)
    {
        if (body is null)
        {
            return false;
        }
        var staticMoved = false;
        PreviousPosition = CurrentPosition;
        var target = Owner.Position;
        switch (kind)
        {
            case BodyKind.Dynamic:
                if (Owner.PositionWritten)
                {
                    flownTo = PhysicsWorld.ToJ(target);
                    flown = true;
                    PreviousPosition = target;
                }
                if (pendingForce != Vector3.Zero)
                {
                    body.Velocity += PhysicsWorld.ToJ(pendingForce / mass * dt);
                    pendingForce = Vector3.Zero;
                }
                break;
            case BodyKind.Kinematic:
                if (Owner.Jumped)
                {
                    flown = false;
                    body.Position = PhysicsWorld.ToJ(target);
                    body.Velocity = Jitter2.LinearMath.JVector.Zero;
                    PreviousPosition = target;
                }
                else
                {
                    // Travel to the place code put the paddle, so a ball it meets bounces at the right speed.
                    var from = PhysicsWorld.FromJ(EnginePosition);
                    body.Velocity = PhysicsWorld.ToJ((target - from) / dt);
                }
                break;
            case BodyKind.Static:
                if (Owner.PositionWritten)
                {
                    body.Position = PhysicsWorld.ToJ(target);
                    PreviousPosition = target;
                    staticMoved = true;
                }
                break;
        }
        var rotation = Owner.Rotation;
        if (rotation != pushedRotation)
        {
            body.Orientation = PhysicsWorld.ToJ(rotation);
            pushedRotation = rotation;
            staticMoved |= kind == BodyKind.Static;
        }
        Owner.PositionWritten = false;
        Owner.Jumped = false;
        return staticMoved;
    }

    /// <summary>A ball's speed as an engine step starts, kept by <see cref="KeepSpeedThroughBounces"/>.</summary>
    private float speedBefore;

    /// <summary>Notes a ball's speed before an engine step.</summary>
    internal void NoteSpeed()
    {
        if (body is not null && kind == BodyKind.Dynamic)
        {
            speedBefore = body.Velocity.Length();
        }
    }

    /// <summary>
    /// A paddle's motion reaches the solver as its velocity, so that a ball meets it where it
    /// really is. But a rigid bounce off a body that moves into a ball throws the ball off at up to
    /// twice the body's speed plus its own: a paddle's end running along its line struck balls into
    /// goals at several times the arena's top speed, and a ball pressed on by another that a paddle
    /// pushed did the same one step removed. In this game a bounce turns a ball and its speed is the
    /// regulation's alone, so a ball leaves an engine step no faster than it, or another ball it
    /// touched, came into it; what a paddle or a wall would add is dropped. Between two free balls
    /// this changes nothing but a rare glancing pass. A ball at rest hit by a paddle is left to the
    /// solver: it has no speed to keep and must still be pushed aside.
    /// </summary>
    internal void KeepSpeedThroughBounces()
    {
        if (body is null || kind != BodyKind.Dynamic || body.Contacts.Count == 0)
        {
            return;
        }
        var limit = speedBefore;
        foreach (var arbiter in body.Contacts)
        {
            var other = ReferenceEquals(arbiter.Body1, body) ? arbiter.Body2 : arbiter.Body1;
            if (other.Tag is PhysicsBody { kind: BodyKind.Dynamic } ball)
            {
                limit = MathF.Max(limit, ball.speedBefore);
            }
        }
        var velocity = body.Velocity;
        var speed = velocity.Length();
        if (limit <= 1e-4f || speed <= limit * (1f + 1e-5f))
        {
            return;
        }
        body.Velocity = velocity * (limit / speed);
    }

    /// <summary>Adds to <paramref name="broken"/> the body's contacts that have no point left, each once.</summary>
    internal void CollectBrokenContacts(List<Arbiter> broken)
    {
        if (body is null)
        {
            return;
        }
        foreach (var arbiter in body.Contacts)
        {
            if ((arbiter.Handle.Data.UsageMask & ContactData.MaskContactAll) == 0 && !broken.Contains(arbiter))
            {
                broken.Add(arbiter);
            }
        }
    }

    /// <summary>The engine's shape of a live ball; null for a box.</summary>
    internal SphereShape? SphereShape { get; private set; }

    /// <summary>The sphere's radius; zero for a box.</summary>
    internal float Radius => radius;

    /// <summary>Half the box's size in its own axes; zero for a sphere.</summary>
    internal Vector3 HalfSize => halfSize;

    /// <summary>The radius of a sphere round the body's centre that holds all of it.</summary>
    internal float Reach { get; }

    /// <summary>Where the body is in the physics world, its orientation there and the velocity it will travel at.</summary>
    internal (Vector3 Position, Quaternion Orientation, Vector3 Velocity) Motion =>
        (PhysicsWorld.FromJ(EnginePosition), PhysicsWorld.FromJ(body!.Orientation), PhysicsWorld.FromJ(body.Velocity));

    /// <summary>Where the engine will find the body at its next step.</summary>
    private JVector EnginePosition => flown ? flownTo : body!.Position;

    /// <summary>
    /// Hands the place free flight has taken the body to over to the engine, which is about to
    /// step. A body touching nothing gets its place alone, and true says the engine's tree must be
    /// brought up to date before the step: placing a body through the engine's setter takes it out
    /// of the tree and puts it back, every time, where the tree's own update of all the bodies
    /// leaves in place each one still inside the room it was given. The setter's other work is for
    /// contacts (it drops them) and changes nothing for a body with none.
    /// </summary>
    internal bool HandOver()
    {
        if (!flown)
        {
            return false;
        }
        flown = false;
        var b = body!;
        if (b.Contacts.Count > 0)
        {
            b.Position = flownTo;
            return false;
        }
        b.Data.Position = flownTo;
        return true;
    }

    /// <summary>
    /// Moves the body through <paramref name="substeps"/> short steps of <paramref name="h"/> with
    /// nothing to collide with, in the same arithmetic as the physics engine's integration, so
    /// the result is the one the engine's own steps would give. <paramref name="engineFollows"/>
    /// says an engine step follows before the fixed step ends.
    /// </summary>
    internal void FlyFree(float h, int substeps, bool engineFollows)
    {
        var b = body!;
        if (kind == BodyKind.Static)
        {
            return;
        }
        var position = EnginePosition;
        var velocity = b.Velocity;
        var orientation = b.Orientation;
        var omega = b.AngularVelocity;
        var turned = orientation;
        // An orientation a step of this length and spin has given back unchanged is given back
        // unchanged again: balls and paddles never spin, so after their first flight this is all
        // the turning there is.
        var still = SameBits(orientation, stillOrientation) && SameBits(omega, stillOmega)
            && BitConverter.SingleToInt32Bits(h) == BitConverter.SingleToInt32Bits(stillStep);
        // The same turn every short step: worked out once (it takes a square root and a sine).
        var turn = still ? default : MathHelper.RotationQuaternion(omega, h);
        for (var s = 0; s < substeps; s++)
        {
            position += velocity * h;
            // A body that does not turn soon reaches an orientation the step gives back unchanged
            // to the bit; every later step would give it back too.
            if (!still)
            {
                var next = JQuaternion.Normalize(turn * turned);
                still = SameBits(next, turned);
                turned = next;
                if (still)
                {
                    (stillOrientation, stillOmega, stillStep) = (turned, omega, h);
                }
            }
        }
        // A paddle's place is not kept when the fixed step ends in flight, since it is pinned where
        // code put it right after the step; before engine steps it must be where they would have left it.
        if (velocity != JVector.Zero && (kind == BodyKind.Dynamic || engineFollows))
        {
            flownTo = position;
            flown = true;
        }
        if (turned != orientation)
        {
            b.Orientation = turned;
        }
    }

    // The last orientation flight found a step to give back unchanged, with that step's spin and length.
    private JQuaternion stillOrientation = new(float.NaN, float.NaN, float.NaN, float.NaN);
    private JVector stillOmega;
    private float stillStep;

    private static bool SameBits(in JVector a, in JVector b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(in JQuaternion a, in JQuaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>When the body joined its world, among all that did: the order its contacts are told in.</summary>
    internal long Order { get; set; }

    internal void AfterStep()
    {
        if (body is null)
        {
            return;
        }
        switch (kind)
        {
            case BodyKind.Dynamic:
                Owner.SetPositionFromPhysics(PhysicsWorld.FromJ(EnginePosition));
                break;
            case BodyKind.Kinematic:
                // Arrived: pin it exactly where code wanted it and stop until it is moved again.
                // A paddle already there, still and touching nothing is left alone: placing a body
                // refits it in the broad phase and drops its contacts, which is all it would do.
                // One touching nothing is pinned the way flight keeps a place, handed to the engine
                // only before its next step: a paddle that moves every frame through a rally of
                // free flight would otherwise refit the broad phase every fixed step for nothing.
                var pin = PhysicsWorld.ToJ(Owner.Position);
                if (body.Contacts.Count > 0)
                {
                    flown = false;
                    body.Position = pin;
                    body.Velocity = JVector.Zero;
                }
                else if (EnginePosition != pin || body.Velocity != JVector.Zero)
                {
                    flownTo = pin;
                    flown = true;
                    body.Velocity = JVector.Zero;
                }
                break;
        }
        CurrentPosition = kind == BodyKind.Dynamic ? Owner.Position : PhysicsWorld.FromJ(EnginePosition);
    }
}
