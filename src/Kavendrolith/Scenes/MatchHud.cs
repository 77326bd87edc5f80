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
/// buttons and the notices over the arena, placed by <see cref="MatchLayout"/> for the window's shape.
/// </summary>
public static class MatchHud
{
    private const string Help = "MOVE: ARROWS, W/S,\nMOUSE OR DRAG\nPAUSE: ESC OR P";
    private const string HelpLine = "MOVE: ARROWS, W/S, MOUSE, DRAG  -  PAUSE: ESC, P";
    private const string SeatsPause = "PAUSE: ESC OR START";
    private const string SeatsHelpShort = "EACH SEAT MOVES\nWITH ITS OWN INPUT\nESC OR START: PAUSE";
    private const string SeatsHelpShortLine = "EACH SEAT MOVES WITH ITS OWN INPUT  -  PAUSE: ESC, START";
    private const string Lead = "LEAD";
    private const string ResultKeysText = "ENTER: PLAY AGAIN     ESC: EXIT";
    private const string ResultKeysNarrow = "ENTER: PLAY AGAIN\nESC: EXIT";
    private const string LaunchText = "CLICK, TAP OR PRESS SPACE TO LAUNCH";
    private const string FirstBallText = "CLICK, TAP OR PRESS SPACE\nTO BRING THE FIRST BALL";

    /// <summary>The same, for an arena too small to hold the two long lines.</summary>
    private const string FirstBallNarrow = "CLICK, TAP OR\nPRESS SPACE TO BRING\nTHE FIRST BALL";

    /// <summary>Builds the HUD and returns its layout, whose arena square the camera is fitted to.</summary>
    public static MatchLayout Build(Scene scene, UiBuilder ui, ArenaController controller, VolumeSettingsManager volume,
        SceneObject controllerObject)
    {
        var c = controller.Variant.Constants;
        var players = controller.PlayerCount;
        // First, so that it lies under every other piece of the HUD and dims the arena alone.
        var shade = ui.Image("PauseShade", Vector2.Zero, ui.Surface, Palette.PauseShade, 0f);
        shade.Active = false;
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
            .Select(k => controller.Seating is { } plan ? SeatResults.Caption(controller.Variant, plan, k + 1) : c.Captions[k])
            .ToArray();
        MatchLayout LayOut(string help, string helpLine) => MatchLayout.For(ui.Surface, UiBuilder.EvenScaleOf(scene.Engine),
            new MatchLayout.MatchText(title, titleLine, difficulty, order.Select(k => captions[k]).ToArray(),
                new[] { "PAUSE", "RESUME", "EXIT", "PLAY AGAIN" }, "SOUND OFF", help, helpLine, c.MultipleBalls ? null : LaunchText,
                Lead));
        var layout = controller.Seating is { IsRulesGame: false } seating ? SeatsLayout(seating) : LayOut(Help, HelpLine);

        // Every seat's keys where the window has room for them beside an arena as large as the
        // short help leaves; a small window full of seats gets the short help (the seats screen names them too).
        MatchLayout SeatsLayout(SeatPlan plan)
        {
            var (column, line) = SeatsHelp(controller.Variant, plan, captions);
            var keys = LayOut(column, line);
            var general = LayOut(SeatsHelpShort, SeatsHelpShortLine);
            return keys.HoldsItsTexts && keys.ArenaSide >= general.ArenaSide * 0.9f ? keys : general;
        }

        ui.Label("ArenaTitle", layout.Title.At, layout.Title.Size, layout.TitleText,
            layout.TitleFont);
        if (difficulty is not null)
        {
            ui.Label("DifficultyTag", layout.Difficulty.At, layout.Difficulty.Size, layout.DifficultyText, layout.NoteFont,
                TextAlign.Center, Palette.Text.WithAlpha(0.75f));
        }
        var scores = new Label[players];
        var leadMarks = new SceneObject[players];
        for (var row = 0; row < order.Length; row++)
        {
            var k = order[row];
            ui.Panel("ScoreSwatch" + (k + 1), layout.Swatches[row].At, layout.Swatches[row].Size, ArenaPalette.Players[k]);
            ui.Label("CaptionPlayer" + (k + 1), layout.Captions[row].At, layout.Captions[row].Size, captions[k],
                layout.CaptionFont, TextAlign.Left, ArenaPalette.Players[k]);
            scores[k] = ui.Label(MatchNames.PointsPlayer(k + 1), layout.Points[row].At, layout.Points[row].Size,
                c.InitialPoints.ToString(), layout.PointsFont, TextAlign.Left).Require<Label>();
            var mark = ui.Panel("LeadMark" + (k + 1), layout.LeadMarks[row].At, layout.LeadMarks[row].Size, Palette.Text);
            mark.Add(new Label { Text = Lead, FontSize = layout.NoteFont, Color = Palette.Ink });
            mark.Active = false;
            leadMarks[k] = mark;
        }
        ui.Label("ControlsHelp", layout.Help.At, layout.Help.Size, layout.HelpText, layout.NoteFont, TextAlign.Center,
            Palette.Text.WithAlpha(0.6f));

        var font = layout.ButtonFont;
        ui.Button(MatchNames.Pause, layout.Primary.At, layout.Primary.Size, "PAUSE", controller.PauseGame, font);
        ui.Button(MatchNames.Play, layout.Primary.At, layout.Primary.Size, "RESUME", controller.UnpauseGame, font);
        ui.Button(MatchNames.Exit, layout.Exit.At, layout.Exit.Size, "EXIT", controller.ExitGame, font);
        // Where Pause and RESUME stand, which the result screen no longer shows.
        var playAgain = ui.Button(MatchNames.PlayAgain, layout.Primary.At, layout.Primary.Size, "PLAY AGAIN", controller.PlayAgain,
            font);
        playAgain.Active = false;
        ui.Button(MatchNames.SoundOn, layout.Sound.At, layout.Sound.Size, "SOUND ON", volume.SetSoundEffectsOff, layout.NoteFont);
        ui.Button(MatchNames.SoundOff, layout.Sound.At, layout.Sound.Size, "SOUND OFF", volume.SetSoundEffectsOn,
            layout.NoteFont, Palette.SwitchedOff);

        var type = layout.Type;
        var arena = layout.ArenaCentre;
        var pauseTag = Notice(ui, layout, MatchNames.PauseTag, arena, new Vector2(460f, 150f), "PAUSED", type.Of(90f));
        var longest = c.WinMessages.OrderByDescending(m => m.Length).FirstOrDefault() ?? "";
        var endTag = Notice(ui, layout, MatchNames.EndGameTag, arena, new Vector2(640f, 170f), longest, type.Of(50f));
        endTag.Require<Label>().Text = "";
        // Just under the result, still on the arena.
        var keysText = Fits(layout, ResultKeysText, layout.NoteFont) ? ResultKeysText : ResultKeysNarrow;
        var keysSize = type.Room(keysText, layout.NoteFont, new Vector2(16f, 10f));
        var endSize = endTag.Require<RectTransform>().Size;
        var resultKeys = ui.Label(MatchNames.ResultKeys, arena + new Vector2(0f, endSize.Y * 0.5f + 8f + keysSize.Y * 0.5f), keysSize,
            keysText, layout.NoteFont, TextAlign.Center, Palette.Text.WithAlpha(0.85f));
        resultKeys.Active = false;
        if (c.MultipleBalls)
        {
            Notice(ui, layout, MatchNames.InitialInstructions, arena + new Vector2(0f, layout.ArenaSide * 0.25f),
                new Vector2(560f, 100f), Fits(layout, FirstBallText, type.Text) ? FirstBallText : FirstBallNarrow, type.Text);
        }
        else
        {
            var hint = ui.Label("LaunchHint", layout.Hint.At, layout.Hint.Size, LaunchText, layout.NoteFont, TextAlign.Center,
                Palette.Text.WithAlpha(0.8f));
            controllerObject.Add(new LaunchHint(hint));
        }
        controllerObject.Add(new MatchFeedback(scores, leadMarks, shade, pauseTag, playAgain, resultKeys));
        return layout;
    }

