using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;

namespace Kavendrolith.Look;

/// <summary>
/// The game's icon, drawn in code: a pentagon arena on a rounded tile, a paddle of each player's
/// colour on its side and the ball flying. The build turns it into the packages' icon files and
/// the window can show it, so there is no image file to keep in step with the game's look.
/// </summary>
public static class IconArt
{
    private const int Sides = 5;
    private const float TileHalf = 0.47f;
    private const float TileCorner = 0.2f;
    private const float TileRim = 0.025f;
    private const float ArenaRadius = 0.335f;
    private const float WallWidth = 0.03f;
    private const float PaddleWidth = 0.06f;
    private const float PaddleShare = 0.42f;
    private const float BallRadius = 0.07f;
    private const float BallRim = 0.02f;

    private static readonly Vector2 ArenaCentre = new(0.5f, 0.525f);
    private static readonly Vector2 BallCentre = new(0.585f, 0.44f);

    // Where along its side each paddle stands (0 the side's middle), as if caught mid-rally.
    private static readonly float[] PaddleOffsets = { -0.12f, 0.18f, -0.2f, 0.1f, 0.22f };

    // The trail behind the ball: distance back along its flight and how opaque each ghost is.
    private static readonly (float Back, float Alpha)[] Trail = { (0.075f, 0.45f), (0.14f, 0.25f), (0.2f, 0.12f) };
    private static readonly Vector2 Flight = Normalise(new Vector2(0.62f, -0.78f));

    // Beyond this distance from the ball's centre neither the ball nor its trail reaches (with room to spare).
    private const float TrailReach = 0.3f;

