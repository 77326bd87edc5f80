using System.Numerics;
using Kavendrolith.Engine;

namespace Kavendrolith.Tests.Engine;

/// <summary>How drawn frames turn into fixed steps, and in what order the engine calls components.</summary>
public class FrameLoopTests
{
    private static (GameEngine Engine, List<string> Log) OneRecorder()
    {
        var log = new List<string>();
        var engine = EngineRig.With(scene => scene.Create("A", "", Vector3.Zero, o => o.Add(new Recorder(log, "A"))));
        return (engine, log);
    }

    [Theory]
    [InlineData(0.05f, 1f, 2, 0.05f)]
    [InlineData(0.05f, 0f, 0, 0f)]
    [InlineData(0.05f, 0.5f, 1, 0.025f)]
    [InlineData(0.02f, 1f, 1, 0.02f)]
    [InlineData(0.01f, 1f, 0, 0.01f)]
    public void A_frame_runs_the_whole_fixed_steps_its_scaled_time_holds(float dt, float timeScale, int steps, float deltaTime)
    {
        var (engine, log) = OneRecorder();
        engine.Time.TimeScale = timeScale;

        engine.Run(dt);

        Assert.Equal(steps, log.Count(l => l == "A fixed"));
        Assert.Equal(steps, engine.Time.FixedStepCount);
        Assert.Equal(deltaTime, engine.Time.DeltaTime, 1e-6f);
        Assert.Equal(dt, engine.Time.UnscaledDeltaTime);
        // The frame update runs whatever the scale, once.
        Assert.Single(log, l => l.StartsWith("A update"));
    }

    [Theory]
    [InlineData(60, 1f / 60f, 50)]
    [InlineData(3, 0.05f, 7)]
    [InlineData(7, 0.003f, 1)]
    public void Time_left_over_from_a_frame_counts_towards_the_next(int frames, float dt, int steps)
    {
        var (engine, _) = OneRecorder();

        engine.Run(frames, dt);

        Assert.Equal(steps, engine.Time.FixedStepCount);
    }

    [Fact]
    public void A_stall_runs_at_most_the_cap_and_drops_the_backlog()
    {
        var (engine, _) = OneRecorder();

        engine.Run(1f);
        Assert.Equal(GameTime.MaxFixedStepsPerFrame, engine.Time.FixedStepCount);

        // The dropped second is not made up afterwards.
        engine.Run(0.02f);
        Assert.Equal(GameTime.MaxFixedStepsPerFrame + 1, engine.Time.FixedStepCount);
    }

    [Fact]
    public void Paused_frames_run_no_step_and_read_zero_however_long_they_are()
    {
        var (engine, log) = OneRecorder();
        engine.Time.TimeScale = 0f;

        engine.Run(10, 0.5f);

        Assert.Equal(0, engine.Time.FixedStepCount);
        Assert.DoesNotContain("A fixed", log);
        Assert.Equal(10, log.Count(l => l == "A update 0"));

        // Nothing was banked while paused.
        engine.Time.TimeScale = 1f;
        engine.Run(0.01f);
        Assert.Equal(0, engine.Time.FixedStepCount);
    }

    [Fact]
    public void Fixed_steps_come_before_the_frame_update_and_contacts_after_their_physics_step()
    {
        var log = new List<string>();
        SceneObject ball = null!;
        var engine = EngineRig.With(scene =>
        {
            scene.Create(EngineRig.PaddleTemplate, Vector3.Zero);
            ball = scene.Create(EngineRig.BallTemplate, new Vector3(0f, 0f, 0.75f));
            ball.Add(new Recorder(log, "ball"));
            scene.Create("B", "", Vector3.Zero, o => o.Add(new Recorder(log, "B")));
        });
        engine.Run();
        log.Clear();
        // Face at z 0.15, ball surface at 0.45: at 30 u/s it touches within the first step.
        ball.Body().Velocity = new Vector3(0f, 0f, -30f);
        var velocityAtContact = Vector3.Zero;
        ball.Require<Recorder>().OnContact = _ => velocityAtContact = ball.Body().Velocity;

        engine.Run(0.04f);

        Assert.Equal(new[] { "ball fixed", "B fixed", "ball contact Paddle", "ball fixed", "B fixed", "ball update 0.04", "B update 0.04" }, log);
        // Delivered after the step, not inside it: the ball is already on its way back.
        Assert.Equal(30f, velocityAtContact.Z, 0.01f);
    }
}
