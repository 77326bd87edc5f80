/*
 * Turns the text after a command-line option into a string, a bounded integer or a width and
 * height. TakeValue picks the argument out of the array, and TakeInt and TakeSize work on text
 * already picked. On failure a reader returns false and sets the caller's error; on success it
 * leaves error as it was, so an earlier message survives.
 */
using System.Globalization;
using Kavendrolith.Engine;

namespace Kavendrolith.Startup;

/// <summary>
/// The values that follow an option: each reader takes one or says, in one line, what is wrong
/// with it. Outside text is shown through <see cref="OneLine"/>, so it cannot break the line.
/// </summary>
internal static class OptionValues
{
    /// <summary>
    /// On success the index moves onto the value, so a caller's loop steps past it; on failure it
    /// stays on the option.
    /// </summary>
    public static bool TakeValue(string[] args, ref int i, out string value, ref string? error)
    {
        // Only a double dash marks the next option, so a negative number such as -5 still passes
        // as a value.
        if (i + 1 >= args.Length || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{args[i]} needs a value";
            value = "";
            return false;
        }
        i++;
        value = args[i];
        return true;
    }

    public static bool TakeInt(string option, string text, int min, int max, out int value, ref string? error)
    {
        if (!WholeNumber.TryParse(text, allowSign: true, out var number))
        {
            value = 0;
            // The parse also fails for digits beyond a long, which deserve the range message
            // rather than "not a whole number".
            return TakeHugeInt(option, text, min, max, ref error);
        }
        if (number < min || number > max)
        {
            value = 0;
            error = OutOfRange(option, number.ToString(), number < min, min, max);
            return false;
        }
        value = (int)number;
        return true;
    }

    // Kept apart so that BigInteger, and the assembly it comes from, load only for a number too long for a long.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static bool TakeHugeInt(string option, string text, int min, int max, ref string? error)
    {
        if (!System.Numerics.BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            error = $"{option}: '{OneLine.Of(text)}' is not a whole number";
            return false;
        }
        error = OutOfRange(option, OneLine.Of(number.ToString()), number < min, min, max);
        return false;
    }

    /// <summary>
    /// With no real upper limit, a number too low is told only the minimum, not 2147483647.
    /// </summary>
    private static string OutOfRange(string option, string number, bool belowMin, int min, int max) =>
        max == int.MaxValue && belowMin
            ? $"{option}: {number} must be at least {min}"
            : $"{option}: {number} must be between {min} and {max}";

    public static bool TakeSize(string text, out int width, out int height, ref string? error)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 || !TakeSide(parts[0], out width) || !TakeSide(parts[1], out height))
        {
            error = $"--size: '{OneLine.Of(text)}' is not of the form WxH, for example 1280x720";
            return false;
        }
        if (width < 1 || height < 1 || width > CommandLine.MaxSide || height > CommandLine.MaxSide)
        {
            error = $"--size: width and height must be between 1 and {CommandLine.MaxSide}";
            return false;
        }
        return true;
    }

    private static bool TakeSide(string text, out int side)
    {
        // Without the upper bound the cast would wrap, turning 4294967297 into 1.
        var ok = WholeNumber.TryParse(text, allowSign: false, out var number) && number <= int.MaxValue;
        side = ok ? (int)number : 0;
        return ok;
    }
}
