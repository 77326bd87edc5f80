using System.Numerics;
using Kavendrolith.Engine;

namespace Kavendrolith.Tests.Engine;

/// <summary>Balls against paddles at full speed, the plane lock, and rotations with no orientation in them.</summary>
public class BodyMotionTests
{
    /// <summary>
    /// A ball shot from 1.5 in front of a paddle's face, at an angle from the face's normal, while
    /// the paddle slides along its length or towards the ball. Returns the ball's velocity once it
    /// is on its way back, and whether it was ever behind the paddle's centre line within its length.
    /// </summary>
    private static (Vector3 Exit, bool Passed, SceneObject Ball) Shoot(float speed, float angleDegrees, Vector3 paddleVelocity)
    {
        SceneObject paddle = null!;
        SceneObject ball = null!;
        var engine = EngineRig.With(scene =>
        {
            paddle = scene.Create(EngineRig.PaddleTemplate, Vector3.Zero);
            ball = scene.Create(EngineRig.BallTemplate, Vector3.Zero);
        });
        var angle = angleDegrees * MathF.PI / 180f;
        var direction = new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle));
        // Aim at the middle of the face where the paddle will be when the ball gets there.
        var travel = 1.5f / (speed * MathF.Cos(angle) + MathF.Max(0f, paddleVelocity.Z));
        var contactPoint = new Vector3(paddleVelocity.X * travel, 0f, EngineRig.PaddleThickness / 2 + EngineRig.BallRadius + paddleVelocity.Z * travel);
        ball.Position = contactPoint - direction * speed * travel;
        engine.Run();
        ball.Body().Velocity = direction * speed;

        var passed = false;
        for (var i = 0; i < 40 && !(ball.Body().Velocity.Z > 0f && ball.Position.Z - paddle.Position.Z > 1f); i++)
        {
            paddle.Position += paddleVelocity * GameTime.FixedDeltaTime;
            engine.Run();
            var local = ball.Position - paddle.Position;
            passed |= local.Z < 0f && MathF.Abs(local.X) < EngineRig.PaddleLength / 2;
        }
        return (ball.Body().Velocity, passed, ball);
    }

    [Theory]
    [InlineData(27f, 0f, 0f)]
    [InlineData(27f, 40f, 0f)]
    [InlineData(27f, -55f, 0f)]
    [InlineData(27f, 0f, 15f)]
    [InlineData(27f, 30f, -26f)]
    [InlineData(60f, 10f, 0f)]
    public void A_fast_ball_bounces_off_a_still_or_sliding_paddle_at_its_own_speed(float speed, float angle, float slide)
    {
        var (exit, passed, ball) = Shoot(speed, angle, new Vector3(slide, 0f, 0f));

        Assert.False(passed);
        Assert.True(exit.Z > 0f, $"exit {exit}");
        // Frictionless: sliding along its length does not change the ball's speed.
        Assert.Equal(speed, exit.Length(), speed * 0.02f);
        Assert.Equal(0f, ball.Position.Y);
        Assert.Equal(0f, exit.Y);
    }

    /// <summary>A rigid bounce would add twice the paddle's speed (37 here); a paddle turns a ball and throws nothing.</summary>
    [Fact]
    public void A_paddle_moving_into_the_ball_sends_it_back_at_its_own_speed()
    {
        var (exit, passed, _) = Shoot(27f, 0f, new Vector3(0f, 0f, 5f));

        Assert.False(passed);
        Assert.True(exit.Z > 0f, $"exit {exit}");
        Assert.Equal(27f, exit.Length(), 0.01f);
    }

    [Fact]
    public void Balls_stay_exactly_on_the_plane_through_slanted_contacts()
    {
        var balls = new List<SceneObject>();
        var engine = EngineRig.With(scene =>
        {
            // A closed box of walls turned by odd angles, and balls that hit them and each other.
            for (var i = 0; i < 6; i++)
            {
                var a = MathF.Tau * i / 6f + 0.3f;
                var at = new Vector3(MathF.Cos(a) * 5f, 0f, MathF.Sin(a) * 5f);
                scene.Create(EngineRig.WallTemplate, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2 - a));
            }
            scene.Create(EngineRig.PaddleTemplate, new Vector3(1f, 0f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));
            for (var i = 0; i < 8; i++)
            {
                balls.Add(scene.Create(EngineRig.BallTemplate, new Vector3(-2.45f + i * 0.7f, 0f, -1.5f)));
            }
        });
        engine.Run();
        for (var i = 0; i < balls.Count; i++)
        {
            balls[i].Body().Velocity = new Vector3(MathF.Cos(i * 1.3f), 0f, MathF.Sin(i * 1.3f)) * 20f;
        }

        for (var frame = 0; frame < 300; frame++)
        {
            engine.Run();
            foreach (var b in balls)
            {
                Assert.Equal(0f, b.Position.Y);
                Assert.Equal(0f, b.Body().Velocity.Y);
                Assert.True(b.Position.Length() < 6f, $"a ball left the box at {b.Position}");
            }
        }
    }

    [Fact]
    public void A_copy_given_the_all_zero_quaternion_reads_as_unturned_and_moves_without_NaN()
    {
        SceneObject ball = null!;
        Scene scene = null!;
        var engine = EngineRig.With(s =>
        {
            scene = s;
            s.Create(EngineRig.PaddleTemplate, new Vector3(0f, 0f, -2f));
            ball = s.Create(EngineRig.BallTemplate, new Vector3(-3f, 0f, 3f));
        });
        var copy = scene.Instantiate(ball, new Vector3(0f, 0f, 1f), new Quaternion(0f, 0f, 0f, 0f));
        var turned = scene.Instantiate(EngineRig.BallTemplate, new Vector3(2f, 0f, 0f), new Quaternion(-1f, 0f, 0f, 1f));

        Assert.Equal(Quaternion.Identity, copy.Rotation);
        // Handed over unnormalised, kept as the quarter turn it stands for.
        Assert.Equal(-MathF.Sqrt(0.5f), turned.Rotation.X, 1e-6f);
        Assert.Equal(MathF.Sqrt(0.5f), turned.Rotation.W, 1e-6f);

        copy.Body().Velocity = new Vector3(3f, 0f, -20f);
        engine.Run(30);

        foreach (var obj in scene.Objects)
        {
            Assert.True(float.IsFinite(obj.Position.X) && float.IsFinite(obj.Position.Y) && float.IsFinite(obj.Position.Z), obj.Name);
            var q = obj.Rotation;
            Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W), obj.Name);
        }
        Assert.True(copy.Body().Velocity.Z > 0f, "it bounced off the paddle");
        Assert.Equal(new Vector3(-3f, 0f, 3f), ball.Position);
    }
}
