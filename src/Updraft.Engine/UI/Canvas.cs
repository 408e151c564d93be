using System.Numerics;

namespace Updraft.Engine.UI;

/// <summary>
/// The root of an interface tree. Its children are laid out in canvas units on a portrait reference area
/// (1080×1920 by default) that is fitted whole inside the window and centred: the scale is the smaller of
/// width ÷ 1080 and height ÷ 1920, so nothing is stretched or cut off and a landscape window shows bars at the
/// sides. Canvas points have their origin at the reference area's bottom-left, y up; screen points are pixels
/// with the origin at the window's bottom-left, as for <see cref="Rendering.Camera.ScreenPointToRay"/>.
/// Canvases draw in ascending <see cref="SortOrder"/> (equal orders in activation order) and the last drawn
/// is on top. The canvas's object needs a <see cref="RectTransform"/>; the canvas drives it. Do not nest canvases.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    public int SortOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = ScreenSize;
            var r = ReferenceResolution;
            return MathF.Max(1e-6f, MathF.Min(screen.X / r.X, screen.Y / r.Y));
        }
    }

    /// <summary>Screen pixel of the reference area's bottom-left corner.</summary>
    public Vector2 ScreenOffset => (ScreenSize - ReferenceResolution * ScaleFactor) * 0.5f;

    /// <summary>The reference area in canvas units: (0, 0, 1080, 1920) by default.</summary>
    public UiRect ReferenceRect => new(Vector2.Zero, ReferenceResolution);

    /// <summary>The whole window in canvas units; larger than <see cref="ReferenceRect"/> when the window's aspect differs.</summary>
    public UiRect FullScreenRect
    {
        get
        {
            float s = ScaleFactor;
            return new UiRect(-ScreenOffset / s, ScreenSize / s);
        }
    }

    internal long ActivationOrder { get; private set; }

    private Vector2 ScreenSize => GameObject.Scene?.ScreenSize ?? ReferenceResolution;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => ScreenOffset + canvasPoint * ScaleFactor;

    public Vector2 ScreenToCanvas(Vector2 screenPoint) => (screenPoint - ScreenOffset) / ScaleFactor;

    /// <summary>Canvas units to screen pixels (bottom-left origin) as a matrix in the row-vector convention.</summary>
    public Matrix3x2 CanvasToScreenMatrix
    {
        get
        {
            float s = ScaleFactor;
            return Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(ScreenOffset);
        }
    }

    protected internal override void OnActivate()
    {
        ActivationOrder = Scene.NextActivationStamp();
        Scene.Registry<Canvas>().Add(this);
    }

    protected internal override void OnDeactivate() => Scene.Registry<Canvas>().Remove(this);

    /// <summary>The active canvases of <paramref name="scene"/> in draw order, into <paramref name="into"/> (cleared first).</summary>
    public static void CollectInDrawOrder(Scene scene, List<Canvas> into)
    {
        into.Clear();
        foreach (var c in scene.Registry<Canvas>())
        {
            into.Add(c);
        }

        // Insertion sort: few canvases, stable, and no allocation.
        for (int i = 1; i < into.Count; i++)
        {
            var item = into[i];
            int j = i - 1;
            while (j >= 0 && Before(item, into[j]))
            {
                into[j + 1] = into[j];
                j--;
            }

            into[j + 1] = item;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.ActivationOrder < b.ActivationOrder);
}
