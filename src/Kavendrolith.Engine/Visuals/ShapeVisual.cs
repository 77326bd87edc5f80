using System.Numerics;
using Kavendrolith.Engine.UI;

namespace Kavendrolith.Engine.Visuals;

public enum ShapeKind
{
    /// <summary>A disc of radius <see cref="ShapeVisual.Radius"/> (balls).</summary>
    Circle,

    /// <summary>A rectangle of <see cref="ShapeVisual.Size"/> (x, z) turned with the object (paddles, walls).</summary>
    Box,

    /// <summary>A filled outline of <see cref="ShapeVisual.Points"/> (x, z) in world units (the floor).</summary>
    Polygon,
}

/// <summary>How an arena object looks from above. The host draws it; the game never draws.</summary>
public sealed class ShapeVisual : Component
{
    public ShapeKind Kind { get; init; }
    public UiColor Color { get; set; } = UiColor.White;
    public UiColor Outline { get; set; } = UiColor.Transparent;
    public float Radius { get; init; }

    /// <summary>Box extent along the object's local x and z.</summary>
    public Vector2 Size { get; init; }

    public IReadOnlyList<Vector2> Points { get; init; } = Array.Empty<Vector2>();

    /// <summary>Lower layers are drawn first.</summary>
    public int Layer { get; init; }
}
