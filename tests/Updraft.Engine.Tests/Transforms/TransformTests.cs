/*
 * Pins down the rotation and hierarchy conventions that other code builds on: +Z is forward, +Y is
 * up, angles are in degrees, and a positive turn about up carries forward to +X. The rotation
 * tests call the static helpers directly, while the hierarchy tests build game objects without a
 * scene and read poses back. Vectors are compared by distance through a shared helper, because the
 * trigonometry leaves rounding errors.
 */
using System.Numerics;
using Updraft.Engine;

namespace Updraft.Engine.Tests.Transforms;

public class TransformTests
{
    private const float Eps = 1e-4f;

    [Fact]
    public void PositiveTurnAboutUp_MapsForwardToRight()
    {
        var q = Rotations.Euler(0, 90, 0);
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.AngleAxis(90, Vector3.UnitY)));
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(0.3f, -0.5f, 0.8f)]
    public void LookRotation_PointsForwardAlongTheDirection(float x, float y, float z)
    {
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        var q = Rotations.LookRotation(dir);
        AssertClose(dir, Vector3.Transform(Vector3.UnitZ, q));
        // Many rotations map +Z onto the direction, differing only in roll; this rejects those
        // that turn the object upside down.
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0, "up stays upward");
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, 5)]
    [InlineData(80, 0, 0)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        // Compares the rotations and not the angles, since different Euler triples can describe
        // the same rotation.
        var back = Rotations.Euler(Rotations.ToEuler(q));
        Assert.True(Rotations.Angle(q, back) < 0.01f, $"round trip of ({x},{y},{z}) drifted {Rotations.Angle(q, back)}°");
    }

    [Fact]
    public void Reparenting_KeepsTheWorldPoseByDefault()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child");
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.Rotation = Rotations.Euler(0, 45, 0);

        child.Transform.SetParent(parent.Transform);

        AssertClose(new Vector3(1, 2, 3), child.Transform.Position);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 45, 0), child.Transform.Rotation) < 0.01f);
        // The parent is scaled by 2, so a world scale of one means that the child's local scale
        // was halved on attaching.
        AssertClose(Vector3.One, child.Transform.LossyScale);

        child.Transform.SetParent(null, keepWorldPose: false);
        // With keepWorldPose false the local values stay as they are, and without a parent they
        // are the world pose.
        AssertClose(child.Transform.LocalPosition, child.Transform.Position);
    }

    [Fact]
    public void ChildFollowsItsParent()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);

        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.Position = new Vector3(0, 5, 0);

        // The parent's 90° turn takes the local offset (0, 0, 2) to (2, 0, 0), and its position
        // then adds 5 in Y.
        AssertClose(new Vector3(2, 5, 0), child.Transform.Position);
        // The child's own position is zero in its own space, so the sum leaves just its local
        // offset.
        AssertClose(new Vector3(0, 0, 2), child.Transform.InverseTransformPoint(child.Transform.Position) + child.Transform.LocalPosition);
    }

    [Fact]
    public void RotateAround_OrbitsClockwiseSeenFromAbove()
    {
        var obj = new GameObject();
        obj.Transform.Position = new Vector3(0, 0, 5);
        obj.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        AssertClose(new Vector3(5, 0, 0), obj.Transform.Position);
        // The orbit turns the object as well as moving it, so its forward goes from +Z to +X.
        AssertClose(Vector3.UnitX, obj.Transform.Forward);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
}
