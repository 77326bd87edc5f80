using System.Text;

namespace Kavendrolith.Engine.Store;

/// <summary>
/// JSON strings as the preferences file has always spelled them: plain ASCII letters, digits and
/// punctuation as they are; the short escapes \b \t \n \f \r and \\; every other control
/// character, every character beyond ASCII and the HTML-sensitive " &amp; ' + &lt; &gt; ` as \uXXXX
/// (upper-case hex, a pair for a character beyond the first plane); a lone surrogate, which no
/// UTF-16 text may hold, as the replacement character.
/// </summary>
internal static class JsonStrings
{
    private const string Hex = "0123456789ABCDEF";

    public static void Append(StringBuilder json, string text)
    {
        json.Append('"');
        for (var k = 0; k < text.Length; k++)
        {
            var c = text[k];
            switch (c)
            {
                case '\b': json.Append("\\b"); continue;
                case '\t': json.Append("\\t"); continue;
                case '\n': json.Append("\\n"); continue;
                case '\f': json.Append("\\f"); continue;
                case '\r': json.Append("\\r"); continue;
                case '\\': json.Append("\\\\"); continue;
            }
            if (c is >= ' ' and < (char)0x7F and not ('"' or '&' or '\'' or '+' or '<' or '>' or '`'))
            {
                json.Append(c);
                continue;
            }
            if (char.IsHighSurrogate(c) && k + 1 < text.Length && char.IsLowSurrogate(text[k + 1]))
            {
                AppendUnit(json, c);
                AppendUnit(json, text[++k]);
                continue;
            }
            AppendUnit(json, char.IsSurrogate(c) ? '\uFFFD' : c);
        }
        json.Append('"');
    }

    private static void AppendUnit(StringBuilder json, char unit) =>
        json.Append("\\u").Append(Hex[unit >> 12]).Append(Hex[(unit >> 8) & 0xF]).Append(Hex[(unit >> 4) & 0xF]).Append(Hex[unit & 0xF]);
}
