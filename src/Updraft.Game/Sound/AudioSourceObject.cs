using Updraft.Engine;
using Updraft.Engine.Audio;

namespace Updraft.Game.Sound;

/// <summary>
/// One pooled voice of the sound manager, on an object that also carries an <see cref="AudioSource"/>. A source
/// is free (<see cref="IsBusy"/> false, <see cref="SourceSoundType"/> None) or busy with the type it plays. A
/// one-shot sound frees its source by itself, at the first poll after its clip ends; a looping one stays busy
/// until something stops it.
/// </summary>
public sealed class AudioSourceObject : Component
{
    private AudioSource? audioSource;
    private CancellationTokenSource? cancellationTokenSource;

    /// <summary>Poll interval of the release check, in milliseconds of real time.</summary>
    public int DellayToCheskSoundMs { get; init; } = 250;

    public SoundType SourceSoundType { get; set; }

    public bool IsBusy { get; set; }

    /// <summary>The engine source this voice plays through.</summary>
    public AudioSource AudioSource => audioSource ?? throw new InvalidOperationException($"{this} has not been created yet");

    protected override void OnCreate()
    {
        audioSource = GetComponent<AudioSource>()
            ?? throw new InvalidOperationException($"'{GameObject.Name}' has an {nameof(AudioSourceObject)} but no {nameof(Engine.Audio.AudioSource)}");
        cancellationTokenSource = new CancellationTokenSource();
    }

    protected override void OnDestroy() => cancellationTokenSource?.Cancel();

    /// <summary>
    /// Takes the source for <paramref name="sound"/>, playing one of its clips picked at random. An entry without
    /// clips leaves the source free. Without <paramref name="loop"/> the source frees itself when the clip ends.
    /// </summary>
    public void PlaySound(SomeSound? sound, bool loop)
    {
        if (sound?.AudioClip is not { Count: > 0 } clips)
        {
            return;
        }

        var source = AudioSource;
        source.Loop = loop;
        IsBusy = true;
        SourceSoundType = sound.SoundType;
        source.Clip = clips[GameRandom.Range(0, clips.Count)];
        source.Volume = sound.SoundVolume;
        source.Bus = sound.SoundType == SoundType.MainMelody ? AudioBus.Music : AudioBus.Effects;
        if (source.Clip != null)
        {
            source.Play();
        }

        if (!loop)
        {
            _ = CheckFoRelease();
        }
    }

    /// <summary>Stops playback and frees the source.</summary>
    public void StopSound()
    {
        AudioSource.Stop();
        SourceSoundType = SoundType.None;
        AudioSource.Loop = false;
        IsBusy = false;
    }

    /// <summary>Polls until the clip has ended, then frees the source; ends quietly when this voice is destroyed.</summary>
    private async Task CheckFoRelease()
    {
        var token = cancellationTokenSource!.Token;
        try
        {
            while (!token.IsCancellationRequested && AudioSource.IsPlaying)
            {
                await Scene.Async.Delay(DellayToCheskSoundMs, token);
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (!token.IsCancellationRequested)
        {
            StopSound();
        }
    }
}
