using System.Numerics;

namespace Updraft.Engine.UI;

/// <summary>
/// The rectangle of an interface element, placed in its parent's rectangle. The anchors mark fractions of the
/// parent's rectangle (equal anchors pin a point, different anchors stretch); <see cref="SizeDelta"/> is the size
/// added to the span between the anchors, and <see cref="AnchoredPosition"/> moves the <see cref="Pivot"/> from
/// the point the pivot marks between the anchors. Scale and rotation come from the object's
/// <see cref="Engine.Transform"/> (x/y of its local scale, its rotation about z, positive counter-clockwise),
/// so scale tweens work on interface elements; they turn and scale the element and its children about the pivot.
/// Units are canvas units, y up. Geometry is computed from these values on each read, after the layout groups
/// above have placed their children, so it is never a frame late.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>
    /// For a direct child of the canvas: lay out against the whole window instead of the portrait reference
    /// area (backgrounds, full-screen tap surfaces, overlays). Ignored deeper in the tree.
    /// </summary>
    public bool UseFullScreen { get; set; }

    /// <summary>The x and y of the object's local scale.</summary>
    public Vector2 Scale
    {
        get
        {
            var s = Transform.LocalScale;
            return new Vector2(s.X, s.Y);
        }
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>Degrees counter-clockwise on screen: the object's local rotation about z.</summary>
    public float Rotation
    {
        get
        {
            var x = Vector3.Transform(Vector3.UnitX, Transform.LocalRotation);
            return MathF.Atan2(x.Y, x.X) * Rotations.Rad2Deg;
        }
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * Rotations.Deg2Rad);
    }

    /// <summary>The rectangle of the nearest ancestor object, or null at a canvas root or a detached element.</summary>
    public RectTransform? Parent => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The canvas this element belongs to, or null when it is not under one.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { } c)
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>The element's rectangle in its own space, whose origin is the pivot.</summary>
    public UiRect Rect
    {
        get
        {
            GetLocalToCanvas(out var rect);
            return rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>The pivot's position in canvas units. Setting it moves <see cref="AnchoredPosition"/> to match.</summary>
    public Vector2 Position
    {
        get => Vector2.Transform(Vector2.Zero, GetLocalToCanvas(out _));
        set
        {
            var parentToCanvas = ParentToCanvas(out _);
            if (!Matrix3x2.Invert(parentToCanvas, out var canvasToParent))
            {
                return;
            }

            var target = Vector2.Transform(value, canvasToParent);
            var current = Vector2.Transform(Vector2.Zero, GetLocalToCanvas(out _) * canvasToParent);
            AnchoredPosition += target - current;
        }
    }

    /// <summary>The centre of the rectangle in canvas units.</summary>
    public Vector2 CanvasCenter => Vector2.Transform(Rect.Center, GetLocalToCanvas(out _));

    /// <summary>The centre of the rectangle in screen pixels (origin bottom-left): where a bot presses this element.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var m = GetLocalToScreen(out var rect);
            return Vector2.Transform(rect.Center, m);
        }
    }

    /// <summary>The screen-pixel box (origin bottom-left) that holds the element's four corners.</summary>
    public UiRect ScreenBounds
    {
        get
        {
            var m = GetLocalToScreen(out var r);
            var a = Vector2.Transform(r.Min, m);
            var b = Vector2.Transform(r.Max, m);
            var c = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
            var d = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new UiRect(min, max - min);
        }
    }

    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var m = GetLocalToScreen(out var rect);
        return Matrix3x2.Invert(m, out var inv) && rect.Contains(Vector2.Transform(screenPoint, inv));
    }

    /// <summary>Fills the parent: anchors at its corners, no size delta, no offset.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Pins the element at one point of the parent (anchors and pivot there) with a fixed size and offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }

    /// <summary>Local space to canvas units; <paramref name="rect"/> receives the element's rectangle.</summary>
    public Matrix3x2 GetLocalToCanvas(out UiRect rect)
    {
        if (GameObject.GetComponent<Canvas>() is { } canvas)
        {
            var refRect = canvas.ReferenceRect;
            rect = new UiRect(-refRect.Size * 0.5f, refRect.Size);
            return Matrix3x2.CreateTranslation(refRect.Center);
        }

        var parentToCanvas = ParentToCanvas(out var parentRect);
        ComputeLocal(parentRect, out rect, out var toParent);
        return toParent * parentToCanvas;
    }

    /// <summary>Local space to screen pixels (origin bottom-left).</summary>
    public Matrix3x2 GetLocalToScreen(out UiRect rect)
    {
        var m = GetLocalToCanvas(out rect);
        return Canvas is { } c ? m * c.CanvasToScreenMatrix : m;
    }

    /// <summary>The parent's space to canvas units and the rectangle this element is laid out in.</summary>
    private Matrix3x2 ParentToCanvas(out UiRect parentRect)
    {
        var parent = Parent;
        if (parent == null)
        {
            parentRect = default;
            return Matrix3x2.Identity;
        }

        if (parent.GameObject.GetComponent<LayoutGroup>() is { IsActive: true } layout)
        {
            layout.Apply();
        }

        var m = parent.GetLocalToCanvas(out parentRect);
        if (UseFullScreen && parent.GameObject.GetComponent<Canvas>() is { } canvas)
        {
            parentRect = FullScreenRectInRootSpace(canvas);
        }

        return m;
    }

    internal static UiRect FullScreenRectInRootSpace(Canvas canvas)
    {
        var full = canvas.FullScreenRect;
        return new UiRect(full.Min - canvas.ReferenceRect.Center, full.Size);
    }

    /// <summary>This element's rectangle (pivot at the origin) and its placement in <paramref name="parentRect"/>'s space.</summary>
    internal void ComputeLocal(in UiRect parentRect, out UiRect rect, out Matrix3x2 toParent)
    {
        var anchorLow = parentRect.Min + parentRect.Size * AnchorMin;
        var anchorHigh = parentRect.Min + parentRect.Size * AnchorMax;
        var span = anchorHigh - anchorLow;
        var size = span + SizeDelta;
        var pivotPoint = anchorLow + span * Pivot + AnchoredPosition;
        rect = new UiRect(-Pivot * size, size);

        var scale = Transform.LocalScale;
        var rotation = Transform.LocalRotation;
        toParent = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (rotation != Quaternion.Identity)
        {
            toParent *= Matrix3x2.CreateRotation(Rotation * Rotations.Deg2Rad);
        }

        toParent *= Matrix3x2.CreateTranslation(pivotPoint);
    }
}
