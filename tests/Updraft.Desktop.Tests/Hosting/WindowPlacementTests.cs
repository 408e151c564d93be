/*
 * Checks WindowPlacement.Fit on two monitors side by side: a window is kept, centred on the
 * current monitor or shrunk to it.
 */
using Updraft.Desktop.Hosting;

namespace Updraft.Desktop.Tests.Hosting;

public sealed class WindowPlacementTests
{
    private static readonly WindowPlacement left = new(0, 0, 1920, 1080);
    private static readonly WindowPlacement right = new(1920, 0, 1280, 1024);

    /// <summary>
    /// The third row spans x 1800 to 2340, across the seam between the monitors, and still stays
    /// put.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 540, 960, 100, 50)]
    [InlineData(2000, 10, 540, 900, 2000, 10)]
    [InlineData(1800, 10, 540, 900, 1800, 10)]
    public void APlacementStillOnAMonitor_IsKeptAsItWas(int x, int y, int w, int h, int expectedX, int expectedY)
    {
        var fitted = WindowPlacement.Fit(new(x, y, w, h), [left, right], left);

        Assert.Equal(new WindowPlacement(expectedX, expectedY, w, h), fitted);
    }

    /// <summary>
    /// The last two rows still overlap the left monitor but count as off it: one shows only its top
    /// 10 rows, the other starts 200 above the edge.
    /// </summary>
    [Theory]
    [InlineData(3300, 10)]
    [InlineData(-600, 10)]
    [InlineData(100, 1070)]
    [InlineData(100, -200)]
    public void APlacementOffEveryMonitor_IsCentredOnTheCurrentOne(int x, int y)
    {
        var fitted = WindowPlacement.Fit(new(x, y, 540, 960), [left, right], left);

        Assert.Equal(new WindowPlacement((1920 - 540) / 2, (1080 - 960) / 2, 540, 960), fitted);
    }

    [Fact]
    public void AWindowLargerThanTheMonitor_ShrinksToIt()
    {
        var fitted = WindowPlacement.Fit(new(0, 0, 4000, 3000), [left], left);

        Assert.Equal((1920, 1080), (fitted.Width, fitted.Height));
    }
}
