using System.Numerics;
using Kavendrolith.Match;

namespace Kavendrolith.Scenes;

/// <summary>
/// Where the walls of an arena go. Every side is open only where its paddle can reach (its travel
/// within its rail, plus half the paddle's length); the rest of the side and every corner is wall,
/// so a ball can only leave where a guard could have stopped it.
/// </summary>
public static class ArenaGeometry
{
    public const float PaddleLength = 2f;
    public const float PaddleThickness = 0.3f;
    public const float WallThickness = 0.3f;
    public const float BallRadius = 0.3f;

    /// <summary>How far past a corner each wall runs, to seal the joint.</summary>
    private const float CornerOverlap = 0.35f;

    public readonly record struct Wall(Vector2 From, Vector2 To);

    /// <summary>The stretch of side <paramref name="side"/> (1..N) left open, as distances from its first corner.</summary>
    public static (float Low, float High) Opening(ArenaVariant variant, int side)
    {
        var layout = variant.Layout;
        var (from, to) = layout.Sides[side - 1];
        var length = Vector2.Distance(from, to);
        var u = (to - from) / length;
        var rail = layout.PaddleRails[side - 1];
        if (side == 1)
        {
            // The pointer may hold the human paddle a little wider than its rail.
            var m = MathF.Max(variant.Constants.PointerRange, rail.X?.High ?? 0f);
            rail = rail with { X = new FloatRange(-m, m) };
        }
        var start = layout.RestartPositions[side - 1];
        var through = new Vector2(start.X, start.Z);
        var (t0, t1) = ClipLine(through, u, rail);
        var a = Vector2.Dot(through + u * t0 - from, u);
        var b = Vector2.Dot(through + u * t1 - from, u);
        var low = MathF.Max(0f, MathF.Min(a, b) - PaddleLength * 0.5f);
        var high = MathF.Min(length, MathF.Max(a, b) + PaddleLength * 0.5f);
        return (low, high);
    }

    public static List<Wall> Walls(ArenaVariant variant)
    {
        var walls = new List<Wall>();
        var sides = variant.Layout.Sides;
        for (var side = 1; side <= sides.Length; side++)
        {
            var (from, to) = sides[side - 1];
            var length = Vector2.Distance(from, to);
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
            var a = corner + Vector2.Normalize(previous - corner) * longLeg;
            var b = corner + Vector2.Normalize(next - corner) * shortLeg;
            walls.Add(new Wall(a, b));
        }
    }

    /// <summary>The outward unit normal of a side (pointing away from the arena centre).</summary>
    public static Vector2 OutwardNormal(Vector2 from, Vector2 to)
    {
        var u = Vector2.Normalize(to - from);
        var n = new Vector2(-u.Y, u.X);
        var mid = (from + to) * 0.5f;
        return Vector2.Dot(n, mid) < 0f ? -n : n;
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
