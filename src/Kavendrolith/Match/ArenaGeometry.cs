using System.Numerics;
using Kavendrolith.Engine;

namespace Kavendrolith.Match;

/// <summary>
/// The shapes an arena's scene is built of, worked out from its layout and its scenery: walls over
/// the stretches of the outline no paddle can reach, posts, and the outline of a paddle. Every side
/// still scores from corner to corner, as the goal tests count it; a wall only stands in front.
/// </summary>
public static class ArenaGeometry
{
    public const float PaddleThickness = 0.3f;
    public const float BallRadius = 0.3f;

    /// <summary>How thick a wall is, outwards from the outline it stands on.</summary>
    public const float WallThickness = 0.3f;

    /// <summary>A straight wall from one point of the outline to another, its inner face on the line between them.</summary>
    public readonly record struct Wall(Vector2 From, Vector2 To, Vector2 Outward);

    /// <summary>
    /// The stretch of side <paramref name="side"/>'s paddle line its paddle can cover: its rail's
    /// stretch widened by half the paddle's length at both ends.
    /// </summary>
    public static (float Low, float High) Reach(ArenaVariant variant, int side, bool seated = false)
    {
        var line = Seats.SeatLine.For(variant, side);
        var half = ArenaScenery.Of(variant, seated).PaddleLengthOf(side) * 0.5f;
        return (line.Low - half, line.High + half);
    }

    /// <summary>
    /// Walls over every stretch of a side beyond its paddle's reach (and the scenery's slack), and
    /// across the corners: a ball that flies where nobody could save it bounces back into play.
    /// </summary>
    public static List<Wall> Walls(ArenaVariant variant, bool seated = false)
    {
        var walls = new List<Wall>();
        var scenery = ArenaScenery.Of(variant, seated);
        if (!scenery.Walls)
        {
            return walls;
        }
        var layout = variant.Layout;
        var middle = Middle(layout);
        for (var side = 1; side <= layout.Players; side++)
        {
            // Each side taken counterclockwise round the middle, so every corner cuts its chamfer the same way round.
            var (a, b) = layout.Sides[side - 1];
            if (Cross(a - middle, b - middle) < 0f)
            {
                (a, b) = (b, a);
            }
            var length = ScalarMath.Length(b - a);
            var u = (b - a) / length;
            var outward = new Vector2(u.Y, -u.X);
            var line = Seats.SeatLine.For(variant, side);
            var (low, high) = Reach(variant, side, seated);
            var slack = scenery.SlackOf(side);
            // Distances along the side of the mouth's two ends.
            var tA = ScalarMath.Dot(a - line.Through, line.Along);
            var rate = ScalarMath.Dot(u, line.Along);
            var d0 = (low - slack - tA) / rate;
            var d1 = (high + slack - tA) / rate;
            var (mouthFrom, mouthTo) = (MathF.Min(d0, d1), MathF.Max(d0, d1));
            var cutA = scenery.Chamfer;
            var cutB = scenery.Chamfer * (1f - scenery.Twist);
            Vector2 At(float d) => a + u * d;
            if (mouthFrom > cutA)
            {
                walls.Add(new Wall(At(cutA), At(MathF.Min(mouthFrom, length - cutB)), outward));
            }
            if (mouthTo < length - cutB)
            {
                walls.Add(new Wall(At(MathF.Max(mouthTo, cutA)), At(length - cutB), outward));
            }
            if (scenery.Chamfer > 0f)
            {
                // Across the corner at b, to the point the next side (counterclockwise) starts its walls from.
                var next = NextSide(layout, middle, b);
                var v = ScalarMath.Normalize(next - b);
                var from = At(length - cutB);
                var to = b + v * cutA;
                var across = ScalarMath.Normalize(to - from);
                var n = new Vector2(across.Y, -across.X);
                walls.Add(new Wall(from, to, ScalarMath.Dot(n, b - from) > 0f ? n : -n));
            }
        }
        return walls;
    }

    /// <summary>The far corner of the side that starts, counterclockwise, at corner <paramref name="corner"/>.</summary>
    private static Vector2 NextSide(ArenaLayout layout, Vector2 middle, Vector2 corner)
    {
        foreach (var (p, q) in layout.Sides)
        {
            var (a, b) = Cross(p - middle, q - middle) < 0f ? (q, p) : (p, q);
            if (Vector2.DistanceSquared(a, corner) < 1e-6f)
            {
                return b;
            }
        }
        return corner;
    }

    private static float Cross(Vector2 p, Vector2 q) => p.X * q.Y - p.Y * q.X;

    /// <summary>The average of the corners: a point inside every arena.</summary>
    public static Vector2 Middle(ArenaLayout layout) =>
        layout.Corners.Aggregate(Vector2.Zero, (sum, c) => sum + c) / layout.Corners.Length;

    /// <summary>
    /// A paddle seen from above in its own axes (x along its line, z across, +z into the arena):
    /// a flat back and a face that swells out by <paramref name="bulge"/> at its middle, an arc
    /// through its two front corners. With no bulge it is the plain box.
    /// </summary>
    public static Vector2[] PaddleOutline(float length, float bulge, int arcPoints = 12)
    {
        var half = length * 0.5f;
        var t = PaddleThickness * 0.5f;
        if (bulge <= 0f)
        {
            return new[] { new Vector2(-half, -t), new Vector2(half, -t), new Vector2(half, t), new Vector2(-half, t) };
        }
        // The arc's points stand at equal steps across the paddle, each at the height a square
        // root gives: a sine would come from each system's own maths library, whose single-precision
        // results differ between Windows and Linux in the last bit now and then, enough for one seed
        // to play two matches.
        var radius = (half * half + bulge * bulge) / (2f * bulge);
        var centreZ = t + bulge - radius;
        var points = new List<Vector2> { new(-half, -t), new(half, -t), new(half, t) };
        for (var i = 1; i < arcPoints; i++)
        {
            var x = half - 2f * half * i / arcPoints;
            points.Add(new Vector2(x, centreZ + MathF.Sqrt((radius - x) * (radius + x))));
        }
        points.Add(new Vector2(-half, t));
        return points.ToArray();
    }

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

    /// <summary>Yaw about the y axis that lays an object's local x along the arena direction (x, z).</summary>
    /// <remarks>
    /// Made from the direction's own cosine and sine by the half-angle formulas, with square roots
    /// and division only: an angle and its sines would come from each system's maths library, whose
    /// single-precision results differ between Windows and Linux in the last bit now and then, and
    /// a wall turned by one bit more is enough for one seed to play two matches.
    /// </remarks>
    public static Quaternion AlongDirection(Vector2 direction)
    {
        var unit = ScalarMath.Normalize(direction);
        // A yaw of θ about y is (0, sin θ/2, 0, cos θ/2), with cos θ = x and sin θ = -z. The larger of
        // the two halves comes from its square root, the other from sin θ = 2 sin θ/2 cos θ/2, so
        // neither loses digits to a difference of nearly equal numbers.
        var across = MathF.Abs(unit.Y);
        float halfCos, halfSin;
        if (unit.X >= 0f)
        {
            halfCos = MathF.Sqrt((1f + unit.X) * 0.5f);
            halfSin = across / (2f * halfCos);
        }
        else
        {
            halfSin = MathF.Sqrt((1f - unit.X) * 0.5f);
            halfCos = across / (2f * halfSin);
        }
        return new Quaternion(0f, unit.Y > 0f ? -halfSin : halfSin, 0f, halfCos);
    }
}
