using System.Numerics;
using Updraft.Engine.Rendering;

namespace Updraft.Game.UI;

/// <summary>
/// The interface's pictures, drawn in code once and shared: node markers, the coin, the rescue emblem, the
/// sky gradient and the clouds behind the start screen. Edges are anti-aliased over one pixel so they stay smooth when scaled.
/// </summary>
public static class UiSprites
{
    private const int Size = 128;

    private static Texture2D? markerOpen;
    private static Texture2D? markerDone;
    private static Texture2D? coin;
    private static Texture2D? emblem;
    private static Texture2D? sky;
    private static Texture2D? cloud;

    /// <summary>A node not yet completed: a white ring around a faint disc.</summary>
    public static Texture2D MarkerOpen => markerOpen ??= Disc("Marker open", new Color(0.11f, 0.16f, 0.29f, 0.35f), Color.White, 0.16f, check: null);

    /// <summary>A completed node: an orange disc in a white ring, with a white tick.</summary>
    public static Texture2D MarkerDone => markerDone ??= Disc("Marker done", UiStyle.Orange, Color.White, 0.16f, check: Color.White);

    public static Texture2D Coin => coin ??= CoinPicture();

    /// <summary>The rescue emblem: a green disc in a white ring with a white tick.</summary>
    public static Texture2D Emblem => emblem ??= Disc("Rescue emblem", UiStyle.Green, Color.White, 0.12f, check: Color.White);

    /// <summary>Pale at the bottom (the horizon), deep blue at the top.</summary>
    public static Texture2D Sky => sky ??= Gradient("Sky", UiStyle.SkyHorizon, UiStyle.SkyTop);

    /// <summary>Height of <see cref="Cloud"/> over its width.</summary>
    public const float CloudAspect = 0.45f;

    /// <summary>
    /// A cloud as one shape: a flat-bottomed pill with three round heads on top, merged into one outline before it
    /// is drawn, with a faint blue-grey underside. Tinting the image sets its opacity evenly over the whole cloud.
    /// </summary>
    public static Texture2D Cloud => cloud ??= CloudPicture();

    private static Texture2D Disc(string name, Color fill, Color ring, float ringWidth, Color? check)
    {
        var t = new Texture2D(name, Size, Size);
        float r = Size * 0.5f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f - r, y + 0.5f - r) / r;
                float d = p.Length();
                var c = d < 1f - ringWidth ? fill : ring;
                if (check is { } tick && TickDistance(p) < 0.09f)
                {
                    c = tick;
                }

                float edge = Math.Clamp((1f - d) * r, 0f, 1f);
                t[x, y] = c.WithAlpha(c.A * edge);
            }
        }

        t.Apply();
        return t;
    }

    private static Texture2D CoinPicture()
    {
        var t = new Texture2D("Coin", Size, Size);
        float r = Size * 0.5f;
        var rim = Color.FromHex("#E0A020");
        var face = UiStyle.Gold;
        var shine = Color.FromHex("#FFE58A");
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f - r, y + 0.5f - r) / r;
                float d = p.Length();
                var c = d > 0.82f ? rim : face;
                if (d < 0.55f && d > 0.42f)
                {
                    c = rim;
                }

                if (Vector2.Distance(p, new Vector2(-0.3f, 0.35f)) < 0.16f)
                {
                    c = shine;
                }

                float edge = Math.Clamp((1f - d) * r, 0f, 1f);
                t[x, y] = c.WithAlpha(edge);
            }
        }

        t.Apply();
        return t;
    }

    private static Texture2D CloudPicture()
    {
        const int width = 256;
        int height = (int)MathF.Round(width * CloudAspect);
        var t = new Texture2D("Cloud", width, height);
        var underside = Color.FromHex("#DCEAF7");
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Units of the picture's width, y up from the bottom edge.
                var p = new Vector2(x + 0.5f, y + 0.5f) / width;
                float d = PillDistance(p, new Vector2(0.04f, 0.02f), new Vector2(0.96f, 0.22f));
                d = MathF.Min(d, Vector2.Distance(p, new Vector2(0.32f, 0.22f)) - 0.17f);
                d = MathF.Min(d, Vector2.Distance(p, new Vector2(0.57f, 0.26f)) - 0.175f);
                d = MathF.Min(d, Vector2.Distance(p, new Vector2(0.79f, 0.2f)) - 0.12f);
                float coverage = Math.Clamp(0.5f - d * width, 0f, 1f);
                float lift = Math.Clamp((p.Y - 0.02f) / 0.25f, 0f, 1f);
                t[x, y] = Color.Lerp(underside, Color.White, lift * lift * (3f - 2f * lift)).WithAlpha(coverage);
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>Signed distance from <paramref name="p"/> to a box from <paramref name="min"/> to <paramref name="max"/> whose ends are half-circles.</summary>
    private static float PillDistance(Vector2 p, Vector2 min, Vector2 max)
    {
        float r = (max.Y - min.Y) * 0.5f;
        float y = (min.Y + max.Y) * 0.5f;
        return SegmentDistance(p, new Vector2(min.X + r, y), new Vector2(max.X - r, y)) - r;
    }

    private static Texture2D Gradient(string name, Color bottom, Color top)
    {
        const int height = 64;
        var t = new Texture2D(name, 1, height);
        for (int y = 0; y < height; y++)
        {
            t[0, y] = Color.Lerp(bottom, top, y / (height - 1f));
        }

        t.Apply();
        return t;
    }

    /// <summary>Distance from <paramref name="p"/> (unit disc coordinates, y up) to a tick drawn in two strokes.</summary>
    private static float TickDistance(Vector2 p)
    {
        var a = new Vector2(-0.42f, 0.02f);
        var b = new Vector2(-0.12f, -0.3f);
        var c = new Vector2(0.45f, 0.34f);
        return MathF.Min(SegmentDistance(p, a, b), SegmentDistance(p, b, c));
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
