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

    /// <summary>A soft white cloud for the sky behind the start screen: one picture, so its puffs never show seams where they meet.</summary>
    private static void CreateCloud(Transform parent, Vector2 anchor, float width, float alpha)
    {
        var cloud = UiFactory.CreateImage("Cloud", parent, Color.White.WithAlpha(alpha), UiSprites.Cloud);
        cloud.RaycastTarget = false;
        UiFactory.RectOf(cloud).Place(anchor, new Vector2(width, width * UiSprites.CloudAspect));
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
    /// The game's font draws its capitals in the upper part of a line (from its top to 0.62 of the size down):
    /// moving a caption's texts down by the difference puts the capitals' middle on the element's pivot, so a
    /// scale pulse grows them evenly up and down.
    /// </summary>
    private static void CentreOnCapitals(RectTransform caption)
    {
        foreach (var child in caption.Transform.Children)
        {
            if (child.GameObject.GetComponent<Text>() is { } text)
            {
                UiFactory.RectOf(text).AnchoredPosition -= new Vector2(0, text.FontSize * (0.5f - (UiStyle.CapitalsDepth * 0.5f)));
            }
        }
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
