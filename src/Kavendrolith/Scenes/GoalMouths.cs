using System.Numerics;
using Kavendrolith.Match;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Engine.Visuals;
using Kavendrolith.Look;

namespace Kavendrolith.Scenes;

/// <summary>
/// Marks every stretch of the outline where a ball scores with a dashed line in the colour of the player
/// it costs, found by asking the goal tests just outside the edge, so the marks always agree with
/// the scoring (the pentagon's upper sides, for one, hand their ends to other players).
/// </summary>
public static class GoalMouths
{
    private const int SamplesPerSide = 96;
    private const float Probe = 0.05f;
    private const float StripWidth = 0.22f;
    private const float DashLength = 0.45f;
    private const float DashGap = 0.25f;

    public readonly record struct Mouth(int Side, Vector2 From, Vector2 To);

    public static List<Mouth> Of(ArenaLayout layout)
    {
        var mouths = new List<Mouth>();
        foreach (var (from, to) in layout.Sides)
        {
            var outward = Outward(from, to);
            var runStart = 0;
            var runSide = OwnerAt(layout, from, to, outward, 0);
            for (var i = 1; i <= SamplesPerSide; i++)
            {
                var side = i < SamplesPerSide ? OwnerAt(layout, from, to, outward, i) : -1;
                if (side == runSide)
                {
                    continue;
                }
                if (runSide > 0)
                {
                    mouths.Add(new Mouth(runSide, ScalarMath.Lerp(from, to, (float)runStart / SamplesPerSide),
                        ScalarMath.Lerp(from, to, (float)i / SamplesPerSide)));
                }
                runStart = i;
                runSide = side;
            }
        }
        return mouths;
    }

    /// <summary>
    /// Draws each mouth as a dashed line just outside the edge: a gap in a line reads as a way
    /// out, where the walls, solid bars, read as things a ball bounces off. A dash a wall stands in
    /// front of is left out (a ball cannot score there), so the dashes show where it can.
    /// </summary>
    public static void Build(Scene scene, ArenaLayout layout, IReadOnlyList<ArenaGeometry.Wall> walls)
    {
        var middle = ArenaGeometry.Middle(layout);
        foreach (var mouth in Of(layout))
        {
            var along = mouth.To - mouth.From;
            var length = ScalarMath.Length(along);
            var u = along / length;
            var outward = Outward(mouth.From, mouth.To);
            var dashes = Math.Max(1, (int)MathF.Round((length + DashGap) / (DashLength + DashGap)));
            // Stretched a little so the dashes run exactly from one end of the mouth to the other.
            var dash = (length - (dashes - 1) * DashGap) / dashes;
            var color = Dim(ArenaPalette.Players[mouth.Side - 1]);
            var template = new ObjectTemplate(MatchNames.GoalMouth(mouth.Side), "", o => o.Add(new ShapeVisual
            {
                Kind = ShapeKind.Box, Size = new Vector2(dash, StripWidth), Color = color, Layer = 0,
            }));
            var turn = ArenaGeometry.AlongDirection(u);
            for (var i = 0; i < dashes; i++)
            {
                var centre = mouth.From + u * (i * (dash + DashGap) + dash * 0.5f) + outward * (StripWidth * 0.5f);
                if (Behind(walls, middle, centre))
                {
                    continue;
                }
                scene.Create(template, new Vector3(centre.X, 0f, centre.Y), turn);
            }
        }
    }

    /// <summary>A wall stands between the arena's middle and the point.</summary>
    private static bool Behind(IReadOnlyList<ArenaGeometry.Wall> walls, Vector2 middle, Vector2 point)
    {
        foreach (var wall in walls)
        {
            if (Cross(middle, point, wall.From, wall.To))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The segments p–q and a–b cross.</summary>
    private static bool Cross(Vector2 p, Vector2 q, Vector2 a, Vector2 b)
    {
        static float Side(Vector2 o, Vector2 d, Vector2 x) => (d.X - o.X) * (x.Y - o.Y) - (d.Y - o.Y) * (x.X - o.X);
        return Side(p, q, a) * Side(p, q, b) < 0f && Side(a, b, p) * Side(a, b, q) < 0f;
    }

    /// <summary>The side charged at the middle of sample cell i, just outside the edge.</summary>
    private static int OwnerAt(ArenaLayout layout, Vector2 from, Vector2 to, Vector2 outward, int i)
    {
        var p = ScalarMath.Lerp(from, to, (i + 0.5f) / SamplesPerSide) + outward * Probe;
        return GoalRegions.FirstSide(layout.Shape, layout.Players, p, layout.Corners);
    }

    private static Vector2 Outward(Vector2 from, Vector2 to)
    {
        var u = ScalarMath.Normalize(to - from);
        var n = new Vector2(-u.Y, u.X);
        return ScalarMath.Dot(n, (from + to) * 0.5f) < 0f ? -n : n;
    }

    /// <summary>Half way to the floor: a goal mouth reads as an opening, not as a solid wall.</summary>
    private static UiColor Dim(UiColor c) => new(
        (c.R + ArenaPalette.Floor.R) * 0.5f, (c.G + ArenaPalette.Floor.G) * 0.5f, (c.B + ArenaPalette.Floor.B) * 0.5f, 1f);
}
