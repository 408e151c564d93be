using System.Runtime.InteropServices;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// GL functions Raylib does not wrap, from the loader of the system the window's context belongs to: GLX's
/// glXGetProcAddressARB or EGL's eglGetProcAddress on Linux, wglGetProcAddress on Windows (and the OpenGL DLL itself
/// for GL 1.1), the OpenGL framework's exports on macOS. Ask on the thread whose context is current.
/// </summary>
internal static unsafe class GlLoader
{
    private const int GlVendor = 0x1F00;
    private const int GlRenderer = 0x1F01;
    private const int GlVersion = 0x1F02;

    private static (string Name, Func<string, nint> Get)? loader;

    /// <summary>Which loader answers (the function called, or the framework's name); empty before a context is current or where none is found.</summary>
    public static string Source => Loader()?.Name ?? "";

    /// <summary>Whether this system has a GL loader the game knows; true before any window opens if it will have one.</summary>
    public static bool Available => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || TryLoad("libGL.so.1", out _) || TryLoad("libEGL.so.1", out _);

    /// <summary>The address of the GL function <paramref name="name"/> for the current context, or 0.</summary>
    public static nint Get(string name) => Loader() is { } found ? found.Get(name) : 0;

    /// <summary>The current context's renderer, version and vendor, as the GL names them; "unknown" without them.</summary>
    public static string Renderer()
    {
        var getString = (delegate* unmanaged<int, byte*>)Get("glGetString");
        if (getString == null)
        {
            return "unknown";
        }

        string Text(int name) => Marshal.PtrToStringUTF8((nint)getString(name)) ?? "?";
        return $"{Text(GlRenderer)}, OpenGL {Text(GlVersion)}, {Text(GlVendor)} (functions from {Source})";
    }

    private static (string Name, Func<string, nint> Get)? Loader() => loader ??= Find();

    private static (string, Func<string, nint>)? Find()
    {
        if (OperatingSystem.IsWindows())
        {
            if (!TryLoad("opengl32.dll", out var gl) || !NativeLibrary.TryGetExport(gl, "wglGetProcAddress", out var wgl))
            {
                return null;
            }

            var wglGetProcAddress = (delegate* unmanaged<byte*, nint>)wgl;
            return ("wglGetProcAddress", name =>
            {
                nint address = Call(wglGetProcAddress, name);

                // wgl answers for what is newer than GL 1.1 only (and some drivers answer 1, 2, 3 or -1 for "no").
                return address is >= -1 and <= 3 ? NativeLibrary.TryGetExport(gl, name, out var old) ? old : 0 : address;
            });
        }

        if (OperatingSystem.IsMacOS())
        {
            return TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out var framework)
                ? ("OpenGL.framework", name => NativeLibrary.TryGetExport(framework, name, out var address) ? address : 0)
                : null;
        }

        // GLX when the current context is GLX's (X11), else EGL's (Wayland, or an X11 window made with EGL).
        if (TryLoad("libGL.so.1", out var glx)
            && NativeLibrary.TryGetExport(glx, "glXGetCurrentContext", out var glxCurrent) && ((delegate* unmanaged<nint>)glxCurrent)() != 0
            && NativeLibrary.TryGetExport(glx, "glXGetProcAddressARB", out var glxGet))
        {
            return ("glXGetProcAddressARB", name => Call((delegate* unmanaged<byte*, nint>)glxGet, name));
        }

        if (TryLoad("libEGL.so.1", out var egl)
            && NativeLibrary.TryGetExport(egl, "eglGetCurrentContext", out var eglCurrent) && ((delegate* unmanaged<nint>)eglCurrent)() != 0
            && NativeLibrary.TryGetExport(egl, "eglGetProcAddress", out var eglGet))
        {
            return ("eglGetProcAddress", name => Call((delegate* unmanaged<byte*, nint>)eglGet, name));
        }

        // No current context yet: nothing is remembered, so the next call, with a window open, looks again.
        return null;
    }

    private static nint Call(delegate* unmanaged<byte*, nint> get, string name)
    {
        var bytes = new byte[name.Length + 1];
        System.Text.Encoding.ASCII.GetBytes(name, bytes);
        fixed (byte* text = bytes)
        {
            return get(text);
        }
    }

    private static bool TryLoad(string name, out nint handle)
    {
        try
        {
            return NativeLibrary.TryLoad(name, out handle);
        }
        catch (BadImageFormatException)
        {
            handle = 0;
            return false;
        }
    }
}
