using System.Runtime.CompilerServices;

namespace Updraft.Desktop.Tests.Support;

/// <summary>
/// Points the state folder of every game these tests start (the run log, the window's placement) at a temporary
/// folder, so that no test writes into the developer's own; a test that needs its own folder sets it again.
/// </summary>
internal static class TestStateHome
{
    [ModuleInitializer]
    internal static void Set()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"updraft-test-state-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        NativeEnvironment.Set("XDG_STATE_HOME", folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        };
    }
}
