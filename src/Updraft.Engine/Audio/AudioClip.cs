namespace Updraft.Engine.Audio;

/// <summary>
/// A sound in memory: interleaved PCM samples in [-1, 1], one or two channels. Clips are immutable once built,
/// so one clip can be shared by any number of sources and backends may cache what they derive from it.
/// <para>
/// A clip may also be made from a recipe whose samples are rendered only when first read (<see cref="IsReady"/>
/// says whether they are there yet): its length is known from the start, so a silent run plays it with the right
/// timing without ever rendering it. The samples can be rendered or handed in (<see cref="Supply"/>) on another
/// thread; whoever comes first wins and the clip never changes afterwards.
/// </para>
/// </summary>
public sealed class AudioClip
{
    private readonly Lock gate = new();
    private readonly int frameCount;
    private float[]? samples;
    private Func<float[]>? render;

    /// <summary>Wraps <paramref name="samples"/> (interleaved, frame by frame); the array is owned by the clip from now on.</summary>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
        : this(name, (samples ?? throw new ArgumentNullException(nameof(samples))).Length / Math.Max(1, channels), channels, sampleRate, recipe: null)
    {
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"clip '{name}': {samples.Length} samples do not split into frames of {channels} channels", nameof(samples));
        }

        this.samples = samples;
    }

    /// <summary>
    /// A clip of <paramref name="frameCount"/> frames whose samples <paramref name="render"/> makes when they are
    /// first needed. <paramref name="recipe"/> names how they are made (the same text, the same samples), so that
    /// they can be kept between runs.
    /// </summary>
    public AudioClip(string name, int frameCount, int channels, int sampleRate, string recipe, Func<float[]> render)
        : this(name, frameCount, channels, sampleRate, recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        ArgumentNullException.ThrowIfNull(render);
        this.render = render;
    }

    private AudioClip(string name, int frameCount, int channels, int sampleRate, string? recipe)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"clip '{name}': channels must be 1 or 2");
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"clip '{name}': sample rate must be positive");
        }

        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        this.frameCount = frameCount;
        Channels = channels;
        SampleRate = sampleRate;
        Recipe = recipe;
    }

    public string Name { get; }

    /// <summary>How the samples are made, for clips made from a recipe; null for clips built from samples.</summary>
    public string? Recipe { get; }

    /// <summary>True once the samples are there: always for a clip built from samples, after rendering or <see cref="Supply"/> for one made from a recipe.</summary>
    public bool IsReady => Volatile.Read(ref samples) != null;

    /// <summary>Interleaved samples: frame i, channel c is at index i × <see cref="Channels"/> + c. Renders them first when they are not there yet.</summary>
    public ReadOnlySpan<float> Samples => Volatile.Read(ref samples) ?? Render();

    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int FrameCount => frameCount;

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

    /// <summary>
    /// Hands in the samples of a clip made from a recipe (read back from a cache, say) instead of rendering them.
    /// Returns false, leaving the clip as it is, when it already has its samples; throws when the count is wrong.
    /// </summary>
    public bool Supply(float[] rendered)
    {
        ArgumentNullException.ThrowIfNull(rendered);
        lock (gate)
        {
            if (samples != null)
            {
                return false;
            }

            Publish(rendered);
            return true;
        }
    }

    private float[] Render()
    {
        lock (gate)
        {
            if (samples == null)
            {
                Publish(render!());
            }

            return samples!;
        }
    }

    private void Publish(float[] rendered)
    {
        if (rendered.Length != frameCount * Channels)
        {
            throw new InvalidDataException($"clip '{Name}': {rendered.Length} samples made where {frameCount * Channels} were due");
        }

        Volatile.Write(ref samples, rendered);
        render = null;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
