using Kavendrolith.Engine;

namespace Kavendrolith.Look;

/// <summary>
/// Text sizes. The built-in font is a 10 px bitmap, sharp only at whole tens, and the resizer
/// scales places and sizes but not text: a small screen takes each size a step or two down.
/// </summary>
public readonly record struct TypeScale(bool Compact)
{
    /// <summary>The small-screen rule: narrower than 1100 or lower than 620 pixels.</summary>
    public static TypeScale For(GameEngine engine) =>
        new(engine.LayoutWidth < 1100 || engine.LayoutHeight < 620);

    public float Title => Pick(60f, 40f);

    /// <summary>Buttons, headings and the statistics.</summary>
    public float Text => Pick(30f, 20f);

    /// <summary>Notes and captions that stay small everywhere.</summary>
    public float Note => 20f;

    /// <summary>The size for a full screen or for a compact one.</summary>
    public float Pick(float full, float compact) => Compact ? compact : full;

    /// <summary>A size scaled with its panel, kept to whole tens and never under 10.</summary>
    public static float Scaled(float size, float scale) => MathF.Max(10f, MathF.Round(size * scale / 10f) * 10f);
}
