using System.Numerics;
using Jitter2;

namespace Kavendrolith.Platform.Physics;

/// <summary>
/// Tells whether a fixed step is free flight: nothing touches now and no ball can come within
/// reach of a wall, a paddle or another ball before the step ends. Then the short steps would
/// find no contact at any of their detections and the bodies would only travel.
/// </summary>
internal sealed class FreeFlight
{
    // Far above the distance at which the collision detection reports a touch.
    private const float Margin = 0.05f;

    private Reach[] reach = new Reach[16];

    /// <summary>A body over the step: the middle of its travel and how far it can be from there.</summary>
    private readonly record struct Reach(Vector3 Middle, Quaternion Inverse, float Spread, float Radius, Vector3 HalfSize, bool Moving);

    public bool Holds(World world, List<PhysicsBody> bodies, float dt)
    {
        if (world.RawData.ActiveContacts.Length > 0)
        {
            return false;
        }
        if (reach.Length < bodies.Count)
        {
            reach = new Reach[bodies.Count * 2];
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var (position, orientation, velocity) = body.Motion;
            reach[i] = new Reach(position + velocity * (dt * 0.5f), Quaternion.Conjugate(orientation),
                velocity.Length() * dt * 0.5f, body.Radius, body.HalfSize, body.Kind == BodyKind.Dynamic);
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            if (!reach[i].Moving)
            {
                continue;
            }
            var ball = reach[i];
            for (var j = 0; j < bodies.Count; j++)
            {
                // A pair of balls is looked at once; walls and paddles never meet each other.
                if (j == i || (j < i && reach[j].Moving))
                {
                    continue;
                }
                var other = reach[j];
                var gap = other.Moving
                    ? Vector3.Distance(ball.Middle, other.Middle) - other.Radius
                    : OutsideBox(ball.Middle, other);
                if (gap <= ball.Radius + ball.Spread + other.Spread + Margin)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>How far a point lies outside a box (zero inside it).</summary>
    private static float OutsideBox(Vector3 point, in Reach box)
    {
        var local = Vector3.Transform(point - box.Middle, box.Inverse);
        var outside = Vector3.Max(Vector3.Abs(local) - box.HalfSize, Vector3.Zero);
        return outside.Length();
    }
}
