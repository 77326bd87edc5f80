using System.Numerics;

namespace Kavendrolith.Match;

/// <summary>
/// Whether a ball's centre has left the arena, and whose stretch of the outline it is charged to.
/// Points are (x, z); the second component is called y in the formulas.
/// </summary>
public static class GoalRegions
{
    /// <summary>Strictly inside the triangle: a point on an edge or a corner is outside.</summary>
    public static bool InTriangle(Vector2 p, Vector2 p0, Vector2 p1, Vector2 p2)
    {
        var a = 0.5f * (-p1.Y * p2.X + p0.Y * (p2.X - p1.X) + p0.X * (p1.Y - p2.Y) + p1.X * p2.Y);
        var sgn = a < 0f ? -1f : 1f;
        var s = (p0.Y * p2.X - p0.X * p2.Y + (p2.Y - p0.Y) * p.X + (p0.X - p2.X) * p.Y) * sgn;
        if (s <= 0f)
        {
            return false;
        }
        var t = (p0.X * p1.Y - p0.Y * p1.X + (p0.Y - p1.Y) * p.X + (p1.X - p0.X) * p.Y) * sgn;
        if (t <= 0f)
        {
            return false;
        }
        return s + t < 2f * a * sgn;
    }

    /// <summary>Inside the outline when the angles it subtends add up to a turn rather than cancel out.</summary>
    public static bool InPolygon(Vector2 p, IReadOnlyList<Vector2> points)
    {
        // The game's outlines are arrays, read here without a call through the list's interface per corner.
        if (WellInsideEveryEdge(p, points is Vector2[] array ? array : points.ToArray()))
        {
            return true;
        }
        var n = points.Count;
        var total = GetAngle(points[n - 1].X, points[n - 1].Y, p.X, p.Y, points[0].X, points[0].Y);
        for (var i = 1; i < n; i++)
        {
            total += GetAngle(points[i - 1].X, points[i - 1].Y, p.X, p.Y, points[i].X, points[i].Y);
        }
        return MathF.Abs(total) > 1f;
    }

    /// <summary>
    /// On the inner side of every edge's line, farther from each than rounding could move it: such
    /// a point lies inside any outline (the inner sides of all its edges meet only inside it), and
    /// its angles add up to a whole turn, so the balls in play, nearly always there, need no sines.
    /// </summary>
    private static bool WellInsideEveryEdge(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        const float Margin = 1e-3f;
        var n = points.Length;
        var side = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[i + 1 < n ? i + 1 : 0];
            var ex = b.X - a.X;
            var ey = b.Y - a.Y;
            // The edge's length times the point's signed distance from its line.
            var cross = ex * (p.Y - a.Y) - ey * (p.X - a.X);
            if (cross * cross <= Margin * Margin * (ex * ex + ey * ey) || (side != 0f && (cross > 0f) != (side > 0f)))
            {
                return false;
            }
            side = cross;
        }
        return true;
    }

    /// <summary>The signed angle at B from B→A to B→C, in −π..π.</summary>
    /// <remarks>
    /// The one arc tangent left in play, from each system's maths library, whose last bit may
    /// differ between systems: the goal test only asks whether the angles add up to a whole turn
    /// or to none, which such a bit cannot change, and its special cases (a point on an edge or a
    /// corner) are fixed by the floating-point standard, not by the library.
    /// </remarks>
    public static float GetAngle(float ax, float ay, float bx, float by, float cx, float cy)
    {
        var dot = DotProduct(ax, ay, bx, by, cx, cy);
        var cross = CrossProductLength(ax, ay, bx, by, cx, cy);
        return MathF.Atan2(cross, dot);
    }

    public static float DotProduct(float ax, float ay, float bx, float by, float cx, float cy) =>
        (ax - bx) * (cx - bx) + (ay - by) * (cy - by);

    public static float CrossProductLength(float ax, float ay, float bx, float by, float cx, float cy) =>
        (ax - bx) * (cy - by) - (ay - by) * (cx - bx);

    /// <summary>
    /// Whether side <paramref name="side"/> (1..N) is charged for a ball at <paramref name="p"/>.
    /// The tests are meant to be asked in side order; the first that holds decides.
    /// </summary>
    public static bool IsPointTo(ArenaShape shape, int side, Vector2 p, IReadOnlyList<Vector2> corners) => shape switch
    {
        ArenaShape.Triangle => side switch
        {
            1 => p.Y >= 6.5f,
            2 => p.X > 0f && p.Y < 6.5f && !InTriangle(p, corners[0], corners[1], corners[2]),
            3 => p.X < 0f && p.Y < 6.5f && !InTriangle(p, corners[0], corners[1], corners[2]),
            _ => false,
        },
        ArenaShape.Square => side switch
        {
            1 => p.Y >= 7.5f,
            2 => p.X >= 7.5f,
            3 => p.X <= -7.5f,
            4 => p.Y <= -7.5f,
            _ => false,
        },
        ArenaShape.Pentagon => side switch
        {
            1 => p.Y >= 6.5f && !InPolygon(p, corners),
            2 => p.X > 0f && p.Y > 0f && p.Y < 6.5f && !InPolygon(p, corners),
            3 => p.X < 0f && p.Y > 0f && p.Y < 6.5f && !InPolygon(p, corners),
            4 => p.X > 0f && p.Y < 0f && !InPolygon(p, corners),
            5 => p.X < 0f && p.Y < 0f && !InPolygon(p, corners),
            _ => false,
        },
        _ => false,
    };

    /// <summary>The first side, 1..N, charged for a ball at <paramref name="p"/>; 0 when none.</summary>
    public static int FirstSide(ArenaShape shape, int players, Vector2 p, IReadOnlyList<Vector2> corners)
    {
        for (var side = 1; side <= players; side++)
        {
            if (IsPointTo(shape, side, p, corners))
            {
                return side;
            }
        }
        return 0;
    }
}
