/*
 * Checks the clips that SoundLibrary synthesises: their level, their edges and, for loops, the
 * seam. The names come from the library itself, so a new clip is tested without a change here. The
 * remaining tests cover when a clip is synthesised, that it is shared, and how an unknown name
 * fails.
 */
using Updraft.Game.Sound;

namespace Updraft.Game.Tests.Sound;

public class SoundLibraryTests
{
    public static TheoryData<string> ClipNames => [.. SoundLibrary.Shared.Names];

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryClip_IsAudibleFiniteAndUnclipped_AndStartsAndEndsCleanly_LoopsWithoutAGap(string name)
    {
        var library = SoundLibrary.Shared;
        var clip = library.Get(name);
        var samples = clip.Samples;

        Assert.Equal(name, clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, 0.05f, 25f);

        float peak = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            Assert.True(float.IsFinite(samples[i]), $"sample {i} of '{name}' is {samples[i]}");
            peak = Math.Max(peak, Math.Abs(samples[i]));
        }

        Assert.InRange(peak, 0.5f, 0.95f);
        // A clip that starts or ends far from zero makes an audible click, so both edges must lie
        // near silence.
        Assert.InRange(Math.Abs(samples[0]), 0f, 0.02f);
        Assert.InRange(Math.Abs(samples[^1]), 0f, 0.02f);
        if (library.IsLoop(name))
        {
            // The seam only dips: a few milliseconds in from either end the loop is at its usual level.
            float whole = Rms(samples);
            int rate = clip.SampleRate;
            // The window runs from 10 ms to 62.5 ms after the start, past the dip at the seam, and
            // must hold over a fifth of the clip's overall level.
            Assert.True(Rms(samples[(rate / 100)..(rate / 16)]) > 0.2f * whole, $"'{name}' starts with a gap");
            Assert.True(Rms(samples[^(rate / 16)..^(rate / 100)]) > 0.2f * whole, $"'{name}' ends with a gap");
        }
    }

    private static float Rms(ReadOnlySpan<float> samples)
    {
        // Summed in double, since a float total over a long clip would lose small squares. An
        // empty span would give NaN, but the minimum length checked earlier keeps the windows
        // filled.
        double sum = 0;
        foreach (float v in samples)
        {
            sum += v * v;
        }

        return (float)Math.Sqrt(sum / samples.Length);
    }

    [Fact]
    public void AClip_IsOnlySynthesisedWhenItsSamplesAreRead_AndItsRecipeNamesWhatMakesIt()
    {
        // A library of its own is needed: clips in the shared one may already have been
        // synthesised by another test.
        var library = new SoundLibrary();

        var melody = library.Get("melody-tradewinds");
        Assert.False(melody.IsReady);
        // The length is known before any sample exists.
        Assert.Equal(19.2f, melody.Length, 3);
        Assert.StartsWith("melody-tradewinds|22050|", melody.Recipe);
        Assert.NotEqual(melody.Recipe, library.Get("melody").Recipe);

        _ = melody.Samples;
        Assert.True(melody.IsReady);
        // Reading one clip leaves the others unsynthesised.
        Assert.False(library.Get("click").IsReady);
    }

    [Fact]
    public void AClip_IsBuiltOnceAndShared()
    {
        var library = new SoundLibrary();
        Assert.Same(library.Get("click"), library.Get("click"));
    }

    [Fact]
    public void AnUnknownName_FailsNamingItAndTheKnownClips()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => new SoundLibrary().Get("kaboom"));
        Assert.Contains("'kaboom'", e.Message);
        Assert.Contains("balloon-pop", e.Message);
    }
}
