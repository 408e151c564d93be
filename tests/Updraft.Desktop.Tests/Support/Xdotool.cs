using System.Diagnostics;
using Updraft.Desktop.Hosting;

namespace Updraft.Desktop.Tests.Support;

/// <summary>
/// The X server's test extension driven through xdotool: real pointer and key events, and the window's id. A busy
/// server refuses a connection now and then, so a call that could not reach the display is made again, as the
/// game's own display check does.
/// </summary>
internal static class Xdotool
{
    /// <summary>Runs xdotool on <paramref name="display"/>; "{window}" in <paramref name="args"/> stands for the game's window.</summary>
    public static (int ExitCode, string Output, string Error) Run(string display, params string[] args)
    {
        if (args.Contains("{window}"))
        {
            string window = GameWindow(display);
            args = [.. args.Select(a => a == "{window}" ? window : a)];
        }

        (int, string, string) result = default;
        DisplayCheck.Retry(
            () =>
            {
                result = Once(display, args);
                return !result.Item3.Contains("Can't open display", StringComparison.Ordinal);
            },
            Thread.Sleep);
        return result;
    }

    /// <summary>The id of the newest window titled as the game's, or "0" when there is none.</summary>
    public static string GameWindow(string display)
    {
        var (_, output, _) = Run(display, "search", "--name", "^" + WindowLoop.Title + "$");
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault()?.Trim() ?? "0";
    }

    private static (int, string, string) Once(string display, string[] args)
    {
        var info = new ProcessStartInfo("xdotool", args) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, output.Result, error.Result.Trim());
    }
}
