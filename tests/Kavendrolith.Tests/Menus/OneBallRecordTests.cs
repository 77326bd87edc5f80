using Kavendrolith.Match.Seats;
using Kavendrolith.Menus;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;
using Kavendrolith.Tests.Ads;
using Kavendrolith.Tests.Match.Seats;

namespace Kavendrolith.Tests.Menus;

/// <summary>Our own record of one-ball matches: counted at their end under keys of its own, shown on a screen of its own.</summary>
public class OneBallRecordTests
{
    private static readonly string[] RulesCounters =
        (from size in new[] { PreferenceKeys.Small, PreferenceKeys.Medium, PreferenceKeys.Large }
         from difficulty in new[] { PreferenceKeys.Easy, PreferenceKeys.Normal, PreferenceKeys.Hard }
         from won in new[] { true, false }
         select PreferenceKeys.ResultCounter(size, difficulty, won)).ToArray();

    private static string[] OneBallKeysSet(TestGame game) =>
        (from size in new[] { PreferenceKeys.Small, PreferenceKeys.Medium, PreferenceKeys.Large }
         from won in new[] { true, false }
         let key = PreferenceKeys.OneBallResult(size, won)
         where game.Store.GetInt(key, 0) > 0
         select key).ToArray();

    [Theory]
    [InlineData(SceneIndex.ThreePlayers, "OneBallSmallWon")]
    [InlineData(SceneIndex.FivePlayers, "OneBallLargeWon")]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, null)]
    public void A_won_match_counts_in_the_one_ball_record_only_when_it_was_one_ball(int scene, string? key)
    {
        var game = new TestGame(scene, difficulty: PreferenceKeys.Hard);
        MatchEnd.PlayerOneWins(game);

        Assert.Equal(key is null ? Array.Empty<string>() : new[] { key }, OneBallKeysSet(game));
        // The rules' counters hear of multi-ball matches alone, as before.
        Assert.Equal(key is null ? 1 : 0, RulesCounters.Sum(k => game.Store.GetInt(k, 0)));
    }

    [Theory]
    [InlineData("computer,ws,computer,computer", 1, "OneBallMediumLost")]
    [InlineData("computer,ws,computer,computer", 2, "OneBallMediumWon")]
    [InlineData("human,ws,computer,computer", 2, null)]
    public void A_local_one_ball_match_counts_only_with_one_person_in_it(string seats, int winner, string? key)
    {
        var a = new SeatedArena(SceneIndex.FourPlayers, SeatPlan.Parse(seats)!);
        a.Launch();
        for (var k = 1; k <= a.Players; k++)
        {
            a.C.SetPoints(k, k == winner ? 3 : k == winner % a.Players + 1 ? 0 : 1);
        }
        a.Frame();
        Assert.True(a.C.GameEnded);

        Assert.Equal(key is null ? Array.Empty<string>() : new[] { key }, OneBallKeysSet(a.Game));
    }

    [Fact]
    public void The_record_is_reached_from_the_statistics_and_shows_every_size_as_the_statistics_do()
    {
        var game = new TestGame(SceneIndex.Statistics);
        game.Store.SetInt(PreferenceKeys.OneBallResult(PreferenceKeys.Small, won: true), 2);
        game.Store.SetInt(PreferenceKeys.OneBallResult(PreferenceKeys.Small, won: false), 1);
        game.Store.SetInt(PreferenceKeys.OneBallResult(PreferenceKeys.Large, won: false), 4);
        game.Frame();
        var rules = RulesCounters.Select(k => game.Store.GetInt(k, 0)).ToArray();

        game.ClickAndSettle(StatisticsScene.OneBallButton);
        game.Frame();

        Assert.Equal(SceneIndex.OneBallRecord, game.SceneIndex);
        Assert.Equal("2  WON  GAMES\n1  LOST  GAMES\n66.7 % WON\n", game.Text(OneBallBoard.SmallLabelName));
        Assert.Equal("0  WON  GAMES\n0  LOST  GAMES\n\n", game.Text(OneBallBoard.MediumLabelName));
        Assert.Equal("0  WON  GAMES\n4  LOST  GAMES\n0 % WON\n", game.Text(OneBallBoard.LargeLabelName));
        Assert.Equal(rules, RulesCounters.Select(k => game.Store.GetInt(k, 0)));

        // Back goes to the statistics, on the button that led here.
        game.Press(Kavendrolith.Engine.Input.Key.Escape);
        game.Frame();
        Assert.Equal(SceneIndex.Statistics, game.SceneIndex);
        Assert.Equal(StatisticsScene.OneBallButton, game.Focused);
    }
}