    /// <summary>The icon as rows of red, green, blue, alpha bytes, top row first; size × size pixels.</summary>
    public static byte[] Rgba(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        // Several samples a pixel smooth the edges; large icons need fewer for the same effect.
        var grid = size >= 256 ? 2 : 4;
        var shapes = new Shapes();
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                Paint sum = default;
                for (var sy = 0; sy < grid; sy++)
                {
                    for (var sx = 0; sx < grid; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / grid) / size, (y + (sy + 0.5f) / grid) / size);
                        sum = sum.Add(shapes.Sample(p));
                    }
                }
                Store(sum.Scale(1f / (grid * grid)), pixels.AsSpan((y * size + x) * 4, 4));
            }
        }
        return pixels;
    }

    /// <summary>
    /// Everything a sample reads, worked out once per icon: the window draws its icons while it
    /// opens, and finding the paddles and colours again for each of some 100 000 samples was most
    /// of that time.
    /// </summary>
    private sealed class Shapes
    {
        private readonly Segment[] walls = new Segment[Sides];
        private readonly Segment[] paddles = new Segment[Sides];
        private readonly Paint[] paddlePaints = new Paint[Sides];
        private readonly Vector2[] ghosts = new Vector2[Trail.Length];
        private readonly float[] ghostRadii = new float[Trail.Length];
        private readonly Paint[] ghostPaints = new Paint[Trail.Length];
        private readonly Paint floor = Paint.Solid(ArenaPalette.Floor);
        private readonly Paint floorEdge = Paint.Solid(ArenaPalette.FloorEdge);
        private readonly Paint wall = Paint.Solid(ArenaPalette.Wall);
        private readonly Paint ball = Paint.Solid(ArenaPalette.Ball);
        private readonly Paint ballRim = Paint.Solid(ArenaPalette.BallRim);
        private readonly Vector2 ballCentre = BallCentre;

        public Shapes()
        {
            var corners = ArenaCorners();
            for (var i = 0; i < Sides; i++)
            {
                walls[i] = new Segment(corners[i], corners[(i + 1) % Sides]);
                var (from, to) = Paddle(corners, i);
                paddles[i] = new Segment(from, to);
                paddlePaints[i] = Paint.Solid(ArenaPalette.Players[i]);
            }
            for (var i = 0; i < Trail.Length; i++)
            {
                var (back, alpha) = Trail[i];
                ghosts[i] = BallCentre - Flight * back;
                ghostRadii[i] = BallRadius * (1f - back);
                ghostPaints[i] = Paint.Solid(ArenaPalette.StartSpark, alpha);
            }
        }

        /// <summary>The premultiplied colour at one point of the unit square, shapes laid back to front.</summary>
        public Paint Sample(Vector2 p)
        {
            var tile = RoundBoxDistance(p - new Vector2(0.5f, 0.5f), TileHalf, TileCorner);
            if (tile > 0f)
            {
                return default;
            }
            var paint = tile > -TileRim ? floorEdge : floor;
            var nearestWall = float.MaxValue;
            for (var i = 0; i < walls.Length; i++)
            {
                if (walls[i].Near(p, WallWidth / 2f))
                {
                    nearestWall = MathF.Min(nearestWall, walls[i].Distance(p));
                }
            }
            if (nearestWall < WallWidth / 2f)
            {
                paint = wall;
            }
            for (var i = 0; i < paddles.Length; i++)
            {
                if (paddles[i].Near(p, PaddleWidth / 2f) && paddles[i].Distance(p) < PaddleWidth / 2f)
                {
                    paint = paddlePaints[i];
                }
            }
            if (ScalarMath.Dot(p - ballCentre, p - ballCentre) > TrailReach * TrailReach)
            {
                return paint;
            }
            for (var i = 0; i < ghosts.Length; i++)
            {
                if (ScalarMath.Length(p - ghosts[i]) < ghostRadii[i])
                {
                    paint = paint.Over(ghostPaints[i]);
                }
            }
            var fromBall = ScalarMath.Length(p - ballCentre);
            if (fromBall < BallRadius)
            {
                paint = fromBall > BallRadius - BallRim ? ballRim : ball;
            }
            return paint;
        }
    }

    /// <summary>A line segment with what its distance test needs kept at hand.</summary>
    private readonly struct Segment(Vector2 a, Vector2 b)
    {
        // Well above float rounding, so a point the box leaves out is surely beyond the reach.
        private const float Slack = 1e-3f;

        private readonly Vector2 ab = b - a;
        private readonly float lengthSquared = ScalarMath.Dot(b - a, b - a);
        private readonly Vector2 low = new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
        private readonly Vector2 high = new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));

        /// <summary>Whether the point lies in the segment's box grown by the reach: a quick test before the exact one.</summary>
        public bool Near(Vector2 p, float reach)
        {
            var grow = reach + Slack;
            return p.X >= low.X - grow && p.X <= high.X + grow && p.Y >= low.Y - grow && p.Y <= high.Y + grow;
        }

        public float Distance(Vector2 p)
        {
            var t = Math.Clamp(ScalarMath.Dot(p - a, ab) / lengthSquared, 0f, 1f);
            return ScalarMath.Length(p - (a + ab * t));
        }
    }

    /// <summary>A regular pentagon with one corner up, so its bottom side, the human's, lies flat.</summary>
    private static Vector2[] ArenaCorners()
    {
        var corners = new Vector2[Sides];
        for (var i = 0; i < Sides; i++)
        {
            // From the bottom side's right corner round, so side 0 is the bottom one.
            var angle = MathF.PI / 2f - MathF.PI / Sides + i * 2f * MathF.PI / Sides;
            corners[i] = ArenaCentre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * ArenaRadius;
        }
        return corners;
    }

    private static (Vector2 From, Vector2 To) Paddle(Vector2[] corners, int side)
    {
        var a = corners[side];
        var b = corners[(side + 1) % Sides];
        var middle = (a + b) * 0.5f + (b - a) * PaddleOffsets[side];
        var half = (b - a) * (PaddleShare / 2f);
        return (middle - half, middle + half);
    }

    private static float RoundBoxDistance(Vector2 p, float half, float corner)
    {
        var qx = MathF.Abs(p.X) - half + corner;
        var qy = MathF.Abs(p.Y) - half + corner;
        var outside = ScalarMath.Length(new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - corner;
    }

    private static void Store(Paint paint, Span<byte> pixel)
    {
        // Back from premultiplied to straight alpha, which image files expect.
        var a = paint.A;
        pixel[0] = ToByte(a > 0f ? paint.R / a : 0f);
        pixel[1] = ToByte(a > 0f ? paint.G / a : 0f);
        pixel[2] = ToByte(a > 0f ? paint.B / a : 0f);
        pixel[3] = ToByte(a);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    private static Vector2 Normalise(Vector2 p) => p * (1f / ScalarMath.Length(p));

    /// <summary>A premultiplied colour.</summary>
    private readonly record struct Paint(float R, float G, float B, float A)
    {
        public static Paint Solid(UiColor c, float alpha = 1f) => new(c.R * alpha, c.G * alpha, c.B * alpha, alpha);

        public Paint Over(Paint top) =>
            new(top.R + R * (1f - top.A), top.G + G * (1f - top.A), top.B + B * (1f - top.A), top.A + A * (1f - top.A));

        public Paint Add(Paint o) => new(R + o.R, G + o.G, B + o.B, A + o.A);

        public Paint Scale(float k) => new(R * k, G * k, B * k, A * k);
    }
}
