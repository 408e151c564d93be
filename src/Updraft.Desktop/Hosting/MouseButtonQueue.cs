using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Every press and release of the mouse's left button, in order, with the pointer's place at that moment.
/// Raylib keeps only each button's state at the end of a frame, so a press and its release inside one frame (a
/// quick click, a touchpad tap, <c>xdotool click</c>) vanish. The windowing library built into Raylib reports
/// each one to a callback; this class sets its own callback on the window, which first calls Raylib's and then
/// queues the event. The callback is not exported by the library, so it is found through the library's symbol
/// table (<see cref="NativeSymbols"/>); where that fails (another system, another build of the library)
/// <see cref="Installed"/> stays false and the caller falls back on the per-frame state.
/// </summary>
internal static unsafe class MouseButtonQueue
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static readonly List<(bool Down, Vector2 Position)> events = new(16);
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback;

    private static Task<nint[]?>? lookup;

    /// <summary>True once the callback is set on the current window.</summary>
    public static bool Installed { get; private set; }

    /// <summary>
    /// Starts reading where the library keeps the function that sets the callback (its file is read for that,
    /// some milliseconds) on a pool thread, so that <see cref="Install"/> need not wait for it; the library must be
    /// loaded (any Raylib call loads it). Returns at once.
    /// </summary>
    public static void LookUpAhead() => lookup ??= Task.Run(LookUp);

    /// <summary>Sets the callback on the window just opened. Call after each window is opened, on the main thread.</summary>
    public static bool Install()
    {
        Installed = false;
        events.Clear();
        var found = lookup != null ? lookup.GetAwaiter().GetResult() : LookUp();
        if (found == null)
        {
            return false;
        }

        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)found[0];
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            return false;
        }

        var previous = setCallback(window, &OnMouseButton);
        if (previous == null)
        {
            // Raylib had no callback there: this is not the library it was measured against. Leave it as it was.
            setCallback(window, null);
            return false;
        }

        raylibCallback = previous;
        Installed = true;
        return true;
    }

    private static nint[]? LookUp() => NativeSymbols.Find("libraylib.so", "PollInputEvents", "glfwSetMouseButtonCallback");

    /// <summary>Moves the events queued since the last call into <paramref name="into"/> (cleared first).</summary>
    public static void Drain(List<(bool Down, Vector2 Position)> into)
    {
        into.Clear();
        into.AddRange(events);
        events.Clear();
    }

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
}
