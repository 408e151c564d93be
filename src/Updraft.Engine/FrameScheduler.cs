using System.Runtime.CompilerServices;

namespace Updraft.Engine;

/// <summary>
/// Await helpers on the engine's clock: <see cref="NextFrame"/> and <see cref="Delay"/> (milliseconds of
/// unscaled time). Continuations run on the main thread inside the scene's frame, after the timed routines.
/// A cancelled wait resumes at the next frame and throws <see cref="OperationCanceledException"/>.
/// Waiting allocates nothing once an async method is running.
/// </summary>
public sealed class FrameScheduler
{
    private readonly EngineClock clock;
    private readonly List<Pending> pending = new(32);
    private readonly List<Pending> ready = new(32);

    internal FrameScheduler(EngineClock clock) => this.clock = clock;

    public int PendingCount => pending.Count;

    public FrameAwaitable NextFrame(CancellationToken cancellation = default) =>
        new(this, clock.FrameCount + 1, double.NegativeInfinity, cancellation);

    public FrameAwaitable Delay(int milliseconds, CancellationToken cancellation = default) =>
        new(this, clock.FrameCount + 1, clock.UnscaledTime + Math.Max(0, milliseconds) / 1000.0, cancellation);

    internal void Schedule(Action continuation, long dueFrame, double dueTime, CancellationToken cancellation) =>
        pending.Add(new Pending(continuation, dueFrame, dueTime, cancellation));

    /// <summary>
    /// Runs the continuations that are due, in the order their waits were made. Waits made by those continuations
    /// are due in a later frame. If a continuation throws, the exception leaves the frame; the continuations
    /// after it stay due and run in the next frame, and none runs twice.
    /// </summary>
    internal void Resume()
    {
        long frame = clock.FrameCount;
        double now = clock.UnscaledTime + 1e-9;
        int keep = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.Cancellation.IsCancellationRequested || (frame >= p.DueFrame && now >= p.DueTime))
            {
                ready.Add(p);
            }
            else
            {
                pending[keep++] = p;
            }
        }

        pending.RemoveRange(keep, pending.Count - keep);
        int next = 0;
        try
        {
            while (next < ready.Count)
            {
                ready[next++].Continuation();
            }
        }
        finally
        {
            if (next < ready.Count)
            {
                pending.InsertRange(0, ready.GetRange(next, ready.Count - next));
            }

            ready.Clear();
        }
    }

    private readonly record struct Pending(Action Continuation, long DueFrame, double DueTime, CancellationToken Cancellation);
}

/// <summary>The awaitable of <see cref="FrameScheduler"/>; await it once.</summary>
public readonly struct FrameAwaitable(FrameScheduler scheduler, long dueFrame, double dueTime, CancellationToken cancellation) : ICriticalNotifyCompletion
{
    public FrameAwaitable GetAwaiter() => this;

    public bool IsCompleted => cancellation.IsCancellationRequested;

    public void GetResult() => cancellation.ThrowIfCancellationRequested();

    public void OnCompleted(Action continuation) => scheduler.Schedule(continuation, dueFrame, dueTime, cancellation);

    public void UnsafeOnCompleted(Action continuation) => scheduler.Schedule(continuation, dueFrame, dueTime, cancellation);
}
