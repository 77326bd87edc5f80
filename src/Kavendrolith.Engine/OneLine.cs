using System.Globalization;
using System.Text;

namespace Kavendrolith.Engine;

/// <summary>
/// Text from outside (an option's value, a path, a system message) made fit for one line of a
/// terminal: control characters written as escapes, so a newline cannot split the line and an
/// escape sequence cannot reach the terminal, and anything beyond a length cut off.
/// </summary>
public static class OneLine
{
    public static string Of(string text, int maxLength = 120)
    {
        var shown = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        foreach (var c in text)
        {
            if (shown.Length >= maxLength)
            {
                return shown.Append("...").ToString();
            }
            switch (c)
            {
                case '\n':
                    shown.Append("\\n");
                    break;
                case '\r':
                    shown.Append("\\r");
                    break;
                case '\t':
                    shown.Append("\\t");
                    break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029')
                    {
                        shown.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        shown.Append(c);
                    }
                    break;
            }
        }
        return shown.ToString();
    }
}
