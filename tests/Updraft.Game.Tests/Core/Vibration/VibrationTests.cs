/*
 * Checks, through the calls recorded by the fixture's vibrator, that the player's vibration switch
 * holds back pulses and patterns but not a cancel.
 */
using Updraft.Game.Core;
using Updraft.Game.Tests.TestSupport;

namespace Updraft.Game.Tests.Core.Vibration;

public class VibrationTests
{
    [Fact]
    public void SwitchOff_CallsNothing_CancelAlwaysCalls_SwitchOnTakesEffectForTheNextPulse()
    {
        using var game = new GameFixture(Profiles.With(p => p.SetVibrationtatus(false)));
        game.Host.RunFrames(1);

        VibrationController.Vibrate(30);
        VibrationController.Vibrate(VibrationController.BulletPattern, -1);
        VibrationController.Cancel();
        Assert.Equal(["cancel"], game.Vibrator.Calls);

        game.Player.SetVibrationtatus(true);
        // The changed switch is applied before the next pulse. The two requests dropped earlier
        // are not replayed, so just the 60 is added.
        game.PlayerStorage.ApplyPlayerSettings();
        VibrationController.Vibrate(60);

        Assert.Equal(["cancel", "vibrate 60"], game.Vibrator.Calls);
    }

    [Fact]
    public void SwitchOn_ForwardsPulsesAndPatterns()
    {
        using var game = new GameFixture();
        game.Host.RunFrames(1);

        VibrationController.Vibrate(30);
        VibrationController.Vibrate(VibrationController.BombPattern, -1);

        // A pattern is recorded as one call, with its array and the second argument passed through
        // unchanged.
        Assert.Equal(["vibrate 30", "vibrate [0,30,30,30,30,30,30] -1"], game.Vibrator.Calls);
        Assert.True(VibrationController.HasVibrator());
    }
}
