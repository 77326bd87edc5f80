using System.Numerics;

namespace Kavendrolith.Engine;

/// <summary>
/// Lengths, distances and dot products written out one float at a time. The vector library's
/// versions may sum in another order once the JIT turns them into SIMD instructions, so the
/// same call could round differently early and late in a run; a seed must replay a match to the bit.
/// </summary>
public static class ScalarMath
{
    public static float Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;

    public static float Length(Vector2 v) => MathF.Sqrt(v.X * v.X + v.Y * v.Y);

    public static float Distance(Vector2 a, Vector2 b) => Length(a - b);

    public static Vector2 Normalize(Vector2 v)
    {
        var length = Length(v);
        return new Vector2(v.X / length, v.Y / length);
    }

    public static float Distance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    /// <summary>
    /// The vector library's Lerp is a fused multiply-add where the processor has one and two
    /// roundings where it does not, so a natively compiled build for every x86-64 processor drew
    /// the goal mouths a rounding away from the JIT's. This is the fused form, everywhere.
    /// </summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => new(
        MathF.FusedMultiplyAdd(a.X, 1f - t, b.X * t), MathF.FusedMultiplyAdd(a.Y, 1f - t, b.Y * t));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => new(
        MathF.FusedMultiplyAdd(a.X, 1f - t, b.X * t), MathF.FusedMultiplyAdd(a.Y, 1f - t, b.Y * t),
        MathF.FusedMultiplyAdd(a.Z, 1f - t, b.Z * t));

    public static float LengthSquared(Quaternion q) => q.X * q.X + q.Y * q.Y + q.Z * q.Z + q.W * q.W;

    public static Quaternion Normalize(Quaternion q)
    {
        var length = MathF.Sqrt(LengthSquared(q));
        return new Quaternion(q.X / length, q.Y / length, q.Z / length, q.W / length);
    }
}
