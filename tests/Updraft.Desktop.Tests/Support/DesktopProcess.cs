using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Updraft.Desktop.Tests.Support;

/// <summary>Runs the real executable (the copy built next to the tests, with its assets) in a child process.</summary>
internal static class DesktopProcess
{
    /// <summary>
    /// A safety net for a run that hangs; the runs themselves are counted in frames, not timed. Generous: on a
    /// machine loaded many times over, the longest run (the crash preview, a hundred pictures) takes minutes.
    /// </summary>
    private static readonly TimeSpan hangLimit = TimeSpan.FromMinutes(15);

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "updraft.dll");

    public static Process Start(IEnumerable<string> args, IDictionary<string, string?> environment) => Start(Executable, args, environment);

    /// <summary>Starts the .NET program <paramref name="program"/> (a dll built beside the tests) with this environment over the tests' own (null removes a variable).</summary>
    public static Process Start(string program, IEnumerable<string> args, IDictionary<string, string?> environment)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(program);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        foreach (var (key, value) in environment)
        {
            if (value == null)
            {
                info.Environment.Remove(key);
            }
            else
            {
                info.Environment[key] = value;
            }
        }

        return Process.Start(info) ?? throw new InvalidOperationException("could not start " + program);
    }

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?> environment) => Run(Executable, args, environment);

    public static Result Run(string program, IEnumerable<string> args, IDictionary<string, string?> environment)
    {
        using var process = Start(program, args, environment);
        return Finish(process);
    }

    public static Result Finish(Process process)
    {
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(hangLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{process.StartInfo.ArgumentList[0]} did not finish within {hangLimit}");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Sends SIGTERM, as a service manager or `kill` would.</summary>
    public static void Terminate(Process process)
    {
        // The errno in the message is available only because the import below sets SetLastError.
        if (kill(process.Id, SigTerm) != 0)
        {
            throw new InvalidOperationException($"kill({process.Id}, SIGTERM) failed with errno {Marshal.GetLastPInvokeError()}");
        }
    }

    private const int SigTerm = 15;

    /// <summary>The dotnet host running these tests: the one that built the executable.</summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        // <root>/shared/Microsoft.NETCore.App/<version>/ → <root>/dotnet
        var runtime = new DirectoryInfo(RuntimeEnvironment.GetRuntimeDirectory().TrimEnd(Path.DirectorySeparatorChar));
        // Climbs three levels from the version directory to the root. If the path is too short or
        // holds no host, the plain name dotnet is returned and left to the system's search path.
        string? root = runtime.Parent?.Parent?.Parent?.FullName;
        string candidate = root == null ? "" : Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(candidate) ? candidate : "dotnet";
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    public sealed record Result(int ExitCode, string Stdout, string Stderr);
}
