namespace Updraft.Game.Sound;

/// <summary>
/// The small kit the game's clips are built from: mono float buffers, tones with envelopes, filtered noise,
/// loop seams and a final level. Everything is deterministic: the same recipe always gives the same samples.
/// </summary>
internal static class Synth
{
    public const int EffectRate = 44100;

    /// <summary>Music is mellow and long; half the rate halves its memory and costs nothing audible.</summary>
    public const int MusicRate = 22050;

    public static float[] Buffer(double seconds, int rate) => new float[(int)Math.Round(seconds * rate)];

    /// <summary>Equal temperament, A4 (note 69) at 440 Hz.</summary>
    public static double Midi(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);

    /// <summary>Linear rise over <paramref name="attack"/> seconds, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static double Env(double t, double attack, double decay)
    {
        if (t < 0)
        {
            return 0;
        }

        return t < attack ? t / attack : Math.Exp(-(t - attack) / decay);
    }

    /// <summary>A smooth 0→1→0 window over [0, length], flat in the middle, with ramps of <paramref name="ramp"/> seconds.</summary>
    public static double Gate(double t, double length, double ramp)
    {
        if (t < 0 || t > length)
        {
            return 0;
        }

        double a = Math.Min(1.0, t / ramp);
        double b = Math.Min(1.0, (length - t) / ramp);
        return Math.Min(a, b);
    }

    /// <summary>
    /// Adds a note of harmonic partials (multiple of the fundamental, relative amplitude, extra decay factor) at
    /// <paramref name="start"/> seconds. The note sounds for <paramref name="hold"/> seconds and then releases
    /// over <paramref name="release"/>; when <paramref name="wrap"/> is true its tail continues at the start of
    /// the buffer, so a loop has no seam.
    /// </summary>
    public static void AddNote(
        float[] buffer, int rate, double start, double freq, double amp, double attack, double decay,
        double hold, double release, ReadOnlySpan<(double Ratio, double Level, double DecayScale)> partials, bool wrap = false)
    {
        double length = hold + release * 5;
        int first = (int)Math.Round(start * rate);
        int count = (int)(length * rate);
        for (int i = 0; i < count; i++)
        {
            int index = first + i;
            if (index >= buffer.Length)
            {
                if (!wrap)
                {
                    break;
                }

                index %= buffer.Length;
            }

            double t = (double)i / rate;
            double shape = t < hold ? 1.0 : Math.Exp(-(t - hold) / release);
            double v = 0;
            foreach (var (ratio, level, decayScale) in partials)
            {
                v += level * Math.Sin(2 * Math.PI * freq * ratio * t) * Env(t, attack, decay * decayScale);
            }

            buffer[index] += (float)(amp * v * shape);
        }
    }

    /// <summary>A sine whose pitch glides exponentially from <paramref name="from"/> to <paramref name="to"/> Hz with time constant <paramref name="glide"/>.</summary>
    public static void AddSweep(float[] buffer, int rate, double start, double from, double to, double glide, double amp, double attack, double decay)
    {
        int first = (int)Math.Round(start * rate);
        double phase = 0;
        for (int index = first; index < buffer.Length; index++)
        {
            double t = (double)(index - first) / rate;
            double freq = to + (from - to) * Math.Exp(-t / glide);
            phase += 2 * Math.PI * freq / rate;
            double e = Env(t, attack, decay);
            if (t > attack && e < 1e-5)
            {
                break;
            }

            buffer[index] += (float)(amp * e * Math.Sin(phase));
        }
    }

    /// <summary>
    /// Adds noise shaped by a band (one-pole high-pass at <paramref name="low"/> Hz, then two one-pole low-passes at
    /// <paramref name="high"/> Hz; 0 leaves a side open) and an envelope.
    /// </summary>
    public static void AddNoise(float[] buffer, int rate, double start, uint seed, double low, double high, double amp, Func<double, double> envelope)
    {
        var noise = new Noise(seed);
        var hp = new OnePole(low, rate);
        var lp1 = new OnePole(high, rate);
        var lp2 = new OnePole(high, rate);
        int first = (int)Math.Round(start * rate);
        for (int index = Math.Max(0, first); index < buffer.Length; index++)
        {
            double t = (double)(index - first) / rate;
            double x = noise.Next();
            if (low > 0)
            {
                x -= hp.Process(x);
            }

            if (high > 0)
            {
                x = lp2.Process(lp1.Process(x));
            }

            buffer[index] += (float)(amp * x * envelope(t));
        }
    }

    /// <summary>
    /// Makes a rendered buffer loop: its last <paramref name="overlap"/> seconds are cross-faded (equal power) into
    /// its start and cut off, so the end runs into the beginning without a seam.
    /// </summary>
    public static float[] Loop(float[] buffer, int rate, double overlap)
    {
        int n = (int)Math.Round(overlap * rate);
        int length = buffer.Length - n;
        var result = new float[length];
        Array.Copy(buffer, result, length);
        for (int i = 0; i < n; i++)
        {
            double k = (double)i / n;
            result[i] = (float)(buffer[i] * Math.Sin(k * Math.PI / 2) + buffer[length + i] * Math.Cos(k * Math.PI / 2));
        }

        return result;
    }

    /// <summary>
    /// Short fades at both ends so a clip starts and stops without a click. Loops get them too: a backend that
    /// restarts a loop at the end of a frame leaves a few milliseconds of silence at the seam, and a seam that
    /// dips softly to zero is heard as nothing, where one cut off at full level clicks.
    /// </summary>
    public static void Fade(float[] buffer, int rate, double fadeIn, double fadeOut)
    {
        int a = Math.Min(buffer.Length, (int)(fadeIn * rate));
        for (int i = 0; i < a; i++)
        {
            buffer[i] *= (float)i / a;
        }

        int b = Math.Min(buffer.Length, (int)(fadeOut * rate));
        for (int i = 0; i < b; i++)
        {
            buffer[buffer.Length - 1 - i] *= (float)i / b;
        }
    }

    /// <summary>The seam fade of a loop, in seconds at each end.</summary>
    public const double SeamFade = 0.004;

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/> (below 1, so nothing clips).</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        float max = 0;
        foreach (float v in buffer)
        {
            max = Math.Max(max, Math.Abs(v));
        }

        if (max > 0)
        {
            float k = peak / max;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= k;
            }
        }

        return buffer;
    }

    /// <summary>White noise in [-1, 1] (xorshift), repeatable from its seed.</summary>
    public struct Noise(uint seed)
    {
        private uint state = seed == 0 ? 0x6D2B79F5u : seed;

        public double Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state / (double)uint.MaxValue * 2.0) - 1.0;
        }
    }

    /// <summary>One-pole low-pass; subtract its output from the input for a high-pass.</summary>
    public struct OnePole(double cutoff, int rate)
    {
        private readonly double a = cutoff <= 0 ? 1.0 : 1.0 - Math.Exp(-2 * Math.PI * cutoff / rate);
        private double y;

        public double Process(double x)
        {
            y += a * (x - y);
            return y;
        }

        /// <summary>Low-pass with a cut-off that moves from sample to sample.</summary>
        public double Process(double x, double cutoffNow, int rateNow)
        {
            double k = 1.0 - Math.Exp(-2 * Math.PI * cutoffNow / rateNow);
            y += k * (x - y);
            return y;
        }
    }
}
