using System.Numerics;

namespace Kavendrolith.Look;

/// <summary>
/// How much room text takes in the desktop's built-in font: a 10 px bitmap whose glyphs from ' '
/// to '~' have these widths, scaled by size / 10, with size / 10 pixels between glyphs and lines
/// 1.25 sizes apart. Layouts measure with it so that no text runs out of its box.
/// </summary>
public static class FontMetrics
{
    private static readonly byte[] Widths =
    {
        3, 1, 4, 6, 5, 7, 6, 2, 3, 3, 5, 5, 2, 4, 1, 7, 5, 2, 5, 5, 5, 5, 5, 5, 5, 5, 1, 1, 3, 4, 3, 6,
        7, 6, 6, 6, 6, 6, 6, 6, 6, 3, 5, 6, 5, 7, 6, 6, 6, 6, 6, 6, 7, 6, 7, 7, 6, 6, 6, 2, 7, 2, 3, 5,
        2, 5, 5, 5, 5, 5, 4, 5, 5, 1, 2, 5, 2, 5, 5, 5, 5, 5, 5, 5, 4, 5, 5, 5, 5, 5, 5, 3, 1, 3, 4,
    };

    /// <summary>Width of one line, in pixels.</summary>
    public static float LineWidth(ReadOnlySpan<char> line, float size)
    {
        if (line.IsEmpty)
        {
            return 0f;
        }
        var units = line.Length - 1;
        foreach (var c in line)
        {
            units += c is >= ' ' and <= '~' ? Widths[c - ' '] : 6;
        }
        return units * size / 10f;
    }

    /// <summary>Width and height of a text of lines broken at line feeds, in pixels.</summary>
    public static Vector2 Measure(string text, float size)
    {
        var widest = 0f;
        var lines = 0;
        // Line by line in place: layouts measure on every resize, which should allocate nothing.
        foreach (var range in text.AsSpan().Split('\n'))
        {
            widest = MathF.Max(widest, LineWidth(text.AsSpan()[range].TrimEnd('\r'), size));
            lines++;
        }
        return new Vector2(widest, BlockHeight(lines, size));
    }

    public static float BlockHeight(int lines, float size) => size + MathF.Round(size * 1.25f) * (Math.Max(1, lines) - 1);
}
