using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.Helicopter;

namespace Updraft.Game.UI;

public static partial class InterfaceLayout
{
    /// <summary>The caption of the current skin's item.</summary>
    public const string SkinInUseText = "IN USE";

    /// <summary>The caption of an owned skin that is not the current one.</summary>
    public const string SkinOwnedText = "OWNED";

    /// <summary>The caption of a locked skin.</summary>
    public const string SkinLockedText = "LOCKED";

    /// <summary>How far a tile's contents sit above its foot: the room of the buy pill.</summary>
    private const float BuyRow = 96f;

    private static readonly Vector2 shopCellSize = new(300, 350 + BuyRow);

    /// <summary>
    /// The shop: a card under the info bar with the skins in a grid that picks its columns and cell size to
    /// fit the window (three columns in a portrait window, five in a wide one for ten skins), a close button in
    /// its corner and the select button at its foot. The card takes the window's width up to a cap.
    /// </summary>
    public static UI_Panel_Shop AddShopPanel(Transform canvas, PlayerStorage playerStorage, SkinStorage skinStorage)
    {
        var root = CreatePanelRoot("Shop Panel", canvas, out var container);
        var c = container.Transform;
        CreateBackdrop("Dim", c, UiStyle.Navy.WithAlpha(0.35f));
        var window = CreateStretched("Window", c);
        window.GameObject.AddComponent<WindowFill>();

        var card = UiStyle.CreateCard("Card", window.Transform, Center, Vector2.Zero);
        var cardRect = UiFactory.RectOf(card);
        Inset(cardRect, left: 40, right: 40, top: InfoBarHeight + 20, bottom: 50);
        card.GameObject.AddComponent(new CappedWidth { MaxWidth = 2400, SideMargin = 40 });
        var k = card.Transform;
        UiStyle.CreateLabel("Heading", k, "HELICOPTERS", 84, UiStyle.Navy, new Vector2(0.5f, 1f), new Vector2(900, 150), new Vector2(0, -30));
        var close = CreateIconButton("buttonClose", k, UiIcons.Cross, UiStyle.Track, UiStyle.Navy, Vector2.One, 110, new Vector2(-30, -30));

        var grid = UiFactory.CreateRect("Items", k);
        Inset(grid, left: 40, right: 40, top: 190, bottom: 250);
        grid.GameObject.AddComponent(new GridLayout
        {
            FitCells = true,
            MaxCellScale = 1.35f,
            CellSize = shopCellSize,
            Spacing = new Vector2(28, 28),
            ChildAlignment = UiAlignment.MiddleCenter,
        });

        var select = UiStyle.CreatePrimaryButton("buttonSelect", k, "SELECT", new Vector2(0.5f, 0f), new Vector2(560, 160), new Vector2(0, 50));

        return root.AddComponent(new UI_Panel_Shop
        {
            SkinStorage = skinStorage,
            PlayerStorageSO = playerStorage,
            PanelContainer = container,
            ShopItemTemplate = ShopItemTemplate(playerStorage),
            ContentTransform = grid,
            ButtonClose = close,
            ButtonSelect = select,
        });
    }

