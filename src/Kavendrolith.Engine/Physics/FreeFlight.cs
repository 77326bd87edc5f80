using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Kavendrolith.Engine.Physics;

/// <summary>
/// Tells how many of a fixed step's short steps, from the first, are free flight: nothing
/// touches now and no ball can come within reach of a wall, a paddle or another ball at any of
/// their collision detections. Those steps would find no contact and the bodies would only
/// travel; from the first step that might find one, the engine has to run.
/// </summary>
/// <remarks>
/// Every ball is held against every body, so this runs through many pairs each fixed step. The
/// answer is the fewest clear steps any one pair allows, whatever order the pairs are seen in, so
/// they are taken in the order that costs least: the bodies that move (balls and paddles) read
/// afresh at each call, the static ones (walls, posts) read once and kept until one is added,
/// removed or moved by code. The first glance at a pair reads a small record of place, velocity
/// and reach; the body's orientation and size are read only for a pair that comes close.
/// </remarks>
internal sealed class FreeFlight
{
    // The collision detection reports overlaps only; this is far above its tolerance and the
    // rounding of the positions flight predicts, yet short of a short step's travel.
    private const float Margin = 0.005f;

    private Near[] movingNear = new Near[16];
    private Body[] moving = new Body[16];
    private Near[] fixedNear = new Near[16];
    private Body[] fixedBodies = new Body[16];
    private int fixedCount;
    private bool fixedStale = true;

    // Every static body's velocity is zero (the engine never moves one): the case AgainstStatic is quick for.
    private bool fixedStill;

    /// <summary>A body at the start of the step; its reach is the body's own, worked out once when it was made.</summary>
    private readonly record struct Body(Vector3 Position, Quaternion Inverse, Vector3 Velocity, float Radius, Vector3 HalfSize, bool Moving,
        ConvexOutline? Outline);

    /// <summary>What the first glance at a pair needs, packed close: most pairs are far apart and go no further.</summary>
    private readonly record struct Near(Vector3 Position, float Reach, Vector3 Velocity, bool Moving);

    /// <summary>The static bodies have to be read again: one was added, removed or placed by code.</summary>
    public void StaticBodiesChanged() => fixedStale = true;

    /// <summary>
    /// The number of leading substeps of length <paramref name="h"/>, out of <paramref name="substeps"/>,
    /// whose detections, at their start, cannot find a contact. <paramref name="movers"/> are the
    /// bodies that are not static, <paramref name="bodies"/> all of them, each in the order they joined.
    /// </summary>
    public int ClearSubsteps(World world, List<PhysicsBody> movers, List<PhysicsBody> bodies, float h, int substeps)
    {
        // A contact the last engine step broke stays with the engine until its next step drops it,
        // and has nothing left to do there: it does not hold free flight back (the caller drops it).
        foreach (ref readonly var contact in world.RawData.ActiveContacts)
        {
            if ((contact.UsageMask & ContactData.MaskContactAll) != 0)
            {
                return 0;
            }
        }
        if (fixedStale)
        {
            ReadStaticBodies(bodies);
        }
        var count = movers.Count;
        if (moving.Length < count)
        {
            moving = new Body[count * 2];
            movingNear = new Near[count * 2];
        }
        for (var i = 0; i < count; i++)
        {
            Read(movers[i], out moving[i], out movingNear[i]);
        }
        var clear = substeps;
        for (var i = 0; i < count; i++)
        {
            ref readonly var ball = ref movingNear[i];
            if (!ball.Moving)
            {
                continue;
            }
            for (var j = 0; j < count; j++)
            {
                ref readonly var other = ref movingNear[j];
                // A pair of balls is looked at once; paddles never meet each other.
                if (j == i || (j < i && other.Moving))
                {
                    continue;
                }
                // Pair's first glance, here in the loop: most pairs go no further than this.
                var relative = ball.Velocity - other.Velocity;
                var roughly = (MathF.Abs(relative.X) + MathF.Abs(relative.Y) + MathF.Abs(relative.Z)) * 1.00001f * h * clear
                    + ball.Reach + other.Reach + Margin;
                if (Vector3.DistanceSquared(ball.Position, other.Position) > roughly * roughly)
                {
                    continue;
                }
                clear = Pair(i, in moving[j], in other, h, clear);
                if (clear == 0)
                {
                    return 0;
                }
            }
            clear = AgainstStatic(i, h, clear);
            if (clear == 0)
            {
                return 0;
            }
        }
        return clear;
    }

    /// <summary>
    /// <see cref="Pair"/> for ball <paramref name="i"/> and every static body. A static body does not
    /// move, so the pair's relative velocity is the ball's own and the first glance's bound on how
    /// far the ball can come is the same for all of them: worked out once, with the very arithmetic
    /// of <see cref="Pair"/>, so that a pair it passes over is one that would go no further there.
    /// </summary>
    private int AgainstStatic(int i, float h, int clear)
    {
        ref readonly var ball = ref movingNear[i];
        if (!fixedStill)
        {
            for (var j = 0; j < fixedCount; j++)
            {
                clear = Pair(i, in fixedBodies[j], in fixedNear[j], h, clear);
                if (clear == 0)
                {
                    return 0;
                }
            }
            return clear;
        }
        var v = ball.Velocity;
        var travel = (MathF.Abs(v.X) + MathF.Abs(v.Y) + MathF.Abs(v.Z)) * 1.00001f * h;
        var lead = travel * clear + ball.Reach;
        var position = ball.Position;
        for (var j = 0; j < fixedCount; j++)
        {
            ref readonly var wall = ref fixedNear[j];
            var roughly = lead + wall.Reach + Margin;
            if (Vector3.DistanceSquared(position, wall.Position) > roughly * roughly)
            {
                continue;
            }
            clear = Pair(i, in fixedBodies[j], in wall, h, clear);
            if (clear == 0)
            {
                return 0;
            }
            lead = travel * clear + ball.Reach;
        }
        return clear;
    }

