using System.Numerics;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;
using Kavendrolith.Match;
using Kavendrolith.Match.Seats;

namespace Kavendrolith.Scenes;

/// <summary>
/// Where every part of a match's HUD goes on a surface, by name: the board, the buttons and the
/// notices over the arena, and in a local match the names beside the paddles and the unplugged-pad
/// notice. A pure function of the surface and the texts the match shows; the HUD is built from it
/// and placed again from it on a resize. Text sizes are the reference sizes below, drawn at the
/// surface's scale.
/// </summary>
public sealed class MatchHudLayout : IScreenLayout
{
    public const float PauseFont = 90f;
    public const float ResultFont = 50f;
    public const float InstructionsFont = TypeScale.TextSize;

    private const string ResultKeysText = "ENTER: PLAY AGAIN     ESC: EXIT";
    private const string ResultKeysNarrow = "ENTER: PLAY AGAIN\nESC: EXIT";
    public const string FirstBallText = "CLICK, TAP OR PRESS SPACE\nTO BRING THE FIRST BALL";

    /// <summary>The same, for an arena too small to hold the two long lines.</summary>
    private const string FirstBallNarrow = "CLICK, TAP OR\nPRESS SPACE TO BRING\nTHE FIRST BALL";

    private static readonly Vector2 PauseSize = new(460f, 150f);
    private static readonly Vector2 ResultSize = new(640f, 170f);
    private static readonly Vector2 InstructionsSize = new(560f, 100f);

    private readonly HudBoxes.MatchText text;
    private readonly HudBoxes.Planner planner;
    private readonly HudBoxes.Planner? fallback;
    private readonly string longestResult;
    private readonly bool multipleBalls;
    private readonly string[] swatchNames;
    private readonly string[] captionNames;
    private readonly string[] pointsNames;
    private readonly string[] leadNames;
    private readonly (string Name, string Text)[] seatNames;
    private readonly bool seats;

    /// <param name="text">The texts the HUD shows.</param>
    /// <param name="fallback">The same with a shorter help, taken where the long one does not fit beside an
    /// arena nearly as large as the short one leaves; none where there is no other help.</param>
    /// <param name="order">For each row of the board, from the top, the player (0 for side 1) it shows.</param>
    /// <param name="seatNames">The names beside the paddles of a local match, side by side, by part name.</param>
    public MatchHudLayout(HudBoxes.MatchText text, HudBoxes.MatchText? fallback, int[] order, string longestResult,
        bool multipleBalls, (string Name, string Text)[]? seatNames)
    {
        this.text = text;
        planner = new HudBoxes.Planner(text);
        this.fallback = fallback is null ? null : new HudBoxes.Planner(fallback);
        this.longestResult = longestResult;
        this.multipleBalls = multipleBalls;
        swatchNames = order.Select(k => SwatchName(k)).ToArray();
        captionNames = order.Select(k => CaptionName(k)).ToArray();
        pointsNames = order.Select(k => MatchNames.PointsPlayer(k + 1)).ToArray();
        leadNames = order.Select(k => LeadName(k)).ToArray();
        this.seatNames = seatNames ?? Array.Empty<(string, string)>();
        seats = seatNames is not null;
    }

    public static string SwatchName(int k) => "ScoreSwatch" + (k + 1);
    public static string CaptionName(int k) => "CaptionPlayer" + (k + 1);
    public static string LeadName(int k) => "LeadMark" + (k + 1);

    /// <summary>The board and the arena's square as the last <see cref="Place"/> laid them out.</summary>
    public HudBoxes Current { get; private set; } = null!;

