using Kavendrolith.Engine;
using Kavendrolith.Engine.Audio;
using Kavendrolith.Engine.Store;

namespace Kavendrolith.Preferences;

/// <summary>
/// The player's master volume, kept in the store as whole per cent and applied to every sound
/// the game plays. Read afresh for each sound, like the match's sound switch, so a change on
/// the settings screen holds from the next sound on.
/// </summary>
public static class MasterVolume
{
    public const int Full = 100;
    public const int Step = 10;

    /// <summary>The stored per cent, 0 to 100; absent or foreign values read as full volume or are held to the range.</summary>
    public static int Percent(PreferenceStore store) => Math.Clamp(store.GetInt(PreferenceKeys.MasterVolume, Full), 0, Full);

    public static void SetPercent(PreferenceStore store, int percent) =>
        store.SetInt(PreferenceKeys.MasterVolume, Math.Clamp(percent, 0, Full));

    /// <summary>
    /// Plays a clip near the scene's camera at its own volume scaled by the master volume; at 0 %
    /// nothing is played at all.
    /// </summary>
    public static void Play(Scene scene, SoundClip clip, float volume)
    {
        var engine = scene.Engine;
        var percent = Percent(engine.Store);
        if (percent > 0)
        {
            engine.Sound.Play(clip, scene.Camera.Position * 0.9f, volume * percent / Full);
        }
    }
}
