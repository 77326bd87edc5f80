using Kavendrolith.Engine;
using Kavendrolith.Match;
using Kavendrolith.Preferences;

namespace Kavendrolith.Menus;

/// <summary>The in-match pair of sound buttons: the visible one shows the current state.</summary>
public sealed class VolumeSettingsManager : Component
{
    private SceneObject? soundOnButton;
    private SceneObject? soundOffButton;

    // Found by name, so both are kept whether or not the match has hidden one of them yet.
    public override void Start()
    {
        soundOnButton = Scene.FindRequired(MatchNames.SoundOn);
        soundOffButton = Scene.FindRequired(MatchNames.SoundOff);
    }

    public void SetSoundEffectsOn()
    {
        Engine.Store.SetString(PreferenceKeys.SoundEffects, PreferenceKeys.On);
        soundOnButton!.Active = true;
        soundOffButton!.Active = false;
    }

    public void SetSoundEffectsOff()
    {
        Engine.Store.SetString(PreferenceKeys.SoundEffects, PreferenceKeys.Off);
        soundOnButton!.Active = false;
        soundOffButton!.Active = true;
    }
}
