using System.ComponentModel;
using System.Diagnostics;
using Updraft.Engine.Links;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Opens a web page in the player's browser through the platform's opener: <c>xdg-open</c> on Linux and the
/// BSDs, <c>open</c> on macOS, the shell's file association on Windows. Only an absolute https address is
/// handed over, as the opener's one argument and without a shell, and the game does not wait for it. No
/// opener, or one that fails, costs one line on standard error; the game goes on.
/// </summary>
internal sealed class SystemUrlOpener : IUrlOpener
{
    private readonly TextWriter errors;
    private readonly string? command;

    /// <param name="errors">Where a failure is reported; written from the opener's exit as well, so it is synchronised here.</param>
    /// <param name="command">The opener to start in place of the platform's (tests); it gets the address as its only argument.</param>
    public SystemUrlOpener(TextWriter errors, string? command = null)
    {
        this.errors = TextWriter.Synchronized(errors);
        this.command = command;
    }

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            errors.WriteLine($"not opening '{url}': only an https address is opened");
            return;
        }

        var info = StartInfo(uri.AbsoluteUri);
        try
        {
            var process = Process.Start(info);
            if (process == null)
            {
                return;
            }

            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                if (process.ExitCode != 0)
                {
                    errors.WriteLine($"could not open {uri.AbsoluteUri}: {info.FileName} exited with code {process.ExitCode}");
                }

                process.Dispose();
            };
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            errors.WriteLine($"could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }

    private ProcessStartInfo StartInfo(string url)
    {
        if (command == null && OperatingSystem.IsWindows())
        {
            // The shell's association for https, the default browser; a checked https address holds nothing it would run.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }

        var opener = command ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }
}
