using System.Numerics;
using Kavendrolith.Engine;

namespace Kavendrolith.Match;

/// <summary>
/// Where the walls of an arena go. Every side is open only where its paddle can reach (its travel
/// within its rail, plus half the paddle's length); the rest of the side and every corner is wall,
/// so a ball can only leave where a guard could have stopped it.
/// </summary>
public static class ArenaGeometry
{
    public const float PaddleThickness = 0.3f;
    public const float WallThickness = 0.3f;
    public const float BallRadius = 0.3f;

    /// <summary>How far past a corner each wall runs, to seal the joint.</summary>
    private const float CornerOverlap = 0.35f;

    public readonly record struct Wall(Vector2 From, Vector2 To);

    /// <summary>
    /// The line a side's paddle travels on: through its restart place, along the side. Walls
    /// stand on these lines rather than on the outline itself, so no pocket is left behind a
    /// paddle's line where a ball could bounce about out of every guard's reach.
    /// </summary>
    public static (Vector2 Through, Vector2 Along) GuardLine(ArenaVariant variant, int side)
    {
        var layout = variant.Layout;
        var (from, to) = layout.Sides[side - 1];
        var start = layout.RestartPositions[side - 1];
        var along = PathDirection(layout, side);
        // Point it the way the side runs, so distances along it count from the side's first corner.
        if (ScalarMath.Dot(along, to - from) < 0f)
        {
            along = -along;
        }
        return (new Vector2(start.X, start.Z), along);
    }

    /// <summary>
    /// The direction (x, z) a paddle really travels in: the human's and any paddle that follows x
    /// move along x; the others move by (k, 1) per unit of z, which need not be exactly their side's slope.
    /// </summary>
    public static Vector2 PathDirection(ArenaLayout layout, int side)
    {
        if (side == 1)
        {
            return Vector2.UnitX;
        }
        var follow = layout.Follow[side - 2];
        return follow.FollowsX ? Vector2.UnitX : ScalarMath.Normalize(new Vector2(follow.Slope, 1f));
    }

    /// <summary>The ends of a side's guard line: where it meets the guard lines of the two neighbouring sides.</summary>
    public static (Vector2 From, Vector2 To) GuardSegment(ArenaVariant variant, int side)
    {
        var sides = variant.Layout.Sides;
        var (from, to) = sides[side - 1];
        var line = GuardLine(variant, side);
        return (Meet(line, GuardLine(variant, NeighbourAt(sides, side, from))),
            Meet(line, GuardLine(variant, NeighbourAt(sides, side, to))));
    }

    /// <summary>The stretch of a side's guard segment left open, as distances from the segment's first end.</summary>
    public static (float Low, float High) Opening(ArenaVariant variant, int side)
    {
        var layout = variant.Layout;
        var rail = layout.PaddleRails[side - 1];
        if (side == 1)
        {
            // The pointer may hold the human paddle a little wider than its rail.
            var m = MathF.Max(variant.Constants.PointerRange, rail.X?.High ?? 0f);
            rail = rail with { X = new FloatRange(-m, m) };
        }
        var (through, u) = GuardLine(variant, side);
        var (segmentFrom, segmentTo) = GuardSegment(variant, side);
        var length = ScalarMath.Distance(segmentFrom, segmentTo);
        var (t0, t1) = ClipLine(through, u, rail);
        var offset = ScalarMath.Dot(through - segmentFrom, u);
        var low = MathF.Max(0f, t0 + offset - layout.PaddleLength * 0.5f);
        var high = MathF.Min(length, t1 + offset + layout.PaddleLength * 0.5f);
        return (low, high);
    }

    public static List<Wall> Walls(ArenaVariant variant)
    {
        var walls = new List<Wall>();
        for (var side = 1; side <= variant.Layout.Sides.Length; side++)
        {
            var (from, to) = GuardSegment(variant, side);
            var length = ScalarMath.Distance(from, to);
            var u = (to - from) / length;
            var (low, high) = Opening(variant, side);
            if (low > 0f)
            {
                walls.Add(new Wall(from - u * CornerOverlap, from + u * low));
            }
            if (high < length)
            {
                walls.Add(new Wall(from + u * high, to + u * CornerOverlap));
            }
        }
        if (variant.Layout.Shape == ArenaShape.Square)
        {
            AddPinwheelDeflectors(walls, variant.Layout.Corners);
        }
        return walls;
    }

    private static int NeighbourAt((Vector2 From, Vector2 To)[] sides, int side, Vector2 corner)
    {
        for (var k = 1; k <= sides.Length; k++)
        {
            if (k != side && (sides[k - 1].From == corner || sides[k - 1].To == corner))
            {
                return k;
            }
        }
        throw new InvalidOperationException($"Side {side} has no neighbour at {corner}.");
    }

    private static Vector2 Meet((Vector2 Through, Vector2 Along) a, (Vector2 Through, Vector2 Along) b)
    {
        var cross = a.Along.X * b.Along.Y - a.Along.Y * b.Along.X;
        var d = b.Through - a.Through;
        var t = (d.X * b.Along.Y - d.Y * b.Along.X) / cross;
        return a.Through + a.Along * t;
    }

    /// <summary>
    /// A square's right-angled corners send any ball straight back, so a ball launched along a
    /// diagonal would bounce from corner to corner for ever without meeting a paddle. A lopsided
    /// deflector across each corner, turned the same way at all four, sends it on to a side.
    /// </summary>
    private static void AddPinwheelDeflectors(List<Wall> walls, Vector2[] corners)
    {
        const float longLeg = 2f;
        const float shortLeg = 1f;
        for (var i = 0; i < corners.Length; i++)
        {
            var corner = corners[i];
            var previous = corners[(i + corners.Length - 1) % corners.Length];
            var next = corners[(i + 1) % corners.Length];
            var a = corner + ScalarMath.Normalize(previous - corner) * longLeg;
            var b = corner + ScalarMath.Normalize(next - corner) * shortLeg;
            walls.Add(new Wall(a, b));
        }
    }

    /// <summary>The outward unit normal of a side (pointing away from the arena centre).</summary>
    public static Vector2 OutwardNormal(Vector2 from, Vector2 to)
    {
        var u = ScalarMath.Normalize(to - from);
        var n = new Vector2(-u.Y, u.X);
        var mid = (from + to) * 0.5f;
        return ScalarMath.Dot(n, mid) < 0f ? -n : n;
    }

    /// <summary>Yaw about the y axis that lays an object's local x along the arena direction (x, z).</summary>
    public static Quaternion AlongDirection(Vector2 direction) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-direction.Y, direction.X));

    /// <summary>The parameter range of the line p + t·u inside the rail's box (unlimited coordinates don't bound it).</summary>
    private static (float, float) ClipLine(Vector2 p, Vector2 u, PaddleRail rail)
    {
        var t0 = float.NegativeInfinity;
        var t1 = float.PositiveInfinity;
        Slab(p.X, u.X, rail.X, ref t0, ref t1);
        Slab(p.Y, u.Y, rail.Z, ref t0, ref t1);
        return (t0, t1);
    }

    private static void Slab(float origin, float direction, FloatRange? range, ref float t0, ref float t1)
    {
        if (range is not { } r || MathF.Abs(direction) < 1e-6f)
        {
            return;
        }
        var a = (r.Low - origin) / direction;
        var b = (r.High - origin) / direction;
        t0 = MathF.Max(t0, MathF.Min(a, b));
        t1 = MathF.Min(t1, MathF.Max(a, b));
    }
}
