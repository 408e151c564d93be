using Raylib_cs;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Uploads RGBA pixels with their whole mipmap chain made here, each level the 2×2 average of the one above, as
/// the driver would make it. The first mipmap the driver makes itself costs a software GL tens of milliseconds
/// (it compiles its own blit first), and the textures made at start-up would pay that on the way to the first frame.
/// </summary>
internal static unsafe class MipChain
{
    /// <summary>A texture of <paramref name="pixels"/> (RGBA, rows of <paramref name="width"/>) carrying all its mipmaps.</summary>
    public static Texture2D Load(byte[] pixels, int width, int height)
    {
        var chain = Build(pixels, width, height, out int levels);
        fixed (byte* p = chain)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    /// <summary>
    /// The levels one after another, as the upload reads them: each half the one above in either side (rounded down,
    /// at least 1), down to 1×1.
    /// </summary>
    internal static byte[] Build(byte[] pixels, int width, int height, out int levels)
    {
        levels = 1;
        long total = (long)width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * 4;
        }

        var chain = new byte[total];
        pixels.AsSpan(0, width * height * 4).CopyTo(chain);
        int source = 0, sw = width, sh = height;
        int target = sw * sh * 4;
        for (int level = 1; level < levels; level++)
        {
            int tw = Math.Max(1, sw / 2), th = Math.Max(1, sh / 2);
            for (int y = 0; y < th; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < tw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = source + ((y0 * sw) + x0) * 4, b = source + ((y0 * sw) + x1) * 4;
                    int c = source + ((y1 * sw) + x0) * 4, d = source + ((y1 * sw) + x1) * 4;
                    int o = target + ((y * tw) + x) * 4;
                    for (int k = 0; k < 4; k++)
                    {
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) / 4);
                    }
                }
            }

            source = target;
            target += tw * th * 4;
            sw = tw;
            sh = th;
        }

        return chain;
    }
}
