/*
 * Checks the easing curves as pure functions of normalised time, without a scene or a running
 * tween. Sample points fix the shape of selected curves, a loop over the enum fixes the end
 * points, and Flash is tested again with explicit flash counts and decay.
 */
using Updraft.Engine.Tweening;

namespace Updraft.Engine.Tests.Tweens;

public class EasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.InElastic, 0.9f, -0.25f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutBack, 0.6f, 1.0994f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.Flash, 0.3f, 0.3f)]
    public void Curve_HasItsTextbookShape(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void EveryCurve_StartsAtZero_AndEndsAtOne()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // No tolerance here: a tween can land exactly on its end value only if the curve
            // returns exactly 1.
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        }
    }

    [Theory]
    [InlineData(3f, 0f, new[] { 0f, 1f, 0f, 1f })]
    [InlineData(2f, 0f, new[] { 0f, 1f, 0f })]
    [InlineData(3f, 0.5f, new[] { 0f, 1f, 0.5f, 1f })]
    [InlineData(4f, 0.5f, new[] { 0f, 1f, 0.5f, 1f, 0.75f })]
    public void Flash_SwingsBetweenStartAndEnd_ShrinkingByItsDecay(float flashes, float decay, float[] turningPoints)
    {
        int n = (int)flashes;
        for (int k = 0; k <= n; k++)
        {
            // Turning point k lies at time k / flashes, so n flashes need n + 1 expected values.
            Assert.Equal(turningPoints[k], Easing.Evaluate(Ease.Flash, k / flashes, flashes, decay), 4);
        }
    }
}
