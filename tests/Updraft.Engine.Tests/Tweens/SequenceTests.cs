/*
 * Exercises sequences, which place tweens, intervals and callbacks on one timeline and drive them
 * from a single playhead. Tests build a sequence before its first frame, as it refuses changes
 * once it runs, then step a TweenStage at 0.1 s per frame and compare positions, callback frames
 * and the log with the timeline. Looping moves that playhead back to the start or backwards, and
 * the contained tweens follow it. A contained tween can no longer be controlled by itself.
 */
using System.Numerics;
using Updraft.Engine.Tweening;

namespace Updraft.Engine.Tests.Tweens;

public class SequenceTests
{
    [Fact]
    public void Sequence_PlacesAppendJoinIntervalAndCallbackOnOneTimeline()
    {
        using var stage = new TweenStage();
        var t = stage.Target.Transform;
        float joined = 0f;
        var frames = new List<long>();
        var seq = Tween.Sequence(stage.Target)
            .Append(t.DoMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear))
            .Join(Tween.To(stage.Target, () => joined, v => joined = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => frames.Add(stage.Scene.Clock.FrameCount))
            .Append(t.DoMove(new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear))
            .OnComplete(() => stage.Log.Add($"complete {stage.Scene.Clock.FrameCount}"));
        // The first move fills 0 to 1 s, the joined tween runs beside it from 0 to 0.5 s and adds
        // no length, the pause lasts until 1.5 s, and the second move ends at 2.5 s.
        Assert.Equal(2.5f, seq.Duration, 5);

        stage.Host.RunFrames(5);
        Assert.Equal(0.5f, t.Position.X, 4);
        Assert.Equal(1f, joined);

        stage.Host.RunFrames(7);
        Assert.Equal(1f, t.Position.X);
        // Moved during the interval: the last tween reads its start when the playhead reaches it.
        t.Position = new Vector3(5, 0, 0);
        Assert.Empty(frames);

        stage.Host.RunFrames(3);
        // The callback sits at 1.5 s, the end of the pause, which is frame 15.
        Assert.Equal([15L], frames);
        stage.Host.RunFrames(5);
        // Half of the last move, from the 5 set during the pause towards 2: 5 - 1.5 = 3.5. A start
        // read when the sequence was built would give another value.
        Assert.Equal(3.5f, t.Position.X, 4);

        stage.Host.RunFrames(10);
        Assert.Equal(2f, t.Position.X);
        Assert.Equal([15L], frames);
        Assert.Equal(["complete 25"], stage.Log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void ScaleJoinedWithAFullTurn_ThenAPause_LastsItsSumAndTurnsAllTheWay()
    {
        using var stage = new TweenStage();
        var t = stage.Target.Transform;
        t.LocalScale = Vector3.Zero;
        var start = t.EulerAngles;
        var seq = Tween.Sequence(stage.Target)
            .Append(t.DoScale(1f, 0.3f))
            .Join(t.DoRotate(start + new Vector3(0, 360, 0), 0.3f, RotateMode.FastBeyond360).SetEase(Ease.Linear))
            .AppendInterval(0.2f);
        var turnedAtHalf = Quaternion.Identity;
        seq.OnUpdate(() =>
        {
            // Frame 2 is 0.2 s into a 0.3 s linear turn, so two thirds of 360° or 240°. A target
            // reduced to its shortest arc would not turn at all.
            if (stage.Scene.Clock.FrameCount == 2)
            {
                turnedAtHalf = t.Rotation;
            }
        });

        stage.Host.RunFrames(4);
        // At 0.4 s both tweens are done, but the trailing pause holds the sequence open until 0.5
        // s, in frame 5.
        Assert.True(seq.IsActive);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.True(Rotations.Angle(turnedAtHalf, Rotations.Euler(0, 240, 0)) < 0.01f);

        stage.Host.RunFrames(1);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void InsertAndPrependInterval_ShiftWhatWasPlaced()
    {
        using var stage = new TweenStage();
        var seq = Tween.Sequence(stage.Target)
            .Insert(0.5f, stage.TweenValue(10f, 1f).SetEase(Ease.Linear))
            .PrependInterval(1f);
        // The tween was placed at 0.5 s and moves to 1.5 s when a second is put before it, so it
        // ends at 2.5 s: untouched at frame 15, halfway at frame 20.
        Assert.Equal(2.5f, seq.Duration, 5);

        stage.Host.RunFrames(15);
        Assert.Equal(0f, stage.Value, 4);
        stage.Host.RunFrames(5);
        Assert.Equal(5f, stage.Value, 4);
        stage.Host.RunFrames(5);
        // Callbacks set on a contained tween still fire, driven by the sequence.
        Assert.Equal(["complete 25", "kill 25"], stage.Log);
    }

    [Fact]
    public void RestartLoop_PutsItsTweensBackToTheirStartValues()
    {
        using var stage = new TweenStage();
        var t = stage.Target.Transform;
        Tween.Sequence(stage.Target)
            .Append(t.DoMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear))
            .Append(t.DoMove(new Vector3(1, 1, 0), 1f).SetEase(Ease.Linear))
            .SetLoops(2);

        stage.Host.RunFrames(23);
        // One pass takes 20 frames, so frame 23 is 0.3 s into the second. Y is back at 0 because
        // the second move was rewound too, not just the first.
        Assert.Equal(0.3f, t.Position.X, 4);
        Assert.Equal(0f, t.Position.Y);
        stage.Host.RunFrames(17);
        Assert.Equal(new Vector3(1, 1, 0), t.Position);
    }

    [Fact]
    public void YoyoLoop_PlaysTheTimelineBackwards_FiringCallbacksOnlyForwards()
    {
        using var stage = new TweenStage();
        var t = stage.Target.Transform;
        int calls = 0;
        Tween.Sequence(stage.Target)
            .Append(t.DoMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .Append(t.DoMove(new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear))
            .SetLoops(3, LoopType.Yoyo);

        // Frames add up across the rows, with 20 to a loop. Frame 25 has the playhead back at 1.5
        // s and frame 35 at 0.5 s, having passed the callback at 1 s backwards without calling it.
        // The third loop runs forwards and makes the second call between frames 45 and 55.
        foreach (var (frames, x, expectedCalls) in new[] { (15, 1.5f, 1), (10, 1.5f, 1), (10, 0.5f, 1), (10, 0.5f, 1), (10, 1.5f, 2), (5, 2f, 2) })
        {
            stage.Host.RunFrames(frames);
            Assert.Equal(x, t.Position.X, 4);
            Assert.Equal(expectedCalls, calls);
        }
    }

    [Fact]
    public void TweenInASequence_IsDrivenByIt_AndCannotBeControlledOnItsOwn()
    {
        using var stage = new TweenStage();
        var inner = stage.TweenValue(1f, 1f);
        var seq = Tween.Sequence(stage.Target).Append(inner);

        // Once appended, the tween belongs to the sequence: killing it, changing its loops or
        // adding it to another sequence throws. An endless tween is refused as well, since it
        // would have no length on the timeline.
        Assert.Throws<InvalidOperationException>(() => inner.Kill());
        Assert.Throws<InvalidOperationException>(() => inner.SetLoops(2));
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence(stage.Target).Append(inner));
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence(stage.Target).Append(stage.TweenValue(1f, 1f).SetLoops(-1)));
        stage.Host.RunFrames(2);
        // The timeline is fixed once the sequence has started to run.
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));

        // Killing by owner ends the sequence and its inner tween together, although a direct kill
        // of the inner tween throws.
        Tween.Kill(stage.Target);

        Assert.False(seq.IsActive);
        Assert.False(inner.IsActive);
    }
}
