using System.Numerics;

namespace Kavendrolith.Engine.Host;

/// <summary>
/// Fits a frame drawn at the scene's layout size into a window of another size: scaled as
/// large as fits, proportions kept, centred, with bars on the spare sides.
/// </summary>
public readonly record struct Letterbox(Vector2 Offset, float Scale, int LayoutWidth, int LayoutHeight)
{
    public static Letterbox Fit(int layoutWidth, int layoutHeight, float windowWidth, float windowHeight)
    {
        var lw = Math.Max(1, layoutWidth);
        var lh = Math.Max(1, layoutHeight);
        var scale = MathF.Min(windowWidth / lw, windowHeight / lh);
        if (!(scale > 0f) || !float.IsFinite(scale))
        {
            // A minimised window has no size; keep the mapping invertible.
            scale = 1f;
        }
        var offset = new Vector2((windowWidth - lw * scale) * 0.5f, (windowHeight - lh * scale) * 0.5f);
        return new Letterbox(offset, scale, lw, lh);
    }

    /// <summary>Where the frame goes in the window: left, top, width, height.</summary>
    public (float X, float Y, float Width, float Height) Destination =>
        (Offset.X, Offset.Y, LayoutWidth * Scale, LayoutHeight * Scale);

    public Vector2 ToLayout(Vector2 window) => (window - Offset) / Scale;

    public Vector2 ToWindow(Vector2 layout) => layout * Scale + Offset;
}
