/*
 * Drives the shop through the real game scene and checks what a purchase does to the bank, the
 * owned skins and the skin in progress. Each test builds its own game from a stored profile, opens
 * the shop from the main menu, then either clicks a price button or calls BuySkin directly.
 * Results are read from the live player, and after a successful purchase from the saved profile
 * too.
 */
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.Helicopter;
using Updraft.Game.Sound;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

/// <summary>Skins bought with coins: in the test catalogue Beta costs 100, Gamma 200, Delta 300.</summary>
public class ShopPurchaseTests
{
    /// <summary>
    /// The change callback runs after the bank and progress are set, so a test can override either.
    /// The frame after the click lets the shop open before its items are read.
    /// </summary>
    private static UiGame InShop(int bank, Action<Player>? change = null)
    {
        var ui = new UiGame(Profiles.With(p =>
        {
            p.playerBank = bank;
            p.skinProgress = 40;
            change?.Invoke(p);
        }), GameFixture.TestContent(skins: 4, skinPrice: 100));
        ui.RunToMainMenu();
        ui.Click(ui.Main.ShopButton);
        ui.RunFrames(1);
        return ui;
    }

    /// <summary>
    /// Indexes follow the catalogue: 0 Alpha, 1 Beta, 2 Gamma, 3 Delta.
    /// </summary>
    private static ShopItemView Item(UiGame ui, int index) => ui.Find<UI_Panel_Shop>().ShopItemViews[index];

    private static Player Stored(UiGame ui) => Profiles.Read(ui.Game.Store.GetString("_playerSave"));

    /// <summary>
    /// The profile starts with 40 progress towards Beta. Buying Gamma leaves that alone and 50
    /// coins in the bank; buying Beta itself moves progress on to Gamma at 0 and leaves 150.
    /// </summary>
    [Theory]
    [InlineData(2, SkinType.Gamma, 200, SkinType.Beta, 40)]
    [InlineData(1, SkinType.Beta, 100, SkinType.Gamma, 0)]
    public void BuyingASkin_TakesItsPrice_OwnsAndWearsIt_AndStoresItAtOnce(int index, SkinType skin, int price, SkinType nextInProgress, float progress)
    {
        using var ui = InShop(bank: 250);
        var sounds = ui.Game.Host.Record(SoundManager.PlaySomeSoundOnce);
        var worn = ui.Game.Host.Record(HelicopterSkin.ChangeTexture);
        var buy = Item(ui, index).BuyButton!;
        Assert.True(buy.GameObject.ActiveInHierarchy && buy.Interactable);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), Item(ui, index).PriceText!.Content);

        ui.Click(buy);

        // The stored copy is read straight after the click, with no save requested here, so the
        // purchase itself must write the profile.
        foreach (var player in new[] { ui.Game.Player, Stored(ui) })
        {
            Assert.Equal(250 - price, player.PlayerBank);
            Assert.Contains(skin, player.ObstainedSkins);
            Assert.Equal(skin, player.CurrentCopterSkin);
            Assert.Equal(nextInProgress, player.SkinInProgress);
            Assert.Equal(progress, player.SkinProgress);
        }

        Assert.Equal([SoundType.CoinPickup], sounds.Values);
        Assert.Equal([skin], worn.Values);
        Assert.Equal(ItemState.Opened, Item(ui, index).State);
        Assert.False(Item(ui, index).BuyButton!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void AShortBank_GreysThePriceOut_AndAPressBuysNothing()
    {
        // 150 lies between Beta's 100 and Gamma's 200, so one shop shows both an affordable and a
        // greyed-out price.
        using var ui = InShop(bank: 150);
        var gamma = Item(ui, 2);
        Assert.False(gamma.BuyButton!.Interactable);
        Assert.Equal(UiStyle.Red, gamma.PriceText!.Color);
        Assert.True(Item(ui, 1).BuyButton!.Interactable);
        Assert.Equal(Color.White, Item(ui, 1).PriceText!.Color);
        var dump = new List<PressableElement>();
        new PressableElements().Collect(ui.Scene, dump);
        Assert.Contains(dump, e => e.Name == "buyButton[2]" && !e.Enabled);
        Assert.Contains(dump, e => e.Name == "buyButton[1]" && e.Enabled);

        // Click asserts that the button is what the pointer hits, so a disabled button must still
        // catch the press.
        ui.Click(gamma.BuyButton);

        Assert.Equal(150, ui.Game.Player.PlayerBank);
        Assert.DoesNotContain(SkinType.Gamma, ui.Game.Player.ObstainedSkins);
        Assert.False(ui.Game.PlayerStorage.BuySkin(SkinType.Gamma));
    }

    [Fact]
    public void OwnedSkins_AndTheStartingSkin_HaveNoPrice_AndCannotBeBoughtAgain()
    {
        // 1000 coins cover the whole catalogue (600), so no refusal below can come from a short
        // bank.
        using var ui = InShop(bank: 1000, p => p.obstainedSkins.Add(SkinType.Beta));
        Assert.False(Item(ui, 0).BuyButton!.GameObject.ActiveInHierarchy);
        Assert.False(Item(ui, 1).BuyButton!.GameObject.ActiveInHierarchy);
        Assert.True(Item(ui, 3).BuyButton!.GameObject.ActiveInHierarchy);

        Assert.False(ui.Game.PlayerStorage.BuySkin(SkinType.Beta));
        Assert.False(ui.Game.PlayerStorage.BuySkin(SkinType.Alpha));

        // A skin earned in full is the player's for the taking: it is not sold to him.
        ui.Game.Player.SkinInProgress = SkinType.Gamma;
        ui.Game.Player.skinProgress = ui.Game.Player.ExpForOneSkin;
        Assert.False(ui.Game.PlayerStorage.BuySkin(SkinType.Gamma));
        // Kappa is outside the four-skin catalogue.
        Assert.False(ui.Game.PlayerStorage.BuySkin(SkinType.Kappa));
        Assert.Equal(1000, ui.Game.Player.PlayerBank);
        Assert.Equal([SkinType.Alpha, SkinType.Beta], ui.Game.Player.ObstainedSkins);
    }

    [Fact]
    public void ASkinNotForSale_ShowsNoPrice()
    {
        // InShop always sets a price, so this game is built directly without one.
        using var ui = new UiGame(Profiles.With(p => p.playerBank = 1000), GameFixture.TestContent(skins: 3));
        ui.RunToMainMenu();
        ui.Click(ui.Main.ShopButton);
        ui.RunFrames(1);

        Assert.All(ui.Find<UI_Panel_Shop>().ShopItemViews.Take(3), i => Assert.False(i.BuyButton!.GameObject.ActiveInHierarchy));
        Assert.True(UiGame.IsShown(ui.Find<UI_Panel_Shop>().ShopItemViews[2].ClosedCaption!.GameObject));
    }
}
