using System.Numerics;
using Kavendrolith.Menus;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;
using Kavendrolith.Preferences;

namespace Kavendrolith.Scenes;

/// <summary>Scene 2: won and lost multi-ball matches per arena size, for the difficulty chosen here.</summary>
public static class StatisticsScene
{
    private const float ColumnPitch = 400f;
    private const float HeadingY = -90f;
    private const float TextY = 26f;
    private const float BarY = 130f;
    private const float LegendY = 200f;
    private static readonly Vector2 BarSize = new(300f, 16f);

    public static void Build(Scene scene)
    {
        var ui = Resizer.Canvas(scene);
        var layout = new MenuLayout();

        var manager = scene.Create("StatisticsManager", "", Vector3.Zero, o =>
        {
            var statistics = o.Add(new StatisticsManager());
            o.Add(new StatsLoader());
            o.Add(new BackOnEscape(() => statistics.LoadByIndex(SceneIndex.MainMenu)));
        }).Require<StatisticsManager>();
        var selector = scene.Create("DifficultyStatsManager", "", Vector3.Zero, o => o.Add(new DifficultyStatsManager()))
            .Require<DifficultyStatsManager>();

        layout.Title(ui, "STATISTICS");
        ui.Label("StatsCaption", new Vector2(0f, -231f), new Vector2(600f, 44f), "MULTI-BALL MATCHES", layout.NoteFont,
            TextAlign.Center, Palette.Accent);
        layout.DifficultyRow(ui, -180f, "EasyModeStatsButton", "NormalModeStatsButton", "HardModeStatsButton",
            selector.SetEasyDifficulty, selector.SetNormalDifficulty, selector.SetHardDifficulty);

        Column(scene, ui, layout, -ColumnPitch, "Small", "3 PLAYERS", StatisticsManager.SmallLabelName, PreferenceKeys.Small);
        Column(scene, ui, layout, 0f, "Medium", "4 PLAYERS", StatisticsManager.MediumLabelName, PreferenceKeys.Medium);
        Column(scene, ui, layout, ColumnPitch, "Large", "5 PLAYERS", StatisticsManager.LargeLabelName, PreferenceKeys.Large);

        Legend(ui, layout, -70f, "LegendWon", "WON", Palette.Won);
        Legend(ui, layout, 70f, "LegendLost", "LOST", Palette.Lost);

        layout.BackButton(ui, () => manager.LoadByIndex(SceneIndex.MainMenu));
    }

    private static void Column(Scene scene, UiBuilder ui, MenuLayout layout, float x, string name, string heading, string labelName,
        string sizeWord)
    {
        ui.Panel(name + "Column", new Vector2(x, 22f), new Vector2(390f, 280f), Palette.Group);
        ui.Label(name + "Heading", new Vector2(x, HeadingY), new Vector2(320f, 40f), heading, layout.TextFont,
            TextAlign.Center, Palette.Accent);
        // Four rows: the no-games text ends in an empty row, the other in a trailing line feed.
        ui.Label(labelName, new Vector2(x, TextY), new Vector2(390f, 192f), "", layout.TextFont);
        var track = Bar(ui, name + "BarTrack", x, Palette.EmptyBar);
        var won = Bar(ui, name + "BarWon", x, Palette.Won);
        var lost = Bar(ui, name + "BarLost", x, Palette.Lost);
        scene.Create(name + "Bar", "", Vector3.Zero, o => o.Add(new ResultBar(sizeWord, track.Require<RectTransform>(),
            won.Require<RectTransform>(), lost.Require<RectTransform>())));
    }

    private static SceneObject Bar(UiBuilder ui, string name, float x, UiColor color)
    {
        var bar = ui.Panel(name, new Vector2(x, BarY), BarSize, color);
        bar.Require<UiImage>().Roundness = 0f;
        return bar;
    }

    private static void Legend(UiBuilder ui, MenuLayout layout, float x, string name, string text, UiColor color)
    {
        ui.Panel(name + "Swatch", new Vector2(x - 44f, LegendY), new Vector2(16f, 16f), color).Require<UiImage>().Roundness = 0f;
        ui.Label(name, new Vector2(x + 24f, LegendY), new Vector2(110f, 40f), text, layout.NoteFont, TextAlign.Left, Palette.Quiet);
    }
}
