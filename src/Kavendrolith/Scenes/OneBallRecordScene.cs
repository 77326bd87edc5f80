using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;
using Kavendrolith.Menus;
using Kavendrolith.Preferences;

namespace Kavendrolith.Scenes;

/// <summary>
/// Our own screen, reached from the statistics screen: won and lost one-ball matches per arena
/// size. The opponents of a one-ball match play at one speed, so there is no difficulty to choose.
/// </summary>
public static class OneBallRecordScene
{
    public static void Build(Scene scene)
    {
        var ui = Resizer.Canvas(scene);
        var layout = new MenuLayout();
        var loader = BackOnEscape.LoaderBackTo(scene, SceneIndex.Statistics);
        scene.Create("OneBallBoard", "", Vector3.Zero, o => o.Add(new OneBallBoard()));

        layout.Title(ui, "ONE BALL");
        ui.Label("OneBallCaption", new Vector2(0f, -231f), new Vector2(600f, 44f), "ONE-BALL MATCHES", layout.NoteFont,
            TextAlign.Center, Palette.Accent);
        ui.Label("OneBallNote", new Vector2(0f, -180f), new Vector2(1000f, 44f), "PLAYED ALONE, AT ANY DIFFICULTY", layout.NoteFont,
            TextAlign.Center, Palette.Quiet);

        Column(scene, ui, layout, -ResultColumns.Pitch, "Small", "3 PLAYERS", OneBallBoard.SmallLabelName, PreferenceKeys.Small);
        Column(scene, ui, layout, 0f, "Medium", "4 PLAYERS", OneBallBoard.MediumLabelName, PreferenceKeys.Medium);
        Column(scene, ui, layout, ResultColumns.Pitch, "Large", "5 PLAYERS", OneBallBoard.LargeLabelName, PreferenceKeys.Large);
        ResultColumns.Legend(ui, layout);

        layout.BackButton(ui, () => loader.LoadByIndex(SceneIndex.Statistics));
        MenuSpread.Apply(scene, new ResultColumns.Widths(("Small", OneBallBoard.SmallLabelName, -1f),
            ("Medium", OneBallBoard.MediumLabelName, 0f), ("Large", OneBallBoard.LargeLabelName, 1f)));
    }

    private static void Column(Scene scene, UiBuilder ui, MenuLayout layout, float x, string name, string heading, string label,
        string sizeWord) =>
        ResultColumns.Column(scene, ui, layout, x, name, heading, label,
            (track, won, lost) => new ResultBar(store => OneBallBoard.Counts(store, sizeWord), track, won, lost));
}
