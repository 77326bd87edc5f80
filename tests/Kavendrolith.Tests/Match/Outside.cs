using System.Numerics;
using Kavendrolith.Match;
using Kavendrolith.Engine;

namespace Kavendrolith.Tests.Match;

/// <summary>A point beyond each side of each arena shape, where a ball's centre scores against that side.</summary>
internal static class Outside
{
    public static Vector3 Of(ArenaShape shape, int side) => (shape, side) switch
    {
        (ArenaShape.Triangle, 1) => new Vector3(0f, 0f, 6.7f),
        (ArenaShape.Triangle, 2) => new Vector3(6f, 0f, -2f),
        (ArenaShape.Triangle, 3) => new Vector3(-6f, 0f, -2f),
        (ArenaShape.Square, 1) => new Vector3(0f, 0f, 8f),
        (ArenaShape.Square, 2) => new Vector3(8f, 0f, 0f),
        (ArenaShape.Square, 3) => new Vector3(-8f, 0f, 0f),
        (ArenaShape.Square, 4) => new Vector3(0f, 0f, -8f),
        (ArenaShape.Pentagon, 1) => new Vector3(0f, 0f, 7f),
        (ArenaShape.Pentagon, 2) => new Vector3(6.4f, 0f, 3f),
        (ArenaShape.Pentagon, 3) => new Vector3(-6.4f, 0f, 3f),
        (ArenaShape.Pentagon, 4) => new Vector3(3f, 0f, -5f),
        (ArenaShape.Pentagon, 5) => new Vector3(-3f, 0f, -5f),
        _ => throw new ArgumentOutOfRangeException(nameof(side)),
    };

    /// <summary>Puts the ball (in the multiple-balls arenas, the first in play) beyond a side; the next step scores it.</summary>
    public static SceneObject Send(Arena a, int side)
    {
        var ball = a.C.MultipleBalls ? a.C.Balls[0] : a.Ball;
        ball.Position = Of(a.C.Variant.Layout.Shape, side);
        return ball;
    }

    /// <summary>A goal against <paramref name="side"/> on the next step.</summary>
    public static void Score(Arena a, int side)
    {
        if (!a.C.IsInAction)
        {
            a.InPlay();
        }
        Send(a, side);
        a.Frame();
    }
}
