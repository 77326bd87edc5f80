using System.Numerics;
using Kavendrolith.Engine.UI;

namespace Kavendrolith.Look;

/// <summary>
/// The game's icon, drawn from shapes rather than loaded: a triangle arena on a rounded tile,
/// three paddles in the players' colours and the ball. The window uses it, and the release
/// archives' icon files are made from it, so the two always match.
/// </summary>
public static class IconArt
{
    // Samples per pixel along each axis: smooth edges even at 16 × 16.
    private const int Supersample = 4;

    private static readonly UiColor Tile = UiColor.FromBytes(34, 44, 74);
    private const float TileInset = 0.02f;
    private const float TileCorner = 0.2f;

    private static readonly Vector2 ArenaCentre = new(0.5f, 0.57f);
    private const float ArenaRadius = 0.43f;
    private const float WallWidth = 0.05f;
    private const float PaddleLength = 0.22f;
    private const float PaddleWidth = 0.075f;
    private const float PaddleInset = 0.06f;
    private static readonly Vector2 BallCentre = new(0.5f, 0.57f);
    private const float BallRadius = 0.055f;
    private const float BallRimWidth = 0.022f;

    /// <summary>A <paramref name="size"/> × <paramref name="size"/> image, red, green, blue and alpha bytes per pixel, top row first.</summary>
    public static byte[] Rgba(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var corners = ArenaCorners();
        var paddles = new (Vector2 From, Vector2 To)[corners.Length];
        for (var k = 0; k < corners.Length; k++)
        {
            paddles[k] = PaddleOn(corners, k);
        }
        var pixels = new byte[size * size * 4];
        const float weight = 1f / (Supersample * Supersample);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Premultiplied sums, so the soft edge against transparency keeps its colour.
                Vector4 sum = Vector4.Zero;
                for (var sy = 0; sy < Supersample; sy++)
                {
                    for (var sx = 0; sx < Supersample; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Supersample) / size, (y + (sy + 0.5f) / Supersample) / size);
                        var c = ColourAt(p, corners, paddles);
                        sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A) * weight;
                    }
                }
                var i = (y * size + x) * 4;
                var a = sum.W;
                pixels[i] = ToByte(a > 0f ? sum.X / a : 0f);
                pixels[i + 1] = ToByte(a > 0f ? sum.Y / a : 0f);
                pixels[i + 2] = ToByte(a > 0f ? sum.Z / a : 0f);
                pixels[i + 3] = ToByte(a);
            }
        }
        return pixels;
    }

    /// <summary>What lies on top at a point of the unit square (y down).</summary>
    private static UiColor ColourAt(Vector2 p, Vector2[] corners, (Vector2 From, Vector2 To)[] paddles)
    {
        var ballDistance = Vector2.Distance(p, BallCentre);
        if (ballDistance <= BallRadius)
        {
            return ArenaPalette.Ball;
        }
        if (ballDistance <= BallRadius + BallRimWidth)
        {
            return ArenaPalette.BallRim;
        }
        for (var k = 0; k < paddles.Length; k++)
        {
            var (from, to) = paddles[k];
            if (DistanceToSegment(p, from, to) <= PaddleWidth * 0.5f)
            {
                return ArenaPalette.Players[k];
            }
        }
        var edge = float.PositiveInfinity;
        for (var k = 0; k < corners.Length; k++)
        {
            edge = MathF.Min(edge, DistanceToSegment(p, corners[k], corners[(k + 1) % corners.Length]));
        }
        if (edge <= WallWidth * 0.5f)
        {
            return ArenaPalette.Wall;
        }
        if (Inside(p, corners))
        {
            return ArenaPalette.Floor;
        }
        return InsideTile(p) ? Tile : UiColor.Transparent;
    }

    /// <summary>A triangle standing on its base, corners clockwise on the screen.</summary>
    private static Vector2[] ArenaCorners()
    {
        var corners = new Vector2[3];
        for (var k = 0; k < 3; k++)
        {
            var angle = -MathF.PI / 2f + k * 2f * MathF.PI / 3f;
            corners[k] = ArenaCentre + ArenaRadius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return corners;
    }

    /// <summary>Side k's paddle: centred on the side, a little inside it, along it.</summary>
    private static (Vector2 From, Vector2 To) PaddleOn(Vector2[] corners, int k)
    {
        var a = corners[k];
        var b = corners[(k + 1) % corners.Length];
        var along = Vector2.Normalize(b - a);
        var mid = (a + b) * 0.5f;
        var centre = mid + Vector2.Normalize(ArenaCentre - mid) * PaddleInset;
        return (centre - along * (PaddleLength * 0.5f), centre + along * (PaddleLength * 0.5f));
    }

    private static bool Inside(Vector2 p, Vector2[] corners)
    {
        for (var k = 0; k < corners.Length; k++)
        {
            var a = corners[k];
            var b = corners[(k + 1) % corners.Length];
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (cross < 0f)
            {
                return false;
            }
        }
        return true;
    }

    private static bool InsideTile(Vector2 p)
    {
        var half = 0.5f - TileInset;
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(half - TileCorner);
        return Vector2.Max(q, Vector2.Zero).Length() <= TileCorner;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
