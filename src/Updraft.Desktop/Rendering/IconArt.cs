using System.Numerics;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// The game's icon, painted in code: a glossy red balloon with its knot and string, a small figure hanging from
/// it, on a rounded square of sky that pales towards a cloud at the bottom. Each pixel averages 4×4 samples, so
/// edges stay smooth at any size. Pixels are RGBA, 8 bits a channel, row by row from the top, not premultiplied.
/// </summary>
internal static class IconArt
{
    private const int Samples = 4;

    private static readonly Vector3 skyTop = Rgb(0x2F80D8);
    private static readonly Vector3 skyLow = Rgb(0xBFE6FF);
    private static readonly Vector3 balloon = Rgb(0xFF4D4D);
    private static readonly Vector3 balloonShade = Rgb(0xB8283A);
    private static readonly Vector3 navy = Rgb(0x1B2A4A);
    private static readonly Vector3 white = Vector3.One;

    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                        var (color, alpha) = Sample(p);
                        sum += new Vector4(color * alpha, alpha);
                    }
                }

                sum /= Samples * Samples;
                var rgb = sum.W > 0 ? new Vector3(sum.X, sum.Y, sum.Z) / sum.W : Vector3.Zero;
                int i = (y * size + x) * 4;
                pixels[i] = ToByte(rgb.X);
                pixels[i + 1] = ToByte(rgb.Y);
                pixels[i + 2] = ToByte(rgb.Z);
                pixels[i + 3] = ToByte(sum.W);
            }
        }

        return pixels;
    }

    /// <summary>The colour and coverage at <paramref name="p"/> (0…1 across, 0…1 down).</summary>
    private static (Vector3 Color, float Alpha) Sample(Vector2 p)
    {
        if (RoundedSquare(p, inset: 0.04f, radius: 0.2f) > 0)
        {
            return (Vector3.Zero, 0f);
        }

        // Sky, paler towards the bottom, with a soft cloud bank.
        float t = Math.Clamp((p.Y - 0.04f) / 0.92f, 0f, 1f);
        var color = Vector3.Lerp(skyTop, skyLow, t * t * (3 - 2 * t));
        float cloud = MathF.Min(
            Ellipse(p, new Vector2(0.2f, 0.97f), new Vector2(0.24f, 0.09f)),
            MathF.Min(Ellipse(p, new Vector2(0.55f, 1.01f), new Vector2(0.3f, 0.1f)), Ellipse(p, new Vector2(0.88f, 0.95f), new Vector2(0.18f, 0.08f))));
        if (cloud < 0)
        {
            color = Vector3.Lerp(color, white, 0.85f);
        }

        // The string, swaying a little, from the knot down to the figure's raised hands.
        float stringX = 0.5f + 0.02f * MathF.Sin((p.Y - 0.6f) * 22f);
        if (p.Y > 0.6f && p.Y < 0.7f && MathF.Abs(p.X - stringX) < 0.008f)
        {
            color = navy;
        }

        // The figure: head, body, arms up to the string, legs apart.
        var hands = new Vector2(0.5f + 0.02f * MathF.Sin(0.1f * 22f), 0.7f);
        var head = new Vector2(0.53f, 0.74f);
        var neck = new Vector2(0.525f, 0.775f);
        var hip = new Vector2(0.53f, 0.86f);
        const float Limb = 0.018f;
        if (Circle(p, head, 0.03f) < 0
            || Segment(p, neck, hip) < Limb
            || Segment(p, neck, hands + new Vector2(-0.01f, 0)) < Limb * 0.8f
            || Segment(p, neck, hands + new Vector2(0.012f, 0)) < Limb * 0.8f
            || Segment(p, hip, new Vector2(0.47f, 0.93f)) < Limb
            || Segment(p, hip, new Vector2(0.6f, 0.92f)) < Limb)
        {
            color = navy;
        }

        // The balloon: a little taller than wide, lit from the upper left, with its knot and a bright highlight.
        var centre = new Vector2(0.5f, 0.32f);
        var radii = new Vector2(0.22f, 0.255f);
        if (Ellipse(p, centre, radii) < 0)
        {
            var n = (p - centre) / radii;
            float light = Math.Clamp(0.55f - 0.45f * (n.X * 0.6f + n.Y * 0.8f), 0f, 1f);
            color = Vector3.Lerp(balloonShade, balloon, light);
            float glint = Ellipse(p, new Vector2(0.42f, 0.22f), new Vector2(0.05f, 0.07f));
            if (glint < 0)
            {
                color = Vector3.Lerp(color, white, 0.8f);
            }
        }
        else if (p.Y > 0.57f && p.Y < 0.61f && MathF.Abs(p.X - 0.5f) < 0.008f + (p.Y - 0.57f) * 0.7f)
        {
            color = balloonShade;
        }

        return (color, 1f);
    }

    /// <summary>Negative inside a square inset by <paramref name="inset"/> with corners of <paramref name="radius"/>.</summary>
    private static float RoundedSquare(Vector2 p, float inset, float radius)
    {
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - inset - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii) => ((p - centre) / radii).Length() - 1f;

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float h = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * h);
    }

    private static Vector3 Rgb(int hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
