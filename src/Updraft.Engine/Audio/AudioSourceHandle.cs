namespace Updraft.Engine.Audio;

/// <summary>A backend's name for one playing voice, given out by <see cref="IAudioBackend.CreateSource"/>. The default value names no source.</summary>
public readonly record struct AudioSourceHandle(int Id)
{
    public bool IsValid => Id > 0;
}
