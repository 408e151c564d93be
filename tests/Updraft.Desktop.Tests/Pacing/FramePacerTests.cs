/*
 * Checks when FramePacer starts frames in its three modes: capped, uncapped and following vsync.
 * Each test gives the pacer the fake clock and a wait function, which is clock.Advance where
 * waiting is allowed and a throwing lambda where it is not. Run plays a list of work times and
 * returns the frame starts, and Intervals turns those into gaps. Only the tests and that wait
 * function move the clock, so the timings do not depend on the machine.
 */
using Microsoft.Extensions.Time.Testing;
using Updraft.Desktop.Hosting;

namespace Updraft.Desktop.Tests.Pacing;

/// <summary>The frame pacer over a fake clock: a frame's work advances the clock, and so does the pacer's wait.</summary>
public sealed class FramePacerTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees time left over
    /// from another.
    /// </summary>
    private readonly FakeTimeProvider clock = new();

    [Theory]
    [InlineData(30, 5.0)]
    [InlineData(30, 33.0)]
    [InlineData(60, 1.0)]
    [InlineData(144, 6.5)]
    public void ACappedLoop_StartsItsFramesOnePeriodApart_WhateverTheyCost_BelowThePeriod(int fps, double workMs)
    {
        var pacer = FramePacer.Capped(fps, clock, clock.Advance);

        var starts = Run(pacer, Enumerable.Repeat(workMs, 20));

        double period = 1000.0 / fps;
        Assert.All(Intervals(starts), i => Assert.InRange(i, period - 0.01, period + 0.01));
    }

    [Fact]
    public void AFrameALittleLate_LeavesTheNextOneLessTime_SoTheRhythmHolds()
    {
        var pacer = FramePacer.Capped(30, clock, clock.Advance);

        var starts = Run(pacer, [5, 40, 5, 5, 5]);

        // Due at 0, 33.3, 66.7, 100, 133.3 ms: the late frame ends at 73.3 ms and the next starts at once, then the rhythm is back.
        Assert.Equal([0, 33.33, 73.33, 100, 133.33, 166.67], starts.Select(s => Math.Round(s, 2)));
    }

    [Fact]
    public void AFrameAWholePeriodLate_StartsTheRhythmAfresh_InsteadOfRushingTheFramesAfterIt()
    {
        var pacer = FramePacer.Capped(30, clock, clock.Advance);

        // The 100 ms frame runs from 33.33 to 133.33, though the next was due at 66.67. The
        // following one is due a full period after the late start, at 166.67; on the old schedule
        // it would have started right after its 5 ms of work, at 138.33.
        var starts = Run(pacer, [5, 100, 5, 5]);

        Assert.Equal([0, 33.33, 133.33, 166.67, 200], starts.Select(s => Math.Round(s, 2)));
    }

    [Fact]
    public void AnUncappedLoop_NeverWaits()
    {
        var pacer = FramePacer.Uncapped(clock, _ => throw new InvalidOperationException("an uncapped loop waited"));

        var starts = Run(pacer, [1, 2, 3]);

        Assert.Equal([0, 1, 3, 6], starts.Select(s => Math.Round(s, 2)));
        Assert.Equal(0, pacer.Cap);
    }

    [Fact]
    public void WhileVsyncPacesTheFrames_ThePacerDoesNotWait()
    {
        var pacer = FramePacer.FollowingVsync(60, clock, _ => throw new InvalidOperationException("the pacer waited on top of vsync"));

        // Presenting waits for the display, so each frame lasts a refresh or, when it is slow, two.
        Run(pacer, Enumerable.Range(0, 60).Select(i => i % 7 == 0 ? 2000.0 / 60 : 1000.0 / 60));

        Assert.False(pacer.VsyncIgnored);
        Assert.Equal(0, pacer.Cap);
    }

    /// <summary>
    /// The last row shows that a refresh rate of 0 gives a cap of 60.
    /// </summary>
    [Theory]
    [InlineData(60, 60)]
    [InlineData(144, 144)]
    [InlineData(0, 60)]
    public void WhenFramesComeMuchFasterThanTheRefresh_VsyncIsTakenToBeOff_AndTheLoopIsHeldToTheRefreshRate(int refreshRate, int expectedCap)
    {
        var pacer = FramePacer.FollowingVsync(refreshRate, clock, clock.Advance);

        var starts = Run(pacer, Enumerable.Repeat(2.0, 30));

        Assert.True(pacer.VsyncIgnored);
        Assert.Equal(expectedCap, pacer.Cap);
        // The first QuickFramesForNoVsync gaps are the bare 2 ms of work. The gap after them,
        // where the cap sets in, is skipped, and the rest must last one refresh.
        var intervals = Intervals(starts);
        Assert.All(intervals.Take(FramePacer.QuickFramesForNoVsync), i => Assert.Equal(2.0, i, 3));
        Assert.All(intervals.Skip(FramePacer.QuickFramesForNoVsync + 1), i => Assert.InRange(i, 1000.0 / expectedCap - 0.01, 1000.0 / expectedCap + 0.01));
    }

    [Fact]
    public void AFewQuickFrames_AmongPacedOnes_DoNotSwitchTheCapOn()
    {
        var pacer = FramePacer.FollowingVsync(60, clock, clock.Advance);
        // One frame in every QuickFramesForNoVsync lasts a full refresh, so the longest run of
        // quick frames is one short of that number.
        var work = Enumerable.Range(0, 100).Select(i => i % FramePacer.QuickFramesForNoVsync == 0 ? 1000.0 / 60 : 2.0);

        Run(pacer, work);

        Assert.False(pacer.VsyncIgnored);
    }

    /// <summary>Runs one frame per entry of <paramref name="workMs"/> and returns every frame's start, in milliseconds from the first.</summary>
    private List<double> Run(FramePacer pacer, IEnumerable<double> workMs)
    {
        var origin = clock.GetTimestamp();
        var starts = new List<double> { 0 };
        pacer.Start();
        foreach (double ms in workMs)
        {
            clock.Advance(TimeSpan.FromMilliseconds(ms));
            // EndFrame returns when the next frame starts, after any wait, so the list ends up one
            // longer than workMs.
            long start = pacer.EndFrame();
            starts.Add(clock.GetElapsedTime(origin, start).TotalMilliseconds);
        }

        return starts;
    }

    /// <summary>
    /// Pairs each start with the one after it: [0, 1, 3] gives [1, 2].
    /// </summary>
    private static List<double> Intervals(List<double> starts) => [.. starts.Zip(starts.Skip(1), (a, b) => b - a)];
}
