using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;

namespace Updraft.Game.UI;

/// <summary>
/// Builds the panels' object trees: the layout and look of each screen. Each panel is an object that carries
/// the panel component (always active) and, as its child, the container of its visuals, which starts hidden:
/// the first request on the first frame decides what is on screen.
/// </summary>
public static partial class InterfaceLayout
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>An element that fills its parent.</summary>
    private static RectTransform CreateStretched(string name, Transform parent) => UiFactory.CreateRect(name, parent).Stretch();

    /// <summary>A full-window backdrop: a colour or a picture that reaches into a landscape window's side bars.</summary>
    private static Image CreateBackdrop(string name, Transform parent, Color color, Texture2D? sprite = null)
    {
        var image = UiFactory.CreateImage(name, parent, color, sprite);
        UiFactory.RectOf(image).Stretch();
        image.GameObject.AddComponent<WindowFill>();
        return image;
    }

    /// <summary>A soft white cloud: three overlapping pills, for the sky behind the start and menu screens.</summary>
    private static void CreateCloud(Transform parent, Vector2 anchor, float width, float alpha)
    {
        var cloud = UiFactory.CreateRect("Cloud", parent).Place(anchor, new Vector2(width, width * 0.45f));
        var tint = Color.White.WithAlpha(alpha);
        AddPuff(cloud.Transform, new Vector2(0f, 0f), new Vector2(1f, 0.55f), tint);
        AddPuff(cloud.Transform, new Vector2(0.15f, 0.25f), new Vector2(0.5f, 0.75f), tint);
        AddPuff(cloud.Transform, new Vector2(0.42f, 0.18f), new Vector2(0.45f, 0.6f), tint);

        void AddPuff(Transform owner, Vector2 at, Vector2 size, Color color)
        {
            var puff = UiFactory.CreateImage("Puff", owner, color);
            puff.RaycastTarget = false;
            var rt = UiFactory.RectOf(puff);
            rt.AnchorMin = at;
            rt.AnchorMax = at + size;
            rt.SizeDelta = Vector2.Zero;
            puff.CornerRadius = width;
        }
    }

    /// <summary>A caption with a soft navy drop behind it, both under one element (so a scale pulse moves both).</summary>
    private static RectTransform CreateShadowedTitle(string name, Transform parent, string content, float fontSize, Vector2 anchor, Vector2 size)
    {
        var root = UiFactory.CreateRect(name, parent).Place(anchor, size);
        var shade = UiFactory.CreateText("Shade", root.Transform, content, fontSize, UiStyle.Navy.WithAlpha(0.3f));
        shade.Bold = true;
        UiFactory.RectOf(shade).Stretch().AnchoredPosition = new Vector2(0, -10);
        var face = UiFactory.CreateText("Face", root.Transform, content, fontSize, Color.White);
        face.Bold = true;
        UiFactory.RectOf(face).Stretch();
        return root;
    }

    /// <summary>
    /// A panel's root spans the whole window, whatever its shape: what is anchored to an edge or a corner (the
    /// top bar, the coin counter) follows the window's edges, and what is anchored at the centre (titles, cards,
    /// popups) stays centred at the size the canvas scale gives it, which the window's height sets in landscape.
    /// </summary>
    private static GameObject CreatePanelRoot(string name, Transform canvas, out GameObject container)
    {
        var rootRect = CreateStretched(name, canvas);
        rootRect.UseFullScreen = true;
        var root = rootRect.GameObject;
        container = CreateStretched("Container", root.Transform).GameObject;
        container.SetActive(false);
        return root;
    }
}
