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

    private const string Hint = "PRESS A ON A PAD TO TAKE A SEAT\nPRESS A SEAT TO CHANGE WHO SITS THERE";

    public static void Build(Scene scene)
    {
        var ui = Resizer.Canvas(scene);
        var layout = new MenuLayout();
        var loader = BackOnEscape.LoaderBackTo(scene, SceneIndex.PlayMenu);
        var menu = new SeatsMenu(Arenas);
        var screen = new SeatsLayout.Screen(Hint);
        var at = SeatsLayout.For(ui.Surface, TypeScale.For(scene.Engine), Hint);
        Resizer.Of(scene).Layout = screen;

        ui.Label("Title", at.Title.At, at.Title.Size, "SEATS", layout.TitleFont);
        ui.Label(SeatsLayout.CaptionName, at.Caption.At, at.Caption.Size, "ARENA", layout.TextFont, TextAlign.Right, Palette.Accent);
        ui.Button(SeatsMenu.ArenaButton, at.Arena.At, at.Arena.Size, "", menu.NextArena, layout.TextFont);
        ui.Label(SeatsLayout.HintName, at.Hint.At, at.Hint.Size, Hint, layout.NoteFont, TextAlign.Center, Palette.Quiet);

        for (var side = 1; side <= SeatPlan.MaxSides; side++)
        {
            Row(ui, layout, menu, side, at.Rows[side - 1]);
        }

        ui.Label(SeatsMenu.ProblemLabel, at.Problem.At, at.Problem.Size, "", layout.NoteFont, TextAlign.Center, Palette.Lost);
        // BACK first in reading order, as on the play menu; PLAY beside it.
        ui.Button(SeatsLayout.BackName, at.Back.At, at.Back.Size, "BACK", () => loader.LoadByIndex(SceneIndex.PlayMenu), layout.TextFont);
        var play = ui.Button(SeatsMenu.PlayButton, at.Play.At, at.Play.Size, "PLAY", menu.Play, layout.TextFont);
        // Back from a match on its arena: PLAY again is one key away.
        ReturnFocus.From(scene, Arenas.Select(a => (a.Scene, play)).ToArray());

        scene.Create("SeatsMenu", "", Vector3.Zero, o => o.Add(menu));
    }

    private static void Row(UiBuilder ui, MenuLayout layout, SeatsMenu menu, int side, SeatsLayout.SeatRow at)
    {
        var colour = ArenaPalette.Players[side - 1];
        var parts = new List<SceneObject>
        {
            ui.Panel(SeatsMenu.SideRow(side), at.Panel.At, at.Panel.Size, Palette.Group),
            ui.Panel(SeatsLayout.SwatchName(side), at.Swatch.At, at.Swatch.Size, colour),
            ui.Label(SeatsLayout.SideName(side), at.Side.At, at.Side.Size, "SIDE " + side, layout.TextFont, TextAlign.Left, colour),
            ui.Button(SeatsMenu.SeatButton(side), at.Seat.At, at.Seat.Size, "", () => menu.NextSeat(side), layout.TextFont),
            ui.Label(SeatsMenu.InputLabel(side), at.Input.At, at.Input.Size, "", layout.NoteFont, TextAlign.Left, Palette.Quiet),
            ui.Label(SeatsMenu.WinsLabel(side), at.Wins.At, at.Wins.Size, "", layout.TextFont, TextAlign.Right),
        };
        menu.AddRow(side, parts);
    }
}
