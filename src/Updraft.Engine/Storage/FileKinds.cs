using System.Runtime.InteropServices;

namespace Updraft.Engine.Storage;

/// <summary>
/// Tells a regular file from the other things a path can name. This must be known before a file is opened:
/// opening a named pipe for reading waits until something writes into it, and a device reads forever or nothing.
/// </summary>
/// <remarks>
/// Symbolic links are followed, so a link to a regular file is a regular file. On Linux the file type comes from
/// the kernel (<c>statx</c>); on Windows from the file's attributes. Where neither is available a path that exists
/// and is not a folder is taken as a regular file.
/// </remarks>
public static class FileKinds
{
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;

    public static FileKind Of(string path)
    {
        if (Directory.Exists(path))
        {
            return FileKind.Folder;
        }

        if (!File.Exists(path))
        {
            return FileKind.Missing;
        }

        if (OperatingSystem.IsWindows())
        {
            return File.GetAttributes(path).HasFlag(FileAttributes.Device) ? FileKind.Device : FileKind.Regular;
        }

        return OperatingSystem.IsLinux() && TypeBits(path) is int type
            ? type switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Folder,
                0x1000 => FileKind.NamedPipe,
                0x2000 or 0x6000 => FileKind.Device,
                0xC000 => FileKind.Socket,
                _ => FileKind.Regular,
            }
            : FileKind.Regular;
    }

    /// <summary>"a folder", "a named pipe"…, for messages that say why a path was not used.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Folder => "a folder",
        FileKind.NamedPipe => "a named pipe",
        FileKind.Device => "a device",
        _ => "a socket",
    };

    /// <summary>The S_IFMT bits of the path's mode, or null when the kernel cannot say.</summary>
    private static int? TypeBits(string path)
    {
        var buffer = new byte[StatxSize];
        try
        {
            if (StatX(AtCurrentDirectory, path, 0, StatxType, buffer) != 0)
            {
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        return BitConverter.ToUInt16(buffer, StatxModeOffset) & 0xF000;
    }

    // struct statx has the same layout on every Linux architecture; its stx_mode is the 16 bits at offset 28.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatX(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
