using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Preferences;

namespace Kavendrolith.Menus;

/// <summary>The settings screen's two toggles and their stored states. Nothing else reads these keys.</summary>
public sealed class SettingsSaver : Component
{
    private const string SoundToggleName = "SoundOnOff";
    private const string SideToggleName = "LeftSidePaddle";

    // Sets the state without the change event: opening the screen must not write the store.
    public override void Start()
    {
        var store = Engine.Store;
        FindToggle(SoundToggleName).IsOn = store.GetString(PreferenceKeys.SettingsSound) == PreferenceKeys.On;
        FindToggle(SideToggleName).IsOn = store.GetString(PreferenceKeys.SettingsSide) == PreferenceKeys.Left;
    }

    public void SetSoundOnOff() => Engine.Store.SetString(PreferenceKeys.SettingsSound,
        FindToggle(SoundToggleName).IsOn ? PreferenceKeys.On : PreferenceKeys.Off);

    public void SetLeftRightSide() => Engine.Store.SetString(PreferenceKeys.SettingsSide,
        FindToggle(SideToggleName).IsOn ? PreferenceKeys.Left : PreferenceKeys.Right);

    private Toggle FindToggle(string name) => Scene.FindRequired(name).Require<Toggle>();
}
