/*
 * Checks how an audio clip comes by its samples and when it refuses them. Samples come from a
 * function of time, a finished array, a recipe that renders on first read, or Supply, which fills
 * a recipe clip before it has rendered. Assert.Throws accepts no derived exception type, so the
 * kinds of refusal are told apart exactly.
 */
using Updraft.Engine.Audio;

namespace Updraft.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void Generate_WritesEachFrameToEveryChannel_Clamped()
    {
        // Half a second at 1000 Hz gives 500 frames, so 1000 interleaved samples. Frame 100 lies
        // at t = 0.1, where the ramp is 0.1 * 5 - 1 = -0.5, and its two channels sit at indices
        // 200 and 201.
        var clip = AudioClip.Generate("ramp", 0.5f, static t => (float)(t * 5 - 1), sampleRate: 1000, channels: 2);

        Assert.Equal(500, clip.FrameCount);
        Assert.Equal(0.5f, clip.Length, 5);
        Assert.Equal(1000, clip.Samples.Length);
        Assert.Equal(-1f, clip.Samples[0]);
        Assert.Equal(clip.Samples[2 * 100], clip.Samples[2 * 100 + 1]);
        Assert.Equal(-0.5f, clip.Samples[2 * 100], 4);
        Assert.Equal(1f, clip.Samples[^1]);     // 1.495 clamped
        Assert.All(clip.Samples.ToArray(), s => Assert.InRange(s, -1f, 1f));
    }

    [Fact]
    public void Samples_ThatDoNotSplitIntoFrames_AreRejected()
    {
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", new float[5], 2, 44100));
        // Six samples divide evenly by six channels, so here the channel count itself is what is
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("surround", new float[6], 6, 44100));
    }

    [Fact]
    public void AClipFromARecipe_KnowsItsLength_AndRendersOnlyWhenItsSamplesAreFirstRead_Once()
    {
        int renders = 0;
        var clip = new AudioClip("tone", 4410, 1, 44100, "tone|44100", () =>
        {
            renders++;
            return new float[4410];
        });

        Assert.False(clip.IsReady);
        Assert.Equal(0.1f, clip.Length, 5);
        Assert.Equal(0, renders);

        Assert.Equal(4410, clip.Samples.Length);
        Assert.Equal(4410, clip.Samples.Length);
        Assert.True(clip.IsReady);
        Assert.Equal(1, renders);
    }

    [Fact]
    public void SuppliedSamples_TakeThePlaceOfRendering_AndAReadyClipNeverChanges()
    {
        // The recipe throws, so any attempt to render would fail the test.
        var clip = new AudioClip("tone", 3, 1, 44100, "tone|44100", () => throw new InvalidOperationException("rendered although supplied"));

        Assert.True(clip.Supply([0.1f, 0.2f, 0.3f]));
        Assert.False(clip.Supply([0.9f, 0.9f, 0.9f]));

        Assert.Equal([0.1f, 0.2f, 0.3f], clip.Samples.ToArray());
    }

    [Fact]
    public void SamplesOfTheWrongCount_FromARecipeOrHandedIn_AreRejected_AndTheClipStaysUnready()
    {
        var clip = new AudioClip("tone", 3, 1, 44100, "tone|44100", () => new float[4]);

        Assert.Throws<InvalidDataException>(() => clip.Supply(new float[2]));
        Assert.Throws<InvalidDataException>(() => clip.Samples.Length);
        Assert.False(clip.IsReady);
    }
}
