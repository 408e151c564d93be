using System.Diagnostics;
using Updraft.Engine.Hosting;

namespace Updraft.Bench;

/// <summary>What one moment of the game costs per simulated frame.</summary>
internal readonly record struct MomentResult(string Moment, double MedianMicroseconds, double MeanMicroseconds, double P99Microseconds, double AllocatedBytesPerFrame)
{
    /// <summary>The median, mean and 99th percentile of <paramref name="ticks"/> (sorted here) and the bytes per frame.</summary>
    public static MomentResult Of(string moment, long[] ticks, long allocated)
    {
        Array.Sort(ticks);
        double sum = 0;
        foreach (long t in ticks)
        {
            sum += t;
        }

        return new MomentResult(
            moment,
            FrameMeter.ToMicroseconds(ticks[ticks.Length / 2]),
            FrameMeter.ToMicroseconds((long)(sum / ticks.Length)),
            FrameMeter.ToMicroseconds(ticks[Math.Min(ticks.Length - 1, (int)Math.Ceiling(ticks.Length * 0.99) - 1)]),
            (double)allocated / ticks.Length);
    }

    public override string ToString() =>
        $"moment={Moment} median_us={MedianMicroseconds:0.0} mean_us={MeanMicroseconds:0.0} p99_us={P99Microseconds:0.0} alloc_bytes_per_frame={AllocatedBytesPerFrame:0.00}";
}

/// <summary>
/// Steps a headless host frame by frame and records each frame's cost in wall-clock time and the bytes the
/// main thread allocated. The timings are kept in a buffer sized up front, so measuring allocates nothing itself.
/// </summary>
internal static class FrameMeter
{
    /// <summary>
    /// Wall-clock time every warm-up lasts at least. The runtime compiles a method a second time, optimised, only
    /// after it has been called for a while and a background delay has passed; a moment whose frames take a few
    /// microseconds would otherwise be measured on the first, quick compilation.
    /// </summary>
    public static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(1.5);

    /// <summary>Warms up for <see cref="WarmUpTime"/> (unless <paramref name="warmUpTime"/> says otherwise), then times <paramref name="measuredFrames"/> frames.</summary>
    public static MomentResult Measure(string moment, HeadlessHost host, int measuredFrames, TimeSpan? warmUpTime = null)
    {
        WarmUp(host, warmUpTime ?? WarmUpTime);

        var ticks = new long[measuredFrames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < measuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return MomentResult.Of(moment, ticks, allocated);
    }

    /// <summary>Runs frames for <paramref name="time"/> of wall-clock time, or until <paramref name="maxFrames"/> have run.</summary>
    public static void WarmUp(HeadlessHost host, TimeSpan time, int maxFrames = int.MaxValue)
    {
        long start = Stopwatch.GetTimestamp();
        for (int run = 0; run < maxFrames && Stopwatch.GetElapsedTime(start) < time; run++)
        {
            host.Step();
        }
    }

    public static double ToMicroseconds(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
}
