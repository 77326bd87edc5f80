using System.Globalization;
using Kavendrolith.Menus;

namespace Kavendrolith.Tests.Menus;

public class StatisticsTextTests
{
    [Theory]
    [InlineData(2, 1, "66.7")]
    [InlineData(1, 0, "100")]
    [InlineData(0, 5, "0")]
    [InlineData(1, 2, "33.3")]
    [InlineData(1, 15, "6.2")]     // 62.5 tenths: halfway, to the even 62
    [InlineData(3, 13, "18.8")]    // 187.5 tenths: halfway, to the even 188
    [InlineData(5, 3, "62.5")]
    [InlineData(1, 1999, "0")]     // 0.5 tenths: halfway, to the even 0
    [InlineData(7, 1, "87.5")]
    public void Percentage_of_wins_has_one_decimal_and_rounds_halfway_to_even(int won, int lost, string expected)
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        Assert.Equal(expected, StatisticsText.FormatPercentage(StatisticsText.Percentage(won, lost)));
    }

    [Theory]
    [InlineData(62.5f, 62f)]
    [InlineData(187.5f, 188f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 2f)]
    [InlineData(666.6667f, 667f)]
    [InlineData(333.3333f, 333f)]
    [InlineData(2.4999998f, 2f)]
    public void Rounding_sends_only_exact_halves_to_the_even_neighbour(float value, float expected) =>
        Assert.Equal(expected, StatisticsText.RoundHalfToEven(value));

    [Fact]
    public void Text_with_games_has_three_lines_and_without_games_an_empty_third()
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        Assert.Equal("2  WON  GAMES\n1  LOST  GAMES\n66.7 % WON\n", StatisticsText.Build(2, 1));
        Assert.Equal("0  WON  GAMES\n0  LOST  GAMES\n\n", StatisticsText.Build(0, 0));
    }

    [Fact]
    public void Decimal_separator_is_the_players_own()
    {
        using var _ = new CultureScope(CultureInfo.GetCultureInfo("de-DE"));
        Assert.Equal("3  WON  GAMES\n13  LOST  GAMES\n18,8 % WON\n", StatisticsText.Build(3, 13));
    }

    [Theory]
    [InlineData(int.MaxValue, int.MaxValue, "2147483647  WON  GAMES\n2147483647  LOST  GAMES\n50 % WON\n")]
    [InlineData(int.MaxValue, 1, "2147483647  WON  GAMES\n1  LOST  GAMES\n100 % WON\n")]
    [InlineData(1, int.MaxValue, "1  WON  GAMES\n2147483647  LOST  GAMES\n0 % WON\n")]
    [InlineData(-5, 3, "0  WON  GAMES\n3  LOST  GAMES\n0 % WON\n")]
    [InlineData(4, -2147483648, "4  WON  GAMES\n0  LOST  GAMES\n100 % WON\n")]
    [InlineData(-1, -1, "0  WON  GAMES\n0  LOST  GAMES\n\n")]
    public void Counters_at_their_limits_or_below_zero_still_give_a_share_between_0_and_100(int won, int lost, string expected)
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        Assert.Equal(expected, StatisticsText.Build(won, lost));
    }
}
