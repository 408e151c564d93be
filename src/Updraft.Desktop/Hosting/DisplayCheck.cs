using System.Runtime.InteropServices;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Tells whether a window can be opened, before asking the windowing library: Raylib does not survive a failed
/// start (it goes on to use the OpenGL context it could not create), so an unusable display has to be caught here.
/// The window opens through X11 (natively or through XWayland); a Wayland session without XWayland has no display
/// the game can use.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>How often a connection is tried before the display is given up: a busy X server refuses now and then.</summary>
    public const int Tries = 10;

    /// <summary>The pause between two tries; <see cref="Tries"/> of them span about a second.</summary>
    public static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(100);

    private const string Advice = "run with --headless or under a virtual X server";

    /// <summary>
    /// Null when the display the environment names can take a window; otherwise the one line that says why not,
    /// naming the display that was tried.
    /// </summary>
    public static string? Problem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }

        if (Problem(Environment.GetEnvironmentVariable) is string missing)
        {
            return missing;
        }

        string display = Environment.GetEnvironmentVariable("DISPLAY")!;
        return XServer(display, PreciseWait.For) switch
        {
            XAnswer.Usable => null,
            XAnswer.NoOpenGl => $"no display: the X display {display} offers no OpenGL (GLX); {Advice}",
            XAnswer.NoXlib => $"no display: the X library (libX11) is not installed, so the X display {display} cannot be reached; {Advice}",
            _ => $"no display: the X display {display} did not answer ({Tries} tries); {Advice}",
        };
    }

    /// <summary>What the environment alone says against opening a window (no DISPLAY to try), or null (Windows and macOS always have a display).</summary>
    public static string? Problem(Func<string, string?> env)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || !string.IsNullOrEmpty(env("DISPLAY")))
        {
            return null;
        }

        // The windowing library speaks X11 only: without XWayland a Wayland session leaves it nothing to open.
        return !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
            ? "no X display: this Wayland session has no XWayland (DISPLAY is not set); turn XWayland on, or set DISPLAY to an X display, or run with --headless"
            : $"no display: DISPLAY is not set; {Advice}";
    }

    /// <summary>The line for a window that would not open although the display answered the check.</summary>
    public static string WindowFailed() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? "no display: the window could not be opened"
            : $"no display: the window could not be opened on the X display {Environment.GetEnvironmentVariable("DISPLAY")} ({Tries} tries); {Advice}";

    /// <summary>
    /// Opens the window with <paramref name="open"/> (Raylib's InitWindow); true when it is ready. The windowing
    /// library inside Raylib (GLFW) makes a connection of its own to the display, which a busy server may refuse as
    /// it refused the check's, and Raylib does not survive that: so GLFW is initialised here first, tried as the
    /// check is, and Raylib then finds it ready. Where GLFW cannot be reached from here (another system, a stripped
    /// library) Raylib initialises it as it would anyway.
    /// </summary>
    public static bool OpenWindow(Action open)
    {
        // Any call loads Raylib's library, where GLFW is looked for.
        _ = Raylib_cs.Raylib.IsWindowReady();
        if (OperatingSystem.IsLinux() && NativeSymbols.Find("libraylib.so", "PollInputEvents", "glfwInit") is [nint glfwInit]
            && !Retry(() => CallInit(glfwInit) != 0, PreciseWait.For))
        {
            return false;
        }

        open();
        return Raylib_cs.Raylib.IsWindowReady();
    }

    /// <summary>GLFW's <c>int glfwInit(void)</c> at <paramref name="address"/>: 1 once initialised (at once when it already is), 0 when it could not be.</summary>
    private static unsafe int CallInit(nint address) => ((delegate* unmanaged<int>)address)();

    /// <summary>
    /// Runs <paramref name="attempt"/> until it succeeds, <see cref="Tries"/> times at most with <paramref name="pause"/>
    /// between two of them; true when one succeeded.
    /// </summary>
    public static bool Retry(Func<bool> attempt, Action<TimeSpan> pause)
    {
        for (int i = 0; i < Tries; i++)
        {
            if (i > 0)
            {
                pause(RetryPause);
            }

            if (attempt())
            {
                return true;
            }
        }

        return false;
    }

    private enum XAnswer
    {
        Usable,
        NoAnswer,
        NoOpenGl,
        NoXlib,
    }

    /// <summary>Whether the X server named <paramref name="display"/> accepts a connection (retried) and offers OpenGL (GLX).</summary>
    private static XAnswer XServer(string display, Action<TimeSpan> pause)
    {
        nint connection = 0;
        try
        {
            if (!Retry(() => (connection = XOpenDisplay(display)) != 0, pause))
            {
                return XAnswer.NoAnswer;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without Xlib the windowing library cannot reach the server either.
            return XAnswer.NoXlib;
        }

        try
        {
            return GlxQueryExtension(connection, out _, out _) != 0 ? XAnswer.Usable : XAnswer.NoOpenGl;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return XAnswer.NoOpenGl;
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtension")]
    private static partial int GlxQueryExtension(nint display, out int errorBase, out int eventBase);
}
