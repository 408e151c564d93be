using System.Diagnostics;

namespace Updraft.Desktop.Tests.Support;

/// <summary>A copy of the game left running while a test acts on it from outside.</summary>
internal static class StartedCopy
{
    /// <summary>A safety net for a start that hangs; the wait itself is for a file, not for a time.</summary>
    private static readonly TimeSpan startLimit = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Starts the game with <paramref name="args"/> and <c>--ui-dump <paramref name="dump"/></c>, and returns once the
    /// dump is there: it is written after the profile's lock is taken, the window (if any) opened and the scene built,
    /// so the game is running its frames from then on. Fails the test when the game ends first.
    /// </summary>
    public static Process Start(IEnumerable<string> args, IDictionary<string, string?> environment, string dump)
    {
        var process = DesktopProcess.Start([.. args, "--ui-dump", dump], environment);
        var waited = Stopwatch.StartNew();
        while (!File.Exists(dump))
        {
            if (process.HasExited || waited.Elapsed > startLimit)
            {
                var result = DesktopProcess.Finish(process);
                Assert.Fail($"the game did not get going: exit code {result.ExitCode}; stderr: {result.Stderr}");
            }

            Thread.Sleep(20);
        }

        return process;
    }
}