    public void Place(LayoutSurface surface, Placements into)
    {
        var layout = planner.Lay(surface.Reference, surface.Scale);
        if (fallback is not null)
        {
            var general = fallback.Lay(surface.Reference, surface.Scale);
            layout = layout.HoldsItsTexts && layout.ArenaSide >= general.ArenaSide * 0.9f ? layout : general;
        }
        Current = layout;
        var type = layout.Type;
        into["PauseShade"] = new Placement(Vector2.Zero, surface.Reference);
        into["ArenaTitle"] = layout.Title.With(layout.TitleText);
        if (text.Difficulty is not null)
        {
            into["DifficultyTag"] = layout.Difficulty.With(layout.DifficultyText);
        }
        for (var row = 0; row < swatchNames.Length; row++)
        {
            into[swatchNames[row]] = layout.Swatches[row].With(null);
            into[captionNames[row]] = layout.Captions[row].With(null);
            into[pointsNames[row]] = layout.Points[row].With(null);
            into[leadNames[row]] = layout.LeadMarks[row].With(null);
        }
        into["ControlsHelp"] = layout.Help.With(layout.HelpText);
        var primary = layout.Primary.With(null);
        into[MatchNames.Pause] = primary;
        into[MatchNames.Play] = primary;
        into[MatchNames.PlayAgain] = primary;
        into[MatchNames.Exit] = layout.Exit.With(null);
        into[MatchNames.SoundOn] = layout.Sound.With(null);
        into[MatchNames.SoundOff] = layout.Sound.With(null);

        var arena = layout.ArenaCentre;
        var pause = Notice(layout, arena, PauseSize, "PAUSED", type.Of(PauseFont));
        var result = Notice(layout, arena, ResultSize, longestResult, type.Of(ResultFont));
        into[MatchNames.EndGameTag] = result;
        // Just under the result, still on the arena.
        var keysText = Fits(layout, ResultKeysText, layout.NoteFont) ? ResultKeysText : ResultKeysNarrow;
        var keysSize = type.Room(keysText, layout.NoteFont, new Vector2(16f, 10f));
        into[MatchNames.ResultKeys] = new Placement(arena + new Vector2(0f, result.Size.Y * 0.5f + 8f + keysSize.Y * 0.5f),
            keysSize, keysText);
        if (multipleBalls)
        {
            var first = Fits(layout, FirstBallText, type.Of(InstructionsFont)) ? FirstBallText : FirstBallNarrow;
            into[MatchNames.InitialInstructions] = Notice(layout, arena + new Vector2(0f, layout.ArenaSide * 0.25f),
                InstructionsSize, first, type.Of(InstructionsFont)) with { Text = first };
        }
        else
        {
            into[LaunchHintName] = layout.Hint.With(null);
        }
        if (seats)
        {
            pause = PlaceSeats(layout, pause, into);
        }
        into[MatchNames.PauseTag] = pause;
    }

    public const string LaunchHintName = "LaunchHint";

    /// <summary>
    /// The names beside the paddles, and the unplugged-pad notice on the arena under its middle,
    /// no wider than the arena: in four short lines where two long ones do not fit. The pad's loss
    /// pauses the match, so the notice stands just under PAUSED; where the arena is too small for
    /// that, PAUSED moves up so that the two stand centred together.
    /// </summary>
    private Placement PlaceSeats(HudBoxes layout, Placement pause, Placements into)
    {
        var type = layout.Type;
        foreach (var (name, caption) in seatNames)
        {
            into[name] = new Placement(Vector2.Zero, Vector2.Max(new Vector2(0f, 26f), type.Room(caption, type.Note, new Vector2(8f, 6f))));
        }
        var margin = new Vector2(32f, 20f);
        var narrow = type.Room(SeatNotice.Longest, type.Note, margin).X > layout.ArenaSide;
        var noticeSize = Vector2.Max(new Vector2(MathF.Min(640f, layout.ArenaSide), 90f),
            type.Room(narrow ? SeatNotice.LongestNarrow : SeatNotice.Longest, type.Note, margin));
        const float between = 8f;
        var paused = pause.Size;
        var below = paused.Y * 0.5f + between + noticeSize.Y * 0.5f;
        var room = (layout.ArenaSide - noticeSize.Y) * 0.5f;
        if (below > room)
        {
            var shift = MathF.Min(below - room, MathF.Max(0f, (layout.ArenaSide - paused.Y) * 0.5f));
            pause = pause with { At = pause.At - new Vector2(0f, shift) };
            below -= shift;
        }
        into[SeatNotice.Name] = new Placement(layout.ArenaCentre + new Vector2(0f, below), noticeSize);
        return pause;
    }

    /// <summary>A message over the arena on a dark plate, at least its reference size, grown to hold its text, kept inside the arena.</summary>
    private static Placement Notice(HudBoxes layout, Vector2 at, Vector2 size, string text, float drawnFont)
    {
        var need = layout.Type.Room(text, drawnFont, new Vector2(40f, 24f));
        var fitted = Vector2.Min(Vector2.Max(size, need),
            new Vector2(MathF.Max(need.X, layout.ArenaSide), MathF.Max(need.Y, layout.ArenaSide)));
        return new Placement(at, fitted);
    }

    private static bool Fits(HudBoxes layout, string text, float drawnFont) =>
        layout.Type.Room(text, drawnFont, new Vector2(40f, 0f)).X <= layout.ArenaSide;
}
