using Updraft.Engine;
using Updraft.Engine.UI;

namespace Updraft.Game.UI;

/// <summary>
/// Keeps an element that stretches across its parent at most <see cref="MaxWidth"/> wide and at least
/// <see cref="SideMargin"/> in from each side, centred: a card that uses a landscape window's width without
/// running across a very wide one. It refits on activation and late in every frame, so it follows resizes.
/// </summary>
public sealed class CappedWidth : Component
{
    public float MaxWidth { get; init; } = 2400f;

    public float SideMargin { get; init; } = 40f;

    protected override void OnActivate() => Fit();

    protected override void OnLateUpdate() => Fit();

    public void Fit()
    {
        if (GetComponent<RectTransform>() is not { Parent: { } parent } rt)
        {
            return;
        }

        float width = parent.Size.X;
        float inset = MathF.Max(2f * SideMargin, width - MaxWidth);
        rt.AnchorMin = new System.Numerics.Vector2(0f, rt.AnchorMin.Y);
        rt.AnchorMax = new System.Numerics.Vector2(1f, rt.AnchorMax.Y);
        rt.SizeDelta = new System.Numerics.Vector2(-inset, rt.SizeDelta.Y);
        rt.AnchoredPosition = new System.Numerics.Vector2(0f, rt.AnchoredPosition.Y);
    }
}
