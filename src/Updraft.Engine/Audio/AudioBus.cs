namespace Updraft.Engine.Audio;

/// <summary>The group a source's sound belongs to, whose level <see cref="AudioMix"/> sets.</summary>
public enum AudioBus
{
    /// <summary>Short sounds of play and of the interface; the default.</summary>
    Effects,

    /// <summary>Background music.</summary>
    Music,
}
