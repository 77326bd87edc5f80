using System.Numerics;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;
using Kavendrolith.Match.Seats;
using Kavendrolith.Menus.Seats;

namespace Kavendrolith.Scenes;

/// <summary>
/// Where the seats screen's parts go on a surface, measured for their texts at the size they are
/// drawn: in a small window the type is larger than scaled, so the columns of a seat row and the
/// screen's rows take the room their texts need (and the focus ring's) rather than fixed places.
/// Any room left over in a tall window is shared out between the rows of the screen.
/// </summary>
public sealed class SeatsLayout
{
    /// <summary>Seats' wins can run this long.</summary>
    private const string WidestWins = "9999 WINS";
    private const string WidestSide = "SIDE 5";
    private const float Gap = 16f;
    private const float Inset = 12f;
    private const float SwatchWidth = 12f;

    public UiBox Title { get; private set; }
    public UiBox Caption { get; private set; }
    public UiBox Arena { get; private set; }
    public UiBox Hint { get; private set; }
    public UiBox Problem { get; private set; }
    public UiBox Play { get; private set; }
    public UiBox Back { get; private set; }

    /// <summary>Row <c>k</c> (side k + 1): the row's panel and its parts from left to right.</summary>
    public SeatRow[] Rows { get; private set; } = Array.Empty<SeatRow>();

    public readonly record struct SeatRow(UiBox Panel, UiBox Swatch, UiBox Side, UiBox Seat, UiBox Input, UiBox Wins);

    /// <param name="surface">The screen in reference units.</param>
    /// <param name="type">The screen's type sizes and scale.</param>
    /// <param name="hint">The hint under the arena, as drawn.</param>
    public static SeatsLayout For(Vector2 surface, TypeScale type, string hint) => new SeatsLayout().Lay(surface, type, hint);

    /// <summary>Lays this layout out afresh for a surface, allocating nothing once it has its rows.</summary>
    private SeatsLayout Lay(Vector2 surface, TypeScale type, string hint)
    {
        Vector2 Room(string text, float font, float marginX, float marginY) => type.Room(text, font, new Vector2(marginX, marginY));
        // The focus ring stands outside a button's box: room for it and a little air, in reference units.
        float Ring(float height) => (FocusRing.Reach(height * type.Scale) + 4f) / type.Scale;

        var text = type.Text;
        var note = type.Note;
        var sideWidth = Room(WidestSide, text, 8f, 0f).X;
        var seatWidth = 250f;
        foreach (var caption in SeatCaptions)
        {
            seatWidth = MathF.Max(seatWidth, Room(caption, text, 24f, 0f).X);
        }
        var winsWidth = Room(WidestWins, text, 8f, 0f).X;
        var inputWidth = MathF.Max(Room(SeatControls.LongestWords, note, 8f, 0f).X, Room("NOT PLUGGED IN", note, 8f, 0f).X);
        var fixedWidth = Inset + SwatchWidth + Gap + sideWidth + Gap + seatWidth + Gap + Gap + winsWidth + Inset;
        // Pad names may use whatever the screen leaves; the menu shortens them to fit.
        inputWidth = MathF.Max(inputWidth, MathF.Min(2f * inputWidth, surface.X - 2f * Gap - fixedWidth));
        var rowWidth = fixedWidth + inputWidth;
        var rowHeight = MathF.Max(50f, Room("X", text, 0f, 8f).Y);
        var seatHeight = rowHeight - 4f;

        var arenaHeight = MathF.Max(50f, Room("X", text, 0f, 14f).Y);
        var arenaWidth = 470f;
        foreach (var arena in SeatsScene.Arenas)
        {
            arenaWidth = MathF.Max(arenaWidth, Room(arena.Words, text, 32f, 0f).X);
        }
        var captionWidth = Room("ARENA", text, 8f, 0f).X;
        var hintSize = Room(hint, note, 16f, 4f);
        var problemHeight = Room("X", note, 0f, 4f).Y;
        var buttonHeight = MathF.Max(MenuLayout.NavButtonSize.Y, Room("X", text, 0f, 14f).Y);

        // Top to bottom: the title, the arena, the hint, the rows, the problem, BACK and PLAY side by side;
        // the whole block centred on the screen.
        var titleHeight = MathF.Max(70f, Room("X", type.Title, 0f, 8f).Y);
        Span<float> needs = stackalloc float[]
        {
            titleHeight,
            Ring(arenaHeight) + arenaHeight + Ring(arenaHeight),
            hintSize.Y,
            SeatPlan.MaxSides * (rowHeight + 2f),
            problemHeight,
            Ring(buttonHeight) + buttonHeight + Ring(buttonHeight),
        };
        var needed = 0f;
        foreach (var need in needs)
        {
            needed += need;
        }
        var spare = MathF.Max(0f, surface.Y - 2f * Gap - needed);
        // Spread evenly, but no more than two rows' height between two blocks: a tall window keeps the screen together.
        var between = MathF.Min(spare / (needs.Length + 1), 2f * rowHeight);
        var y = -(needed + between * (needs.Length - 1)) * 0.5f;
        var titleY = y + titleHeight * 0.5f;
        y += needs[0] + between;
        var arenaY = y + Ring(arenaHeight) + arenaHeight * 0.5f;
        y += needs[1] + between;
        var hintY = y + hintSize.Y * 0.5f;
        y += needs[2] + between;
        var rowsTop = y;
        y += needs[3] + between;
        var problemY = y + problemHeight * 0.5f;
        y += needs[4] + between;
        var buttonsY = y + Ring(buttonHeight) + buttonHeight * 0.5f;

        var pairX = MenuLayout.NavButtonSize.X * 0.5f + Gap;
        var arenaLeft = -(captionWidth + Gap + arenaWidth) * 0.5f;
        var rows = Rows.Length == SeatPlan.MaxSides ? Rows : new SeatRow[SeatPlan.MaxSides];
        for (var k = 0; k < rows.Length; k++)
        {
            var rowY = rowsTop + k * (rowHeight + 2f) + rowHeight * 0.5f;
            var x = -rowWidth * 0.5f;
            UiBox Next(float width, float height, float after = Gap)
            {
                var box = new UiBox(new Vector2(x + width * 0.5f, rowY), new Vector2(width, height));
                x += width + after;
                return box;
            }
            var panel = new UiBox(new Vector2(0f, rowY), new Vector2(rowWidth, rowHeight));
            x += Inset;
            var swatch = Next(SwatchWidth, rowHeight - 10f);
            var side = Next(sideWidth, rowHeight - 10f);
            var seat = Next(seatWidth, seatHeight);
            var input = Next(inputWidth, rowHeight - 10f);
            var wins = Next(winsWidth, rowHeight - 10f);
            rows[k] = new SeatRow(panel, swatch, side, seat, input, wins);
        }
        Title = new UiBox(new Vector2(0f, titleY), new Vector2(900f, titleHeight));
        Caption = new UiBox(new Vector2(arenaLeft + captionWidth * 0.5f, arenaY), new Vector2(captionWidth, arenaHeight));
        Arena = new UiBox(new Vector2(arenaLeft + captionWidth + Gap + arenaWidth * 0.5f, arenaY), new Vector2(arenaWidth, arenaHeight));
        Hint = new UiBox(new Vector2(0f, hintY), new Vector2(MathF.Max(hintSize.X, rowWidth), hintSize.Y));
        Rows = rows;
        Problem = new UiBox(new Vector2(0f, problemY), new Vector2(rowWidth, problemHeight));
        Back = new UiBox(new Vector2(-pairX, buttonsY), MenuLayout.NavButtonSize with { Y = buttonHeight });
        Play = new UiBox(new Vector2(pairX, buttonsY), MenuLayout.NavButtonSize with { Y = buttonHeight });
        return this;
    }

