using Updraft.Engine;
using Updraft.Engine.Tweening;
using Updraft.Engine.UI;
using Updraft.Game.Core;

namespace Updraft.Game.UI;

/// <summary>
/// The start screen: the first panel of a run. It shows the version and a loading bar that fills over
/// <see cref="FillingTime"/> seconds, then asks for the main menu, which hides it.
/// </summary>
public sealed class PromoPanelController : Component, IInterfacePanel
{
    private Tweener? fill;

    public UIPanelType UIPanelType { get; init; } = UIPanelType.Promo;

    public required GameObject PanelContainer { get; init; }

    public required Slider LoadingSlider { get; init; }

    /// <summary>Seconds (scaled) the bar takes to fill.</summary>
    public float FillingTime { get; init; } = 2.5f;

    public required Text BuildVersionText { get; init; }

    /// <summary>What the start screen writes in front of the version.</summary>
    public const string VersionPrefix = "ver.";

    /// <summary>Put in front of the version, with no separator: "ver.1.2".</summary>
    public string BuilVersionPrefixString { get; init; } = VersionPrefix;

    /// <summary>The application's version string.</summary>
    public string Version { get; init; } = "";

    public void Init() => UIController.InterfacePanels.Add(this);

    protected override void OnCreate() => Init();

    protected override void OnActivate() => GameManager.GameStartAction.Join(ShowPromo);

    protected override void OnDeactivate() => GameManager.GameStartAction.Leave(ShowPromo);

    public void ShowPromo() => UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Promo);

    /// <summary>Writes the version, shows the screen and fills the bar from 0, whatever it held before.</summary>
    public void Show()
    {
        BuildVersionText.Content = BuilVersionPrefixString + Version;
        PanelContainer.SetActive(true);
        LoadingSlider.Value = 0f;

        // A second Show restarts the fill; the first one's completion must not ask for the menu as well.
        fill?.Kill();
        fill = Tween.To(LoadingSlider.GameObject, () => LoadingSlider.Value, v => LoadingSlider.Value = v, 1f, FillingTime)
            .OnComplete(OnFilled);
    }

    public void Hide() => PanelContainer.SetActive(false);

    private void OnFilled()
    {
        fill = null;
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Main);
    }
}
