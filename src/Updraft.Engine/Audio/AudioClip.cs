namespace Updraft.Engine.Audio;

/// <summary>
/// A sound in memory: interleaved PCM samples in [-1, 1], one or two channels. Clips are immutable once built,
/// so one clip can be shared by any number of sources and backends may cache what they derive from it.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    /// <summary>Wraps <paramref name="samples"/> (interleaved, frame by frame); the array is owned by the clip from now on.</summary>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"clip '{name}': channels must be 1 or 2");
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"clip '{name}': sample rate must be positive");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"clip '{name}': {samples.Length} samples do not split into frames of {channels} channels", nameof(samples));
        }

        Name = name;
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Interleaved samples: frame i, channel c is at index i × <see cref="Channels"/> + c.</summary>
    public ReadOnlySpan<float> Samples => samples;

    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int FrameCount => samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>
    /// Builds a clip of <paramref name="seconds"/> by calling <paramref name="generator"/> with the time of each frame
    /// (seconds from the start); the value, clamped to [-1, 1], is written to every channel of that frame.
    /// </summary>
    public static AudioClip Generate(string name, float seconds, Func<double, float> generator, int sampleRate = 44100, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(generator);
        if (seconds < 0 || float.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"clip '{name}': length must be zero or positive");
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"clip '{name}': sample rate must be positive");
        }

        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"clip '{name}': channels must be 1 or 2");
        }

        int frames = (int)MathF.Round(seconds * sampleRate);
        var data = new float[frames * channels];
        for (int i = 0; i < frames; i++)
        {
            float v = Math.Clamp(generator((double)i / sampleRate), -1f, 1f);
            for (int c = 0; c < channels; c++)
            {
                data[i * channels + c] = v;
            }
        }

        return new AudioClip(name, data, channels, sampleRate);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
