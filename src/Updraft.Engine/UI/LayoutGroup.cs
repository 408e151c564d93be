using System.Numerics;

namespace Updraft.Engine.UI;

/// <summary>
/// Places the active children of its element. Children are pinned to the parent's top-left corner and keep
/// their pivot; the group runs in each late update and again whenever geometry is read or drawn, so positions
/// follow a child's activation at once. Children without a <see cref="RectTransform"/> are left alone.
/// </summary>
public abstract class LayoutGroup : Component
{
    private static readonly Vector2 topLeftAnchor = new(0f, 1f);

    public UiPadding Padding { get; set; }

    public UiAlignment ChildAlignment { get; set; } = UiAlignment.UpperLeft;

    /// <summary>Places the children now.</summary>
    public void Apply()
    {
        if (GetComponent<RectTransform>() is not { } own)
        {
            return;
        }

        // The own size does not depend on the children, so it is read without laying them out.
        Arrange(own.Size);
    }

    protected internal override void OnLateUpdate() => Apply();

    internal abstract void Arrange(Vector2 size);

    /// <summary>Puts a child's top-left corner at <paramref name="topLeft"/>, measured right and down from the parent's top-left.</summary>
    private protected static void PlaceChild(RectTransform child, Vector2 topLeft, Vector2 size)
    {
        child.AnchorMin = topLeftAnchor;
        child.AnchorMax = topLeftAnchor;
        child.SizeDelta = size;
        var p = child.Pivot;
        child.AnchoredPosition = new Vector2(topLeft.X + p.X * size.X, -topLeft.Y - (1f - p.Y) * size.Y);
    }

    /// <summary>The child's rectangle when it takes part in the layout, or null.</summary>
    private protected static RectTransform? LaidOut(Transform child) =>
        child.GameObject.ActiveSelf && !child.GameObject.IsDestroyed ? child.GameObject.GetComponent<RectTransform>() : null;
}
