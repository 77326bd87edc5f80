using System.Numerics;
using Kavendrolith.Engine;

namespace Kavendrolith.Match.Seats;

/// <summary>
/// The line one side's paddle travels on and the stretch of it inside the side's rail: a human
/// seat's paddle moves only along it, so it never leaves its own side.
/// </summary>
public readonly record struct SeatLine(Vector2 Through, Vector2 Along, float Low, float High, float LineY)
{
    /// <summary>Side <paramref name="side"/>'s line, pointed so that "forward" is up the screen (or right, on a level side).</summary>
    public static SeatLine For(ArenaVariant variant, int side)
    {
        var layout = variant.Layout;
        var start = layout.RestartPositions[side - 1];
        var through = new Vector2(start.X, start.Z);
        var along = ArenaGeometry.PathDirection(layout, side);
        // World +x is screen up and +z screen right: prefer up, then right.
        if (along.X < -1e-4f || (MathF.Abs(along.X) <= 1e-4f && along.Y < 0f))
        {
            along = -along;
        }
        var (low, high) = ClipLine(through, along, layout.PaddleRails[side - 1]);
        return new SeatLine(through, along, low, high, start.Y);
    }

    /// <summary>Where a point sits along the line.</summary>
    public float ParameterOf(Vector3 p) => ScalarMath.Dot(new Vector2(p.X, p.Z) - Through, Along);

    /// <summary>The point at a parameter, held inside the rail's stretch.</summary>
    public Vector3 At(float t)
    {
        var c = t < Low ? Low : t > High ? High : t;
        var q = Through + Along * c;
        return new Vector3(q.X, LineY, q.Y);
    }

    /// <summary>The line's direction on screen (x right, y down).</summary>
    public Vector2 ScreenDirection => new(Along.Y, -Along.X);

    /// <summary>The parameter range of the line p + t·u inside the rail's box (unlimited coordinates don't bound it).</summary>
    private static (float Low, float High) ClipLine(Vector2 p, Vector2 u, PaddleRail rail)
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
