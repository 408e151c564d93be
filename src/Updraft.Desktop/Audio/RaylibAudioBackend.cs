using Raylib_cs;
using Updraft.Engine.Audio;

namespace Updraft.Desktop.Audio;

/// <summary>
/// Plays the scene's sources through Raylib's audio device. Each clip becomes one Raylib sound (16-bit PCM made
/// from the clip's float samples) loaded on first use and kept until disposal; each source plays through its own
/// alias of that sound, so any number of sources can play one clip at once. Looping is done here: a looping
/// source whose sound has ended is started again in <see cref="Update"/>, which the host calls once per frame,
/// so a loop may leave a gap of up to one frame at its seam (author loops to end softly). Listener and master
/// mute act on the device's master volume. A one-shot source counts as playing until its sound has ended and its
/// clip's length of real time (the time passed to <see cref="Update"/>) has passed: devices that do not pace
/// playback, such as ALSA's null device on a machine without a sound card, drain a sound at once, and sources must
/// stay busy for as long as their sound would be heard. When no device opens, the backend runs silent: nothing is
/// loaded and sources keep the same timing. A clip that is still being prepared on another thread when it is played
/// (see <see cref="SoundPreparation"/>) counts as playing at once and is heard from the frame it is ready.
/// Main thread only; dispose it before closing the window.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>How late a one-shot whose clip was still being prepared may start, in seconds; later it would no longer match what it sounds for.</summary>
    private const double LateStartLimit = 0.25;

    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> voices = [];
    private readonly NullAudioBackend? silent;
    private double time;
    private bool listenerEnabled;
    private bool muted;
    private bool paused;
    private double pausedAt;
    private bool disposed;
    private bool closesDevice;

    private RaylibAudioBackend(bool deviceOpen, bool mute)
    {
        if (!deviceOpen)
        {
            silent = new NullAudioBackend(() => time);
        }

        muted = mute;
        ApplyMasterVolume();
    }

    /// <summary>True when no audio device opened, or the run is muted throughout: nothing is heard and no clip is loaded.</summary>
    public bool IsSilent => silent != null;

    public bool ListenerEnabled
    {
        get => listenerEnabled;
        set
        {
            listenerEnabled = value;
            ApplyMasterVolume();
        }
    }

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            ApplyMasterVolume();
        }
    }

    /// <summary>
    /// Pausing holds every playing sound where it is (Raylib's pause) and stops the clock that one-shot sources are
    /// timed by; unpausing resumes each sound from there and moves their start times on by the pause.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value)
            {
                return;
            }

            paused = value;
            if (silent != null)
            {
                silent.Paused = value;
                return;
            }

            if (value)
            {
                pausedAt = time;
            }

            double shift = time - pausedAt;
            foreach (var v in voices)
            {
                if (!v.Alive || !v.Playing || !v.HasAlias)
                {
                    if (!value && v.Pending)
                    {
                        v.StartedAt += shift;
                    }

                    continue;
                }

                if (value)
                {
                    Raylib.PauseSound(v.Alias);
                }
                else
                {
                    v.StartedAt += shift;
                    Raylib.ResumeSound(v.Alias);
                }
            }
        }
    }

    /// <summary>
    /// Opens the default audio device. Without one it returns a silent backend and, unless the run is muted,
    /// writes one line to <paramref name="log"/>. On a machine without a sound card, ALSA's null device
    /// (<c>pcm.!default { type null }</c> in <c>~/.asoundrc</c>) lets the device open. With <paramref name="mute"/>
    /// the backend is silent for the whole run although the device is open.
    /// </summary>
    public static RaylibAudioBackend TryCreate(bool mute, TextWriter log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            // Muted for the whole run: the device is open, but nothing is loaded, so no clip is ever made.
            return new RaylibAudioBackend(deviceOpen: !mute, mute) { closesDevice = true };
        }

        // A muted run was to be silent anyway: the missing device is no news to the player.
        if (!mute)
        {
            log.WriteLine("no audio device: running silent");
        }

        return new RaylibAudioBackend(deviceOpen: false, mute);
    }

    /// <summary>Restarts looping sources whose sound ended; <paramref name="unscaledDeltaTime"/> is the frame's real seconds.</summary>
    public void Update(float unscaledDeltaTime)
    {
        time += Math.Max(0f, unscaledDeltaTime);
        if (silent != null || paused)
        {
            return;
        }

        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Alive && v.Playing && v.Pending && v.Clip!.IsReady)
            {
                StartWhenReady(v);
            }
            else if (v.Alive && v.Playing && v.Loop && v.HasAlias && !Raylib.IsSoundPlaying(v.Alias))
            {
                Raylib.PlaySound(v.Alias);
            }
        }
    }

    public AudioSourceHandle CreateSource()
    {
        if (silent != null)
        {
            return silent.CreateSource();
        }

        voices.Add(new Voice { Alive = true, Volume = 1f });
        return new AudioSourceHandle(voices.Count);
    }

    public void ReleaseSource(AudioSourceHandle source)
    {
        if (silent != null)
        {
            silent.ReleaseSource(source);
            return;
        }

        var v = Get(source);
        DropAlias(v);
        v.Alive = false;
        v.Playing = false;
    }

    public void Play(AudioSourceHandle source, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (silent != null)
        {
            silent.Play(source, clip);
            return;
        }

        var v = Get(source);
        v.StartedAt = time;
        if (!clip.IsReady)
        {
            // Still being prepared off the main thread: the voice counts as playing and starts once the clip is there.
            DropAlias(v);
            v.Clip = clip;
            v.Pending = true;
            v.Playing = true;
            return;
        }

        v.Pending = false;
        if (v.Clip != clip || !v.HasAlias)
        {
            DropAlias(v);
            v.Clip = clip;
            if (SoundOf(clip) is { } sound)
            {
                v.Alias = Raylib.LoadSoundAlias(sound);
                v.HasAlias = true;
            }
        }

        v.Playing = v.HasAlias;
        if (v.HasAlias)
        {
            Raylib.SetSoundVolume(v.Alias, v.Volume);
            Raylib.PlaySound(v.Alias);
        }
    }

    public void Stop(AudioSourceHandle source)
    {
        if (silent != null)
        {
            silent.Stop(source);
            return;
        }

        var v = Get(source);
        v.Playing = false;
        v.Pending = false;
        if (v.HasAlias)
        {
            Raylib.StopSound(v.Alias);
        }
    }

    public void SetVolume(AudioSourceHandle source, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (silent != null)
        {
            silent.SetVolume(source, volume);
            return;
        }

        var v = Get(source);
        v.Volume = volume;
        if (v.HasAlias)
        {
            Raylib.SetSoundVolume(v.Alias, volume);
        }
    }

    public void SetLoop(AudioSourceHandle source, bool loop)
    {
        if (silent != null)
        {
            silent.SetLoop(source, loop);
            return;
        }

        var v = Get(source);
        if (v.Loop && !loop && v.Playing && v.Clip is { Length: > 0 } clip)
        {
            // The pass under way finishes: count its start from the last wrap.
            v.StartedAt += Math.Floor((time - v.StartedAt) / clip.Length) * clip.Length;
        }

        v.Loop = loop;
    }

    public bool IsPlaying(AudioSourceHandle source)
    {
        if (silent != null)
        {
            return silent.IsPlaying(source);
        }

        var v = Get(source);
        if (!paused && v.Playing && !v.Loop && time - v.StartedAt >= v.Clip!.Length && (!v.HasAlias || !Raylib.IsSoundPlaying(v.Alias)))
        {
            v.Playing = false;
        }

        return v.Playing;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (silent != null)
        {
            if (closesDevice)
            {
                Raylib.CloseAudioDevice();
            }

            return;
        }

        foreach (var v in voices)
        {
            DropAlias(v);
        }

        foreach (var sound in sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// A clip that was not ready when played is there now: a loop starts from its beginning, a one-shot only if
    /// it is still early enough to belong to what set it off, else it is left out (its time runs on all the same).
    /// </summary>
    private void StartWhenReady(Voice v)
    {
        v.Pending = false;
        if (SoundOf(v.Clip!) is not { } sound)
        {
            return;
        }

        v.Alias = Raylib.LoadSoundAlias(sound);
        v.HasAlias = true;
        Raylib.SetSoundVolume(v.Alias, v.Volume);
        if (v.Loop || time - v.StartedAt < LateStartLimit)
        {
            Raylib.PlaySound(v.Alias);
        }
    }

    private void ApplyMasterVolume()
    {
        if (silent == null)
        {
            Raylib.SetMasterVolume(listenerEnabled && !muted ? 1f : 0f);
        }
    }

    /// <summary>The clip's sound, converted and loaded on first use; null for an empty clip or one the device refused.</summary>
    private unsafe Sound? SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var cached))
        {
            return cached;
        }

        if (clip.FrameCount == 0)
        {
            return null;
        }

        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f);
        }

        Sound sound;
        fixed (short* data = pcm)
        {
            // LoadSoundFromWave copies the samples into the device's format, so the pinned array may go afterwards.
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // raylib counts frames here, despite the binding's name
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        if (!Raylib.IsSoundValid(sound))
        {
            return null;
        }

        sounds[clip] = sound;
        return sound;
    }

    private static void DropAlias(Voice v)
    {
        if (!v.HasAlias)
        {
            return;
        }

        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
        v.HasAlias = false;
        v.Alias = default;
    }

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
        public bool HasAlias;

        /// <summary>Played before its clip was ready; starts in <see cref="Update"/> once it is.</summary>
        public bool Pending;
        public float Volume;
        public double StartedAt;
        public Sound Alias;
        public AudioClip? Clip;
    }
}
