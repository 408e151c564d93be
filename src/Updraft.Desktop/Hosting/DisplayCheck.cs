using System.Runtime.InteropServices;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Tells whether a window can be opened, before asking the windowing library: Raylib does not survive a failed
/// start (it goes on to use the OpenGL context it could not create), so an unusable display has to be caught here.
/// </summary>
internal static partial class DisplayCheck
{
    public const string NoDisplayMessage = "no display: run with --headless or under a virtual X server";

    public static bool HasDisplay()
    {
        if (!HasDisplay(Environment.GetEnvironmentVariable))
        {
            return false;
        }

        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XServerAnswers();
    }

    /// <summary>Whether the environment names a display at all (Windows and macOS always have one).</summary>
    public static bool HasDisplay(Func<string, string?> env)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }

        return !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
    }

    /// <summary>The X server named by DISPLAY accepts a connection and offers OpenGL (GLX).</summary>
    private static bool XServerAnswers()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }

        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0)
            {
                return false;
            }

            try
            {
                return GlxQueryExtension(display, out _, out _) != 0;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return false;
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without Xlib the windowing library cannot reach the server either.
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtension")]
    private static partial int GlxQueryExtension(nint display, out int errorBase, out int eventBase);
}
