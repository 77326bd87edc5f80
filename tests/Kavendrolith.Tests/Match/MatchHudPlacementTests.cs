using System.Numerics;
using Kavendrolith.Engine.UI;
using Kavendrolith.Match;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Match;

/// <summary>The match HUD's placements as a function of the surface alone: no scene, no engine.</summary>
public class MatchHudPlacementTests
{
    /// <summary>The parts that stand over the arena on purpose.</summary>
    private static readonly HashSet<string> OverTheArena = new()
    {
        "PauseShade", MatchNames.PauseTag, MatchNames.EndGameTag, MatchNames.ResultKeys, MatchNames.InitialInstructions,
    };

    public static TheoryData<int, int, int, bool> Surfaces()
    {
        var data = new TheoryData<int, int, int, bool>();
        foreach (var (width, height) in new[] { (640, 400), (1280, 720), (2560, 1080), (720, 1280), (1024, 1024) })
        {
            data.Add(width, height, 3, false);
            data.Add(width, height, 5, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Every_part_stays_on_the_surface_and_off_the_arena_square(int width, int height, int players, bool multipleBalls)
    {
        var surface = new LayoutSurface(width, height);
        var layout = Layout(players, multipleBalls);
        var places = new Placements();
        layout.Place(surface, places);

        var boxes = layout.Current;
        var half = surface.Reference * 0.5f;
        var arena = (Min: boxes.ArenaCentre - new Vector2(boxes.ArenaSide * 0.5f), Max: boxes.ArenaCentre + new Vector2(boxes.ArenaSide * 0.5f));
        Assert.True(boxes.ArenaSide > 0f);
        foreach (var name in places.Names)
        {
            var place = places[name];
            var min = place.At - place.Size * 0.5f;
            var max = place.At + place.Size * 0.5f;
            Assert.True(min.X >= -half.X - 0.01f && min.Y >= -half.Y - 0.01f && max.X <= half.X + 0.01f && max.Y <= half.Y + 0.01f,
                $"{name} leaves a {width}x{height} surface");
            if (!OverTheArena.Contains(name))
            {
                var overlaps = min.X < arena.Max.X && max.X > arena.Min.X && min.Y < arena.Max.Y && max.Y > arena.Min.Y;
                Assert.False(overlaps, $"{name} lies over the arena at {width}x{height}");
            }
        }
        // Every player's row is placed, and the notices the HUD shows over the arena.
        for (var k = 0; k < players; k++)
        {
            Assert.True(places.TryGet(MatchNames.PointsPlayer(k + 1), out _));
        }
        Assert.True(places.TryGet(multipleBalls ? MatchNames.InitialInstructions : MatchHudLayout.LaunchHintName, out _));
    }

    [Fact]
    public void The_same_surface_gives_the_same_placements_and_a_new_one_moves_them()
    {
        var layout = Layout(4, multipleBalls: true);
        var first = new Placements();
        layout.Place(new LayoutSurface(1280, 720), first);
        var wide = new Placements();
        layout.Place(new LayoutSurface(2560, 1080), wide);
        var again = new Placements();
        layout.Place(new LayoutSurface(1280, 720), again);

        Assert.All(first.Names, name => Assert.Equal(first[name], again[name]));
        Assert.Contains(first.Names, name => first[name] != wide[name]);
    }

    private static MatchHudLayout Layout(int players, bool multipleBalls)
    {
        var captions = Enumerable.Range(0, players).Select(k => k == 0 ? "YOU" : "PLAYER " + k).ToArray();
        var text = new HudBoxes.MatchText(players + " PLAYERS\nMULTI-BALL", players + " PLAYERS  -  MULTI-BALL",
            multipleBalls ? "DIFFICULTY: NORMAL" : null, captions, new[] { "PAUSE", "RESUME", "EXIT", "PLAY AGAIN" }, "SOUND OFF",
            "MOVE: ARROWS, W/S,\nMOUSE OR DRAG\nPAUSE: ESC OR P", "MOVE: ARROWS, W/S, MOUSE, DRAG  -  PAUSE: ESC, P",
            multipleBalls ? null : "CLICK, TAP OR PRESS SPACE TO LAUNCH", "LEAD");
        return new MatchHudLayout(text, null, Enumerable.Range(0, players).ToArray(), "PLAYER 4 WINS THE MATCH", multipleBalls, null);
    }
}
