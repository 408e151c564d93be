using Updraft.Desktop.Rendering;

namespace Updraft.Desktop.Tests.Rendering;

/// <summary>The mipmaps made before upload: laid out as the upload reads them, each level the mean of the one above.</summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 4, 3)]
    [InlineData(4, 1, 3)]
    [InlineData(3, 5, 3)]
    [InlineData(64, 64, 7)]
    public void Build_HoldsEveryLevelDownToOnePixel_OneAfterAnother(int width, int height, int expectedLevels)
    {
        var chain = MipChain.Build(new byte[width * height * 4], width, height, out int levels);

        long bytes = 0;
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            bytes += w * h * 4;
        }

        Assert.Equal(expectedLevels, levels);
        Assert.Equal(bytes, chain.Length);
    }

    [Fact]
    public void Build_EachLevel_IsTheRoundedMeanOfTheTwoByTwoAboveIt()
    {
        // 2×2 of (R, G, B, A): the level below is their mean, rounded to the nearest.
        byte[] pixels = [0, 255, 10, 255, 255, 255, 20, 0, 0, 0, 30, 255, 255, 0, 41, 0];

        var chain = MipChain.Build(pixels, 2, 2, out _);

        Assert.Equal(pixels, chain[..16]);
        Assert.Equal(new byte[] { 128, 128, 25, 128 }, chain[16..]);
    }

    [Fact]
    public void Build_OddSide_RepeatsItsLastPixelInsteadOfReadingPastTheRow()
    {
        // 3×1 white, black, grey 100: level one (1×1) averages the first two only; nothing beyond the row is read.
        byte[] pixels = [255, 255, 255, 255, 0, 0, 0, 255, 100, 100, 100, 255];

        var chain = MipChain.Build(pixels, 3, 1, out int levels);

        Assert.Equal(2, levels);
        Assert.Equal(new byte[] { 128, 128, 128, 255 }, chain[12..]);
    }
}
