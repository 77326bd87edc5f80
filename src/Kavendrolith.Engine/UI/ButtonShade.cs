namespace Kavendrolith.Engine.UI;

/// <summary>
/// The face a button shows while hovered or pressed. Both move the face away from its text, a
/// press twice as far, so a highlighted or pressed button never reads worse than a resting one.
/// </summary>
public static class ButtonShade
{
    public const float HoverShift = 0.15f;
    public const float PressShift = 0.3f;

    public static UiColor Face(UiColor face, UiColor text, bool hovered, bool pressed)
    {
        if (!hovered && !pressed)
        {
            return face;
        }
        var lightText = Contrast.Luminance(text) > Contrast.Luminance(face);
        // Towards black under light text, towards white under dark text.
        var awayFromText = lightText ? -1f : 1f;
        return Shift(face, awayFromText * (pressed ? PressShift : HoverShift));
    }

    /// <summary>Positive amounts blend towards white, negative ones towards black.</summary>
    private static UiColor Shift(UiColor c, float amount) => amount >= 0f
        ? new UiColor(c.R + (1f - c.R) * amount, c.G + (1f - c.G) * amount, c.B + (1f - c.B) * amount, c.A)
        : new UiColor(c.R * (1f + amount), c.G * (1f + amount), c.B * (1f + amount), c.A);
}
