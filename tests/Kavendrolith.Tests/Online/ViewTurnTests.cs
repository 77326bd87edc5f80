using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Match.Online;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Online;

public class ViewTurnTests
{
    public static TheoryData<int, int> Seats()
    {
        var data = new TheoryData<int, int>();
        foreach (var arena in SeatsScene.Arenas.Where(a => !a.Variant.Constants.MultipleBalls))
        {
            for (var side = 1; side <= arena.Variant.Layout.Players; side++)
            {
                data.Add(arena.Scene, side);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Seats))]
    public void A_remote_players_side_is_shown_where_side_one_is_and_the_pointer_still_finds_the_world(int scene, int side)
    {
        var variant = SeatsScene.Arenas.First(a => a.Scene == scene).Variant;
        var camera = new ArenaCamera();
        camera.Fit(1280, 720);
        ViewTurn.Apply(camera, variant, side);
        var restart = variant.Layout.RestartPositions;
        var own = camera.WorldToScreen(restart[side - 1]);
        for (var k = 0; k < restart.Length; k++)
        {
            if (k != side - 1)
            {
                Assert.True(own.X > camera.WorldToScreen(restart[k]).X, $"side {k + 1} is further right than the player's own side {side}");
            }
        }
        // Side 1's place: its line runs straight up and down the screen.
        var line = Kavendrolith.Match.Seats.SeatLine.For(variant, side);
        var run = camera.WorldToScreen(line.At(line.Low)) - camera.WorldToScreen(line.At(line.High));
        Assert.True(MathF.Abs(run.X) < 0.01f * MathF.Abs(run.Y), $"the side runs {run} on screen");
        var point = new Vector3(1.25f, 0f, -2.5f);
        var back = camera.ScreenToWorld(camera.WorldToScreen(point), camera.Position.Y);
        Assert.Equal(point.X, back.X, 3);
        Assert.Equal(point.Z, back.Z, 3);
    }
}
