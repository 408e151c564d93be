using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Updraft.Engine.Audio;
using Updraft.Engine.Storage;

namespace Updraft.Desktop.Audio;

/// <summary>
/// Keeps synthesised clips between runs, one file per clip in one folder of the user's cache directory, named by
/// the SHA-256 of the clip's recipe, so a changed recipe simply finds no file. A file holds a header (a magic
/// word, the format version, the clip's channels, rate and frame count, the recipe's hash and the SHA-256 of the
/// samples) and the samples as little-endian floats. A file that is short, long, from another recipe or whose
/// samples do not match their hash is a miss: the clip is made again and the file written anew (through
/// <see cref="AtomicFile"/>). Clips no current sound asks for are removed once the current ones are ready. The cache
/// only saves time: a file that cannot be read or written costs a synthesis, never an error.
/// </summary>
internal sealed class ClipCache(string directory)
{
    public const int FormatVersion = 1;

    private const int HeaderSize = 8 + (4 * 4) + 32 + 32;

    private const string Extension = ".clip";

    private static ReadOnlySpan<byte> Magic => "UPDCLIP\0"u8;

    public string Directory { get; } = directory;

    /// <summary>The file that holds <paramref name="clip"/>: its name is the hash of the recipe, nothing the data could choose.</summary>
    public string PathOf(AudioClip clip) => Path.Combine(Directory, Convert.ToHexStringLower(RecipeHash(clip)) + Extension);

    /// <summary>The clip's samples from its file, or false when there is none or it is damaged.</summary>
    public bool TryLoad(AudioClip clip, [NotNullWhen(true)] out float[]? samples)
    {
        samples = null;
        if (clip.Recipe == null || !BitConverter.IsLittleEndian)
        {
            return false;
        }

        int sampleCount = clip.FrameCount * clip.Channels;
        long expected = HeaderSize + ((long)sampleCount * sizeof(float));
        byte[] bytes;
        try
        {
            string path = PathOf(clip);
            var info = new FileInfo(path);
            if (!info.Exists || info.Length != expected)
            {
                return false;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        if (bytes.Length != expected || !HeaderMatches(bytes, clip))
        {
            return false;
        }

        var payload = bytes.AsSpan(HeaderSize);
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(payload, hash);
        if (!hash.SequenceEqual(bytes.AsSpan(HeaderSize - 32, 32)))
        {
            return false;
        }

        samples = MemoryMarshal.Cast<byte, float>(payload).ToArray();
        return true;
    }

    /// <summary>Writes the clip's samples (rendering them if need be) to its file, through a temporary file so a reader never sees half of one.</summary>
    public bool Store(AudioClip clip)
    {
        if (clip.Recipe == null || !BitConverter.IsLittleEndian)
        {
            return false;
        }

        var payload = MemoryMarshal.AsBytes(clip.Samples).ToArray();
        var header = new byte[HeaderSize];
        Magic.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(16), clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(20), clip.FrameCount);
        RecipeHash(clip).CopyTo(header.AsSpan(24));
        SHA256.HashData(payload, header.AsSpan(HeaderSize - 32));

        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            AtomicFile.Write(PathOf(clip), stream =>
            {
                stream.Write(header);
                stream.Write(payload);
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Removes the files of clips that none of <paramref name="current"/> asks for (left by older builds, whose
    /// recipes differ), so the cache holds one set of clips rather than one per build ever run. Only files named as
    /// this cache names them are touched; a link is removed, never what it points to.
    /// </summary>
    public void RemoveUnused(IEnumerable<AudioClip> current)
    {
        var wanted = new HashSet<string>(current.Where(c => c.Recipe != null).Select(c => Path.GetFileName(PathOf(c))), StringComparer.Ordinal);
        try
        {
            if (!System.IO.Directory.Exists(Directory))
            {
                return;
            }

            foreach (string file in System.IO.Directory.EnumerateFiles(Directory, "*" + Extension))
            {
                string name = Path.GetFileName(file);
                if (IsClipName(name) && !wanted.Contains(name))
                {
                    File.Delete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What is left is tried again next run.
        }
    }

    /// <summary>64 lower-case hex digits and the extension: a name this cache gave.</summary>
    private static bool IsClipName(string name) =>
        name.Length == 64 + Extension.Length && name.EndsWith(Extension, StringComparison.Ordinal) && !name.AsSpan(0, 64).ContainsAnyExcept("0123456789abcdef");

    private static bool HeaderMatches(byte[] bytes, AudioClip clip)
    {
        var span = bytes.AsSpan();
        return span[..8].SequenceEqual(Magic)
            && BinaryPrimitives.ReadInt32LittleEndian(span[8..]) == FormatVersion
            && BinaryPrimitives.ReadInt32LittleEndian(span[12..]) == clip.Channels
            && BinaryPrimitives.ReadInt32LittleEndian(span[16..]) == clip.SampleRate
            && BinaryPrimitives.ReadInt32LittleEndian(span[20..]) == clip.FrameCount
            && span.Slice(24, 32).SequenceEqual(RecipeHash(clip));
    }

    private static byte[] RecipeHash(AudioClip clip) => SHA256.HashData(Encoding.UTF8.GetBytes(clip.Recipe ?? ""));
}
