using Updraft.Engine.Audio;

namespace Updraft.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void Generate_WritesEachFrameToEveryChannel_Clamped()
    {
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
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("surround", new float[6], 6, 44100));
    }
}
