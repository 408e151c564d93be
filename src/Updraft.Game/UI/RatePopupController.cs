using Updraft.Engine;
using Updraft.Engine.Links;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.Sound;

namespace Updraft.Game.UI;

/// <summary>
/// The rate-us popup: a question with three answers over the main menu. Every answer is recorded in the
/// profile (its instant, and whether the player agreed); agreeing also opens the game's page. The popup asks
/// itself at one moment: when the main menu comes back after a won level and the profile's rate-us rule
/// allows the question, and only in a build that names the game's page. It comes along the menu, which stays on screen beneath it.
/// </summary>
public sealed class RatePopupController : Component, IInterfacePanel
{
    private readonly Action<LevelResult> onLevelFinished;
    private readonly Action<UIPanelType> onPanelRequested;
    private readonly Action back;
    private bool afterWin;

    public RatePopupController()
    {
        onLevelFinished = OnLevelFinished;
        onPanelRequested = OnPanelRequested;
        back = Back;
    }

    public UIPanelType UIPanelType { get; init; } = UIPanelType.PU_RateUs;

    public required GameObject PanelContainer { get; init; }

    public required PlayerStorage PlayerStorageSO { get; init; }

    public required Button GoodButton { get; init; }

    public required Button NotGoodButton { get; init; }

    public required Button CloseButton { get; init; }

    /// <summary>Opens the game's page on the positive answer.</summary>
    public required IUrlOpener UrlOpener { get; init; }

    /// <summary>The game's page: a setting of the build, never a text from the profile or the data. Empty opens nothing.</summary>
    public string StorePageUrl { get; init; } = "";

    public bool IsShown => PanelContainer.ActiveInHierarchy;

    public void Init() => UIController.InterfacePanels.Add(this);

    protected override void OnCreate()
    {
        Init();
        PrepareButtons();
    }

    protected override void OnActivate()
    {
        GameManager.LevelFinishAction.Join(onLevelFinished);
        UIController.ShowUIPanelAloneAction.Join(onPanelRequested);
        UiInput.Of(Scene).Back += back;
    }

    protected override void OnDeactivate()
    {
        GameManager.LevelFinishAction.Leave(onLevelFinished);
        UIController.ShowUIPanelAloneAction.Leave(onPanelRequested);
        UiInput.Of(Scene).Back -= back;
    }

    public void PrepareButtons()
    {
        GoodButton.OnClick.RemoveAllListeners();
        GoodButton.OnClick.AddListener(OnGood);
        NotGoodButton.OnClick.RemoveAllListeners();
        NotGoodButton.OnClick.AddListener(OnNotGood);
        CloseButton.OnClick.RemoveAllListeners();
        CloseButton.OnClick.AddListener(OnClose);
    }

    public void Show() => PanelContainer.SetActive(true);

    public void Hide() => PanelContainer.SetActive(false);

    private void OnLevelFinished(LevelResult result) => afterWin = result == LevelResult.win;

    /// <summary>
    /// Heard after the panel switcher has shown the menu alone (it joined first), so the popup shown along it
    /// is not hidden again by the same request.
    /// </summary>
    private void OnPanelRequested(UIPanelType type)
    {
        if (type != UIPanelType.Main)
        {
            return;
        }

        // A build that names no page has nowhere to send a player who agrees: it never asks.
        bool ask = afterWin && StorePageUrl.Length > 0 && PlayerStorageSO.PlayerCanRate();
        afterWin = false;
        if (ask)
        {
            UIController.ShowUIPanelAlongAction.Raise(UIPanelType);
        }
    }

    private static void Click() => SoundManager.PlaySomeSoundOnce.Raise(SoundType.ButtonClick);

    /// <summary>The answer is recorded before the page opens, so a page that fails to open still counts as an answer.</summary>
    private void OnGood()
    {
        PlayerStorageSO.TryRateUS(RateUsResultType.Rate);
        Click();
        if (StorePageUrl.Length > 0)
        {
            UrlOpener.OpenUrl(StorePageUrl);
        }

        Hide();
    }

    private void OnNotGood()
    {
        PlayerStorageSO.TryRateUS(RateUsResultType.NoRate);
        Click();
        Hide();
    }

    private void OnClose()
    {
        PlayerStorageSO.TryRateUS(RateUsResultType.Close);
        Click();
        Hide();
    }

    /// <summary>Back (Escape) dismisses the popup as its close button does.</summary>
    private void Back()
    {
        if (IsShown)
        {
            OnClose();
        }
    }
}
