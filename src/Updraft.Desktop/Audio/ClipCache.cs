using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Updraft.Engine.Audio;

namespace Updraft.Desktop.Audio;

/// <summary>
/// Keeps synthesised clips between runs, one file per clip in one folder of the user's cache directory, named by
/// the SHA-256 of the clip's recipe, so a changed recipe simply finds no file. A file holds a header (a magic
/// word, the format version, the clip's channels, rate and frame count, the recipe's hash and the SHA-256 of the
/// samples) and the samples as little-endian floats. A file that is short, long, from another recipe or whose
/// samples do not match their hash is a miss: the clip is made again and the file written anew. The cache only
/// saves time: a file that cannot be read or written costs a synthesis, never an error.
/// </summary>
internal sealed class ClipCache(string directory)
{
    public const int FormatVersion = 1;

    private const int HeaderSize = 8 + (4 * 4) + 32 + 32;

    private static ReadOnlySpan<byte> Magic => "UPDCLIP\0"u8;

    public string Directory { get; } = directory;

    /// <summary>The file that holds <paramref name="clip"/>: its name is the hash of the recipe, nothing the data could choose.</summary>
    public string PathOf(AudioClip clip) => Path.Combine(Directory, Convert.ToHexStringLower(RecipeHash(clip)) + ".clip");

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

        var payload = MemoryMarshal.AsBytes(clip.Samples);
        var header = new byte[HeaderSize];
        Magic.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(16), clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(20), clip.FrameCount);
        RecipeHash(clip).CopyTo(header.AsSpan(24));
        SHA256.HashData(payload, header.AsSpan(HeaderSize - 32));

        string path = PathOf(clip);
        string temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(header);
                stream.Write(payload);
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return false;
        }
    }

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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
