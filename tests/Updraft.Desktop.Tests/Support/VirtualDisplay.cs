using System.Diagnostics;

namespace Updraft.Desktop.Tests.Support;

/// <summary>
/// An X display for one window test: a virtual X server (Xvfb) of its own, of a known size, started here on a free
/// display number and stopped on disposal. With UPDRAFT_TEST_DISPLAY=1 in the environment the tests use the
/// session's own DISPLAY instead, one window at a time, so that a developer can watch them.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    /// <summary>The environment variable that asks for the session's own display.</summary>
    public const string UseSessionDisplay = "UPDRAFT_TEST_DISPLAY";

    /// <summary>The virtual screen's size, in pixels.</summary>
    public const int ScreenWidth = 1280, ScreenHeight = 1024;

    /// <summary>
    /// How many window tests run at once, each with its own server and processes; on the session's display, one.
    /// A few keep the suite short without starving a busy machine (the software renderer is multithreaded).
    /// </summary>
    private static readonly SemaphoreSlim gate = new(Session ? 1 : Math.Clamp(System.Environment.ProcessorCount / 4, 1, 4));

    private Process? server;
    private bool released;

    public VirtualDisplay()
        : this(useSession: Session)
    {
    }

    /// <param name="useSession">False for a server of the test's own even with <see cref="UseSessionDisplay"/>: one the test may stop.</param>
    internal VirtualDisplay(bool useSession)
    {
        gate.Wait();
        try
        {
            if (useSession)
            {
                Display = System.Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } own ? own : null;
                Problem = Display == null ? $"{UseSessionDisplay}=1 asks for the session's display, but DISPLAY is not set" : null;
                Size = Display == null ? (0, 0) : SessionScreenSize(Display);
                return;
            }

            // A server that could not start (a busy machine, a display number taken meanwhile) is started again.
            Size = (ScreenWidth, ScreenHeight);
            string? display = null, problem = null;
            Desktop.Hosting.DisplayCheck.Retry(
                () =>
                {
                    server = StartServer(out display, out problem, out bool installed);
                    return display != null || !installed;
                },
                Thread.Sleep);
            Display = display;
            Problem = problem;
        }
        catch
        {
            Release();
            throw;
        }
    }

    /// <summary>Whether the tests run on the session's own display (see <see cref="UseSessionDisplay"/>).</summary>
    public static bool Session => System.Environment.GetEnvironmentVariable(UseSessionDisplay) == "1";

    /// <summary>The DISPLAY value to run the window under; null when there is none (see <see cref="Problem"/>).</summary>
    public string? Display { get; }

    public string? Problem { get; }

    /// <summary>The X screen's size in pixels: the one set here, or the session screen's as the server reports it.</summary>
    public (int Width, int Height) Size { get; }

    public string RequireDisplay()
    {
        Assert.True(Display != null, Problem ?? "no X display");
        return Display!;
    }

    /// <summary>What a child process needs to open its window here and nowhere else.</summary>
    public Dictionary<string, string?> Environment(TempDirectory temp) => new()
    {
        ["DISPLAY"] = RequireDisplay(),
        ["WAYLAND_DISPLAY"] = null,
        ["XDG_STATE_HOME"] = temp["state"],
        ["XDG_DATA_HOME"] = temp["data"],
        ["XDG_CACHE_HOME"] = temp["cache"],
    };

    public void Dispose()
    {
        try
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
        finally
        {
            Release();
        }
    }

    private void Release()
    {
        if (!released)
        {
            released = true;
            gate.Release();
        }
    }

    /// <summary>A running server and its display, or null and what went wrong (<paramref name="installed"/>: worth another try).</summary>
    private static Process? StartServer(out string? display, out string? problem, out bool installed)
    {
        display = null;
        problem = null;
        installed = true;
        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        // -displayfd: Xvfb picks a free display number itself and writes it once it accepts connections.
        // -noreset: the server would otherwise reset when its last client leaves (the game's display check), and
        // the window's own connection, a moment later, could meet a server in the middle of its reset.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp", "-noreset" })
        {
            info.ArgumentList.Add(a);
        }

        Process server;
        try
        {
            server = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            installed = false;
            problem = "Xvfb is not installed: install the virtual X server (apt-get install -y xvfb), or run with "
                + $"{UseSessionDisplay}=1 under an X session";
            return null;
        }

        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        string? line = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(line) || !int.TryParse(line.Trim(), out int number))
        {
            problem = $"Xvfb did not report a display (exit code {(server.HasExited ? server.ExitCode : -1)})";
            if (!server.HasExited)
            {
                server.Kill();
            }

            server.WaitForExit();
            server.Dispose();
            return null;
        }

        display = ":" + number;
        return server;
    }

    /// <summary>The session screen's size, as xdotool reads it from the server.</summary>
    private static (int, int) SessionScreenSize(string display)
    {
        var (code, output, error) = Xdotool.Run(display, "getdisplaygeometry");
        var parts = output.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(code == 0 && parts.Length == 2, $"could not read the size of the screen {display}: {error}");
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