    /// <summary>
    /// The keys of every keyboard seat and what side 1's own controls have left, then how to pause:
    /// one a line, and all in one line. A mouse or a pad seat is named by its input already.
    /// </summary>
    private static (string Column, string Line) SeatsHelp(ArenaVariant variant, SeatPlan plan, string[] captions)
    {
        var entries = Enumerable.Range(1, plan.Sides)
            .Where(side => plan[side] is SeatKind.Human or SeatKind.KeysLeft or SeatKind.KeysRight)
            .Select(side => captions[side - 1] + ": " + SeatControls.Words(variant, plan, side, firstPad: true))
            .Append(SeatsPause)
            .ToArray();
        return (string.Join("\n", entries), string.Join("  -  ", entries));
    }

    /// <summary>A message over the arena on a dark plate, at least its reference size, grown to hold its text, kept inside the arena.</summary>
    private static SceneObject Notice(UiBuilder ui, MatchLayout layout, string name, Vector2 at, Vector2 size, string text,
        float fontSize)
    {
        var need = layout.Type.Room(text, fontSize, new Vector2(40f, 24f));
        var fitted = Vector2.Min(Vector2.Max(size, need), new Vector2(MathF.Max(need.X, layout.ArenaSide), MathF.Max(need.Y, layout.ArenaSide)));
        return Plate(ui, name, at, fitted, text, fontSize);
    }

    /// <summary>A text on the dark plate every notice over the arena stands on.</summary>
    internal static SceneObject Plate(UiBuilder ui, string name, Vector2 at, Vector2 size, string text, float fontSize)
    {
        var plate = ui.Label(name, at, size, text, fontSize);
        plate.Add(new UiImage { Color = Palette.NoticeBackdrop, Roundness = 0.2f });
        return plate;
    }

    private static bool Fits(MatchLayout layout, string text, float fontSize) =>
        layout.Type.Room(text, fontSize, new Vector2(40f, 0f)).X <= layout.ArenaSide;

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
