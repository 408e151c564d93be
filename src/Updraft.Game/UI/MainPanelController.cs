using System.Globalization;
using Updraft.Engine;
using Updraft.Engine.Tweening;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.Sound;

namespace Updraft.Game.UI;

/// <summary>
/// The main menu: a pulsing title, the play button and the shop button over the circling helicopter. Showing
/// it puts the world into its menu pose (<see cref="GameManager.ToMainMenu"/>); play starts a level.
/// </summary>
public sealed class MainPanelController : Component, IInterfacePanel
{
    private Tweener? pulse;

    public UIPanelType UIPanelType { get; init; } = UIPanelType.Main;

    public required GameObject PanelContainer { get; init; }

    public required Button PlayBtn { get; init; }

    /// <summary>The caption that pulses while the menu is shown.</summary>
    public required RectTransform TextUI { get; init; }

    public required Button ShopButton { get; init; }

    /// <summary>Shows the number of the level that play will start, when set.</summary>
    public Text? LevelLabel { get; init; }

    public PlayerStorage? PlayerStorage { get; init; }

    public void Init() => UIController.InterfacePanels.Add(this);

    protected override void OnCreate()
    {
        Init();
        PrepareButtons();
    }

    public void PrepareButtons()
    {
        PlayBtn.OnClick.RemoveAllListeners();
        PlayBtn.OnClick.AddListener(OnPlay);
        ShopButton.OnClick.RemoveAllListeners();
        ShopButton.OnClick.AddListener(OnShop);
    }

    public void Show()
    {
        GameManager.ToMainMenu.Raise();
        PanelContainer.SetActive(true);
        if (LevelLabel != null && PlayerStorage != null)
        {
            LevelLabel.Content = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", PlayerStorage.ConcretePlayer.CurrentLevelIndex + 1);
        }

        RunAnimation();
    }

    public void Hide() => PanelContainer.SetActive(false);

    /// <summary>
    /// Pulses the caption between its scale and 1.5 (in-sine, 2 s each way, endlessly; gently, with reduced
    /// motion). Hiding the menu ends the pulse, so every showing starts a fresh one from the caption's rest scale.
    /// </summary>
    public void RunAnimation()
    {
        pulse?.Kill();
        TextUI.Scale = System.Numerics.Vector2.One;
        var motion = MotionSetting.Of(Scene);
        pulse = TextUI.Transform.DoScale(motion.PulseTo, motion.PulseFor).SetEase(Ease.InSine).SetLoops(-1, LoopType.Yoyo);
    }

    private void OnPlay()
    {
        SoundManager.PlaySomeSoundOnce.Raise(SoundType.ButtonClick);
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Game);
        GameManager.ShowAirplaneCrush.Raise();
    }

    private void OnShop()
    {
        SoundManager.PlaySomeSoundOnce.Raise(SoundType.ButtonClick);
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Shop);
    }
}
