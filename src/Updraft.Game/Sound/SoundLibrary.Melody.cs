using static Updraft.Game.Sound.Synth;

namespace Updraft.Game.Sound;

public sealed partial class SoundLibrary
{
    private const double Eighth = 0.3;
    private const int Bars = 8;

    /// <summary>The melody's length: eight bars of eight eighths.</summary>
    private const double TradewindsSeconds = Eighth * 8 * Bars;

    /// <summary>Soft mallet for the off-beat chords: a quick fundamental and a bright overtone that is gone at once.</summary>
    private static readonly (double, double, double)[] mallet = [(1, 1.0, 1.0), (3.93, 0.25, 0.15)];

    /// <summary>The chord of each bar: bass root, then the three chord notes.</summary>
    private static readonly int[][] chords =
    [
        [48, 60, 64, 67], [45, 57, 60, 64], [41, 57, 60, 65], [43, 59, 62, 67],
        [48, 60, 64, 67], [45, 57, 60, 64], [41, 57, 60, 65], [43, 59, 62, 67],
    ];

    /// <summary>The tune, bar by bar: (eighth within the bar, note, length in eighths).</summary>
    private static readonly (int At, int Note, int Length)[][] tune =
    [
        [(0, 76, 2), (2, 79, 2), (4, 81, 1), (5, 79, 1), (6, 76, 2)],
        [(0, 72, 2), (2, 76, 1), (3, 74, 1), (4, 72, 3), (7, 69, 1)],
        [(0, 72, 2), (2, 74, 2), (4, 77, 2), (6, 76, 1), (7, 74, 1)],
        [(0, 74, 3), (3, 71, 1), (4, 67, 2), (6, 69, 1), (7, 71, 1)],
        [(0, 72, 1), (1, 76, 1), (2, 79, 2), (4, 84, 2), (6, 81, 1), (7, 79, 1)],
        [(0, 81, 2), (2, 79, 1), (3, 76, 1), (4, 72, 2), (6, 74, 2)],
        [(0, 77, 1), (1, 76, 1), (2, 74, 2), (4, 72, 2), (6, 69, 2)],
        [(0, 71, 2), (2, 74, 2), (4, 67, 2), (6, 71, 1), (7, 74, 1)],
    ];

    /// <summary>
    /// "Tradewinds", the menu and level melody: a light island tune at 100 beats a minute over C, A minor, F and G,
    /// with a plucked lead, off-beat mallet chords, a round bass, a quiet pad and a shaker. Eight bars, 19.2 s;
    /// every note's tail runs on into the start of the buffer, so the loop has no seam.
    /// </summary>
    private static float[] Tradewinds()
    {
        const int Rate = MusicRate;
        const double Bar = Eighth * 8;
        var b = Buffer(Bar * Bars, Rate);
        for (int bar = 0; bar < Bars; bar++)
        {
            double at = bar * Bar;
            var chord = chords[bar];

            // Bass on beats one and three, the third time a fifth up.
            AddNote(b, Rate, at, Midi(chord[0]), 0.32, 0.008, 0.5, Eighth * 3, 0.08, pluck, wrap: true);
            AddNote(b, Rate, at + (Eighth * 4), Midi(chord[0] + 7), 0.26, 0.008, 0.5, Eighth * 3, 0.08, pluck, wrap: true);

            // Off-beat chords, the island lilt.
            foreach (int off in (int[])[1, 3, 5, 7])
            {
                for (int n = 1; n < 4; n++)
                {
                    AddNote(b, Rate, at + (off * Eighth), Midi(chord[n]), 0.09, 0.003, 0.14, Eighth * 0.5, 0.05, mallet, wrap: true);
                }
            }

            // A pad that swells under the whole bar.
            for (int n = 1; n < 4; n++)
            {
                AddNote(b, Rate, at, Midi(chord[n] - 12), 0.035, 0.35, 3.0, Bar - 0.05, 0.25, sine, wrap: true);
                AddNote(b, Rate, at, Midi(chord[n] - 12) * 1.003, 0.03, 0.35, 3.0, Bar - 0.05, 0.25, sine, wrap: true);
            }

            foreach (var (eighth, note, length) in tune[bar])
            {
                AddNote(b, Rate, at + (eighth * Eighth), Midi(note), 0.34, 0.004, 0.45, (length * Eighth) - 0.04, 0.07, pluck, wrap: true);
            }
        }

        AddShaker(b, Rate);
        Fade(b, Rate, SeamFade, SeamFade);
        return Normalize(b, 0.8f);
    }

    /// <summary>A shaker on every eighth, louder off the beat, wrapping round the loop like the notes.</summary>
    private static void AddShaker(float[] b, int rate)
    {
        var noise = new Noise(211);
        var hp = new OnePole(4500, rate);
        int hits = Bars * 8;
        int hitLength = (int)(0.08 * rate);
        for (int h = 0; h < hits; h++)
        {
            double level = h % 2 == 1 ? 0.05 : 0.025;
            int first = (int)Math.Round(h * Eighth * rate);
            for (int i = 0; i < hitLength; i++)
            {
                double t = (double)i / rate;
                double x = noise.Next();
                x -= hp.Process(x);
                b[(first + i) % b.Length] += (float)(level * x * Env(t, 0.006, 0.018));
            }
        }
    }
}
