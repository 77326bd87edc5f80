using System.Numerics;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Match.Online;
using Kavendrolith.Match.Seats;
using Kavendrolith.Rig;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Online;

public class LagJudgeTests
{
    private const int Side = 2;

    /// <summary>A ball out through side 2, whose player's view of the crossing step comes (or not) with their paddle at <c>offset</c> from it.</summary>
    [Theory]
    [InlineData(0f, 3, false)]   // their paddle covered it when they saw it: put back, no goal
    [InlineData(2.5f, 3, true)]  // it did not: a goal, once their view arrives
    [InlineData(0f, 20, true)]   // their view never came within the window: a goal
    public void A_goal_against_a_remote_player_is_judged_by_what_they_saw(float offset, int viewLate, bool goal)
    {
        var game = new TestGame(SceneIndex.ThreePlayers, silent: true);
        game.Engine.Frame(TestGame.Frame60, Kavendrolith.Engine.Input.InputFrame.Empty);
        var controller = game.Controller;
        var line = SeatLine.For(controller.Variant, Side);
        var seats = new Seats();
        var judge = new LagJudge(controller.Variant, seats);
        var ball = controller.Ball!;
        var body = ball.Require<PhysicsBody>();
        var outward = new Vector2(-line.Along.Y, line.Along.X);
        outward = Vector2.Dot(outward, line.Through) < 0f ? -outward : outward;
        var crossing = line.Through + line.Along * 0.5f;
        var outside = crossing + outward * 0.4f;
        ball.Teleport(new Vector3(outside.X, 0f, outside.Y));
        body.Velocity = new Vector3(outward.X, 0f, outward.Y) * 8f;

        var counted = false;
        for (var step = 100L; step <= 100 + LagJudge.WindowSteps + 1 && !counted; step++)
        {
            // Their input shows the crossing step only `viewLate` steps after it.
            seats.View = step - 100 >= viewLate ? (100, 0.5f + offset) : (90, 0.5f + offset);
            counted = judge.IsGoal(ball, Side, step);
            if (!counted && seats.View.Step >= 100)
            {
                break;
            }
        }
        Assert.Equal(goal, counted);
        if (!goal)
        {
            Assert.Equal(1, judge.Saved);
            // Back inside the arena, flying away from the side.
            var at = new Vector2(ball.Position.X, ball.Position.Z);
            Assert.True(Vector2.Dot(at - line.Through, outward) < 0f, "the saved ball is still outside");
            Assert.True(Vector2.Dot(new Vector2(body.Velocity.X, body.Velocity.Z), outward) < 0f, "the saved ball still flies out");
        }
    }

    private sealed class Seats : IRemoteSeats
    {
        public (long Step, float Rail) View;

        public bool Present(int side) => side == Side;

        public bool TryView(int side, out long viewStep, out float rail)
        {
            (viewStep, rail) = View;
            return side == Side;
        }

        public string Name(int side) => "";
    }
}
