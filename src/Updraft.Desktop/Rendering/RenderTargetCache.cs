using Raylib_cs;
using EngineRenderTexture = Updraft.Engine.Rendering.RenderTexture;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// The Raylib render texture behind each engine <see cref="EngineRenderTexture"/>, made when a camera first draws
/// into it, made anew when the engine texture changes size, and freed when no camera has drawn into it for a while. Raylib keeps the picture bottom-up.
/// </summary>
internal sealed class RenderTargetCache : IDisposable
{
    private const long IdleFrames = 600;

    private readonly Dictionary<EngineRenderTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineRenderTexture> idle = [];

    public int Count => entries.Count;

    /// <summary>The target for <paramref name="target"/>, made on first use.</summary>
    public RenderTexture2D Get(EngineRenderTexture target, long frame)
    {
        if (entries.TryGetValue(target, out Entry? entry) && (entry.Gpu.Texture.Width != target.Width || entry.Gpu.Texture.Height != target.Height))
        {
            // The target changed size (it follows the window): draw into a new one of the new size.
            Raylib.UnloadRenderTexture(entry.Gpu);
            entries.Remove(target);
            entry = null;
        }

        if (entry == null)
        {
            entry = new Entry { Gpu = Raylib.LoadRenderTexture(Math.Max(1, target.Width), Math.Max(1, target.Height)) };
            Raylib.SetTextureFilter(entry.Gpu.Texture, TextureFilter.Bilinear);
            entries[target] = entry;
        }

        entry.LastFrame = frame;
        return entry.Gpu;
    }

    /// <summary>The picture last drawn into <paramref name="target"/>, or null when no camera has drawn into it yet.</summary>
    public Texture2D? Picture(EngineRenderTexture target) => entries.TryGetValue(target, out var e) ? e.Gpu.Texture : null;

    public void Sweep(long frame)
    {
        foreach (var (target, entry) in entries)
        {
            if (frame - entry.LastFrame > IdleFrames)
            {
                idle.Add(target);
            }
        }

        foreach (var target in idle)
        {
            Raylib.UnloadRenderTexture(entries[target].Gpu);
            entries.Remove(target);
        }

        idle.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadRenderTexture(entry.Gpu);
        }

        entries.Clear();
    }

    private sealed class Entry
    {
        public RenderTexture2D Gpu;
        public long LastFrame;
    }
}
