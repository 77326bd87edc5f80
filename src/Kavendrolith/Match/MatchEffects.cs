using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Audio;
using Kavendrolith.Preferences;

namespace Kavendrolith.Match;

/// <summary>The match's sparks and sounds; a scene without a template or clip simply has none.</summary>
public static class MatchEffects
{
    public static void Spawn(Scene scene, ObjectTemplate? template, Vector3 at, Quaternion rotation)
    {
        if (template is not null)
        {
            scene.Instantiate(template, at, rotation);
        }
    }

    /// <summary>Plays a clip near the camera when the stored sound setting is exactly "ON", at the player's master volume.</summary>
    public static void Play(GameEngine engine, Scene scene, SoundClip? clip, float volume)
    {
        if (clip is not null && engine.Store.GetString(PreferenceKeys.SoundEffects) == PreferenceKeys.On)
        {
            MasterVolume.Play(scene, clip, volume);
        }
    }
}
