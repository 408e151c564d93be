using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Finds functions that a loaded Linux shared library keeps but does not export, from the symbol table in its file
/// (an ELF library that was not stripped): the address of a hidden function is that of an exported one moved by the
/// distance between the two in the table. Returns nothing on other systems, for a stripped file or a missing name.
/// </summary>
internal static class NativeSymbols
{
    private const int SectionSymbolTable = 2;

    /// <summary>
    /// The run-time addresses of <paramref name="hidden"/> in the loaded library whose file name is
    /// <paramref name="fileName"/>, measured from its export <paramref name="exported"/>; null when any is not found.
    /// </summary>
    public static nint[]? Find(string fileName, string exported, params string[] hidden)
    {
        if (!OperatingSystem.IsLinux() || LoadedPath(fileName) is not { } path)
        {
            return null;
        }

        try
        {
            if (!NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, exported, out var exportAddress))
            {
                return null;
            }

            var table = ReadSymbols(File.ReadAllBytes(path), [exported, .. hidden]);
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or DllNotFoundException or BadImageFormatException)
        {
            return null;
        }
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

    /// <summary>The values of the wanted names in the file's static symbol table (64-bit little-endian ELF only).</summary>
    private static Dictionary<string, ulong> ReadSymbols(byte[] elf, IReadOnlyCollection<string> wanted)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return found;
        }

        var span = elf.AsSpan();
        long sectionOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var names = new HashSet<string>(wanted, StringComparer.Ordinal);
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
                int end = span[nameAt..].IndexOf((byte)0);
                string name = Encoding.ASCII.GetString(span.Slice(nameAt, end));
                if (names.Contains(name))
                {
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                }
            }
        }

        return found;
    }
}
