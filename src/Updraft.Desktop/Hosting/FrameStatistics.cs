namespace Updraft.Desktop.Hosting;

/// <summary>
/// The last few seconds of frame times, for the statistics overlay: frames per second over the last second, the
/// 99th percentile frame time, and the history the overlay draws as a graph. Adding a frame allocates nothing.
/// </summary>
internal sealed class FrameStatistics
{
    /// <summary>Frames kept: five seconds at 60 frames per second.</summary>
    public const int Capacity = 300;

    private readonly int[] totals = new int[Capacity];
    private readonly int[] sorted = new int[Capacity];
    private int count;
    private int next;
    private int sortedCount = -1;

    public FrameTimes Last { get; private set; }

    public int Count => count;

    /// <summary>The total time of the frame <paramref name="age"/> frames back (0 = the last one), in microseconds.</summary>
    public int TotalAt(int age) => totals[(next - 1 - age + Capacity * 2) % Capacity];

    public void Add(in FrameTimes times)
    {
        Last = times;
        totals[next] = times.TotalMicroseconds;
        next = (next + 1) % Capacity;
        count = Math.Min(count + 1, Capacity);
        sortedCount = -1;
    }

    /// <summary>Frames per second over the frames of the last second (all frames kept, when they span less).</summary>
    public double FramesPerSecond()
    {
        long sum = 0;
        int frames = 0;
        while (frames < count && sum < 1_000_000)
        {
            sum += TotalAt(frames);
            frames++;
        }

        return sum > 0 ? frames * 1_000_000.0 / sum : 0;
    }

    /// <summary>The frame time that 99 in 100 of the frames kept stay within, in microseconds.</summary>
    public int Percentile99()
    {
        if (count == 0)
        {
            return 0;
        }

        if (sortedCount != count)
        {
            Array.Copy(totals, sorted, count);
            Array.Sort(sorted, 0, count);
            sortedCount = count;
        }

        return sorted[Math.Min(count - 1, (int)Math.Ceiling(count * 0.99) - 1)];
    }
}
