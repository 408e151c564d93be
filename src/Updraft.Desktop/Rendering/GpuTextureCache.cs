using Raylib_cs;
using EngineColor = Updraft.Engine.Rendering.Color;
using EngineTexture = Updraft.Engine.Rendering.Texture2D;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// The GPU copy of each texture made in code, uploaded on first use and again when its
/// <see cref="EngineTexture.Version"/> changes. Row 0 of the game's pixels (the bottom) is uploaded first, which is
/// where OpenGL puts texture coordinate v = 0, so uvs need no flip. Textures repeat and carry mipmaps.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private const long IdleFrames = 600;

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> idle = [];

    /// <summary>Raylib's 1×1 white texture, for untextured materials.</summary>
    public static Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public Texture2D Get(EngineTexture texture, long frame)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Pixels = new byte[texture.Width * texture.Height * 4] };
            Convert(texture, entry.Pixels);

            // Mipmaps and anisotropic filtering keep a tiled texture seen at a grazing angle (the sea) from shimmering.
            entry.Gpu = MipChain.Load(entry.Pixels, texture.Width, texture.Height);
            Raylib.SetTextureFilter(entry.Gpu, TextureFilter.Trilinear);
            Raylib.SetTextureFilter(entry.Gpu, TextureFilter.Anisotropic8X);
            Raylib.SetTextureWrap(entry.Gpu, TextureWrap.Repeat);
            entry.Version = texture.Version;
            entries[texture] = entry;
        }
        else if (entry.Version != texture.Version)
        {
            Convert(texture, entry.Pixels);
            fixed (byte* p = entry.Pixels)
            {
                Raylib.UpdateTexture(entry.Gpu, p);
            }

            Raylib.GenTextureMipmaps(ref entry.Gpu);

            entry.Version = texture.Version;
        }

        entry.LastFrame = frame;
        return entry.Gpu;
    }

    public void Sweep(long frame)
    {
        foreach (var (texture, entry) in entries)
        {
            if (frame - entry.LastFrame > IdleFrames)
            {
                idle.Add(texture);
            }
        }

        foreach (var texture in idle)
        {
            Raylib.UnloadTexture(entries[texture].Gpu);
            entries.Remove(texture);
        }

        idle.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }

        entries.Clear();
    }

    private static void Convert(EngineTexture texture, byte[] into)
    {
        var pixels = texture.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            into[i * 4] = EngineColor.To8(c.R);
            into[i * 4 + 1] = EngineColor.To8(c.G);
            into[i * 4 + 2] = EngineColor.To8(c.B);
            into[i * 4 + 3] = EngineColor.To8(c.A);
        }
    }

    private sealed class Entry
    {
        public Texture2D Gpu;
        public byte[] Pixels = [];
        public int Version;
        public long LastFrame;
    }
}
