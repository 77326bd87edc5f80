using System.Numerics;
using Kavendrolith.Match;
using Kavendrolith.Match.Seats;
using Kavendrolith.Menus;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;
using Kavendrolith.Preferences;

namespace Kavendrolith.Scenes;

/// <summary>
/// The match's screen furniture: a scoreboard (colour, caption and points of every player), the
/// buttons and the notices over the arena, placed by <see cref="HudBoxes"/> for the window's shape.
/// </summary>
public static class MatchHud
{
    private const string Help = "MOVE: ARROWS, W/S,\nMOUSE OR DRAG\nPAUSE: ESC OR P";
    private const string HelpLine = "MOVE: ARROWS, W/S, MOUSE, DRAG  -  PAUSE: ESC, P";
    private const string SeatsPause = "PAUSE: ESC OR START";
    private const string SeatsHelpShort = "EACH SEAT MOVES\nWITH ITS OWN INPUT\nESC OR START: PAUSE";
    private const string SeatsHelpShortLine = "EACH SEAT MOVES WITH ITS OWN INPUT  -  PAUSE: ESC, START";
    private const string Lead = "LEAD";
    private const string LaunchText = "CLICK, TAP OR PRESS SPACE TO LAUNCH";

    /// <summary>
    /// Builds the HUD from its layout for the scene's surface and hands the canvas the layout for
    /// later sizes; returns the layout, whose arena square the camera is fitted to.
    /// </summary>
    public static MatchHudLayout Build(Scene scene, UiBuilder ui, ArenaController controller, VolumeSettingsManager volume,
        SceneObject controllerObject)
    {
        var c = controller.Variant.Constants;
        var players = controller.PlayerCount;
        // Only the multi-ball opponents play by the difficulty, so only there is it shown.
        var difficulty = c.MultipleBalls ? DifficultyText(scene) : null;
        var title = players + " PLAYERS" + (c.MultipleBalls ? "\nMULTI-BALL" : "");
        var titleLine = players + " PLAYERS" + (c.MultipleBalls ? "  -  MULTI-BALL" : "");
        // Rows follow the numbers the captions show, so the board reads YOU, PLAYER 1, PLAYER 2, ...
        // A local match names its seats by their inputs, so its board reads by side, as the seats screen does.
        var order = controller.Seating is { OneHumanOnSideOne: false }
            ? Enumerable.Range(0, players).ToArray()
            : Enumerable.Range(0, players).OrderBy(k => k == 0 ? 0 : CaptionNumber(c.Captions[k])).ToArray();
        var captions = Enumerable.Range(0, players)
            .Select(k => controller.Seating is not null ? controller.SideCaption(k + 1) : c.Captions[k])
            .ToArray();
        HudBoxes.MatchText Text(string help, string helpLine) => new(title, titleLine, difficulty,
            order.Select(k => captions[k]).ToArray(), new[] { "PAUSE", "RESUME", "EXIT", "PLAY AGAIN" }, "SOUND OFF", help, helpLine,
            c.MultipleBalls ? null : LaunchText, Lead);
        // A local match names every keyboard seat's keys where the window has room (the layout
        // decides), else the short help (the seats screen names them too).
        var text = Text(Help, HelpLine);
        HudBoxes.MatchText? fallback = null;
        if (controller.Seating is { IsRulesGame: false } plan)
        {
            // A pad plugged in as the match opens is side 1's too, as the seats screen said.
            var (column, line) = SeatsHelp(controller.Variant, plan, captions, scene.Engine.Input.GamepadAt(0) is not null);
            text = Text(column, line);
            fallback = Text(SeatsHelpShort, SeatsHelpShortLine);
        }
        var longest = c.WinMessages.OrderByDescending(m => m.Length).FirstOrDefault() ?? "";
        var layout = new MatchHudLayout(text, fallback, order, longest, c.MultipleBalls, SeatHud.Names(controller));
        var places = new Placements();
        layout.Place(scene.Engine.Surface, places);
        Resizer.Of(scene).Layout = layout;

        // First, so that it lies under every other piece of the HUD and dims the arena alone.
        var shade = ui.Image("PauseShade", Vector2.Zero, places["PauseShade"].Size, Palette.PauseShade, 0f);
        shade.Active = false;
        ui.Label("ArenaTitle", places["ArenaTitle"], HudBoxes.TitleSize);
        if (difficulty is not null)
        {
            ui.Label("DifficultyTag", places["DifficultyTag"], HudBoxes.NoteSize, TextAlign.Center, Palette.Text.WithAlpha(0.75f));
        }
        var scores = new Label[players];
        var leadMarks = new SceneObject[players];
        foreach (var k in order)
        {
            var swatch = places[MatchHudLayout.SwatchName(k)];
            ui.Panel(MatchHudLayout.SwatchName(k), swatch.At, swatch.Size, ArenaPalette.Players[k]);
            var caption = places[MatchHudLayout.CaptionName(k)];
            ui.Label(MatchHudLayout.CaptionName(k), caption.At, caption.Size, captions[k], HudBoxes.CaptionSize, TextAlign.Left,
                ArenaPalette.Players[k]);
            var points = places[MatchNames.PointsPlayer(k + 1)];
            scores[k] = ui.Label(MatchNames.PointsPlayer(k + 1), points.At, points.Size, c.InitialPoints.ToString(), HudBoxes.PointsSize,
                TextAlign.Left).Require<Label>();
            var lead = places[MatchHudLayout.LeadName(k)];
            var mark = ui.Panel(MatchHudLayout.LeadName(k), lead.At, lead.Size, Palette.Text);
            mark.Add(ui.Text(Lead, HudBoxes.NoteSize, Palette.Ink));
            mark.Active = false;
            leadMarks[k] = mark;
        }
        ui.Label("ControlsHelp", places["ControlsHelp"], HudBoxes.NoteSize, TextAlign.Center, Palette.Text.WithAlpha(0.6f));

        var font = HudBoxes.ButtonSize;
        var primary = places[MatchNames.Pause];
        ui.Button(MatchNames.Pause, primary.At, primary.Size, "PAUSE", controller.PauseGame, font);
        ui.Button(MatchNames.Play, primary.At, primary.Size, "RESUME", controller.UnpauseGame, font);
        var exit = places[MatchNames.Exit];
        ui.Button(MatchNames.Exit, exit.At, exit.Size, "EXIT", controller.ExitGame, font);
        // Where Pause and RESUME stand, which the result screen no longer shows.
        var playAgain = ui.Button(MatchNames.PlayAgain, primary.At, primary.Size, "PLAY AGAIN", controller.PlayAgain, font);
        playAgain.Active = false;
        var sound = places[MatchNames.SoundOn];
        ui.Button(MatchNames.SoundOn, sound.At, sound.Size, "SOUND ON", volume.SetSoundEffectsOff, HudBoxes.NoteSize);
        ui.Button(MatchNames.SoundOff, sound.At, sound.Size, "SOUND OFF", volume.SetSoundEffectsOn, HudBoxes.NoteSize,
            Palette.SwitchedOff);

        var pause = places[MatchNames.PauseTag];
        var pauseTag = Plate(ui, MatchNames.PauseTag, pause.At, pause.Size, "PAUSED", MatchHudLayout.PauseFont);
        var result = places[MatchNames.EndGameTag];
        Plate(ui, MatchNames.EndGameTag, result.At, result.Size, "", MatchHudLayout.ResultFont);
        var resultKeys = ui.Label(MatchNames.ResultKeys, places[MatchNames.ResultKeys], HudBoxes.NoteSize, TextAlign.Center,
            Palette.Text.WithAlpha(0.85f));
        // On a plate of its own, as the result above it: on a small arena it would cross a side's dashed line.
        resultKeys.Add(new UiImage { Color = Palette.NoticeBackdrop, Roundness = 0.2f });
        resultKeys.Active = false;
        if (c.MultipleBalls)
        {
            var first = places[MatchNames.InitialInstructions];
            var instructions = Plate(ui, MatchNames.InitialInstructions, first.At, first.Size, first.Text!, MatchHudLayout.InstructionsFont);
            instructions.Require<Label>().LaidText = first.Text;
        }
        else
        {
            var hint = ui.Label(MatchHudLayout.LaunchHintName, places[MatchHudLayout.LaunchHintName].At,
                places[MatchHudLayout.LaunchHintName].Size, LaunchText, HudBoxes.NoteSize, TextAlign.Center, Palette.Text.WithAlpha(0.8f));
            controllerObject.Add(new LaunchHint(hint));
        }
        controllerObject.Add(new MatchFeedback(scores, leadMarks, shade, pauseTag, playAgain, resultKeys));
        if (controller.Seating is { } seating)
        {
            SeatHud.Build(scene, ui, controller, seating, places);
        }
        return layout;
    }

