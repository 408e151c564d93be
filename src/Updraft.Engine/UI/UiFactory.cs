using Updraft.Engine.Rendering;

namespace Updraft.Engine.UI;

/// <summary>Shortcuts for building interface trees in code. Every element made here has a <see cref="RectTransform"/>.</summary>
public static class UiFactory
{
    /// <summary>A canvas root (add it to the scene or under another object).</summary>
    public static Canvas CreateCanvas(string name, int sortOrder = 0)
    {
        var obj = new GameObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element under <paramref name="parent"/> (centred, 100×100 until placed).</summary>
    public static RectTransform CreateRect(string name, Transform parent)
    {
        var obj = new GameObject(name);
        var rt = obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(parent, keepWorldPose: false);
        return rt;
    }

    /// <summary>An element showing a plain rectangle in <paramref name="color"/> (or a picture when <paramref name="sprite"/> is given).</summary>
    public static Image CreateImage(string name, Transform parent, Color color, Texture2D? sprite = null)
    {
        var rt = CreateRect(name, parent);
        var image = new Image { Color = color, Sprite = sprite };
        return rt.GameObject.AddComponent(image);
    }

    /// <summary>A label element.</summary>
    public static Text CreateText(string name, Transform parent, string content, float fontSize, Color color)
    {
        var rt = CreateRect(name, parent);
        var text = new Text { Content = content, FontSize = fontSize, Color = color };
        return rt.GameObject.AddComponent(text);
    }

    /// <summary>A button: a (rounded) rectangle with a centred label child named "Label" that fills it.</summary>
    public static Button CreateButton(string name, Transform parent, Color color, string label, float fontSize, Color labelColor, float cornerRadius = 0f)
    {
        var image = CreateImage(name, parent, color);
        image.CornerRadius = cornerRadius;
        var button = image.GameObject.AddComponent<Button>();
        var text = CreateText("Label", image.Transform, label, fontSize, labelColor);
        text.GetComponent<RectTransform>()!.Stretch();
        return button;
    }

    /// <summary>The rectangle of an interface element.</summary>
    public static RectTransform RectOf(Component component) =>
        component.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{component.GameObject.Name}' has no RectTransform");
}
