using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;

namespace Kavendrolith.Scenes;

/// <summary>
/// Where a match's furniture and its arena go on a screen of a given shape, in the canvas's
/// reference units. A wide window gets the scoreboard in a column left of the arena and the
/// buttons in one on its right; a tall or nearly square one gets the scoreboard above the arena
/// and the buttons below it: whichever leaves the larger arena. Every box is measured for its
/// text at the size it is drawn, so a small window's larger-than-scaled type still fits, and the
/// arena is given only the room the furniture leaves, so nothing of the HUD lies over it.
/// Longer than the room's other files on purpose: the wide and the tall form are laid out from the
/// same measured sizes and the same running cursor, and split apart they would hand a dozen
/// private sizes back and forth.
/// </summary>
public sealed class HudBoxes
{
    private const float Edge = 16f;
    private const float Gap = 24f;
    private const float MinColumn = 280f;
    private const float SwatchWidth = 12f;
    private const float SwatchRoom = 24f;

    /// <summary>How wide a score can get: from 25 down to a little below 0 when several balls score at once.</summary>
    private const string WidestPoints = "-88";

    private readonly MatchText text;
    private readonly string? difficultyStacked;
    private readonly string helpLineStacked;
    private readonly List<(string Text, float Height)> stripRows = new();
    private readonly float[] rowXs;
    private Vector2 surface;

    private HudBoxes(MatchText text)
    {
        this.text = text;
        difficultyStacked = text.Difficulty?.Replace(": ", "\n");
        helpLineStacked = text.HelpLine.Replace("  -  ", "\n");
        var n = text.Captions.Length;
        rowXs = new float[n];
        Swatches = new UiBox[n];
        Captions = new UiBox[n];
        Points = new UiBox[n];
        LeadMarks = new UiBox[n];
    }

    /// <summary>Starts a layout afresh for a surface; whatever an earlier one worked out is overwritten.</summary>
    private void Reset(Vector2 onSurface, float scale)
    {
        surface = onSurface;
        Type = new TypeScale(scale);
        ColumnOverflows = false;
    }

    public TypeScale Type { get; private set; }

    /// <summary>Centre and side of the square the arena is drawn in.</summary>
    public Vector2 ArenaCentre { get; private set; }
    public float ArenaSide { get; private set; }

    public UiBox Title { get; private set; }
    public string TitleText { get; private set; } = "";
    public UiBox[] Swatches { get; private set; } = Array.Empty<UiBox>();
    public UiBox[] Captions { get; private set; } = Array.Empty<UiBox>();
    public UiBox[] Points { get; private set; } = Array.Empty<UiBox>();

    /// <summary>The mark beside the points of the one player ahead.</summary>
    public UiBox[] LeadMarks { get; private set; } = Array.Empty<UiBox>();

    /// <summary>Under the title, where the text has one; empty otherwise.</summary>
    public UiBox Difficulty { get; private set; }
    public string DifficultyText { get; private set; } = "";
    public UiBox Help { get; private set; }
    public string HelpText { get; private set; } = "";

    /// <summary>Where PAUSE, RESUME (and what takes their place at the end) stand.</summary>
    public UiBox Primary { get; private set; }
    public UiBox Exit { get; private set; }
    public UiBox Sound { get; private set; }
    public UiBox Hint { get; private set; }

    /// <summary>The help and the launch hint each fit the box they were given.</summary>
    public bool HoldsItsTexts =>
        Fits(HelpText, Help) && (text.Hint is not { } hint || Fits(hint, Hint));

    private bool Fits(string s, UiBox box)
    {
        var need = FontMetrics.Measure(s, NoteFont) / Type.Scale;
        return need.X <= box.Size.X && need.Y <= box.Size.Y;
    }

    /// <summary>Text sizes on the reference screen; the ones below are drawn at the layout's scale.</summary>
    public const float TitleSize = TypeScale.TextSize;
    public const float CaptionSize = TypeScale.NoteSize;
    public const float PointsSize = 40f;
    public const float ButtonSize = TypeScale.TextSize;
    public const float NoteSize = TypeScale.NoteSize;

