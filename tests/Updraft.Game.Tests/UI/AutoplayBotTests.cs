/*
 * Runs the game's interface headless with an autoplay bot attached and checks how it gets from
 * screen to screen: pressing play, shooting near an unsaved stickman, leaving the result, and
 * closing a popup or the shop. The tests raise some of the game's signals by hand to reach a
 * state, then run frames until a recorded signal or a visible panel shows what the bot did. Those
 * waits have a frame limit, so a stuck bot fails with a message instead of hanging.
 */
using System.Numerics;
using Updraft.Game.Autoplay;
using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.Stickmen;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

public class AutoplayBotTests
{
    [Fact]
    public void Bot_PressesPlay_ShootsAtAnUnsavedStickmansBodyPart_ThenLeavesTheResultScreen()
    {
        using var ui = new UiGame(frameDelta: 1f / 30f);
        var bot = AutoplayBot.Attach(ui.Scene);
        // A press of play leads to this signal, so its count tells how often the bot has started a
        // game.
        var crashes = ui.Game.Host.Record(GameManager.ShowAirplaneCrush);
        ui.RunToMainMenu();

        ui.Game.Host.RunUntil(() => crashes.Count == 1, 120, "the bot should press play");
        Assert.True(UiGame.IsShown(ui.GamePanel.PanelContainer.GameObject));

        // Raised by the test to end the crash scene at once, so that only the level start has to
        // be waited for.
        GameManager.HideAirplaneCrush.Raise();
        ui.Game.Host.RunUntil(() => GameManager.LevelStarted, 60, "the level should start");
        var node = ui.Find<LevelMaker>().WorldNodes[0];
        // The group is prepared and shown directly, without waiting for the helicopter to reach
        // the node.
        node.PrepareStickmenGroup();
        node.VisualizeTargets();
        ui.RunFrames(3);
        var camera = ui.EnsureCameraGuide().MyCam;
        var target = node.Stickmen[0].Transform.Position;
        // Two units up and twenty back, turned to the stickman, so he is in the middle of the
        // picture for the bot to aim at.
        camera.Transform.Position = target + new Vector3(0, 2, -20);
        camera.Transform.LookAt(target);

        var misses = new List<float>();
        // Measured at the moment of the shot, because the camera and the bodies may have moved by
        // the next frame. The delegate is kept in a variable so that Leave takes off the same one
        // that Join added.
        Action<Vector3> onShot = direction => misses.Add(NearestPart(node, camera.Transform.Position, direction));
        GameManager.TriggerShoot.Join(onShot);
        ui.Game.Host.RunUntil(() => misses.Count >= 3, 300, "the bot should shoot");
        GameManager.TriggerShoot.Leave(onShot);
        Assert.All(misses, m => Assert.True(m < 0.3f, $"a shot passed {m} from the nearest body part"));

        GameManager.LevelFinishAction.Raise(LevelResult.lose);
        ui.Game.Host.RunUntil(() => UiGame.IsShown(ui.Result.PanelContainer), 120, "the result should show");
        // Counted before the wait, so that only a new press of play, made after the result screen,
        // can satisfy it.
        var crashesBefore = crashes.Count;
        ui.Game.Host.RunUntil(() => crashes.Count > crashesBefore, 300, "the bot should leave the result screen and press play again");
        Assert.True(bot.Presses >= 5);
    }

    [Theory]
    [InlineData("rate")]
    [InlineData("settings")]
    [InlineData("shop")]
    public void Bot_FindingAMenuPopupOrTheShopOpen_ClosesItAndPressesPlay(string screen)
    {
        // Index 3 is the fourth level, which is why the content below has five levels and not the
        // default three.
        var profile = Profiles.With(p => p.CurrentLevelIndex = 3);
        using var ui = new UiGame(profile, GameFixture.TestContent(levels: 5), frameDelta: 1f / 30f);
        var crashes = ui.Game.Host.Record(GameManager.ShowAirplaneCrush);
        ui.RunToMainMenu();
        var rate = ui.Find<RatePopupController>();
        var bar = ui.Find<InfoBarController>();
        switch (screen)
        {
            case "rate":
                // The rate popup is reached the way a player gets there: a win, the result screen,
                // then its menu button.
                GameManager.LevelFinishAction.Raise(LevelResult.win);
                ui.Game.Host.RunUntil(() => ui.Result.PanelContainer.ActiveSelf, 120, "the result screen should follow the win");
                ui.Click(ui.Result.ToMenuButton);
                Assert.True(rate.IsShown);
                break;
            case "settings":
                ui.Click(bar.SettingsButton);
                break;
            default:
                ui.Click(ui.Main.ShopButton);
                break;
        }

        // Attached only now, so the clicks of the set-up are not the bot's and its count starts
        // with the open screen.
        var bot = AutoplayBot.Attach(ui.Scene);
        ui.Game.Host.RunUntil(() => crashes.Count == 1, 300, "the bot should get back to the menu and press play");

        Assert.False(rate.IsShown);
        Assert.False(bar.SettingsPanel.GameObject.ActiveSelf);
        // One press closes the open screen and one starts the game; a third would mean a stray
        // click.
        Assert.Equal(2, bot.Presses);
        // The bot has to close the popup without setting the rate flag, and the settings without
        // flipping a switch.
        Assert.False(ui.Game.Player.IsRateUs);
        Assert.True(ui.Game.Player.IsMusicOn && ui.Game.Player.IsSoundOn && ui.Game.Player.IsVibrationcOn);
    }

    /// <summary>The distance from the shot's ray to the closest body part of the node's unsaved stickmen.</summary>
    private static float NearestPart(StickmanNodeController node, Vector3 origin, Vector3 direction)
    {
        // Stays infinite when no unsaved stickman has an active part, which fails the caller's
        // limit of 0.3.
        float best = float.PositiveInfinity;
        foreach (var stickman in node.Stickmen)
        {
            if (stickman.IsSaved)
            {
                continue;
            }

            foreach (var part in stickman.GameObject.GetComponentsInChildren<StickmanCollisionPart>(includeInactive: false))
            {
                var to = part.Transform.Position - origin;
                // Takes away the stretch along the shot and leaves the sideways offset; direction
                // must have length one. With to = (0, 0.2, 20) and direction = (0, 0, 1), the dot
                // product is 20 and the offset (0, 0.2, 0), so the miss is 0.2.
                var off = to - Vector3.Dot(to, direction) * direction;
                best = MathF.Min(best, off.Length());
            }
        }

        return best;
    }
}
