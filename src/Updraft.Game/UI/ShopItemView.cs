using System.Globalization;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.Helicopter;
using Updraft.Game.Sound;

namespace Updraft.Game.UI;

/// <summary>
/// One skin in the shop: owned (its picture, the mark when it is the current skin, selectable), being earned
/// (its picture, the progress as a percentage and a bar) or locked. The shop's pool hands items out with
/// <see cref="Config"/> and takes them all back with <see cref="Reserve"/> before every rebuild.
/// </summary>
public sealed class ShopItemView : Component
{
    private readonly Action select;
    private readonly Action buy;
    private bool isBusy;
    private Skin? helicopterSkin;

    public ShopItemView()
    {
        select = OnSelect;
        buy = OnBuy;
    }

    public required PlayerStorage PlayerStorageSO { get; init; }

    /// <summary>The whole item; selects an owned skin.</summary>
    public required Button ButtonItem { get; init; }

    public required GameObject OpenedContainer { get; init; }

    public required Image ImageItem { get; init; }

    /// <summary>The current-skin mark, enabled only on the current skin.</summary>
    public required Image ImageSelected { get; init; }

    public required GameObject ClosedContainer { get; init; }

    public required GameObject InProgressContainer { get; init; }

    public required Image ImageInProgress { get; init; }

    public required Text ProgressText { get; init; }

    public required Slider ItemProgressSlider { get; init; }

    /// <summary>The caption under an owned skin's picture: what a tap on it does.</summary>
    public Text? OpenedCaption { get; init; }

    /// <summary>The locked skin's caption, hidden while the skin is for sale.</summary>
    public Text? ClosedCaption { get; init; }

    /// <summary>Buys a skin that is locked or being earned, for its price; pressable only while the bank holds the price.</summary>
    public Button? BuyButton { get; init; }

    /// <summary>The price on <see cref="BuyButton"/>.</summary>
    public Text? PriceText { get; init; }

    /// <summary>True while the list uses the item.</summary>
    public bool IsBusy => isBusy;

    /// <summary>The skin the item shows (last configured).</summary>
    public Skin? HelicopterSkin => helicopterSkin;

    /// <summary>The state the item shows (last configured).</summary>
    public ItemState State { get; private set; }

    public void Config(Skin helicopterSkin, ItemState _itemState)
    {
        isBusy = true;
        GameObject.SetActive(true);
        SetContainer(helicopterSkin, _itemState);
    }

    /// <summary>Frees the item for reuse and hides it.</summary>
    public void Reserve()
    {
        isBusy = false;
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Shows the skin in its state. An owned skin that is not the current one gets the select handler; the
    /// current one keeps whatever listeners it had, so an item that showed its skin as selectable before still
    /// selects it again. Locked and in-progress skins get no handler, and their button is not interactable.
    /// </summary>
    public void SetContainer(Skin helicopterSkin, ItemState _itemState)
    {
        OpenedContainer.SetActive(false);
        ClosedContainer.SetActive(false);
        InProgressContainer.SetActive(false);
        this.helicopterSkin = helicopterSkin;
        State = _itemState;

        // A locked skin does nothing when pressed: its button says so (it is not drawn pressed, and tools see it disabled).
        ButtonItem.Interactable = _itemState == ItemState.Opened;
        ShowPrice(helicopterSkin, _itemState);
        var player = PlayerStorageSO.ConcretePlayer;
        switch (_itemState)
        {
            case ItemState.Opened:
                OpenedContainer.SetActive(true);
                ImageItem.Sprite = helicopterSkin.SkinSprite;
                bool current = player.CurrentCopterSkin == helicopterSkin.SkinType;
                ImageSelected.Enabled = current;
                if (OpenedCaption != null)
                {
                    OpenedCaption.Content = current ? InterfaceLayout.SkinInUseText : InterfaceLayout.SkinOwnedText;
                    OpenedCaption.Color = current ? UiStyle.Green : UiStyle.Navy.WithAlpha(0.6f);
                }

                if (current)
                {
                    return;
                }

                ButtonItem.OnClick.RemoveAllListeners();
                ButtonItem.OnClick.AddListener(select);
                break;
            case ItemState.InProgress:
                ImageInProgress.Sprite = helicopterSkin.SkinSprite;
                ProgressText.Content = player.SkinProgress.ToString(CultureInfo.InvariantCulture) + "%";

                // The bar runs to the profile's own amount for a skin, which an older profile may hold at another value.
                ItemProgressSlider.MaxValue = Math.Max(1, player.ExpForOneSkin);
                ItemProgressSlider.Value = player.SkinProgress;
                InProgressContainer.SetActive(true);
                break;
            default:
                ClosedContainer.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// The buy pill of a skin for sale (not owned, with a price): orange with the price while the bank holds it,
    /// grey with the price in red and not pressable while it does not. Hidden on owned skins, on skins not for sale
    /// and on the skin earned in full, which is the player's for the taking.
    /// </summary>
    private void ShowPrice(Skin skin, ItemState state)
    {
        var player = PlayerStorageSO.ConcretePlayer;
        bool earned = state == ItemState.InProgress && player.SkinProgress >= player.ExpForOneSkin;
        bool forSale = state != ItemState.Opened && skin.Price > 0 && !earned;
        BuyButton?.GameObject.SetActive(forSale);
        if (ClosedCaption != null)
        {
            ClosedCaption.GameObject.SetActive(!forSale);
        }

        if (!forSale || BuyButton == null)
        {
            return;
        }

        bool affordable = PlayerStorageSO.CanBuySkin(skin.SkinType);
        BuyButton.Interactable = affordable;
        BuyButton.GetComponent<Image>()!.Color = affordable ? UiStyle.Orange : UiStyle.Track;
        if (PriceText != null)
        {
            PriceText.Content = skin.Price.ToString("N0", CultureInfo.InvariantCulture);
            PriceText.Color = affordable ? Color.White : UiStyle.Red;
        }

        BuyButton.OnClick.RemoveAllListeners();
        BuyButton.OnClick.AddListener(buy);
    }

    private void OnBuy()
    {
        if (helicopterSkin is not { } skin || !PlayerStorageSO.BuySkin(skin.SkinType))
        {
            return;
        }

        SoundManager.PlaySomeSoundOnce.Raise(SoundType.CoinPickup);
        UI_Panel_Shop.RefreshItemListAction.Raise();
    }

    private void OnSelect()
    {
        if (helicopterSkin is not { } skin)
        {
            return;
        }

        SoundManager.PlaySomeSoundOnce.Raise(SoundType.ButtonClick);
        PlayerStorageSO.ConcretePlayer.CurrentCopterSkin = skin.SkinType;
        UI_Panel_Shop.RefreshItemListAction.Raise();
        Helicopter.HelicopterSkin.ChangeTexture.Raise(skin.SkinType);

        // The choice is stored at once, like every other change the player makes.
        PlayerStorageSO.SavePlayer();
    }
}
