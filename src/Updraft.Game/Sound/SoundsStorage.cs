namespace Updraft.Game.Sound;

/// <summary>
/// The sound catalogue. Requests look an entry up by type; the first entry of a type wins. A type without an
/// entry plays nothing, quietly: that is how a sound is left out on purpose.
/// </summary>
public sealed class SoundsStorage(IReadOnlyList<SomeSound> someSounds)
{
    private readonly IReadOnlyList<SomeSound> someSounds = someSounds;

    public IReadOnlyList<SomeSound> SomeSounds => someSounds;

    /// <summary>
    /// Resolves the authored entries' clip names against <paramref name="library"/>. A name the library does not
    /// know, an empty name or a volume outside 0…1 is an authoring mistake and fails here, at start, with the
    /// entry and the name, rather than leaving a sound silently missing in play.
    /// </summary>
    public static SoundsStorage FromData(IReadOnlyList<SomeSoundData> entries, SoundLibrary library)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentNullException.ThrowIfNull(library);
        var sounds = new List<SomeSound>(entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i] ?? throw new InvalidDataException($"sound catalogue: entry {i} is empty");
            if (!(entry.SoundVolume >= 0f && entry.SoundVolume <= 1f))
            {
                throw new InvalidDataException(
                    $"sound catalogue: entry {i} ({entry.SoundType}) has soundVolume {entry.SoundVolume}; it must be between 0 and 1");
            }

            var clips = new List<Engine.Audio.AudioClip?>(entry.AudioClip.Count);
            foreach (var name in entry.AudioClip)
            {
                if (string.IsNullOrWhiteSpace(name))
                {
                    throw new InvalidDataException($"sound catalogue: entry {i} ({entry.SoundType}) has an empty clip name");
                }

                if (!library.Contains(name))
                {
                    throw new InvalidDataException(
                        $"sound catalogue: entry {i} ({entry.SoundType}) names the clip '{name}', which is not one of the game's clips ({string.Join(", ", library.Names)})");
                }

                clips.Add(library.Get(name));
            }

            sounds.Add(new SomeSound(entry.SoundType, entry.SoundVolume, clips));
        }

        return new SoundsStorage(sounds);
    }

    /// <summary>The first entry for <paramref name="soundType"/>, or null.</summary>
    public SomeSound? GetConcreteSound(SoundType soundType)
    {
        foreach (var sound in someSounds)
        {
            if (sound.SoundType == soundType)
            {
                return sound;
            }
        }

        return null;
    }

    /// <summary>Asks the sound manager to play the type once.</summary>
    public void SomeSoundPlay(SoundType soundType) => SoundManager.PlaySomeSoundOnce.Raise(soundType);

    /// <summary>Asks the sound manager to play the type, looping, while <paramref name="condition"/> holds.</summary>
    public void SomeSoundPlayContinuous(SoundType soundType, Func<bool> condition) =>
        SoundManager.PlaySomeSoundContinuous.Raise(soundType, condition);
}
