using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.UI;

namespace Updraft.Game.UI;

/// <summary>
/// Sizes its element to cover the whole window, wherever it sits in the tree: backdrops, the crash picture
/// and the tap surface reach past the portrait area into a landscape window's side bars, while the rest of
/// the panel stays inside the portrait area. It refits on activation and late in every frame, so it follows
/// window resizes. The element's ancestors may move and scale it but not turn it.
/// </summary>
public sealed class WindowFill : Component
{
    protected override void OnActivate() => Fit();

    protected override void OnLateUpdate() => Fit();

    public void Fit()
    {
        if (GetComponent<RectTransform>() is not { } rt || rt.Parent is not { } parent || rt.Canvas is not { } canvas)
        {
            return;
        }

        var toCanvas = parent.GetLocalToCanvas(out var parentRect);
        if (!Matrix3x2.Invert(toCanvas, out var toParent))
        {
            return;
        }

        var full = canvas.FullScreenRect;
        var a = Vector2.Transform(full.Min, toParent);
        var b = Vector2.Transform(full.Max, toParent);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = max - min;
        rt.AnchoredPosition = (min + max) * 0.5f - parentRect.Min;
    }
}