    public float TitleFont => Type.Of(TitleSize);
    public float CaptionFont => Type.Of(CaptionSize);
    public float PointsFont => Type.Of(PointsSize);
    public float ButtonFont => Type.Of(ButtonSize);
    public float NoteFont => Type.Of(NoteSize);

    /// <summary>
    /// The texts the furniture must hold, as the HUD shows them; the title and the controls help
    /// come stacked for a column and in one line for a row.
    /// </summary>
    public sealed record MatchText(string Title, string TitleLine, string? Difficulty, string[] Captions, string[] Buttons,
        string Sound, string Help, string HelpLine, string? Hint, string LeadMark);

    public static HudBoxes For(Vector2 surface, float scale, MatchText text) => new Planner(text).Lay(surface, scale);

    /// <summary>
    /// Lays one HUD's texts out for surface after surface in the same two layouts, the wide and
    /// the tall form, so a resize allocates nothing; the one returned is valid until the next.
    /// </summary>
    public sealed class Planner(MatchText text)
    {
        private readonly HudBoxes wide = new(text);
        private readonly HudBoxes tall = new(text);

        public HudBoxes Lay(Vector2 surface, float scale)
        {
            wide.Reset(surface, scale);
            wide.LayOutWide(helpInColumnIfNarrow: true, stripBetweenColumns: false);
            if (wide.ColumnOverflows)
            {
                // A full board leaves the help no room at the column's foot: it goes under the arena.
                wide.Reset(surface, scale);
                wide.LayOutWide(helpInColumnIfNarrow: false, stripBetweenColumns: false);
            }
            if (wide.ColumnOverflows)
            {
                // Nor across the foot of the screen: the help and the hint keep to the room between the columns.
                wide.Reset(surface, scale);
                wide.LayOutWide(helpInColumnIfNarrow: false, stripBetweenColumns: true);
            }
            tall.Reset(surface, scale);
            tall.LayOutTall();
            return tall.ArenaSide > wide.ArenaSide ? tall : wide;
        }
    }

    /// <summary>Room a text needs at a drawn size, in reference units, with a margin of a few screen pixels.</summary>
    private Vector2 Need(string s, float font, float margin = 8f) =>
        Type.Room(s, font, new Vector2(margin, margin));

    private float LeadWidth => Need(text.LeadMark, NoteFont, 12f).X;

    private float ButtonHeight => MathF.Max(56f, Need("X", ButtonFont, 18f).Y);
    /// <summary>Room the focus ring takes outside a button this tall, in reference units.</summary>
    private float RingRoom(float height) => (FocusRing.Reach(height * Type.Scale) + 1f) / Type.Scale;

    private float SoundHeight => MathF.Max(50f, Need("X", NoteFont, 18f).Y);

    /// <summary>True when the board runs into the help (or the hint) below it.</summary>
    private bool ColumnOverflows { get; set; }

