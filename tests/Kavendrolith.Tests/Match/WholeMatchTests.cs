using Kavendrolith.Match.Autoplay;
using Kavendrolith.Platform.Input;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Match;

public class WholeMatchTests
{
    private static readonly string[] Messages =
    {
        "CONGRATULATIONS!\nYOU  WIN!", "PLAYER  1  WINS!\nYOU  LOSE!", "PLAYER  2  WINS!\nYOU  LOSE!",
        "PLAYER  3  WINS!\nYOU  LOSE!", "PLAYER  4  WINS!\nYOU  LOSE!", "PLAYER  5  WINS!\nYOU  LOSE!",
    };

    /// <summary>Plays one autoplay match to its end; returns the game and the frames it took.</summary>
    internal static (TestGame Game, int Frames) PlayOut(int scene, int seed, string? difficulty = null, int limit = 400_000)
    {
        var game = new TestGame(seed: seed);
        if (difficulty is not null)
        {
            game.Store.SetString(PreferenceKeys.Difficulty, difficulty);
        }
        game.Engine.LoadSceneNow(scene);
        var player = new AutoPlayer(seed);
        for (var frame = 0; frame < limit; frame++)
        {
            if (game.Controller.GameEnded)
            {
                return (game, frame);
            }
            game.Frame(player.Produce(game.Engine, InputFrame.Empty));
        }
        Assert.Fail($"Scene {scene} seed {seed} did not end in {limit} frames.");
        return default;
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayers)]
    [InlineData(SceneIndex.FourPlayers)]
    [InlineData(SceneIndex.FivePlayers)]
    public void Autoplay_single_ball_match_runs_to_a_decided_end(int scene)
    {
        var (game, _) = PlayOut(scene, seed: 7);
        var c = game.Controller;
        var points = Enumerable.Range(1, c.PlayerCount).Select(c.GetPoints).ToArray();
        Assert.Contains(points, p => p <= 0);
        var top = points.Max();
        Assert.Single(points, p => p == top);
        Assert.Contains(game.Text("EndGameTag"), Messages);
        Assert.True(game.Active("EndGameTag"));
        Assert.True(game.Active("Exit"));
        Assert.False(game.Active("Pause"));
        Assert.Equal(1, game.Store.GetInt(PreferenceKeys.AdCount, 0));
        for (var k = 1; k <= c.PlayerCount; k++)
        {
            Assert.Equal(points[k - 1].ToString(), game.Text("PointsPlayer" + k));
        }
    }

    [Fact]
    public void Same_seed_gives_the_same_match()
    {
        string Fingerprint()
        {
            var (game, frames) = PlayOut(SceneIndex.FourPlayers, seed: 11);
            var c = game.Controller;
            return frames + ":" + string.Join(",", Enumerable.Range(1, 4).Select(c.GetPoints));
        }
        Assert.Equal(Fingerprint(), Fingerprint());
    }
}
