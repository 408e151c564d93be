using System.Diagnostics;

namespace Updraft.Engine.Tests.Storage;

/// <summary>Puts at a path the things a path can name besides a regular file, for tests of what is refused.</summary>
internal static class FileNodes
{
    /// <summary>"device" (a link to /dev/zero, or <paramref name="device"/>), "named pipe" or "folder" at <paramref name="path"/>.</summary>
    public static void Make(string what, string path, string device = "/dev/zero")
    {
        switch (what)
        {
            case "device":
                File.CreateSymbolicLink(path, device);
                break;
            case "named pipe":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                throw new ArgumentException($"no such node: {what}", nameof(what));
        }
    }
}