    /// <summary>
    /// The keys of every keyboard seat and what side 1's own controls have left, then how to pause:
    /// one a line, and all in one line. A mouse or a pad seat is named by its input already.
    /// </summary>
    private static (string Column, string Line) SeatsHelp(ArenaVariant variant, SeatPlan plan, string[] captions, bool firstPad)
    {
        var entries = Enumerable.Range(1, plan.Sides)
            .Where(side => plan[side] is SeatKind.Human or SeatKind.KeysLeft or SeatKind.KeysRight)
            .Select(side => captions[side - 1] + ": " + SeatControls.Words(variant, plan, side, firstPad))
            .Append(SeatsPause)
            .ToArray();
        return (string.Join("\n", entries), string.Join("  -  ", entries));
    }

    /// <summary>A text on the dark plate every notice over the arena stands on.</summary>
    internal static SceneObject Plate(UiBuilder ui, string name, Vector2 at, Vector2 size, string text, float fontSize)
    {
        var plate = ui.Label(name, at, size, text, fontSize);
        plate.Add(new UiImage { Color = Palette.NoticeBackdrop, Roundness = 0.2f });
        return plate;
    }

    /// <summary>The stored difficulty as the board shows it; null for a value the opponents do not know.</summary>
    private static string? DifficultyText(Scene scene) => scene.Engine.Store.GetString(PreferenceKeys.Difficulty) switch
    {
        PreferenceKeys.Easy => "DIFFICULTY: EASY",
        PreferenceKeys.Normal => "DIFFICULTY: NORMAL",
        PreferenceKeys.Hard => "DIFFICULTY: HARD",
        _ => null,
    };

    // Read by hand: the number parser would load the culture tables (some 2 MB) for one digit.
    private static int CaptionNumber(string caption)
    {
        var n = 0;
        foreach (var digit in caption.AsSpan(caption.LastIndexOf(' ') + 1))
        {
            if (!char.IsAsciiDigit(digit))
            {
                return 0;
            }
            n = n * 10 + (digit - '0');
        }
        return n;
    }
}
