using System.Numerics;

namespace Kavendrolith.Engine;

public static class Rotations
{
    /// <summary>
    /// The match code hands the engine the all-zero quaternion for spawned copies. It has no
    /// orientation at all, so we read it as no rotation (the identity) rather than let it reach
    /// the renderer or the physics as a degenerate matrix. Any other quaternion is normalised.
    /// </summary>
    public static Quaternion Sanitize(Quaternion q)
    {
        var lengthSquared = ScalarMath.LengthSquared(q);
        if (lengthSquared < 1e-12f || float.IsNaN(lengthSquared) || float.IsInfinity(lengthSquared))
        {
            return Quaternion.Identity;
        }
        return ScalarMath.Normalize(q);
    }
}
