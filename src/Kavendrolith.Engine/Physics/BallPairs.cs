using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kavendrolith.Engine.Physics;

/// <summary>
/// Finds the contacts between balls itself. The engine keeps every pair whose widened boxes
/// overlap in a table it walks each step, and in a crowd those are thousands of ball pairs for a
/// few dozen real touches; its tree filter keeps sphere pairs out of that table, and before each
/// engine step the balls are sorted into a grid of cells one ball across, so that only balls in
/// neighbouring cells are compared. Two spheres touch along the line between their centres; the
/// contact handed over is the one the engine's own test arrives at (same points, normal and depth
/// up to rounding), so bounces are unchanged. Every other pair stays with the engine.
/// </summary>
internal sealed class BallPairs
{
    private readonly World world;
    private Ball[] balls = new Ball[16];
    private int[] nextInCell = new int[16];

    // The occupied cells, an open-addressed table rebuilt every step: a cell's key and the last
    // ball put in it (-1: free slot). Cheaper than a dictionary for the nine lookups per ball.
    private long[] cellKeys = new long[64];
    private int[] firstInCell = new int[64];
    private int cellMask;

    private readonly record struct Ball(SphereShape Shape, RigidBody Body, JVector Position);

    public BallPairs(World world)
    {
        this.world = world;
        world.DynamicTree.Filter = KeepSpherePairsOut;
    }

    /// <summary>The engine's tree filter: sphere pairs stay out of its pair table, all else as the engine has it.</summary>
    public static bool KeepSpherePairsOut(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        !(a is SphereShape && b is SphereShape) && World.DefaultDynamicTreeFilter(a, b);

    /// <summary>Registers with the engine every touch between two of <paramref name="bodies"/>' spheres, for its next step.</summary>
    public void Detect(List<PhysicsBody> bodies)
    {
        var count = 0;
        var reach = 0f;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.SphereShape is { } shape)
            {
                if (balls.Length == count)
                {
                    Array.Resize(ref balls, count * 2);
                }
                balls[count++] = new Ball(shape, shape.RigidBody!, shape.RigidBody!.Position);
                reach = MathF.Max(reach, shape.Radius * 2f);
            }
        }
        if (count < 2)
        {
            return;
        }
        if (nextInCell.Length < count)
        {
            nextInCell = new int[balls.Length];
        }
        // A cell as wide as the widest pair's reach: a touching pair lies in the same or neighbouring cells.
        var perCell = 1f / reach;
        ClearCells(count);
        for (var i = 0; i < count; i++)
        {
            var p = balls[i].Position;
            var cx = (int)MathF.Floor(p.X * perCell);
            var cz = (int)MathF.Floor(p.Z * perCell);
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    for (var j = firstInCell[Slot(Key(cx + dx, cz + dz))]; j >= 0; j = nextInCell[j])
                    {
                        Touch(balls[j], balls[i]);
                    }
                }
            }
            var key = Key(cx, cz);
            var slot = Slot(key);
            cellKeys[slot] = key;
            nextInCell[i] = firstInCell[slot];
            firstInCell[slot] = i;
        }
        Array.Clear(balls, 0, count);
    }

    private static long Key(int cx, int cz) => ((long)cx << 32) | (uint)cz;

    /// <summary>Empties the cell table, sized to stay at most a quarter full with <paramref name="count"/> balls.</summary>
    private void ClearCells(int count)
    {
        var size = 64;
        while (size < count * 4)
        {
            size *= 2;
        }
        if (cellKeys.Length < size)
        {
            cellKeys = new long[size];
            firstInCell = new int[size];
        }
        cellMask = size - 1;
        Array.Fill(firstInCell, -1, 0, size);
    }

    /// <summary>The slot holding a cell, or the free slot where it would go.</summary>
    private int Slot(long key)
    {
        var slot = (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 40) & cellMask;
        while (firstInCell[slot] >= 0 && cellKeys[slot] != key)
        {
            slot = (slot + 1) & cellMask;
        }
        return slot;
    }

    private void Touch(in Ball first, in Ball second)
    {
        var (a, b) = second.Shape.ShapeId < first.Shape.ShapeId ? (second, first) : (first, second);
        if (a.Body.MotionType != MotionType.Dynamic && b.Body.MotionType != MotionType.Dynamic)
        {
            return;
        }
        var offset = b.Position - a.Position;
        var reach = a.Shape.Radius + b.Shape.Radius;
        var distanceSquared = offset.LengthSquared();
        if (distanceSquared >= reach * reach)
        {
            return;
        }
        // The engine files a pair under the lower shape id first; its contact has to go to the same arbiter.
        if (distanceSquared == 0f)
        {
            // On top of each other there is no line between them: the engine's general test picks a direction.
            if (NarrowPhase.MprEpa(a.Shape, b.Shape, a.Body.Orientation, b.Body.Orientation, a.Position, b.Position,
                    out var pointA, out var pointB, out var along, out _))
            {
                world.RegisterContact(a.Shape.ShapeId, b.Shape.ShapeId, a.Body, b.Body, pointA, pointB, along);
            }
            return;
        }
        var normal = offset * (1f / MathF.Sqrt(distanceSquared));
        world.RegisterContact(a.Shape.ShapeId, b.Shape.ShapeId, a.Body, b.Body,
            a.Position + normal * a.Shape.Radius, b.Position - normal * b.Shape.Radius, normal);
    }
}
