/*
 * Feeds FrameStatistics made-up frames that differ in their total time, in microseconds, and
 * checks the frame rate, the percentile and the look-back by position. Both tests add Capacity
 * frames after some older ones to show that the older ones no longer count.
 */
using Updraft.Desktop.Hosting;

namespace Updraft.Desktop.Tests.Pacing;

/// <summary>The numbers the F3 overlay shows, from the frames' totals.</summary>
public sealed class FrameStatisticsTests
{
    [Theory]
    [InlineData(16_667, 60.0)]
    [InlineData(33_333, 30.0)]
    [InlineData(2_000_000, 0.5)]
    public void FramesPerSecond_CountsTheFramesOfTheLastSecond(int frameMicroseconds, double expected)
    {
        var stats = new FrameStatistics();
        // These 100 ms frames must leave no trace in the rate once Capacity newer ones follow.
        // With 2-second frames the rate is 1 / 2 = 0.5, not zero.
        for (int i = 0; i < 20; i++)
        {
            stats.Add(Frame(i, 100_000));
        }

        for (int i = 0; i < FrameStatistics.Capacity; i++)
        {
            stats.Add(Frame(i, frameMicroseconds));
        }

        Assert.Equal(expected, stats.FramesPerSecond(), 1);
    }

    [Fact]
    public void ThePercentile_IsTakenOverTheFramesKept_AndOldFramesFallOut()
    {
        var stats = new FrameStatistics();
        for (int i = 0; i < 200; i++)
        {
            stats.Add(Frame(i, i < 3 ? 90_000 : 10_000));
        }

        // 3 slow frames in 200: more than one in a hundred, so the 99th percentile is a slow one.
        Assert.Equal(90_000, stats.Percentile99());
        // TotalAt counts back from the newest frame, so 0 is a 10 ms frame and 199 the first one
        // added.
        Assert.Equal(10_000, stats.TotalAt(0));
        Assert.Equal(90_000, stats.TotalAt(199));

        for (int i = 0; i < FrameStatistics.Capacity; i++)
        {
            stats.Add(Frame(200 + i, 10_000));
        }

        Assert.Equal(10_000, stats.Percentile99());
        Assert.Equal(FrameStatistics.Capacity, stats.Count);
    }

    private static FrameTimes Frame(long index, int total) => new(index, 1, 2, 3, total);
}
