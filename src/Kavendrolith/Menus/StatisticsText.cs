using System.Globalization;

namespace Kavendrolith.Menus;

/// <summary>The text of one arena size on the statistics screen: won and lost games and the share of wins.</summary>
public static class StatisticsText
{
    public const string WonWords = "  WON  GAMES\n";
    public const string LostWords = "  LOST  GAMES\n";
    public const string LostWordsNoGames = "  LOST  GAMES\n\n";
    public const string PercentWords = " % WON\n";

    /// <summary>A negative count is damage, not games, and shows as none; the sum is taken wide, so
    /// counters at their limit still give a share between 0 and 100.</summary>
    public static string Build(int won, int lost)
    {
        won = Math.Max(0, won);
        lost = Math.Max(0, lost);
        if ((long)won + lost == 0)
        {
            return won.ToString(CultureInfo.InvariantCulture) + WonWords
                + lost.ToString(CultureInfo.InvariantCulture) + LostWordsNoGames;
        }
        return won.ToString(CultureInfo.InvariantCulture) + WonWords
            + lost.ToString(CultureInfo.InvariantCulture) + LostWords
            + FormatPercentage(Percentage(won, lost)) + PercentWords;
    }

    /// <summary>The share of wins in per cent with one decimal, worked in single precision step by step.</summary>
    public static float Percentage(int won, int lost)
    {
        var value = won * 100f;
        value /= (long)won + lost;
        value *= 10f;
        value = RoundHalfToEven(value);
        return value * 0.1f;
    }

    /// <summary>
    /// At most seven significant digits, so 62 × 0.1 shows as 6.2 and not as its exact float 6.2000003;
    /// the decimal separator is the player's own.
    /// </summary>
    public static string FormatPercentage(float percentage) =>
        percentage.ToString("G7", CultureInfo.CurrentCulture);

    /// <summary>A value exactly halfway goes to the even neighbour; any other becomes floor(v + 0.5).</summary>
    public static float RoundHalfToEven(float value)
    {
        var floor = MathF.Floor(value);
        if (value - floor == 0.5f)
        {
            return floor % 2f == 0f ? floor : floor + 1f;
        }
        return MathF.Floor(value + 0.5f);
    }
}
