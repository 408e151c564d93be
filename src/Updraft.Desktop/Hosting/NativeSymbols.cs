using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Finds functions that a loaded shared library keeps but does not export, from the symbol table in its file (a
/// Linux ELF or a macOS Mach-O library that was not stripped): the address of a hidden function is that of an
/// exported one moved by the distance between the two in the table. Returns nothing on Windows (a DLL carries no
/// symbol table), for a stripped file or a missing name.
/// </summary>
internal static unsafe class NativeSymbols
{
    private const int SectionSymbolTable = 2;
    private const uint MachOMagic64 = 0xFEEDFACF;
    private const uint LoadCommandSymbolTable = 2;

    /// <summary>
    /// The run-time addresses of <paramref name="hidden"/> in the loaded library whose file name is
    /// <paramref name="fileName"/> (lib<i>name</i>.so, lib<i>name</i>.dylib; on macOS it is found as the Raylib
    /// binding loads it), measured from its export <paramref name="exported"/>; null when any is not found.
    /// </summary>
    public static nint[]? Find(string fileName, string exported, params string[] hidden)
    {
        try
        {
            if (Loaded(fileName, exported) is not { } loaded)
            {
                return null;
            }

            var (path, exportAddress) = loaded;

            var table = ReadSymbols(File.ReadAllBytes(path));
            if (!table.TryGetValue(exported, out ulong exportValue))
            {
                return null;
            }

            var result = new nint[hidden.Length];
            for (int i = 0; i < hidden.Length; i++)
            {
                if (!table.TryGetValue(hidden[i], out ulong value))
                {
                    return null;
                }

                result[i] = exportAddress + (nint)((long)value - (long)exportValue);
            }

            return result;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or DllNotFoundException or BadImageFormatException or OverflowException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The file of the loaded library and the run-time address of its export, or null.</summary>
    private static (string Path, nint Export)? Loaded(string fileName, string exported)
    {
        if (OperatingSystem.IsMacOS())
        {
            // Loaded as the binding loads it (libraylib.dylib beside the program), then named by the system's loader.
            string name = Path.GetFileNameWithoutExtension(fileName)[3..];
            return NativeLibrary.TryLoad(name, typeof(Raylib_cs.Raylib).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, exported, out var address) && PathOf(address) is { } file
                ? (file, address)
                : null;
        }

        return OperatingSystem.IsLinux() && LoadedPath(fileName) is { } path
            && NativeLibrary.TryLoad(path, out var handle) && NativeLibrary.TryGetExport(handle, exported, out var export)
            ? (path, export)
            : null;
    }

    /// <summary>The path of the mapped library file named <paramref name="fileName"/>, from this process's memory map.</summary>
    private static string? LoadedPath(string fileName)
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/', StringComparison.Ordinal);
                if (slash >= 0 && Path.GetFileName(line[slash..]) == fileName)
                {
                    return line[slash..];
                }
            }
        }
        catch (IOException)
        {
        }

        return null;
    }

    /// <summary>The file holding the loaded code at <paramref name="address"/> (dladdr; macOS has no /proc/self/maps).</summary>
    private static string? PathOf(nint address)
    {
        DlInfo info;
        return dladdr(address, &info) != 0 ? Marshal.PtrToStringUTF8(info.FileName) : null;
    }

    /// <summary>
    /// The values of the names in the file's static symbol table, each as C calls it (a Mach-O table's leading
    /// underscore is dropped): 64-bit little-endian ELF or Mach-O only, else nothing.
    /// </summary>
    public static Dictionary<string, ulong> ReadSymbols(byte[] file)
    {
        var span = file.AsSpan();
        if (file.Length >= 32 && BinaryPrimitives.ReadUInt32LittleEndian(span) == MachOMagic64)
        {
            return ReadMachOSymbols(span);
        }

        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
        {
            return found;
        }

        long sectionOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (int s = 0; s < sectionCount; s++)
        {
            var header = span.Slice(checked((int)(sectionOffset + s * sectionSize)), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SectionSymbolTable)
            {
                continue;
            }

            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            long entrySize = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            var strings = span.Slice(checked((int)(sectionOffset + link * sectionSize)), 64);
            long stringsOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            for (long at = offset; at + 24 <= offset + size; at += Math.Max(24, entrySize))
            {
                var symbol = span.Slice(checked((int)at), 24);
                int nameAt = checked((int)(stringsOffset + BinaryPrimitives.ReadUInt32LittleEndian(symbol)));
                found.TryAdd(NameAt(span, nameAt), BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]));
            }
        }

        return found;
    }

    /// <summary>The symbols of a 64-bit Mach-O file, from its LC_SYMTAB load command.</summary>
    private static Dictionary<string, ulong> ReadMachOSymbols(ReadOnlySpan<byte> span)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        int commands = (int)BinaryPrimitives.ReadUInt32LittleEndian(span[16..]);
        int at = 32;
        for (int c = 0; c < commands; c++)
        {
            uint command = BinaryPrimitives.ReadUInt32LittleEndian(span[at..]);
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(span[(at + 4)..]);
            if (command == LoadCommandSymbolTable)
            {
                int symbols = (int)BinaryPrimitives.ReadUInt32LittleEndian(span[(at + 8)..]);
                int count = (int)BinaryPrimitives.ReadUInt32LittleEndian(span[(at + 12)..]);
                int strings = (int)BinaryPrimitives.ReadUInt32LittleEndian(span[(at + 16)..]);
                for (int i = 0; i < count; i++)
                {
                    var symbol = span.Slice(checked(symbols + i * 16), 16);
                    string name = NameAt(span, checked(strings + (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)));
                    if (name.Length > 1 && name[0] == '_')
                    {
                        found.TryAdd(name[1..], BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]));
                    }
                }
            }

            at = checked(at + Math.Max(8, size));
        }

        return found;
    }

    private static string NameAt(ReadOnlySpan<byte> span, int at)
    {
        int end = span[at..].IndexOf((byte)0);
        return Encoding.ASCII.GetString(span.Slice(at, end < 0 ? span.Length - at : end));
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("/usr/lib/libSystem.B.dylib")]
    private static extern int dladdr(nint address, DlInfo* info);
}
