using Raylib_cs;

namespace Updraft.Desktop.Rendering;

/// <summary>The soft round sprites of puffs, flares and clouds: white, their opacity falling smoothly to nothing at the rim.</summary>
internal static class SoftDisc
{
    /// <summary>A smooth disc.</summary>
    public static Texture2D Load(int size = 64) => Load(size, lumpy: false);

    /// <summary>A disc with a lumpy edge and uneven density, for clouds: overlapping ones read as one fluffy heap.</summary>
    public static Texture2D LoadCloud(int size = 128) => Load(size, lumpy: true);

    private static Texture2D Load(int size, bool lumpy)
    {
        var pixels = new byte[size * size * 4];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (lumpy)
                {
                    float angle = MathF.Atan2(dy, dx);
                    d *= 1f + 0.07f * MathF.Sin(angle * 5f + 0.7f) + 0.04f * MathF.Sin(angle * 9f + 2.1f);
                }

                d = MathF.Min(1f, d);
                float a = 1f - d * d;
                a *= a;
                if (lumpy)
                {
                    a = MathF.Min(1f, a * (1.25f + 0.25f * MathF.Sin(dx * 7f + 1.3f) * MathF.Sin(dy * 6f + 0.4f)));
                }

                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f);
            }
        }

        var texture = MipChain.Load(pixels, size, size);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
