/*
 * Exercises the shop from the main menu's button to every way out: the pool of item views, the
 * state each skin is shown in, selection, and the layout in several window shapes. InShop builds
 * the scene and clicks its way in, so tests start with the shop open and attach their recorders
 * afterwards, leaving the opening click out of their counts. Skins fill the views in catalogue
 * order, which is why tests address them by index. Signals such as SoundManager.PlaySomeSoundOnce
 * are static, so handlers joined by hand must be taken off again.
 */
using System.Numerics;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.Helicopter;
using Updraft.Game.Sound;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

public class ShopTests
{
    /// <summary>Owns Alpha (current) and Beta, earns Gamma at 40.</summary>
    private static readonly string twoOwned = Profiles.With(p =>
    {
        // Alpha is not added here because the starting profile already owns it and has it as the
        // current skin.
        p.obstainedSkins.Add(SkinType.Beta);
        p.SkinInProgress = SkinType.Gamma;
        p.skinProgress = 40;
    });

    /// <summary>
    /// Opens the shop as a player would. A null profile or window keeps the fixture's own, and the
    /// skin count sets the catalogue's length.
    /// </summary>
    private static UiGame InShop(string? profile = null, int skins = 5, Vector2? window = null)
    {
        var ui = new UiGame(profile, GameFixture.TestContent(skins: skins));
        if (window is { } size)
        {
            // Set before the first frame runs, so the menu and the shop are laid out for this size
            // from the start.
            ui.Scene.ScreenSize = size;
        }

        ui.RunToMainMenu();
        ui.Click(ui.Main.ShopButton);
        ui.RunFrames(1);
        return ui;
    }

    private static UI_Panel_Shop Shop(UiGame ui) => ui.Find<UI_Panel_Shop>();

    [Fact]
    public void TheMenusShopButton_OpensTheShopUnderTheInfoBar_WithAClick()
    {
        using var ui = new UiGame();
        ui.RunToMainMenu();
        // Recorded only once the menu is up, so the single sound expected below belongs to the
        // button.
        var clicks = ui.Game.Host.Record(SoundManager.PlaySomeSoundOnce);

        ui.Click(ui.Main.ShopButton);

        Assert.Equal([SoundType.ButtonClick], clicks.Values);
        Assert.True(UiGame.IsShown(Shop(ui).PanelContainer));
        Assert.False(UiGame.IsShown(ui.Main.PanelContainer));
        Assert.True(UiGame.IsShown(ui.Find<InfoBarController>().Container));
    }

    /// <summary>
    /// The expected pool is the larger of six and the catalogue's length: 3 skins leave items 3 to
    /// 5 as spares, while 7 skins need a seventh view.
    /// </summary>
    [Theory]
    [InlineData(3, 6)]
    [InlineData(6, 6)]
    [InlineData(7, 7)]
    [InlineData(10, 10)]
    public void ThePool_StartsWithSixItems_AndGrowsOnlyForALongerCatalogue_KeepingItsOrderAcrossRebuilds(int skins, int pool)
    {
        using var ui = InShop(skins: skins);
        var shop = Shop(ui);
        // Copied to an array so that the comparison after the refresh is with the earlier views in
        // their earlier order, not with the same list again.
        var first = shop.ShopItemViews.ToArray();

        UI_Panel_Shop.RefreshItemListAction.Raise();

        Assert.Equal(pool, shop.ShopItemViews.Count);
        Assert.Equal(first, shop.ShopItemViews);
        for (int i = 0; i < pool; i++)
        {
            var item = shop.ShopItemViews[i];
            // Spare views stay in the pool but are neither busy nor active, so only the first
            // views, one per skin, are seen.
            Assert.Equal(i < skins, item.IsBusy);
            Assert.Equal(i < skins, item.GameObject.ActiveSelf);
            Assert.Equal($"buttonItem[{i}]", item.ButtonItem.GameObject.Name);
            if (i < skins)
            {
                Assert.Same(ui.Game.Content.SkinStorage.Skins[i], item.HelicopterSkin);
            }
        }
    }

