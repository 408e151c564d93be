/*
 * Checks that the player's vibration setting decides whether pulses reach the device. The first
 * two tests call VibrationController directly, and the last one hits balloons in a level. What
 * gets through is read, in order, from the fake vibrator's Calls list, where a dropped pulse
 * leaves no entry.
 */
using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.Tests.Levels;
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
        // Cancel passes even with the switch off, so it is the only entry after two dropped
        // pulses.
        VibrationController.Cancel();
        Assert.Equal(["cancel"], game.Vibrator.Calls);

        game.Player.SetVibrationtatus(true);
        // The new setting is stored first and then applied; the pulse sent after both steps is the
        // first expected to arrive.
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

        Assert.Equal(["vibrate 30", "vibrate [0,30,30,30,30,30,30] -1"], game.Vibrator.Calls);
        Assert.True(VibrationController.HasVibrator());
    }

    /// <summary>
    /// The switch as the settings window stores it gates the pulses of play: with it off, balloons tied in a level
    /// send nothing to the vibrator; on again, the next balloon pulses and no earlier one is replayed.
    /// </summary>
    [Fact]
    public void TheStoredSwitch_GatesThePulsesOfPlay()
    {
        using var world = new LevelWorld(
            """{"offsetFromNodeCentre":5,"offsetBetweenGroups":50,"maxXY_NodeDelta":0,"winDelayTime":30}""",
            kinds: [Kinds.Of(StickmanType.Epsilon, 3)],
            storedProfile: Profiles.With(p => p.SetVibrationtatus(false)));
        var stickman = world.StartAtNode().Stickmen[0];

        LevelWorld.Hit(stickman, 0);
        LevelWorld.Hit(stickman, 1);
        Assert.Empty(world.Fixture.Vibrator.Calls);

        world.Fixture.Player.SetVibrationtatus(true);
        world.Fixture.PlayerStorage.ApplyPlayerSettings();
        LevelWorld.Hit(stickman, 2);

        // Both pulses come from the third hit alone. Had the two earlier hits been queued while
        // the switch was off, the list would be longer.
        Assert.Equal(["vibrate 30", "vibrate 60"], world.Fixture.Vibrator.Calls);
    }
}
