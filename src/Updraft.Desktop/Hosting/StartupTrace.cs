using System.Diagnostics;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// With UPDRAFT_STARTUP_TRACE set, writes to standard error how long after the process started each step of the
/// start-up ended ("startup_phase=&lt;name&gt; ms=&lt;n&gt;"), to find where the time before the first frame goes.
/// Silent, and nearly free, otherwise.
/// </summary>
internal static class StartupTrace
{
    private static readonly bool on = Environment.GetEnvironmentVariable("UPDRAFT_STARTUP_TRACE") is { Length: > 0 };
    private static bool firstFrameSeen;

    /// <summary>Notes that the step <paramref name="phase"/> has just ended.</summary>
    public static void Mark(string phase)
    {
        if (on)
        {
            double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Console.Error.WriteLine($"startup_phase={phase} ms={ms:0}");
        }
    }

    /// <summary>Called once, on the main thread, right after the first frame of the process is on screen (the start-up bench listens).</summary>
    public static Action? FirstFrameShown { get; set; }

    /// <summary>Notes the first frame put on screen; later calls do nothing.</summary>
    public static void FirstFrame()
    {
        if (!firstFrameSeen)
        {
            firstFrameSeen = true;
            Mark("first-frame");
            FirstFrameShown?.Invoke();
        }
    }
}
