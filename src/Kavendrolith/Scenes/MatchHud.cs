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
/// The match's screen furniture: a scoreboard on the left (colour, caption and points of every
/// player), the buttons on the right and the notices over the arena.
/// </summary>
public static class MatchHud
{
    public static void Build(Scene scene, UiBuilder ui, ArenaController controller, VolumeSettingsManager volume,
        SceneObject controllerObject)
    {
        var c = controller.Variant.Constants;
        var players = controller.PlayerCount;
        var small = TypeScale.For(scene.Engine).Compact;
        // First, so that it lies under every other piece of the HUD and dims the arena alone.
        var shade = ui.Image("PauseShade", Vector2.Zero, new Vector2(4000f, 4000f), Palette.PauseShade, 0f);
        shade.Active = false;

        var title = players + " PLAYERS" + (c.MultipleBalls ? "\nMULTI-BALL" : "");
        ui.Label("ArenaTitle", new Vector2(-500f, -300f), new Vector2(260f, 70f), title, small ? 20f : 30f);
        var boardTop = -215f;
        if (c.MultipleBalls && DifficultyText(scene) is { } difficulty)
        {
            // Only the multi-ball opponents play by the difficulty, so only there is it shown.
            ui.Label("DifficultyTag", new Vector2(-500f, -250f), new Vector2(260f, 26f), difficulty, 20f,
                TextAlign.Center, Palette.Text.WithAlpha(0.75f));
            boardTop += 28f;
        }

        // Rows follow the numbers the captions show, so the board reads YOU, PLAYER 1, PLAYER 2, ...
        // A local match names its seats by their inputs, so its board reads by side, as the seats screen does.
        var order = controller.Seating is { OneHumanOnSideOne: false }
            ? Enumerable.Range(0, players).ToArray()
            : Enumerable.Range(0, players).OrderBy(k => k == 0 ? 0 : CaptionNumber(c.Captions[k])).ToArray();
        var scores = new Label[players];
        var leadMarks = new SceneObject[players];
        for (var row = 0; row < order.Length; row++)
        {
            var k = order[row];
            var y = boardTop + row * 82f;
            ui.Panel("ScoreSwatch" + (k + 1), new Vector2(-610f, y), new Vector2(12f, 68f), ArenaPalette.Players[k]);
            var caption = controller.Seating is { } plan ? SeatResults.Caption(controller.Variant, plan, k + 1) : c.Captions[k];
            ui.Label("CaptionPlayer" + (k + 1), new Vector2(-500f, y - 18f), new Vector2(190f, 26f), caption, 20f,
                TextAlign.Left, ArenaPalette.Players[k]);
            scores[k] = ui.Label(MatchNames.PointsPlayer(k + 1), new Vector2(-500f, y + 14f), new Vector2(190f, 40f),
                c.InitialPoints.ToString(), small ? 30f : 40f, TextAlign.Left).Require<Label>();
            var mark = ui.Panel("LeadMark" + (k + 1), new Vector2(-440f, y + 14f), new Vector2(80f, 30f), Palette.Text);
            mark.Add(new Label { Text = "LEAD", FontSize = 20f, Color = Palette.Ink });
            mark.Active = false;
            leadMarks[k] = mark;
        }
        var help = controller.Seating is null || controller.Seating.IsRulesGame
            ? "MOVE: ARROWS, W/S,\nMOUSE OR DRAG\nPAUSE: ESC OR P"
            : "EACH SEAT MOVES\nWITH ITS OWN INPUT\nESC OR START: PAUSE";
        ui.Label("ControlsHelp", new Vector2(-500f, 285f), new Vector2(260f, 80f),
            help, small ? 10f : 20f, TextAlign.Center,
            Palette.Text.WithAlpha(0.6f));

        ui.Button(MatchNames.Pause, new Vector2(510f, -270f), new Vector2(210f, 56f), "PAUSE", controller.PauseGame, small ? 20f : 30f);
        ui.Button(MatchNames.Play, new Vector2(510f, -270f), new Vector2(210f, 56f), "RESUME", controller.UnpauseGame, small ? 20f : 30f);
        ui.Button(MatchNames.Exit, new Vector2(510f, -200f), new Vector2(210f, 56f), "EXIT", controller.ExitGame, small ? 20f : 30f);
        // Where Pause and RESUME stand, which the result screen no longer shows.
        var playAgain = ui.Button(MatchNames.PlayAgain, new Vector2(510f, -270f), new Vector2(210f, 56f), "PLAY AGAIN",
            controller.PlayAgain, small ? 20f : 30f);
        playAgain.Active = false;
        ui.Button(MatchNames.SoundOn, new Vector2(510f, 280f), new Vector2(210f, 50f), "SOUND ON", volume.SetSoundEffectsOff, 20f);
        ui.Button(MatchNames.SoundOff, new Vector2(510f, 280f), new Vector2(210f, 50f), "SOUND OFF", volume.SetSoundEffectsOn, 20f,
            Palette.SwitchedOff);

        var pauseTag = Notice(ui, MatchNames.PauseTag, new Vector2(0f, 0f), new Vector2(460f, 150f), "PAUSED", small ? 60f : 90f);
        Notice(ui, MatchNames.EndGameTag, new Vector2(0f, 0f), new Vector2(640f, 170f), "", small ? 30f : 50f);
        var resultKeys = ui.Label("ResultKeys", new Vector2(0f, 112f), new Vector2(640f, 30f),
            "ENTER: PLAY AGAIN     ESC: EXIT", 20f, TextAlign.Center, Palette.Text.WithAlpha(0.85f));
        resultKeys.Active = false;
        if (c.MultipleBalls)
        {
            Notice(ui, MatchNames.InitialInstructions, new Vector2(0f, 150f), new Vector2(560f, 100f),
                "CLICK, TAP OR PRESS SPACE\nTO BRING THE FIRST BALL", small ? 20f : 30f);
        }
        else
        {
            var hint = ui.Label("LaunchHint", new Vector2(0f, 322f), new Vector2(600f, 40f),
                "CLICK, TAP OR PRESS SPACE TO LAUNCH", small ? 10f : 20f, TextAlign.Center, Palette.Text.WithAlpha(0.8f));
            controllerObject.Add(new LaunchHint(hint));
        }
        controllerObject.Add(new MatchFeedback(scores, leadMarks, shade, pauseTag, playAgain, resultKeys));
    }

    private static SceneObject Notice(UiBuilder ui, string name, Vector2 at, Vector2 size, string text, float fontSize)
    {
        var notice = ui.Label(name, at, size, text, fontSize);
        notice.Add(new UiImage { Color = Palette.NoticeBackdrop, Roundness = 0.2f });
        return notice;
    }

    /// <summary>The stored difficulty as the board shows it; null for a value the opponents do not know.</summary>
    private static string? DifficultyText(Scene scene) => scene.Engine.Store.GetString(PreferenceKeys.Difficulty) switch
    {
        PreferenceKeys.Easy => "DIFFICULTY: EASY",
        PreferenceKeys.Normal => "DIFFICULTY: NORMAL",
        PreferenceKeys.Hard => "DIFFICULTY: HARD",
        _ => null,
    };

    private static int CaptionNumber(string caption) =>
        int.TryParse(caption.AsSpan(caption.LastIndexOf(' ') + 1), out var n) ? n : 0;
}
