using Kavendrolith.Engine.Input;
using Kavendrolith.Match.Autoplay;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Match;

[Collection(LongPhysics.Name)]
public class WholeMatchTests
{
    private static readonly string[] Messages =
    {
        "CONGRATULATIONS!\nYOU  WIN!", "PLAYER  1  WINS!\nYOU  LOSE!", "PLAYER  2  WINS!\nYOU  LOSE!",
        "PLAYER  3  WINS!\nYOU  LOSE!", "PLAYER  4  WINS!\nYOU  LOSE!", "PLAYER  5  WINS!\nYOU  LOSE!",
    };

    /// <summary>The message for each winner, Player1 first, by number of players.</summary>
    private static string[] WinnerMessages(int players) => players switch
    {
        3 => new[] { Messages[0], Messages[1], Messages[3] },
        4 => new[] { Messages[0], Messages[1], Messages[3], Messages[4] },
        _ => new[] { Messages[0], Messages[1], Messages[5], Messages[2], Messages[4] },
    };

    /// <summary>Plays one autoplay match to its end; fails if it is still going after <paramref name="limit"/> frames.</summary>
    private static TestGame PlayOut(int scene, int seed, string? difficulty = null, int limit = 400_000,
        Action<TestGame>? everyFrame = null, IInputSource? human = null)
    {
        var (game, result) = MatchPlay.PlayOut(scene, seed, difficulty, limit, everyFrame, human);
        Assert.True(result.Ended, $"Scene {scene} seed {seed} did not end in {limit} frames.");
        return game;
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayers)]
    [InlineData(SceneIndex.FourPlayers)]
    [InlineData(SceneIndex.FivePlayers)]
    public void Autoplay_single_ball_match_runs_to_a_decided_end(int scene)
    {
        var game = PlayOut(scene, seed: 7);
        var c = game.Controller;
        var points = Enumerable.Range(1, c.PlayerCount).Select(c.GetPoints).ToArray();
        Assert.Contains(points, p => p <= 0);
        var top = points.Max();
        Assert.Single(points, p => p == top);
        Assert.Contains(game.Text("EndGameTag"), Messages);
        Assert.Equal(WinnerMessages(c.PlayerCount)[Array.IndexOf(points, top)], game.Text("EndGameTag"));
        Assert.True(game.Active("EndGameTag"));
        Assert.True(game.Active("Exit"));
        Assert.False(game.Active("Pause"));
        Assert.Equal(1, game.Store.GetInt(PreferenceKeys.AdCount, 0));
        for (var k = 1; k <= c.PlayerCount; k++)
        {
            Assert.Equal(points[k - 1].ToString(), game.Text("PointsPlayer" + k));
        }
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, "Easy")]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, "Normal")]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, "Hard")]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, "Easy")]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, "Normal")]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, "Hard")]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, "Easy")]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, "Normal")]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, "Hard")]
    public void Autoplay_multiple_balls_match_runs_to_its_end_and_counts_the_result(int scene, string difficulty)
    {
        // Seed 1 ends in every arena at every difficulty within the limit.
        var game = PlayOut(scene, seed: 1, difficulty, limit: 30_000, everyFrame: g =>
        {
            var c = g.Controller;
            Assert.Equal(c.Balls.Count, c.VelocityFactors.Count);
            foreach (var ball in c.Balls)
            {
                Assert.Equal(0f, ball.Position.Y);
                Assert.True(float.IsFinite(ball.Position.X) && float.IsFinite(ball.Position.Z));
            }
        });

        var c = game.Controller;
        var points = Enumerable.Range(1, c.PlayerCount).Select(c.GetPoints).ToArray();
        Assert.Contains(points, p => p <= 0);
        var top = points.Max();
        Assert.Single(points, p => p == top);
        var winner = Array.IndexOf(points, top) + 1;
        Assert.Equal(WinnerMessages(c.PlayerCount)[winner - 1], game.Text("EndGameTag"));
        for (var k = 1; k <= c.PlayerCount; k++)
        {
            Assert.Equal(points[k - 1].ToString(), game.Text("PointsPlayer" + k));
        }
        var size = c.PlayerCount switch { 3 => "Small", 4 => "Medium", _ => "Large" };
        var raised = "Kavendrolith" + size + "And" + difficulty + (winner == 1 ? "WonGames" : "LostGames");
        var other = "Kavendrolith" + size + "And" + difficulty + (winner == 1 ? "LostGames" : "WonGames");
        Assert.Equal(1, game.Store.GetInt(raised, 0));
        Assert.Equal(0, game.Store.GetInt(other, 0));
        Assert.Equal(0, game.Store.GetInt(PreferenceKeys.AdCount, -1));
        Assert.Empty(c.Balls);
    }

    private const int MinutesOfFrames = 60 * 60;

    [Theory]
    [InlineData(1000)]
    [InlineData(1001)]
    [InlineData(1002)]
    [InlineData(1003)]
    [InlineData(1004)]
    public void Five_player_one_ball_match_is_decided_within_twenty_minutes(int seed)
    {
        // These seeds once ran for hours: goals could only happen where a guard stood, and two guards kept the top score shared.
        var game = PlayOut(SceneIndex.FivePlayers, seed, limit: 20 * MinutesOfFrames);

        var c = game.Controller;
        var points = Enumerable.Range(1, c.PlayerCount).Select(c.GetPoints).ToArray();
        Assert.Contains(points, p => p <= 0);
        Assert.Single(points, p => p == points.Max());
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayers, 1000)]
    [InlineData(SceneIndex.ThreePlayers, 1001)]
    [InlineData(SceneIndex.FourPlayers, 1000)]
    [InlineData(SceneIndex.FourPlayers, 1001)]
    [InlineData(SceneIndex.FivePlayers, 1000)]
    // Its fifth rally once went round a loop between walls, out of every paddle's reach, for ever.
    [InlineData(SceneIndex.FivePlayers, 60022)]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, 1000)]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, 1000)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, 1000)]
    public void A_human_who_never_moves_loses_within_ten_minutes(int scene, int seed)
    {
        var game = PlayOut(scene, seed, PreferenceKeys.Normal, limit: 10 * MinutesOfFrames, human: new PassivePlayer());

        var c = game.Controller;
        Assert.EndsWith("YOU  LOSE!", game.Text("EndGameTag"));
        Assert.True(c.GetPoints(1) < Enumerable.Range(2, c.PlayerCount - 1).Max(c.GetPoints));
        // It never moved: the paddle is back where it started, as every goal and the end put it.
        Assert.Equal(c.Variant.Layout.RestartPositions[0], game.Find("Player1").Position);
    }
}
