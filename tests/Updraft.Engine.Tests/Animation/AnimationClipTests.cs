/*
 * Checks how an animation clip turns a time into a pose, by sampling its curves directly with no
 * scene or animator involved. Swing supplies a two-second clip whose arm turns out and back while
 * its hips rise steadily, so yaw and height together tell apart moments that yaw alone would
 * confuse. The remaining tests build small clips of their own for rotation across the 180° seam
 * and for badly ordered keys.
 */
using System.Numerics;
using Updraft.Engine.Animation;

namespace Updraft.Engine.Tests.Animation;

public class AnimationClipTests
{
    private static AnimationClip Swing(bool looping) =>
        new AnimationClip("Swing", 2f, looping)
            .AddEulerCurve("Arm", (0f, new Vector3(0, 0, 0)), (1f, new Vector3(0, 90, 0)), (2f, new Vector3(0, 0, 0)))
            .AddPositionCurve("Hips", (0f, Vector3.Zero), (2f, new Vector3(0, 4, 0)));

    [Theory]
    [InlineData(false, 0.5f, 45f, 1f)]
    [InlineData(false, 1.5f, 45f, 3f)]
    [InlineData(false, 3.0f, 0f, 4f)]     // past the end: held at the last key
    [InlineData(false, -1f, 0f, 0f)]      // before the start: held at the first key
    [InlineData(true, 2.5f, 45f, 1f)]     // one cycle later: same pose as 0.5
    [InlineData(true, 5.0f, 90f, 2f)]
    [InlineData(true, -0.5f, 45f, 3f)]    // negative time wraps backwards into the last cycle
    public void Sample_InterpolatesBetweenKeys_WrappingLoopsAndClampingTheRest(bool looping, float time, float expectedYaw, float expectedHeight)
    {
        // At 1.5 s the arm is halfway back from 90° to 0°, giving 45°, and the hips are at 1.5 / 2
        // * 4 = 3. A looping clip sampled at -0.5 s lands on that same moment.
        var clip = Swing(looping);

        Assert.True(clip.TrySampleRotation("Arm", time, out var q));
        Assert.True(clip.TrySamplePosition("Hips", time, out var p));

        Assert.True(Rotations.Angle(Rotations.Euler(0, expectedYaw, 0), q) < 0.01f, $"yaw at {time}: {Rotations.ToEuler(q)}");
        Assert.Equal(expectedHeight, p.Y, 4);
    }

    [Fact]
    public void RotationCurve_TakesTheShortWayRound()
    {
        // From 170° to -170° is only 20° by way of 180°. Averaging the two numbers would give 0°
        // instead, facing the opposite way.
        var clip = new AnimationClip("Turn", 1f)
            .AddEulerCurve("Head", (0f, new Vector3(0, 170, 0)), (1f, new Vector3(0, -170, 0)));

        clip.TrySampleRotation("Head", 0.5f, out var q);

        Assert.True(Rotations.Angle(Rotations.Euler(0, 180, 0), q) < 0.01f, $"half way: {Rotations.ToEuler(q)}");
    }

    [Fact]
    public void Keys_OutOfOrder_AreRejectedWithTheClipAndPath()
    {
        var clip = new AnimationClip("Bad", 1f);

        // The second key's time, 0.2, lies before the first one's 0.5.
        var error = Assert.Throws<ArgumentException>(() => clip.AddPositionCurve("Hips/Spine", (0.5f, Vector3.Zero), (0.2f, Vector3.One)));

        Assert.Contains("Bad", error.Message);
        Assert.Contains("Hips/Spine", error.Message);
    }
}
