using System.Numerics;
using Kavendrolith.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavendrolith.Desktop;

/// <summary>
/// Plays the game's clips on the sound device. Each clip becomes a few raylib sounds, made on
/// first use, so that quick repeats overlap instead of cutting each other off. Without a
/// device nothing is loaded and nothing plays.
/// </summary>
public sealed class AudioOut : ISoundOutput, IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly Dictionary<SoundClip, Voices> clips = new(ReferenceEqualityComparer.Instance);
    private readonly bool ready;

    private AudioOut(bool ready) => this.ready = ready;

    /// <summary>Whether a sound device answered; without one the game plays silently.</summary>
    public bool Ready => ready;

    public static AudioOut Open()
    {
        AlsaSilencer.Install();
        InitAudioDevice();
        return new AudioOut(IsAudioDeviceReady());
    }

    /// <summary>Every clip is played close to the camera, so the place makes no audible difference.</summary>
    public void Play(SoundClip clip, Vector3 at, float volume)
    {
        if (!ready || clip.Samples.Length == 0)
        {
            return;
        }
        if (!clips.TryGetValue(clip, out var voices))
        {
            voices = new Voices(clip);
            clips.Add(clip, voices);
        }
        var sound = voices.Next();
        SetSoundVolume(sound, float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f);
        PlaySound(sound);
    }

    public void Dispose()
    {
        if (!ready)
        {
            return;
        }
        foreach (var voices in clips.Values)
        {
            voices.Unload();
        }
        clips.Clear();
        CloseAudioDevice();
    }

    private sealed class Voices(SoundClip clip)
    {
        private readonly List<Sound> sounds = new();
        private int oldest;

        /// <summary>A voice that is free, a new one while there is room, else the one that started longest ago.</summary>
        public Sound Next()
        {
            foreach (var sound in sounds)
            {
                if (!IsSoundPlaying(sound))
                {
                    return sound;
                }
            }
            if (sounds.Count < VoicesPerClip)
            {
                var fresh = Pcm.ToSound(clip);
                sounds.Add(fresh);
                return fresh;
            }
            var reused = sounds[oldest];
            oldest = (oldest + 1) % sounds.Count;
            return reused;
        }

        public void Unload()
        {
            foreach (var sound in sounds)
            {
                UnloadSound(sound);
            }
            sounds.Clear();
        }
    }
}
