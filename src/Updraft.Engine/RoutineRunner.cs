using System.Collections;

namespace Updraft.Engine;

/// <summary>Yield this from a routine to resume it after the late updates of the same frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();

    private WaitForEndOfFrame() { }
}

/// <summary>A running timed routine; stop it through <see cref="Stop"/>.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Component owner, IEnumerator body)
    {
        Owner = owner;
        Top = body;
    }

    /// <summary>Counts the reuses of a pooled handle, so that a routine started on an earlier use cannot reach a later one.</summary>
    internal int Generation { get; private set; }

    /// <summary>Taken from the runner's pool (for a <see cref="StepRoutine"/>) and given back once it has ended.</summary>
    internal bool Pooled { get; init; }

    /// <summary>The innermost routine: the body, or the nested routine it is waiting on.</summary>
    internal IEnumerator Top { get; set; }

    /// <summary>The routines waiting for a nested one to end, outermost first; made on the first nesting only.</summary>
    internal List<IEnumerator>? Outer { get; set; }

    public Component Owner { get; private set; }

    public bool IsRunning { get; internal set; } = true;

    internal bool AtEndOfFrame { get; set; }

    internal RoutineHandle? WaitingOn { get; set; }

    internal long LastStepFrame { get; set; }

    public void Stop() => IsRunning = false;

    /// <summary>Makes a finished pooled handle ready for its next routine.</summary>
    internal void Reuse(Component owner, IEnumerator body)
    {
        Generation++;
        Owner = owner;
        Top = body;
        Outer?.Clear();
        IsRunning = true;
        AtEndOfFrame = false;
        WaitingOn = null;
        LastStepFrame = 0;
    }
}

/// <summary>
/// Steps the timed routines of a scene. A routine yields null to wait one frame, <see cref="WaitForEndOfFrame"/>
/// to resume after the late updates, an <see cref="IEnumerator"/> to run a nested routine to its end, or a
/// <see cref="RoutineHandle"/> to wait until that routine has finished.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Scene scene;
    private readonly List<RoutineHandle> running = new(64);
    private readonly Stack<RoutineHandle> spare = new(16);
    private bool anyStopped;

    internal RoutineRunner(Scene scene) => this.scene = scene;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in running)
            {
                if (r.IsRunning)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal RoutineHandle Start(Component owner, IEnumerator body)
    {
        var handle = new RoutineHandle(owner, body);
        running.Add(handle);
        Step(handle);
        return handle;
    }

    /// <summary>Starts <paramref name="body"/> on a handle from the pool: nobody outside holds it, so it goes back once the routine has ended.</summary>
    internal void Start(Component owner, StepRoutine body)
    {
        if (body.IsRunning)
        {
            throw new InvalidOperationException($"the step routine of {owner} is started again while it still runs");
        }

        RoutineHandle handle;
        if (spare.TryPop(out var reused))
        {
            reused.Reuse(owner, body);
            handle = reused;
        }
        else
        {
            handle = new RoutineHandle(owner, body) { Pooled = true };
        }

        body.Bind(handle);
        running.Add(handle);
        Step(handle);
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in running)
        {
            if (r.Owner == owner)
            {
                r.IsRunning = false;
                anyStopped = true;
            }
        }
    }

    internal void ResumeFrame() => Resume(endOfFrame: false);

    internal void ResumeEndOfFrame()
    {
        Resume(endOfFrame: true);
        if (anyStopped)
        {
            RemoveEnded();
            anyStopped = false;
        }
    }

    private void RemoveEnded()
    {
        int write = 0;
        for (int read = 0; read < running.Count; read++)
        {
            var r = running[read];
            if (r.IsRunning)
            {
                running[write++] = r;
            }
            else if (r.Pooled)
            {
                spare.Push(r);
            }
        }

        running.RemoveRange(write, running.Count - write);
    }

    private void Resume(bool endOfFrame)
    {
        long frame = scene.Clock.FrameCount;
        // Routines started during this pass are appended and skipped: they already ran their first step this frame.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.IsRunning || r.AtEndOfFrame != endOfFrame)
            {
                continue;
            }

            if (!endOfFrame && r.LastStepFrame == frame)
            {
                continue;
            }

            if (r.WaitingOn is { IsRunning: true })
            {
                continue;
            }

            Step(r);
        }
    }

    private void Step(RoutineHandle r)
    {
        r.LastStepFrame = scene.Clock.FrameCount;
        r.AtEndOfFrame = false;
        r.WaitingOn = null;
        while (r.IsRunning)
        {
            var top = r.Top;
            bool more = top.MoveNext();
            if (!r.IsRunning)
            {
                break;
            }

            if (!more)
            {
                if (r.Outer is not { Count: > 0 } outer)
                {
                    r.IsRunning = false;
                    break;
                }

                r.Top = outer[^1];
                outer.RemoveAt(outer.Count - 1);
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return;
                case WaitForEndOfFrame:
                    r.AtEndOfFrame = true;
                    return;
                case IEnumerator nested:
                    (r.Outer ??= new List<IEnumerator>(2)).Add(top);
                    r.Top = nested;
                    continue;
                case RoutineHandle other:
                    if (other.IsRunning)
                    {
                        r.WaitingOn = other;
                        return;
                    }

                    continue;
                default:
                    r.IsRunning = false;
                    throw new InvalidOperationException($"routine of {r.Owner} yielded {top.Current.GetType().Name}; yield null, WaitForEndOfFrame, a nested routine or a handle");
            }
        }

        anyStopped = true;
    }
}
