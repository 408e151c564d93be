using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;

namespace Updraft.Game.UI;

/// <summary>
/// The interface's look in one place: the palette, the card and button shapes and the label sizes every panel
/// uses, so that the screens read as one design. Sizes are canvas units on the 1080×1920 reference.
/// </summary>
public static class UiStyle
{
    public static readonly Color Navy = Color.FromHex("#1B2A4A");
    public static readonly Color Orange = Color.FromHex("#FF8A3D");
    public static readonly Color Green = Color.FromHex("#3CC46B");
    public static readonly Color Red = Color.FromHex("#E5484D");
    public static readonly Color Card = Color.White;
    public static readonly Color SkyTop = Color.FromHex("#2F80D8");
    public static readonly Color SkyHorizon = Color.FromHex("#BFE6FF");
    public static readonly Color Track = Color.FromHex("#E3EAF4");
    public static readonly Color Gold = Color.FromHex("#FFC83D");

    /// <summary>Corner radius of cards: about 4% of the reference's short side.</summary>
    public const float CardRadius = 44f;

    public const float ButtonRadius = 36f;

    public const float TitleSize = 150f;

    /// <summary>How far below a line's top the game's font's capitals end, as a fraction of the size.</summary>
    public const float CapitalsDepth = 0.62f;

    public const float HeadingSize = 96f;

    public const float ButtonLabelSize = 64f;

    public const float BodySize = 50f;

    /// <summary>A white rounded card with a soft shadow, pinned at <paramref name="anchor"/>.</summary>
    public static Image CreateCard(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var card = UiFactory.CreateImage(name, parent, Card);
        card.CornerRadius = CardRadius;
        card.Shadow = UiShadow.Soft;
        UiFactory.RectOf(card).Place(anchor, size, offset);
        return card;
    }

    /// <summary>The main action of a screen: orange, white bold label (the engine darkens and shrinks it while pressed).</summary>
    public static Button CreatePrimaryButton(string name, Transform parent, string label, Vector2 anchor, Vector2 size, Vector2 offset = default) =>
        CreateButton(name, parent, label, Orange, Color.White, anchor, size, offset);

    /// <summary>A secondary action: white with a navy label.</summary>
    public static Button CreateSecondaryButton(string name, Transform parent, string label, Vector2 anchor, Vector2 size, Vector2 offset = default) =>
        CreateButton(name, parent, label, Card, Navy, anchor, size, offset);

    /// <summary>A bold label pinned at <paramref name="anchor"/>.</summary>
    public static Text CreateLabel(string name, Transform parent, string content, float fontSize, Color color, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var text = UiFactory.CreateText(name, parent, content, fontSize, color);
        text.Bold = true;
        UiFactory.RectOf(text).Place(anchor, size, offset);
        return text;
    }

    /// <summary>The label child of a button made here.</summary>
    public static Text LabelOf(Button button) =>
        button.GameObject.Find("Label")?.GetComponent<Text>() ?? throw new InvalidOperationException($"button '{button.GameObject.Name}' has no label");

    private static Button CreateButton(string name, Transform parent, string label, Color fill, Color labelColor, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var button = UiFactory.CreateButton(name, parent, fill, label, ButtonLabelSize, labelColor, ButtonRadius);
        button.GetComponent<Image>()!.Shadow = new UiShadow(new Color(0.05f, 0.1f, 0.2f, 0.22f), new Vector2(0, -8), 18);
        LabelOf(button).Bold = true;
        UiFactory.RectOf(button).Place(anchor, size, offset);
        return button;
    }

    /// <summary>
    /// At least the width a number drawn in bold at <paramref name="fontSize"/> takes: every digit counted as wide as
    /// the font's widest one (0.71 of the size), separators at 0.28, each with the renderer's spacing, plus the
    /// bold stroke's offset. The interface cannot measure glyphs; a pill sized by this never lets its number out.
    /// </summary>
    public static float NumberWidth(string number, float fontSize)
    {
        float em = 0f;
        foreach (char c in number)
        {
            em += (char.IsDigit(c) ? 0.71f : c is ',' or '.' or ' ' ? 0.28f : 0.82f) + 0.02f;
        }

        return (em + 0.03f) * fontSize;
    }
}
