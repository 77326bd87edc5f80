using System.Numerics;
using Jitter2;

namespace Kavendrolith.Engine.Physics;

/// <summary>
/// Tells how many of a fixed step's short steps, from the first, are free flight: nothing
/// touches now and no ball can come within reach of a wall, a paddle or another ball at any of
/// their collision detections. Those steps would find no contact and the bodies would only
/// travel; from the first step that might find one, the engine has to run.
/// </summary>
internal sealed class FreeFlight
{
    // The collision detection reports overlaps only; this is far above its tolerance and the
    // rounding of the positions flight predicts, yet short of a short step's travel.
    private const float Margin = 0.005f;

    private Body[] state = new Body[16];

    /// <summary>A body at the start of the step; its reach is the body's own, worked out once when it was made.</summary>
    private readonly record struct Body(Vector3 Position, Quaternion Inverse, Vector3 Velocity, float Radius, Vector3 HalfSize, float Reach, bool Moving);

    /// <summary>
    /// The number of leading substeps of length <paramref name="h"/>, out of <paramref name="substeps"/>,
    /// whose detections, at their start, cannot find a contact.
    /// </summary>
    public int ClearSubsteps(World world, List<PhysicsBody> bodies, float h, int substeps)
    {
        if (world.RawData.ActiveContacts.Length > 0)
        {
            return 0;
        }
        if (state.Length < bodies.Count)
        {
            state = new Body[bodies.Count * 2];
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var (position, orientation, velocity) = body.Motion;
            state[i] = new Body(position, Quaternion.Conjugate(orientation), velocity, body.Radius, body.HalfSize, body.Reach,
                body.Kind == BodyKind.Dynamic);
        }
        var clear = substeps;
        for (var i = 0; i < bodies.Count; i++)
        {
            if (!state[i].Moving)
            {
                continue;
            }
            var ball = state[i];
            for (var j = 0; j < bodies.Count; j++)
            {
                // A pair of balls is looked at once; walls and paddles never meet each other.
                if (j == i || (j < i && state[j].Moving))
                {
                    continue;
                }
                var other = state[j];
                // Out of reach of each other for the whole of what is left, however they move: no need to look closer.
                var apart = Vector3.DistanceSquared(ball.Position, other.Position);
                var relative = ball.Velocity - other.Velocity;
                // First with a bound on the speed that needs no square root (the sum of the
                // components, a hair over, is never below the length): most pairs are far apart.
                var roughly = (MathF.Abs(relative.X) + MathF.Abs(relative.Y) + MathF.Abs(relative.Z)) * 1.00001f * h * clear
                    + ball.Reach + other.Reach + Margin;
                if (apart > roughly * roughly)
                {
                    continue;
                }
                var farthest = relative.Length() * h * clear + ball.Reach + other.Reach + Margin;
                if (apart > farthest * farthest)
                {
                    continue;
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
                clear = k;
                if (clear == 0)
                {
                    return 0;
                }
            }
        }
        return clear;
    }

    /// <summary>The gap between two balls' surfaces' reach, and the direction from the other to the ball.</summary>
    private static (float Gap, Vector3 Away) Apart(in Body ball, in Body other)
    {
        var offset = ball.Position - other.Position;
        var distance = offset.Length();
        return (distance - other.Radius, distance > 0f ? offset / distance : Vector3.Zero);
    }

    /// <summary>How far a point lies outside a box (zero inside it), and the direction from the box's nearest point to it.</summary>
    private static (float Gap, Vector3 Away) OutsideBox(Vector3 point, in Body box)
    {
        var local = Vector3.Transform(point - box.Position, box.Inverse);
        var clamped = Vector3.Clamp(local, -box.HalfSize, box.HalfSize);
        var outside = local - clamped;
        var gap = outside.Length();
        if (gap == 0f)
        {
            return (0f, Vector3.Zero);
        }
        // Back into world axes: the box's orientation is the conjugate of its stored inverse.
        return (gap, Vector3.Transform(outside / gap, Quaternion.Conjugate(box.Inverse)));
    }
}
