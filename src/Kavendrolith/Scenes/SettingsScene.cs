using System.Numerics;
using Kavendrolith.Menus;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;

namespace Kavendrolith.Scenes;

/// <summary>Scene 3: two stored choices that no match reads, and our own master volume, which every sound follows.</summary>
public static class SettingsScene
{
    private static readonly Vector2 ToggleSize = new(560f, 50f);

    public static void Build(Scene scene)
    {
        var ui = Resizer.Canvas(scene);
        var layout = new MenuLayout();

        var loader = BackOnEscape.LoaderToMainMenu(scene);
        var saver = scene.Create("SettingsSaver", "", Vector3.Zero, o => o.Add(new SettingsSaver())).Require<SettingsSaver>();

        layout.Title(ui, "SETTINGS");
        ui.Toggle("SoundOnOff", new Vector2(60f, -130f), ToggleSize, "MENU SOUND", false, layout.TextFont)
            .Require<Toggle>().OnValueChanged = saver.SetSoundOnOff;
        ui.Toggle("LeftSidePaddle", new Vector2(60f, -50f), ToggleSize, "LEFT-HANDED PADDLE", false, layout.TextFont)
            .Require<Toggle>().OnValueChanged = saver.SetLeftRightSide;

        MasterVolumeRow.Build(scene, ui, layout, 30f);

        // Said plainly, so nobody looks for an effect these choices do not have.
        ui.Label("SettingsNote", new Vector2(0f, 160f), new Vector2(1000f, 196f),
            "THE TWO TOGGLES ARE SAVED,\n"
            + "BUT THEY DO NOT CHANGE A MATCH:\n"
            + "EVERY MATCH HAS ITS OWN SOUND BUTTON,\n"
            + "AND YOUR PADDLE GUARDS THE RIGHT SIDE.",
            layout.NoteFont, TextAlign.Center, Palette.Quiet);

        layout.BackButton(ui, () => loader.LoadByIndex(SceneIndex.MainMenu));
        MenuSpread.Apply(scene);
    }
}
