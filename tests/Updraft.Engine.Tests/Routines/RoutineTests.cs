/*
 * Checks when routine steps run relative to a frame's update and late-update hooks, and what stops
 * or nests them. Build puts one Probe into a headless scene; its hooks and iterators append lines
 * stamped with the frame number to the same Log, and the tests compare that log with an expected
 * order. A test first runs one frame, so a routine it then starts takes its first step in frame 1
 * and its next one in frame 2.
 */
using System.Collections;
using Updraft.Engine;
using Updraft.Engine.Hosting;

namespace Updraft.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Probe : Component
    {
        public List<string> Log { get; } = [];

        protected internal override void OnUpdate() => Log.Add($"update {Time.FrameCount}");

        protected internal override void OnLateUpdate() => Log.Add($"late {Time.FrameCount}");

        /// <summary>
        /// Two yields make three steps: started in frame 1, it logs at frames 1, 2 and 3.
        /// </summary>
        public IEnumerator Counting(string name)
        {
            Log.Add($"{name} step 0 at {Time.FrameCount}");
            yield return null;
            Log.Add($"{name} step 1 at {Time.FrameCount}");
            yield return null;
            Log.Add($"{name} step 2 at {Time.FrameCount}");
        }

        public IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Log.Add($"end of frame {Time.FrameCount}");
        }

        public IEnumerator Outer()
        {
            Log.Add("outer start");
            // Yielding another iterator suspends this one until that iterator has ended, so "outer
            // end" carries the frame number of the inner one's last step.
            yield return Counting("inner");
            Log.Add($"outer end at {Time.FrameCount}");
        }

        public IEnumerator Outermost()
        {
            Log.Add("outermost start");
            yield return Outer();
            yield return Counting("second");
            Log.Add($"outermost end at {Time.FrameCount}");
        }
    }

    private static (HeadlessHost host, Probe probe) Build()
    {
        Probe probe = null!;
        // The callback has to run inside the host's constructor, because probe is returned
        // straight afterwards. No frame has run yet at that point, and the caller must dispose the
        // host.
        var host = new HeadlessHost(scene =>
        {
            var obj = new GameObject("probe");
            probe = obj.AddComponent<Probe>();
            scene.Add(obj);
        });
        return (host, probe);
    }

    [Fact]
    public void FirstStepRunsInsideStart_LaterStepsOncePerFrameAfterUpdates()
    {
        var (host, probe) = Build();
        using (host)
        {
            host.RunFrames(1);
            probe.Log.Clear();
            probe.StartRoutine(probe.Counting("r"));
            // Checked before another frame runs: the first step happened inside the StartRoutine
            // call itself.
            Assert.Equal(["r step 0 at 1"], probe.Log);

            host.RunFrames(2);
            Assert.Equal(["r step 0 at 1", "update 2", "r step 1 at 2", "late 2", "update 3", "r step 2 at 3", "late 3"], probe.Log);
        }
    }

    [Fact]
    public void RoutineStops_WhenItsObjectIsDeactivated_AndThroughItsHandle()
    {
        var (host, probe) = Build();
        using (host)
        {
            host.RunFrames(1);
            var first = probe.StartRoutine(probe.Counting("a"));
            probe.GameObject.SetActive(false);
            Assert.False(first.IsRunning);
            // Reactivating the object must not revive the routine; only its step 0 may ever show
            // in the log.
            probe.GameObject.SetActive(true);

            var second = probe.StartRoutine(probe.Counting("b"));
            probe.StopRoutine(second);
            host.RunFrames(3);
            Assert.DoesNotContain(probe.Log, l => l.StartsWith("a step 1") || l.StartsWith("b step 1"));
        }
    }

    [Fact]
    public void EndOfFrameWait_ResumesAfterLateUpdateOfTheSameFrame()
    {
        var (host, probe) = Build();
        using (host)
        {
            host.RunFrames(1);
            probe.Log.Clear();
            probe.StartRoutine(probe.EndOfFrame());
            host.RunFrames(1);
            // The wait began between frames, after frame 1 was over, so it ends with frame 2,
            // behind that frame's late update.
            Assert.Equal(["update 2", "late 2", "end of frame 2"], probe.Log);
        }
    }

    [Fact]
    public void NestedRoutine_RunsToItsEndBeforeTheOuterOneGoesOn()
    {
        var (host, probe) = Build();
        using (host)
        {
            host.RunFrames(1);
            probe.Log.Clear();
            probe.StartRoutine(probe.Outer());
            host.RunFrames(3);
            // The hook lines are left out because only the order of the routine steps matters
            // here.
            var steps = probe.Log.Where(l => !l.StartsWith("update") && !l.StartsWith("late")).ToList();
            Assert.Equal(["outer start", "inner step 0 at 1", "inner step 1 at 2", "inner step 2 at 3", "outer end at 3"], steps);
        }
    }

    [Fact]
    public void RoutinesNestedTwoDeep_EachResumesItsCallerWhereItLeftOff()
    {
        var (host, probe) = Build();
        using (host)
        {
            host.RunFrames(1);
            probe.Log.Clear();
            probe.StartRoutine(probe.Outermost());
            // The chain ends in frame 5 and the run goes on to frame 7, so a step repeated after
            // the end would show up as an extra line.
            host.RunFrames(6);
            var steps = probe.Log.Where(l => !l.StartsWith("update") && !l.StartsWith("late")).ToList();
            Assert.Equal(
                [
                    "outermost start", "outer start", "inner step 0 at 1", "inner step 1 at 2", "inner step 2 at 3", "outer end at 3",
                    "second step 0 at 3", "second step 1 at 4", "second step 2 at 5", "outermost end at 5",
                ],
                steps);
        }
    }
}
