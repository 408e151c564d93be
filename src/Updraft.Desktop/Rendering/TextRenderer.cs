using System.Numerics;
using System.Text;
using Raylib_cs;
using EngineColor = Updraft.Engine.Rendering.Color;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Text in the game's font. The font is rasterised once at a large size (<see cref="BaseSize"/>) and scaled down
/// with bilinear filtering, so one atlas serves every size. Positions are window pixels with the origin at the
/// top-left and y pointing down; a size is the line height in pixels. Drawing allocates nothing.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    public const int BaseSize = 96;

    private byte[] utf8 = new byte[256];

    public TextRenderer(string fontPath)
    {
        if (!File.Exists(fontPath))
        {
            throw new FileNotFoundException($"the game's font is missing: {fontPath}", fontPath);
        }

        var codepoints = Codepoints();
        Font = Raylib.LoadFontEx(fontPath, BaseSize, codepoints, codepoints.Length);
        if (Font.Texture.Id == 0 || Font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            throw new InvalidDataException($"the game's font could not be read: {fontPath}");
        }

        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
    }

    public Font Font { get; }

    /// <summary>Extra space between letters, as a fraction of the size.</summary>
    public float Spacing { get; set; }

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, EngineColor color)
    {
        fixed (byte* p = Encode(text))
        {
            Raylib.DrawTextEx(Font, (sbyte*)p, position, size, size * Spacing, RaylibSpace.ToRaylib(color));
        }
    }

    /// <summary>Draws <paramref name="text"/> centred on <paramref name="centre"/>.</summary>
    public void DrawCentered(ReadOnlySpan<char> text, Vector2 centre, float size, EngineColor color)
    {
        var extent = Measure(text, size);
        Draw(text, centre - extent * 0.5f, size, color);
    }

    /// <summary>Width and height in pixels that <paramref name="text"/> takes at <paramref name="size"/>.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        fixed (byte* p = Encode(text))
        {
            return Raylib.MeasureTextEx(Font, (sbyte*)p, size, size * Spacing);
        }
    }

    public void Dispose() => Raylib.UnloadFont(Font);

    /// <summary>Printable ASCII, Latin-1 and the typographic marks the interface uses.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x00D7, 0x2190, 0x2192]);
        return [.. list];
    }

    /// <summary>The text as null-terminated UTF-8 in a reused buffer.</summary>
    private byte[] Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed)
        {
            utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        }

        int written = Encoding.UTF8.GetBytes(text, utf8);
        utf8[written] = 0;
        return utf8;
    }
}
