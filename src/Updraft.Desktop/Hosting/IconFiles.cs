using System.Buffers.Binary;
using Raylib_cs;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// The game's icon in the file each system's packages carry: a 256-pixel PNG (Linux desktop entries), a Windows
/// .ico (16 to 256 pixels, the program's icon resource) and a macOS .icns (16 to 512 pixels, and their double-density
/// forms). Each size is painted at that size, so the small ones stay sharp. Needs no display.
/// </summary>
internal static class IconFiles
{
    /// <summary>The .ico sizes: the small ones as bitmaps, which every Windows shell reads, 256 as a PNG.</summary>
    private static readonly int[] icoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The .icns entries, each a PNG: the type code and its size in pixels.</summary>
    private static readonly (string Type, int Size)[] icnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>The file's bytes for <paramref name="path"/>'s extension (.png, .ico or .icns); null for any other.</summary>
    public static byte[]? Encode(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".png" => Png(256),
        ".ico" => Ico(),
        ".icns" => Icns(),
        _ => null,
    };

    /// <summary>The icon at <paramref name="size"/> pixels as a PNG file.</summary>
    public static unsafe byte[] Png(int size)
    {
        fixed (byte* pixels = Rendering.IconArt.Paint(size))
        fixed (byte* type = ".png\0"u8)
        {
            var image = new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int length = 0;
            byte* data = Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
            if (data == null || length <= 0)
            {
                throw new InvalidOperationException("the PNG encoder gave nothing");
            }

            try
            {
                return new ReadOnlySpan<byte>(data, length).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
    }

    private static byte[] Ico()
    {
        var images = icoSizes.Select(size => size >= 256 ? Png(size) : Bitmap(size)).ToArray();
        using var file = new MemoryStream();
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Length);
        file.Write(header);
        int offset = 6 + 16 * images.Length;
        Span<byte> entry = stackalloc byte[16];
        for (int i = 0; i < images.Length; i++)
        {
            entry.Clear();
            entry[0] = (byte)(icoSizes[i] % 256);
            entry[1] = (byte)(icoSizes[i] % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)images[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            file.Write(entry);
            offset += images[i].Length;
        }

        foreach (var image in images)
        {
            file.Write(image);
        }

        return file.ToArray();
    }

    /// <summary>An icon bitmap: a 32-bit BGRA image from the bottom row up, then its (all-clear) one-bit mask.</summary>
    private static byte[] Bitmap(int size)
    {
        var rgba = Rendering.IconArt.Paint(size);
        int maskRow = (size + 31) / 32 * 4;
        var bitmap = new byte[40 + size * size * 4 + maskRow * size];
        var span = bitmap.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, 40);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], size);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], size * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[14..], 32);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int from = (y * size + x) * 4;
                int to = 40 + ((size - 1 - y) * size + x) * 4;
                bitmap[to] = rgba[from + 2];
                bitmap[to + 1] = rgba[from + 1];
                bitmap[to + 2] = rgba[from];
                bitmap[to + 3] = rgba[from + 3];
            }
        }

        return bitmap;
    }

    private static byte[] Icns()
    {
        var pngs = new Dictionary<int, byte[]>();
        using var body = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        foreach (var (type, size) in icnsEntries)
        {
            if (!pngs.TryGetValue(size, out var png))
            {
                png = pngs[size] = Png(size);
            }

            System.Text.Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteUInt32BigEndian(head[4..], (uint)(8 + png.Length));
            body.Write(head);
            body.Write(png);
        }

        var file = new byte[8 + body.Length];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)file.Length);
        body.ToArray().CopyTo(file, 8);
        return file;
    }
}
