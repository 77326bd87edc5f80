/*
 * Checks when a match ends, what the result screen says and what is written to the preference
 * store. FindWinner is first tested alone on plain point arrays; the other tests then play it out
 * in an Arena, by setting the points and letting the ball get past a chosen side, which costs that
 * side a point. The points are set after InPlay and before the goal, so the goal is what decides
 * the match. The store tests pass one PreferenceStore into the arenas and read the counters back
 * from it afterwards.
 */
using System.Numerics;
using Kavendrolith.Match;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Store;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Match;

/// <summary>The end test after every step in play, the winner's message, and what the end leaves behind.</summary>
public class MatchEndTests
{
    /// <summary>
    /// The double spaces and the line break are part of the text on screen, and the comparison is
    /// exact.
    /// </summary>
    private const string YouWin = "CONGRATULATIONS!\nYOU  WIN!";

    /// <summary>
    /// The result is the winner's number counted from 1, or 0 while the match goes on. { 3, 0, 2 }
    /// gives 1, but { 3, 0, 3 } gives 0 because the lead is shared, and { 3, 3, 4, 3, 1 } gives 0
    /// because nobody is down to zero. Points below zero count as well: { -3, -1, -2 } gives 2,
    /// since -1 is the highest.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 5, 5 }, 0)]
    [InlineData(new[] { 3, 0, 3 }, 0)]
    [InlineData(new[] { 3, -4, 3 }, 0)]
    [InlineData(new[] { 3, 0, 2 }, 1)]
    [InlineData(new[] { 2, 4, 1, 0 }, 2)]
    [InlineData(new[] { 0, -1, -1 }, 1)]
    [InlineData(new[] { 0, 0, -1 }, 0)]
    [InlineData(new[] { 0, -1, 0 }, 0)]
    [InlineData(new[] { -3, -1, -2 }, 2)]
    [InlineData(new[] { 1, 1, 1, 1, 0 }, 0)]
    [InlineData(new[] { 3, 3, 4, 3, 1 }, 0)]
    [InlineData(new[] { 3, 3, 4, 3, 0 }, 3)]
    [InlineData(new[] { 1, 1, 1, 1, 1 }, 0)]
    public void The_match_is_decided_when_someone_is_at_zero_and_one_player_alone_leads(int[] points, int winner)
    {
        Assert.Equal(winner, ArenaController.FindWinner(points, new int[5]));
    }

