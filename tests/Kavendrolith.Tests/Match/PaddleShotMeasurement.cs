using System.Globalization;
using Kavendrolith.Scenes;
using Xunit.Abstractions;

namespace Kavendrolith.Tests.Match;

/// <summary>
/// Shoots balls at the top speed of each arena at its paddles, still and sliding along their
/// rails, in the real arena scenes, and counts balls that get through a paddle.
/// </summary>
[Collection(LongPhysics.Name)]
public class PaddleShotMeasurement(ITestOutputHelper output)
{
    private const int Shots = 10_000;

    /// <param name="speed">The arena's top regulated speed; the shots go a little faster.</param>
    /// <param name="paddleSpeed">The opponents' speed at Hard, the fastest a paddle travels.</param>
    [Theory]
    [InlineData(SceneIndex.ThreePlayers, 21.6f, 15f)]
    [InlineData(SceneIndex.FourPlayers, 26.4f, 14f)]
    [InlineData(SceneIndex.FivePlayers, 14.4f, 11f)]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, 17.1f, 26f)]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, 24.2f, 24f)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, 12.6f, 20f)]
    public void No_ball_at_top_speed_passes_through_a_paddle(int scene, float speed, float paddleSpeed)
    {
        var o = TunnelProbe.Run(scene, Shots, seed: scene);

        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "scene {0} at {1:F2} u/s: {2} shots ({3} at paddles sliding at {4} u/s), {5} passed through ({6} still, {7} sliding), {8} bounced back; exit speed / shot speed min {9:F3} mean {10:F3} max {11:F3}",
            scene, o.Speed, o.Shots, o.AtMoving, o.PaddleSpeed, o.Tunnelled, o.TunnelledStill, o.TunnelledMoving, o.Bounced,
            o.ExitRatios.Min, o.ExitRatios.Mean, o.ExitRatios.Max));
        Assert.True(o.Speed >= speed, $"shots at {o.Speed} u/s, under the top speed {speed}");
        Assert.Equal(paddleSpeed, o.PaddleSpeed);
        Assert.True(o.AtMoving >= Shots / 3, $"only {o.AtMoving} of {Shots} shots at a sliding paddle");
        Assert.Equal(0, o.Tunnelled);
        // The shots did meet the paddles: a miss would prove nothing.
        Assert.True(o.Bounced >= Shots * 99 / 100, $"only {o.Bounced} of {Shots} bounced back");
    }
}
