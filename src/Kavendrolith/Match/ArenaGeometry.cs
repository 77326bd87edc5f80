using System.Numerics;
using Kavendrolith.Engine;

namespace Kavendrolith.Match;

/// <summary>
/// What stands in an arena besides its outline. Every side is open from corner to corner, as the
/// goal tests count it, so there are no walls. The square and triangle one-ball arenas have round
/// posts in front of the corners that a launch flies at, placed off the launch lines so that a
/// launched ball glances off towards a guard instead of flying straight out unguarded.
/// </summary>
public static class ArenaGeometry
{
    public const float PaddleThickness = 0.3f;
    public const float BallRadius = 0.3f;

    /// <summary>A round post standing in the arena; balls pass it on either side.</summary>
    public readonly record struct Post(Vector2 Centre, float Radius);

    /// <summary>
    /// Posts of the one-ball square and triangle. A launch flies along a diagonal from the centre;
    /// in the square it would reach a corner and in the triangle the top side beyond the human's
    /// reach, each time out of every guard's reach. A post a little off that line turns the ball.
    /// The square's four are turned the same way round (a pinwheel), so a ball sent back across the
    /// arena never meets the opposite post head on; the triangle's two mirror each other.
    /// Multi-ball arenas launch in any direction, and the pentagon's launches meet its guards.
    /// </summary>
    public static List<Post> Posts(ArenaVariant variant)
    {
        var posts = new List<Post>();
        if (variant.Constants.MultipleBalls)
        {
            return posts;
        }
        switch (variant.Layout.Shape)
        {
            case ArenaShape.Square:
                for (var i = 0; i < 4; i++)
                {
                    var angle = MathF.PI / 4f + i * MathF.PI / 2f;
                    posts.Add(OffDiagonal(new Vector2(MathF.Cos(angle), MathF.Sin(angle)), SquarePostReach, SquarePostSkew, SquarePostRadius));
                }
                break;
            case ArenaShape.Triangle:
                var right = OffDiagonal(ScalarMath.Normalize(new Vector2(1f, 1f)), TrianglePostReach, TrianglePostSkew, TrianglePostRadius);
                posts.Add(right);
                posts.Add(right with { Centre = new Vector2(-right.Centre.X, right.Centre.Y) });
                break;
        }
        return posts;
    }

    // Chosen by whole-match runs: the x (and z) of a post's foot on its diagonal, how far the post
    // stands to the left of the diagonal, and its radius.
    private const float SquarePostReach = 4f;
    private const float SquarePostSkew = 0.6f;
    private const float SquarePostRadius = 0.6f;
    private const float TrianglePostReach = 5.5f;
    private const float TrianglePostSkew = -0.3f;
    private const float TrianglePostRadius = 0.5f;

    private static Post OffDiagonal(Vector2 diagonal, float reach, float skew, float radius)
    {
        var left = new Vector2(-diagonal.Y, diagonal.X);
        return new Post(diagonal * (reach * MathF.Sqrt(2f)) + left * skew, radius);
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
    public static Quaternion AlongDirection(Vector2 direction) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-direction.Y, direction.X));
}
