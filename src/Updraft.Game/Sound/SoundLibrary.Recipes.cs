using static Updraft.Game.Sound.Synth;

namespace Updraft.Game.Sound;

public sealed partial class SoundLibrary
{
    /// <summary>A warm plucked tone: strong fundamental, soft octave, a little twelfth that fades first.</summary>
    private static readonly (double, double, double)[] pluck = [(1, 1.0, 1.0), (2, 0.28, 0.6), (3, 0.1, 0.35)];

    /// <summary>A bell: inharmonic partials that die away faster the higher they are.</summary>
    private static readonly (double, double, double)[] bell = [(1, 1.0, 1.0), (2.76, 0.38, 0.45), (5.4, 0.16, 0.25), (8.93, 0.06, 0.15)];

    /// <summary>Round and hollow, for the lose tone: odd partials only.</summary>
    private static readonly (double, double, double)[] hollow = [(1, 1.0, 1.0), (3, 0.22, 0.7), (5, 0.07, 0.5)];

    private static readonly (double, double, double)[] sine = [(1, 1.0, 1.0)];

    private void AddRecipes()
    {
        Add("melody-tradewinds", MusicRate, loops: true, TradewindsSeconds, Tradewinds);
        Add("melody", MusicRate, loops: true, TradewindsSeconds, Tradewinds);

        Add("click-pop-low", EffectRate, loops: false, 0.12, () => Click(720));
        Add("click-pop-high", EffectRate, loops: false, 0.12, () => Click(1080));
        Add("click", EffectRate, loops: false, 0.12, () => Click(860));

        Add("coin-chime", EffectRate, loops: false, 0.7, Coin);
        Add("coin", EffectRate, loops: false, 0.7, Coin);

        Add("shot-crack-a", EffectRate, loops: false, 0.5, () => Shot(1.0, 11));
        Add("shot-crack-b", EffectRate, loops: false, 0.5, () => Shot(0.9, 23));
        Add("shot-crack-c", EffectRate, loops: false, 0.5, () => Shot(1.12, 37));
        Add("shot", EffectRate, loops: false, 0.5, () => Shot(1.0, 11));

        Add("rotor-hum", EffectRate, loops: true, 2.0, Rotor);
        Add("rotor-loop", EffectRate, loops: true, 2.0, Rotor);
        Add("wind", EffectRate, loops: true, 4.0, Wind);

        Add("balloon-inflate", EffectRate, loops: false, 0.65, Inflate);
        Add("balloon-pop", EffectRate, loops: false, 0.3, Pop);
        Add("rescue-chime", EffectRate, loops: false, 1.4, Rescue);
        Add("win-jingle", EffectRate, loops: false, 2.0, Win);
        Add("lose-tone", EffectRate, loops: false, 1.6, Lose);
        Add("explosion", EffectRate, loops: false, 2.2, Explosion);
    }

    /// <summary>A soft round "pop": a sine that drops a fifth in a few milliseconds over a tiny tick.</summary>
    private static float[] Click(double pitch)
    {
        var b = Buffer(0.12, EffectRate);
        AddSweep(b, EffectRate, 0, pitch, pitch * 0.62, 0.012, 0.9, 0.0008, 0.022);
        AddNoise(b, EffectRate, 0, 5, 2000, 9000, 0.25, t => Env(t, 0.0003, 0.003));
        Fade(b, EffectRate, 0.0005, 0.02);
        return Normalize(b, 0.85f);
    }

    /// <summary>Two bright bell notes a fourth apart, the second ringing on.</summary>
    private static float[] Coin()
    {
        var b = Buffer(0.7, EffectRate);
        AddNote(b, EffectRate, 0.0, Midi(83), 0.7, 0.002, 0.09, 0.07, 0.02, bell);
        AddNote(b, EffectRate, 0.075, Midi(88), 0.9, 0.002, 0.3, 0.5, 0.08, bell);
        Fade(b, EffectRate, 0.001, 0.05);
        return Normalize(b, 0.8f);
    }

