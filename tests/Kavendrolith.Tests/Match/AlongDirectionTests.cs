using System.Numerics;
using Kavendrolith.Match;

namespace Kavendrolith.Tests.Match;

/// <summary>
/// The turn that lays a wall or a goal mouth along a side, made without the system's sines: it
/// must still turn the object's local x onto the direction, every way round.
/// </summary>
public class AlongDirectionTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(0.6f, -0.8f)]
    [InlineData(-0.309017f, 0.95105654f)]
    [InlineData(-3f, -4f)]
    public void Turns_local_x_onto_the_direction(float x, float z)
    {
        var direction = Vector2.Normalize(new Vector2(x, z));

        var turned = Vector3.Transform(Vector3.UnitX, ArenaGeometry.AlongDirection(new Vector2(x, z)));

        Assert.Equal(direction.X, turned.X, 5);
        Assert.Equal(0f, turned.Y, 5);
        Assert.Equal(direction.Y, turned.Z, 5);
        Assert.Equal(1f, ArenaGeometry.AlongDirection(new Vector2(x, z)).Length(), 5);
    }
}