    /// <summary>The clear steps left once ball <paramref name="i"/> and one other body have been looked at.</summary>
    private int Pair(int i, in Body other, in Near otherNear, float h, int clear)
    {
        ref readonly var ballNear = ref movingNear[i];
        // Out of reach of each other for the whole of what is left, however they move: no need to look closer.
        var apart = Vector3.DistanceSquared(ballNear.Position, otherNear.Position);
        var relative = ballNear.Velocity - otherNear.Velocity;
        // First with a bound on the speed that needs no square root (the sum of the
        // components, a hair over, is never below the length): most pairs are far apart.
        var roughly = (MathF.Abs(relative.X) + MathF.Abs(relative.Y) + MathF.Abs(relative.Z)) * 1.00001f * h * clear
            + ballNear.Reach + otherNear.Reach + Margin;
        if (apart > roughly * roughly)
        {
            return clear;
        }
        var speed = relative.Length();
        var farthest = speed * h * clear + ballNear.Reach + otherNear.Reach + Margin;
        if (apart > farthest * farthest)
        {
            return clear;
        }
        ref readonly var ball = ref moving[i];
        if (other.Outline is not null && !WithinBoxReach(ball, other, speed * h * clear))
        {
            return clear;
        }
        var (gap, away) = other.Moving ? Apart(ball, other) : OutsideBox(ball.Position, other);
        var slack = gap - ball.Radius - Margin;
        if (slack <= 0f)
        {
            return 0;
        }
        // The gap shrinks no faster than the pair's relative velocity along it (the boxes do
        // not turn): a pair moving apart stays clear however fast it goes.
        var closing = MathF.Max(0f, -Vector3.Dot(away, ball.Velocity - other.Velocity)) * h;
        var k = 0;
        while (k < clear && k * closing < slack)
        {
            k++;
        }
        return k;
    }

    private void ReadStaticBodies(List<PhysicsBody> bodies)
    {
        fixedCount = 0;
        fixedStill = true;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Kind != BodyKind.Static)
            {
                continue;
            }
            if (fixedBodies.Length == fixedCount)
            {
                Array.Resize(ref fixedBodies, fixedCount * 2);
                Array.Resize(ref fixedNear, fixedCount * 2);
            }
            Read(body, out fixedBodies[fixedCount], out fixedNear[fixedCount]);
            fixedStill &= fixedNear[fixedCount].Velocity == Vector3.Zero;
            fixedCount++;
        }
        fixedStale = false;
    }

    private static void Read(PhysicsBody body, out Body state, out Near near)
    {
        var (position, orientation, velocity) = body.Motion;
        var isBall = body.Kind == BodyKind.Dynamic;
        state = new Body(position, Quaternion.Conjugate(orientation), velocity, body.Radius, body.HalfSize, isBall, body.Outline);
        near = new Near(position, body.Reach, velocity, isBall);
    }

    /// <summary>
    /// Whether the ball can come within reach of the box around a prism by travelling
    /// <paramref name="travel"/> towards it: a prism lies inside its box, so a ball that cannot
    /// reach the box cannot reach the prism either, and its outline's edges need no look.
    /// </summary>
    private static bool WithinBoxReach(in Body ball, in Body prism, float travel)
    {
        var local = Vector3.Transform(ball.Position - prism.Position, prism.Inverse);
        var gap = (local - Vector3.Clamp(local, -prism.HalfSize, prism.HalfSize)).Length();
        // A hair over, so that the rounding of the two gaps' different arithmetic never matters.
        return gap - ball.Radius - Margin <= travel * 1.0001f + 1e-5f;
    }

    /// <summary>The gap between two balls' surfaces' reach, and the direction from the other to the ball.</summary>
    private static (float Gap, Vector3 Away) Apart(in Body ball, in Body other)
    {
        var offset = ball.Position - other.Position;
        var distance = offset.Length();
        return (distance - other.Radius, distance > 0f ? offset / distance : Vector3.Zero);
    }

    /// <summary>
    /// How far a point lies outside a box or a prism (zero inside it), and the direction from its
    /// nearest point to it. The distance to a convex solid is a convex function of the point, so
    /// it shrinks along a straight path no faster than its rate at the start: the closing speed
    /// worked out from this direction is a bound for the whole step.
    /// </summary>
    private static (float Gap, Vector3 Away) OutsideBox(Vector3 point, in Body box)
    {
        var local = Vector3.Transform(point - box.Position, box.Inverse);
        float gap;
        Vector3 outside;
        if (box.Outline is { } outline)
        {
            (gap, outside) = outline.Outside(local, box.HalfSize.Y);
        }
        else
        {
            outside = local - Vector3.Clamp(local, -box.HalfSize, box.HalfSize);
            gap = outside.Length();
        }
        if (gap == 0f)
        {
            return (0f, Vector3.Zero);
        }
        // Back into world axes: the box's orientation is the conjugate of its stored inverse.
        return (gap, Vector3.Transform(outside / gap, Quaternion.Conjugate(box.Inverse)));
    }
}
