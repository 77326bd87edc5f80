using System.Numerics;
using Kavendrolith.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavendrolith.Desktop;

/// <summary>
/// Label text in raylib's built-in font: a 10 px bitmap, sharp at whole multiples of its size.
/// Each line is aligned on its own inside the box; the block is centred vertically. The lines
/// come ready from <see cref="TextLines"/>, so a frame of labels allocates nothing.
/// </summary>
public static class TextBlock
{
    private const float BaseSize = 10f;
    private const float LineAdvance = 1.25f;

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
        var lines = TextLines.Of(text);
        var blockHeight = fontSize + advance * (lines.Length - 1);
        var y = box.Y + (box.Height - blockHeight) * 0.5f;
        foreach (var line in lines)
        {
            fixed (byte* utf8 = line)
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
