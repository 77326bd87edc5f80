using Kavendrolith.Engine;
using Kavendrolith.Engine.Audio;
using Kavendrolith.Engine.UI;
using Kavendrolith.Preferences;

namespace Kavendrolith.Menus;

/// <summary>
/// The settings screen's volume row: a "-" and a "+" button around the stored per cent. Each
/// step is saved at once and plays a short sample at the new loudness, so the player hears what
/// they chose.
/// </summary>
public sealed class MasterVolumeSetting : Component
{
    public const string DownName = "VolumeDown";
    public const string UpName = "VolumeUp";
    public const string ValueName = "VolumeValue";

    private readonly SoundClip? sample;

    public MasterVolumeSetting(SoundClip? sample) => this.sample = sample;

    public override void Start() => Show(MasterVolume.Percent(Engine.Store));

    public void VolumeDown() => Change(-MasterVolume.Step);

    public void VolumeUp() => Change(MasterVolume.Step);

    private void Change(int by)
    {
        var store = Engine.Store;
        var before = MasterVolume.Percent(store);
        // Back onto the steps first, so a value stored by hand between them steps to its neighbours.
        var after = Math.Clamp(by > 0 ? (before / MasterVolume.Step + 1) * MasterVolume.Step
            : (before + MasterVolume.Step - 1) / MasterVolume.Step * MasterVolume.Step - MasterVolume.Step, 0, MasterVolume.Full);
        if (after == before)
        {
            return;
        }
        MasterVolume.SetPercent(store, after);
        Show(after);
        if (sample is not null)
        {
            MasterVolume.Play(Scene, sample, 1f);
        }
    }

    // The buttons stay pressable at the ends, so the focus does not jump off a "-" that reached 0.
    private void Show(int percent) => Scene.FindRequired(ValueName).Require<Label>().Text = percent + "%";
}
