using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;
using Kavendrolith.Menus;

namespace Kavendrolith.Scenes;

/// <summary>
/// The three columns of won and lost matches (3, 4 and 5 players) with their bars and the legend
/// under them: the statistics screen's, and the one-ball record's alike.
/// </summary>
public static class ResultColumns
{
    public const float Pitch = 400f;
    private const float HeadingY = -90f;
    private const float TextY = 26f;
    private const float BarY = 130f;
    private const float LegendY = 200f;
    private static readonly Vector2 BarSize = new(300f, 16f);

    /// <summary>One arena size: panel, heading, the text label the screen fills, and the bar <paramref name="bar"/> makes.</summary>
    public static void Column(Scene scene, UiBuilder ui, MenuLayout layout, float x, string name, string heading, string labelName,
        Func<RectTransform, RectTransform, RectTransform, ResultBar> bar)
    {
        ui.Panel(name + "Column", new Vector2(x, 22f), new Vector2(390f, 280f), Palette.Group);
        ui.Label(name + "Heading", new Vector2(x, HeadingY), new Vector2(320f, 40f), heading, layout.TextFont,
            TextAlign.Center, Palette.Accent);
        // Four rows: the no-games text ends in an empty row, the other in a trailing line feed.
        ui.Label(labelName, new Vector2(x, TextY), new Vector2(390f, 192f), "", layout.TextFont);
        var track = Bar(ui, name + "BarTrack", x, Palette.EmptyBar);
        var won = Bar(ui, name + "BarWon", x, Palette.Won);
        var lost = Bar(ui, name + "BarLost", x, Palette.Lost);
        scene.Create(name + "Bar", "", Vector3.Zero, o => o.Add(bar(track.Require<RectTransform>(),
            won.Require<RectTransform>(), lost.Require<RectTransform>())));
    }

    /// <summary>
    /// The columns' widths for the window: in a window smaller than the reference the counts are
    /// drawn larger than scaled, so the three columns take nearly the screen's whole width (a
    /// four-digit count then keeps 20 px at 640 × 400); otherwise the reference places.
    /// </summary>
    public sealed class Widths : IScreenLayout
    {
        private const float WideColumn = 412f;
        private const float WidePitch = 420f;
        private readonly (string Name, string Label, float Side)[] columns;

        /// <param name="columns">Each column's name (as given to <see cref="Column"/>), its label and its side: -1, 0 or 1.</param>
        public Widths(params (string Name, string Label, float Side)[] columns) => this.columns = columns;

        public void Place(LayoutSurface surface, Placements into)
        {
            var wide = surface.Scale < 1f;
            var width = wide ? WideColumn : 390f;
            var pitch = wide ? WidePitch : Pitch;
            foreach (var (name, label, side) in columns)
            {
                var x = side * pitch;
                into[name + "Column"] = new Placement(new Vector2(x, 22f), new Vector2(width, 280f));
                into[name + "Heading"] = new Placement(new Vector2(x, HeadingY), new Vector2(320f, 40f));
                into[label] = new Placement(new Vector2(x, TextY), new Vector2(width, 192f));
                foreach (var bar in new[] { "BarTrack", "BarWon", "BarLost" })
                {
                    into[name + bar] = new Placement(new Vector2(x, BarY), BarSize);
                }
            }
        }
    }

    /// <summary>WON and LOST with their colours, under the columns.</summary>
    public static void Legend(UiBuilder ui, MenuLayout layout)
    {
        Key(ui, layout, -70f, "LegendWon", "WON", Palette.Won);
        Key(ui, layout, 70f, "LegendLost", "LOST", Palette.Lost);
    }

    private static SceneObject Bar(UiBuilder ui, string name, float x, UiColor color)
    {
        var bar = ui.Panel(name, new Vector2(x, BarY), BarSize, color);
        bar.Require<UiImage>().Roundness = 0f;
        return bar;
    }

    private static void Key(UiBuilder ui, MenuLayout layout, float x, string name, string text, UiColor color)
    {
        ui.Panel(name + "Swatch", new Vector2(x - 44f, LegendY), new Vector2(16f, 16f), color).Require<UiImage>().Roundness = 0f;
        ui.Label(name, new Vector2(x + 24f, LegendY), new Vector2(110f, 40f), text, layout.NoteFont, TextAlign.Left, Palette.Quiet);
    }
}
