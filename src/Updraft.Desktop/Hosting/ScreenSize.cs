using System.Runtime.InteropServices;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// The size of the whole screen (every monitor together) before the window library is started, so that the first
/// window asked of it fits: an X server aborts the program asked for a window larger than its limits. Known on X
/// only; elsewhere <see cref="Size"/> is null.
/// </summary>
/// <remarks>
/// The connection stays open until disposed, after the window is open: closing it just before the window library
/// opens its own made that open fail now and then on a virtual X server.
/// </remarks>
internal sealed partial class ScreenSize : IDisposable
{
    private nint display;

    private ScreenSize(nint display, (int Width, int Height)? size)
    {
        this.display = display;
        Size = size;
    }

    public (int Width, int Height)? Size { get; }

    public static ScreenSize Query()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return new ScreenSize(0, null);
        }

        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0)
            {
                return new ScreenSize(0, null);
            }

            int screen = XDefaultScreen(display);
            int width = XDisplayWidth(display, screen);
            int height = XDisplayHeight(display, screen);
            return new ScreenSize(display, width > 0 && height > 0 ? (width, height) : null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new ScreenSize(0, null);
        }
    }

    public void Dispose()
    {
        if (display != 0)
        {
            _ = XCloseDisplay(display);
            display = 0;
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
