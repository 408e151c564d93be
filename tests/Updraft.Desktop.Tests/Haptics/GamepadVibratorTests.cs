/*
 * Feeds pulses to the vibrator and compares what reaches the recording pad. Strength grows with
 * the pulse's length, 60 ms being full: 30 ms gives 0.5 and 40 ms gives 40/60, while seconds are
 * the milliseconds over 1000.
 */
using Updraft.Desktop.Haptics;
using Updraft.Game.Core;

namespace Updraft.Desktop.Tests.Haptics;

public class GamepadVibratorTests
{
    [Fact]
    public void TheShortAndLongPulses_RumbleAConnectedPad_TheLongOneHarderAndLonger()
    {
        var pad = new RecordingPad();
        var vibrator = new GamepadVibrator(pad);

        vibrator.Vibrate(30);
        vibrator.Vibrate(60);
        vibrator.Vibrate(VibrationController.BulletPattern, -1);
        // Cancelling reaches the pad as a pulse of no strength and no length, the last entry
        // below.
        vibrator.Cancel();

        // The pattern's on times together: 40 ms.
        Assert.Equal([(0.5f, 30 / 1000f), (1f, 60 / 1000f), (40 / 60f, 40 / 1000f), (0f, 0f)], pad.Rumbles);
    }

    [Fact]
    public void WithNoPadConnected_NothingIsAsked()
    {
        var pad = new RecordingPad { IsConnected = false };
        var vibrator = new GamepadVibrator(pad);

        vibrator.Vibrate(30);
        vibrator.Vibrate(VibrationController.BombPattern, -1);
        vibrator.Cancel();

        Assert.Empty(pad.Rumbles);
    }
}
