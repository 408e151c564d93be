/*
 * Covers the ways a tween can end early: an explicit kill with or without completing, a kill by
 * owner, and the owner being deactivated or destroyed. The tests advance a TweenStage by whole
 * frames of 0.1 s, end the tween, and then read the tweened value and the log. That log holds the
 * frame in which OnComplete and OnKill ran, so it shows both their order and whether a kill took
 * effect at once or in a later frame.
 */
using System.Numerics;
using Updraft.Engine.Tweening;

namespace Updraft.Engine.Tests.Tweens;

public class KillTests
{
    [Fact]
    public void KillWithoutCompleting_LeavesTheValueWhereItIs_AndFiresOnlyOnKill()
    {
        using var stage = new TweenStage();
        var tween = stage.TweenValue(10f, 1f).SetEase(Ease.Linear);
        stage.Host.RunFrames(3);

        tween.Kill();
        stage.Host.RunFrames(10);
        // Three frames of 0.1 s on a linear tween from 0 to 10 over 1 s give 3, and the ten frames
        // after the kill must not add to it.
        Assert.Equal(3f, stage.Value, 4);
        Assert.Equal(["kill 3"], stage.Log);
        Assert.False(tween.IsActive);
        // Killing a dead tween does nothing, even when asked to complete: the value does not jump
        // and no callback fires again.
        tween.Kill(complete: true);
        Assert.Single(stage.Log);
    }

    [Fact]
    public void KillCompleting_JumpsToTheEnd_AndFiresCompleteThenKillOnce()
    {
        using var stage = new TweenStage();
        var tween = stage.TweenValue(10f, 1f).SetLoops(3, LoopType.Yoyo);
        stage.Host.RunFrames(3);

        tween.Kill(complete: true);
        // Three yoyo loops run forwards, back and forwards, so the final resting value is the end
        // value, 10.
        Assert.Equal(10f, stage.Value);
        Assert.Equal(["complete 3", "kill 3"], stage.Log);
    }

    [Fact]
    public void KillCompleting_ASequence_RunsWhatIsAhead_AndEndsItsTweens()
    {
        using var stage = new TweenStage();
        var t = stage.Target.Transform;
        var calls = 0;
        var last = t.DoMove(new Vector3(0, 2, 0), 1f);
        var seq = Tween.Sequence(stage.Target)
            .Append(t.DoMove(new Vector3(0, 1, 0), 1f))
            .AppendCallback(() => calls++)
            .Append(last)
            .OnComplete(() => stage.Log.Add("seq complete"));
        // Stops at 0.2 s, so the callback at 1 s and the whole second move are still ahead when
        // the kill completes the sequence.
        stage.Host.RunFrames(2);

        seq.Kill(complete: true);
        Assert.Equal(new Vector3(0, 2, 0), t.Position);
        Assert.Equal(1, calls);
        Assert.Equal(["seq complete"], stage.Log);
        Assert.False(last.IsActive);
    }

    [Fact]
    public void KillCompleting_AnEndlessLoop_ShowsTheEndValue()
    {
        using var stage = new TweenStage();
        var tween = stage.TweenValue(10f, 1f).SetLoops(-1, LoopType.Yoyo);
        // Frame 13 lies in the second loop, where the value is already on its way back. An endless
        // tween has no last loop to finish, so completing it shows the end value.
        stage.Host.RunFrames(13);

        tween.Kill(complete: true);
        Assert.Equal(10f, stage.Value);
        Assert.Equal(["complete 13", "kill 13"], stage.Log);
    }

    [Fact]
    public void KillByOwner_EndsOnlyThatOwnersTweens()
    {
        using var stage = new TweenStage();
        var other = stage.Scene.Add(new GameObject("other"));
        stage.TweenValue(10f, 1f);
        var kept = other.Transform.DoMove(Vector3.One, 1f);
        stage.Host.RunFrames(2);

        // DoKill returns how many tweens it ended; the move owned by the other object is neither
        // counted nor stopped.
        Assert.Equal(1, stage.Target.Transform.DoKill());
        Assert.False(Tween.IsTweening(stage.Target));
        Assert.True(kept.IsActive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OwnerLeavingTheActiveHierarchy_KillsItsTweens_WhichDoNotResume(bool withComponent)
    {
        using var stage = new TweenStage(withComponent);
        var tween = stage.TweenValue(10f, 1f).SetEase(Ease.Linear);
        stage.Host.RunFrames(4);

        stage.Target.SetActive(false);
        stage.Host.RunFrames(1);
        stage.Target.SetActive(true);
        stage.Host.RunFrames(10);

        Assert.False(tween.IsActive);
        Assert.Equal(4f, stage.Value, 4);
        // An owner with a component loses its tweens inside SetActive, still in frame 4. Without a
        // component the kill comes with the tween pass of frame 5. In both cases the value stays
        // at 4, so that pass kills before it advances.
        Assert.Equal([withComponent ? "kill 4" : "kill 5"], stage.Log);
    }

    [Fact]
    public void DeactivatingAParent_KillsAtOnce_EvenWhenReactivatedBeforeTheTweensRun()
    {
        using var stage = new TweenStage();
        var child = new GameObject("child");
        child.Transform.SetParent(stage.Target.Transform);
        // The component matters: an owner without one is killed only in the next frame, and by
        // then this child would be active again.
        child.AddComponent<Probe>();
        var tween = child.Transform.DoLocalMove(Vector3.One, 1f);
        stage.Host.RunFrames(2);

        stage.Target.SetActive(false);
        stage.Target.SetActive(true);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void DestroyingTheOwner_KillsItsTweens()
    {
        using var stage = new TweenStage();
        var tween = stage.TweenValue(10f, 1f);
        stage.Host.RunFrames(2);

        stage.Scene.Destroy(stage.Target);
        Assert.False(tween.IsActive);
        Assert.Equal(["kill 2"], stage.Log);
    }

    [Fact]
    public void TweenStartedOnAnInactiveObject_RunsOnlyIfTheObjectIsActiveByItsFirstUpdate()
    {
        using var stage = new TweenStage();
        stage.Host.RunFrames(1);
        stage.Target.SetActive(false);
        // Starting a tween on an inactive owner is allowed. This one sees its owner activated and
        // deactivated again before any frame runs, and must not survive that.
        var early = stage.TweenValue(10f, 1f);
        stage.Target.SetActive(true);
        stage.Target.SetActive(false);
        var late = stage.TweenValue(5f, 1f);
        stage.Host.RunFrames(2);

        Assert.False(early.IsActive);
        Assert.False(late.IsActive);

        // Also created while the owner is inactive, but the owner is active when the first update
        // comes, so it runs its full ten frames.
        var opened = stage.TweenValue(10f, 1f);
        stage.Target.SetActive(true);
        stage.Host.RunFrames(10);
        Assert.Equal(10f, stage.Value);
        Assert.False(opened.IsActive);
    }

    private sealed class Probe : Component;
}
