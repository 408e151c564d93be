using System.Numerics;
using Raylib_cs;
using Updraft.Engine.Rendering;
using EngineColor = Updraft.Engine.Rendering.Color;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Draws every active <see cref="TrailRenderer"/> (bullet tracers) as a camera-facing ribbon from its object back
/// through its recorded points, fading from the start colour and width at the head to the end ones at the tail.
/// A cleared trail has no points and draws nothing.
/// </summary>
internal sealed class TrailPass : IRenderPass
{
    private const float MinPixels = 1f;

    public void Render(RenderView view)
    {
        if (view.Camera == null || view.Scene.Registry<TrailRenderer>().Count == 0)
        {
            return;
        }

        view.Begin3D();
        WorldQuads.Begin(view, 0, BlendMode.Alpha);
        foreach (var trail in view.Scene.Registry<TrailRenderer>())
        {
            Draw(view, trail);
        }

        WorldQuads.End();
        view.End3D();
    }

    public void Dispose() { }

    private static void Draw(RenderView view, TrailRenderer trail)
    {
        int n = trail.PointCount;
        if (n < 2)
        {
            return;
        }

        var (p0, age0) = trail.GetPoint(0);
        var (p1, _) = trail.GetPoint(1);
        Section(view, trail, p0, p0 - p1, age0, out var a0, out var a1, out var ca);
        var previous = p0;
        for (int i = 1; i < n; i++)
        {
            var (p, age) = trail.GetPoint(i);
            var next = i + 1 < n ? trail.GetPoint(i + 1).Position : p;
            Section(view, trail, p, previous - next, age, out var b0, out var b1, out var cb);
            if (ca.A > 0f || cb.A > 0f)
            {
                WorldQuads.Strip(a0, a1, ca, b0, b1, cb);
            }

            a0 = b0;
            a1 = b1;
            ca = cb;
            previous = p;
        }
    }

    private static void Section(RenderView view, TrailRenderer trail, Vector3 p, Vector3 tangent, float age, out Vector3 left, out Vector3 right, out EngineColor color)
    {
        float width = trail.StartWidth + (trail.EndWidth - trail.StartWidth) * age;
        color = EngineColor.Lerp(trail.StartColor, trail.EndColor, age);

        // The minimum on-screen width thins out with the colour, so the tail still tapers to nothing.
        float half = MathF.Max(width * 0.5f, WorldQuads.HalfWidth(view, p, 0f, MinPixels) * (1f - age));
        if (trail.MaxScreenWidth > 0f)
        {
            half = MathF.Min(half, 0.5f * trail.MaxScreenWidth * WorldQuads.ViewHeightAt(view, p));
        }
        var across = WorldQuads.Across(view, p, tangent) * half;
        left = p - across;
        right = p + across;
    }
}
