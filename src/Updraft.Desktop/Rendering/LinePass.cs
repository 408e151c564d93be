using System.Numerics;
using Raylib_cs;
using Updraft.Engine.Rendering;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Draws every active <see cref="LineRenderer"/> (balloon ropes) as a flat ribbon through its points that turns to
/// face the camera, its width going from the start width to the end width, and never under a pixel and a half wide.
/// </summary>
internal sealed class LinePass : IRenderPass
{
    /// <summary>Far ropes keep this width on screen so they read as lines.</summary>
    private const float MinPixels = 1.5f;

    public void Render(RenderView view)
    {
        if (view.Camera == null || view.Scene.Registry<LineRenderer>().Count == 0)
        {
            return;
        }

        view.Begin3D();
        WorldQuads.Begin(view, 0, BlendMode.Alpha);
        foreach (var line in view.Scene.Registry<LineRenderer>())
        {
            Draw(view, line);
        }

        WorldQuads.End();
        view.End3D();
    }

    public void Dispose() { }

    private static void Draw(RenderView view, LineRenderer line)
    {
        var points = line.Positions;
        int n = points.Length;
        if (n < 2 || line.Color.A <= 0f)
        {
            return;
        }

        Section(view, line, points, 0, out var a0, out var a1);
        for (int i = 1; i < n; i++)
        {
            Section(view, line, points, i, out var b0, out var b1);
            WorldQuads.Strip(a0, a1, line.Color, b0, b1, line.Color);
            a0 = b0;
            a1 = b1;
        }
    }

    /// <summary>The two edge points of the ribbon at point <paramref name="i"/>.</summary>
    private static void Section(RenderView view, LineRenderer line, ReadOnlySpan<Vector3> points, int i, out Vector3 left, out Vector3 right)
    {
        int n = points.Length;
        var p = points[i];
        var tangent = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
        float t = (float)i / (n - 1);
        float width = line.StartWidth + (line.EndWidth - line.StartWidth) * t;
        var across = WorldQuads.Across(view, p, tangent) * WorldQuads.HalfWidth(view, p, width, MinPixels);
        left = p - across;
        right = p + across;
    }
}
