using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Match.Autoplay;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Scenes;
using Kavendrolith.Tests.Match;

namespace Kavendrolith.Tests.Engine;

/// <summary>Steps of free flight skip the physics engine; play must come out the same to the last bit.</summary>
[Collection(LongPhysics.Name)]
public class FreeFlightTests
{
    /// <summary>Every ball and paddle place, frame by frame, as exact bits, and how many fixed and short steps flew free.</summary>
    private static (List<string> Frames, long FreeSteps, long FreeSubsteps) Play(int scene, bool freeFlight)
    {
        var game = new TestGame(scene, seed: 11, difficulty: "Hard");
        var physics = game.Engine.Scene!.Physics;
        physics.FreeFlightAllowed = freeFlight;
        var frames = new List<string>();
        game.Run(new AutoPlayer(11), 2400, afterFrame: e => frames.Add(string.Join(";", e.Scene!.Objects
            .Where(o => o.Tag is "Ball" or "Player")
            .Select(o => $"{o.Name} {BitConverter.SingleToInt32Bits(o.Position.X)} {BitConverter.SingleToInt32Bits(o.Position.Z)}"))));
        return (frames, physics.FreeFlightSteps, physics.FreeFlightSubsteps);
    }

    [Theory]
    [InlineData(SceneIndex.ThreePlayers)]
    [InlineData(SceneIndex.FourPlayers)]
    [InlineData(SceneIndex.FivePlayers)]
    [InlineData(SceneIndex.ThreePlayersMultipleBalls)]
    [InlineData(SceneIndex.FourPlayersMultipleBalls)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls)]
    public void Play_with_free_flight_is_bit_for_bit_the_play_of_the_engine_stepping_every_time(int scene)
    {
        var (engineOnly, none, noneShort) = Play(scene, freeFlight: false);
        var (mixed, free, freeShort) = Play(scene, freeFlight: true);

        Assert.Equal(0, none);
        Assert.Equal(0, noneShort);
        // Most of a rally is flight between sides; the comparison means nothing if none of it flew free.
        Assert.True(free > 500, $"only {free} free steps");
        // Nor, for the handover to the engine within a step, if no step began free and ended in the engine.
        var partial = freeShort - free * PhysicsWorld.SubstepsPerFixedStep;
        Assert.True(partial > 50, $"only {partial} free short steps before the engine took over");
        for (var frame = 0; frame < engineOnly.Count; frame++)
        {
            Assert.True(engineOnly[frame] == mixed[frame], $"frame {frame}:\n{engineOnly[frame]}\n{mixed[frame]}");
        }
    }

    /// <summary>
    /// A ball 0.25 past a wall's reach (the wall's face at z = 0.15) moving at <paramref name="vx"/>,
    /// <paramref name="vz"/>: how many of one fixed step's short steps fly free.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 4)]    // leaving the wall fast: no short step can bring it closer
    [InlineData(40f, 0.5f, 4)]  // fast along the wall, drifting away
    [InlineData(0f, -10f, 4)]   // closing slowly: 0.05 a short step, still clear at the fourth
    // Closing fast: 0.15 a short step, within reach by the third; the engine bounces it there and
    // the contact breaks as the ball leaves, so the last one flies free again.
    [InlineData(0f, -30f, 3)]
    // Within reach at the second: the engine bounces it; the broken contact is dropped without
    // another engine step, and the last two fly free.
    [InlineData(0f, -90f, 3)]
    public void Only_a_gap_that_closes_ends_free_flight(float vx, float vz, int free)
    {
        SceneObject ball = null!;
        var engine = EngineRig.With(scene =>
        {
            scene.Create(EngineRig.WallTemplate, Vector3.Zero);
            ball = scene.Create(EngineRig.BallTemplate, new Vector3(0f, 0f, 0.15f + EngineRig.BallRadius + 0.25f));
        });
        engine.Run();
        var physics = engine.Scene!.Physics;
        ball.Body().Velocity = new Vector3(vx, 0f, vz);
        var before = physics.FreeFlightSubsteps;
        engine.Run();

        Assert.Equal(free, physics.FreeFlightSubsteps - before);
    }

    /// <summary>
    /// Walls are read once and kept; one placed by code, added or removed mid-play must still
    /// end free flight where it stands now. A ball at rest 0.25 past a wall's reach flies free
    /// until a wall comes within reach of it.
    /// </summary>
    [Theory]
    [InlineData("moved")]
    [InlineData("added")]
    [InlineData("removed")]
    public void A_wall_that_code_moves_adds_or_removes_is_seen_at_once(string change)
    {
        SceneObject ball = null!;
        SceneObject wall = null!;
        Scene scene = null!;
        var away = new Vector3(0f, 0f, -20f);
        var near = Vector3.Zero;
        var engine = EngineRig.With(s =>
        {
            scene = s;
            wall = s.Create(EngineRig.WallTemplate, change == "removed" ? near : away);
            ball = s.Create(EngineRig.BallTemplate, new Vector3(0f, 0f, 0.15f + EngineRig.BallRadius + 0.25f));
        });
        engine.Run();
        var physics = engine.Scene!.Physics;
        // Drifting towards where the wall is put: 0.05 a short step, within reach at the sixth.
        ball.Body().Velocity = new Vector3(0f, 0f, -10f);
        switch (change)
        {
            case "moved":
                wall.Position = near;
                break;
            case "added":
                scene.Create(EngineRig.WallTemplate, near);
                break;
            case "removed":
                scene.Destroy(wall);
                break;
        }
        var before = physics.FreeFlightSubsteps;
        engine.Run(2);

        // With the wall there the ball comes within its reach in the second fixed step and the
        // engine takes over; without one it flies all eight short steps.
        var free = physics.FreeFlightSubsteps - before;
        if (change == "removed")
        {
            Assert.Equal(8, free);
        }
        else
        {
            Assert.True(free < 8, $"{free} of 8 short steps flew free past a wall");
        }
    }

    /// <summary>
    /// A scene that <paramref name="build"/> makes (it returns the ball), the ball sent off at
    /// <paramref name="velocity"/> and played <paramref name="frames"/> frames: the contacts it
    /// started and its place after each frame, as exact bits, and the short steps that flew free.
    /// </summary>
    private static (List<string> Log, long Free) Logged(bool freeFlight, Func<Scene, SceneObject> build, Vector3 velocity,
        int frames, Action<int>? beforeFrame = null)
    {
        var log = new List<string>();
        SceneObject ball = null!;
        var engine = EngineRig.With(scene =>
        {
            ball = build(scene);
            ball.Add(new Recorder(log, "ball"));
        });
        var physics = engine.Scene!.Physics;
        physics.FreeFlightAllowed = freeFlight;
        engine.Run();
        ball.Body().Velocity = velocity;
        for (var frame = 0; frame < frames; frame++)
        {
            beforeFrame?.Invoke(frame);
            engine.Run();
            log.Add($"{frame} {BitConverter.SingleToInt32Bits(ball.Position.X)} {BitConverter.SingleToInt32Bits(ball.Position.Z)}");
        }
        return (log.Where(l => !l.Contains("fixed") && !l.Contains("update")).ToList(), physics.FreeFlightSubsteps);
    }

    /// <summary>
    /// A ball rattling between two walls a hair wider than itself, touching one every few short
    /// steps: the broken contact of each bounce is dropped without the engine, and every touch
    /// after it must still start a contact of its own, at the same step as when the engine runs
    /// every short step.
    /// </summary>
    [Theory]
    [InlineData(0f, 27f)]
    [InlineData(9f, 27f)]
    [InlineData(3f, 60f)]
    public void A_ball_rattling_between_walls_starts_the_same_contacts_in_flight_as_in_the_engine(float vx, float vz)
    {
        SceneObject Build(Scene scene)
        {
            scene.Create(EngineRig.WallTemplate, new Vector3(0f, 0f, -0.6f));
            scene.Create(EngineRig.WallTemplate, new Vector3(0f, 0f, 0.6f));
            return scene.Create(EngineRig.BallTemplate, Vector3.Zero);
        }

        var (engineOnly, _) = Logged(freeFlight: false, Build, new Vector3(vx, 0f, vz), 60);
        var (mixed, free) = Logged(freeFlight: true, Build, new Vector3(vx, 0f, vz), 60);

        Assert.True(engineOnly.Count(l => l.Contains("contact")) > 20);
        Assert.True(free > 0, "no short step flew free");
        Assert.Equal(engineOnly, mixed);
    }

    /// <summary>
    /// A paddle comes after a ball it bounced, with nothing else touched in between: the bounce's
    /// broken contact was dropped in flight, so the second touch starts a contact of its own, as
    /// it does when the engine runs every short step (a contact still kept would take the touch in
    /// silently).
    /// </summary>
    [Fact]
    public void A_paddle_that_comes_back_to_a_ball_it_left_starts_a_new_contact()
    {
        (List<string> Log, long Free) Chase(bool freeFlight)
        {
            SceneObject paddle = null!;
            return Logged(freeFlight, scene =>
            {
                paddle = scene.Create(EngineRig.PaddleTemplate, Vector3.Zero);
                return scene.Create(EngineRig.BallTemplate, new Vector3(0f, 0f, 1f));
            }, new Vector3(0f, 0f, -2f), 80, frame =>
            {
                // It waits well past the bounce, then runs after the ball.
                if (frame >= 40)
                {
                    paddle.Position += new Vector3(0f, 0f, 0.1f);
                }
            });
        }

        var (engineOnly, _) = Chase(freeFlight: false);
        var (mixed, _) = Chase(freeFlight: true);

        // The bounce, then the chase: the paddle catches the ball again and again (it throws nothing).
        Assert.True(engineOnly.Count(l => l.Contains("contact")) >= 2);
        Assert.Equal(engineOnly, mixed);
    }
}