    /// <summary>The seats screen's placements by part name, for a surface, laid out in one reused layout.</summary>
    public sealed class Screen(string hint) : IScreenLayout
    {
        private readonly SeatsLayout layout = new();

        public void Place(LayoutSurface surface, Placements into) =>
            layout.Lay(surface.Reference, new TypeScale(surface.Scale), hint).Into(into);
    }

    /// <summary>Writes every part's place under the name the seats screen gives it.</summary>
    public void Into(Placements into)
    {
        into["Title"] = Title.With(null);
        into[CaptionName] = Caption.With(null);
        into[SeatsMenu.ArenaButton] = Arena.With(null);
        into[HintName] = Hint.With(null);
        into[SeatsMenu.ProblemLabel] = Problem.With(null);
        into[BackName] = Back.With(null);
        into[SeatsMenu.PlayButton] = Play.With(null);
        for (var k = 0; k < Rows.Length; k++)
        {
            var row = Rows[k];
            var names = RowNames[k];
            into[names.Panel] = row.Panel.With(null);
            into[names.Swatch] = row.Swatch.With(null);
            into[names.Side] = row.Side.With(null);
            into[names.Seat] = row.Seat.With(null);
            into[names.Input] = row.Input.With(null);
            into[names.Wins] = row.Wins.With(null);
        }
    }

    private static readonly string[] SeatCaptions = SeatKinds.All.Select(SeatKinds.Caption).ToArray();

    /// <summary>Every seat row's part names, made once rather than on every resize.</summary>
    private static readonly (string Panel, string Swatch, string Side, string Seat, string Input, string Wins)[] RowNames =
        Enumerable.Range(1, SeatPlan.MaxSides)
            .Select(side => (SeatsMenu.SideRow(side), SwatchName(side), SideName(side), SeatsMenu.SeatButton(side),
                SeatsMenu.InputLabel(side), SeatsMenu.WinsLabel(side)))
            .ToArray();

    public const string CaptionName = "SeatsArenaCaption";
    public const string HintName = "SeatsHint";
    public const string BackName = "BackButton";
    public static string SwatchName(int side) => "SeatSwatch" + side;
    public static string SideName(int side) => "SeatSide" + side;
}
