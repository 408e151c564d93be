/*
 * Drives the shooting panel through taps in a running scene and checks which of them become shots,
 * in what direction, and when the captions go. Most tests start from LevelUnderWay, which returns
 * only once shooting has been opened, then record GameManager.TriggerShoot and count what it
 * raised. Time moves only when frames are run, so two taps with no frame between them happen at
 * the same instant.
 */
using System.Numerics;
using Updraft.Engine;
using Updraft.Game.Core;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

public class ShootPanelTests
{
    /// <summary>
    /// Two frames of UiGame's 0.125 s delta make exactly this cooldown, so the edge can be tested
    /// without rounding.
    /// </summary>
    private const string QuarterSecondCooldown = """{"shootCooldown":0.25}""";

    private static UiGame LevelUnderWay(string tuning = QuarterSecondCooldown)
    {
        var ui = new UiGame(tuning: tuning);
        // Recording begins before the first frame so that no raise is missed; the wait below reads
        // the last recorded value, because shooting can be closed before it is opened.
        var opened = ui.Game.Host.Record(ShootPanel.ToogleShoot);
        ui.RunFrames(1);
        ui.StartLevelByHand();

        // The helicopter reaches its node (a flight of no length with this tuning) and opens shooting there.
        ui.Game.Host.RunUntil(() => opened.Count > 0 && opened.Last, 60, "the helicopter opens shooting at its node");
        ui.EnsureCameraGuide();
        return ui;
    }

    /// <summary>Where a player clicks to shoot: off the captions, in the open middle of the screen.</summary>
    private static Vector2 OpenSky(UiGame ui) => ui.Scene.ScreenSize * new Vector2(0.5f, 0.45f);

    /// <summary>
    /// At scale 1 a frame adds 0.125 s, so taps at 0.125 and 0.25 are dropped and the third
    /// frame's, at 0.375, shoots. At scale 0.5 a frame adds 0.0625 s, so the fifth is the first
    /// past 0.25. The cooldown therefore follows scaled time.
    /// </summary>
    [Theory]
    [InlineData(1f, 3)]
    [InlineData(0.5f, 5)]
    public void TapsInsideTheCooldown_AreDropped_AndOneExactlyACooldownLaterToo(float timeScale, int framesToNextShot)
    {
        using var ui = LevelUnderWay();
        var shots = ui.Game.Host.Record(GameManager.TriggerShoot);
        ui.Scene.Clock.TimeScale = timeScale;

        ui.Input.Tap(OpenSky(ui));
        Assert.Equal(1, shots.Count);

        for (int i = 1; i < framesToNextShot; i++)
        {
            ui.RunFrames(1);
            ui.Input.Tap(OpenSky(ui));
            Assert.Equal(1, shots.Count);
        }

        // Exactly one cooldown has passed since the first shot, which also shows that the dropped
        // taps did not move LastShoot.
        Assert.Equal(0.25f, ui.Scene.Clock.Time - ui.Shoot.LastShoot);
        ui.RunFrames(1);
        ui.Input.Tap(OpenSky(ui));
        Assert.Equal(2, shots.Count);
    }

    [Fact]
    public void AcceptedTap_ShootsAlongTheGameCameraRayThroughThePointer()
    {
        using var ui = LevelUnderWay();
        var camera = ui.EnsureCameraGuide().MyCam;
        var shots = ui.Game.Host.Record(GameManager.TriggerShoot);
        var at = ui.Scene.ScreenSize * new Vector2(0.8f, 0.4f);

        ui.Input.Tap(at);

        var expected = camera.ScreenPointToRay(at).Direction;
        Assert.Equal(1f, shots.Last.Length(), 4);
        Assert.True(Vector3.Distance(expected, shots.Last) < 1e-5f, $"shot {shots.Last}, ray {expected}");
    }

    [Fact]
    public void ToogleShootFalse_LetsTapsThrough_UntilTrueAgain()
    {
        using var ui = LevelUnderWay();
        var shots = ui.Game.Host.Record(GameManager.TriggerShoot);

        ShootPanel.ToogleShoot.Raise(false);
        // Tap's result tells whether anything took the press: a closed panel lets it pass instead
        // of swallowing it.
        Assert.False(ui.Input.Tap(OpenSky(ui)));
        Assert.Equal(0, shots.Count);

        ShootPanel.ToogleShoot.Raise(true);
        Assert.True(ui.Input.Tap(OpenSky(ui)));
        Assert.Equal(1, shots.Count);
    }

    [Fact]
    public void TheCaptions_ShowAsTheLevelStarts_AndGoAtTheFirstTap_EvenOneTheCooldownDrops()
    {
        using var ui = LevelUnderWay();
        var shots = ui.Game.Host.Record(GameManager.TriggerShoot);
        Assert.True(ui.Shoot.RescueTXTPanel.GameObject.ActiveSelf);
        Assert.True(ui.Shoot.TapToShootTXTPanel.GameObject.ActiveSelf);

        ui.Input.Tap(OpenSky(ui));
        Assert.Equal(1, shots.Count);
        Assert.False(ui.Shoot.RescueTXTPanel.GameObject.ActiveSelf);
        Assert.False(ui.Shoot.TapToShootTXTPanel.GameObject.ActiveSelf);

        // No frame runs between the two taps, so the second falls inside the cooldown: the
        // captions must go although the shot count stays at 1.
        ui.Shoot.ShowRescue();
        ui.Input.Tap(OpenSky(ui));

        Assert.Equal(1, shots.Count);
        Assert.False(ui.Shoot.RescueTXTPanel.GameObject.ActiveSelf);
        Assert.False(ui.Shoot.TapToShootTXTPanel.GameObject.ActiveSelf);
    }

    [Fact]
    public void ToogleShoot_WhileTheSurfaceIsHidden_IsNotHeard()
    {
        using var ui = new UiGame(tuning: QuarterSecondCooldown);
        ui.RunFrames(1);
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Game);
        GameManager.ShowAirplaneCrush.Raise();
        Assert.False(ui.Shoot.GameObject.ActiveInHierarchy);

        ShootPanel.ToogleShoot.Raise(false);

        // Had the hidden panel heard the false, this would no longer hold.
        Assert.True(ui.Shoot.AcceptsTaps);
    }

    [Fact]
    public void AClickOnAButton_IsNeverAlsoAShot()
    {
        using var ui = LevelUnderWay();
        var shots = ui.Game.Host.Record(GameManager.TriggerShoot);
        // Shown along with the game panel, so the button and the open shooting surface compete for
        // the same click.
        UIController.ShowUIPanelAlongAction.Raise(UIPanelType.Main);

        ui.Click(ui.Main.PlayBtn);

        Assert.Equal(0, shots.Count);
    }
}
