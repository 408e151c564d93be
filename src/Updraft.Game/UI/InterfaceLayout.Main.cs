using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;
using Updraft.Game.Core;

namespace Updraft.Game.UI;

public static partial class InterfaceLayout
{
    /// <summary>
    /// The main menu over the circling helicopter: the pulsing title at the top with the level just under it, clear
    /// above the rotor's hub, and a big PLAY button in the lower third.
    /// </summary>
    public static MainPanelController AddMainPanel(Transform canvas, PlayerStorage playerStorage)
    {
        var root = CreatePanelRoot("Main Panel", canvas, out var container);
        var c = container.Transform;

        // The pulse grows the title about its letters' middle, placed midway between the info bar and the pill, so at
        // its largest (1.5 times) it still touches neither.
        var title = CreateShadowedTitle("Title", c, "UPDRAFT", UiStyle.TitleSize, new Vector2(0.5f, 0.938f), new Vector2(900, 220));
        CentreOnCapitals(title);
        var chip = UiFactory.CreateImage("Level Chip", c, Color.White.WithAlpha(0.9f));
        chip.RaycastTarget = false;
        chip.CornerRadius = 45;
        chip.Shadow = UiShadow.Soft;
        UiFactory.RectOf(chip).Place(new Vector2(0.5f, 0.8f), new Vector2(340, 84));
        var level = UiFactory.CreateText("Level", chip.Transform, "LEVEL 1", 52, UiStyle.Navy);
        level.Bold = true;
        UiFactory.RectOf(level).Stretch();

        var play = UiStyle.CreatePrimaryButton("playBtn", c, "PLAY", new Vector2(0.5f, 0.24f), new Vector2(620, 210));
        UiStyle.LabelOf(play).FontSize = 100;
        var shop = UiStyle.CreateSecondaryButton("shopButton", c, "SHOP", new Vector2(0.5f, 0.11f), new Vector2(380, 130));

        return root.AddComponent(new MainPanelController
        {
            PanelContainer = container,
            PlayBtn = play,
            TextUI = title,
            ShopButton = shop,
            LevelLabel = level,
            PlayerStorage = playerStorage,
        });
    }
}
