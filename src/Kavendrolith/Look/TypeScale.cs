using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;

namespace Kavendrolith.Look;

/// <summary>
/// Text sizes on screen. Layouts are drawn for the 1280 × 720 reference and scaled evenly to the
/// window, but the resizer leaves text alone, so each size is scaled here by the same factor.
/// The built-in font is a 10 px bitmap, sharp only at whole multiples, so sizes are kept to whole
/// tens, and never below <see cref="Smallest"/>: 10 px text reads as mush on a desktop screen.
/// </summary>
public readonly record struct TypeScale(float Scale)
{
    /// <summary>The smallest text drawn anywhere: two pixels for each of the font's.</summary>
    public const float Smallest = 20f;

    /// <summary>The reference sizes of titles, of buttons, headings and the statistics, and of notes and captions.</summary>
    public const float TitleSize = 60f;
    public const float TextSize = 30f;
    public const float NoteSize = 20f;

    public static TypeScale For(GameEngine engine) => new(UiBuilder.EvenScaleOf(engine));

    public float Title => Of(TitleSize);

    /// <summary>Buttons, headings and the statistics.</summary>
    public float Text => Of(TextSize);

    /// <summary>Notes and captions.</summary>
    public float Note => Of(NoteSize);

    /// <summary>Room a text needs drawn at a size, with a margin of screen pixels, in reference units.</summary>
    public Vector2 Room(string text, float size, Vector2 margin) => (FontMetrics.Measure(text, size) + margin) / Scale;

    /// <summary>A size given for the reference screen, on this screen.</summary>
    public float Of(float reference) => Scaled(reference, Scale);

    /// <summary>
    /// A size scaled, kept to the nearest whole ten (halfway sizes go down, so text never
    /// outgrows the boxes that scale with it by more than a rounding) and never under <see cref="Smallest"/>.
    /// </summary>
    public static float Scaled(float size, float scale) =>
        MathF.Max(Smallest, MathF.Ceiling(size * scale / 10f - 0.5f) * 10f);
}