    private void LayOutWide(bool helpInColumnIfNarrow, bool stripBetweenColumns)
    {
        var column = MathF.Max(MinColumn, MathF.Max(Need(text.Title, TitleFont).X, Need(text.Sound, NoteFont, 24f).X));
        foreach (var caption in text.Captions)
        {
            column = MathF.Max(column, Need(caption, CaptionFont).X + SwatchRoom);
        }
        foreach (var button in text.Buttons)
        {
            column = MathF.Max(column, Need(button, ButtonFont, 24f).X);
        }
        column = MathF.Max(column, Need(WidestPoints, PointsFont).X + SwatchRoom + Gap * 0.5f + LeadWidth);
        if (text.Difficulty is { } difficulty)
        {
            // In one line where the column has room, else the name under the word.
            DifficultyText = Need(difficulty, NoteFont).X <= column ? difficulty : difficultyStacked!;
            column = MathF.Max(column, Need(DifficultyText, NoteFont).X);
        }
        var helpInColumn = helpInColumnIfNarrow && Need(text.Help, NoteFont).X <= column;
        // Under the arena in one line where there is room, else its parts one over the other, else stacked as in the column.
        var forms = helpInColumn ? 1 : 3;
        var top = -surface.Y * 0.5f + Edge;
        var bottom = 0f;
        var stripWidth = 0f;
        for (var form = 0; form < forms; form++)
        {
            HelpText = helpInColumn ? text.Help : form switch { 0 => text.HelpLine, 1 => helpLineStacked, _ => text.Help };
            stripRows.Clear();
            if (text.Hint is { } hint)
            {
                stripRows.Add((hint, Need(hint, NoteFont, 12f).Y));
            }
            if (!helpInColumn)
            {
                stripRows.Add((HelpText, Need(HelpText, NoteFont, 12f).Y));
            }
            bottom = surface.Y * 0.5f - Edge;
            foreach (var (_, height) in stripRows)
            {
                bottom -= height;
            }
            ArenaSide = MathF.Max(0f, MathF.Min(bottom - top, surface.X - 2f * (Edge + column + Gap)));
            // Between the columns the strip keeps half a gap from each; otherwise it runs across the screen.
            stripWidth = stripBetweenColumns ? ArenaSide + Gap : surface.X - 2f * Edge;
            if (helpInColumn || Need(HelpText, NoteFont).X <= stripWidth)
            {
                break;
            }
        }
        ArenaCentre = new Vector2(0f, (top + bottom) * 0.5f);

        var left = -(ArenaSide * 0.5f + Gap + column * 0.5f);
        var y = top;
        TitleText = text.Title;
        Title = Stack(ref y, left, column, Need(text.Title, TitleFont).Y);
        if (text.Difficulty is not null)
        {
            Difficulty = Stack(ref y, left, column, Need(DifficultyText, NoteFont).Y);
        }
        y += Gap * 0.5f;
        Array.Fill(rowXs, left);
        ScoreRows(ref y, rowXs, column, stackRows: true);
        if (helpInColumn)
        {
            var h = Need(HelpText, NoteFont).Y;
            Help = new UiBox(new Vector2(left, bottom - h * 0.5f), new Vector2(column, h));
            ColumnOverflows = y > Help.Top;
        }
        else if (!stripBetweenColumns)
        {
            ColumnOverflows = y > bottom;
        }

        var right = -left;
        var buttonWidth = MathF.Min(column, 260f);
        var by = top;
        Primary = Stack(ref by, right, buttonWidth, ButtonHeight);
        by += Gap * 0.5f;
        Exit = Stack(ref by, right, buttonWidth, ButtonHeight);
        // Clear of the help and the hint under it by the focus ring's reach.
        Sound = new UiBox(new Vector2(right, bottom - RingRoom(SoundHeight) - SoundHeight * 0.5f), new Vector2(buttonWidth, SoundHeight));

        var stripY = bottom;
        foreach (var (rowText, height) in stripRows)
        {
            var box = Stack(ref stripY, 0f, stripWidth, height);
            if (ReferenceEquals(rowText, text.Hint))
            {
                Hint = box;
            }
            else
            {
                Help = box;
            }
        }
    }

