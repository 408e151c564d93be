/*
 * Checks the state behind particle bursts and trails, without drawing anything. Most tests put a
 * component in a headless scene with a short fixed frame, run a counted number of frames and then
 * read how many particles or points are left. Lifetimes are chosen as multiples of the frame
 * length, so the expected counts follow from the number of frames. Colour and size are computed
 * straight from a particle's age and need no scene.
 */
using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Hosting;
using Updraft.Engine.Rendering;

namespace Updraft.Engine.Tests.Rendering;

public class EffectsModelTests
{
    [Fact]
    public void Burst_IsAliveWhileAnyParticleOrChildLives()
    {
        ParticleSystem parent = null!, child = null!;
        using var host = new HeadlessHost(scene =>
        {
            var root = new GameObject("burst");
            // The parent's particles live 0.2 seconds and the child's 1 second, which leaves a
            // span where the child alone keeps the effect alive.
            parent = root.AddComponent(new ParticleSystem { BurstCount = 10, LifetimeMin = 0.2f, LifetimeMax = 0.2f, Duration = 0.05f });
            var sub = new GameObject("sparks");
            child = sub.AddComponent(new ParticleSystem { BurstCount = 5, LifetimeMin = 1f, LifetimeMax = 1f, Duration = 0.05f });
            sub.Transform.SetParent(root.Transform);
            scene.Add(root);
        }, frameDelta: 0.05f);

        Assert.False(parent.IsAlive);
        // Playing the parent also starts the child, and both bursts are out before a frame has
        // run.
        parent.Play();
        Assert.Equal(10, parent.AliveCount);
        Assert.Equal(5, child.AliveCount);

        // Five frames make 0.25 seconds, past the parent's lifetime but not the child's. The 16
        // further frames bring the total to 1.05 seconds, past both.
        host.RunFrames(5);
        Assert.Equal(0, parent.AliveCount);
        Assert.True(parent.IsAlive, "the child's particles keep the effect alive");

        host.RunFrames(16);
        Assert.False(parent.IsAlive);
    }

    [Fact]
    public void Burst_ColourAndSizeFollowTheLife()
    {
        var ps = new ParticleSystem { StartColors = [Color.White], EndColor = Color.Black, EndSizeFactor = 3f };
        // Halfway through its life the colour is midway from white to black, 0.5, and the size
        // factor midway from 1 to 3, so a start size of 2 becomes 4.
        var half = new Particle { Age = 0.5f, Lifetime = 1f, StartSize = 2f, StartColor = Color.White };
        Assert.Equal(0.5f, ps.ColorOf(half).R, 3);
        Assert.Equal(4f, ps.SizeOf(half), 3);
    }

    [Fact]
    public void Trail_ForgetsOldPointsAndClears()
    {
        TrailRenderer trail = null!;
        using var host = new HeadlessHost(scene =>
        {
            var obj = new GameObject("tracer");
            trail = obj.AddComponent(new TrailRenderer { Lifetime = 0.1f, MinVertexDistance = 0.01f });
            scene.Add(obj);
        }, frameDelta: 0.02f);

        for (int i = 0; i < 20; i++)
        {
            // Each move of 1 unit is far above the minimum spacing, so each frame can leave a
            // point. At 0.02 per frame a lifetime of 0.1 keeps about five of them, and the range
            // checked below allows for the edges.
            trail.Transform.Position = new Vector3(0, 0, i);
            host.RunFrames(1);
        }

        Assert.InRange(trail.PointCount, 5, 7);
        // Index 0 is the newest point, and the last index the oldest.
        Assert.Equal(new Vector3(0, 0, 19), trail.GetPoint(0).Position);
        Assert.True(trail.GetPoint(trail.PointCount - 1).Age > trail.GetPoint(0).Age);

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    /// <summary>
    /// A step of 0.04 is below the point spacing of 0.1 and 0.5 is above it. The slow mover must
    /// gather distance over several frames before a point is left; measuring from the previous
    /// frame alone would never leave one.
    /// </summary>
    [Theory]
    [InlineData(0.04f)]
    [InlineData(0.5f)]
    public void Trail_OfAMoverSlowerOrFasterThanItsPointSpacing_ReachesBackAlongItsPath(float step)
    {
        TrailRenderer trail = null!;
        using var host = new HeadlessHost(scene =>
        {
            var obj = new GameObject("tracer");
            // The lifetime far exceeds the 0.6 seconds the test runs, so no point expires and the
            // spacing alone decides the trail's length.
            trail = obj.AddComponent(new TrailRenderer { Lifetime = 100f, MinVertexDistance = 0.1f });
            scene.Add(obj);
        }, frameDelta: 0.02f);

        for (int i = 1; i <= 30; i++)
        {
            trail.Transform.Position = new Vector3(0, 0, i * step);
            host.RunFrames(1);
        }

        var headPoint = trail.GetPoint(0).Position;
        var tailPoint = trail.GetPoint(trail.PointCount - 1).Position;
        Assert.Equal(new Vector3(0, 0, 30 * step), headPoint);
        // Up to five steps may be missing at the tail: at 0.04 a step, the trail must span at
        // least 1 of the 1.2 units.
        Assert.True(headPoint.Z - tailPoint.Z >= 25 * step, $"the trail reaches back only from {tailPoint.Z} to {headPoint.Z}");
    }
}
