using Updraft.Game.Sound;

namespace Updraft.Game.Tests.Sound;

public class SoundLibraryTests
{
    public static TheoryData<string> ClipNames => [.. SoundLibrary.Shared.Names];

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryClip_IsAudibleFiniteAndUnclipped_AndStartsAndEndsCleanly(string name)
    {
        var library = SoundLibrary.Shared;
        var clip = library.Get(name);
        var samples = clip.Samples;

        Assert.Equal(name, clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, 0.05f, 25f);

        float peak = 0;
        float steepest = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            Assert.True(float.IsFinite(samples[i]), $"sample {i} of '{name}' is {samples[i]}");
            peak = Math.Max(peak, Math.Abs(samples[i]));
            if (i > 0)
            {
                steepest = Math.Max(steepest, Math.Abs(samples[i] - samples[i - 1]));
            }
        }

        Assert.InRange(peak, 0.5f, 0.95f);
        if (library.IsLoop(name))
        {
            // The seam is no steeper than the clip's own steepest step, so the loop does not click.
            Assert.True(Math.Abs(samples[0] - samples[^1]) <= steepest, $"'{name}' jumps at its loop seam");
        }
        else
        {
            Assert.InRange(Math.Abs(samples[0]), 0f, 0.02f);
            Assert.InRange(Math.Abs(samples[^1]), 0f, 0.02f);
        }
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
