using System.Numerics;
using Kavendrolith.Engine;

namespace Kavendrolith.Tests.Engine;

/// <summary>Contact starts: once per touch, named on the other body, and never for a destroyed body.</summary>
public class ContactTests
{
    [Fact]
    public void A_ball_resting_on_a_paddle_starts_one_contact_and_another_after_it_left()
    {
        var log = new List<string>();
        SceneObject ball = null!;
        var engine = EngineRig.With(scene =>
        {
            scene.Create(EngineRig.PaddleTemplate, Vector3.Zero);
            ball = scene.Create(EngineRig.BallTemplate, new Vector3(0.3f, 0f, 1f));
            ball.Add(new Recorder(log, "ball"));
        });
        var recorder = ball.Require<Recorder>();
        engine.Run();

        // At 0.5 u/s it does not bounce: it comes to rest against the face and stays in contact.
        ball.Body().Velocity = new Vector3(0f, 0f, -0.5f);
        engine.Run(150);
        Assert.Equal(0f, ball.Body().Velocity.Z, 1e-3f);
        Assert.Equal(0.45f, ball.Position.Z, 0.01f);
        // Sliding along the face keeps the same contact.
        ball.Body().Velocity = new Vector3(0.5f, 0f, 0f);
        engine.Run(50);
        Assert.Equal(1, recorder.Contacts);

        ball.Body().Velocity = new Vector3(0f, 0f, 2f);
        engine.Run(30);
        Assert.Equal(1, recorder.Contacts);
        ball.Body().Velocity = new Vector3(0f, 0f, -2f);
        engine.Run(40);

        Assert.Equal(2, recorder.Contacts);
        Assert.All(log.Where(l => l.Contains("contact")), l => Assert.Equal("ball contact Paddle", l));
    }

    [Fact]
    public void Each_bounce_between_two_paddles_starts_exactly_one_contact()
    {
        var log = new List<string>();
        SceneObject ball = null!;
        var engine = EngineRig.With(scene =>
        {
            scene.Create(EngineRig.PaddleTemplate, new Vector3(0f, 0f, -3f));
            scene.Create(EngineRig.PaddleTemplate, new Vector3(0f, 0f, 3f));
            ball = scene.Create(EngineRig.BallTemplate, Vector3.Zero);
            ball.Add(new Recorder(log, "ball"));
        });
        engine.Run();
        ball.Body().Velocity = new Vector3(0f, 0f, 27f);

        // Gap between faces minus the ball is 5.1; at 27 u/s a bounce every 0.189 s.
        var bounces = 0;
        var lastSign = 1f;
        for (var i = 0; i < 200; i++)
        {
            engine.Run();
            var sign = MathF.Sign(ball.Body().Velocity.Z);
            if (sign != lastSign)
            {
                bounces++;
                lastSign = sign;
            }
        }

        Assert.InRange(bounces, 20, 22);
        Assert.Equal(bounces, ball.Require<Recorder>().Contacts);
    }

    [Fact]
    public void Destroy_takes_the_body_out_of_the_world_at_once()
    {
        var log = new List<string>();
        SceneObject ball = null!;
        SceneObject second = null!;
        Scene scene = null!;
        var engine = EngineRig.With(s =>
        {
            scene = s;
            s.Create(EngineRig.PaddleTemplate, Vector3.Zero);
            ball = s.Create(EngineRig.BallTemplate, new Vector3(0f, 0f, 1f));
            ball.Add(new Recorder(log, "ball"));
            // A second ball behind it, on the same line.
            second = s.Create(EngineRig.BallTemplate, new Vector3(0f, 0f, 2f));
            second.Name = "Second";
            second.Add(new Recorder(log, "second"));
        });
        engine.Run();
        var bodies = scene.Physics.BodyCount;
        ball.Body().Velocity = new Vector3(0f, 0f, -20f);
        second.Body().Velocity = new Vector3(0f, 0f, -20f);
        // Destroyed in the fixed step just before the one in which it would touch the paddle.
        ball.Require<Recorder>().OnFixedUpdate = () =>
        {
            if (ball.Position.Z < 0.9f)
            {
                scene.Destroy(ball);
                Assert.Equal(bodies - 1, scene.Physics.BodyCount);
                Assert.False(ball.Body().IsAlive);
            }
        };

        engine.Run(10);

        Assert.DoesNotContain(log, l => l.StartsWith("ball contact"));
        Assert.Null(scene.Find("Ball"));
        // The ball behind met nothing on the way: it reached the paddle and came back unhindered.
        Assert.Equal(1, second.Require<Recorder>().Contacts);
        Assert.Equal(20f, second.Body().Velocity.Z, 0.2f);
    }

    [Fact]
    public void Destroying_a_ball_in_its_contact_callback_does_not_lose_the_contacts_of_others()
    {
        var log = new List<string>();
        var balls = new List<SceneObject>();
        Scene scene = null!;
        var engine = EngineRig.With(s =>
        {
            scene = s;
            s.Create(EngineRig.PaddleTemplate, Vector3.Zero);
            // Three balls side by side over the paddle, far enough apart not to touch each other.
            for (var i = 0; i < 3; i++)
            {
                var b = s.Create(EngineRig.BallTemplate, new Vector3(-0.7f + 0.7f * i, 0f, 0.8f));
                b.Name = "Ball" + i;
                b.Add(new Recorder(log, "ball" + i));
                balls.Add(b);
            }
        });
        engine.Run();
        foreach (var b in balls)
        {
            b.Body().Velocity = new Vector3(0f, 0f, -10f);
            b.Require<Recorder>().OnContact = _ => scene.Destroy(b);
        }

        engine.Run(5);

        Assert.Equal(3, log.Count(l => l.Contains("contact Paddle")));
        Assert.All(balls, b => Assert.True(b.Destroyed));
    }
}
