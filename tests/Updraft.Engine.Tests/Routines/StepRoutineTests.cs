/*
 * Checks StepRoutine, a routine driven by a delegate that returns true to be called again and
 * false to end, and that can be started anew after it has ended or been stopped. Counting builds
 * such a routine around a counter in Left, which a test can reset between runs. Build already runs
 * frame 1 and clears the log, so a first start logs its step at frame 1.
 */
using Updraft.Engine;
using Updraft.Engine.Hosting;

namespace Updraft.Engine.Tests.Routines;

public class StepRoutineTests
{
    private sealed class Probe : Component
    {
        public List<string> Log { get; } = [];

        /// <summary>Steps each routine takes before it ends, by name.</summary>
        public Dictionary<string, int> Left { get; } = [];

        protected internal override void OnUpdate() => Log.Add($"update {Time.FrameCount}");

        public StepRoutine Counting(string name, int steps)
        {
            // The count is set here and not on start, so a test that restarts the routine must set
            // Left again itself.
            Left[name] = steps;
            return new StepRoutine(() =>
            {
                Log.Add($"{name} step at {Time.FrameCount}");
                // Counts down before comparing: with 2 steps the first call leaves 1 and returns
                // true, the second leaves 0 and returns false, which makes two calls in all.
                return --Left[name] > 0;
            });
        }
    }

    private static (HeadlessHost host, Probe probe) Build()
    {
        Probe probe = null!;
        var host = new HeadlessHost(scene =>
        {
            var obj = new GameObject("probe");
            probe = obj.AddComponent<Probe>();
            scene.Add(obj);
        });
        host.RunFrames(1);
        probe.Log.Clear();
        return (host, probe);
    }

    [Fact]
    public void StepsAsAnIteratorWould_AndRunsAgainOnceEnded()
    {
        var (host, probe) = Build();
        using (host)
        {
            var routine = probe.Counting("r", 2);
            probe.StartRoutine(routine);
            Assert.True(routine.IsRunning);
            host.RunFrames(2);
            Assert.Equal(["r step at 1", "update 2", "r step at 2", "update 3"], probe.Log);
            // The second step, in frame 2, returned false, so frame 3 logged only its update.
            Assert.False(routine.IsRunning);

            probe.Log.Clear();
            probe.Left["r"] = 1;
            probe.StartRoutine(routine);
            host.RunFrames(1);
            Assert.Equal(["r step at 3", "update 4"], probe.Log);
        }
    }

    [Fact]
    public void AnEndedRoutine_CannotStopTheOneItsHandleRunsNext()
    {
        var (host, probe) = Build();
        using (host)
        {
            var first = probe.Counting("a", 1);
            probe.StartRoutine(first);
            host.RunFrames(1);

            // The second routine takes the handle the first one gave back.
            var second = probe.Counting("b", 3);
            probe.StartRoutine(second);
            // Must do nothing: the first routine ended in its only step, and stopping it must not
            // reach the handle now used by the second.
            first.Stop();
            Assert.False(first.IsRunning);
            Assert.True(second.IsRunning);
            host.RunFrames(2);
            // One step inside StartRoutine plus one in each of the two frames.
            Assert.Equal(3, probe.Log.Count(l => l.StartsWith("b step", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void StoppedRoutine_CanStartAgainInTheSameFrame_AndOnlyTheNewRunSteps()
    {
        var (host, probe) = Build();
        using (host)
        {
            var routine = probe.Counting("r", 10);
            probe.StartRoutine(routine);
            routine.Stop();
            probe.Left["r"] = 2;
            probe.StartRoutine(routine);
            host.RunFrames(3);
            // One step from the stopped run and two from the new one. Had the old run stayed
            // alive, it would have stepped in the next frame as well and made the count 4.
            Assert.Equal(3, probe.Log.Count(l => l.StartsWith("r step", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void StartingItWhileItRuns_Throws_AndLeavingTheHierarchyStopsIt()
    {
        var (host, probe) = Build();
        using (host)
        {
            var routine = probe.Counting("r", 10);
            probe.StartRoutine(routine);
            // With 10 steps set and one taken, the routine is still running here.
            Assert.Throws<InvalidOperationException>(() => probe.StartRoutine(routine));

            probe.GameObject.SetActive(false);
            Assert.False(routine.IsRunning);
        }
    }
}
