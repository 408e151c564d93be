using System.Numerics;

namespace Updraft.Engine.Rendering;

/// <summary>
/// Keeps its camera's target texture at the window's shape, so a picture shown over the whole window is neither
/// stretched nor cropped. The texture takes the window's size, scaled down when either side would exceed
/// <see cref="MaxSide"/> pixels. It refits late in every frame, so it follows window resizes.
/// </summary>
public sealed class ScreenShapedTarget : Component
{
    public int MaxSide { get; init; } = 1920;

    protected internal override void OnActivate() => Fit();

    protected internal override void OnLateUpdate() => Fit();

    public void Fit()
    {
        if (GetComponent<Camera>()?.TargetTexture is not { } target)
        {
            return;
        }

        var size = SizeFor(Scene.ScreenSize, MaxSide);
        if (size.Width != target.Width || size.Height != target.Height)
        {
            target.Resize(size.Width, size.Height);
        }
    }

    /// <summary>The window's size in whole pixels, scaled down to fit <paramref name="maxSide"/> with its aspect kept.</summary>
    public static (int Width, int Height) SizeFor(Vector2 screen, int maxSide)
    {
        float w = MathF.Max(1f, screen.X);
        float h = MathF.Max(1f, screen.Y);
        float scale = MathF.Min(1f, maxSide / MathF.Max(w, h));
        return ((int)MathF.Round(w * scale), (int)MathF.Round(h * scale));
    }
}
