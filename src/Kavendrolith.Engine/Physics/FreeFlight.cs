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
    // Far above the distance at which the collision detection reports a touch.
    private const float Margin = 0.05f;

    private Body[] state = new Body[16];

    /// <summary>A body at the start of the step.</summary>
    private readonly record struct Body(Vector3 Position, Quaternion Inverse, Vector3 Velocity, float Radius, Vector3 HalfSize, bool Moving);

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
            state[i] = new Body(position, Quaternion.Conjugate(orientation), velocity, body.Radius, body.HalfSize,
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
                var gap = other.Moving
                    ? Vector3.Distance(ball.Position, other.Position) - other.Radius
                    : OutsideBox(ball.Position, other);
                // The gap shrinks no faster than the pair's relative speed (the boxes do not turn).
                var slack = gap - ball.Radius - Margin;
                var closing = (ball.Velocity - other.Velocity).Length() * h;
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

    /// <summary>How far a point lies outside a box (zero inside it).</summary>
    private static float OutsideBox(Vector3 point, in Body box)
    {
        var local = Vector3.Transform(point - box.Position, box.Inverse);
        var outside = Vector3.Max(Vector3.Abs(local) - box.HalfSize, Vector3.Zero);
        return outside.Length();
    }
}
