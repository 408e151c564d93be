using Updraft.Engine.Audio;

namespace Updraft.Game.Sound;

/// <summary>One entry of the sound catalogue: the type it serves, its volume and its alternative clips.</summary>
public sealed class SomeSound(SoundType soundType, float soundVolume, IReadOnlyList<AudioClip?> audioClip)
{
    private readonly SoundType soundType = soundType;

    [SoundBar] private readonly float soundVolume = soundVolume;

    private readonly IReadOnlyList<AudioClip?> audioClip = audioClip;

    public SoundType SoundType => soundType;

    /// <summary>Playback volume, 0…1.</summary>
    public float SoundVolume => soundVolume;

    /// <summary>The alternatives; each play picks one at random. An empty list plays nothing.</summary>
    public IReadOnlyList<AudioClip?> AudioClip => audioClip;
}
