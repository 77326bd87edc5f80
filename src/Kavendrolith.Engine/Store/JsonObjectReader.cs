using System.Text;

namespace Kavendrolith.Engine.Store;

/// <summary>
/// Reads the one JSON object of the preferences file, exactly as strictly as the runtime's JSON
/// document reader does with its default options: RFC 8259 and nothing more (no comments, no
/// trailing commas), nesting to 64 levels, names and string values that must be whole UTF-16
/// once unescaped. The game's own few hundred lines in place of that library, whose code mapped
/// some 2 MB into every start for a file of a dozen entries. The text must be valid UTF-8
/// (checked before), so every byte of 0x80 and up lies inside a string.
/// </summary>
internal ref struct JsonObjectReader
{
    private const int MaxDepth = 64;

    private readonly ReadOnlySpan<byte> text;
    private int at;

    public JsonObjectReader(ReadOnlySpan<byte> text)
    {
        this.text = text;
        at = 0;
    }

    /// <summary>
    /// Puts the object's entries into <paramref name="entries"/> (a name given twice keeps the later
    /// value); false when the text is a single JSON value of another kind. Throws
    /// <see cref="JsonTextException"/> when the text is not one JSON value.
    /// </summary>
    public bool ReadObject(Dictionary<string, object> entries)
    {
        SkipWhitespace();
        var isObject = Peek() == '{';
        if (isObject)
        {
            SkipContainer(1, '}', member: true, entries);
        }
        else
        {
            SkipValue(0);
        }
        ExpectEnd();
        return isObject;
    }

    /// <summary>A string, a 32-bit integer, or any other value as its text in the file.</summary>
    private object ReadEntryValue(int depth)
    {
        if (Peek() == '"')
        {
            return ReadString();
        }
        var start = at;
        SkipValue(depth);
        var spelled = text[start..at];
        return TryInt32(spelled, out var number) ? number : new RawJson(Encoding.UTF8.GetString(spelled));
    }

    private void SkipValue(int depth)
    {
        switch (Peek())
        {
            case (byte)'{':
                SkipContainer(depth + 1, '}', member: true);
                break;
            case (byte)'[':
                SkipContainer(depth + 1, ']', member: false);
                break;
            case (byte)'"':
                SkipString();
                break;
            case (byte)'t':
                SkipLiteral("true"u8);
                break;
            case (byte)'f':
                SkipLiteral("false"u8);
                break;
            case (byte)'n':
                SkipLiteral("null"u8);
                break;
            case (byte)'-':
            case >= (byte)'0' and <= (byte)'9':
                SkipNumber();
                break;
            default:
                throw Unexpected("a value");
        }
    }

    /// <summary>Passes an object or a list over; an object's entries go into <paramref name="entries"/> when given.</summary>
    private void SkipContainer(int depth, char close, bool member, Dictionary<string, object>? entries = null)
    {
        if (depth > MaxDepth)
        {
            throw Fault($"nested deeper than {MaxDepth} levels");
        }
        at++;
        SkipWhitespace();
        if (Peek() == close)
        {
            at++;
            return;
        }
        while (true)
        {
            SkipWhitespace();
            if (entries is not null)
            {
                var name = PassName(keep: true)!;
                entries[name] = ReadEntryValue(depth);
            }
            else
            {
                if (member)
                {
                    PassName(keep: false);
                }
                SkipValue(depth);
            }
            SkipWhitespace();
            var next = Peek();
            at++;
            if (next == close)
            {
                return;
            }
            if (next != ',')
            {
                at--;
                throw Unexpected($"',' or '{close}'");
            }
        }
    }

    /// <summary>Passes a member's name and the colon after it; the name's text when <paramref name="keep"/>.</summary>
    private string? PassName(bool keep)
    {
        if (Peek() != '"')
        {
            throw Unexpected("a name in quotes");
        }
        string? name = null;
        if (keep)
        {
            name = ReadString();
        }
        else
        {
            SkipString();
        }
        SkipWhitespace();
        Expect(':');
        SkipWhitespace();
        return name;
    }

    /// <summary>-?(0|[1-9][0-9]*)(.[0-9]+)?([eE][+-]?[0-9]+)?</summary>
    private void SkipNumber()
    {
        if (Peek() == '-')
        {
            at++;
        }
        if (Peek() == '0')
        {
            at++;
        }
        else
        {
            SkipDigits();
        }
        if (Peek() == '.')
        {
            at++;
            SkipDigits();
        }
        if (Peek() is (byte)'e' or (byte)'E')
        {
            at++;
            if (Peek() is (byte)'+' or (byte)'-')
            {
                at++;
            }
            SkipDigits();
        }
    }

    private void SkipDigits()
    {
        if (!IsDigit(Peek()))
        {
            throw Unexpected("a digit");
        }
        while (IsDigit(Peek()))
        {
            at++;
        }
    }

    private void SkipLiteral(ReadOnlySpan<byte> literal)
    {
        if (!text[at..].StartsWith(literal))
        {
            throw Fault($"not a JSON value at byte {at}");
        }
        at += literal.Length;
    }

    /// <summary>Passes a string over, checking its escapes; its text is not needed.</summary>
    private void SkipString() => ScanString(null);

    private string ReadString()
    {
        var start = at;
        if (!ScanString(null))
        {
            return Encoding.UTF8.GetString(text[(start + 1)..(at - 1)]);
        }
        // Escaped: walked again, unescaping this time.
        at = start;
        var unescaped = new StringBuilder();
        ScanString(unescaped);
        return unescaped.ToString();
    }

    /// <summary>
    /// Walks a string from its opening quote to past its closing one; true when it held escapes,
    /// and then <paramref name="unescaped"/> (when given) holds its text, which must be whole
    /// UTF-16: a surrogate escape stands only as the first half of a pair followed by the second.
    /// </summary>
    private bool ScanString(StringBuilder? unescaped)
    {
        at++;
        var run = at;
        var escaped = false;
        while (true)
        {
            var b = Peek();
            if (b == '"')
            {
                unescaped?.Append(Encoding.UTF8.GetString(text[run..at]));
                at++;
                return escaped;
            }
            if (b < 0x20)
            {
                throw at >= text.Length ? Fault("a string is not closed") : Fault($"a control character in a string at byte {at}");
            }
            if (b != '\\')
            {
                at++;
                continue;
            }
            escaped = true;
            unescaped?.Append(Encoding.UTF8.GetString(text[run..at]));
            at++;
            var unit = Escape();
            if (unescaped is not null)
            {
                AppendUnit(unescaped, unit);
            }
            run = at;
        }
    }

    /// <summary>The UTF-16 unit of the escape after a backslash.</summary>
    private char Escape()
    {
        var kind = Peek();
        at++;
        switch (kind)
        {
            case (byte)'"': return '"';
            case (byte)'\\': return '\\';
            case (byte)'/': return '/';
            case (byte)'b': return '\b';
            case (byte)'f': return '\f';
            case (byte)'n': return '\n';
            case (byte)'r': return '\r';
            case (byte)'t': return '\t';
            case (byte)'u':
                var unit = 0;
                for (var k = 0; k < 4; k++)
                {
                    var digit = HexValue(Peek());
                    if (digit < 0)
                    {
                        throw Fault($"not four hex digits after \\u at byte {at}");
                    }
                    unit = unit * 16 + digit;
                    at++;
                }
                return (char)unit;
            default:
                at--;
                throw Fault($"not an escape the JSON format knows at byte {at}");
        }
    }

    /// <summary>Adds an escaped unit; a high surrogate waits for its low half, which must come next.</summary>
    private void AppendUnit(StringBuilder unescaped, char unit)
    {
        if (char.IsLowSurrogate(unit))
        {
            throw Fault("a string is not whole UTF-16 text (a lone surrogate)");
        }
        unescaped.Append(unit);
        if (!char.IsHighSurrogate(unit))
        {
            return;
        }
        if (Peek() != '\\' || at + 1 >= text.Length || text[at + 1] != 'u')
        {
            throw Fault("a string is not whole UTF-16 text (a lone surrogate)");
        }
        at++;
        var low = Escape();
        if (!char.IsLowSurrogate(low))
        {
            throw Fault("a string is not whole UTF-16 text (a lone surrogate)");
        }
        unescaped.Append(low);
    }

    private void Expect(char wanted)
    {
        if (Peek() != wanted)
        {
            throw Unexpected($"'{wanted}'");
        }
        at++;
    }

    private void ExpectEnd()
    {
        SkipWhitespace();
        if (at < text.Length)
        {
            throw Fault($"more text after the JSON value at byte {at}");
        }
    }

    private void SkipWhitespace()
    {
        while (at < text.Length && text[at] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')
        {
            at++;
        }
    }

    /// <summary>The byte at the reading place; 0 past the end, which no rule accepts where a byte is due.</summary>
    private readonly byte Peek() => at < text.Length ? text[at] : (byte)0;

    private readonly JsonTextException Unexpected(string wanted) =>
        at >= text.Length
            ? Fault($"the text ends where {wanted} is due")
            : Fault($"{Shown(text[at])} at byte {at} where {wanted} is due");

    private static JsonTextException Fault(string problem) => new("not JSON: " + problem);

    private static string Shown(byte b) => b is >= 0x20 and < 0x7F ? $"'{(char)b}'" : $"byte 0x{b:X2}";

    private static bool IsDigit(byte b) => b is >= (byte)'0' and <= (byte)'9';

    private static int HexValue(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => -1,
    };

    /// <summary>A number spelled as a whole 32-bit integer: digits and a minus sign only, in range.</summary>
    private static bool TryInt32(ReadOnlySpan<byte> spelled, out int value)
    {
        value = 0;
        var negative = spelled.Length > 0 && spelled[0] == '-';
        var digits = negative ? spelled[1..] : spelled;
        if (digits.Length is 0 or > 10)
        {
            return false;
        }
        long magnitude = 0;
        foreach (var b in digits)
        {
            if (!IsDigit(b))
            {
                return false;
            }
            magnitude = magnitude * 10 + (b - '0');
        }
        var signed = negative ? -magnitude : magnitude;
        if (signed is < int.MinValue or > int.MaxValue)
        {
            return false;
        }
        value = (int)signed;
        return true;
    }
}

/// <summary>The text is not one JSON value; the message says where and why.</summary>
internal sealed class JsonTextException(string message) : Exception(message);