    /// <summary>
    /// Each row holds the points before, the side that concedes, the points after and the message,
    /// where null means the match goes on. The result must come from the points after the goal: {
    /// 1, 0, -1 } has a lone leader, but once side 1 concedes it is { 0, 0, -1 }, a shared lead,
    /// and nothing is decided.
    /// </summary>
    [Theory]
    [InlineData(SceneIndex.ThreePlayers, new[] { 3, 0, 3 }, 2, new[] { 3, -1, 3 }, null)]
    [InlineData(SceneIndex.ThreePlayers, new[] { 3, 0, 3 }, 3, new[] { 3, 0, 2 }, YouWin)]
    [InlineData(SceneIndex.ThreePlayers, new[] { 1, 3, 4 }, 1, new[] { 0, 3, 4 }, "PLAYER  3  WINS!\nYOU  LOSE!")]
    [InlineData(SceneIndex.ThreePlayers, new[] { 1, -1, -1 }, 1, new[] { 0, -1, -1 }, YouWin)]
    [InlineData(SceneIndex.ThreePlayers, new[] { 1, 0, -1 }, 1, new[] { 0, 0, -1 }, null)]
    [InlineData(SceneIndex.FourPlayers, new[] { 2, 4, 1, 1 }, 4, new[] { 2, 4, 1, 0 }, "PLAYER  1  WINS!\nYOU  LOSE!")]
    [InlineData(SceneIndex.FourPlayers, new[] { 1, 1, 3, 1 }, 1, new[] { 0, 1, 3, 1 }, "PLAYER  3  WINS!\nYOU  LOSE!")]
    [InlineData(SceneIndex.FourPlayers, new[] { 1, 1, 1, 3 }, 2, new[] { 1, 0, 1, 3 }, "PLAYER  4  WINS!\nYOU  LOSE!")]
    [InlineData(SceneIndex.FivePlayers, new[] { 3, 3, 4, 3, 1 }, 5, new[] { 3, 3, 4, 3, 0 }, "PLAYER  5  WINS!\nYOU  LOSE!")]
    [InlineData(SceneIndex.FivePlayers, new[] { 2, 2, 2, 3, 1 }, 5, new[] { 2, 2, 2, 3, 0 }, "PLAYER  2  WINS!\nYOU  LOSE!")]
    [InlineData(SceneIndex.FivePlayers, new[] { 2, 2, 2, 1, 3 }, 4, new[] { 2, 2, 2, 0, 3 }, "PLAYER  4  WINS!\nYOU  LOSE!")]
    [InlineData(SceneIndex.FivePlayers, new[] { 2, 3, 2, 1, 2 }, 4, new[] { 2, 3, 2, 0, 2 }, "PLAYER  1  WINS!\nYOU  LOSE!")]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, new[] { 2, 1, 3 }, 2, new[] { 2, 0, 3 }, "PLAYER  3  WINS!\nYOU  LOSE!")]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, new[] { 4, 1, 3, 3, 3 }, 2, new[] { 4, 0, 3, 3, 3 }, YouWin)]
    public void A_goal_that_decides_the_match_ends_it_with_the_winners_message(
        int scene, int[] before, int side, int[] after, string? message)
    {
        var a = new Arena(scene);
        a.InPlay();
        a.SetPoints(before);

        Outside.Score(a, side);

        Assert.Equal(after, a.Points);
        // The flag and the message tag must agree in both directions, so an undecided goal may not
        // show the tag.
        Assert.Equal(message is not null, a.C.GameEnded);
        Assert.Equal(message is not null, a.Game.Active("EndGameTag"));
        if (message is not null)
        {
            Assert.Equal(message, a.Game.Text("EndGameTag"));
        }
        // The labels must show the new points even when the goal ends the match, so the last point
        // lost is visible on the result screen.
        for (var k = 1; k <= a.Players; k++)
        {
            Assert.Equal(after[k - 1].ToString(), a.Game.Text("PointsPlayer" + k));
        }
    }

    [Fact]
    public void A_player_at_zero_goes_on_losing_points_while_the_top_score_is_shared()
    {
        // Players 1 and 3 share the lead at 3, so no goal against player 2 can decide the match.
        // The count has no floor at zero: it goes 0, -1, -2.
        var a = new Arena(SceneIndex.ThreePlayers);
        a.InPlay();
        a.SetPoints(3, 0, 3);

        Outside.Score(a, 2);
        Assert.Equal("-1", a.Game.Text("PointsPlayer2"));
        Outside.Score(a, 2);

        Assert.Equal("-2", a.Game.Text("PointsPlayer2"));
        Assert.False(a.C.GameEnded);
    }

    [Theory]
    [InlineData(SceneIndex.FourPlayers)]
    [InlineData(SceneIndex.FourPlayersMultipleBalls)]
    public void The_end_keeps_the_time_scale_shows_Exit_and_the_message_and_takes_no_more_launches(int scene)
    {
        var a = new Arena(scene);
        a.InPlay();
        // Slowed down rather than paused, so that steps still run.
        a.Engine.Time.TimeScale = 0.5f;
        // Leaves player 2 one goal from zero with player 1 alone in front, so the single goal
        // below ends the match at { 5, 0, 2, 2 }.
        a.SetPoints(5, 1, 2, 2);

        // Two frames of 0.02 s make one step at half speed.
        Outside.Send(a, 2);
        a.Frame();
        a.Frame();
        Assert.True(a.C.GameEnded);

        // A scale of 0.5 tells "left alone" apart from both stopping time (0) and restoring it
        // (1).
        Assert.Equal(0.5f, a.Engine.Time.TimeScale);
        Assert.False(a.C.IsInAction);
        Assert.False(a.Game.Active("Pause"));
        Assert.True(a.Game.Active("Exit"));
        Assert.True(a.Game.Active("EndGameTag"));
        for (var k = 1; k <= a.Players; k++)
        {
            // Players are numbered from 1, the layout's positions from 0.
            Assert.Equal(a.C.Variant.Layout.RestartPositions[k - 1], a.Player(k).Position);
        }

        // Counts taken before the tap, to compare with afterwards. Effects may go away in the
        // meantime, so their number may fall but not rise, while the list of sounds played must
        // stay the same length.
        var effects = a.Count("StartBallEffect(Clone)");
        var sounds = a.Game.Sound.Played.Count;
        // A tap launches nothing now (Space, on the result screen, chooses PLAY AGAIN).
        a.Frame(TestGame.Touch(TouchPhase.Began, new Vector2(640f, 360f)));
        Assert.False(a.C.IsInAction);
        Assert.False(a.C.StartBall);
        Assert.True(a.Count("StartBallEffect(Clone)") <= effects);
        // Back to full speed for 200 steps, so that a launch merely delayed by the end would still
        // show up as a ball, a sound or a lost point.
        a.Engine.Time.TimeScale = 1f;
        a.Steps(200);

        Assert.False(a.C.IsInAction);
        Assert.Empty(a.C.Balls);
        Assert.Equal(sounds, a.Game.Sound.Played.Count);
        Assert.Equal(new[] { 5, 0, 2, 2 }, a.Points);
    }

    [Fact]
    public void The_single_ball_end_puts_the_ball_at_rest_in_the_centre()
    {
        var a = new Arena(SceneIndex.ThreePlayers);
        a.InPlay();
        a.SetPoints(3, 1, 2);

        Outside.Score(a, 2);
        // Further steps after the end, to show that the ball stays in the centre and no leftover
        // push moves it.
        a.Steps(10);

        Assert.True(a.C.GameEnded);
        Assert.Equal(Vector3.Zero, a.Ball.Position);
        Assert.Equal(Vector3.Zero, a.BallBody.Velocity);
    }

    /// <summary>
    /// Scenes 4 to 6 have a single ball and 7 to 9 have multiple balls. "6 5 4" expects 1, 0, 1:
    /// the first end raises the counter to 1, the second brings it to two and so back to 0, and the
    /// third starts again. In "5 9" the multiple-balls end clears the 1.
    /// </summary>
    [Theory]
    [InlineData("4 4", "1 0")]
    [InlineData("6 5 4", "1 0 1")]
    [InlineData("7 8 9", "0 0 0")]
    [InlineData("5 9", "1 0")]
    public void The_advertisement_counter_counts_single_ball_ends_to_two_and_every_multiple_balls_end_resets_it(
        string scenes, string counts)
    {
        var store = PreferenceStore.InMemory();
        var seen = new List<int>();
        foreach (var scene in scenes.Split(' ').Select(int.Parse))
        {
            // A new arena for each match but the same store, since the counter has to last from
            // one match to the next.
            var a = new Arena(scene, store: store);
            a.InPlay();
            // Player 1 gets 3 points and everyone else 1, so a goal against side 2 makes player 1
            // the winner at once.
            a.SetPoints(Enumerable.Repeat(1, a.Players).Select((p, i) => i == 0 ? 3 : p).ToArray());
            Outside.Score(a, 2);
            Assert.True(a.C.GameEnded);
            // The default of -1 keeps a counter that was never written apart from one reset to 0.
            seen.Add(store.GetInt(PreferenceKeys.AdCount, -1));
        }

        Assert.Equal(counts, string.Join(" ", seen));
    }

    private static readonly string[] Sizes = { "Small", "Medium", "Large" };
    private static readonly string[] Difficulties = { "Easy", "Normal", "Hard" };

    /// <summary>
    /// All 18 names, from three sizes, three difficulties and two results, so that a test can also
    /// prove the other counters were left alone.
    /// </summary>
    private static IEnumerable<string> EveryResultCounter() =>
        from size in Sizes
        from difficulty in Difficulties
        from result in new[] { "WonGames", "LostGames" }
        select "Kavendrolith" + size + "And" + difficulty + result;

    /// <summary>
    /// A stored value of -1 means the counter does not exist beforehand and must come out as 1. A
    /// null key means no counter may be written: this holds for single-ball matches, and for a
    /// difficulty that does not match exactly, such as "easy" or an empty string.
    /// </summary>
    [Theory]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, "Hard", true, "KavendrolithLargeAndHardWonGames", -1, 1)]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, "Easy", false, "KavendrolithSmallAndEasyLostGames", -1, 1)]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, "Normal", true, "KavendrolithMediumAndNormalWonGames", 4, 5)]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, "Hard", false, "KavendrolithMediumAndHardLostGames", 9, 10)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, "easy", true, null, -1, 0)]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, "", false, null, -1, 0)]
    [InlineData(SceneIndex.FivePlayers, "Hard", true, null, -1, 0)]
    [InlineData(SceneIndex.ThreePlayers, "Normal", false, null, -1, 0)]
    public void A_finished_multiple_balls_match_raises_its_one_result_counter(
        int scene, string difficulty, bool humanWins, string? key, int stored, int expected)
    {
        var store = PreferenceStore.InMemory();
        if (key is not null && stored >= 0)
        {
            store.SetInt(key, stored);
        }
        var a = new Arena(scene, difficulty: difficulty, store: store);
        a.InPlay();
        // Player1 alone ahead, or Player3 alone ahead, as Player2 reaches zero.
        a.SetPoints(Enumerable.Range(1, a.Players).Select(k => k == (humanWins ? 1 : 3) ? 4 : 1).ToArray());

        Outside.Score(a, 2);

        Assert.True(a.C.GameEnded);
        // The message does not depend on whether a counter was raised.
        Assert.Equal(humanWins ? YouWin : "PLAYER  3  WINS!\nYOU  LOSE!", a.Game.Text("EndGameTag"));
        foreach (var counter in EveryResultCounter())
        {
            // The expected number applies to the named counter alone; the rest must still be
            // missing and read as the default -1. With a null key no name matches, so that goes
            // for all 18.
            Assert.Equal(counter == key ? expected : -1, store.GetInt(counter, -1));
        }
    }
}
