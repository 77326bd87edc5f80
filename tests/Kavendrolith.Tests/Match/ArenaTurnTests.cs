using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Match;

namespace Kavendrolith.Tests.Match;

/// <summary>
/// The turn that lays a wall, a goal mouth or a paddle along a side, a paddle's swelling face and
/// the turn that takes a ball out of a loop between walls are made without the system's sines, so
/// that every system plays them out to the bit. They must still be what the angles describe.
/// </summary>
public class ArenaTurnTests
{
    /// <summary>Directions all the way round, the arenas' own among them.</summary>
    public static TheoryData<float, float> Directions()
    {
        var data = new TheoryData<float, float> { { 0.6f, -0.8f }, { -3f, -4f }, { 1f, 0.57735026f }, { 1f, -1.3763819f } };
        for (var k = 0; k < 64; k++)
        {
            var a = (k + 0.37) * Math.Tau / 64;
            data.Add((float)Math.Cos(a), (float)Math.Sin(a));
        }
        // Next to the axes, where a half-angle formula would lose its digits.
        data.Add(1f, 1e-4f);
        data.Add(-1f, -1e-4f);
        data.Add(1e-4f, 1f);
        return data;
    }

    [Theory]
    [MemberData(nameof(Directions))]
    public void The_turn_is_the_one_its_angle_gives(float x, float z)
    {
        var byAngle = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-z, x));

        var turn = ArenaGeometry.AlongDirection(new Vector2(x, z));

        // q and -q are one turn.
        var sign = Quaternion.Dot(turn, byAngle) < 0f ? -1f : 1f;
        Assert.Equal(byAngle.X, sign * turn.X, 1e-6f);
        Assert.Equal(byAngle.Y, sign * turn.Y, 1e-6f);
        Assert.Equal(byAngle.Z, sign * turn.Z, 1e-6f);
        Assert.Equal(byAngle.W, sign * turn.W, 1e-6f);
        var turned = Vector3.Transform(Vector3.UnitX, turn);
        var direction = Vector2.Normalize(new Vector2(x, z));
        Assert.Equal(direction.X, turned.X, 1e-6f);
        Assert.Equal(0f, turned.Y);
        Assert.Equal(direction.Y, turned.Z, 1e-6f);
    }

    [Fact]
    public void The_axes_turn_exactly()
    {
        var half = MathF.Sqrt(0.5f);
        Assert.Equal(Quaternion.Identity, ArenaGeometry.AlongDirection(new Vector2(2f, 0f)));
        Assert.Equal(new Quaternion(0f, 1f, 0f, 0f), ArenaGeometry.AlongDirection(new Vector2(-2f, 0f)));
        Assert.Equal(new Quaternion(0f, -half, 0f, half), ArenaGeometry.AlongDirection(new Vector2(0f, 3f)));
        Assert.Equal(new Quaternion(0f, half, 0f, half), ArenaGeometry.AlongDirection(new Vector2(0f, -3f)));
    }

    [Theory]
    [InlineData(1.6f, 0.25f)]
    [InlineData(3.25f, 0.25f)]
    [InlineData(2.4f, 0.3f)]
    [InlineData(1f, 0.45f)]
    public void The_face_is_the_arc_through_the_front_corners(float length, float bulge)
    {
        var half = length * 0.5f;
        var t = ArenaGeometry.PaddleThickness * 0.5f;
        var radius = (half * half + bulge * bulge) / (2f * bulge);
        var centre = new Vector2(0f, t + bulge - radius);

        var outline = ArenaGeometry.PaddleOutline(length, bulge);

        Assert.Equal(new[] { new Vector2(-half, -t), new Vector2(half, -t), new Vector2(half, t) }, outline[..3]);
        Assert.Equal(new Vector2(-half, t), outline[^1]);
        var face = outline[2..];
        Assert.Equal(t + bulge, face[face.Length / 2].Y, 1e-6f);
        for (var i = 0; i < face.Length; i++)
        {
            Assert.Equal(radius, Vector2.Distance(face[i], centre), 1e-5f);
            // Running from the right corner to the left, every point above the corners'.
            Assert.True(i == 0 || face[i].X < face[i - 1].X, $"point {i} of {string.Join(' ', face)}");
            Assert.True(face[i].Y >= t);
        }
    }

    [Fact]
    public void A_looping_ball_is_turned_a_little_either_way_at_its_speed()
    {
        var random = new GameRandom(7);
        var v = new Vector3(-4.4771113f, 0f, 13.700662f);
        var ways = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            var turned = WallLoop.Turned(v, random);

            Assert.Equal(v.Length(), turned.Length(), 1e-4f);
            Assert.Equal(0f, turned.Y);
            var degrees = MathF.Acos(Vector3.Dot(v, turned) / (v.Length() * turned.Length())) * 180f / MathF.PI;
            Assert.InRange(degrees, 5.5f, 11.5f);
            ways.Add(MathF.Sign(v.X * turned.Z - v.Z * turned.X));
        }
        Assert.Equal(2, ways.Count);
    }
}
