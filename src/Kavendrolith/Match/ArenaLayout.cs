using System.Numerics;

namespace Kavendrolith.Match;

public enum ArenaShape
{
    Triangle,
    Square,
    Pentagon,
}

/// <summary>A closed interval [Low, High].</summary>
public readonly record struct FloatRange(float Low, float High)
{
    /// <summary>Low when v is below Low, High when above High, v otherwise.</summary>
    public float Clamp(float v) => v < Low ? Low : v > High ? High : v;
}

/// <summary>The box a paddle is held in: either coordinate may be unlimited.</summary>
public readonly record struct PaddleRail(FloatRange? X, FloatRange? Z)
{
    public Vector3 Clamp(Vector3 p) => new(X is { } x ? x.Clamp(p.X) : p.X, p.Y, Z is { } z ? z.Clamp(p.Z) : p.Z);
}

/// <summary>How a computer paddle follows a ball: along z with slope k (x changes by k per unit of z), or along x alone.</summary>
public readonly record struct PaddleFollow(bool FollowsX, float Slope)
{
    public static PaddleFollow AlongZ(float slope) => new(false, slope);

    public static PaddleFollow AlongX { get; } = new(true, 0f);

    public float Coordinate(Vector3 p) => FollowsX ? p.X : p.Z;
}

/// <summary>
/// The geometry of one arena variant: its corners, the rail of every paddle, the human's line and
/// where paddles and ball go back to. Index 0 of the per-paddle arrays is Player1.
/// </summary>
public sealed record ArenaLayout
{
    public required ArenaShape Shape { get; init; }

    /// <summary>Triangle: P0..P2; pentagon: P0..P4; square: the four corners, for drawing only.</summary>
    public required Vector2[] Corners { get; init; }

    public required PaddleRail[] PaddleRails { get; init; }

    public required float HumanLineZ { get; init; }
    public required Vector3[] RestartPositions { get; init; }

    /// <summary>Where the single ball restarts; null in the multiple-balls variants, whose balls are not moved.</summary>
    public Vector3? BallRestart { get; init; }

    /// <summary>How paddles 2..N follow a ball (index 0 is Player2).</summary>
    public required PaddleFollow[] Follow { get; init; }

    /// <summary>For each side 1..N, the two corners (x, z) it runs between; the side's guard is the player of the same number.</summary>
    public required (Vector2 From, Vector2 To)[] Sides { get; init; }

    public int Players => PaddleRails.Length;
}
