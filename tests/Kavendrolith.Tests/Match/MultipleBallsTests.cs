/*
 * Drives the multiple-balls arenas through the Arena helper, mostly by placing balls by hand or
 * choosing frame times and then reading the controller's Balls, VelocityFactors and timeCounter. A
 * launch clones the template ball into play, and later balls come from the timer or from direct
 * SpawnBall calls. Each ball is pushed on the step after it enters, then held to a speed that
 * grows with its own factor, until a goal removes both ball and factor. Launch sounds serve as the
 * count of balls that have entered.
 */
using System.Numerics;
using Kavendrolith.Match;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Match;

/// <summary>Balls that enter every 2 seconds, each scored on its own and removed, and what is left after the end.</summary>
public class MultipleBallsTests
{
    /// <summary>A match in play with <paramref name="count"/> balls, all pushed and moving.</summary>
    private static Arena WithBalls(int scene, int count)
    {
        var a = new Arena(scene);
        a.Launch();
        // The launch brought the first ball, so the loop starts at 1; the frame after it gives the
        // new balls their push.
        for (var i = 1; i < count; i++)
        {
            a.C.SpawnBall();
        }
        a.Frame();
        Assert.Equal(count, a.C.Balls.Count);
        return a;
    }

    /// <summary>
    /// The two lists are parallel: the factor at an index belongs to the ball at that index, so a
    /// ball must enter and leave both together.
    /// </summary>
    private static void AssertListsInStep(Arena a) => Assert.Equal(a.C.Balls.Count, a.C.VelocityFactors.Count);

