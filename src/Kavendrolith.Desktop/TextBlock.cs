using System.Numerics;
using Kavendrolith.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavendrolith.Desktop;

/// <summary>
/// Label text in raylib's built-in font: a 10 px bitmap, sharp at whole multiples of its size.
/// Each line is aligned on its own inside the box; the block is centred vertically. Lines are
/// taken from the text in place and encoded into one reused buffer, so labels allocate nothing.
/// </summary>
public static class TextBlock
{
    private const float BaseSize = 10f;
    private const float LineAdvance = 1.25f;

    // Drawing happens on the window's thread only.
    private static readonly Utf8Line utf8Line = new();

    /// <summary>How wide raylib draws one line at a size, with the spacing labels are drawn with; needs the window open.</summary>
    public static unsafe float LineWidth(string line, float fontSize)
    {
        fixed (byte* utf8 = utf8Line.Terminated(line.AsSpan()))
        {
            return MeasureTextEx(GetFontDefault(), (sbyte*)utf8, fontSize, MathF.Max(1f, fontSize / BaseSize)).X;
        }
    }

    public static unsafe void Draw(string text, float fontSize, TextAlign align, Color color, Rectangle box)
    {
        if (text.Length == 0 || fontSize <= 0f || color.A == 0)
        {
            return;
        }
        var font = GetFontDefault();
        var spacing = MathF.Max(1f, fontSize / BaseSize);
        var advance = MathF.Round(fontSize * LineAdvance);
        // Measuring and drawing agree on the gap between lines.
        SetTextLineSpacing((int)(advance - fontSize));
        var blockHeight = fontSize + advance * (TextLines.Count(text) - 1);
        var y = box.Y + (box.Height - blockHeight) * 0.5f;
        foreach (var line in TextLines.Of(text))
        {
            fixed (byte* utf8 = utf8Line.Terminated(line))
            {
                var width = MeasureTextEx(font, (sbyte*)utf8, fontSize, spacing).X;
                var x = align switch
                {
                    TextAlign.Left => box.X,
                    TextAlign.Right => box.X + box.Width - width,
                    _ => box.X + (box.Width - width) * 0.5f,
                };
                // Whole pixels keep the bitmap glyphs sharp.
                DrawTextEx(font, (sbyte*)utf8, new Vector2(MathF.Round(x), MathF.Round(y)), fontSize, spacing, color);
            }
            y += advance;
        }
    }
}
