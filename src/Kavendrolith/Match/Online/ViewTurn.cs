using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Match.Seats;

namespace Kavendrolith.Match.Online;

/// <summary>How far a remote player's view is turned so that their own side stands where side 1 does.</summary>
public static class ViewTurn
{
    /// <summary>The camera turn, in radians, that brings side <paramref name="side"/>'s outward direction onto side 1's.</summary>
    public static float For(ArenaVariant variant, int side)
    {
        if (side == 1)
        {
            return 0f;
        }
        var own = Outward(SeatLine.For(variant, side));
        var first = Outward(SeatLine.For(variant, 1));
        return MathF.Atan2(first.Y, first.X) - MathF.Atan2(own.Y, own.X);
    }

    /// <summary>Turns the camera for side <paramref name="side"/>'s player, about the arena's middle.</summary>
    public static void Apply(ArenaCamera camera, ArenaVariant variant, int side)
    {
        var corners = variant.Layout.Corners;
        var middle = Vector2.Zero;
        foreach (var corner in corners)
        {
            middle += corner;
        }
        camera.TurnCentre = middle / corners.Length;
        camera.Turn = For(variant, side);
    }

    /// <summary>A direction in the arena's (x, z) plane, turned as the camera turns it.</summary>
    public static Vector2 Turned(Vector2 direction, float turn)
    {
        var (sin, cos) = MathF.SinCos(turn);
        return new Vector2(direction.X * cos - direction.Y * sin, direction.X * sin + direction.Y * cos);
    }

    /// <summary>The side's direction away from the arena's middle.</summary>
    private static Vector2 Outward(SeatLine line)
    {
        var outward = new Vector2(-line.Along.Y, line.Along.X);
        return Vector2.Dot(outward, line.Through) < 0f ? -outward : outward;
    }
}
