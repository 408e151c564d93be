using System.Numerics;
using Updraft.Engine.Rendering;

namespace Updraft.Game.UI;

/// <summary>
/// The interface's pictures, drawn in code once and shared: node markers, the coin, the rescue emblem and the
/// sky gradient behind the start screen. Edges are anti-aliased over one pixel so they stay smooth when scaled.
/// </summary>
public static class UiSprites
{
    private const int Size = 128;

    private static Texture2D? markerOpen;
    private static Texture2D? markerDone;
    private static Texture2D? coin;
    private static Texture2D? emblem;
    private static Texture2D? sky;

    /// <summary>A node not yet completed: a white ring around a faint disc.</summary>
    public static Texture2D MarkerOpen => markerOpen ??= Disc("Marker open", new Color(0.11f, 0.16f, 0.29f, 0.35f), Color.White, 0.16f, check: null);

    /// <summary>A completed node: an orange disc in a white ring, with a white tick.</summary>
    public static Texture2D MarkerDone => markerDone ??= Disc("Marker done", UiStyle.Orange, Color.White, 0.16f, check: Color.White);

    public static Texture2D Coin => coin ??= CoinPicture();

    /// <summary>The rescue emblem: a green disc in a white ring with a white tick.</summary>
    public static Texture2D Emblem => emblem ??= Disc("Rescue emblem", UiStyle.Green, Color.White, 0.12f, check: Color.White);

    /// <summary>Pale at the bottom (the horizon), deep blue at the top.</summary>
    public static Texture2D Sky => sky ??= Gradient("Sky", UiStyle.SkyHorizon, UiStyle.SkyTop);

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
