using Kavendrolith.Match;
using Kavendrolith.Match.Seats;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Match;

/// <summary>The match's parts on plain data: goal counting, the end decision, the spawn timer, finding the scene's objects.</summary>
public class MatchPartsTests
{
    [Theory]
    // Player 2 runs out but the top score is shared: play goes on.
    [InlineData(3, 5, new[] { 2, 2, 2, 2, 2 }, new[] { 5, 0, 5 }, 0)]
    [InlineData(3, 5, new[] { 2, 2, 2, 2, 2, 3 }, new[] { 5, 0, 4 }, 1)]
    [InlineData(4, 1, new[] { 1, 2, 3 }, new[] { 0, 0, 0, 1 }, 4)]
    [InlineData(5, 1, new[] { 5 }, new[] { 1, 1, 1, 1, 0 }, 0)]
    [InlineData(5, 2, new[] { 1, 1, 1, 4 }, new[] { -1, 2, 2, 1, 2 }, 0)]
    [InlineData(5, 2, new[] { 1, 1, 1, 4, 3, 5 }, new[] { -1, 2, 1, 1, 1 }, 2)]
    public void Goals_lower_their_side_and_the_match_ends_when_one_player_alone_leads(
        int players, int initial, int[] goals, int[] points, int winner)
    {
        var board = new Scoreboard(players);
        board.Reset(initial);
        foreach (var side in goals)
        {
            board.Concede(side);
        }

        Assert.Equal(points, board.Points.ToArray());
        Assert.Equal(winner, board.Winner());
    }

    [Theory]
    // The rules' game counts only its multiple-balls arenas, a win being side 1's.
    [InlineData(false, null, 1, null)]
    [InlineData(true, null, 1, true)]
    [InlineData(true, null, 3, false)]
    // A local match counts only with one person playing, whichever side is theirs.
    [InlineData(true, "computer,human,computer", 2, true)]
    [InlineData(true, "computer,human,computer", 1, false)]
    [InlineData(true, "human,arrows,computer", 1, null)]
    [InlineData(false, "computer,human,computer", 2, null)]
    public void The_end_counts_a_win_or_a_loss_only_where_the_statistics_keep_one(
        bool multipleBalls, string? seats, int winner, bool? counted)
    {
        var variant = multipleBalls ? ArenaVariants.ThreePlayersMultipleBalls : ArenaVariants.ThreePlayers;
        var plan = seats is null ? null : SeatPlan.Parse(seats)!.Fit(3);

        Assert.Equal(counted, MatchOutcome.CountsAsWon(variant, plan, winner));
    }

    [Fact]
    public void Player_numbers_past_the_arena_take_no_part_in_the_decision()
    {
        var board = new Scoreboard(3);
        board.Reset(5);
        board.Set(4, 99);
        board.Set(5, -3);
        for (var i = 0; i < 5; i++)
        {
            board.Concede(2);
        }

        // Players 1 and 3 share the top: a fifth slot at -3 or a fourth at 99 must not decide it.
        Assert.Equal(0, board.Winner());
        Assert.Equal(3, board.Points.Length);
        Assert.Equal(99, board.Get(4));
    }

    [Theory]
    // A whole interval follows every spawn: time past zero is dropped, not carried.
    [InlineData(2.8f, new[] { 1f, 1f, 1f, 1f, 1f }, new[] { false, false, true, false, true }, 2f)]
    [InlineData(2f, new[] { 0.5f, 1.5f, 0.25f }, new[] { false, true, false }, 1.75f)]
    // A paused match reports no frame time, so no ball comes.
    [InlineData(2f, new[] { 0f, 0f, 0f }, new[] { false, false, false }, 2f)]
    public void The_spawn_timer_brings_a_ball_each_time_it_runs_out(float start, float[] deltas, bool[] spawns, float left)
    {
        var constants = ArenaVariants.FivePlayersMultipleBalls.Constants with { TimeCounterStart = start };
        var spawner = new BallSpawner(constants, new BallFlight(constants));

        Assert.Equal(spawns, deltas.Select(spawner.Tick).ToArray());
        Assert.Equal(left, spawner.TimeCounter, 4);
    }

    [Theory]
    [InlineData("EndGameTag")]
    [InlineData("PointsPlayer3")]
    [InlineData("Player2")]
    [InlineData("Ball")]
    public void A_match_scene_without_one_of_its_objects_fails_naming_it(string missing)
    {
        var a = new Arena(SceneIndex.ThreePlayers);
        a.Scene.FindRequired(missing).Name = "Renamed";

        var error = Assert.Throws<InvalidOperationException>(() => new MatchObjects(a.Scene, a.C.Variant));
        Assert.Contains($"'{missing}'", error.Message);
    }
}
