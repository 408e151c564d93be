using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.UI;
using Updraft.Game.Core;

namespace Updraft.Game.UI;

public static partial class InterfaceLayout
{
    /// <summary>The notice canvas draws over every panel, the info bar and its windows included.</summary>
    public const int NoticeSortOrder = 30;

    /// <summary>
    /// The card that says the profile could not be saved: a slim white card with a red bar on its left, along the
    /// bottom edge below every panel's buttons (the lowest, the shop's select button, sits just above it), on its
    /// own canvas above every other. Presses pass through it.
    /// </summary>
    public static SaveNotice AddSaveNotice(Scene scene, PlayerStorage playerStorage)
    {
        var canvas = UiFactory.CreateCanvas("Notice", NoticeSortOrder);
        var card = UiStyle.CreateCard("Save Notice", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(1000, 84), new Vector2(0, 8));
        card.RaycastTarget = false;
        card.CornerRadius = 28;
        card.GameObject.AddComponent(new CappedWidth { MaxWidth = 1200f, SideMargin = 50f });
        var fade = card.GameObject.AddComponent(new FadeGroup { BlocksRaycasts = false, Interactable = false });

        var bar = UiFactory.CreateImage("Bar", card.Transform, UiStyle.Red);
        bar.RaycastTarget = false;
        bar.CornerRadius = 12;
        var barRect = UiFactory.RectOf(bar);
        barRect.AnchorMin = new Vector2(0f, 0f);
        barRect.AnchorMax = new Vector2(0f, 1f);
        barRect.Pivot = new Vector2(0f, 0.5f);
        barRect.SizeDelta = new Vector2(16, -30);
        barRect.AnchoredPosition = new Vector2(22, 0);

        var label = UiFactory.CreateText("Label", card.Transform, SaveNotice.Lead, 29, UiStyle.Navy);
        label.Bold = true;
        label.Alignment = UiAlignment.MiddleLeft;
        var labelRect = UiFactory.RectOf(label).Stretch();
        labelRect.AnchoredPosition = new Vector2(26, 0);
        labelRect.SizeDelta = new Vector2(-120, -12);

        var notice = canvas.GameObject.AddComponent(new SaveNotice { PlayerStorage = playerStorage, Card = fade, Label = label });
        scene.Add(canvas.GameObject);
        return notice;
    }
}