    private void LayOutTall()
    {
        var width = surface.X - 2f * Edge;
        var title = text.TitleLine;
        TitleText = title;
        var titleHeight = Need(title, TitleFont).Y;
        var rowHeight = Need("X", CaptionFont, 2f).Y + Need(WidestPoints, PointsFont, 2f).Y;
        DifficultyText = text.Difficulty ?? "";
        var difficultyHeight = text.Difficulty is { } d ? Need(d, NoteFont).Y : 0f;
        var top = titleHeight + difficultyHeight + Gap * 0.5f + rowHeight;

        var slots = 3f;
        var buttonWidth = MathF.Min(280f, (width - (slots - 1f) * Gap) / slots);
        var help = Need(text.HelpLine, NoteFont).X <= width ? text.HelpLine : text.Help;
        HelpText = help;
        var helpHeight = Need(help, NoteFont).Y;
        var hintHeight = text.Hint is { } hint ? Need(hint, NoteFont, 12f).Y : 0f;
        var bottom = MathF.Max(ButtonHeight, SoundHeight) + Gap * 0.5f + helpHeight + hintHeight;

        var room = surface.Y - 2f * Edge - top - bottom - 2f * Gap;
        ArenaSide = MathF.Max(0f, MathF.Min(width, room));
        // The whole block is centred, so the board and the buttons stay near the arena.
        var y = -(top + Gap + ArenaSide + Gap + bottom) * 0.5f;

        Title = Stack(ref y, 0f, width, titleHeight);
        if (text.Difficulty is not null)
        {
            Difficulty = Stack(ref y, 0f, width, difficultyHeight);
        }
        y += Gap * 0.5f;
        var n = text.Captions.Length;
        var entry = width / n;
        var xs = rowXs;
        for (var i = 0; i < n; i++)
        {
            xs[i] = -width * 0.5f + entry * (i + 0.5f);
        }
        ScoreRows(ref y, xs, entry - Gap * 0.5f, stackRows: false);
        y += Gap;
        ArenaCentre = new Vector2(0f, y + ArenaSide * 0.5f);
        y += ArenaSide + Gap;

        var buttonsHeight = MathF.Max(ButtonHeight, SoundHeight);
        var centreRow = y + buttonsHeight * 0.5f;
        var pitch = buttonWidth + Gap;
        Primary = new UiBox(new Vector2(-pitch, centreRow), new Vector2(buttonWidth, ButtonHeight));
        Exit = new UiBox(new Vector2(0f, centreRow), new Vector2(buttonWidth, ButtonHeight));
        Sound = new UiBox(new Vector2(pitch, centreRow), new Vector2(buttonWidth, SoundHeight));
        y += buttonsHeight + Gap * 0.5f;
        Help = Stack(ref y, 0f, width, helpHeight);
        if (text.Hint is not null)
        {
            Hint = Stack(ref y, 0f, width, hintHeight);
        }
        // Captions wider than their entry are the layout's fault: keep the tall form out then.
        if (Widest(text.Captions, CaptionFont, 8f) + SwatchRoom > entry - Gap * 0.5f
            || Need(WidestPoints, PointsFont).X + SwatchRoom + Gap * 0.5f + LeadWidth > entry - Gap * 0.5f
            || Widest(text.Buttons, ButtonFont, 24f) > buttonWidth
            || Need(text.Sound, NoteFont, 24f).X > buttonWidth
            || Need(title, TitleFont).X > width)
        {
            ArenaSide = 0f;
        }
    }

    /// <summary>Caption over points beside a colour swatch, for every player: down a column or across a row.</summary>
    private void ScoreRows(ref float y, float[] xs, float width, bool stackRows)
    {
        var n = xs.Length;
        var caption = Need("X", CaptionFont, 2f).Y;
        var points = Need(WidestPoints, PointsFont, 2f).Y;
        var start = y;
        for (var row = 0; row < n; row++)
        {
            var top = stackRows ? y : start;
            var left = xs[row] - width * 0.5f;
            var textX = left + SwatchRoom + (width - SwatchRoom) * 0.5f;
            Swatches[row] = new UiBox(new Vector2(left + SwatchWidth * 0.5f, top + (caption + points) * 0.5f),
                new Vector2(SwatchWidth, caption + points));
            Captions[row] = new UiBox(new Vector2(textX, top + caption * 0.5f), new Vector2(width - SwatchRoom, caption));
            // The points keep the row's left part; the lead mark stands at its right end.
            var pointsWidth = width - SwatchRoom - Gap * 0.5f - LeadWidth;
            var pointsY = top + caption + points * 0.5f;
            Points[row] = new UiBox(new Vector2(left + SwatchRoom + pointsWidth * 0.5f, pointsY), new Vector2(pointsWidth, points));
            LeadMarks[row] = new UiBox(new Vector2(left + width - LeadWidth * 0.5f, pointsY),
                new Vector2(LeadWidth, MathF.Min(points, Need(text.LeadMark, NoteFont, 10f).Y)));
            if (stackRows)
            {
                y += caption + points + Gap * 0.25f;
            }
        }
        if (!stackRows)
        {
            y += caption + points;
        }
    }

    /// <summary>The room the widest of some texts needs at a drawn size.</summary>
    private float Widest(string[] texts, float font, float margin)
    {
        var widest = 0f;
        foreach (var s in texts)
        {
            widest = MathF.Max(widest, Need(s, font, margin).X);
        }
        return widest;
    }

    private static UiBox Stack(ref float y, float x, float width, float height)
    {
        var box = new UiBox(new Vector2(x, y + height * 0.5f), new Vector2(width, height));
        y += height;
        return box;
    }
}
