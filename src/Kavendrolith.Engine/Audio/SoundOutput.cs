using System.Numerics;

namespace Kavendrolith.Engine.Audio;

/// <summary>Where played sounds go: a sound device, nowhere, or a recording for tests.</summary>
public interface ISoundOutput
{
    void Play(SoundClip clip, Vector3 at, float volume);
}

public sealed class SilentSoundOutput : ISoundOutput
{
    public void Play(SoundClip clip, Vector3 at, float volume) { }
}

/// <summary>One sound that would have been heard.</summary>
public sealed record PlayedSound(string Clip, Vector3 At, float Volume);

/// <summary>Keeps every played sound, so tests can check what the player would have heard.</summary>
public sealed class RecordingSoundOutput : ISoundOutput
{
    public List<PlayedSound> Played { get; } = new();

    public void Play(SoundClip clip, Vector3 at, float volume) => Played.Add(new PlayedSound(clip.Name, at, volume));
}
