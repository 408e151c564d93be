namespace Updraft.Engine.Audio;

/// <summary>
/// A backend that plays nothing but keeps time like a real one: a non-looping clip counts as playing for its
/// length of real (unscaled) seconds after <see cref="Play"/>, so pooled sources free themselves in headless runs;
/// a looping clip plays until stopped. Tests read back what the sources were asked to do.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Func<double> clockTime;
    private readonly List<Voice> voices = [];
    private bool paused;
    private double pausedAt;
    private double pausedTotal;

    /// <summary>Keeps time on the scene clock's unscaled seconds.</summary>
    public NullAudioBackend(EngineClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        clockTime = () => clock.UnscaledTime;
    }

    /// <summary>Keeps time on any monotonic source of seconds.</summary>
    public NullAudioBackend(Func<double> unscaledTime)
    {
        ArgumentNullException.ThrowIfNull(unscaledTime);
        clockTime = unscaledTime;
    }

    public bool ListenerEnabled { get; set; }

    public bool Muted { get; set; }

    /// <summary>While paused the backend's own time stands, so clips neither run out nor advance.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value)
            {
                return;
            }

            if (value)
            {
                pausedAt = clockTime();
            }
            else
            {
                pausedTotal += clockTime() - pausedAt;
            }

            paused = value;
        }
    }

    /// <summary>Sources created and not yet released.</summary>
    public int SourceCount { get; private set; }

    /// <summary>Every <see cref="Play"/> so far, on any source.</summary>
    public int PlayCount { get; private set; }

    public AudioSourceHandle CreateSource()
    {
        voices.Add(new Voice { Alive = true, Volume = 1f });
        SourceCount++;
        return new AudioSourceHandle(voices.Count);
    }

    public void ReleaseSource(AudioSourceHandle source)
    {
        var v = Get(source);
        v.Alive = false;
        v.Playing = false;
        SourceCount--;
    }

    public void Play(AudioSourceHandle source, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var v = Get(source);
        v.Clip = clip;
        v.Playing = true;
        v.StartedAt = PlayTime();
        PlayCount++;
    }

    public void Stop(AudioSourceHandle source) => Get(source).Playing = false;

    public void SetVolume(AudioSourceHandle source, float volume) => Get(source).Volume = Math.Clamp(volume, 0f, 1f);

    public void SetLoop(AudioSourceHandle source, bool loop)
    {
        var v = Get(source);
        if (v.Loop && !loop && v.Playing && v.Clip != null)
        {
            // Leaving a loop lets the current pass finish: count its start from the last wrap.
            double elapsed = PlayTime() - v.StartedAt;
            double length = v.Clip.Length;
            if (length > 0)
            {
                v.StartedAt += Math.Floor(elapsed / length) * length;
            }
        }

        v.Loop = loop;
    }

    public bool IsPlaying(AudioSourceHandle source)
    {
        var v = Get(source);
        if (v.Playing && !v.Loop && PlayTime() - v.StartedAt >= v.Clip!.Length)
        {
            v.Playing = false;
        }

        return v.Playing;
    }

    /// <summary>The clip last started on the source, or null.</summary>
    public AudioClip? GetClip(AudioSourceHandle source) => Get(source).Clip;

    public float GetVolume(AudioSourceHandle source) => Get(source).Volume;

    public bool GetLoop(AudioSourceHandle source) => Get(source).Loop;

    /// <summary>The volume that would reach the speakers now: 0 unless playing, heard by a listener and not muted.</summary>
    public float GetOutputVolume(AudioSourceHandle source) =>
        IsPlaying(source) && ListenerEnabled && !Muted && !paused ? Get(source).Volume : 0f;

    /// <summary>Seconds of playing time: the clock's, less every paused stretch.</summary>
    private double PlayTime() => (paused ? pausedAt : clockTime()) - pausedTotal;

    private Voice Get(AudioSourceHandle source)
    {
        int index = source.Id - 1;
        if ((uint)index >= (uint)voices.Count || !voices[index].Alive)
        {
            throw new ArgumentException($"audio source {source.Id} does not exist or was released", nameof(source));
        }

        return voices[index];
    }

    private sealed class Voice
    {
        public bool Alive;
        public bool Playing;
        public bool Loop;
        public float Volume;
        public double StartedAt;
        public AudioClip? Clip;
    }
}