    [Fact]
    public void The_template_ball_waits_far_outside_and_the_first_tap_brings_one_copy()
    {
        var a = new Arena(SceneIndex.FivePlayersMultipleBalls);
        Assert.Equal(new Vector3(99999f, 0f, 0f), a.Ball.Position);
        Assert.Empty(a.C.Balls);

        a.Launch();

        var copy = Assert.Single(a.C.Balls);
        Assert.Equal("Ball(Clone)", copy.Name);
        Assert.Equal(new Vector3(0f, 0f, 0.85f), copy.Position);
        Assert.Equal(Quaternion.Identity, copy.Rotation);
        Assert.Equal(new[] { 1.001f }, a.C.VelocityFactors);
        // The launch copies the template instead of moving it, so it is still out there for the
        // next ball to be cloned from.
        Assert.Equal(new Vector3(99999f, 0f, 0f), a.Ball.Position);
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, 9.5f)]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, 11f)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, 7f)]
    public void A_new_ball_is_pushed_in_any_direction_and_regulated_from_the_step_after_the_push(int scene, float baseSpeed)
    {
        // One seed out of the twenty is enough: on a diagonal the X and Z parts are equal in size,
        // so a gap above 1 rules that out.
        var offDiagonal = false;
        for (var seed = 1; seed <= 20; seed++)
        {
            var a = new Arena(scene, seed);
            a.Launch();
            var ball = a.C.Balls[0];
            var body = ball.Require<PhysicsBody>();
            Assert.Equal(Vector3.Zero, body.Velocity);

            a.Frame();
            // The step regulated a ball still at rest; the push came in the physics update after it.
            Assert.Equal(1.001f * 1.001f, a.C.VelocityFactors[0], 1e-6f);
            var pushed = body.Velocity;
            Assert.InRange(MathF.Abs(pushed.X), 0f, 16.001f);
            Assert.InRange(MathF.Abs(pushed.Z), 0f, 16.001f);
            Assert.Equal(0f, pushed.Y);
            offDiagonal |= MathF.Abs(MathF.Abs(pushed.X) - MathF.Abs(pushed.Z)) > 1f;

            a.Frame();
            // The speed is set from the factor as it stood before this step's own growth: in the
            // three-player arena 9.5 * 1.001 * 1.001, about 9.519.
            Assert.Equal(baseSpeed * 1.001f * 1.001f, body.Velocity.Length(), 1e-3f);
            // Spawned inside the arena: it never scores at once.
            Assert.Single(a.C.Balls);
        }
        Assert.True(offDiagonal, "every push lay on a diagonal");
    }

    [Fact]
    public void Two_balls_through_one_side_on_one_step_cost_two_points()
    {
        var a = WithBalls(SceneIndex.ThreePlayersMultipleBalls, 2);
        a.Game.Sound.Played.Clear();
        // Both points lie past side 1 of the triangle, where Outside uses 6.7, and two units apart
        // from each other.
        a.C.Balls[0].Position = new Vector3(-1f, 0f, 6.8f);
        a.C.Balls[1].Position = new Vector3(1f, 0f, 6.8f);

        a.Frame();

        Assert.Equal(new[] { 23, 25, 25 }, a.Points);
        Assert.Equal("23", a.Game.Text("PointsPlayer1"));
        Assert.Empty(a.C.Balls);
        AssertListsInStep(a);
        Assert.Equal(0, a.Count("Ball(Clone)"));
        Assert.Equal(2, a.Count("PointEffect(Clone)"));
        Assert.Equal(2, a.Game.Sound.Played.Count(p => p.Clip == "point" && p.Volume == 0.5f));
        // Play goes on with no ball until the timer brings the next.
        Assert.True(a.C.IsInAction);
        Assert.True(a.Game.Active("Pause"));
    }

    [Fact]
    public void Goals_of_several_balls_on_one_step_are_charged_each_to_its_side_and_the_rest_keep_their_factors()
    {
        var a = WithBalls(SceneIndex.FivePlayersMultipleBalls, 2);
        // The ten steps age the first two balls before three more enter, so factors[0] and
        // factors[2] differ and a factor left with the wrong ball would show.
        a.Steps(10);
        a.C.SpawnBall();
        a.C.SpawnBall();
        a.C.SpawnBall();
        a.Frame();
        var balls = a.C.Balls.ToArray();
        var factors = a.C.VelocityFactors.ToArray();
        Assert.Equal(5, balls.Length);
        // The oldest and the middle one stay; the others leave by three different sides.
        balls[1].Position = Outside.Of(ArenaShape.Pentagon, 4);
        balls[3].Position = Outside.Of(ArenaShape.Pentagon, 2);
        balls[4].Position = Outside.Of(ArenaShape.Pentagon, 5);

        a.Frame();

        // Sides 4, 2 and 5 each lose one point, at indexes 3, 1 and 4.
        Assert.Equal(new[] { 25, 24, 25, 24, 24 }, a.Points);
        Assert.Equal(new[] { balls[0], balls[2] }, a.C.Balls);
        // The survivors close up in order, the ball from index 2 moving to index 1 with its
        // factor, and each factor grows once for this step.
        Assert.Equal(new[] { factors[0] * 1.001f, factors[2] * 1.001f }, a.C.VelocityFactors);
        Assert.True(balls[1].Destroyed && balls[3].Destroyed && balls[4].Destroyed);
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls, 128)]
    [InlineData(SceneIndex.FourPlayersMultipleBalls, 128)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls, 180)]
    public void A_ball_enters_when_the_frame_time_since_the_last_one_reaches_the_interval(int scene, int firstInterval)
    {
        // Frames of 1/64 s add up without rounding: 2 s is 128 of them, 2.8 s falls in the 180th.
        const float dt = 1f / 64f;
        var a = new Arena(scene);
        var spawnFrames = new List<int>();
        var launches = 0;
        for (var frame = 1; frame <= firstInterval + 2 * 128; frame++)
        {
            a.Frame(frame == 1 ? TestGame.Keys(Kavendrolith.Engine.Input.Key.Space) : null, dt);
            var now = a.Sounds("launch");
            if (now != launches)
            {
                Assert.Equal(launches + 1, now);
                launches = now;
                spawnFrames.Add(frame);
                if (frame > 1)
                {
                    // Time beyond zero is dropped.
                    Assert.Equal(2f, a.C.timeCounter);
                }
            }
            AssertListsInStep(a);
        }

        // The launch frame's own time counts, so the second ball comes on frame 128 and not 129.
        // Only the first wait differs by arena: with five players the balls enter on frames 1,
        // 180, 308 and 436.
        Assert.Equal(new[] { 1, firstInterval, firstInterval + 128, firstInterval + 256 }, spawnFrames);
    }

    [Fact]
    public void A_frame_longer_than_the_time_left_brings_one_ball_and_restarts_the_count_at_exactly_two()
    {
        var a = WithBalls(SceneIndex.FourPlayersMultipleBalls, 1);
        Assert.True(a.C.timeCounter < 2f);

        // Five seconds cover more than two whole intervals, yet only one ball may enter: the two
        // launch sounds are the first ball's and this one's.
        a.Frame(dt: 5f);

        Assert.Equal(2, a.Sounds("launch"));
        Assert.Equal(2f, a.C.timeCounter);
        AssertListsInStep(a);
    }

    [Fact]
    public void No_ball_enters_while_the_match_is_paused_however_long()
    {
        var a = WithBalls(SceneIndex.ThreePlayersMultipleBalls, 1);
        a.C.PauseGame();
        var left = a.C.timeCounter;

        // A hundred frames of 0.1 s make ten seconds, five intervals' worth had the timer been
        // running.
        for (var i = 0; i < 100; i++)
        {
            a.Frame(dt: 0.1f);
        }
        Assert.Equal(1, a.Sounds("launch"));
        Assert.Equal(left, a.C.timeCounter);

        a.C.UnpauseGame();
        // A frame of exactly the time left is enough, which shows both that the count resumes
        // where it stopped and that reaching zero brings the ball.
        a.Frame(dt: left);
        Assert.Equal(2, a.Sounds("launch"));
    }

    [Fact]
    public void After_the_end_the_balls_left_roll_on_under_physics_alone_and_score_for_nobody()
    {
        var a = WithBalls(SceneIndex.ThreePlayersMultipleBalls, 3);
        a.Steps(5);
        // Copied before the goal, because the end empties Balls while these two objects stay in
        // the scene.
        var left = a.C.Balls.Skip(1).ToArray();
        // Player 2's last point goes with the next goal, and player 1 leads alone with 5 against
        // 3, so the match ends.
        a.SetPoints(5, 1, 3);
        a.C.Balls[0].Position = Outside.Of(ArenaShape.Triangle, 2);
        a.Frame();
        Assert.True(a.C.GameEnded);
        Assert.Empty(a.C.Balls);
        Assert.Equal(2f, a.C.timeCounter);

        var at = left.Select(b => b.Position).ToArray();
        a.Steps(3);
        Assert.All(left, b => Assert.False(b.Destroyed));
        Assert.NotEqual(at, left.Select(b => b.Position).ToArray());
        // Not regulated any more: its speed no longer follows the factor.
        var body = left[0].Require<PhysicsBody>();
        // A speed of 3 is far below this arena's base of 9.5, which a regulated step would bring
        // back.
        body.Velocity = new Vector3(0f, 0f, 3f);
        a.Frame();
        Assert.Equal(3f, body.Velocity.Length(), 1e-4f);

        left[1].Position = Outside.Of(ArenaShape.Triangle, 1);
        var effects = a.Count("PointEffect(Clone)");
        a.Steps(20);
        Assert.Equal(new[] { 5, 0, 3 }, a.Points);
        Assert.False(left[1].Destroyed);
        // At most, not equal: the effect of the deciding goal may fade during these steps, but no
        // new one may join it.
        Assert.True(a.Count("PointEffect(Clone)") <= effects);
        Assert.Equal(2, a.Count("Ball(Clone)"));
    }
}
