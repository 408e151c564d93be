/*
 * Checks the shared random generator: the ends of its ranges, its repeatability from a seed, and
 * the separate stream it keeps for seeds. Tests that draw numbers call Seed first, so each run
 * sees the same values whatever was drawn before. The RangeFromBits and UnitFromBits calls pass
 * chosen bits instead, to reach the extreme results that random draws would rarely hit. The last
 * test follows the generator through particle effects in two scenes.
 */
using Updraft.Engine.Hosting;
using Updraft.Engine.Rendering;

namespace Updraft.Engine.Tests.Random;

/// <summary>
/// The definition and the Collection attribute below are matched by this name, so both must use the
/// same one for the setting to take effect.
/// </summary>
[CollectionDefinition(nameof(GameRandomTests), DisableParallelization = true)]
public sealed class SharedGeneratorCollection;

/// <summary>The generator is shared by the whole process, so these tests run alone.</summary>
[Collection(nameof(GameRandomTests))]
public class GameRandomTests
{
    /// <summary>
    /// The cases include a range given backwards, from 74.73066 down to -11.072124, and one whose
    /// width of 6e38 is more than a float can hold.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.9f)]
    [InlineData(-20f, 20f)]
    [InlineData(74.73066f, -11.072124f)]
    [InlineData(0.3f, 1e7f)]
    [InlineData(-3e38f, 3e38f)]
    public void FloatRange_ReachesBothEnds(float min, float max)
    {
        Assert.Equal(min, GameRandom.RangeFromBits(min, max, 0u));
        Assert.Equal(max, GameRandom.RangeFromBits(min, max, uint.MaxValue));
        Assert.Equal(1f, GameRandom.UnitFromBits(uint.MaxValue));
        // The lowest eight bits alone do not lift the result above zero.
        Assert.Equal(0f, GameRandom.UnitFromBits(255u));
    }

    [Fact]
    public void FloatRange_StaysBetweenItsEnds_ForAnyRange()
    {
        GameRandom.Seed(7);
        for (int i = 0; i < 20_000; i++)
        {
            // Both ends are random, so the first is often the larger; the checks therefore sort
            // them with Min and Max.
            float a = GameRandom.Range(-1000f, 1000f);
            float b = GameRandom.Range(-1000f, 1000f);
            float v = GameRandom.Range(a, b);
            Assert.InRange(v, MathF.Min(a, b), MathF.Max(a, b));
            // Takes a random pattern from the top 65,536, where rounding is most likely to push a
            // result past the end.
            float top = GameRandom.RangeFromBits(a, b, uint.MaxValue - (GameRandom.NextUInt() & 0xFFFF));
            Assert.InRange(top, MathF.Min(a, b), MathF.Max(a, b));
        }
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, -2)]
    [InlineData(7, 8)]
    public void IntRange_CoversEveryValueButTheMaximum(int min, int max)
    {
        GameRandom.Seed(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2_000; i++)
        {
            seen.Add(GameRandom.Range(min, max));
        }

        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
        // The maximum itself is excluded, so the highest bits give one less: 2 for the range 0 to
        // 3.
        Assert.Equal(max - 1, GameRandom.RangeFromBits(min, max, uint.MaxValue));
        // This range is wider than an int can count, so an overflow in computing its width would
        // show here.
        Assert.Equal(int.MaxValue - 1, GameRandom.RangeFromBits(int.MinValue, int.MaxValue, uint.MaxValue));
        // An empty range returns its minimum instead of throwing.
        Assert.Equal(min, GameRandom.Range(min, min));
    }

    [Fact]
    public void Seeding_ReproducesTheSameDraws_AndAnotherSeedDiffers()
    {
        GameRandom.Seed(1234);
        var first = Draw();
        GameRandom.Seed(1234);
        Assert.Equal(first, Draw());
        GameRandom.Seed(1235);
        Assert.NotEqual(first, Draw());

        // Mixes float and integer draws, so both kinds must repeat in the same order. The integers
        // are below 100 and fit a float exactly.
        static List<float> Draw()
        {
            var values = new List<float>();
            for (int i = 0; i < 16; i++)
            {
                values.Add(GameRandom.Range(0f, 1f));
                values.Add(GameRandom.Range(0, 100));
            }

            return values;
        }
    }

    [Fact]
    public void TheStreamOfSeeds_LeavesTheMainSequenceAlone_AndStartsOverWithEachSeed()
    {
        GameRandom.Seed(99);
        uint[] alone = [GameRandom.NextUInt(), GameRandom.NextUInt(), GameRandom.NextUInt()];

        GameRandom.Seed(99);
        var seeds = new List<uint>();
        var interleaved = new List<uint>();
        for (int i = 0; i < 3; i++)
        {
            // A stream seed is drawn before each main number. If it used up a main draw, the
            // interleaved numbers would no longer match those drawn alone.
            seeds.Add(GameRandom.NextStreamSeed());
            interleaved.Add(GameRandom.NextUInt());
        }

        Assert.Equal(alone, interleaved);
        GameRandom.Seed(99);
        Assert.Equal(seeds, [GameRandom.NextStreamSeed(), GameRandom.NextStreamSeed(), GameRandom.NextStreamSeed()]);
        GameRandom.Seed(100);
        Assert.NotEqual(seeds, [GameRandom.NextStreamSeed(), GameRandom.NextStreamSeed(), GameRandom.NextStreamSeed()]);
    }

    [Fact]
    public void Restart_TakesBothSequencesBackToTheLastSeed()
    {
        GameRandom.Seed(-41);
        (uint, uint) start = (GameRandom.NextUInt(), GameRandom.NextStreamSeed());
        // These extra draws move both sequences past the recorded start, so the restart has
        // something to undo.
        GameRandom.NextUInt();
        GameRandom.NextStreamSeed();

        GameRandom.Restart();

        Assert.Equal(-41, GameRandom.CurrentSeed);
        Assert.Equal(start, (GameRandom.NextUInt(), GameRandom.NextStreamSeed()));
    }

    [Fact]
    public void EffectsInTwoScenes_DrawTheSameParticles_WhenEachSceneStartsFromTheSameSeed()
    {
        // The seed is set once for both bursts, so they match only if each new scene starts the
        // sequence over instead of carrying on.
        GameRandom.Seed(5);
        var first = Burst();
        var second = Burst();

        Assert.Equal(first, second);

        static Particle[] Burst()
        {
            ParticleSystem effect = null!;
            using var host = new HeadlessHost(scene =>
            {
                var obj = new GameObject("puff");
                effect = obj.AddComponent(new ParticleSystem { BurstCount = 8 });
                scene.Add(obj);
            });
            effect.Play();
            host.RunFrames(3);
            // Copies the particles out before the host is disposed at the end of the method.
            return effect.Particles.ToArray();
        }
    }
}