    [Fact]
    public void Items_ShowOwnedInProgressAndLockedSkins_WithTheMarkOnlyOnTheCurrentOne()
    {
        using var ui = InShop(twoOwned, skins: 4);
        var items = Shop(ui).ShopItemViews;

        // With four skins the pool still holds six views, so the two spares are cut off before
        // comparing.
        Assert.Equal([ItemState.Opened, ItemState.Opened, ItemState.InProgress, ItemState.Closed], items.Take(4).Select(i => i.State));
        Assert.True(items[0].ImageSelected.Enabled);
        Assert.False(items[1].ImageSelected.Enabled);
        Assert.Equal(InterfaceLayout.SkinInUseText, items[0].OpenedCaption!.Content);
        Assert.Equal(InterfaceLayout.SkinOwnedText, items[1].OpenedCaption!.Content);
        Assert.Same(ui.Game.Content.SkinStorage.Skins[1].SkinSprite, items[1].ImageItem.Sprite);
        Assert.True(items[2].InProgressContainer.ActiveSelf);
        Assert.False(items[2].OpenedContainer.ActiveSelf || items[2].ClosedContainer.ActiveSelf);
        Assert.Same(ui.Game.Content.SkinStorage.Skins[2].SkinSprite, items[2].ImageInProgress.Sprite);
        Assert.True(items[3].ClosedContainer.ActiveSelf);
        Assert.False(items[3].OpenedContainer.ActiveSelf || items[3].InProgressContainer.ActiveSelf);
    }

    /// <summary>
    /// The caption prints the stored progress as it is, while the bar divides it by the profile's
    /// amount for one skin. With 100 of 200 the caption says 100% and the bar stands at half.
    /// </summary>
    [Theory]
    [InlineData(0f, 100, "0%")]
    [InlineData(20f, 100, "20%")]
    [InlineData(100f, 100, "100%")]
    [InlineData(12.5f, 100, "12.5%")]
    [InlineData(100f, 200, "100%")]
    public void TheSkinBeingEarned_ShowsTheRawProgress_AsTextAndOnABarRunningToTheProfilesAmountForASkin(float progress, int perSkin, string caption)
    {
        using var ui = InShop(Profiles.With(p => (p.skinProgress, p.expForOneSkin) = (progress, perSkin)), skins: 3);
        // The starting profile owns only the first skin and is earning the second, hence index 1.
        var item = Shop(ui).ShopItemViews[1];

        Assert.Equal(ItemState.InProgress, item.State);
        Assert.Equal(caption, item.ProgressText.Content);
        Assert.Equal(progress, item.ItemProgressSlider.Value);
        Assert.Equal(progress / perSkin, item.ItemProgressSlider.NormalizedValue, 3);
    }

    [Fact]
    public void WithEverySkinOwned_NoItemIsInProgress()
    {
        var all = Profiles.With(p =>
        {
            p.obstainedSkins.AddRange([SkinType.Beta, SkinType.Gamma]);
            // With nothing left to earn the profile names None, which must match no item in the
            // list.
            p.SkinInProgress = SkinType.None;
        });
        using var ui = InShop(all, skins: 3);

        Assert.All(Shop(ui).ShopItemViews.Take(3), i => Assert.Equal(ItemState.Opened, i.State));
    }

