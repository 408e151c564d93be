/*
 * Pins down how the panel switcher treats its registered panels. Panels add themselves to a static
 * list, and two events act on it: Alone shows the first panel of the requested type and hides
 * those of other types, while Along only shows. Probe panels added to a running game log the calls
 * they receive, which exposes the order; the scene's own panels are checked by visibility. A frame
 * is run first, because the scene registers its panels and shows the start screen during it.
 */
using Updraft.Game.Core;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

public class PanelSwitchingTests
{
    /// <summary>A panel that only records what the switcher asks of it.</summary>
    private sealed class ProbePanel(UIPanelType type, string name, List<string> log) : IInterfacePanel
    {
        public UIPanelType UIPanelType => type;

        public bool Shown { get; private set; }

        public void Show()
        {
            Shown = true;
            log.Add("show " + name);
        }

        public void Hide()
        {
            Shown = false;
            log.Add("hide " + name);
        }

        /// <summary>
        /// Appends to the end of the list, behind the scene's panels, so the order of Init calls
        /// decides which probe is found first.
        /// </summary>
        public void Init() => UIController.InterfacePanels.Add(this);
    }

    [Fact]
    public void FirstFrame_ShowsTheStartScreenAlone()
    {
        using var ui = new UiGame();
        ui.Game.Host.RunFrames(1);

        Assert.True(UiGame.IsShown(ui.Promo.PanelContainer));
        Assert.False(UiGame.IsShown(ui.Main.PanelContainer));
        Assert.False(UiGame.IsShown(ui.Result.PanelContainer));
        Assert.False(UiGame.IsShown(ui.Find<GamePanelController>().PanelContainer.GameObject));
    }

    [Fact]
    public void Alone_ShowsTheRequestedPanelFirst_ThenHidesEveryOtherType_InRegistrationOrder()
    {
        using var ui = new UiGame();
        ui.Game.Host.RunFrames(1);
        var log = new List<string>();
        var a = new ProbePanel(UIPanelType.Shop, "a", log);
        var b = new ProbePanel(UIPanelType.RateUs, "b", log);
        a.Init();
        b.Init();

        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.RateUs);

        // Probe a was registered first, yet b is shown before a is hidden: showing comes ahead of
        // the pass that hides.
        Assert.Equal(["show b", "hide a"], log);
        Assert.False(UiGame.IsShown(ui.Promo.PanelContainer));
        Assert.False(UiGame.IsShown(ui.Main.PanelContainer));
    }

    [Fact]
    public void Along_ShowsThePanel_AndLeavesTheOthers()
    {
        using var ui = new UiGame();
        ui.Game.Host.RunFrames(1);

        UIController.ShowUIPanelAlongAction.Raise(UIPanelType.LevelResult);

        Assert.True(UiGame.IsShown(ui.Promo.PanelContainer));
        Assert.True(UiGame.IsShown(ui.Result.PanelContainer));
    }

    [Fact]
    public void TwoPanelsOfOneType_OnlyTheFirstRegisteredIsReached()
    {
        using var ui = new UiGame();
        ui.Game.Host.RunFrames(1);
        var log = new List<string>();
        // A type that no panel of the scene carries, so the probes are the first and second of it.
        var first = new ProbePanel(UIPanelType.RateUs, "first", log);
        var second = new ProbePanel(UIPanelType.RateUs, "second", log);
        first.Init();
        second.Init();

        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.RateUs);
        UIController.ShowUIPanelAlongAction.Raise(UIPanelType.RateUs);

        // The second probe gets no call at all. The lookup stops at the first match, and the
        // hiding pass skips it because its type is the requested one.
        Assert.Equal(["show first", "show first"], log);
        Assert.False(second.Shown);
    }

    [Fact]
    public void AloneNone_HidesEveryPanel_AndAlongInfoBar_ChangesNothing()
    {
        using var ui = new UiGame();
        ui.Game.Host.RunFrames(1);
        var log = new List<string>();
        var probe = new ProbePanel(UIPanelType.Shop, "probe", log);
        probe.Init();

        // No panel carries the InfoBar type, so the lookup finds nothing and Along has nothing
        // else to do.
        UIController.ShowUIPanelAlongAction.Raise(UIPanelType.InfoBar);
        Assert.Empty(log);
        Assert.True(UiGame.IsShown(ui.Promo.PanelContainer));

        // None matches no panel either, but Alone still runs its hiding pass, and with no type to
        // spare it reaches every panel.
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.None);
        Assert.Equal(["hide probe"], log);
        Assert.False(UiGame.IsShown(ui.Promo.PanelContainer));
        Assert.False(UiGame.IsShown(ui.Main.PanelContainer));
        Assert.False(UiGame.IsShown(ui.Result.PanelContainer));
        Assert.False(UiGame.IsShown(ui.Find<GamePanelController>().PanelContainer.GameObject));
    }

    [Fact]
    public void EveryPanelRegistersOnce_InSceneOrder()
    {
        using var ui = new UiGame();
        ui.Game.Host.RunFrames(1);

        var types = UIController.InterfacePanels.Select(p => p.UIPanelType).ToList();
        // The order matters because lookups take the first match and hiding follows the list.
        // RateUs is absent, since the scene's popup uses PU_RateUs; that leaves RateUs free for
        // the probes above.
        Assert.Equal([UIPanelType.Game, UIPanelType.Main, UIPanelType.LevelResult, UIPanelType.Shop, UIPanelType.PU_RateUs, UIPanelType.Promo], types);
    }

    [Fact]
    public void MenuRequestedWhileShown_RaisesToMainMenuAgain()
    {
        using var ui = new UiGame();
        var toMenu = ui.Game.Host.Record(GameManager.ToMainMenu);
        ui.RunToMainMenu();
        Assert.Equal(1, toMenu.Count);

        // The menu is already on view, but the switcher does not filter out repeats: its Show runs
        // again and so does the event, which listeners must tolerate.
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Main);

        Assert.Equal(2, toMenu.Count);
        Assert.True(UiGame.IsShown(ui.Main.PanelContainer));
    }
}
