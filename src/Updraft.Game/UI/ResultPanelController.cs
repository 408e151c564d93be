using System.Collections;
using System.Globalization;
using Updraft.Engine;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.Helicopter;
using Updraft.Game.Sound;

namespace Updraft.Game.UI;

/// <summary>
/// The end-of-level panel. It hears every level's end while hidden, fills itself in at once (status, the
/// buttons of the result, the progress towards the next skin and, when a win completes a skin, the popup
/// that hands it over) and comes on screen 1.5 s (scaled) later. RETRY plays the lost level again at once; the
/// other ways out lead to the main menu, where the profile decides whether play retries or moves on.
/// </summary>
public sealed class ResultPanelController : Component, IInterfacePanel
{
    public const string StatusCompleteText = "COMPLETE";
    public const string StatusLostText = "LOST";

    /// <summary>How much shorter the card is without its progress block.</summary>
    public const float ClosedUpHeight = 540f;

    private readonly string statusComplete = StatusCompleteText;
    private readonly string statusLost = StatusLostText;
    private readonly float timeTolerp = 1.5f;
    private float timeLerped;
    private int coinsBanked;
    private float fullCardHeight;

    public UIPanelType UIPanelType { get; init; } = UIPanelType.LevelResult;

    public required GameObject PanelContainer { get; init; }

    public required PlayerStorage PlayerStorageSO { get; init; }

    public required SkinStorage SkinStorage { get; init; }

    public required Text StatusLabel { get; init; }

    public required Button RestartButton { get; init; }

    public required Button NextButton { get; init; }

    public required Button ToMenuButton { get; init; }

    /// <summary>The progress block: the skin being earned, filled to the progress, and its caption.</summary>
    public required GameObject RewardContainer { get; init; }

    public required Text AwardDescription { get; init; }

    public string DescriptionPrefix { get; init; } = "";

    public required Image RewardImage01 { get; init; }

    /// <summary>The popup that hands over a completed skin.</summary>
    public required GameObject PopupRewardContainer { get; init; }

    public required Image RewardImage { get; init; }

    public required Button GetReward { get; init; }

    public required Button CloseReward { get; init; }

    /// <summary>The result card; it makes way for the reward popup, and closes up when there is no progress block.</summary>
    public RectTransform? Card { get; init; }

    /// <summary>A win's coins on the card ("+N"); its parent row is hidden after a loss.</summary>
    public Text? CoinsWon { get; init; }

    /// <summary>True while the reward popup is on screen.</summary>
    public bool IsPopupOpen => PopupRewardContainer.ActiveInHierarchy;

    public void Init()
    {
        UIController.InterfacePanels.Add(this);
        PrepareButtons();
    }

    protected override void OnCreate()
    {
        Init();
        fullCardHeight = Card?.SizeDelta.Y ?? 0f;
    }

    protected override void OnActivate()
    {
        PlayerStorage.CoinsBankedAction.Join(OnCoinsBanked);
        GameManager.LevelFinishAction.Join(OnLevelFinished);
        GameManager.ToMainMenu.Join(OnToMainMenu);
        UiInput.Of(Scene).Back += Back;
    }

    protected override void OnDeactivate()
    {
        PlayerStorage.CoinsBankedAction.Leave(OnCoinsBanked);
        GameManager.LevelFinishAction.Leave(OnLevelFinished);
        GameManager.ToMainMenu.Leave(OnToMainMenu);
        UiInput.Of(Scene).Back -= Back;
    }