    /// <summary>
    /// A soft rifle "thock": a short band of noise for the crack, a low thump that drops in pitch for the body,
    /// and a muffled tail as if heard from the open door. <paramref name="pitch"/> and <paramref name="seed"/> vary it.
    /// </summary>
    private static float[] Shot(double pitch, uint seed)
    {
        var b = Buffer(0.5, EffectRate);
        AddNoise(b, EffectRate, 0, seed, 500 * pitch, 3800 * pitch, 1.6, t => Env(t, 0.0006, 0.009));
        AddSweep(b, EffectRate, 0, 210 * pitch, 62 * pitch, 0.03, 0.9, 0.001, 0.065);
        AddNoise(b, EffectRate, 0.01, seed + 1, 120, 900 * pitch, 0.9, t => Env(t, 0.01, 0.11));
        Fade(b, EffectRate, 0.0004, 0.08);
        return Normalize(b, 0.9f);
    }

    /// <summary>
    /// Blades chopping the air at 16 beats a second over a low engine hum. Two seconds of it, every periodic part a
    /// whole number of cycles long, the noise cross-faded at the seam and the seam between two blade beats, so it
    /// loops without a bump.
    /// </summary>
    private static float[] Rotor()
    {
        var noise = new Noise(71);
        var lp1 = new OnePole(520, EffectRate);
        var lp2 = new OnePole(520, EffectRate);
        return SeamlessLoop(length: 2.0, overlap: 0.2, peak: 0.75f, t =>
        {
            double chop = Math.Pow(0.5 - (0.5 * Math.Cos(2 * Math.PI * 16 * t)), 8);
            double air = lp2.Process(lp1.Process(noise.Next())) * (0.12 + (0.88 * chop)) * 4.0;
            double thump = 0.45 * Math.Sin(2 * Math.PI * 80 * t) * chop;
            double hum = (0.14 * Math.Sin(2 * Math.PI * 48 * t)) + (0.07 * Math.Sin(2 * Math.PI * 96 * t)) + (0.03 * Math.Sin(2 * Math.PI * 144 * t));
            double whine = 0.012 * Math.Sin(2 * Math.PI * 1650 * t);
            return air + thump + hum + whine;
        });
    }

    /// <summary>Air rushing past: noise under a slowly wandering low-pass, with gentle gusts; four seconds, looping.</summary>
    private static float[] Wind()
    {
        const double Length = 4.0;
        var noise = new Noise(97);
        var lp1 = default(OnePole);
        var lp2 = default(OnePole);
        var hp = new OnePole(90, EffectRate);
        return SeamlessLoop(Length, overlap: 0.4, peak: 0.6f, t =>
        {
            double cutoff = 520 + (320 * Math.Sin(2 * Math.PI * t / Length)) + (140 * Math.Sin(2 * Math.PI * 0.75 * t));
            double x = noise.Next();
            double y = lp2.Process(lp1.Process(x, cutoff, EffectRate), cutoff, EffectRate);
            y -= hp.Process(y);
            double gust = 0.65 + (0.35 * Math.Sin(2 * Math.PI * 0.5 * t));
            return y * gust;
        });
    }

    /// <summary>
    /// A loop <paramref name="length"/> seconds long from a sound given sample by sample (its argument the time in
    /// seconds): rendered <paramref name="overlap"/> seconds longer, that tail cross-faded into the start so the end
    /// runs into the beginning, the seam softened and the level set to <paramref name="peak"/>.
    /// </summary>
    private static float[] SeamlessLoop(double length, double overlap, float peak, Func<double, double> sample)
    {
        var b = Buffer(length + overlap, EffectRate);
        for (int i = 0; i < b.Length; i++)
        {
            b[i] = (float)sample((double)i / EffectRate);
        }

        var loop = Loop(b, EffectRate, overlap);
        Fade(loop, EffectRate, SeamFade, SeamFade);
        return Normalize(loop, peak);
    }

    /// <summary>Air hissing into rubber while a soft squeak rises: the balloon filling up.</summary>
    private static float[] Inflate()
    {
        const double Length = 0.65;
        var b = Buffer(Length, EffectRate);
        AddNoise(b, EffectRate, 0, 131, 1800, 7000, 0.5, t => Gate(t, Length, 0.06) * (0.4 + (0.6 * t / Length)));
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / EffectRate;
            double freq = 190 * Math.Pow(2.3, t / Length) * (1 + (0.012 * Math.Sin(2 * Math.PI * 28 * t)));
            phase += 2 * Math.PI * freq / EffectRate;
            double v = Math.Sin(phase) + (0.3 * Math.Sin(2 * phase)) + (0.12 * Math.Sin(3 * phase));
            b[i] += (float)(0.35 * v * Gate(t, Length, 0.08) * (0.3 + (0.7 * t / Length)));
        }

