namespace Updraft.Engine.Audio;

/// <summary>
/// The scene's mixer: a master level and one level per <see cref="AudioBus"/>, each a gain of 0 to 1 on the
/// amplitude. What a source sends to the backend is its own volume times the master's and its bus's gains; a
/// change reaches every live source at once, playing or not.
/// </summary>
public sealed class AudioMix
{
    private readonly List<AudioSource> sources = new(16);
    private float master = 1f;
    private float music = 1f;
    private float effects = 1f;

    /// <summary>The scene's mixer, created on first use and kept in its services.</summary>
    public static AudioMix Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Services.TryGet<AudioMix>() is { } existing)
        {
            return existing;
        }

        var mix = new AudioMix();
        scene.Services.Set(mix);
        return mix;
    }

    public float Master
    {
        get => master;
        set => Set(ref master, value);
    }

    public float Music
    {
        get => music;
        set => Set(ref music, value);
    }

    public float Effects
    {
        get => effects;
        set => Set(ref effects, value);
    }

    /// <summary>The gain of everything on <paramref name="bus"/>: the master's times the bus's own.</summary>
    public float Gain(AudioBus bus) => master * (bus == AudioBus.Music ? music : effects);

    internal void Add(AudioSource source) => sources.Add(source);

    internal void Remove(AudioSource source) => sources.Remove(source);

    private void Set(ref float level, float value)
    {
        float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (v == level)
        {
            return;
        }

        level = v;
        for (int i = 0; i < sources.Count; i++)
        {
            sources[i].ApplyVolume();
        }
    }
}
