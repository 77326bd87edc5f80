namespace Kavendrolith.Engine.UI;

/// <summary>How readable one colour is on another, by the WCAG 2 contrast ratio (1 to 21).</summary>
public static class Contrast
{
    /// <summary>The least ratio for ordinary text that WCAG's level AA allows.</summary>
    public const float ReadableText = 4.5f;

    public static float Ratio(UiColor a, UiColor b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>Relative luminance of the colour's red, green and blue, ignoring alpha.</summary>
    public static float Luminance(UiColor c) =>
        0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    /// <summary><paramref name="top"/> drawn with its alpha over an opaque <paramref name="below"/>.</summary>
    public static UiColor Over(UiColor top, UiColor below)
    {
        var a = Math.Clamp(top.A, 0f, 1f);
        return new UiColor(
            top.R * a + below.R * (1f - a),
            top.G * a + below.G * (1f - a),
            top.B * a + below.B * (1f - a),
            1f);
    }

    private static float Linear(float channel)
    {
        var c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
