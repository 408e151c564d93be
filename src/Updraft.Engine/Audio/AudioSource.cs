namespace Updraft.Engine.Audio;

/// <summary>
/// Plays one clip at a time through the scene's backend (<see cref="SceneAudio.Backend"/>). The source is
/// created with the component and released when it is destroyed; deactivating the object stops it. Sound is
/// not positional: where the object stands does not change what is heard. What the backend is given is
/// <see cref="Volume"/> scaled by the scene's <see cref="AudioMix"/> for the source's <see cref="Bus"/>.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioBackend? backend;
    private AudioMix? mix;
    private AudioSourceHandle handle;
    private bool loop;
    private float volume = 1f;
    private AudioBus bus;

    /// <summary>The clip <see cref="Play"/> starts. Changing it does not affect a clip already playing.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>A looping source plays until <see cref="Stop"/>; takes effect at once, also while playing.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (handle.IsValid)
            {
                backend!.SetLoop(handle, value);
            }
        }
    }

    /// <summary>0 to 1; takes effect at once, also while playing.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>The mixer's group this source plays in; takes effect at once, also while playing.</summary>
    public AudioBus Bus
    {
        get => bus;
        set
        {
            bus = value;
            ApplyVolume();
        }
    }

    /// <summary>True from <see cref="Play"/> until the clip ends (never while looping) or the source is stopped.</summary>
    public bool IsPlaying => handle.IsValid && backend!.IsPlaying(handle);

    /// <summary>The backend's name for this source, valid from creation to destruction.</summary>
    public AudioSourceHandle Handle => handle;

    /// <summary>
    /// Starts <see cref="Clip"/> from the beginning, restarting it if it was playing. Does nothing without a clip
    /// or while the component is not active, as a switched-off source cannot play, nor while the scene fast-forwards
    /// (the skipped seconds' sounds would all start at once).
    /// </summary>
    public void Play()
    {
        if (Clip == null || !IsActive || !handle.IsValid || Scene.IsFastForwarding)
        {
            return;
        }

        backend!.Play(handle, Clip);
    }

    public void Stop()
    {
        if (handle.IsValid)
        {
            backend!.Stop(handle);
        }
    }

    protected internal override void OnCreate()
    {
        backend = SceneAudio.Backend(Scene);
        mix = AudioMix.Of(Scene);
        handle = backend.CreateSource();
        backend.SetLoop(handle, loop);
        mix.Add(this);
        ApplyVolume();
    }

    protected internal override void OnDeactivate() => Stop();

    protected internal override void OnDestroy()
    {
        if (handle.IsValid)
        {
            backend!.ReleaseSource(handle);
            handle = default;
            mix!.Remove(this);
        }
    }

    /// <summary>Gives the backend this source's volume through the mixer.</summary>
    internal void ApplyVolume()
    {
        if (handle.IsValid)
        {
            backend!.SetVolume(handle, volume * mix!.Gain(bus));
        }
    }
}
