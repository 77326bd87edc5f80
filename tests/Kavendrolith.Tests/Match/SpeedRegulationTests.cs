using System.Numerics;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Match;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Match;

/// <summary>Every step sets each ball's speed to base speed × its factor, and the factor grows up to its limit.</summary>
public class SpeedRegulationTests
{
    [Theory]
    [InlineData(SceneIndex.ThreePlayers, 12f, 1.8f, 588, 21.6f)]
    [InlineData(SceneIndex.FourPlayers, 12f, 2.2f, 788, 26.4f)]
    [InlineData(SceneIndex.FivePlayers, 8f, 1.8f, 588, 14.4f)]
    public void The_single_ball_speeds_up_on_a_fixed_number_of_steps_and_then_holds_just_above_the_limit(
        int scene, float baseSpeed, float limit, int growingSteps, float topSpeed)
    {
        var a = new Arena(scene);
        a.Launch();
        Assert.Equal(1.001f, a.C.VelocityFactor);

        var grew = 0;
        for (var step = 0; step < 900; step++)
        {
            // Held at the centre, the ball never reaches a wall or a goal.
            a.Ball.Position = Vector3.Zero;
            var before = a.C.VelocityFactor;
            a.Frame();
            if (a.C.VelocityFactor != before)
            {
                grew++;
            }
            if (step > 0)
            {
                Assert.Equal(baseSpeed * before, a.BallBody.Velocity.Length(), baseSpeed * 1e-5f);
            }
        }

        Assert.Equal(growingSteps, grew);
        var f = a.C.VelocityFactor;
        Assert.True(f > limit && f / 1.001f <= limit * (1f + 1e-6f), $"factor {f}");
        Assert.Equal(topSpeed, a.BallBody.Velocity.Length(), 0.05f);
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, 588)]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, 788)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, 588)]
    public void Each_ball_of_several_grows_its_own_factor_from_its_spawn(int scene, int growingSteps)
    {
        var a = new Arena(scene);
        a.Launch();
        var first = a.C.Balls[0];
        var grew = 0;
        var later = 0;
        for (var step = 0; step < 900; step++)
        {
            first.Position = new Vector3(0f, 0f, -2.5f);
            var before = a.C.VelocityFactors[0];
            a.Frame();
            Assert.Same(first, a.C.Balls[0]);
            if (a.C.VelocityFactors[0] != before)
            {
                grew++;
            }
            // Later balls start afresh (and may catch up once both are past the limit).
            if (a.C.Balls.Count > 1)
            {
                later = Math.Max(later, a.C.Balls.Count);
                Assert.True(a.C.VelocityFactors[^1] <= a.C.VelocityFactors[0]);
            }
        }

        Assert.Equal(growingSteps, grew);
        Assert.True(later > 1);
    }

    [Fact]
    public void A_factor_equal_to_the_limit_grows_once_more_and_then_never()
    {
        var a = new Arena(SceneIndex.ThreePlayers);
        a.InPlay();
        a.C.VelocityFactor = 1.8f;

        a.Ball.Position = Vector3.Zero;
        a.Frame();
        Assert.Equal(1.8f * 1.001f, a.C.VelocityFactor);

        for (var i = 0; i < 20; i++)
        {
            a.Ball.Position = Vector3.Zero;
            a.Frame();
        }
        Assert.Equal(1.8f * 1.001f, a.C.VelocityFactor);
        Assert.Equal(12f * 1.8f * 1.001f, a.BallBody.Velocity.Length(), 1e-3f);
    }

    [Fact]
    public void After_a_goal_the_next_rally_starts_again_from_the_lowest_factor()
    {
        var a = new Arena(SceneIndex.FivePlayers);
        a.InPlay();
        for (var i = 0; i < 50; i++)
        {
            a.Ball.Position = Vector3.Zero;
            a.Frame();
        }
        Assert.True(a.C.VelocityFactor > 1.05f);

        a.Ball.Position = new Vector3(0f, 0f, 7f);
        a.Frame();
        Assert.Equal(1.001f, a.C.VelocityFactor);
        Assert.Equal(Vector3.Zero, a.BallBody.Velocity);

        a.InPlay();
        Assert.Equal(1.001f * 1.001f, a.C.VelocityFactor);
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayers)]
    [InlineData(SceneIndex.FourPlayersMultipleBalls)]
    public void A_resting_ball_stays_at_rest_and_a_barely_moving_one_is_stopped(int scene)
    {
        foreach (var (velocity, staysStill) in new[]
                 {
                     (Vector3.Zero, true), (new Vector3(5e-6f, 0f, 0f), true), (new Vector3(0f, 0f, -7e-6f), true),
                     (new Vector3(1e-4f, 0f, 0f), false),
                 })
        {
            var a = new Arena(scene);
            a.InPlay();
            var ball = a.C.MultipleBalls ? a.C.Balls[0] : a.Ball;
            var at = new Vector3(0.5f, 0f, 0.5f);
            Arena.Place(ball, at, velocity);

            for (var i = 0; i < 20; i++)
            {
                a.Frame();
            }

            var speed = ball.Require<PhysicsBody>().Velocity.Length();
            if (staysStill)
            {
                Assert.Equal(0f, speed);
                Assert.Equal(at, ball.Position);
            }
            else
            {
                Assert.True(speed > 9f, $"{velocity} gave {speed}");
            }
        }
    }

    [Fact]
    public void A_single_ball_step_before_any_launch_does_nothing_at_all()
    {
        var a = new Arena(SceneIndex.ThreePlayers);
        var controller = a.Game.Find(MatchNames.GameController);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        controller.Rotation = turned;
        // Decided on points, but no step in play has asked yet.
        a.SetPoints(5, 0, 0);

        a.Steps(5);
        Assert.False(a.C.GameEnded);
        Assert.Equal(turned, controller.Rotation);

        a.InPlay();
        Assert.True(a.C.GameEnded);
        Assert.Equal(Quaternion.Identity, controller.Rotation);
    }

    [Fact]
    public void A_multiple_balls_step_with_no_ball_in_play_still_tests_the_end_and_resets_the_rotation()
    {
        var a = new Arena(SceneIndex.ThreePlayersMultipleBalls);
        a.InPlay();
        a.C.Balls[0].Position = new Vector3(0f, 0f, 6.7f);
        a.Frame();
        Assert.Empty(a.C.Balls);
        Assert.Equal(24, a.C.Player1Points);

        var controller = a.Game.Find(MatchNames.GameController);
        controller.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        a.Frame();
        Assert.Equal(Quaternion.Identity, controller.Rotation);
        Assert.False(a.C.GameEnded);

        a.C.Player3Points = 0;
        a.Frame();
        Assert.True(a.C.GameEnded);
    }
}
