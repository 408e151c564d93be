using System.Diagnostics;
using Updraft.Engine.Hosting;

namespace Updraft.Bench;

/// <summary>What one moment of the game costs per simulated frame.</summary>
internal readonly record struct MomentResult(string Moment, double MedianMicroseconds, double P99Microseconds, double AllocatedBytesPerFrame)
{
    public override string ToString() =>
        $"moment={Moment} median_us={MedianMicroseconds:0.0} p99_us={P99Microseconds:0.0} alloc_bytes_per_frame={AllocatedBytesPerFrame:0.00}";
}

/// <summary>
/// Steps a headless host frame by frame and records each frame's cost in wall-clock time and the bytes the
/// main thread allocated. The timings are kept in a buffer sized up front, so measuring allocates nothing itself.
/// </summary>
internal static class FrameMeter
{
    public static MomentResult Measure(string moment, HeadlessHost host, int warmUpFrames, int measuredFrames)
    {
        host.RunFrames(warmUpFrames);

        var ticks = new long[measuredFrames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < measuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(ticks);
        double median = ToMicroseconds(ticks[measuredFrames / 2]);
        double p99 = ToMicroseconds(ticks[Math.Min(measuredFrames - 1, (int)Math.Ceiling(measuredFrames * 0.99) - 1)]);
        return new MomentResult(moment, median, p99, (double)allocated / measuredFrames);
    }

    public static double ToMicroseconds(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
}
