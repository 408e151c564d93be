/*
 * Tests the tweens that act on a transform: shakes, rotations by Euler angles, moves and scales.
 * Each test sets a start pose on the TweenStage target, starts a tween and steps 0.1 s frames,
 * checking the pose midway, at the end or both. Midway checks matter for rotations, because a
 * short arc, a full turn and a double turn can finish in the same orientation. Shakes are checked
 * for an exact return to the start pose.
 */
using System.Numerics;
using Updraft.Engine.Tweening;

namespace Updraft.Engine.Tests.Tweens;

public class TransformTweenTests
{
    /// <summary>
    /// Selects which shake the theory below starts.
    /// </summary>
    public enum Kind
    {
        Position,
        Rotation,
        Scale,
        Value,
    }

    [Theory]
    [InlineData(Kind.Position, true)]
    [InlineData(Kind.Position, false)]
    [InlineData(Kind.Rotation, true)]
    [InlineData(Kind.Rotation, false)]
    [InlineData(Kind.Scale, true)]
    [InlineData(Kind.Value, true)]
    public void Shake_MovesAroundTheStartPose_AndEndsExactlyOnIt(Kind kind, bool fadeOut)
    {
        using var stage = new TweenStage();
        var t = stage.Target.Transform;
        t.LocalPosition = new Vector3(1.3f, -2.7f, 0.35f);
        t.LocalRotation = Rotations.Euler(12.5f, 250f, -33f);
        t.LocalScale = new Vector3(0.7f, 1.1f, 2.3f);
        var (position, rotation, scale) = (t.LocalPosition, t.LocalRotation, t.LocalScale);
        var tween = kind switch
        {
            Kind.Position => t.DoShakePosition(0.5f, 0.5f, 10, 90f, fadeOut),
            Kind.Rotation => t.DoShakeRotation(0.5f, new Vector3(20f, 20f, 20f), 10, 90f, fadeOut),
            Kind.Scale => t.DoShakeScale(0.5f, 0.5f, 10, 90f, fadeOut),
            _ => Tween.Shake(stage.Target, () => t.LocalScale, v => t.LocalScale = v, 0.5f, new Vector3(0.5f, 0.5f, 0f), 10, 90f, fadeOut),
        };
        var moved = false;
        // Without this record a shake that did nothing would pass the end checks. It watches the
        // whole pose, as the kind decides which part changes.
        tween.OnUpdate(() => moved |= t.LocalPosition != position || t.LocalRotation != rotation || t.LocalScale != scale);

        stage.Host.RunFrames(5);
        Assert.True(moved);
        Assert.False(tween.IsActive);
        // Equality without tolerance: the shake must put back the stored start value, since adding
        // and removing offsets could leave rounding errors. This also holds with fadeOut false,
        // where the swings do not die away.
        Assert.Equal(position, t.LocalPosition);
        Assert.Equal(rotation, t.LocalRotation);
        Assert.Equal(scale, t.LocalScale);
    }

    [Fact]
    public void ShakeOfZeroDuration_EndsAtOnce_KeepingThePose()
    {
        using var stage = new TweenStage();
        var t = stage.Target.Transform;
        t.LocalPosition = new Vector3(4, 5, 6);
        var tween = t.DoShakePosition(0f, 3f);

        // One frame is enough to end it, and a duration of zero must not turn the position into
        // NaN through a division.
        stage.Host.RunFrames(1);
        Assert.False(tween.IsActive);
        Assert.Equal(new Vector3(4, 5, 6), t.LocalPosition);
    }

    [Theory]
    [InlineData(RotateMode.Fast, -45f)]
    [InlineData(RotateMode.FastBeyond360, 135f)]
    public void RotationTowardsEulerAngles_TakesTheShortArc_OrTheWholeWayInFullTurnMode(RotateMode mode, float yawAtHalf)
    {
        using var stage = new TweenStage();
        var t = stage.Target.Transform;
        t.DoRotate(new Vector3(0, 270, 0), 1f, mode).SetEase(Ease.Linear);

        stage.Host.RunFrames(5);
        Assert.True(Rotations.Angle(t.Rotation, Rotations.Euler(0, yawAtHalf, 0)) < 0.01f, $"rotation {t.EulerAngles}");
        stage.Host.RunFrames(5);
        // Both modes end in the same orientation; only the path differs.
        Assert.True(Rotations.Angle(t.Rotation, Rotations.Euler(0, 270, 0)) < 0.01f);
    }

    [Fact]
    public void EndlessFullTurnWithTheDefaultFlash_TurnsEvenlyOnceALoop()
    {
        using var stage = new TweenStage();
        var blur = stage.Target.Transform;
        blur.LocalEulerAngles = new Vector3(0, 90, 0);
        blur.DoLocalRotate(new Vector3(360, 90, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Flash).SetLoops(-1);

        // Frames add up across the rows at 36° each: 3 frames give 108°, 5 give 180° and 9 give
        // 324°. Frame 12 is 0.2 s into the second loop, so 72°, which shows that the turn neither
        // stops nor reverses between loops.
        foreach (var (frames, pitch) in new[] { (3, 108f), (2, 180f), (4, 324f), (3, 72f) })
        {
            stage.Host.RunFrames(frames);
            Assert.True(Rotations.Angle(blur.LocalRotation, Rotations.Euler(pitch, 90, 0)) < 0.01f, $"at frame {stage.Host.Frame}: {blur.LocalEulerAngles}");
        }
    }

    [Fact]
    public void FullTurn_FromAReadPoseWithATinyNegativeAngle_TurnsOnceNotTwice()
    {
        using var stage = new TweenStage();
        var t = stage.Target.Transform;
        t.LocalEulerAngles = new Vector3(10, 45, 0);
        var start = t.LocalEulerAngles;
        // A tiny negative angle wrapped to just under 360 would fail here; adding 360 to it would
        // then aim at almost 720°.
        Assert.InRange(start.Z, 0f, 359f);
        t.DoLocalRotate(start + new Vector3(0, 0, 360), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);

        stage.Host.RunFrames(5);
        // Half of one turn is 180° about Z. Two turns would be back at 0° by now, and the final
        // pose could not tell them apart.
        Assert.True(Rotations.Angle(t.LocalRotation, Rotations.Euler(10, 45, 180)) < 0.01f, $"{t.LocalEulerAngles}");
    }

    [Fact]
    public void UniformScaleAndMoves_ReachTheirEnds()
    {
        using var stage = new TweenStage();
        var parent = stage.Target.Transform;
        parent.Position = new Vector3(10, 0, 0);
        var child = stage.Scene.Add(new GameObject("child")).Transform;
        // Keeps the child's local position of zero, so it starts at the parent's place, (10, 0, 0)
        // in the world.
        child.SetParent(parent, keepWorldPose: false);
        parent.DoScale(1.5f, 1f);
        child.DoMove(new Vector3(0, 3, 0), 1f);

        stage.Host.RunFrames(10);
        Assert.Equal(new Vector3(1.5f), parent.LocalScale);
        // DoMove aims at a world position while the parent's scale changes under the child, so the
        // result goes through the parent's transform and needs a tolerance. The parent's own scale
        // is compared exactly.
        Assert.True(Vector3.Distance(new Vector3(0, 3, 0), child.Position) < 1e-4f);
    }
}
