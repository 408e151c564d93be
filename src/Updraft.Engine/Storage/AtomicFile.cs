using System.Security.Cryptography;

namespace Updraft.Engine.Storage;

/// <summary>
/// The one way the game replaces a file it owns (the profile, the machine's settings, the interface dump, the sound
/// cache): the new bytes go to a temporary file beside the target, which then replaces it in one rename, so a reader
/// or a crash sees the old file or the new one, never half of one.
/// </summary>
/// <remarks>
/// The temporary file is created exclusively (it must not exist, a link included, so nothing planted there is
/// followed or written through) under a name nobody can guess ahead: <c>NAME.&lt;16 hex digits&gt;.tmp</c>.
/// A target that is a folder, a named pipe, a device or a socket is refused before anything is written: renaming
/// over it would replace a system node with a regular file. A write that fails, or throws for any reason, removes
/// its temporary file and lets the exception through.
/// </remarks>
public static class AtomicFile
{
    private const string Suffix = ".tmp";
    private const int RandomHexDigits = 16;

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; throws IOException or UnauthorizedAccessException when it cannot.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = false)
    {
        byte[] copy = bytes.ToArray();
        Write(path, stream => stream.Write(copy), flushToDisk);
    }

    /// <summary>
    /// Replaces <paramref name="path"/>, in a folder that exists, with what <paramref name="fill"/> writes into the
    /// temporary file.
    /// <paramref name="beforeRename"/> runs once the temporary file is complete (and on disk, with
    /// <paramref name="flushToDisk"/>), just before it replaces the target.
    /// </summary>
    public static void Write(string path, Action<Stream> fill, bool flushToDisk = false, Action? beforeRename = null)
    {
        RefuseUnlessFile(path);
        string temporary = TemporaryName(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fill(stream);
                stream.Flush(flushToDisk);
            }

            beforeRename?.Invoke();

            // Looked at again: something may have been put at the target meanwhile.
            RefuseUnlessFile(path);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Removes the temporary files a killed writer of <paramref name="path"/> left behind. Only for a file one
    /// process alone writes (the profile, under its lock): another writer's temporary file would go too.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return;
        }

        string prefix = Path.GetFileName(path) + ".";
        foreach (string file in Directory.EnumerateFiles(folder, prefix + "*" + Suffix))
        {
            if (IsTemporaryName(Path.GetFileName(file), prefix))
            {
                TryDelete(file);
            }
        }
    }

    /// <summary>Throws when <paramref name="path"/> names something that is neither missing nor a regular file.</summary>
    public static void RefuseUnlessFile(string path)
    {
        var kind = FileKinds.Of(path);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            throw new IOException($"{Path.GetFileName(path)} is {FileKinds.Describe(kind)}, not a regular file");
        }
    }

    private static string TemporaryName(string path) =>
        $"{path}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(RandomHexDigits / 2))}{Suffix}";

    private static bool IsTemporaryName(string name, string prefix)
    {
        if (name.Length != prefix.Length + RandomHexDigits + Suffix.Length || !name.StartsWith(prefix, StringComparison.Ordinal))
        {
            return false;
        }

        foreach (char c in name.AsSpan(prefix.Length, RandomHexDigits))
        {
            if (!char.IsAsciiHexDigitLower(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Removes a file or a link (never what it points to); a folder is left alone.</summary>
    private static void TryDelete(string path)
    {
        try
        {
            if (!Directory.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
