using System.Diagnostics;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// The window loop's frame timing: marks where each frame's update, render and present end, paces the frame
/// through its <see cref="FramePacer"/>, and hands the frame's times to the statistics and, with
/// <c>--frame-log</c>, to the log. A frame's total is only known when the next one starts, so its times are
/// recorded in <see cref="EndFrame"/>.
/// </summary>
internal sealed class FrameRecorder(FramePacer pacer, FrameLog? log) : IDisposable
{
    private long frame;
    private long updated;
    private long rendered;
    private long presented;

    public FramePacer Pacer => pacer;

    public FrameStatistics Statistics { get; } = new();

    public void Start() => pacer.Start();

    public void MarkUpdated() => updated = Stopwatch.GetTimestamp();

    public void MarkRendered() => rendered = Stopwatch.GetTimestamp();

    public void MarkPresented() => presented = Stopwatch.GetTimestamp();

    /// <summary>Waits until the next frame is due, then records the frame that ended.</summary>
    public void EndFrame()
    {
        long start = pacer.FrameStart;
        long next = pacer.EndFrame();
        var times = new FrameTimes(
            frame++,
            Microseconds(start, updated),
            Microseconds(updated, rendered),
            Microseconds(rendered, presented),
            Microseconds(start, next));
        Statistics.Add(times);
        log?.Write(times);
    }

    public void Dispose() => log?.Dispose();

    private static int Microseconds(long from, long to) =>
        to <= from ? 0 : (int)Math.Min(int.MaxValue, (to - from) * 1_000_000 / Stopwatch.Frequency);
}
