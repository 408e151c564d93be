using System.Runtime.InteropServices;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// The Windows program opens no console of its own (double-clicked, it shows only its window). Started from a
/// command prompt, it writes to that prompt's console instead, so that --help, --version and a bad option are seen
/// there; output redirected to a file or a pipe is left as it is.
/// </summary>
internal static class WindowsConsole
{
    private const int StandardError = -12;
    private const int ParentProcess = -1;

    /// <summary>Call first thing, before anything writes to the console; does nothing elsewhere than on Windows.</summary>
    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows() && GetStdHandle(StandardError) is 0 or -1)
        {
            AttachConsole(ParentProcess);
        }
    }

    [DllImport("kernel32.dll")]
    private static extern nint GetStdHandle(int handle);

    [DllImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);
}
