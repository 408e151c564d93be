using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;
using Updraft.Game.Core;

namespace Updraft.Game.UI;

public static partial class InterfaceLayout
{
    public const string BalloonHintCaption = "= BALLOONS HE STILL NEEDS";

    /// <summary>Where the first-level hint sits: low in the portrait area, below the tap-to-shoot caption and the falling group.</summary>
    public static readonly Vector2 BalloonHintAnchor = new(0.5f, 0.09f);

    /// <summary>
    /// The first-level hint: the caption pill with a copy of a stickman's badge (white, rounded, a bold navy number)
    /// followed by what the number means. It catches no presses, so a tap through it still shoots.
    /// </summary>
    private static void AddBalloonHint(Transform panel, PlayerStorage playerStorage, DependencyContainer registry)
    {
        var size = new Vector2(760, 120);
        var pill = UiFactory.CreateImage("Balloon Hint", panel, UiStyle.Navy.WithAlpha(0.55f));
        pill.RaycastTarget = false;
        pill.CornerRadius = size.Y / 2;
        var rt = UiFactory.RectOf(pill).Place(BalloonHintAnchor, size);
        rt.Pivot = Center;

        var badge = UiFactory.CreateImage("Badge", pill.Transform, Color.White);
        badge.RaycastTarget = false;
        badge.CornerRadius = 22;
        UiFactory.RectOf(badge).Place(new Vector2(0f, 0.5f), new Vector2(84, 84), new Vector2(24, 0));
        var number = UiFactory.CreateText("Number", badge.Transform, "3", 60, UiStyle.Navy);
        number.Bold = true;
        UiFactory.RectOf(number).Stretch();

        var text = UiFactory.CreateText("Text", pill.Transform, BalloonHintCaption, 50, Color.White);
        text.Bold = true;
        // From just right of the badge to a little short of the pill's right end.
        var textRect = UiFactory.RectOf(text).Stretch();
        textRect.SizeDelta = new Vector2(-144, 0);
        textRect.AnchoredPosition = new Vector2(48, 0);

        pill.GameObject.SetActive(false);
        panel.GameObject.AddComponent(new BalloonHint
        {
            Caption = rt,
            BadgeNumber = number,
            PlayerStorage = playerStorage,
            DependencyContainer = registry,
        });
    }
}
