namespace Kavendrolith.Tests.Menus;

/// <summary>
/// How wide the desktop draws text: raylib's built-in 10 px font, glyphs of these widths for the
/// characters from ' ' to '~', scaled by size / 10, with size / 10 pixels between glyphs.
/// </summary>
public static class DefaultFontMetrics
{
    private static readonly int[] Widths =
    {
        3, 1, 4, 6, 5, 7, 6, 2, 3, 3, 5, 5, 2, 4, 1, 7, 5, 2, 5, 5, 5, 5, 5, 5, 5, 5, 1, 1, 3, 4, 3, 6,
        7, 6, 6, 6, 6, 6, 6, 6, 6, 3, 5, 6, 5, 7, 6, 6, 6, 6, 6, 6, 7, 6, 7, 7, 6, 6, 6, 2, 7, 2, 3, 5,
        2, 5, 5, 5, 5, 5, 4, 5, 5, 1, 2, 5, 2, 5, 5, 5, 5, 5, 5, 5, 4, 5, 5, 5, 5, 5, 5, 3, 1, 3, 4,
    };

    public static float LineWidth(string line, float fontSize)
    {
        if (line.Length == 0)
        {
            return 0f;
        }
        var units = line.Length - 1;
        foreach (var c in line)
        {
            units += c is >= ' ' and <= '~' ? Widths[c - ' '] : 6;
        }
        return units * fontSize / 10f;
    }

    public static float BlockHeight(int lines, float fontSize) => fontSize + MathF.Round(fontSize * 1.25f) * (lines - 1);
}
