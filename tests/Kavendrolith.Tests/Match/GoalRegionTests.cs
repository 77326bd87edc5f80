using System.Numerics;
using Kavendrolith.Match;

namespace Kavendrolith.Tests.Match;

/// <summary>Which side, if any, a ball's centre at (x, z) is charged to.</summary>
public class GoalRegionTests
{
    private static readonly Dictionary<string, ArenaVariant> Variants = new()
    {
        ["three"] = ArenaVariants.ThreePlayers,
        ["threeMulti"] = ArenaVariants.ThreePlayersMultipleBalls,
        ["four"] = ArenaVariants.FourPlayers,
        ["five"] = ArenaVariants.FivePlayers,
        ["fiveMulti"] = ArenaVariants.FivePlayersMultipleBalls,
    };

    [Theory]
    // Triangle: the top line decides first, whatever x.
    [InlineData("three", 0f, 6.5f, 1)]
    [InlineData("three", -9f, 8f, 1)]
    [InlineData("three", 7.5f, 6.5f, 1)]
    [InlineData("three", 0f, 6.49f, 0)]
    [InlineData("threeMulti", 0f, 6.5f, 1)]
    [InlineData("threeMulti", 0f, 6.55f, 1)]
    // On a slanted edge is outside; just inside is not.
    [InlineData("three", 3.75f, 0f, 2)]
    [InlineData("three", -3.75f, 0f, 3)]
    [InlineData("three", 3.7f, 0f, 0)]
    [InlineData("three", 6f, -2f, 2)]
    [InlineData("three", -6f, -2f, 3)]
    // Below the far corner: x exactly 0 is nobody's.
    [InlineData("three", 0f, -7f, 0)]
    [InlineData("three", 0f, -6.5f, 0)]
    [InlineData("three", 0.01f, -7f, 2)]
    [InlineData("three", -0.01f, -7f, 3)]
    // Square: beyond two lines, the lower-numbered side.
    [InlineData("four", 7.5f, 7.5f, 1)]
    [InlineData("four", -7.5f, 7.5f, 1)]
    [InlineData("four", 7.5f, -7.5f, 2)]
    [InlineData("four", -7.5f, -7.5f, 3)]
    [InlineData("four", 0f, -7.5f, 4)]
    [InlineData("four", -8f, 0f, 3)]
    [InlineData("four", 7.49f, 7.49f, 0)]
    // Pentagon: between z 6.5 and the top side is still inside.
    [InlineData("five", 0f, 6.6f, 0)]
    [InlineData("five", 0f, 6.9f, 1)]
    [InlineData("five", 6f, 6.6f, 1)]
    [InlineData("five", 0f, 7f, 1)]
    [InlineData("five", 6.4f, 3f, 2)]
    [InlineData("five", -6.4f, 3f, 3)]
    [InlineData("five", 3f, -5f, 4)]
    [InlineData("five", -3f, -5f, 5)]
    // Charged by where the centre is, not by the side it crossed: the low stretch of an upper side is a lower side's.
    [InlineData("five", 6.6f, -0.1f, 4)]
    [InlineData("five", -6.6f, -0.1f, 5)]
    // z exactly 0, or x exactly 0 below 6.5: nobody's.
    [InlineData("five", 7f, 0f, 0)]
    [InlineData("five", -7f, 0f, 0)]
    [InlineData("five", 0f, -6f, 0)]
    [InlineData("fiveMulti", 0f, -5.5f, 0)]
    [InlineData("five", 5f, 0.5f, 0)]
    [InlineData("five", 0f, 0f, 0)]
    [InlineData("fiveMulti", 0f, 6.8f, 1)]
    [InlineData("fiveMulti", 0f, 6.7f, 0)]
    public void A_ball_centre_is_charged_to_the_first_side_whose_region_holds_it(string arena, float x, float z, int side)
    {
        var variant = Variants[arena];
        var layout = variant.Layout;

        Assert.Equal(side, GoalRegions.FirstSide(layout.Shape, layout.Players, new Vector2(x, z), layout.Corners));
    }

    [Fact]
    public void A_triangles_corners_and_edges_are_not_inside_it()
    {
        var p = ArenaVariants.ThreePlayers.Layout.Corners;
        foreach (var point in new[] { p[0], p[1], p[2], (p[0] + p[1]) / 2, (p[1] + p[2]) / 2, (p[2] + p[0]) / 2 })
        {
            Assert.False(GoalRegions.InTriangle(point, p[0], p[1], p[2]), $"{point}");
            // Whichever way round the corners are given.
            Assert.False(GoalRegions.InTriangle(point, p[2], p[1], p[0]), $"{point}");
        }
        Assert.True(GoalRegions.InTriangle(new Vector2(0f, 0f), p[0], p[1], p[2]));
        Assert.True(GoalRegions.InTriangle(new Vector2(0f, 0f), p[2], p[1], p[0]));
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(6f, 0.5f, true)]
    [InlineData(0f, 6.8f, true)]
    [InlineData(0f, 6.9f, false)]
    [InlineData(7f, 0f, false)]
    [InlineData(0f, -6f, false)]
    public void The_pentagon_test_holds_for_either_order_of_the_corners(float x, float z, bool inside)
    {
        var points = ArenaVariants.FivePlayers.Layout.Corners;
        var p = new Vector2(x, z);

        Assert.Equal(inside, GoalRegions.InPolygon(p, points));
        Assert.Equal(inside, GoalRegions.InPolygon(p, points.Reverse().ToArray()));
    }

    /// <summary>
    /// The pentagon test answers what adding up the subtended angles answers, everywhere: on a fine
    /// grid over the arena and past its edges, with points on and a hair either side of each edge.
    /// </summary>
    [Theory]
    [InlineData("five")]
    [InlineData("fiveMulti")]
    public void The_pentagon_test_agrees_with_the_angles_it_subtends(string variant)
    {
        var corners = Variants[variant].Layout.Corners;
        var points = new List<Vector2>();
        for (var x = -9f; x <= 9f; x += 0.05f)
        {
            for (var z = -9f; z <= 9f; z += 0.05f)
            {
                points.Add(new Vector2(x, z));
            }
        }
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var normal = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X));
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                foreach (var off in new[] { 0f, 1e-4f, -1e-4f, 1e-3f, -1e-3f, 2e-3f, -2e-3f })
                {
                    points.Add(Vector2.Lerp(a, b, t) + normal * off);
                }
            }
        }

        foreach (var order in new[] { corners, corners.Reverse().ToArray() })
        {
            foreach (var p in points)
            {
                var total = 0f;
                for (var i = 0; i < order.Length; i++)
                {
                    var a = order[(i + order.Length - 1) % order.Length];
                    var c = order[i];
                    total += GoalRegions.GetAngle(a.X, a.Y, p.X, p.Y, c.X, c.Y);
                }
                Assert.True(MathF.Abs(total) > 1f == GoalRegions.InPolygon(p, order), $"{p}");
            }
        }
    }
}
