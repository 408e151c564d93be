namespace Updraft.Engine;

/// <summary>
/// The one random generator of all game code (xoshiro128**). A float range includes both ends; an integer
/// range excludes its maximum. Unseeded (seeded from the process's entropy) until <see cref="Seed"/> is called.
/// Beside the main sequence it keeps a stream of seeds for generators of their own (<see cref="NextStreamSeed"/>),
/// derived from the same seed. Main thread only.
/// </summary>
public static class GameRandom
{
    private static uint s0, s1, s2, s3;
    private static ulong streamState;
    private static int lastSeed;

    // Any unpredictable start will do. A new Guid is drawn from the system's random source without loading the
    // cryptography library, which took some 30 ms of a busy start-up here.
    static GameRandom() => Seed(Guid.NewGuid().GetHashCode() & int.MaxValue);

    /// <summary>The seed the generator last started from: the one given to <see cref="Seed"/>, else the process's own.</summary>
    public static int CurrentSeed => lastSeed;

    /// <summary>Starts both the main sequence and the stream of seeds from <paramref name="seed"/>.</summary>
    public static void Seed(int seed)
    {
        lastSeed = seed;

        // SplitMix64 spreads the seed over the four words of state.
        ulong x = unchecked((ulong)seed);
        s0 = (uint)SplitMix(ref x);
        s1 = (uint)SplitMix(ref x);
        s2 = (uint)SplitMix(ref x);
        s3 = (uint)SplitMix(ref x);
        streamState = SplitMix(ref x);
    }

    /// <summary>
    /// Back to where the last seed put the generator, so that every scene of a process starts from the same
    /// sequence: part of resetting the program's statics between scenes.
    /// </summary>
    public static void Restart() => Seed(lastSeed);

    /// <summary>
    /// A seed for a generator of its own (an effect's particles). It comes from a stream beside the main sequence,
    /// so taking one never changes what the main sequence draws next; the same seed gives the same seeds in the
    /// same order. Never 0.
    /// </summary>
    public static uint NextStreamSeed()
    {
        uint seed = (uint)SplitMix(ref streamState);
        return seed == 0 ? 0x9E3779B9u : seed;
    }

    public static uint NextUInt()
    {
        uint result = RotL(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotL(s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => UnitFromBits(NextUInt());

    /// <summary>A float in [min, max], both ends included (either order).</summary>
    public static float Range(float min, float max) => RangeFromBits(min, max, NextUInt());

    /// <summary>An integer in [min, max), the maximum excluded; returns min when max ≤ min.</summary>
    public static int Range(int min, int max) => RangeFromBits(min, max, NextUInt());

    internal static float UnitFromBits(uint bits) => (bits >> 8) / 16777215f;

    internal static float RangeFromBits(float min, float max, uint bits)
    {
        float t = UnitFromBits(bits);
        if (t >= 1f)
        {
            // min + (max - min) rounds away from max for about a third of all ranges.
            return max;
        }

        // Double arithmetic keeps the result between the ends and cannot overflow for wide ranges.
        float value = (float)(min + (((double)max - min) * t));
        return Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
    }

    internal static int RangeFromBits(int min, int max, uint bits)
    {
        if (max <= min)
        {
            return min;
        }

        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((bits * span) >> 32));
    }

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
