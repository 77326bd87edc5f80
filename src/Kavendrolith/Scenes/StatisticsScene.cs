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
    /// <summary>BACK and ONE BALL side by side, as BACK and WITH FRIENDS on the play menu.</summary>
    private const float PairX = 175f;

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
        ui.Label("StatsCaption", new Vector2(0f, -234f), new Vector2(600f, 40f), "MULTI-BALL MATCHES", layout.NoteFont,
            TextAlign.Center, Palette.Accent);
        layout.DifficultyRow(ui, -180f, "EasyModeStatsButton", "NormalModeStatsButton", "HardModeStatsButton",
            selector.SetEasyDifficulty, selector.SetNormalDifficulty, selector.SetHardDifficulty);

        ResultColumns.Column(scene, ui, layout, -ResultColumns.Pitch, "Small", "3 PLAYERS", StatisticsManager.SmallLabelName,
            (track, won, lost) => new ResultBar(PreferenceKeys.Small, track, won, lost));
        ResultColumns.Column(scene, ui, layout, 0f, "Medium", "4 PLAYERS", StatisticsManager.MediumLabelName,
            (track, won, lost) => new ResultBar(PreferenceKeys.Medium, track, won, lost));
        ResultColumns.Column(scene, ui, layout, ResultColumns.Pitch, "Large", "5 PLAYERS", StatisticsManager.LargeLabelName,
            (track, won, lost) => new ResultBar(PreferenceKeys.Large, track, won, lost));
        ResultColumns.Legend(ui, layout);

        layout.BackButton(ui, () => manager.LoadByIndex(SceneIndex.MainMenu), -PairX);
        // Our own: the one-ball record, which the rules' statistics do not keep.
        var oneBall = ui.Button(OneBallButton, new Vector2(PairX, MenuLayout.BackAt.Y), MenuLayout.NavButtonSize, "ONE BALL",
            () => manager.LoadByIndex(SceneIndex.OneBallRecord), layout.TextFont);
        ReturnFocus.From(scene, (SceneIndex.OneBallRecord, oneBall));
        MenuSpread.Apply(scene, new ResultColumns.Widths(("Small", StatisticsManager.SmallLabelName, -1f),
            ("Medium", StatisticsManager.MediumLabelName, 0f), ("Large", StatisticsManager.LargeLabelName, 1f)));
    }

    public const string OneBallButton = "OneBallButton";
}
