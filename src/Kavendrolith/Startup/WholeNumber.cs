namespace Kavendrolith.Startup;

/// <summary>
/// Reads a whole number as the invariant culture does (an optional sign, then ASCII digits, nothing
/// else) without the framework's number parser: its first use loads the culture data, ICU included,
/// which otherwise the window's start-up never needs.
/// </summary>
internal static class WholeNumber
{
    /// <summary>False for anything else and for a number outside the range of a long.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, bool allowSign, out long value)
    {
        value = 0;
        var negative = false;
        if (allowSign && text.Length > 0 && text[0] is '+' or '-')
        {
            negative = text[0] == '-';
            text = text[1..];
        }
        if (text.IsEmpty)
        {
            return false;
        }
        // Gathered as a negative number, whose range reaches one further than the positive one.
        long gathered = 0;
        foreach (var c in text)
        {
            if (!char.IsAsciiDigit(c) || gathered < (long.MinValue + (c - '0')) / 10)
            {
                return false;
            }
            gathered = gathered * 10 - (c - '0');
        }
        if (!negative && gathered == long.MinValue)
        {
            return false;
        }
        value = negative ? gathered : -gathered;
        return true;
    }
}
