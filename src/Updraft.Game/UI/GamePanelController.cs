using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Tweening;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.Crash;

namespace Updraft.Game.UI;

/// <summary>
/// The in-level panel. It owns the crash overlay (a fade group over the screen showing the crash camera's
/// picture: in over 1 s when the crash starts, out over 1 s when it ends, and the end of the fade-out is what
/// starts the level), the in-level controls hidden during the crash (the shoot panel and the node markers), and
/// the coin counter with its coin flights (GamePanelController.Coins.cs).
/// </summary>
public sealed partial class GamePanelController : IInterfacePanel
{
    private readonly CancellationTokenSource cancellationToken = new();
    private Tweener? overlayFade;

    // The fades in and out are kept and replayed, with their delegates, so a crash allocates nothing once played.
    private Tweener? overlayFadeIn;
    private Tweener? overlayFadeOut;
    private Func<float>? overlayAlpha;
    private Action<float>? setOverlayAlpha;
    private Action? onOverlayFadedOut;

    public UIPanelType UIPanelType { get; init; } = UIPanelType.Game;

    /// <summary>The panel's visuals; parent of the coins, and its size places new coins.</summary>
    public required RectTransform PanelContainer { get; init; }

    public required PlayerStorage PlayerStorage { get; init; }

    public required GameStorage GameStorageSO { get; init; }

    /// <summary>The crash overlay.</summary>
    public required FadeGroup AirplaneRenderTexture { get; init; }

    /// <summary>The image of the overlay that shows the crash camera's picture once the crash sequence publishes it.</summary>
    public Image? AirplanePicture { get; init; }

    public required ShootPanel InputPanel { get; init; }

    public required LevelProgressContainer LevelProgressContainer { get; init; }

    public void Init() => UIController.InterfacePanels.Add(this);

    protected override void OnCreate() => Init();

    protected override void OnActivate()
    {
        GameManager.ShowAirplaneCrush.Join(OnShowAirplaneCrush);
        GameManager.HideAirplaneCrush.Join(OnHideAirplaneCrush);
        ShowMoneyAnimationAction.Join(ShowAnimation);
    }

    protected override void OnDeactivate()
    {
        GameManager.ShowAirplaneCrush.Leave(OnShowAirplaneCrush);
        GameManager.HideAirplaneCrush.Leave(OnHideAirplaneCrush);
        ShowMoneyAnimationAction.Leave(ShowAnimation);
    }

    /// <summary>Ends every coin routine at its next step.</summary>
    protected override void OnDestroy() => cancellationToken.Cancel();

    public void Show()
    {
        PanelContainer.GameObject.SetActive(true);
        UpdateMoneyFoThisLevel();
        AirplaneRenderTexture.GameObject.SetActive(false);
        InputPanel.GameObject.SetActive(true);
        LevelProgressContainer.GameObject.SetActive(true);
    }

    public void Hide() => PanelContainer.GameObject.SetActive(false);

    /// <summary>The crash begins: the level controls go, the overlay fades in (linear, 1 s).</summary>
    public void OnShowAirplaneCrush()
    {
        LevelProgressContainer.GameObject.SetActive(false);
        InputPanel.GameObject.SetActive(false);
        ShowCrashPicture();
        AirplaneRenderTexture.Alpha = 0f;
        AirplaneRenderTexture.GameObject.SetActive(true);
        overlayFade?.Kill();
        overlayFade = FadeOverlay(ref overlayFadeIn, 1f).SetEase(Ease.Linear);
    }

    /// <summary>
    /// The crash is over: the overlay fades out over a full second, whatever its opacity, and only then do the
    /// level controls return, the captions show and the level starts.
    /// </summary>
    public void OnHideAirplaneCrush()
    {
        AirplaneRenderTexture.GameObject.SetActive(true);
        overlayFade?.Kill();
        overlayFade = FadeOverlay(ref overlayFadeOut, 0f).OnComplete(onOverlayFadedOut ??= OnOverlayFadedOut);
    }

    /// <summary>The fade kept in <paramref name="kept"/> played again from the overlay's opacity now, or a new one when it cannot be (still held by the runner, say).</summary>
    private Tweener FadeOverlay(ref Tweener? kept, float to)
    {
        if (kept == null || !kept.Replay())
        {
            kept = Tween.To(
                AirplaneRenderTexture.GameObject,
                overlayAlpha ??= () => AirplaneRenderTexture.Alpha,
                setOverlayAlpha ??= a => AirplaneRenderTexture.Alpha = a,
                to,
                1f);
        }

        return kept;
    }

    private void OnOverlayFadedOut()
    {
        overlayFade = null;
        AirplaneRenderTexture.GameObject.SetActive(false);
        LevelProgressContainer.GameObject.SetActive(true);
        InputPanel.GameObject.SetActive(true);
        InputPanel.ShowRescue();
        GameManager.LevelStartAction.Raise();
    }

    /// <summary>Shows the crash camera's picture when the crash sequence has published one; otherwise the overlay keeps its stand-in.</summary>
    private void ShowCrashPicture()
    {
        if (AirplanePicture != null && Scene.Services.TryGet<CrashPicture>() is { } picture)
        {
            AirplanePicture.Texture = picture.Texture;
        }
    }
}
