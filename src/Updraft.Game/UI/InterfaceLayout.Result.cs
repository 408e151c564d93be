using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.Helicopter;

namespace Updraft.Game.UI;

public static partial class InterfaceLayout
{
    /// <summary>The caption in front of the skin progress.</summary>
    public const string RewardPrefix = "NEXT HELICOPTER ";

    /// <summary>The size of a win's coin count on the result card, and of its coin.</summary>
    public const float CoinsWonSize = 64f;

    public const float CoinsWonIcon = 66f;

    /// <summary>The gap between the coin and its count.</summary>
    public const float CoinsWonGap = 14f;

    /// <summary>
    /// The result screen: a card with the status word, the progress towards the next skin and the ways out,
    /// over a dimmed world; and the reward popup, which takes the card's place until the skin is taken.
    /// </summary>
    public static ResultPanelController AddResultPanel(Transform canvas, PlayerStorage playerStorage, SkinStorage skinStorage)
    {
        var root = CreatePanelRoot("Result Panel", canvas, out var container);
        var c = container.Transform;

        CreateBackdrop("Dim", c, UiStyle.Navy.WithAlpha(0.45f));
        // Laid out from the card's bottom edge up: menu, the main way out, the caption, the picture, the status.
        var card = UiStyle.CreateCard("Card", c, Center, new Vector2(900, 1300), new Vector2(0, 20));
        var k = card.Transform;
        var bottom = new Vector2(0.5f, 0f);

        var toMenu = UiStyle.CreateSecondaryButton("toMenuButton", k, "MENU", bottom, new Vector2(640, 140), new Vector2(0, 60));
        toMenu.GetComponent<Image>()!.Color = UiStyle.Track;
        var buttonSize = new Vector2(640, 170);
        var next = UiStyle.CreatePrimaryButton("nextButton", k, "NEXT", bottom, buttonSize, new Vector2(0, 230));
        var restart = UiStyle.CreatePrimaryButton("restartButton", k, "RETRY", bottom, buttonSize, new Vector2(0, 230));

        var reward = UiFactory.CreateRect("Reward", k).Place(bottom, new Vector2(820, 540), new Vector2(0, 430));
        var description = UiStyle.CreateLabel("Description", reward.Transform, "", UiStyle.BodySize, UiStyle.Navy, bottom, new Vector2(820, 100));
        var rewardImage01 = CreateSkinPicture("Skin Progress", reward.Transform, new Vector2(0.5f, 1f), 370, out _);
        var track = UiFactory.CreateImage("Progress Bar", reward.Transform, UiStyle.Track);
        track.RaycastTarget = false;
        track.CornerRadius = 14;
        UiFactory.RectOf(track).Place(bottom, new Vector2(400, 28), new Vector2(0, 122));
        var fill = UiFactory.CreateImage("Fill", track.Transform, Color.FromHex("#FB756D"));
        fill.RaycastTarget = false;
        fill.CornerRadius = 14;
        var bar = track.GameObject.AddComponent(new Slider { FillRect = UiFactory.RectOf(fill).Stretch() });
        bar.SetValueWithoutNotify(0f);
        track.GameObject.AddComponent(new FillEcho(rewardImage01));

        var status = UiStyle.CreateLabel("Status", k, ResultPanelController.StatusCompleteText, 120, UiStyle.Green, new Vector2(0.5f, 1f), new Vector2(860, 200), new Vector2(0, -50));

        // A win's coins, under the status word: the coin and "+N", centred together (the controller spaces them).
        var coins = UiFactory.CreateRect("Coins Won", k).Place(new Vector2(0.5f, 1f), new Vector2(600, 70), new Vector2(0, -232));
        var coin = UiFactory.CreateImage("Coin", coins.Transform, Color.White, UiSprites.Coin);
        coin.RaycastTarget = false;
        UiFactory.RectOf(coin).Place(Center, new Vector2(CoinsWonIcon, CoinsWonIcon));
        var coinsLabel = UiStyle.CreateLabel("Amount", coins.Transform, "+0", CoinsWonSize, UiStyle.Navy, Center, new Vector2(400, 70));
        coinsLabel.Alignment = UiAlignment.MiddleLeft;

        var popup = CreateStretched("Reward Popup", c).GameObject;
        CreateBackdrop("Dim", popup.Transform, UiStyle.Navy.WithAlpha(0.55f));
        var popupCard = UiStyle.CreateCard("Card", popup.Transform, Center, new Vector2(820, 1000));
        var p = popupCard.Transform;
        UiStyle.CreateLabel("Heading", p, "NEW HELICOPTER!", 84, UiStyle.Navy, new Vector2(0.5f, 1f), new Vector2(780, 160), new Vector2(0, -40));
        var rewardImage = CreateSkinPicture("Skin", p, Center, 420, out var glow);
        glow.Color = UiStyle.Gold.WithAlpha(0.35f);
        UiFactory.RectOf(rewardImage).Parent!.AnchoredPosition = new Vector2(0, 40);
        var getReward = UiStyle.CreatePrimaryButton("getReward", p, "TAKE IT", new Vector2(0.5f, 0f), new Vector2(600, 170), new Vector2(0, 70));
        var closeReward = UiStyle.CreateSecondaryButton("closeReward", p, "LATER", new Vector2(0.5f, 0f), new Vector2(600, 140), new Vector2(0, 70));
        popup.SetActive(false);

        return root.AddComponent(new ResultPanelController
        {
            PanelContainer = container,
            PlayerStorageSO = playerStorage,
            SkinStorage = skinStorage,
            StatusLabel = status,
            RestartButton = restart,
            NextButton = next,
            ToMenuButton = toMenu,
            RewardContainer = reward.GameObject,
            AwardDescription = description,
            DescriptionPrefix = RewardPrefix,
            RewardImage01 = rewardImage01,
            PopupRewardContainer = popup,
            RewardImage = rewardImage,
            GetReward = getReward,
            CloseReward = closeReward,
            Card = UiFactory.RectOf(card),
            CoinsWon = coinsLabel,
        });
    }

    /// <summary>
    /// A skin's picture on a rounded tile: a pale copy of the picture shows the whole skin, and the filled image
    /// over it grows from the bottom with the progress. Returns the filled image.
    /// </summary>
    private static Image CreateSkinPicture(string name, Transform parent, Vector2 anchor, float size, out Image tile)
    {
        tile = UiFactory.CreateImage(name, parent, UiStyle.Track);
        tile.CornerRadius = UiStyle.CardRadius;
        UiFactory.RectOf(tile).Place(anchor, new Vector2(size, size));
        var ghost = UiFactory.CreateImage("Outline", tile.Transform, Color.White.WithAlpha(0.35f));
        // On a stretched element a negative size delta is an inset: -60 leaves 30 units free on
        // every side, so a 370 tile holds a 310 picture area. The filled image below must keep the
        // same inset and aspect setting, or the two copies stop lining up.
        UiFactory.RectOf(ghost).Stretch().SizeDelta = new Vector2(-60, -60);
        ghost.PreserveAspect = true;
        var filled = UiFactory.CreateImage("Filled", tile.Transform, Color.White);
        UiFactory.RectOf(filled).Stretch().SizeDelta = new Vector2(-60, -60);
        filled.FillMethod = ImageFillMethod.Vertical;
        filled.PreserveAspect = true;
        // The pale copy is not returned to the caller, so this component is what connects it to
        // the filled image whose sprite the caller can set.
        filled.GameObject.AddComponent(new SpriteEcho(ghost));
        return filled;
    }
}
