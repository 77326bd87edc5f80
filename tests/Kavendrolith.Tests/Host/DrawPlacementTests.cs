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
    public void DynamicBody_IsDrawnBetweenItsLastTwoSteps()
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
    public void KinematicPaddle_WhilePaused_IsDrawnWhereThePlayerPutsIt()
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
        var running = DrawPlacement.PositionOf(paddle, engine.Time);

        Assert.Equal(new Vector3(1.5f, 0f, 7f), paused);
        // Running, it follows its body, which has not yet travelled there.
        Assert.Equal(new Vector3(0f, 0f, 7f), running);
    }

    [Fact]
    public void ObjectWithoutBody_IsDrawnAtItsPosition()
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
    public void Turn_ByTheYawOfARotation_MatchesTheRotationItself(float angle)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
        var local = new Vector2(0.4f, -1.25f);

        var turned = DrawPlacement.Turn(local, DrawPlacement.YawOf(rotation));
        var expected = Vector3.Transform(new Vector3(local.X, 0f, local.Y), rotation);

        Assert.Equal(expected.X, turned.X, 1e-5f);
        Assert.Equal(expected.Z, turned.Z, 1e-5f);
    }
}