    [Fact]
    public void SelectingAnOwnedSkin_Clicks_MakesItCurrent_MovesTheMark_AndReskinsTheHelicopter()
    {
        using var ui = InShop(twoOwned, skins: 4);
        var items = Shop(ui).ShopItemViews;
        // One list shared by three handlers keeps the order between different signals, which
        // separate recorders would lose.
        var order = new List<string>();
        Action<SoundType> onSound = s => order.Add("sound " + s);
        Action onRefresh = () => order.Add("refresh");
        Action<SkinType> onSkin = s => order.Add("skin " + s);
        SoundManager.PlaySomeSoundOnce.Join(onSound);
        UI_Panel_Shop.RefreshItemListAction.Join(onRefresh);
        HelicopterSkin.ChangeTexture.Join(onSkin);

        ui.Click(items[1].ButtonItem);

        // Left before the assertions, so a failing one cannot leave these handlers joined for
        // later tests. Leave needs the same delegates that were joined, hence the locals.
        SoundManager.PlaySomeSoundOnce.Leave(onSound);
        UI_Panel_Shop.RefreshItemListAction.Leave(onRefresh);
        HelicopterSkin.ChangeTexture.Leave(onSkin);
        Assert.Equal(["sound ButtonClick", "refresh", "skin Beta"], order);
        Assert.Equal(SkinType.Beta, ui.Game.Player.CurrentCopterSkin);
        // Read back from the store straight after the click, with no frame run: the choice is
        // saved as part of selecting.
        Assert.Equal(SkinType.Beta, Profiles.Read(ui.Game.Store.GetString("_playerSave")).CurrentCopterSkin);
        Assert.False(items[0].ImageSelected.Enabled);
        Assert.True(items[1].ImageSelected.Enabled);
        Assert.True(UiGame.IsShown(Shop(ui).PanelContainer));
    }

    /// <summary>
    /// In the twoOwned profile index 2 is the skin being earned and index 3 is a locked one.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void TappingASkinNotOwned_DoesNothing(int index)
    {
        using var ui = InShop(twoOwned, skins: 4);
        var clicks = ui.Game.Host.Record(SoundManager.PlaySomeSoundOnce);
        var skins = ui.Game.Host.Record(HelicopterSkin.ChangeTexture);

        // Click itself fails if the button is not what the pointer reaches, so the silence below
        // comes from the item and not from a missed press.
        ui.Click(Shop(ui).ShopItemViews[index].ButtonItem);

        Assert.Empty(clicks.Values);
        Assert.Empty(skins.Values);
        Assert.Equal(SkinType.Alpha, ui.Game.Player.CurrentCopterSkin);
    }

    /// <summary>
    /// Alpha starts as current and its first click raises nothing. Once Beta has been chosen,
    /// Alpha's item takes clicks, and it goes on taking them after Alpha is current again, so the
    /// last two clicks each raise Alpha.
    /// </summary>
    [Fact]
    public void TappingTheCurrentSkin_DoesNothingAtFirst_ButSelectsItAgainOnceItsItemHasBeenSelectable()
    {
        using var ui = InShop(twoOwned, skins: 3);
        var items = Shop(ui).ShopItemViews;
        var skins = ui.Game.Host.Record(HelicopterSkin.ChangeTexture);

        ui.Click(items[0].ButtonItem);
        Assert.Empty(skins.Values);

        ui.Click(items[1].ButtonItem);
        ui.Click(items[0].ButtonItem);
        ui.Click(items[0].ButtonItem);
        Assert.Equal([SkinType.Beta, SkinType.Alpha, SkinType.Alpha], skins.Values);
    }

    [Theory]
    [InlineData("close")]
    [InlineData("select")]
    [InlineData("escape")]
    public void EveryWayOut_ReturnsToTheMenu_WithAClick(string way)
    {
        using var ui = InShop();
        var shop = Shop(ui);
        var requests = ui.Game.Host.Record(UIController.ShowUIPanelAloneAction);
        var clicks = ui.Game.Host.Record(SoundManager.PlaySomeSoundOnce);

        switch (way)
        {
            case "close":
                ui.Click(shop.ButtonClose);
                break;
            case "select":
                ui.Click(shop.ButtonSelect);
                break;
            default:
                // The result must be true: the shop itself handles the back press.
                Assert.True(ui.Input.PressBack());
                break;
        }

        Assert.Equal([UIPanelType.Main], requests.Values);
        Assert.Equal([SoundType.ButtonClick], clicks.Values);
        Assert.True(UiGame.IsShown(ui.Main.PanelContainer));
        // Pins the object names of the three buttons along the way in and out.
        Assert.Equal(["buttonClose", "buttonSelect", "shopButton"], new[] { shop.ButtonClose.GameObject.Name, shop.ButtonSelect.GameObject.Name, ui.Main.ShopButton.GameObject.Name });
    }

