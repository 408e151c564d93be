namespace Updraft.Engine.Audio;

/// <summary>
/// What plays sound for a scene. Each <see cref="AudioSource"/> owns one source handle for its lifetime; a source
/// plays one clip at a time. Output is heard only while <see cref="ListenerEnabled"/> is true and
/// <see cref="Muted"/> is false; sources keep playing (and their clips keep running out) while unheard.
/// Playback runs on real time: the game's time scale does not stretch sound. All calls come from the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True while the scene has at least one active listener; kept up to date by <see cref="AudioListener"/>. Starts false.</summary>
    bool ListenerEnabled { get; set; }

    /// <summary>Master mute: silences everything without stopping it.</summary>
    bool Muted { get; set; }

    /// <summary>
    /// While paused every source holds where it is: nothing is heard, one-shot clips do not run out and loops do
    /// not advance; unpausing carries each on from there. Sources may still be started and stopped meanwhile.
    /// </summary>
    bool Paused { get; set; }

    AudioSourceHandle CreateSource();

    /// <summary>Stops the source and forgets it; the handle is invalid afterwards.</summary>
    void ReleaseSource(AudioSourceHandle source);

    /// <summary>Starts <paramref name="clip"/> from its beginning on the source, replacing whatever it played.</summary>
    void Play(AudioSourceHandle source, AudioClip clip);

    void Stop(AudioSourceHandle source);

    /// <summary>Volume of the source, 0 to 1; takes effect at once, also on a playing clip.</summary>
    void SetVolume(AudioSourceHandle source, float volume);

    /// <summary>A looping source restarts its clip when it ends and plays until stopped.</summary>
    void SetLoop(AudioSourceHandle source, bool loop);

    /// <summary>True from <see cref="Play"/> until the clip has run out (never, while looping) or the source is stopped.</summary>
    bool IsPlaying(AudioSourceHandle source);
}
