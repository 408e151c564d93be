/*
 * Runs TimedRumble on a clock the test sets by hand and records each pair of motor values it
 * sends. Start sends the strength at once and sets the end; the motors stop only when a later
 * Update finds that time reached, so each test moves the clock first and then calls Update.
 */
using Updraft.Desktop.Haptics;

namespace Updraft.Desktop.Tests.Haptics;

/// <summary>Motors that do not stop on their own, stopped from the frame when the pulse's time is up.</summary>
public class TimedRumbleTests
{
    private double now = 10.0;
    private readonly List<(ushort Left, ushort Right)> sent = [];

    private TimedRumble Make() => new(() => now, (left, right) => sent.Add((left, right)));

    [Fact]
    public void APulse_RunsTheMotorsUntilTheFirstFrameAtItsEnd_ThenSendsZeroOnce()
    {
        var rumble = Make();
        rumble.Start(1f, 0.06f);
        Assert.Equal([(65535, 65535)], sent);

        // Three frames before the end at 10.06: the motors keep running and nothing is sent again.
        foreach (double t in new[] { 10.016, 10.033, 10.05 })
        {
            now = t;
            rumble.Update();
        }

        Assert.Single(sent);
        Assert.True(rumble.Running);

        // The first frame past the end sends the zero; the one at 10.083 must not repeat it.
        now = 10.066;
        rumble.Update();
        now = 10.083;
        rumble.Update();

        Assert.Equal([(65535, 65535), (0, 0)], sent);
        Assert.False(rumble.Running);
    }

    [Fact]
    public void ALaterPulse_ReplacesTheFirst_AndEndsOnItsOwnTime()
    {
        var rumble = Make();
        rumble.Start(0.5f, 0.03f);
        now = 10.02;
        rumble.Update();
        rumble.Start(1f, 0.06f);

        // The first pulse's end passes without a stop: the second runs until 10.08.
        now = 10.05;
        rumble.Update();
        Assert.Equal([(32768, 32768), (65535, 65535)], sent);

        // A frame at 10.08, which is 10.02 plus 0.06, already counts as the end.
        now = 10.08;
        rumble.Update();
        Assert.Equal((0, 0), sent[^1]);
        Assert.Equal(3, sent.Count);
    }

    [Fact]
    public void AZeroPulse_StopsAtOnce_AndStoppingIdleMotorsSendsNothing()
    {
        var rumble = Make();
        rumble.Stop();
        rumble.Start(0f, 0f);
        Assert.Empty(sent);

        rumble.Start(1f, 0.06f);
        rumble.Start(0f, 0f);
        // The zero pulse has stopped the motors already, so this adds nothing to the list.
        rumble.Stop();
        Assert.Equal([(65535, 65535), (0, 0)], sent);
    }
}
