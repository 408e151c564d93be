namespace Updraft.Desktop.Hosting;

/// <summary>
/// The frame pacer's wait on the real clock. The system's sleep wakes late by up to a millisecond or so, so it
/// sleeps for all but the last millisecond and yields the processor for the rest; the pacer calls again with
/// whatever is left.
/// </summary>
internal static class PreciseWait
{
    private static readonly TimeSpan margin = TimeSpan.FromMilliseconds(1.2);

    public static void For(TimeSpan time)
    {
        if (time > margin)
        {
            Thread.Sleep(time - margin);
        }
        else
        {
            Thread.Yield();
        }
    }
}
