using System.Runtime.InteropServices;

namespace Updraft.Desktop.Tests.Support;

/// <summary>
/// Sets an environment variable for this process both as .NET sees it and as native libraries do (the windowing
/// library reads DISPLAY through the C library, which .NET's own setter does not update on Unix).
/// </summary>
internal static class NativeEnvironment
{
    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (!OperatingSystem.IsWindows() && setenv(name, value, 1) != 0)
        {
            throw new InvalidOperationException($"setenv({name}) failed with errno {Marshal.GetLastPInvokeError()}");
        }
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
