using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;

namespace Updraft.Game.UI;

public static partial class InterfaceLayout
{
    /// <summary>Size of a stamp card at its normal scale, in canvas units.</summary>
    public static readonly Vector2 StampSize = new(760, 230);

    /// <summary>
    /// A stamp card, hidden until shown: a white rounded face with a soft shadow inside a frame of
    /// <paramref name="ink"/>, and the word in large bold ink that darkens as the stamp lands while the face
    /// warms to a tint of the ink. Neither catches presses.
    /// </summary>
    private static UICrashedCard CreateStamp(string name, Transform parent, Vector2 anchor, Color ink, Color inkDark)
    {
        var card = UiFactory.CreateRect(name, parent).Place(anchor, StampSize);
        card.Pivot = Center;

        var frame = UiFactory.CreateImage("Frame", card.Transform, ink);
        frame.RaycastTarget = false;
        frame.CornerRadius = UiStyle.CardRadius + 10;
        frame.Shadow = UiShadow.Soft;
        UiFactory.RectOf(frame).Stretch();

        var face = UiFactory.CreateImage("Face", card.Transform, UiStyle.Card);
        face.RaycastTarget = false;
        face.CornerRadius = UiStyle.CardRadius;
        UiFactory.RectOf(face).Stretch().SizeDelta = new Vector2(-32, -32);

        var text = UiFactory.CreateText("Text", card.Transform, "", 120, ink);
        text.Bold = true;
        text.Wrap = false;
        UiFactory.RectOf(text).Stretch();

        card.GameObject.SetActive(false);
        var faceTint = Color.Lerp(UiStyle.Card, ink, 0.12f);
        return card.GameObject.AddComponent(new UICrashedCard
        {
            RectTransform = card,
            Text = text,
            Image = face,
            DefaultColour = UiStyle.Card,
            FinColor = faceTint,
            TextDefaultColour = ink,
            TextFinColor = inkDark,
        });
    }
}
