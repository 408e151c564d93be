using Updraft.Engine;
using Updraft.Engine.Audio;

namespace Updraft.Game.Tests.Sound;

/// <summary>
/// Keeps time like the engine's silent backend (a one-shot clip plays for its length of unscaled seconds) and
/// writes down every start and stop, with the volume and loop flag the source had when it started.
/// </summary>
public sealed class RecordingAudioBackend(EngineClock clock) : IAudioBackend
{
    private readonly NullAudioBackend inner = new(clock);

    public List<PlayRecord> Plays { get; } = [];

    public List<AudioSourceHandle> Stops { get; } = [];

    public bool ListenerEnabled { get => inner.ListenerEnabled; set => inner.ListenerEnabled = value; }

    public bool Muted { get => inner.Muted; set => inner.Muted = value; }

    public bool Paused { get => inner.Paused; set => inner.Paused = value; }

    public int SourceCount => inner.SourceCount;

    public AudioSourceHandle CreateSource() => inner.CreateSource();

    public void ReleaseSource(AudioSourceHandle source) => inner.ReleaseSource(source);

    public void Play(AudioSourceHandle source, AudioClip clip)
    {
        inner.Play(source, clip);
        Plays.Add(new PlayRecord(source, clip.Name, inner.GetVolume(source), inner.GetLoop(source)));
    }

    public void Stop(AudioSourceHandle source)
    {
        if (inner.IsPlaying(source))
        {
            Stops.Add(source);
        }

        inner.Stop(source);
    }

    public void SetVolume(AudioSourceHandle source, float volume) => inner.SetVolume(source, volume);

    public void SetLoop(AudioSourceHandle source, bool loop) => inner.SetLoop(source, loop);

    public bool IsPlaying(AudioSourceHandle source) => inner.IsPlaying(source);

    /// <summary>Clip names of the sources playing right now, in source order.</summary>
    public List<string> Playing(IEnumerable<AudioSourceHandle> sources) =>
        [.. sources.Where(IsPlaying).Select(s => inner.GetClip(s)!.Name)];
}

/// <summary>One start of a clip on a source.</summary>
public readonly record struct PlayRecord(AudioSourceHandle Source, string Clip, float Volume, bool Loop);