    /// <summary>
    /// Quitting (the window closed, a signal) while a completed skin waits to be taken takes it, as back does on the
    /// popup: a skin earned is never left behind in the profile, full but not owned.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        if (PlayerStorageSO.HasSkinToTake)
        {
            TakeReward();
        }
    }

    /// <summary>The player is back in the menu already (a level left from its pause window): the result screen a loss scheduled is not shown.</summary>
    private void OnToMainMenu() => StopAllRoutines();

    public void Show() => PanelContainer.SetActive(true);

    public void Hide() => PanelContainer.SetActive(false);

    public void PrepareButtons()
    {
        Wire(RestartButton, OnRestart);
        Wire(NextButton, OnNext);
        Wire(ToMenuButton, OnToMenu);
        Wire(GetReward, OnGetReward);
        Wire(CloseReward, OnCloseReward);
    }

    public void OnLevelFinished(LevelResult levelResult)
    {
        // The profile banks a win's coins on the same call, before or after this panel hears it.
        ShowCoinsWon(levelResult == LevelResult.win, Math.Max(coinsBanked, PlayerStorageSO.MoneyEarnedOnLevel));
        coinsBanked = 0;
        Card?.GameObject.SetActive(true);
        ShowRewardPanel();
        if (levelResult == LevelResult.win)
        {
            ShowPopupRewardPanel();
            NextButton.GameObject.SetActive(true);
            RestartButton.GameObject.SetActive(false);
            ToMenuButton.GameObject.SetActive(true);
            StatusLabel.Content = statusComplete;
            StatusLabel.Color = UiStyle.Green;
        }
        else
        {
            PopupRewardContainer.SetActive(false);
            StatusLabel.Content = statusLost;
            StatusLabel.Color = UiStyle.Red;
            NextButton.GameObject.SetActive(false);
            ToMenuButton.GameObject.SetActive(true);
            RestartButton.GameObject.SetActive(true);
        }

        StartRoutine(ShowWithDelay());
    }

    /// <summary>The progress block: hidden once every skin is owned, otherwise the skin in progress filled to the progress.</summary>
    public void ShowRewardPanel()
    {
        bool earning = PlayerStorageSO.CanGetSkin();
        RewardContainer.SetActive(earning);

        // With every skin owned the card closes up over the missing block, its buttons and status kept.
        if (Card != null && fullCardHeight > 0f)
        {
            Card.SizeDelta = new System.Numerics.Vector2(Card.SizeDelta.X, earning ? fullCardHeight : fullCardHeight - ClosedUpHeight);
        }

        if (!earning)
        {
            return;
        }

        var player = PlayerStorageSO.ConcretePlayer;
        RewardImage01.Sprite = SkinInProgressSprite();
        RewardImage01.FillAmount = player.SkinProgress / player.ExpForOneSkin;
        AwardDescription.Content = string.Format(
            CultureInfo.InvariantCulture, "{0}<color=#FB756D>{1}%</color>", DescriptionPrefix, player.SkinProgress);
    }

    /// <summary>On a win: a completed skin opens the popup with only the take button; otherwise only the close button is made ready.</summary>
    public void ShowPopupRewardPanel()
    {
        if (!PlayerStorageSO.CanGetSkin())
        {
            return;
        }

        var player = PlayerStorageSO.ConcretePlayer;
        if (player.SkinProgress == player.ExpForOneSkin)
        {
            CloseReward.GameObject.SetActive(false);
            PopupRewardContainer.SetActive(true);

            // The popup takes the card's place: nothing of the card peeks out around it.
            Card?.GameObject.SetActive(false);
            RewardImage.Sprite = SkinInProgressSprite();
            RewardImage.FillAmount = player.SkinProgress / player.ExpForOneSkin;
            GetReward.GameObject.SetActive(true);
        }
        else
        {
            CloseReward.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// The player's way back (Escape on the desktop), while this panel is on screen. On the popup that hands over a
    /// completed skin it takes the skin, as the popup's only button does: closing it instead would leave the skin
    /// locked and the next win would start its progress again. Otherwise it leaves for the menu as the menu button does.
    /// </summary>
    public void Back()
    {
        if (!PanelContainer.ActiveInHierarchy)
        {
            return;
        }

        if (IsPopupOpen)
        {
            OnGetReward();
        }
        else
        {
            OnToMenu();
        }
    }

    /// <summary>Counts scaled frame time to <c>timeTolerp</c>, then asks for this panel alone.</summary>
    private IEnumerator ShowWithDelay()
    {
        timeLerped = 0f;
        while (timeLerped < timeTolerp)
        {
            timeLerped += Time.DeltaTime;
            yield return null;
        }

        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.LevelResult);
    }

    private Engine.Rendering.Texture2D? SkinInProgressSprite()
    {
        var type = PlayerStorageSO.ConcretePlayer.SkinInProgress;
        foreach (var skin in SkinStorage.Skins)
        {
            if (skin.SkinType == type)
            {
                return skin.SkinSprite;
            }
        }

        return null;
    }

    /// <summary>
    /// Plays the lost level again at once: the world is put back in its menu pose, as on the way to the menu,
    /// and the level starts as PLAY starts it (the profile still points at the lost level).
    /// </summary>
    private void OnRestart()
    {
        SoundManager.PlaySomeSoundOnce.Raise(SoundType.ButtonClick);
        ToMainMenu();
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Game);
        GameManager.ShowAirplaneCrush.Raise();
    }

    private void OnNext()
    {
        SoundManager.PlaySomeSoundOnce.Raise(SoundType.ButtonClick);
        ToMainMenu();
    }

    private void OnToMenu() => ToMainMenu();

    private void OnGetReward()
    {
        SoundManager.PlaySomeSoundOnce.Raise(SoundType.ButtonClick);
        TakeReward();
    }

    /// <summary>The skin is the player's; the card beneath the popup then shows the next skin's progress, from nothing.</summary>
    private void TakeReward()
    {
        PlayerStorageSO.UnlockSkin();
        GetReward.GameObject.SetActive(false);
        PopupRewardContainer.SetActive(false);
        Card?.GameObject.SetActive(true);
        ShowRewardPanel();
    }

    private void OnCloseReward()
    {
        PopupRewardContainer.SetActive(false);
        CloseReward.GameObject.SetActive(false);
        Card?.GameObject.SetActive(true);
    }

    private void OnCoinsBanked(int amount)
    {
        coinsBanked = amount;
        if (CoinsWon != null && CoinsWon.Transform.Parent!.GameObject.ActiveSelf)
        {
            ShowCoinsWon(true, amount);
        }
    }

    private void ShowCoinsWon(bool won, int amount)
    {
        if (CoinsWon == null)
        {
            return;
        }

        CoinsWon.Transform.Parent!.GameObject.SetActive(won);
        CoinsWon.Content = "+" + amount.ToString("N0", CultureInfo.InvariantCulture);

        // The coin and the count, side by side, centred together.
        float text = UiStyle.NumberWidth(CoinsWon.Content, CoinsWon.FontSize);
        float left = -(InterfaceLayout.CoinsWonIcon + InterfaceLayout.CoinsWonGap + text) * 0.5f;
        var label = UiFactory.RectOf(CoinsWon);
        label.SizeDelta = new System.Numerics.Vector2(text, label.SizeDelta.Y);
        label.AnchoredPosition = new System.Numerics.Vector2(left + InterfaceLayout.CoinsWonIcon + InterfaceLayout.CoinsWonGap + (text * 0.5f), 0);
        if (CoinsWon.Transform.Parent.GameObject.Find("Coin") is { } coin)
        {
            UiFactory.RectOf(coin.GetComponent<Image>()!).AnchoredPosition = new System.Numerics.Vector2(left + (InterfaceLayout.CoinsWonIcon * 0.5f), 0);
        }
    }

    private static void ToMainMenu()
    {
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Main);
        UIController.ShowUIPanelAlongAction.Raise(UIPanelType.InfoBar);
    }

    private static void Wire(Button button, Action handler)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(handler);
    }
}
