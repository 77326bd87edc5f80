/*
 * Launches the ball in each single-ball arena and lets it run without further keys, checking that
 * it moves, stays at height zero and in time costs some player a point.
 */
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Match;

public class MatchSmokeTests
{
    [Theory]
    [InlineData(SceneIndex.ThreePlayers)]
    [InlineData(SceneIndex.FourPlayers)]
    [InlineData(SceneIndex.FivePlayers)]
    public void Launched_ball_moves_and_eventually_scores(int scene)
    {
        var game = new TestGame(scene);
        game.Frame();
        game.Frame(TestGame.Keys(Key.Space));
        game.Frames(10);
        var ball = game.Find("Ball");
        Assert.True(ball.Require<PhysicsBody>().Velocity.Length() > 5f);
        Assert.Equal(0f, ball.Position.Y);
        // A goal lowers the side it is scored against, so the sum falls whichever side the ball
        // leaves by.
        var total = () => Enumerable.Range(1, game.Controller.PlayerCount).Sum(game.Controller.GetPoints);
        var start = total();
        game.FramesUntil(() => total() < start, 20_000);
    }
}
