/*
 * Checks when and where code awaiting the scene's scheduler resumes, by running a headless host
 * one frame at a time. Build supplies the host and a Probe that logs its update calls, so a
 * resumption can be placed exactly within a frame. The waits are small local async functions that
 * run up to their first await when called and then continue only as RunFrames advances. Delay,
 * cancellation, a foreign starting thread and a throwing continuation are each tested on a fresh
 * host.
 */
using Updraft.Engine.Hosting;

namespace Updraft.Engine.Tests.Async;

public class FrameSchedulerTests
{
    /// <summary>
    /// Logs both update phases with the frame number; a test's async code writes to the same list,
    /// so the order of entries is the order of execution.
    /// </summary>
    private sealed class Probe : Component
    {
        public List<string> Log { get; } = [];

        protected internal override void OnUpdate() => Log.Add($"update {Time.FrameCount}");

        protected internal override void OnLateUpdate() => Log.Add($"late {Time.FrameCount}");
    }

    /// <summary>
    /// The caller must dispose the host. The probe is assigned in the build callback, which has run
    /// by the time the host's constructor returns. A frame lasts 0.1 s unless another delta is
    /// passed.
    /// </summary>
    private static (HeadlessHost host, Probe probe) Build(float delta = 0.1f)
    {
        Probe probe = null!;
        var host = new HeadlessHost(scene => probe = scene.Add(new GameObject("probe")).AddComponent<Probe>(), delta);
        return (host, probe);
    }

    [Fact]
    public void NextFrame_ResumesInTheNextFrame_AfterTheUpdatesAndBeforeTheLateUpdates()
    {
        var (host, probe) = Build();
        using (host)
        {
            host.RunFrames(1);
            // Drops the entries of frame 1, leaving only what follows the start of the wait.
            probe.Log.Clear();
            // An async method runs synchronously up to its first incomplete await, so "begin 1" is
            // logged before another frame runs.
            var task = TwoFrames(host.Scene, probe.Log);
            Assert.Equal(["begin 1"], probe.Log);

            host.RunFrames(2);
            Assert.Equal(["begin 1", "update 2", "resumed 2", "late 2", "update 3", "resumed 3", "late 3"], probe.Log);
            Assert.True(task.IsCompletedSuccessfully);
        }

        static async Task TwoFrames(Scene scene, List<string> log)
        {
            log.Add($"begin {scene.Clock.FrameCount}");
            await scene.Async.NextFrame();
            log.Add($"resumed {scene.Clock.FrameCount}");
            await scene.Async.NextFrame();
            log.Add($"resumed {scene.Clock.FrameCount}");
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(0f)]
    public void Delay_IsMeasuredOnUnscaledTime_WhateverTheTimeScale(float timeScale)
    {
        var (host, _) = Build();
        using (host)
        {
            host.Scene.Clock.TimeScale = timeScale;
            host.RunFrames(1);
            // Zero means not resumed yet; the wait starts in frame 1, so a real resumption stores
            // a higher number.
            long resumedAt = 0;
            _ = Wait(host.Scene, 250, f => resumedAt = f);

            // The wait starts in frame 1. Frames 2 and 3 bring it to 200 ms, short of 250, and
            // frame 4 reaches 300 ms, so it resumes there even with a time scale of 0.
            host.RunFrames(2);
            Assert.Equal(0, resumedAt);
            host.RunFrames(1);
            Assert.Equal(4, resumedAt);
        }

        static async Task Wait(Scene scene, int ms, Action<long> done)
        {
            await scene.Async.Delay(ms);
            done(scene.Clock.FrameCount);
        }
    }

    [Fact]
    public void CancelledWait_ThrowsOperationCanceledOnResume_AtTheNextFrame()
    {
        var (host, _) = Build();
        using (host)
        {
            using var cancel = new CancellationTokenSource();
            var reachedAfter = false;
            var task = Wait(host.Scene, cancel.Token, () => reachedAfter = true);
            host.RunFrames(2);
            Assert.False(task.IsCompleted);

            cancel.Cancel();
            // Cancelling does not complete the task on the spot; the wait ends inside the next
            // frame, like any other resumption.
            Assert.False(task.IsCompleted);
            host.RunFrames(1);
            Assert.True(task.IsCanceled);
            Assert.False(reachedAfter);
            Assert.Equal(0, host.Scene.Async.PendingCount);

            // The token is already cancelled here, so the wait fails at once and no frame is
            // needed.
            var already = Wait(host.Scene, cancel.Token, () => reachedAfter = true);
            Assert.True(already.IsCanceled);
        }

        static async Task Wait(Scene scene, CancellationToken token, Action after)
        {
            await scene.Async.Delay(10_000, token);
            after();
        }
    }

    [Fact]
    public void Continuations_RunOnTheThreadThatTicks_NotWhereTheWaitBegan()
    {
        var (host, _) = Build();
        using (host)
        {
            int resumedOn = -1;
            Task? task = null;
            var starter = new Thread(() =>
            {
                // The wait begins under a context that throws when used, so a resumption sent
                // through the starting thread's context would fail the test.
                SynchronizationContext.SetSynchronizationContext(new RefusingContext());
                task = Wait(host.Scene, id => resumedOn = id);
            });
            starter.Start();
            // Joining ensures that task is assigned and the wait registered before the frame runs.
            starter.Join();

            host.RunFrames(1);
            Assert.Equal(Environment.CurrentManagedThreadId, resumedOn);
            Assert.True(task!.IsCompletedSuccessfully);
        }

        static async Task Wait(Scene scene, Action<int> resumed)
        {
            await scene.Async.NextFrame();
            resumed(Environment.CurrentManagedThreadId);
        }
    }

    [Fact]
    public void ContinuationThatThrows_LeavesTheFrame_WithoutRerunningTheOthersLater()
    {
        var (host, _) = Build();
        using (host)
        {
            int before = 0, after = 0, throws = 0;
            // Registering callbacks directly on the awaiter, with no async method around them,
            // lets the exception escape into the frame and not end up in a Task.
            host.Scene.Async.NextFrame().OnCompleted(() => before++);
            host.Scene.Async.NextFrame().OnCompleted(() =>
            {
                throws++;
                throw new InvalidOperationException("faulty continuation");
            });
            host.Scene.Async.NextFrame().OnCompleted(() => after++);

            Assert.Throws<InvalidOperationException>(() => host.RunFrames(1));
            host.RunFrames(3);

            // The extra frames would expose a callback that was queued again. Each count must be
            // exactly 1, including the one registered after the faulty callback.
            Assert.Equal((1, 1, 1), (before, throws, after));
            Assert.Equal(0, host.Scene.Async.PendingCount);
        }
    }

    /// <summary>A context that must never be used: the scheduler resumes inline, inside the frame.</summary>
    private sealed class RefusingContext : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => throw new InvalidOperationException("posted to the starting thread's context");

        public override void Send(SendOrPostCallback d, object? state) => throw new InvalidOperationException("sent to the starting thread's context");
    }
}