    [Fact]
    public void Escape_WithTheSettingsWindowOpenOverTheShop_ClosesOnlyTheWindow()
    {
        using var ui = InShop();
        var bar = ui.Find<InfoBarController>();
        ui.Click(bar.SettingsButton);
        // Nine frames are 1.125 s at the default delta, time for the window to finish opening.
        ui.RunFrames(9);

        Assert.True(ui.Input.PressBack());
        // Pressed again with no frame between, while the window is still on its way out: this
        // press must be taken too and must not close the shop beneath.
        Assert.True(ui.Input.PressBack());
        ui.RunFrames(9);

        Assert.False(bar.SettingsPanel.GameObject.ActiveSelf);
        Assert.True(UiGame.IsShown(Shop(ui).PanelContainer));
    }

    [Theory]
    [InlineData(540, 960, 10)]
    [InlineData(1280, 720, 10)]
    [InlineData(1920, 1080, 10)]
    [InlineData(1920, 1080, 14)]
    [InlineData(540, 960, 14)]
    public void InEveryWindowShape_EveryItemIsOnScreen_BelowTheInfoBar_AndNoneOverlap(int width, int height, int skins)
    {
        var profile = Profiles.With(p => p.obstainedSkins.Add(SkinType.Beta));
        // The catalogue is capped at ten skins; cases asking for more are topped up by hand below.
        using var ui = InShop(profile, skins: Math.Min(skins, 10), window: new Vector2(width, height));
        var shop = Shop(ui);
        // Config marks a view busy, which is what ends this loop. For 14 skins the shop opens with
        // ten busy views and four more are added here.
        while (shop.ShopItemViews.Count(i => i.IsBusy) < skins)
        {
            shop.AddNewItem().Config(ui.Game.Content.SkinStorage.Skins[0], ItemState.Closed);
        }

        // The added items need a frame to be laid out before their bounds are read.
        ui.RunFrames(1);
        var window = new UiRect(0, 0, width, height);
        var bar = UiFactory.RectOf(ui.Find<InfoBarController>().SettingsButton).ScreenBounds;
        var tiles = shop.ShopItemViews.Where(i => i.IsBusy).Select(i => UiFactory.RectOf(i.ButtonItem).ScreenBounds).ToArray();
        Assert.Equal(skins, tiles.Length);
        for (int i = 0; i < tiles.Length; i++)
        {
            Assert.True(window.Encloses(tiles[i], 0.5f), $"item {i} at {tiles[i]} should be inside the window {window}");
            // Screen Y grows upwards here, so a tile's top edge, Y plus height, has to lie under
            // the button's lower edge.
            Assert.True(tiles[i].Y + tiles[i].Height < bar.Y, $"item {i} at {tiles[i]} should be below the info bar's button at {bar}");
            // The floor follows the window's shorter side: 48.6 px at 540 by 960, 97.2 px at 1920
            // by 1080.
            Assert.True(tiles[i].Width > 0.09f * MathF.Min(width, height), $"item {i} is only {tiles[i].Width} px wide");
            // Starting at i + 1 checks each pair once.
            for (int j = i + 1; j < tiles.Length; j++)
            {
                // Two tiles are apart when one ends before the other begins on at least one axis;
                // half a pixel of overlap is tolerated, so tiles that merely touch pass.
                bool apart = tiles[i].X + tiles[i].Width <= tiles[j].X + 0.5f || tiles[j].X + tiles[j].Width <= tiles[i].X + 0.5f
                    || tiles[i].Y + tiles[i].Height <= tiles[j].Y + 0.5f || tiles[j].Y + tiles[j].Height <= tiles[i].Y + 0.5f;
                Assert.True(apart, $"items {i} and {j} overlap");
            }
        }

        foreach (var button in new[] { shop.ButtonClose, shop.ButtonSelect })
        {
            Assert.True(window.Encloses(UiFactory.RectOf(button).ScreenBounds, 0.5f), $"'{button.GameObject.Name}' should be inside the window");
        }
    }
}
