/*
 * Disturbs static state, calls GameStatics.Reset and checks that channels have lost their
 * listeners and the switches are back at their starting values.
 */
using Updraft.Engine;
using Updraft.Game.Core;
using Updraft.Game.Sound;

namespace Updraft.Game.Tests;

public class GameStaticsTests
{
    [Fact]
    public void Reset_EmptiesEveryChannel()
    {
        // This channel is known only to the test, so Reset has to reach more than the game's own
        // named channels.
        var channel = new Channel("probe");
        channel.Join(() => { });
        GameManager.LevelStartAction.Join(() => { });
        GameStatics.Reset();
        Assert.Equal(0, channel.ListenerCount);
        Assert.Equal(0, GameManager.LevelStartAction.ListenerCount);
    }

    [Fact]
    public void Reset_RestoresTheLevelFlagAndEverySwitch()
    {
        // Each flag is set to the opposite of the value expected below, so a Reset that skipped it
        // would fail.
        GameManager.LevelStarted = true;
        SoundManager.CanPlayMusic = false;
        SoundManager.CanPlaySounds = false;
        VibrationController.CanVibrate = false;
        VibrationController.Initialise(new Updraft.Engine.Haptics.RecordingVibrator());

        GameStatics.Reset();

        Assert.False(GameManager.LevelStarted);
        Assert.True(SoundManager.CanPlayMusic);
        Assert.True(SoundManager.CanPlaySounds);
        Assert.True(VibrationController.CanVibrate);
        Assert.False(VibrationController.HasVibrator());
    }
}