    /// <summary>
    /// One skin's tile: white and pressable as a whole. Owned: the picture and a caption, with a green tick in
    /// the corner on the current skin. Being earned: a pale picture, the progress and its bar. Locked: a grey
    /// tile with a padlock. A skin for sale (locked or being earned) has an orange pill at its foot with the coin and
    /// its price, grey with the price in red while the bank is short of it.
    /// </summary>
    private static Template ShopItemTemplate(PlayerStorage playerStorage) => new("Shop Item", () =>
    {
        var item = new GameObject("Shop Item");
        var rt = item.AddComponent<RectTransform>();
        rt.SizeDelta = shopCellSize;

        var tile = UiFactory.CreateImage("buttonItem", item.Transform, UiStyle.Card);
        tile.CornerRadius = 36;
        tile.Shadow = new UiShadow(new Color(0.05f, 0.1f, 0.2f, 0.2f), new Vector2(0, -6), 16);
        UiFactory.RectOf(tile).Stretch();
        var button = tile.GameObject.AddComponent<Button>();
        var t = tile.Transform;
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);

        var opened = CreateStretched("Opened", t).GameObject;
        var picture = Picture("Picture", opened.Transform, Color.White, top, 240, new Vector2(0, -16));
        var caption = UiStyle.CreateLabel("Caption", opened.Transform, SkinOwnedText, 44, UiStyle.Navy, bottom, new Vector2(280, 70), new Vector2(0, 22));
        var selected = Picture("Selected", t, Color.White, Vector2.One, 84, new Vector2(14, 14));
        selected.Sprite = UiSprites.Emblem;
        selected.Enabled = false;

        var progress = CreateStretched("In Progress", t).GameObject;
        var pale = Picture("Picture", progress.Transform, Color.White.WithAlpha(0.5f), top, 210, new Vector2(0, -16));
        var percent = UiStyle.CreateLabel("Progress", progress.Transform, "0%", 56, UiStyle.Orange, bottom, new Vector2(280, 70), new Vector2(0, 62 + BuyRow));
        var track = UiFactory.CreateImage("Bar", progress.Transform, UiStyle.Track);
        track.RaycastTarget = false;
        track.CornerRadius = 12;
        UiFactory.RectOf(track).Place(bottom, new Vector2(220, 24), new Vector2(0, 36 + BuyRow));
        var fill = UiFactory.CreateImage("Fill", track.Transform, UiStyle.Orange);
        fill.RaycastTarget = false;
        fill.CornerRadius = 12;
        var bar = track.GameObject.AddComponent(new Slider { FillRect = UiFactory.RectOf(fill).Stretch() });
        bar.SetValueWithoutNotify(0f);

        var closed = CreateStretched("Closed", t).GameObject;
        var shade = UiFactory.CreateImage("Shade", closed.Transform, UiStyle.Track);
        shade.RaycastTarget = false;
        shade.CornerRadius = 36;
        UiFactory.RectOf(shade).Stretch();
        var padlock = Picture("Padlock", closed.Transform, UiStyle.Navy.WithAlpha(0.35f), Center, 130, new Vector2(0, 30 + (BuyRow * 0.5f)));
        padlock.Sprite = UiIcons.Padlock;
        var lockedCaption = UiStyle.CreateLabel("Caption", closed.Transform, SkinLockedText, 44, UiStyle.Navy.WithAlpha(0.45f), bottom, new Vector2(280, 70), new Vector2(0, 22 + BuyRow));

        var buy = UiStyle.CreatePrimaryButton("buyButton", t, "0", bottom, new Vector2(250, 84), new Vector2(0, 18));
        var price = UiStyle.LabelOf(buy);
        price.FontSize = 48;
        price.Alignment = UiAlignment.MiddleLeft;
        UiFactory.RectOf(price).Place(new Vector2(0f, 0.5f), new Vector2(160, 84), new Vector2(82, 0));
        var coin = Picture("Coin", buy.Transform, Color.White, new Vector2(0f, 0.5f), 60, new Vector2(16, 0));
        coin.Sprite = UiSprites.Coin;
        buy.GameObject.SetActive(false);

        item.AddComponent(new ShopItemView
        {
            PlayerStorageSO = playerStorage,
            ButtonItem = button,
            OpenedContainer = opened,
            ImageItem = picture,
            ImageSelected = selected,
            ClosedContainer = closed,
            InProgressContainer = progress,
            ImageInProgress = pale,
            ProgressText = percent,
            ItemProgressSlider = bar,
            OpenedCaption = caption,
            ClosedCaption = lockedCaption,
            BuyButton = buy,
            PriceText = price,
        });
        return item;
    });

    private static Image Picture(string name, Transform parent, Color tint, Vector2 anchor, float size, Vector2 offset)
    {
        var image = UiFactory.CreateImage(name, parent, tint);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        UiFactory.RectOf(image).Place(anchor, new Vector2(size, size), offset);
        return image;
    }

    /// <summary>Stretches <paramref name="rt"/> across its parent, the given distances in from each edge.</summary>
    private static void Inset(RectTransform rt, float left, float right, float top, float bottom)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = Center;
        rt.SizeDelta = new Vector2(-(left + right), -(top + bottom));
        rt.AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }
}
