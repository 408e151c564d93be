/*
 * Starts the game in a host with a recording pad behind the vibrator and works the switch as the
 * settings do: IsOn first, then SetSettings, which applies and stores the button's state. Pulses
 * then go through the static VibrationController, so the path from switch to pad is covered.
 */
using System.Numerics;
using Updraft.Desktop.Haptics;
using Updraft.Desktop.Tests.Support;
using Updraft.Game.Core;
using Updraft.Game.UI;

namespace Updraft.Desktop.Tests.Haptics;

/// <summary>The settings' vibration switch in front of the desktop's gamepad, in the real game (its statics are shared, hence the collection).</summary>
[Collection(InProcessGames.Name)]
public sealed class VibrationSwitchTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSwitchOff_SendsThePadNothing_OnAgainThePulsesRumbleIt_WithOrWithoutAPadItIsStored(bool padConnected)
    {
        var pad = new RecordingPad { IsConnected = padConnected };
        using var game = new GameInHost(new Vector2(540, 960), vibrator: new GamepadVibrator(pad));
        game.RunToMainMenu();
        var settings = game.Host.Scene.FindFirst<InfoBarController>()!;

        settings.VibrationButton.IsOn = false;
        settings.SetSettings();
        VibrationController.Vibrate(30);
        VibrationController.Vibrate(60);
        // Without a pad this list would be empty anyway; in that case the two checks of the stored
        // setting carry the test.
        Assert.Empty(pad.Rumbles);
        Assert.False(game.Host.Scene.Services.Get<PlayerStorage>().ConcretePlayer.IsVibrationcOn);
        // The text in the store is checked as well as the player object, so a change that stays in
        // memory fails.
        Assert.Contains(game.Store.Values.Values, v => v.Contains("\"isVibrationcOn\":false", StringComparison.Ordinal));

        settings.VibrationButton.IsOn = true;
        settings.SetSettings();
        VibrationController.Vibrate(60);
        // The pulse arrives only with a pad, but the switch stays on either way.
        Assert.Equal(padConnected ? [(1f, 0.06f)] : [], pad.Rumbles);
        Assert.True(settings.VibrationButton.IsOn);
    }
}
