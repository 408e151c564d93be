using System.Collections;

namespace Updraft.Engine;

/// <summary>
/// A timed routine that runs again and again without allocating: where an iterator method makes a new object on
/// every call, this one is made once (with its step) and started through <see cref="Component.StartRoutine(StepRoutine)"/>
/// each time it is needed. Its step runs where an iterator's MoveNext would: the first inside the start, then once
/// per frame; returning true waits one frame, false ends the routine. State the step keeps between frames lives in
/// its component, set up before each start. It cannot run twice at once.
/// </summary>
public sealed class StepRoutine : IEnumerator
{
    private readonly Func<bool> step;
    private RoutineHandle? handle;
    private int generation;

    public StepRoutine(Func<bool> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        this.step = step;
    }

    /// <summary>True from its start until it ends, is stopped, or its owner leaves the active hierarchy.</summary>
    public bool IsRunning => handle is { IsRunning: true } h && h.Generation == generation;

    object? IEnumerator.Current => null;

    /// <summary>Stops this routine if it is running; a routine that already ended is left alone, even if its handle now runs another.</summary>
    public void Stop()
    {
        if (IsRunning)
        {
            handle!.Stop();
        }
    }

    bool IEnumerator.MoveNext() => step();

    void IEnumerator.Reset() { }

    internal void Bind(RoutineHandle h)
    {
        handle = h;
        generation = h.Generation;
    }
}
