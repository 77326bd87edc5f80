/*
 * Builds each clip from fixed pitches, length and gain: Sweep glides between two pitches, Tone
 * plays notes in turn. Both scale their sine by Envelope. Nothing is cached, so each call fills a
 * new array.
 */
namespace Kavendrolith.Engine.Audio;

/// <summary>The game's few sounds, made from sine waves at start-up so no audio files ship.</summary>
public static class SoundSynth
{
    public static SoundClip LaunchChirp() => Sweep("launch", 0.16f, 420f, 980f, 0.5f);

    public static SoundClip PointTone() => Tone("point", 0.35f, new[] { 660f, 440f }, 0.55f);

    private static SoundClip Sweep(string name, float seconds, float fromHz, float toHz, float gain)
    {
        var n = (int)(seconds * SoundClip.SampleRate);
        var samples = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)n;
            var hz = fromHz + (toHz - fromHz) * t;
            // Summing per-sample steps keeps the pitch at hz; computing sin(2π·hz·time) directly
            // would overshoot, ending the launch sweep near 1540 Hz instead of 980.
            phase += 2 * Math.PI * hz / SoundClip.SampleRate;
            samples[i] = (float)(Math.Sin(phase) * Envelope(t) * gain);
        }
        return new SoundClip(name, samples);
    }

    private static SoundClip Tone(string name, float seconds, float[] notesHz, float gain)
    {
        var n = (int)(seconds * SoundClip.SampleRate);
        var samples = new float[n];
        var perNote = n / notesHz.Length;
        for (var i = 0; i < n; i++)
        {
            // The division can leave spare samples: 7717 over two notes gives 3858 each, so sample
            // 7716 would index note 2. Clamped to 1, its local is 1.0, which is silent.
            var note = Math.Min(notesHz.Length - 1, i / Math.Max(1, perNote));
            var local = (i - note * perNote) / (double)Math.Max(1, perNote);
            samples[i] = (float)(Math.Sin(2 * Math.PI * notesHz[note] * i / SoundClip.SampleRate) * Envelope(local) * gain);
        }
        return new SoundClip(name, samples);
    }

    // A quick attack and a soft tail avoid clicks at either end.
    private static double Envelope(double t) => Math.Min(1.0, t * 40.0) * Math.Pow(1.0 - t, 1.5);
}
