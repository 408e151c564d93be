/*
 * Tests the in-game panel: the crash overlay's fades, the node markers and the coins that fly to
 * the counter. Most tests go through PressPlay, which leaves the crash on view with the level
 * controls hidden; raising HideAirplaneCrush then starts a one-second fade-out, after which the
 * level begins. With the default frame of 1/8 s that second is eight frames, while the coin tests
 * use 1/60 s frames.
 */
using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Game.Content;
using Updraft.Game.Core;
using Updraft.Game.Crash;
using Updraft.Game.Level;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

public class GamePanelTests
{
    /// <summary>
    /// Raises the events of a press of play without clicking the button. The panel comes first, so
    /// that it is on view when the crash event starts the overlay's fade.
    /// </summary>
    private static void PressPlay(UiGame ui)
    {
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Game);
        LevelProgressContainer.LevelCreated.Raise();
        GameManager.ShowAirplaneCrush.Raise();
    }

    [Fact]
    public void CrashStart_HidesTheLevelControls_AndFadesTheOverlayInOverOneSecond()
    {
        using var ui = new UiGame();
        ui.RunFrames(1);
        PressPlay(ui);
        var overlay = ui.GamePanel.AirplaneRenderTexture;

        Assert.False(ui.Shoot.GameObject.ActiveSelf);
        Assert.False(ui.Progress.GameObject.ActiveSelf);
        Assert.True(overlay.GameObject.ActiveInHierarchy);
        Assert.Equal(0f, overlay.Alpha);

        ui.RunFrames(4);
        // Four of eight frames give half the fade. Alpha was still 0 right after the event, so the
        // first step belongs to the next frame and not to the call.
        Assert.Equal(0.5f, overlay.Alpha, 4);
        ui.RunFrames(4);
        Assert.Equal(1f, overlay.Alpha);
    }

    [Fact]
    public void CrashEnd_WaitsTheWholeSecond_EvenWhenTheOverlayIsAlreadyClear_ThenStartsTheLevel()
    {
        using var ui = new UiGame();
        ui.RunFrames(1);
        PressPlay(ui);
        var starts = ui.Game.Host.Record(GameManager.LevelStartAction);
        ui.GamePanel.AirplaneRenderTexture.Alpha = 0f;
        ui.RunFrames(1);
        // The fade-in is still running and writes alpha during the frame above, so it is cleared
        // once more to have a fully transparent overlay when the crash ends.
        ui.GamePanel.AirplaneRenderTexture.Alpha = 0f;

        GameManager.HideAirplaneCrush.Raise();
        ui.RunFrames(7);
        // Seven frames are 0.875 s. A fade that stopped as soon as alpha reached 0 would have
        // started the level by now.
        Assert.Equal(0, starts.Count);
        Assert.False(ui.Shoot.GameObject.ActiveSelf);
        Assert.False(ui.Progress.GameObject.ActiveSelf);

        ui.RunFrames(1);
        Assert.Equal(1, starts.Count);
        Assert.False(ui.GamePanel.AirplaneRenderTexture.GameObject.ActiveSelf);
        Assert.True(ui.Shoot.GameObject.ActiveInHierarchy);
        Assert.True(ui.Progress.GameObject.ActiveInHierarchy);
        Assert.True(ui.Shoot.RescueTXTPanel.GameObject.ActiveInHierarchy);
        Assert.True(GameManager.LevelStarted);
    }

    [Fact]
    public void Overlay_ShowsTheCrashCamerasPicture_WhenTheCrashPublishesOne()
    {
        using var ui = new UiGame();
        ui.RunFrames(1);
        var picture = new RenderTexture("crash view", 270, 480);
        // The picture must be published before the crash starts, because the overlay takes it up
        // at that moment.
        ui.Scene.Services.Set(new CrashPicture(picture));

        PressPlay(ui);

        Assert.Same(picture, ui.GamePanel.AirplanePicture!.Texture);
    }

    [Fact]
    public void Markers_OfAThreeNodeLevelAfterAFiveNodeOne_ReuseTheRow_AndHideTheRest()
    {
        var levels = new LevelStorage([new Level.Level(Nodes(5)), new Level.Level(Nodes(3))]);
        var basis = GameFixture.TestContent();
        // Only the levels are replaced; the other storages come from the shared test content.
        using var ui = new UiGame(content: new GameContent(basis.GameStorage, basis.ColorStorage, levels, basis.SkinStorage));
        ui.RunFrames(1);
        PressPlay(ui);
        GameManager.HideAirplaneCrush.Raise();
        ui.RunFrames(8);
        var markers = ui.Progress.Markers;
        Assert.Equal(5, markers.Count);
        Assert.All(markers, m => Assert.True(m.GameObject.ActiveInHierarchy));

        LevelProgressContainer.NodeCompleted.Raise(0);
        // The repeated 0 must change nothing, and the 9 further down lies outside the valid range
        // 0 to 4 and must be ignored without an exception.
        LevelProgressContainer.NodeCompleted.Raise(0);
        LevelProgressContainer.NodeCompleted.Raise(4);
        LevelProgressContainer.NodeCompleted.Raise(9);
        Assert.Same(ui.Progress.EnabledButton, markers[0].Sprite);
        Assert.Same(ui.Progress.EnabledButton, markers[4].Sprite);
        Assert.Same(ui.Progress.DisabledButton, markers[1].Sprite);

        // The win moves the level index on at once, so the next PressPlay shows the three-node
        // level.
        GameManager.LevelFinishAction.Raise(LevelResult.win);
        Assert.Equal(1, ui.Game.Player.CurrentLevelIndex);
        PressPlay(ui);
        GameManager.HideAirplaneCrush.Raise();
        ui.RunFrames(8);

        // The row keeps its five markers and hides the last two. The sprite check below includes
        // those hidden ones, so old progress cannot reappear when a longer level follows.
        Assert.Equal(5, markers.Count);
        Assert.Equal([true, true, true, false, false], markers.Select(m => m.GameObject.ActiveInHierarchy));
        Assert.All(markers, m => Assert.Same(ui.Progress.DisabledButton, m.Sprite));
    }

    // Seeded: the target's jolts are random, and with these draws the three landings' jolts overlap.
    [Theory]
    [InlineData(4)]
    [InlineData(16)]
    [InlineData(21)]
    public void Coins_FlyToTheCounter_ThenThePoolIsReused_AndTheCounterSettles(int seed)
    {
        GameRandom.Seed(seed);
        using var ui = new UiGame(frameDelta: 1f / 60f);
        ui.RunFrames(1);
        PressPlay(ui);
        GameManager.HideAirplaneCrush.Raise();
        // The fade-out takes one second; the extra tenth makes sure the level is running before
        // coins are launched.
        ui.Game.Host.RunSeconds(1.1f);
        var panel = ui.GamePanel;
        // Taken before a coin lands, since each landing jolts the target away from this position.
        var targetRest = panel.CoinTarget.AnchoredPosition;

        for (int i = 0; i < 3; i++)
        {
            GamePanelController.ShowMoneyAnimationAction.Raise(new Vector3(0, 0, 12));
        }

        // The three launches share one moment, so no coin is free for reuse and the pool has to
        // grow to three.
        Assert.Equal(3, panel.CoinPool.Count);
        Assert.All(panel.CoinPool, c => Assert.True(c.GameObject.ActiveInHierarchy));
        Assert.Equal("0", panel.CoinsLabel.Content);

        ui.Game.Host.RunUntil(() => panel.CoinPool.All(c => !c.GameObject.ActiveSelf), 600, "every coin should land");
        // The last landing still has its pulse and jolt to play. The exact comparisons that follow
        // need both finished, and they fail if overlapping jolts leave an offset behind.
        ui.Game.Host.RunSeconds(1f);
        Assert.Equal(Vector3.One, panel.CoinsLabel.Transform.LocalScale);
        Assert.Equal(targetRest, panel.CoinTarget.AnchoredPosition);

        GamePanelController.ShowMoneyAnimationAction.Raise(new Vector3(0, 0, 12));
        // A landed coin is inactive and can fly again, so a fourth launch leaves the pool at
        // three.
        Assert.Equal(3, panel.CoinPool.Count);
    }

    [Fact]
    public void ACoinLandingDuringAPulse_SkipsThePulse()
    {
        using var ui = new UiGame(frameDelta: 1f / 60f);
        ui.RunFrames(1);
        PressPlay(ui);
        var panel = ui.GamePanel;
        // A scale other than 1 stands for a pulse in progress. PingPong must see it and leave the
        // label untouched, or overlapping pulses would build on each other.
        panel.CoinsLabel.Transform.LocalScale = new Vector3(1.1f);

        _ = panel.PingPong(Updraft.Engine.UI.UiFactory.RectOf(panel.CoinsLabel), new CancellationTokenSource());
        ui.RunFrames(5);

        Assert.Equal(new Vector3(1.1f), panel.CoinsLabel.Transform.LocalScale);
    }

    /// <summary>
    /// Yields equal nodes one at a time; a count of zero gives an empty sequence.
    /// </summary>
    private static IEnumerable<Node> Nodes(int count)
    {
        for (int i = 0; i < count; i++)
        {
            yield return new Node(1, 3);
        }
    }
}
