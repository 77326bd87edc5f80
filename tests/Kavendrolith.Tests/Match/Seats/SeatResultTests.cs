using Kavendrolith.Engine.Input;
using Kavendrolith.Match.Seats;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Match.Seats;

/// <summary>What a local match's end says, what the rules' statistics hear of it and the seats' own tally.</summary>
public class SeatResultTests
{
    /// <summary>Decides the match for <paramref name="winner"/>: someone else at 0, the winner alone on top.</summary>
    private static void Decide(SeatedArena a, int winner)
    {
        a.Launch();
        for (var k = 1; k <= a.Players; k++)
        {
            a.C.SetPoints(k, k == winner ? 3 : k == (winner % a.Players) + 1 ? 0 : 1);
        }
        a.Frame();
        Assert.True(a.C.GameEnded);
    }

    [Theory]
    // Several people: a person's win names the input, a computer's is its side's own caption.
    [InlineData(SceneIndex.ThreePlayers, "human,ws,computer", 1, "HUMAN  WINS!")]
    [InlineData(SceneIndex.ThreePlayers, "human,ws,computer", 2, "WASD  WINS!")]
    [InlineData(SceneIndex.ThreePlayers, "human,ws,computer", 3, "PLAYER  3  WINS!")]
    [InlineData(SceneIndex.FivePlayers, "pad1,pad2,pad3,pad4,mouse", 5, "MOUSE  WINS!")]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, "computer,arrows,computer,ws,computer", 3, "PLAYER  5  WINS!")]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, "computer,arrows,pad2,computer", 1, "COMPUTER  WINS!")]
    // One person, not on side 1: still named by the input.
    [InlineData(SceneIndex.FourPlayers, "computer,computer,pad4,computer", 3, "PAD 4  WINS!")]
    // One person on side 1, whatever the input: the rules' own messages.
    [InlineData(SceneIndex.FourPlayers, "ws,computer,computer,computer", 1, "CONGRATULATIONS!\nYOU  WIN!")]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, "pad2,computer,computer,computer,computer", 3, "PLAYER  5  WINS!\nYOU  LOSE!")]
    public void The_result_message_follows_the_seating(int scene, string seats, int winner, string message)
    {
        var a = new SeatedArena(scene, SeatPlan.Parse(seats)!);
        Decide(a, winner);
        Assert.Equal(message, a.Game.Text("EndGameTag"));
    }

    [Theory]
    [MemberData(nameof(SeatControlTests.ArenasAndHumans), MemberType = typeof(SeatControlTests))]
    public void In_every_arena_a_person_wins_by_name_counts_in_the_tally_and_not_in_the_statistics(int scene, int humans)
    {
        var plan = SeatControlTests.Seating(SeatControlTests.ArenaSides(scene), humans);
        var a = new SeatedArena(scene, plan);
        // The seat placed first sits on the last side.
        var winner = a.Players;
        Decide(a, winner);
        Assert.Equal(SeatKinds.Caption(plan[winner]) + "  WINS!", a.Game.Text("EndGameTag"));
        Assert.Equal(new[] { SeatResults.TallyKey(a.C.Variant, winner) }, SeatedArena.TalliesSet(a.Game));
        Assert.Empty(a.ResultCountersSet());
    }

    [Theory]
    [InlineData("arrows,ws,computer", 2, null)]
    [InlineData("human,computer,computer", 1, PreferenceKeys.Small + "AndNormalWonGames")]
    [InlineData("computer,computer,pad1", 2, PreferenceKeys.Small + "AndNormalLostGames")]
    [InlineData("computer,computer,pad1", 3, PreferenceKeys.Small + "AndNormalWonGames")]
    public void Only_a_match_with_one_person_reaches_the_statistics(string seats, int winner, string? counter)
    {
        var a = new SeatedArena(SceneIndex.ThreePlayersMultipleBalls, SeatPlan.Parse(seats)!);
        Decide(a, winner);
        var counters = a.ResultCountersSet();
        if (counter is null)
        {
            Assert.Empty(counters);
        }
        else
        {
            Assert.Equal(new[] { "Kavendrolith" + counter }, counters);
            Assert.Equal(1, a.Game.Store.GetInt("Kavendrolith" + counter, 0));
        }
    }

    [Fact]
    public void Every_local_match_adds_one_win_to_its_winners_side_in_its_arena()
    {
        var plan = SeatPlan.Parse("ws,arrows,computer,pad1")!;
        var a = new SeatedArena(SceneIndex.FourPlayers, plan);
        a.Game.Store.SetInt(PreferenceKeys.LocalWins(PreferenceKeys.Medium, false, 2), 4);
        Decide(a, 2);
        Assert.Equal(5, a.Game.Store.GetInt("KavendrolithLocalMediumOneBallSide2Wins", 0));

        // The next match on the same seating (PLAY AGAIN, or the seats screen again) counts on.
        a.Game.Engine.LoadSceneNow(SceneIndex.FourPlayers, a.Game.Scene.Setup);
        Decide(SeatedArena.Over(a.Game), 3);
        Assert.Equal(1, a.Game.Store.GetInt("KavendrolithLocalMediumOneBallSide3Wins", 0));
        Assert.Equal(5, a.Game.Store.GetInt("KavendrolithLocalMediumOneBallSide2Wins", 0));
        // Another arena keeps its own tally.
        Assert.Equal(0, a.Game.Store.GetInt("KavendrolithLocalMediumMultiBallSide3Wins", 0));
    }

    [Fact]
    public void The_single_player_game_keeps_no_tally()
    {
        var a = new Arena(SceneIndex.FourPlayers);
        a.Launch();
        a.SetPoints(3, 0, 1, 1);
        a.Frame();
        Assert.True(a.C.GameEnded);
        Assert.Empty(SeatedArena.TalliesSet(a.Game));
    }
}
