/*
 * Builds the rating popup's object tree and hands its interactive parts to a controller.
 * CreatePanelRoot gives an active root with a hidden container under it; the visuals go into the
 * container, while the controller goes on the root and so stays active when the popup is hidden.
 * No button is wired up here: the controller receives the three buttons, the URL opener and the
 * page address.
 */
using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Links;
using Updraft.Engine.UI;
using Updraft.Game.Core;

namespace Updraft.Game.UI;

public static partial class InterfaceLayout
{
    /// <summary>
    /// The rate-us popup over a dimmed menu: five gold stars, the question, the positive answer as the main
    /// button, the negative one under it and a close button in the card's corner.
    /// </summary>
    public static RatePopupController AddRatePopup(Transform canvas, PlayerStorage playerStorage, IUrlOpener urlOpener, string storePageUrl)
    {
        var root = CreatePanelRoot("Rate Popup", canvas, out var container);
        var c = container.Transform;
        CreateBackdrop("Dim", c, UiStyle.Navy.WithAlpha(0.55f));
        var card = UiStyle.CreateCard("Card", c, Center, new Vector2(880, 1080));
        var k = card.Transform;
        var close = CreateIconButton("closeButton", k, UiIcons.Cross, UiStyle.Track, UiStyle.Navy, Vector2.One, 110, new Vector2(-30, -30));

        var stars = UiFactory.CreateRect("Stars", k).Place(new Vector2(0.5f, 1f), new Vector2(600, 120), new Vector2(0, -130));
        for (int i = 0; i < 5; i++)
        {
            // The middle star (i = 2) is larger. Centres stand 0.2 × 600 = 120 units apart, from
            // 60 to 540, so the small stars have gaps of 20 and the large one has 10 on either
            // side.
            float size = i == 2 ? 120 : 100;
            var star = UiFactory.CreateImage("Star", stars.Transform, UiStyle.Gold, UiIcons.Star);
            star.RaycastTarget = false;
            UiFactory.RectOf(star).Place(new Vector2(0.1f + (i * 0.2f), 0.5f), new Vector2(size, size));
            // Set after Place so that a star's centre, not an edge, sits on its anchor; the
            // differing sizes then keep the spacing even.
            UiFactory.RectOf(star).Pivot = Center;
        }

        UiStyle.CreateLabel("Question", k, "ENJOYING UPDRAFT?", 76, UiStyle.Navy, new Vector2(0.5f, 1f), new Vector2(800, 130), new Vector2(0, -280));
        var body = UiStyle.CreateLabel("Body", k, "If you like flying to the rescue,\nplease rate the game!", UiStyle.BodySize, UiStyle.Navy.WithAlpha(0.75f), new Vector2(0.5f, 1f), new Vector2(740, 200), new Vector2(0, -410));
        body.Bold = false;

        var good = UiStyle.CreatePrimaryButton("goodButton", k, "RATE IT", new Vector2(0.5f, 0f), new Vector2(620, 170), new Vector2(0, 230));
        // Measured up from the card's foot, this button ends at 70 + 130 = 200, leaving 30 units
        // below the main button at 230.
        var notGood = UiStyle.CreateSecondaryButton("notGoodButton", k, "NOT REALLY", new Vector2(0.5f, 0f), new Vector2(620, 130), new Vector2(0, 70));
        notGood.GetComponent<Image>()!.Color = UiStyle.Track;

        return root.AddComponent(new RatePopupController
        {
            PanelContainer = container,
            PlayerStorageSO = playerStorage,
            GoodButton = good,
            NotGoodButton = notGood,
            CloseButton = close,
            UrlOpener = urlOpener,
            StorePageUrl = storePageUrl,
        });
    }
}