        Fade(b, EffectRate, 0.005, 0.05);
        return Normalize(b, 0.7f);
    }

    /// <summary>A sharp rubbery snap with a small low thump under it.</summary>
    private static float[] Pop()
    {
        var b = Buffer(0.3, EffectRate);
        AddNoise(b, EffectRate, 0, 149, 300, 0, 2.0, t => Env(t, 0.0003, 0.014));
        AddNoise(b, EffectRate, 0.002, 151, 100, 1500, 0.8, t => Env(t, 0.002, 0.05));
        AddSweep(b, EffectRate, 0, 180, 90, 0.02, 0.3, 0.0008, 0.03);
        Fade(b, EffectRate, 0.0003, 0.05);
        return Normalize(b, 0.9f);
    }

    /// <summary>A rising major arpeggio of bells ending on the octave: someone is safe.</summary>
    private static float[] Rescue()
    {
        var b = Buffer(1.4, EffectRate);
        int[] notes = [84, 88, 91, 96];
        for (int i = 0; i < notes.Length; i++)
        {
            double level = i == notes.Length - 1 ? 0.9 : 0.6;
            AddNote(b, EffectRate, i * 0.085, Midi(notes[i]), level, 0.002, i == notes.Length - 1 ? 0.45 : 0.25, 1.0, 0.1, bell);
        }

        Fade(b, EffectRate, 0.001, 0.15);
        return Normalize(b, 0.8f);
    }

    /// <summary>A little fanfare: a run up the major chord and a held chord over a bass note.</summary>
    private static float[] Win()
    {
        var b = Buffer(2.0, EffectRate);
        int[] run = [67, 72, 76, 79];
        for (int i = 0; i < run.Length; i++)
        {
            AddNote(b, EffectRate, i * 0.11, Midi(run[i]), 0.55, 0.004, 0.25, 0.09, 0.05, pluck);
        }

        const double ChordAt = 0.46;
        foreach (int note in (int[])[72, 76, 79, 84])
        {
            AddNote(b, EffectRate, ChordAt, Midi(note), 0.32, 0.006, 0.6, 1.1, 0.15, pluck);
        }

        AddNote(b, EffectRate, ChordAt, Midi(84), 0.3, 0.002, 0.5, 1.2, 0.12, bell);
        AddNote(b, EffectRate, ChordAt, Midi(48), 0.5, 0.01, 0.7, 1.1, 0.15, sine);
        Fade(b, EffectRate, 0.002, 0.2);
        return Normalize(b, 0.85f);
    }

    /// <summary>Three falling notes, the last one held with a slow, sad wobble.</summary>
    private static float[] Lose()
    {
        var b = Buffer(1.6, EffectRate);
        AddNote(b, EffectRate, 0.0, Midi(67), 0.6, 0.01, 0.5, 0.22, 0.05, hollow);
        AddNote(b, EffectRate, 0.26, Midi(63), 0.6, 0.01, 0.5, 0.22, 0.05, hollow);
        double phase = 0;
        const double Start = 0.52;
        for (int i = (int)(Start * EffectRate); i < b.Length; i++)
        {
            double t = ((double)i / EffectRate) - Start;
            double freq = Midi(60) * (1 + (0.008 * Math.Sin(2 * Math.PI * 5 * t))) * (1 - (0.02 * t));
            phase += 2 * Math.PI * freq / EffectRate;
            double v = Math.Sin(phase) + (0.22 * Math.Sin(3 * phase)) + (0.07 * Math.Sin(5 * phase));
            b[i] += (float)(0.65 * v * Env(t, 0.012, 0.45));
        }

        Fade(b, EffectRate, 0.002, 0.2);
        return Normalize(b, 0.8f);
    }

    /// <summary>A crack, then a deep rumble that rolls away.</summary>
    private static float[] Explosion()
    {
        var b = Buffer(2.2, EffectRate);
        AddNoise(b, EffectRate, 0, 173, 200, 3000, 1.2, t => Env(t, 0.001, 0.03));
        AddNoise(b, EffectRate, 0, 179, 0, 180, 6.0, t => Env(t, 0.012, 0.55));
        AddNoise(b, EffectRate, 0.03, 181, 60, 600, 1.0, t => Env(t, 0.04, 0.3));
        AddSweep(b, EffectRate, 0, 70, 32, 0.15, 0.8, 0.004, 0.35);
        Fade(b, EffectRate, 0.0005, 0.3);
        return Normalize(b, 0.9f);
    }
}
