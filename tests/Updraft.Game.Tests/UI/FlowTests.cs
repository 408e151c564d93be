using Updraft.Engine.Storage;
using Updraft.Game.Content;
using Updraft.Game.Core;
using Updraft.Game.Tests.Content;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

public class FlowTests
{
    /// <summary>Frames at 1/60 s the crash sequence may take from the press of play to the level's start.</summary>
    private const int CrashBudget = 60 * 30;

    /// <summary>The game's own data files, so that the crash and the levels play as shipped.</summary>
    private static GameContent Shipped() => GameContentLoader.Load(Path.Combine(DataFolder.RepositoryAssets(), "data"));

    [Fact]
    public void FromTheFirstFrame_StartScreenMenuPlayCrashLevel_ByClicksAtTheButtons()
    {
        using var ui = new UiGame(content: Shipped(), frameDelta: 1f / 60f);
        var menus = ui.Game.Host.Record(GameManager.ToMainMenu);
        var crashEnds = ui.Game.Host.Record(GameManager.HideAirplaneCrush);
        var starts = ui.Game.Host.Record(GameManager.LevelStartAction);

        ui.RunFrames(1);
        Assert.True(UiGame.IsShown(ui.Promo.PanelContainer));

        ui.Game.Host.RunUntil(() => UiGame.IsShown(ui.Main.PanelContainer), 600, "the start screen should hand over to the menu");
        Assert.False(UiGame.IsShown(ui.Promo.PanelContainer));
        Assert.Equal(1, menus.Count);

        ui.Click(ui.Main.PlayBtn);
        Assert.True(UiGame.IsShown(ui.GamePanel.PanelContainer.GameObject));
        Assert.True(ui.GamePanel.AirplaneRenderTexture.GameObject.ActiveInHierarchy);
        Assert.False(ui.Shoot.GameObject.ActiveInHierarchy);
        Assert.Equal(ui.Find<Level.LevelMaker>().WorldNodes.Count, ui.Progress.Markers.Count(m => m.GameObject.ActiveSelf));

        ui.Game.Host.RunUntil(() => starts.Count == 1, CrashBudget, "the crash should end and the level start");
        Assert.Equal(1, crashEnds.Count);
        Assert.True(crashEnds.Frames[0] + 59 <= starts.Frames[0], "the overlay's fade-out lasts a second");
        Assert.True(ui.Shoot.GameObject.ActiveInHierarchy);
        Assert.False(ui.GamePanel.AirplaneRenderTexture.GameObject.ActiveInHierarchy);
        Assert.True(GameManager.LevelStarted);
    }

    [Fact]
    public void AWonLevelTakenToTheMenu_IsInTheProfileWrittenAtQuit_AndASecondRunReadsItBack()
    {
        var store = new MemoryPreferenceStore();
        using (var ui = new UiGame(Profiles.With(p => p.skinProgress = 80), store: store))
        {
            ui.RunToMainMenu();
            ui.Click(ui.Main.PlayBtn);
            GameManager.CountResults.Raise();
            GameManager.LevelFinishAction.Raise(LevelResult.win);
            ui.RunFrames(12);
            ui.Click(ui.Result.GetReward);
            ui.Click(ui.Result.NextButton);
            Assert.True(UiGame.IsShown(ui.Main.PanelContainer));
        }

        using var second = new UiGame(store: store);
        second.RunToMainMenu();
        Assert.Equal(1, second.Game.Player.CurrentLevelIndex);
        Assert.Equal(100f, second.Game.Player.SkinProgress);
        Assert.Equal(SkinType.Beta, second.Game.Player.CurrentCopterSkin);
        Assert.Equal("LEVEL 2", second.Main.LevelLabel!.Content);
    }
}
