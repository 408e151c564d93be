using System.Numerics;
using Updraft.Engine;

namespace Updraft.Game.Sound;

/// <summary>
/// Every sound of the game is asked for here, by type, through the channels; nothing else plays a clip. The
/// manager keeps a pool of voices (<see cref="AudioSourceObject"/>), takes the first free one for each request
/// and plays the catalogue's entry for the type, once or for as long as a condition holds. The music switch
/// gates <see cref="SoundType.MainMelody"/>, the sound switch every other type; both are read at the request
/// and, for continuous sounds, at every check. The pool only grows.
/// </summary>
public sealed partial class SoundManager : Component
{
    private readonly List<AudioSourceObject> audioSourceObjects = [];
    private CancellationTokenSource? cancellationTokenSource;
    private AudioSourceObject? freeSource;
    private Action<string>? log;

    /// <summary>The catalogue the requests are served from.</summary>
    public required SoundsStorage SoundStorageSO { get; init; }

    /// <summary>Cloned for each voice of the pool; its root carries an <see cref="AudioSourceObject"/>.</summary>
    public required Template AudioSourceTemplate { get; init; }

    /// <summary>Parent of the voices; the manager's own object when not set.</summary>
    public Transform? AudioParent { get; init; }

    public int DeffaultAudioSourcesCount { get; init; } = 10;

    /// <summary>How often, in milliseconds of real time, a continuous sound checks its condition and its switch.</summary>
    public int DellayToCheskSoundMs { get; init; } = 250;

    /// <summary>Where a failed request is reported; the game's log when not set.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>The pool, in creation order.</summary>
    public IReadOnlyList<AudioSourceObject> AudioSourceObjects => audioSourceObjects;

    /// <summary>The voice taken by the last one-shot request.</summary>
    public AudioSourceObject? FreeSource => freeSource;

    protected override void OnCreate()
    {
        log = Log ?? Scene.Services.TryGet<GameServices>()?.Log ?? (static message => Console.Error.WriteLine(message));
        for (int i = 0; i < DeffaultAudioSourcesCount; i++)
        {
            AddAudioSource();
        }
    }

    protected override void OnActivate()
    {
        PlaySomeSoundOnce.Join(PlaySoundOnce);
        PlaySomeSoundContinuous.Join(OnPlaySomeSoundContinuous);
        PlaySomeSoundContinuousAtTransform.Join(OnPlaySomeSoundContinuousAtTransform);
        StopSomeSoundNow.Join(StopSomeSound);
        StopAllSoundNow.Join(StopAllSound);
        StopAllSoundWithoutMelodyNow.Join(StopAllSoundNotMusic);
        PlaySomeSoundOnceAtPosition.Join(PlaySoundOnceAtPosition);
        cancellationTokenSource = new CancellationTokenSource();
    }

    protected override void OnDeactivate()
    {
        PlaySomeSoundOnce.Leave(PlaySoundOnce);
        PlaySomeSoundContinuous.Leave(OnPlaySomeSoundContinuous);
        PlaySomeSoundContinuousAtTransform.Leave(OnPlaySomeSoundContinuousAtTransform);
        StopSomeSoundNow.Leave(StopSomeSound);
        StopAllSoundNow.Leave(StopAllSound);
        StopAllSoundWithoutMelodyNow.Leave(StopAllSoundNotMusic);
        PlaySomeSoundOnceAtPosition.Leave(PlaySoundOnceAtPosition);
    }

    /// <summary>Running continuous sounds end at their next check, leaving their voices as they are.</summary>
    protected override void OnDestroy() => cancellationTokenSource?.Cancel();

    /// <summary>Sets up the default number of voices; creation already does this.</summary>
    public void PrepareStartingAudioSources()
    {
        for (int i = 0; i < DeffaultAudioSourcesCount; i++)
        {
            AddAudioSource();
        }
    }

    /// <summary>Adds one voice to the end of the pool.</summary>
    public AudioSourceObject AddAudioSource()
    {
        var clone = Scene.Instantiate(AudioSourceTemplate, AudioParent ?? Transform);
        var source = clone.GetComponent<AudioSourceObject>()
            ?? throw new InvalidOperationException($"the audio source template '{AudioSourceTemplate.Name}' has no {nameof(AudioSourceObject)} at its root");
        audioSourceObjects.Add(source);
        return source;
    }

    /// <summary>The first free voice in creation order; a new one when all are busy.</summary>
    public AudioSourceObject GetFreeAudioSource()
    {
        foreach (var source in audioSourceObjects)
        {
            if (!source.IsBusy)
            {
                return source;
            }
        }

        return AddAudioSource();
    }

