using System.Runtime.InteropServices;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// The size of the whole screen (every monitor together) before the window library is started, so that the first
/// window asked of it fits: an X server aborts the program asked for a window larger than its limits. Known on X
/// only; elsewhere null.
/// </summary>
internal static partial class ScreenSize
{
    public static (int Width, int Height)? Query()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0)
            {
                return null;
            }

            try
            {
                int screen = XDefaultScreen(display);
                int width = XDisplayWidth(display, screen);
                int height = XDisplayHeight(display, screen);
                return width > 0 && height > 0 ? (width, height) : null;
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(nint display, int screen);
}
