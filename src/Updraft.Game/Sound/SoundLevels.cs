using Updraft.Engine.Audio;

namespace Updraft.Game.Sound;

/// <summary>
/// The three volume levels of the settings window, in whole percent: the master level over everything, the
/// music's and the effects' under it. They belong to the machine, not to the player, so the host keeps them
/// (never the profile): the window applies a level as it is dragged, and only a save makes it the stored one and
/// tells <see cref="Saved"/>. The music and sound switches still mute their group on top of these.
/// </summary>
public sealed class SoundLevels
{
    public const int Full = 100;

    public int Master { get; set; } = Full;

    public int Music { get; set; } = Full;

    public int Effects { get; set; } = Full;

    /// <summary>Called on the main thread when a save changes a level, for the host to store them.</summary>
    public Action<SoundLevels>? Saved { get; set; }

    /// <summary>
    /// The amplitude gain of a level: the square of its fraction, so that the slider's middle sounds about half as
    /// loud (loudness follows the amplitude's logarithm, not the amplitude), and 0 is silence.
    /// </summary>
    public static float Gain(int percent)
    {
        float f = Math.Clamp(percent, 0, Full) / (float)Full;
        return f * f;
    }

    /// <summary>Sets the mixer to these levels.</summary>
    public void ApplyTo(AudioMix mix) => Apply(mix, Master, Music, Effects);

    /// <summary>Sets the mixer to the given levels, in percent.</summary>
    public static void Apply(AudioMix mix, int master, int music, int effects)
    {
        ArgumentNullException.ThrowIfNull(mix);
        mix.Master = Gain(master);
        mix.Music = Gain(music);
        mix.Effects = Gain(effects);
    }
}
