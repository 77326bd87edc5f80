using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Kavendrolith.Engine.Physics;

/// <summary>
/// Finds the contact between two balls itself instead of leaving it to the engine's
/// general-purpose test, which costs many times more and is most of a crowded step. Two
/// spheres touch along the line between their centres; the contact handed over is the one that
/// test arrives at (same points, normal and depth up to rounding), so bounces are unchanged.
/// Every other pair goes on to the engine.
/// </summary>
internal sealed class SphereContacts(World world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not SphereShape a || proxyB is not SphereShape b)
        {
            return true;
        }
        // The engine files a pair under the lower shape id first; its contact has to go to the same arbiter.
        if (b.ShapeId < a.ShapeId)
        {
            (a, b) = (b, a);
        }
        var bodyA = a.RigidBody!;
        var bodyB = b.RigidBody!;
        if (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic)
        {
            return false;
        }
        var offset = bodyB.Position - bodyA.Position;
        var reach = a.Radius + b.Radius;
        var distanceSquared = offset.LengthSquared();
        if (distanceSquared >= reach * reach)
        {
            return false;
        }
        if (distanceSquared == 0f)
        {
            // On top of each other there is no line between them: the engine picks a direction.
            return true;
        }
        var normal = offset * (1f / MathF.Sqrt(distanceSquared));
        world.RegisterContact(a.ShapeId, b.ShapeId, bodyA, bodyB,
            bodyA.Position + normal * a.Radius, bodyB.Position - normal * b.Radius, normal);
        return false;
    }
}
