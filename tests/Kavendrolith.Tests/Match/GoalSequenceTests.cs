using System.Numerics;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Match;

/// <summary>A goal in a single-ball arena: effect, sound, buttons, point and label, then everything back for the next launch.</summary>
public class GoalSequenceTests
{
    [Theory]
    [InlineData(SceneIndex.ThreePlayers, 1, true)]
    [InlineData(SceneIndex.ThreePlayers, 3, false)]
    [InlineData(SceneIndex.FourPlayers, 2, true)]
    [InlineData(SceneIndex.FourPlayers, 4, false)]
    [InlineData(SceneIndex.FivePlayers, 5, true)]
    [InlineData(SceneIndex.FivePlayers, 1, false)]
    public void A_goal_costs_its_side_a_point_and_puts_everything_back(int scene, int side, bool soundOn)
    {
        var a = new Arena(scene);
        if (!soundOn)
        {
            a.Game.Click("SoundOn");
        }
        a.InPlay();
        a.Steps(5);
        a.Game.Sound.Played.Clear();
        var at = Outside.Send(a, side).Position;

        a.Frame();

        // The effect marks where the ball was before it went back.
        var effect = Assert.Single(a.All("PointEffect(Clone)"));
        Assert.Equal(at, effect.Position);
        if (soundOn)
        {
            var played = Assert.Single(a.Game.Sound.Played);
            Assert.Equal(("point", 0.5f, a.Scene.Camera.Position * 0.9f), (played.Clip, played.Volume, played.At));
        }
        else
        {
            Assert.Empty(a.Game.Sound.Played);
        }
        Assert.True(a.Game.Active("Pause"));
        Assert.False(a.Game.Active("Play"));
        Assert.False(a.Game.Active("Exit"));
        for (var k = 1; k <= a.Players; k++)
        {
            var expected = k == side ? 4 : 5;
            Assert.Equal(expected, a.C.GetPoints(k));
            Assert.Equal(expected.ToString(), a.Game.Text("PointsPlayer" + k));
            Assert.Equal(a.C.Variant.Layout.RestartPositions[k - 1], a.Player(k).Position);
        }
        Assert.False(a.C.IsInAction);
        Assert.False(a.C.GameEnded);
        Assert.Equal(1.001f, a.C.VelocityFactor);

        // The ball waits, at rest in the centre, for the next launch.
        a.Steps(30);
        Assert.Equal(Vector3.Zero, a.Ball.Position);
        Assert.Equal(Vector3.Zero, a.BallBody.Velocity);
    }

    [Fact]
    public void A_ball_beyond_two_lines_at_once_costs_only_the_lower_numbered_side_one_point()
    {
        var a = new Arena(SceneIndex.FourPlayers);
        a.InPlay();
        a.Ball.Position = new Vector3(8f, 0f, -8f);

        a.Frame();

        Assert.Equal(new[] { 5, 4, 5, 5 }, a.Points);
    }

    [Fact]
    public void A_ball_outside_while_the_match_waits_for_a_launch_scores_nothing()
    {
        var a = new Arena(SceneIndex.ThreePlayers);
        a.Ball.Position = new Vector3(0f, 0f, 7f);

        a.Steps(5);

        Assert.Equal(new[] { 5, 5, 5 }, a.Points);
        Assert.Equal(0, a.Count("PointEffect(Clone)"));
    }

    [Fact]
    public void A_ball_charged_to_nobody_stays_in_play()
    {
        var a = new Arena(SceneIndex.FivePlayers);
        a.InPlay();
        // Outside the outline at z exactly 0: on no side's region.
        a.Ball.Position = new Vector3(7f, 0f, 0f);

        a.Frame();

        Assert.True(a.C.IsInAction);
        Assert.Equal(new[] { 5, 5, 5, 5, 5 }, a.Points);
    }
}
