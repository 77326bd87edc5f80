namespace Kavendrolith.Engine.Audio;

/// <summary>A short mono sound held as samples in memory.</summary>
public sealed class SoundClip
{
    public const int SampleRate = 22050;

    public SoundClip(string name, float[] samples)
    {
        Name = name;
        Samples = samples;
    }

    public string Name { get; }

    /// <summary>Mono samples in [-1, 1] at <see cref="SampleRate"/>.</summary>
    public float[] Samples { get; }
}
