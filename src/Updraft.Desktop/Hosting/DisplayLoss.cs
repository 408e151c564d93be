using System.Runtime.InteropServices;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// What the window does when its X server goes away mid-run (the server crashed, the session ended, a remote
/// display dropped): the X library then ends the process from inside whatever call met the broken connection,
/// with no quit sequence. While watched, <c>onLoss</c> runs first, on that thread, so the profile and the
/// window's place are saved; then the library ends the process with exit code 1, as it always does.
/// </summary>
/// <remarks>
/// The handler may do file work only: the display is gone, so it must not call the window library or draw.
/// </remarks>
internal static partial class DisplayLoss
{
    private static readonly IoErrorHandler handler = OnIoError;
    private static Action? onLoss;
    private static TextWriter errors = TextWriter.Null;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IoErrorHandler(nint display);

    /// <summary>
    /// Runs <paramref name="saveFirst"/> if the X connection breaks before the result is disposed, after one line on
    /// <paramref name="report"/>; does nothing off X.
    /// </summary>
    public static IDisposable Watch(TextWriter report, Action saveFirst)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return new Watching(false, 0);
        }

        try
        {
            errors = report;
            onLoss = saveFirst;
            return new Watching(true, XSetIOErrorHandler(Marshal.GetFunctionPointerForDelegate(handler)));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            onLoss = null;
            return new Watching(false, 0);
        }
    }

    private static int OnIoError(nint display)
    {
        var save = Interlocked.Exchange(ref onLoss, null);
        try
        {
            errors.WriteLine("the display went away: saving the profile and the window's place, and ending the game");
            save?.Invoke();
            errors.Flush();
        }
        catch (Exception e)
        {
            // Nothing may leave the handler: the native frames above it cannot unwind an exception.
            errors.WriteLine($"the display went away, and saving failed: {e.Message}");
        }

        // The X library ends the process once the handler returns.
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetIOErrorHandler(nint handler);

    private sealed class Watching(bool installed, nint previous) : IDisposable
    {
        public void Dispose()
        {
            if (!installed)
            {
                return;
            }

            onLoss = null;
            errors = TextWriter.Null;
            try
            {
                _ = XSetIOErrorHandler(previous);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
    }
}
