using System.Numerics;

namespace Kavendrolith.Engine.Physics;

/// <summary>
/// The convex hull of a prism's outline (x, z), counter-clockwise, and how far a point lies
/// outside the prism it makes. The engine's shape for the prism is the hull of its corners, so
/// this is the very solid it collides with; the box around it, which free flight used before,
/// reaches past a bulging paddle's ends and back by the bulge, and every short step a ball spent
/// there ran the engine to find nothing.
/// </summary>
internal sealed class ConvexOutline
{
    private readonly Vector2[] hull;

    public ConvexOutline(IReadOnlyList<Vector2> outline)
    {
        hull = Hull(outline);
    }

    /// <summary>
    /// How far <paramref name="local"/>, in the prism's own axes, lies outside the prism
    /// <paramref name="halfHeight"/> above and below its outline (zero inside it), and the offset
    /// from the prism's nearest point to it.
    /// </summary>
    public (float Gap, Vector3 Outside) Outside(Vector3 local, float halfHeight)
    {
        var q = new Vector2(local.X, local.Z);
        var nearest = q;
        var best = float.PositiveInfinity;
        var inside = true;
        var n = hull.Length;
        for (var i = 0; i < n; i++)
        {
            var a = hull[i];
            var edge = hull[i + 1 < n ? i + 1 : 0] - a;
            var offset = q - a;
            // Outside this edge's line (the hull turns left): the point is outside the outline, and
            // its distance is the least of its distances to the edges it lies outside of.
            if (edge.X * offset.Y - edge.Y * offset.X >= 0f)
            {
                continue;
            }
            inside = false;
            var lengthSquared = edge.LengthSquared();
            var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(offset, edge) / lengthSquared, 0f, 1f) : 0f;
            var onEdge = a + edge * t;
            var distanceSquared = Vector2.DistanceSquared(q, onEdge);
            if (distanceSquared < best)
            {
                best = distanceSquared;
                nearest = onEdge;
            }
        }
        if (inside)
        {
            nearest = q;
        }
        var y = Math.Clamp(local.Y, -halfHeight, halfHeight);
        var outside = new Vector3(q.X - nearest.X, local.Y - y, q.Y - nearest.Y);
        return (outside.Length(), outside);
    }

    /// <summary>The convex hull, counter-clockwise from the lowest point (monotone chain); collinear points dropped.</summary>
    private static Vector2[] Hull(IReadOnlyList<Vector2> outline)
    {
        var points = outline.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
        if (points.Length < 3)
        {
            return points;
        }
        var hull = new Vector2[points.Length * 2];
        var k = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            var start = k;
            for (var i = 0; i < points.Length; i++)
            {
                var p = points[pass == 0 ? i : points.Length - 1 - i];
                while (k >= start + 2 && Turn(hull[k - 2], hull[k - 1], p) <= 0f)
                {
                    k--;
                }
                hull[k++] = p;
            }
            // The last point of each chain is the first of the other.
            k--;
        }
        return hull[..k];
    }

    private static float Turn(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
