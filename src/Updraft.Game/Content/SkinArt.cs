using Updraft.Engine.Rendering;
using Updraft.Game.Core;
using Updraft.Game.Helicopter;

namespace Updraft.Game.Content;

/// <summary>
/// Paints a skin's body texture and its shop icon from its design. The texture is laid out for the fuselage's
/// sphere mapping: u runs once around the vertical axis (so every motif repeats a whole number of times and the
/// seam does not show), v runs from the belly (0) to the spine (1). Deterministic: the same design always gives
/// the same pixels.
/// </summary>
public static class SkinArt
{
    public const int TextureWidth = 256;
    public const int TextureHeight = 128;
    public const int IconSize = 128;

    /// <summary>Below this v the fuselage shows the accent colour, as a belly.</summary>
    private const float BellyTop = 0.2f;

    private static readonly Color outline = Color.FromHex("#1B2A4A");
    private static readonly Color glass = Color.FromHex("#BFE6FF");
    private static readonly Color glassShine = Color.FromHex("#F2FAFF");

    /// <summary>The skin of this design, painted when its texture or its icon is first asked for.</summary>
    public static Skin MakeSkin(SkinType skinType, SkinDesign design, int price = 0)
        => new(skinType, () => PaintTexture(skinType, design), () => PaintIcon(skinType, design)) { Price = price };

