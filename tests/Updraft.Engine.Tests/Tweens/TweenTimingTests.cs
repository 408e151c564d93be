/*
 * Fixes when a tween starts, advances and ends, measured in frames of 0.1 s on a TweenStage.
 * Creating a tween changes nothing yet: its start value is read at the first update, or once its
 * delay is over, and settings such as ease, loops and delay are chained on before that. The tests
 * run a number of frames and compare the value with the expected curve, then use the log to
 * confirm the frame and order of the callbacks. Time scale, pausing, zero duration and allocation
 * while running are covered too.
 */
using Updraft.Engine.Tweening;

namespace Updraft.Engine.Tests.Tweens;

public class TweenTimingTests
{
    [Fact]
    public void DefaultEase_IsOutQuad_ThreeQuartersOfTheWayAtHalfTime_AndLandsExactlyOnTheEnd()
    {
        using var stage = new TweenStage();
        var tween = stage.TweenValue(10f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);

        stage.Host.RunFrames(5);
        Assert.Equal(7.5f, stage.Value, 4);
        Assert.True(tween.IsActive);

        stage.Host.RunFrames(5);
        // Exact, unlike the check at half time: the last update must write the end value itself
        // and not a rounded interpolation.
        Assert.Equal(10f, stage.Value);
        Assert.False(tween.IsActive);
        Assert.Equal(["complete 10", "kill 10"], stage.Log);

        stage.Host.RunFrames(3);
        // Three more frames add nothing to the two entries, so completion and kill fire just once.
        Assert.Equal(2, stage.Log.Count);
    }

    [Fact]
    public void Tween_FirstAdvancesTheFrameAfterItIsCreated_AndReadsItsStartThen()
    {
        using var stage = new TweenStage();
        stage.Host.RunFrames(1);
        stage.TweenValue(10f, 1f).SetEase(Ease.Linear);
        // Set after the tween was created but before its first update, so the tween starts from 4.
        // One frame then covers a tenth of the remaining 6, giving 4.6.
        stage.Value = 4f;

        stage.Host.RunFrames(1);
        Assert.Equal(4.6f, stage.Value, 4);
    }

