using System.Numerics;
using Updraft.Engine;

namespace Updraft.Game.Sound;

/// <summary>Plays sounds by type, once or while a condition holds, under the music and sound switches.</summary>
public sealed partial class SoundManager : Component
{
    public static readonly Channel<SoundType> PlaySomeSoundOnce = new("SoundManager.PlaySomeSoundOnce");

    public static readonly Channel<SoundType, Vector3> PlaySomeSoundOnceAtPosition = new("SoundManager.PlaySomeSoundOnceAtPosition");

    /// <summary>Play the sound, looping, for as long as the condition returns true.</summary>
    public static readonly Channel<SoundType, Func<bool>> PlaySomeSoundContinuous = new("SoundManager.PlaySomeSoundContinuous");

    /// <summary>As <see cref="PlaySomeSoundContinuous"/>, following a scene transform.</summary>
    public static readonly Channel<SoundType, Func<bool>, Transform> PlaySomeSoundContinuousAtTransform = new("SoundManager.PlaySomeSoundContinuousAtTransform");

    public static readonly Channel<SoundType> StopSomeSoundNow = new("SoundManager.StopSomeSoundNow");

    public static readonly Channel StopAllSoundNow = new("SoundManager.StopAllSoundNow");

    public static readonly Channel StopAllSoundWithoutMelodyNow = new("SoundManager.StopAllSoundWithoutMelodyNow");

    /// <summary>Music switch, set from the profile by the profile storage only. True at program start.</summary>
    public static bool CanPlayMusic { get; set; } = true;

    /// <summary>Sound-effects switch (every sound but the melody), set from the profile only. True at program start.</summary>
    public static bool CanPlaySounds { get; set; } = true;
}
