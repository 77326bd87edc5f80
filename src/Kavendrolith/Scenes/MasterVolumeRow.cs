using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Menus;

namespace Kavendrolith.Scenes;

/// <summary>The settings screen's VOLUME row, in line with the toggles above it.</summary>
public static class MasterVolumeRow
{
    private static readonly Vector2 StepButtonSize = new(70f, 50f);

    public static void Build(Scene scene, UiBuilder ui, MenuLayout layout, float y)
    {
        var setting = scene.Create("MasterVolume", "", Vector3.Zero, o => o.Add(new MasterVolumeSetting(MatchScene.LaunchClip)))
            .Require<MasterVolumeSetting>();
        ui.Label("VolumeCaption", new Vector2(-75f, y), new Vector2(290f, 50f), "VOLUME", layout.TextFont, TextAlign.Left);
        ui.Button(MasterVolumeSetting.DownName, new Vector2(115f, y), StepButtonSize, "-", setting.VolumeDown, layout.TextFont);
        ui.Label(MasterVolumeSetting.ValueName, new Vector2(210f, y), new Vector2(100f, 50f), "", layout.TextFont);
        ui.Button(MasterVolumeSetting.UpName, new Vector2(310f, y), StepButtonSize, "+", setting.VolumeUp, layout.TextFont);
    }
}
