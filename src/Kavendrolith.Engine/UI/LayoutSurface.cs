using System.Numerics;

namespace Kavendrolith.Engine.UI;

/// <summary>
/// The window a screen is laid out for, in pixels, and what follows from it: the one even scale
/// that fits the 1280 × 720 reference into it, and the reference stretched to its shape (at least
/// 1280 × 720, longer on the axis where the window is relatively longer), in which screens place
/// their parts.
/// </summary>
public readonly record struct LayoutSurface(int Width, int Height)
{
    public Vector2 Pixels => new(Width, Height);

    public float Scale => MathF.Max(1e-3f, MathF.Min(Width / UiBuilder.ReferenceWidth, Height / UiBuilder.ReferenceHeight));

    public Vector2 Reference => Pixels / Scale;
}
