using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Every press and release of the mouse's left button, in order, with the pointer's place at that moment.
/// Raylib keeps only each button's state at the end of a frame, so a press and its release inside one frame (a
/// quick click, a touchpad tap, <c>xdotool click</c>) vanish. So the events are caught where the system hands them
/// to the windowing library built into Raylib, which is handed them first:
/// <list type="bullet">
/// <item>Windows: the window's procedure is replaced (SetWindowLongPtrW, the system's public way of doing it) by one
/// that calls the library's and then queues WM_LBUTTONDOWN and WM_LBUTTONUP.</item>
/// <item>Linux and macOS: the library's mouse-button callback is replaced by one that calls Raylib's and then queues
/// the event. The library exports no function to set it there, so that one is found through the library file's
/// symbol table (<see cref="NativeSymbols"/>).</item>
/// </list>
/// Where neither works (another build of the library) <see cref="Installed"/> stays false and the caller falls back
/// on the per-frame state; <see cref="Path"/> says which way was taken.
/// </summary>
internal static unsafe class MouseButtonQueue
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;
    private const int WindowProcedureIndex = -4;
    private const uint LeftButtonDown = 0x0201;
    private const uint LeftButtonUp = 0x0202;
    private const uint LeftButtonDoubleClick = 0x0203;

    private static readonly List<(bool Down, Vector2 Position)> events = new(16);
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback;
    private static nint libraryProcedure;

    private static Task<nint[]?>? lookup;

    /// <summary>True once the events are caught on the current window.</summary>
    public static bool Installed { get; private set; }

    /// <summary>How the events are caught on the current window, or why they are not.</summary>
    public static string Path { get; private set; } = "not yet: no window";

    /// <summary>
    /// Starts reading where the library keeps the function that sets the callback (its file is read for that,
    /// some milliseconds) on a pool thread, so that <see cref="Install"/> need not wait for it; the library must be
    /// loaded (any Raylib call loads it). Returns at once; nothing to read on Windows.
    /// </summary>
    public static void LookUpAhead()
    {
        if (!OperatingSystem.IsWindows())
        {
            lookup ??= Task.Run(LookUp);
        }
    }

    /// <summary>Starts catching the events of the window just opened. Call after each window is opened, on the main thread.</summary>
    public static bool Install()
    {
        Installed = false;
        events.Clear();
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            Path = "none: no window handle; clicks are read once a frame";
        }
        else if (OperatingSystem.IsWindows())
        {
            InstallWindowProcedure(window);
        }
        else
        {
            InstallCallback(window);
        }

        RunLog.Current?.Note($"quick clicks: {Path}");
        return Installed;
    }

    /// <summary>Moves the events queued since the last call into <paramref name="into"/> (cleared first).</summary>
    public static void Drain(List<(bool Down, Vector2 Position)> into)
    {
        into.Clear();
        into.AddRange(events);
        events.Clear();
    }

    private static void InstallWindowProcedure(nint window)
    {
        var previous = SetWindowLongPtrW(window, WindowProcedureIndex, (nint)(delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint>)&OnWindowMessage);
        if (previous == 0)
        {
            Path = "none: the window procedure could not be replaced; clicks are read once a frame";
            return;
        }

        libraryProcedure = previous;
        Installed = true;
        Path = "window procedure (SetWindowLongPtrW)";
    }

    private static void InstallCallback(nint window)
    {
        var found = lookup != null ? lookup.GetAwaiter().GetResult() : LookUp();
        string table = OperatingSystem.IsMacOS() ? "Mach-O" : "ELF";
        if (found == null)
        {
            Path = $"none: glfwSetMouseButtonCallback is not in the {table} symbol table of {LibraryFile}; clicks are read once a frame";
            return;
        }

        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)found[0];
        var previous = setCallback(window, &OnMouseButton);
        if (previous == null)
        {
            // Raylib had no callback there: this is not the library it was measured against. Leave it as it was.
            setCallback(window, null);
            Path = "none: Raylib set no mouse-button callback; clicks are read once a frame";
            return;
        }

        raylibCallback = previous;
        Installed = true;
        Path = $"glfwSetMouseButtonCallback ({table} symbol table of {LibraryFile})";
    }

    private static string LibraryFile => OperatingSystem.IsMacOS() ? "libraylib.dylib" : "libraylib.so";

    private static nint[]? LookUp() => NativeSymbols.Find(LibraryFile, "PollInputEvents", "glfwSetMouseButtonCallback");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        raylibCallback(window, button, action, mods);
        if (button == LeftButton && action is Press or Release)
        {
            // Raylib has already taken in every move before this event, so its position is the pointer's now.
            events.Add((action == Press, Raylib.GetMousePosition()));
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint OnWindowMessage(nint window, uint message, nint wParam, nint lParam)
    {
        nint result = CallWindowProcW(libraryProcedure, window, message, wParam, lParam);
        if (message is LeftButtonDown or LeftButtonUp or LeftButtonDoubleClick)
        {
            // As above: the library has passed this press on to Raylib, and every move before it.
            events.Add((message != LeftButtonUp, Raylib.GetMousePosition()));
        }

        return result;
    }

    [DllImport("user32.dll")]
    private static extern nint SetWindowLongPtrW(nint window, int index, nint value);

    [DllImport("user32.dll")]
    private static extern nint CallWindowProcW(nint procedure, nint window, uint message, nint wParam, nint lParam);
}