    public static Texture2D PaintTexture(SkinType skinType, SkinDesign design)
    {
        var texture = new Texture2D($"Skin {skinType}", TextureWidth, TextureHeight);
        for (int y = 0; y < TextureHeight; y++)
        {
            for (int x = 0; x < TextureWidth; x++)
            {
                // 2×2 samples per pixel soften the motif's edges.
                var sum = default(Color);
                for (int s = 0; s < 4; s++)
                {
                    float u = (x + 0.25f + (0.5f * (s & 1))) / TextureWidth;
                    float v = (y + 0.25f + (0.5f * (s >> 1))) / TextureHeight;
                    sum = Add(sum, Body(design, u, v));
                }

                texture[x, y] = Average(sum);
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>A side view of a helicopter wearing the skin, on a transparent background.</summary>
    public static Texture2D PaintIcon(SkinType skinType, SkinDesign design)
    {
        var icon = new Texture2D($"Skin {skinType} icon", IconSize, IconSize);
        for (int y = 0; y < IconSize; y++)
        {
            for (int x = 0; x < IconSize; x++)
            {
                var sum = default(Color);
                for (int s = 0; s < 4; s++)
                {
                    float px = x + 0.25f + (0.5f * (s & 1));
                    float py = y + 0.25f + (0.5f * (s >> 1));
                    sum = Add(sum, Silhouette(design, px * 128f / IconSize, py * 128f / IconSize));
                }

                icon[x, y] = Average(sum);
            }
        }

        icon.Apply();
        return icon;
    }

    /// <summary>The icon drawn in a 128-unit square, y up, nose to the left.</summary>
    private static Color Silhouette(SkinDesign d, float x, float y)
    {
        // Main rotor: blade and mast.
        if ((y is >= 96 and <= 100 && x is >= 12 and <= 108) || (y is >= 88 and < 96 && x is >= 56 and <= 62))
        {
            return outline;
        }

        // Tail fin and tail rotor hub.
        if (x is >= 108 and <= 118 && y >= 66 && y <= 66 + ((x - 104) * 1.8f))
        {
            return d.AccentColor;
        }

        if (Ellipse(x, y, 116, 88, 6, 6) <= 1)
        {
            return outline;
        }

        // Tail boom.
        if (x is >= 84 and <= 114 && y is >= 62 and <= 72)
        {
            return y is >= 63 and <= 71 && x <= 113 ? Body(d, 0.75f, 0.55f) : outline;
        }

        // Skids and struts.
        if ((y is >= 26 and <= 30 && x is >= 24 and <= 92) || (y is > 30 and <= 42 && (x is >= 40 and <= 44 || x is >= 72 and <= 76)))
        {
            return outline;
        }

        float body = Ellipse(x, y, 56, 62, 38, 26);
        if (body <= 1)
        {
            float canopy = Ellipse(x, y, 34, 70, 16, 13);
            if (canopy <= 1)
            {
                return canopy < 0.25f && x < 32 ? glassShine : glass;
            }

            float u = 0.5f + ((x - 56) / 76f * 0.5f);
            float v = (y - 36) / 52f;
            return body > 0.9f ? outline : Body(d, u, v);
        }

        return Color.Clear;
    }

    private static Color Body(SkinDesign d, float u, float v)
    {
        if (v < BellyTop)
        {
            return d.AccentColor;
        }

        return Motif(d.Pattern, u, v) switch
        {
            1 => d.PatternColor,
            2 => d.AccentColor,
            _ => d.BaseColor,
        };
    }

    /// <summary>0 for the base colour, 1 for the pattern colour, 2 for the accent colour.</summary>
    private static int Motif(SkinPattern pattern, float u, float v)
    {
        switch (pattern)
        {
            case SkinPattern.Stripes:
                return v > 0.3f && Frac(v * 6f) < 0.35f ? 1 : 0;

            case SkinPattern.Checker:
                return v > 0.3f && ((int)(u * 24) + (int)(v * 12)) % 2 == 0 ? 1 : 0;

            case SkinPattern.Camo:
                {
                    float n = Noise(u * 10f, v * 5f, 10) * 0.65f + Noise(u * 20f, v * 10f, 20) * 0.35f;
                    return n > 0.62f ? 2 : n > 0.48f ? 1 : 0;
                }

            case SkinPattern.Dots:
                {
                    float cv = v * 12f;
                    int row = (int)cv;
                    float cu = (u * 24f) + (row % 2 == 0 ? 0 : 0.5f);
                    float du = Frac(cu) - 0.5f;
                    float dv = Frac(cv) - 0.5f;
                    return v > 0.28f && (du * du) + (dv * dv) < 0.09f ? 1 : 0;
                }

            case SkinPattern.Chevrons:
                return v > 0.3f && Frac((u * 12f) + (MathF.Abs(v - 0.6f) * 3f)) < 0.35f ? 1 : 0;

            case SkinPattern.Flames:
                {
                    float edge = 0.42f + (0.14f * MathF.Abs(MathF.Sin(u * MathF.PI * 14f))) + (0.04f * MathF.Sin(u * MathF.PI * 46f));
                    return v < edge - 0.1f ? 2 : v < edge ? 1 : 0;
                }

            case SkinPattern.Zigzag:
                {
                    float tri = MathF.Abs(Frac(u * 14f) - 0.5f) * 2f;
                    float centre = 0.5f + (0.12f * tri);
                    return MathF.Abs(v - centre) < 0.055f ? 1 : MathF.Abs(v - centre - 0.16f) < 0.02f ? 2 : 0;
                }

            case SkinPattern.Stars:
                {
                    if (v < 0.3f)
                    {
                        return 0;
                    }

                    float cu = u * 16f;
                    float cv = v * 8f;
                    int row = (int)cv;
                    float du = Frac(cu + (row % 2 == 0 ? 0 : 0.5f)) - 0.5f;
                    float dv = Frac(cv) - 0.5f;
                    float angle = MathF.Atan2(du, dv);
                    float spike = MathF.Abs(Frac(angle / (MathF.Tau / 5f)) - 0.5f) * 2f;
                    float radius = 0.16f + (0.22f * spike);
                    return MathF.Sqrt((du * du) + (dv * dv)) < radius ? 1 : 0;
                }

            case SkinPattern.Waves:
                return v > 0.25f && Frac((v * 5f) + (0.1f * MathF.Sin(u * MathF.Tau * 8f))) < 0.45f ? 1 : 0;

            default:
                // Solid: one cheat line along each flank.
                return v is > 0.42f and < 0.48f ? 1 : 0;
        }
    }

    /// <summary>Smooth value noise that repeats every <paramref name="period"/> cells in x, so it wraps around the body.</summary>
    private static float Noise(float x, float y, int period)
    {
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0);
        float fy = Smooth(y - y0);
        float a = Hash(x0, y0, period);
        float b = Hash(x0 + 1, y0, period);
        float c = Hash(x0, y0 + 1, period);
        float e = Hash(x0 + 1, y0 + 1, period);
        return Lerp(Lerp(a, b, fx), Lerp(c, e, fx), fy);
    }

    private static float Hash(int x, int y, int period)
    {
        uint h = (uint)(((x % period) + period) % period) * 374761393u + ((uint)y * 668265263u);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777215f;
    }

    private static float Smooth(float t) => t * t * (3 - (2 * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float Frac(float x) => x - MathF.Floor(x);

    private static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx;
        float dy = (y - cy) / ry;
        return (dx * dx) + (dy * dy);
    }

    /// <summary>Accumulates a sample weighted by its opacity, so transparent samples do not darken an edge.</summary>
    private static Color Add(Color sum, Color c) => new(sum.R + (c.R * c.A), sum.G + (c.G * c.A), sum.B + (c.B * c.A), sum.A + c.A);

    private static Color Average(Color sum)
        => sum.A <= 0 ? Color.Clear : new Color(sum.R / sum.A, sum.G / sum.A, sum.B / sum.A, sum.A * 0.25f);
}
