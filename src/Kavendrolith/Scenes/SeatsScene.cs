using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;
using Kavendrolith.Match;
using Kavendrolith.Match.Seats;
using Kavendrolith.Menus;
using Kavendrolith.Menus.Seats;

namespace Kavendrolith.Scenes;

/// <summary>
/// The seats screen, reached from the play menu: the arena, one row per side with who sits
/// there and the wins that side has taken in local matches, and PLAY.
/// </summary>
public static class SeatsScene
{
    private const float FirstRowY = -80f;
    private const float RowPitch = 52f;
    private static readonly Vector2 SeatButtonSize = new(250f, 46f);

    /// <summary>The arenas in the order the arena button steps through them.</summary>
    public static readonly ArenaChoice[] Arenas =
    {
        new(SceneIndex.ThreePlayers, ArenaVariants.ThreePlayers, "3 PLAYERS, ONE BALL"),
        new(SceneIndex.FourPlayers, ArenaVariants.FourPlayers, "4 PLAYERS, ONE BALL"),
        new(SceneIndex.FivePlayers, ArenaVariants.FivePlayers, "5 PLAYERS, ONE BALL"),
        new(SceneIndex.ThreePlayersMultipleBalls, ArenaVariants.ThreePlayersMultipleBalls, "3 PLAYERS, MULTI-BALL"),
        new(SceneIndex.FourPlayersMultipleBalls, ArenaVariants.FourPlayersMultipleBalls, "4 PLAYERS, MULTI-BALL"),
        new(SceneIndex.FivePlayersMultipleBalls, ArenaVariants.FivePlayersMultipleBalls, "5 PLAYERS, MULTI-BALL"),
    };

    public static void Build(Scene scene)
    {
        var ui = Resizer.Canvas(scene);
        var layout = new MenuLayout();
        var loader = BackOnEscape.LoaderBackTo(scene, SceneIndex.PlayMenu);
        var menu = new SeatsMenu(Arenas);

        layout.Title(ui, "SEATS");
        ui.Label("SeatsArenaCaption", new Vector2(-260f, -225f), new Vector2(200f, 46f), "ARENA", layout.TextFont,
            TextAlign.Right, Palette.Accent);
        ui.Button(SeatsMenu.ArenaButton, new Vector2(95f, -225f), new Vector2(470f, 50f), "", menu.NextArena, layout.TextFont);
        // Two lines, so that it still fits when small windows draw it larger than scaled.
        ui.Label("SeatsHint", new Vector2(0f, -153f), new Vector2(1000f, 90f),
            "PRESS A ON A PAD TO TAKE A SEAT\nPRESS A SEAT TO CHANGE WHO SITS THERE", layout.NoteFont,
            TextAlign.Center, Palette.Quiet);

        for (var side = 1; side <= SeatPlan.MaxSides; side++)
        {
            Row(ui, layout, menu, side, FirstRowY + (side - 1) * RowPitch);
        }

        ui.Label(SeatsMenu.ProblemLabel, new Vector2(0f, 180f), new Vector2(1000f, 40f), "", layout.NoteFont, TextAlign.Center,
            Palette.Lost);
        ui.Button(SeatsMenu.PlayButton, new Vector2(0f, 235f), MenuLayout.NavButtonSize, "PLAY", menu.Play, layout.TextFont);
        layout.BackButton(ui, () => loader.LoadByIndex(SceneIndex.PlayMenu));

        scene.Create("SeatsMenu", "", Vector3.Zero, o => o.Add(menu));
    }

    private static void Row(UiBuilder ui, MenuLayout layout, SeatsMenu menu, int side, float y)
    {
        var parts = new List<SceneObject>
        {
            ui.Panel(SeatsMenu.SideRow(side), new Vector2(0f, y), new Vector2(940f, 50f), Palette.Group),
            ui.Panel("SeatSwatch" + side, new Vector2(-455f, y), new Vector2(12f, 40f), ArenaPalette.Players[side - 1]),
            ui.Label("SeatSide" + side, new Vector2(-360f, y), new Vector2(150f, 40f), "SIDE " + side, layout.TextFont,
                TextAlign.Left, ArenaPalette.Players[side - 1]),
            ui.Button(SeatsMenu.SeatButton(side), new Vector2(-120f, y), SeatButtonSize, "", () => menu.NextSeat(side),
                layout.TextFont),
            ui.Label(SeatsMenu.PadNameLabel(side), new Vector2(150f, y), new Vector2(270f, 40f), "", layout.NoteFont,
                TextAlign.Left, Palette.Quiet),
            ui.Label(SeatsMenu.WinsLabel(side), new Vector2(385f, y), new Vector2(150f, 40f), "", layout.TextFont,
                TextAlign.Right),
        };
        menu.AddRow(side, parts);
    }
}
