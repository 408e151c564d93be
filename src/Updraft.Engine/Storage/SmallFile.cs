namespace Updraft.Engine.Storage;

/// <summary>
/// Reads a file the game keeps for itself, which is only ever small: a path that is not a regular file is not
/// opened (a named pipe would wait for a writer, a device reads forever), and no more than the cap is read, so a
/// huge file costs a refusal, never the memory to hold it.
/// </summary>
public static class SmallFile
{
    /// <summary>The bytes of <paramref name="path"/>; throws InvalidDataException when it is not a regular file or holds more than <paramref name="maxBytes"/>, and the file system's exceptions.</summary>
    public static byte[] ReadAll(string path, int maxBytes)
    {
        var kind = FileKinds.Of(path);
        if (kind != FileKind.Regular)
        {
            throw kind == FileKind.Missing
                ? new FileNotFoundException($"{Path.GetFileName(path)} is missing", path)
                : new InvalidDataException($"it is {FileKinds.Describe(kind)}, not a regular file");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.None);
        var buffer = new byte[Math.Min(maxBytes + 1L, stream.CanSeek ? Math.Max(stream.Length + 1, 1) : maxBytes + 1L)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    throw new InvalidDataException($"it is larger than {maxBytes} bytes");
                }

                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }

            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        if (total > maxBytes)
        {
            throw new InvalidDataException($"it is larger than {maxBytes} bytes");
        }

        return total == buffer.Length ? buffer : buffer[..total];
    }
}
