using System.Text.Json.Serialization;

namespace Updraft.Game.Sound;

/// <summary>
/// One authored entry of the sound catalogue (assets/data/sounds.json): the type it serves, its volume and the
/// names of its alternative clips, each of which names a clip generated in code. A play picks one alternative.
/// </summary>
public sealed class SomeSoundData
{
    [JsonInclude] private SoundType soundType;

    /// <summary>Playback volume, 0…1.</summary>
    [JsonInclude] private float soundVolume = 1;

    [JsonInclude] private List<string> audioClip = [];

    public SomeSoundData() { }

    public SomeSoundData(SoundType soundType, float soundVolume, IEnumerable<string> audioClip)
    {
        this.soundType = soundType;
        this.soundVolume = soundVolume;
        this.audioClip = [.. audioClip];
    }

    public SoundType SoundType => soundType;

    public float SoundVolume => soundVolume;

    /// <summary>The clip names of the alternatives, in authored order.</summary>
    public IReadOnlyList<string> AudioClip => audioClip;
}
