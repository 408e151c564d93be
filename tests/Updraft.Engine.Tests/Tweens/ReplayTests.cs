/*
 * Covers replaying a finished or killed tweener. A replay must behave like a newly created tween:
 * it keeps target and duration but drops loops, delay and callbacks. It is possible only once the
 * runner has released the tweener, which takes a further frame after a kill, and that is why the
 * tests run one frame between the end and Replay.
 */
using System.Numerics;
using Updraft.Engine.Tweening;

namespace Updraft.Engine.Tests.Tweens;

public class ReplayTests
{
    /// <summary>The local positions a shake passes through, frame by frame, until it has ended.</summary>
    private static List<Vector3> Path(TweenStage stage, Tweener shake)
    {
        var path = new List<Vector3>();
        // Ends only when the shake does, so an endless shake must not be passed in.
        while (shake.IsActive)
        {
            stage.Host.RunFrames(1);
            path.Add(stage.Target.Transform.LocalPosition);
        }

        return path;
    }

    [Fact]
    public void ReplayedShake_PlaysExactlyAsANewOneStartedAtTheSameMoment()
    {
        List<Vector3> fresh, replayed;
        using (var stage = new TweenStage())
        {
            // Both halves use the same seed and the same frame count up to the second shake, so
            // the random state and the start moment match. Only the way the second shake is
            // started differs.
            GameRandom.Seed(7);
            var first = stage.Target.Transform.DoShakePosition(0.5f, 0.5f, 10, 90f, true);
            Path(stage, first);
            stage.Host.RunFrames(1);
            fresh = Path(stage, stage.Target.Transform.DoShakePosition(0.5f, 0.5f, 10, 90f, true));
        }

        using (var stage = new TweenStage())
        {
            GameRandom.Seed(7);
            var first = stage.Target.Transform.DoShakePosition(0.5f, 0.5f, 10, 90f, true);
            Path(stage, first);
            stage.Host.RunFrames(1);
            Assert.True(first.Replay());
            replayed = Path(stage, first);
        }

        Assert.Equal(fresh, replayed);
        // Two shakes that never moved would also be equal; this rules that out.
        Assert.Contains(fresh, p => p != Vector3.Zero);
    }

    [Fact]
    public void Replay_StartsFromDefaults_NotFromTheLastRunsSettings()
    {
        using var stage = new TweenStage();
        var tween = stage.TweenValue(1f, 0.2f).SetLoops(3).SetDelay(0.5f);
        tween.Kill();
        // Lets the runner release the killed tween; the log is cleared afterwards because the kill
        // has written to it.
        stage.Host.RunFrames(1);
        stage.Log.Clear();
        stage.Value = 0f;

        Assert.True(tween.Replay());
        Assert.True(tween.IsActive);
        Assert.Equal(1, tween.Loops);
        Assert.Equal(0f, tween.Delay);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        // The duration of 0.2 s survives the replay, so two frames reach the end. With the old
        // delay of 0.5 s the value would still be 0.
        stage.Host.RunFrames(2);
        Assert.Equal(1f, stage.Value);
        Assert.False(tween.IsActive);
        // The tween has completed again, yet nothing is logged, so the callbacks of the earlier
        // run are gone.
        Assert.Empty(stage.Log);
    }

    [Fact]
    public void Replay_IsRefused_WhileRunning_InASequence_OrBeforeTheRunnerLetsGo()
    {
        using var stage = new TweenStage();
        stage.Host.RunFrames(1);
        var running = stage.TweenValue(1f, 1f);
        Assert.False(running.Replay());

        var inner = stage.TweenValue(1f, 0.1f);
        Tween.Sequence(stage.Target).Append(inner);
        stage.Host.RunFrames(3);
        Assert.False(inner.IsActive);
        // Having been part of a sequence rules out a replay, even after the tween itself has
        // ended.
        Assert.False(inner.Replay());

        // Killed after this frame's tween pass: still held until the next one.
        running.Kill();
        Assert.False(running.Replay());
        stage.Host.RunFrames(1);
        Assert.True(running.Replay());
    }
}
