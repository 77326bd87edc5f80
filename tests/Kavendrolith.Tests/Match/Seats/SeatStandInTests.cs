using Kavendrolith.Match.Autoplay;
using Kavendrolith.Match.Seats;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Match.Seats;

/// <summary>The stand-ins of --autoplay in a local match play side 1's own controls with whatever keys are left to it.</summary>
public class SeatStandInTests
{
    [Theory]
    // The mouse and the first pad are taken: side 1 plays the arrows.
    [InlineData("human,mouse,pad1,computer")]
    // The arrows are taken too: side 1 plays W and S.
    [InlineData("human,mouse,pad1,arrows")]
    public void Side_one_on_keys_moves_its_paddle_both_ways(string seats)
    {
        var a = new SeatedArena(SceneIndex.FourPlayers, SeatPlan.Parse(seats)!, seed: 5);
        var start = a.Player(1).Position.X;
        float low = start, high = start;
        a.Game.Run(new SeatStandIns(5, a.Plan), 1500, afterFrame: _ =>
        {
            var x = a.Player(1).Position.X;
            low = MathF.Min(low, x);
            high = MathF.Max(high, x);
        });
        Assert.True(high - start > 0.3f, $"never above the start: {start} to {high}");
        Assert.True(start - low > 0.3f, $"never below the start: {low} to {start}");
    }
}