    [Fact]
    public void Delay_PostponesTheStart_AndTheStartValueIsReadWhenItEnds()
    {
        using var stage = new TweenStage();
        var tween = stage.TweenValue(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        stage.Host.RunFrames(3);
        Assert.False(tween.IsStarted);
        // Changed while the delay still runs. The tween reads 5 at 0.5 s, stands halfway to 10 at
        // frame 10, and ends at frame 15, delay plus duration.
        stage.Value = 5f;

        stage.Host.RunFrames(7);
        Assert.Equal(7.5f, stage.Value, 4);
        stage.Host.RunFrames(5);
        Assert.Equal(10f, stage.Value);
        Assert.Equal(["complete 15", "kill 15"], stage.Log);
    }

    [Theory]
    [InlineData(LoopType.Yoyo, 5, 5f)]
    [InlineData(LoopType.Yoyo, 10, 10f)]
    [InlineData(LoopType.Yoyo, 12, 8f)]
    [InlineData(LoopType.Yoyo, 18, 2f)]
    [InlineData(LoopType.Yoyo, 20, 0f)]
    [InlineData(LoopType.Yoyo, 23, 3f)]
    [InlineData(LoopType.Restart, 12, 2f)]
    [InlineData(LoopType.Restart, 18, 8f)]
    [InlineData(LoopType.Restart, 30, 10f)]
    public void Loops_PlayForwardsOrBackwardsPerLoop(LoopType type, int frames, float expected)
    {
        using var stage = new TweenStage();
        stage.TweenValue(10f, 1f).SetEase(Ease.Linear).SetLoops(3, type);

        stage.Host.RunFrames(frames);
        Assert.Equal(expected, stage.Value, 4);
    }

    [Fact]
    public void YoyoLoop_MirrorsTheEaseInTime_AndCompletesOnceAtTheEndOfTheLastLoop()
    {
        using var stage = new TweenStage();
        stage.TweenValue(10f, 1f).SetLoops(2, LoopType.Yoyo);

        stage.Host.RunFrames(15);
        // Frame 15 is halfway through the way back. The ease is mirrored in time, so the value is
        // again that of half time, 7.5; easing afresh from 10 down to 0 would give 2.5.
        Assert.Equal(7.5f, stage.Value, 4);
        Assert.Empty(stage.Log);

        stage.Host.RunFrames(5);
        // An even number of yoyo loops ends on the start value, so completing does not always mean
        // reaching the end value.
        Assert.Equal(0f, stage.Value);
        Assert.Equal(["complete 20", "kill 20"], stage.Log);
    }

    [Fact]
    public void EndlessYoyo_KeepsGoing_AndNeverCompletes()
    {
        using var stage = new TweenStage();
        var tween = stage.TweenValue(1.5f, 2f).SetEase(Ease.InSine).SetLoops(-1, LoopType.Yoyo);

        // One way takes 2 s, or 20 frames, so the value peaks at frame 20 and is back at 0 at
        // frame 40.
        stage.Host.RunFrames(20);
        Assert.Equal(1.5f, stage.Value, 4);
        stage.Host.RunFrames(20);
        Assert.Equal(0f, stage.Value, 4);
        stage.Host.RunFrames(1000);
        Assert.True(tween.IsActive);
        Assert.Empty(stage.Log);
    }

    [Fact]
    public void TimeScaleZero_FreezesAScaledTween_ButNotAnUnscaledOne()
    {
        using var stage = new TweenStage();
        float unscaled = 0f;
        var scaled = stage.TweenValue(10f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) makes this tween follow unscaled time, so it keeps moving while the
        // clock's time scale is 0.
        Tween.To(stage.Target, () => unscaled, v => unscaled = v, 10f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        stage.Scene.Clock.TimeScale = 0f;

        stage.Host.RunFrames(5);
        Assert.Equal(0f, stage.Value);
        Assert.Equal(5f, unscaled, 4);

        stage.Scene.Clock.TimeScale = 0.5f;
        stage.Host.RunFrames(2);
        // Two frames at half speed are 0.1 s of scaled time, a tenth of the way. The unscaled
        // tween gains the full 0.2 s and goes from 5 to 7.
        Assert.Equal(1f, stage.Value, 4);
        Assert.Equal(7f, unscaled, 4);
        Assert.True(scaled.IsActive);
    }

    [Fact]
    public void PausedTween_HoldsItsValue_UntilPlayed()
    {
        using var stage = new TweenStage();
        var tween = stage.TweenValue(10f, 1f).SetEase(Ease.Linear);
        stage.Host.RunFrames(2);
        tween.Pause();
        stage.Host.RunFrames(5);
        // Still the value from frame 2; the five paused frames are not made up after Play, which
        // goes on from 2 to 5 in three frames.
        Assert.Equal(2f, stage.Value, 4);
        Assert.False(tween.IsPlaying);

        tween.Play();
        stage.Host.RunFrames(3);
        Assert.Equal(5f, stage.Value, 4);
    }

    [Fact]
    public void ZeroDuration_CompletesAtItsFirstUpdate_WithUpdateThenComplete()
    {
        using var stage = new TweenStage();
        stage.TweenValue(3f, 0f).OnUpdate(() => stage.Log.Add($"update {stage.Scene.Clock.FrameCount}"));

        stage.Host.RunFrames(2);
        Assert.Equal(3f, stage.Value);
        // Even without any duration the tween waits for its first update in frame 1, and then
        // reports update, complete and kill in that order. The second frame adds nothing.
        Assert.Equal(["update 1", "complete 1", "kill 1"], stage.Log);
    }

    [Fact]
    public void Tween_OnAnObjectOutsideAScene_Throws()
    {
        using var stage = new TweenStage();
        var loose = new GameObject("loose");

        var error = Assert.Throws<InvalidOperationException>(() => loose.Transform.DoMove(System.Numerics.Vector3.One, 1f));
        // The message must name the object, so that the failing call can be traced to it.
        Assert.Contains("'loose'", error.Message);
        Assert.Contains("not in a scene", error.Message);
    }

    [Fact]
    public void AdvancingTweens_AllocatesNothing_OnceWarm()
    {
        using var stage = new TweenStage();
        float a = 0f;
        // These tweens loop without end, so they stay alive through the measured frames and their
        // loop changes are measured too.
        stage.TweenValue(1f, 5f).SetLoops(-1, LoopType.Yoyo);
        stage.Target.Transform.DoShakePosition(5f, 1f).SetLoops(-1);
        stage.Target.Transform.DoLocalRotate(new System.Numerics.Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetLoops(-1);
        Tween.Sequence(stage.Target)
            .Append(Tween.To(stage.Target, () => a, v => a = v, 1f, 0.5f))
            .AppendCallback(() => a = 0f)
            .AppendInterval(0.3f)
            .SetLoops(-1, LoopType.Yoyo);
        // Warms up for 2 s, long enough for the 0.8 s sequence to play forwards and backwards
        // once, so that work done only the first time is not counted.
        stage.Host.RunFrames(20);

        // Counts the allocations of the calling thread only, so work on other threads does not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        stage.Host.RunFrames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
