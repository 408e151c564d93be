using Updraft.Engine;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.Helicopter;
using Updraft.Game.Sound;

namespace Updraft.Game.UI;

/// <summary>
/// The shop of helicopter skins: every skin of the catalogue, in catalogue order, one pooled item each. Skins
/// are earned by winning or bought with the bank's coins; the shop sells them and picks which owned skin the
/// helicopter wears. The list is
/// rebuilt on every showing and after every selection; the pool keeps its order, so the same item always
/// shows the same skin, and it only grows.
/// </summary>
public sealed class UI_Panel_Shop : Component, IInterfacePanel
{
    /// <summary>Asks the shop to rebuild its list (the current skin changed).</summary>
    public static readonly Channel RefreshItemListAction = new("UI_Panel_Shop.RefreshItemListAction");

    /// <summary>Items made when the shop is created.</summary>
    public const int StartingPoolSize = 6;

    private readonly List<ShopItemView> shopItemViews = [];
    private readonly Action loadItems;
    private readonly Action back;

    public UI_Panel_Shop()
    {
        loadItems = LoadItems;
        back = Back;
    }

    public UIPanelType UIPanelType { get; init; } = UIPanelType.Shop;

    public required SkinStorage SkinStorage { get; init; }

    public required PlayerStorage PlayerStorageSO { get; init; }

    public required GameObject PanelContainer { get; init; }

    /// <summary>One list item: a fresh object tree whose root carries a <see cref="ShopItemView"/>.</summary>
    public required Template ShopItemTemplate { get; init; }

    /// <summary>The list's content: parent of the items, whose layout places them.</summary>
    public required RectTransform ContentTransform { get; init; }

    public required Button ButtonClose { get; init; }

    public required Button ButtonSelect { get; init; }

    /// <summary>The item pool in creation order.</summary>
    public IReadOnlyList<ShopItemView> ShopItemViews => shopItemViews;

    public void Init() => UIController.InterfacePanels.Add(this);

    protected override void OnCreate()
    {
        Init();
        PrepareButtons();
        CreateItemsPool();
    }

    protected override void OnActivate()
    {
        RefreshItemListAction.Join(loadItems);
        UiInput.Of(Scene).Back += back;
    }

    protected override void OnDeactivate()
    {
        RefreshItemListAction.Leave(loadItems);
        UiInput.Of(Scene).Back -= back;
    }

    public void PrepareButtons()
    {
        ButtonClose.OnClick.AddListener(ToMenu);
        ButtonSelect.OnClick.AddListener(ToMenu);
    }

    public void CreateItemsPool()
    {
        for (int i = 0; i < StartingPoolSize; i++)
        {
            AddNewItem();
        }
    }

    /// <summary>One more item, freed and appended to the pool; its button is named after its place in the pool.</summary>
    public ShopItemView AddNewItem()
    {
        var item = ShopItemTemplate.Build().GetComponent<ShopItemView>()
            ?? throw new InvalidOperationException($"the shop item template '{ShopItemTemplate.Name}' builds no ShopItemView");
        item.ButtonItem.GameObject.Name = $"buttonItem[{shopItemViews.Count}]";
        if (item.BuyButton != null)
        {
            item.BuyButton.GameObject.Name = $"buyButton[{shopItemViews.Count}]";
        }

        item.Transform.SetParent(ContentTransform.Transform, keepWorldPose: false);
        item.Reserve();
        shopItemViews.Add(item);
        return item;
    }

    /// <summary>Owned, else the skin being earned, else locked. <see cref="SkinType.None"/> is never owned.</summary>
    public ItemState GetSkinState(SkinType skinType)
    {
        var player = PlayerStorageSO.ConcretePlayer;
        if (skinType != SkinType.None && player.GetSkinByType(skinType) != SkinType.None)
        {
            return ItemState.Opened;
        }

        return skinType == player.SkinInProgress ? ItemState.InProgress : ItemState.Closed;
    }

    /// <summary>Frees every item, then hands one to each skin of the catalogue in order, growing the pool when it runs out.</summary>
    public void LoadItems()
    {
        foreach (var item in shopItemViews)
        {
            item.Reserve();
        }

        foreach (var skin in SkinStorage.Skins)
        {
            var item = FirstFree() ?? AddNewItem();
            item.Config(skin, GetSkinState(skin.SkinType));
        }
    }

    public void Show()
    {
        LoadItems();
        PanelContainer.SetActive(true);
    }

    public void Hide() => PanelContainer.SetActive(false);

    private ShopItemView? FirstFree()
    {
        foreach (var item in shopItemViews)
        {
            if (!item.IsBusy)
            {
                return item;
            }
        }

        return null;
    }

    private void ToMenu()
    {
        SoundManager.PlaySomeSoundOnce.Raise(SoundType.ButtonClick);
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Main);
    }

    /// <summary>Back (Escape) leaves the shop for the menu, as its close button does, unless the settings window is open over it.</summary>
    private void Back()
    {
        // The settings window counts as open until it has shrunk away, whichever of the two hears back first.
        if (PanelContainer.ActiveInHierarchy && Scene.FindFirst<InfoBarController>() is not { SettingsPanel.GameObject.ActiveSelf: true })
        {
            ToMenu();
        }
    }
}