    public void PlaySoundOnce(SoundType soundType)
    {
        try
        {
            if (!CanPlay(soundType))
            {
                return;
            }

            freeSource = GetFreeAudioSource();
            freeSource.Transform.Position = Transform.Position;
            freeSource.PlaySound(SoundStorageSO.GetConcreteSound(soundType), loop: false);
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    public void PlaySoundOnceAtPosition(SoundType soundType, Vector3 position)
    {
        try
        {
            if (!CanPlay(soundType))
            {
                return;
            }

            freeSource = GetFreeAudioSource();
            freeSource.Transform.Position = position;
            freeSource.PlaySound(SoundStorageSO.GetConcreteSound(soundType), loop: false);
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    /// <summary>
    /// Loops the type's sound while <paramref name="condition"/> holds and its switch is on, checking at once and
    /// then every <see cref="DellayToCheskSoundMs"/>. A type already playing is not started twice. The task
    /// ends when the sound does; it never fails (errors are reported to the log).
    /// </summary>
    public async Task PlaySoundContinuous(SoundType soundType, Func<bool> condition)
    {
        var token = cancellationTokenSource?.Token ?? CancellationToken.None;
        try
        {
            if (CheckSource(soundType) || !CanPlay(soundType))
            {
                return;
            }

            var source = GetFreeAudioSource();
            source.PlaySound(SoundStorageSO.GetConcreteSound(soundType), loop: true);
            while (!token.IsCancellationRequested && condition() && CanPlay(soundType) && StillPlays(source, soundType))
            {
                await Scene.Async.Delay(DellayToCheskSoundMs, token);
            }

            Finish(source, soundType, token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    /// <summary>
    /// As <see cref="PlaySoundContinuous"/>, keeping the voice at <paramref name="target"/>'s position, and ending
    /// when the target is destroyed. Every request starts a sound of its own.
    /// </summary>
    public async Task PlaySoundContinuousAtTransform(SoundType soundType, Func<bool> condition, Transform? target)
    {
        var token = cancellationTokenSource?.Token ?? CancellationToken.None;
        try
        {
            if (!CanPlay(soundType))
            {
                return;
            }

            var source = GetFreeAudioSource();
            if (Exists(target))
            {
                source.Transform.Position = target!.Position;
            }

            source.PlaySound(SoundStorageSO.GetConcreteSound(soundType), loop: true);
            while (!token.IsCancellationRequested && Exists(target) && condition() && CanPlay(soundType) && StillPlays(source, soundType))
            {
                source.Transform.Position = target!.Position;
                await Scene.Async.Delay(DellayToCheskSoundMs, token);
            }

            Finish(source, soundType, token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    /// <summary>True when the first voice playing <paramref name="soundType"/> is busy.</summary>
    public bool CheckSource(SoundType soundType)
    {
        foreach (var source in audioSourceObjects)
        {
            if (source.SourceSoundType == soundType)
            {
                return source.IsBusy;
            }
        }

        return false;
    }

    public void StopSomeSound(SoundType soundType)
    {
        foreach (var source in audioSourceObjects)
        {
            if (source.SourceSoundType == soundType)
            {
                source.StopSound();
            }
        }
    }

    public void StopAllSound()
    {
        foreach (var source in audioSourceObjects)
        {
            source.StopSound();
        }
    }

    public void StopAllSoundNotMusic()
    {
        foreach (var source in audioSourceObjects)
        {
            if (source.SourceSoundType != SoundType.MainMelody)
            {
                source.StopSound();
            }
        }
    }

    /// <summary>The switch that gates <paramref name="soundType"/>, as it stands now.</summary>
    public static bool CanPlay(SoundType soundType) => soundType == SoundType.MainMelody ? CanPlayMusic : CanPlaySounds;

    private void OnPlaySomeSoundContinuous(SoundType soundType, Func<bool> condition) =>
        _ = PlaySoundContinuous(soundType, condition);

    private void OnPlaySomeSoundContinuousAtTransform(SoundType soundType, Func<bool> condition, Transform target) =>
        _ = PlaySoundContinuousAtTransform(soundType, condition, target);

    /// <summary>
    /// A continuous sound owns its voice only while the voice still plays its type: once a stop request has freed
    /// the voice (and another sound may have taken it), the routine lets go without touching it.
    /// </summary>
    private static bool StillPlays(AudioSourceObject source, SoundType soundType) =>
        source.IsBusy && source.SourceSoundType == soundType;

    private static void Finish(AudioSourceObject source, SoundType soundType, CancellationToken token)
    {
        if (!token.IsCancellationRequested && StillPlays(source, soundType))
        {
            source.StopSound();
        }
    }

    private static bool Exists(Transform? target) => target != null && !target.GameObject.IsDestroyed;

    private void Report(Exception e) =>
        log?.Invoke(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Problem with SoundManager - {0}", e));
}
