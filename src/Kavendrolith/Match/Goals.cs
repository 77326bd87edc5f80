using System.Numerics;

namespace Kavendrolith.Match;

/// <summary>
/// Which side a ball has left the arena by, on the arena's outline: the triangle's three
/// corners or the pentagon's five (the square's sides are straight lines and need none).
/// </summary>
public sealed class Goals
{
    private readonly ArenaShape shape;
    private readonly int players;
    private readonly Vector2[] outline;

    public Goals(ArenaLayout layout)
    {
        shape = layout.Shape;
        players = layout.Players;
        outline = shape is ArenaShape.Triangle or ArenaShape.Pentagon ? layout.Corners.ToArray() : Array.Empty<Vector2>();
    }

    /// <summary>The first side, from Player1's on, that a ball at this point has gone out by; 0 while it is inside.</summary>
    public int FirstSide(Vector3 at) =>
        GoalRegions.FirstSide(shape, players, new Vector2(at.X, at.Z), outline);
}
