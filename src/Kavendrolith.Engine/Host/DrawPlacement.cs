using System.Numerics;
using Kavendrolith.Engine.Physics;

namespace Kavendrolith.Engine.Host;

/// <summary>Where a renderer should draw an object this frame.</summary>
public static class DrawPlacement
{
    /// <summary>
    /// Balls are drawn between their last two physics states, so motion stays smooth when the
    /// frame rate and the fixed step disagree. Paddles are drawn where code put them this frame,
    /// so the player's own paddle shows this frame's input at once; the physics meets it at the
    /// next fixed step, travelling there over that step.
    /// </summary>
    public static Vector3 PositionOf(SceneObject obj, GameTime time)
    {
        if (obj.Get<PhysicsBody>() is not { IsAlive: true, Kind: BodyKind.Dynamic } body)
        {
            return obj.Position;
        }
        return Between(body, time);
    }

    private static Vector3 Between(PhysicsBody body, GameTime time) =>
        ScalarMath.Lerp(body.PreviousPosition, body.CurrentPosition, Math.Clamp(time.Interpolation, 0f, 1f));

    /// <summary>The turn about the vertical axis, as seen from the camera above.</summary>
    public static float YawOf(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        if (forward.X * forward.X + forward.Z * forward.Z > 1e-8f)
        {
            return MathF.Atan2(forward.X, forward.Z);
        }
        // Pitched straight up or down: the side axis still lies in the plane.
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        return MathF.Atan2(-right.Z, right.X);
    }

    /// <summary>A point of an object's local (x, z) plane turned by <paramref name="yaw"/>, in world units.</summary>
    public static Vector3 Turn(Vector2 localXz, float yaw)
    {
        var (sin, cos) = MathF.SinCos(yaw);
        return new Vector3(localXz.X * cos + localXz.Y * sin, 0f, -localXz.X * sin + localXz.Y * cos);
    }
}
