/*
 * Quantises a clip's float samples into a temporary buffer and loads a raylib sound from it;
 * AudioOut calls it for each new voice.
 */
using Kavendrolith.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavendrolith.Desktop;

public static unsafe class Pcm
{
    /// <summary>A raylib sound from a clip's samples, as mono 16-bit PCM; raylib copies the data.</summary>
    public static Sound ToSound(SoundClip clip)
    {
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            // NaN and infinities become silence; the clamp keeps the scaled value within a short,
            // so 2.0 gives 32767 and -1 gives -32767.
            var s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            pcm[i] = (short)MathF.Round(s * short.MaxValue);
        }
        // Pinned so the garbage collector cannot move the array while raylib reads it through the
        // raw pointer.
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = SoundClip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return LoadSoundFromWave(wave);
        }
    }
}
