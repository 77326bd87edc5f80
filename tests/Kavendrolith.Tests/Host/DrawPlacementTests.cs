using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Host;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Tests.Engine;

namespace Kavendrolith.Tests.Host;

public class DrawPlacementTests
{
    [Fact]
    public void Dynamic_body_is_drawn_between_its_last_two_steps()
    {
        SceneObject ball = null!;
        var engine = EngineRig.With(scene =>
        {
            ball = scene.Create("Ball", "Ball", Vector3.Zero, o => o.Add(PhysicsBody.Sphere(0.3f)));
        });
        engine.Frame(0f, InputFrame.Empty);
        ball.Require<PhysicsBody>().Velocity = new Vector3(0f, 0f, 10f);

        // Two steps and half of a third.
        engine.Frame(0.05f, InputFrame.Empty);

        var body = ball.Require<PhysicsBody>();
        Assert.Equal(0.5f, engine.Time.Interpolation, 3);
        var drawn = DrawPlacement.PositionOf(ball, engine.Time);
        Assert.Equal((body.PreviousPosition.Z + body.CurrentPosition.Z) * 0.5f, drawn.Z, 1e-4f);
        Assert.True(drawn.Z < ball.Position.Z - 0.05f);
    }

    [Fact]
    public void Kinematic_paddle_running_or_paused_is_drawn_where_code_put_it_this_frame()
    {
        SceneObject paddle = null!;
        var engine = EngineRig.With(scene =>
        {
            paddle = scene.Create("Player1", "", new Vector3(0f, 0f, 7f), o => o.Add(PhysicsBody.KinematicBox(new Vector3(2f, 1f, 0.3f))));
        });
        engine.Frame(0.02f, InputFrame.Empty);

        engine.Time.TimeScale = 0f;
        paddle.Position = new Vector3(1.5f, 0f, 7f);
        engine.Frame(0.016f, InputFrame.Empty);
        var paused = DrawPlacement.PositionOf(paddle, engine.Time);
        engine.Time.TimeScale = 1f;
        paddle.Position = new Vector3(-1f, 0f, 7f);
        engine.Frame(0.01f, InputFrame.Empty);
        var running = DrawPlacement.PositionOf(paddle, engine.Time);

        Assert.Equal(new Vector3(1.5f, 0f, 7f), paused);
        // Its body has not travelled there yet (no fixed step ran); the picture does not wait for it.
        Assert.Equal(new Vector3(-1f, 0f, 7f), running);
        Assert.NotEqual(running, paddle.Require<PhysicsBody>().CurrentPosition);
    }

    /// <summary>In a match, at any refresh rate, the mouse's new place shows in the frame that read it.</summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Human_paddle_is_drawn_where_this_frames_input_put_it(int hz)
    {
        var game = new TestGame(Kavendrolith.Scenes.SceneIndex.ThreePlayersMultipleBalls);
        var dt = 1f / hz;
        game.Frame(null, dt);
        game.Frame(TestGame.Keys(Key.Space), dt);
        var paddle = game.Controller.Player1!;
        var lineZ = paddle.Position.Z;
        for (var i = 0; i < 40; i++)
        {
            var x = (i % 2 == 0 ? 1f : -1f) * (0.5f + i * 0.05f);
            game.Frame(TestGame.Mouse(game.ScreenOf(new Vector3(x, 0f, lineZ))), dt);

            Assert.Equal(x, paddle.Position.X, 1e-3f);
            Assert.Equal(paddle.Position, DrawPlacement.PositionOf(paddle, game.Engine.Time));
        }
    }

    [Fact]
    public void Object_without_body_is_drawn_at_its_position()
    {
        SceneObject marker = null!;
        var engine = EngineRig.With(scene => marker = scene.Create("Marker", "", new Vector3(1f, 0f, 2f)));
        engine.Frame(0.03f, InputFrame.Empty);

        Assert.Equal(new Vector3(1f, 0f, 2f), DrawPlacement.PositionOf(marker, engine.Time));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.7f)]
    [InlineData(-2.5f)]
    [InlineData(3.1f)]
    public void Turn_by_the_yaw_of_a_rotation_matches_the_rotation_itself(float angle)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
        var local = new Vector2(0.4f, -1.25f);

        var turned = DrawPlacement.Turn(local, DrawPlacement.YawOf(rotation));
        var expected = Vector3.Transform(new Vector3(local.X, 0f, local.Y), rotation);

        Assert.Equal(expected.X, turned.X, 1e-5f);
        Assert.Equal(expected.Z, turned.Z, 1e-5f);
    }
}
