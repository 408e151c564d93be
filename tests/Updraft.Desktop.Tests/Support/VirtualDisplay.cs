using System.Diagnostics;

namespace Updraft.Desktop.Tests.Support;

/// <summary>
/// An X display for the window tests: the session's own when DISPLAY is set, otherwise a virtual X server
/// (Xvfb) started here on a free display number and stopped when the tests are done.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    public VirtualDisplay()
        : this(useSession: true)
    {
    }

    /// <param name="useSession">False for a server of the test's own, even under an X session: one the test may stop.</param>
    internal VirtualDisplay(bool useSession)
    {
        string? existing = useSession ? Environment.GetEnvironmentVariable("DISPLAY") : null;
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }

        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        // -displayfd: Xvfb picks a free display number itself and writes it once it accepts connections.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(a);
        }

        try
        {
            server = Process.Start(info);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Problem = "Xvfb is not installed: install the virtual X server (apt-get install -y xvfb) or run under an X session";
            return;
        }

        server!.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        string? line = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(line) || !int.TryParse(line.Trim(), out int number))
        {
            Problem = $"Xvfb did not report a display (exit code {(server.HasExited ? server.ExitCode : -1)})";
            return;
        }

        Display = ":" + number;
    }

    /// <summary>The DISPLAY value to run the window under; null when there is none (see <see cref="Problem"/>).</summary>
    public string? Display { get; }

    public string? Problem { get; }

    public string RequireDisplay()
    {
        Assert.True(Display != null, Problem ?? "no X display");
        return Display!;
    }

    public void Dispose()
    {
        if (server is { HasExited: false })
        {
            // SIGTERM lets the server remove its socket and lock file; kill it outright only if it lingers.
            DesktopProcess.Terminate(server);
            if (!server.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                server.Kill();
                server.WaitForExit();
            }
        }

        server?.Dispose();
    }
}
