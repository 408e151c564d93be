/*
 * Checks sphere casts, ray casts and layer names against scenes whose distances can be worked out
 * by hand. Wall supplies static boxes and Playground the kinematic ragdoll; each test then queries
 * the scene's physics directly, without running a frame. The cast tests cover layer filtering, the
 * maximum distance and colliders that overlap the start. The last test covers the table of names
 * that masks are built from.
 */
using System.Numerics;
using Updraft.Engine.Physics;

namespace Updraft.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The box is 1 deep, so its near face lies 0.5 before the given position. It has no rigidbody,
    /// so a hit on it reports null for one.
    /// </summary>
    private static GameObject Wall(Vector3 at, int layer)
    {
        var obj = new GameObject("wall") { Layer = layer };
        obj.Transform.Position = at;
        obj.AddComponent(new BoxCollider { Size = new Vector3(4f, 4f, 1f) });
        return obj;
    }

    [Fact]
    public void ASphereCastOnTheStickmanLayer_FindsAKinematicPartThirtyUnitsAway_PastANearerBoxOnAnotherLayer()
    {
        Ragdoll ragdoll = null!;
        using var host = Playground.Host(scene =>
        {
            ragdoll = Playground.BuildRagdoll(new Vector3(0, 0, 30), kinematic: true);
            scene.Add(ragdoll.Root);
            scene.Add(Wall(new Vector3(0, 0, 10), PhysicsLayers.Default));
        });
        var physics = host.Scene.Physics;
        // The height equals the spine's offset in the ragdoll, which aims the cast at the middle
        // of the chest.
        var origin = new Vector3(0, 0.32f, 0);

        Assert.True(physics.SphereCast(origin, 0.3f, Vector3.UnitZ, 1000f, LayerMask.FromLayer(Playground.RagdollLayer), out var hit));
        Assert.Equal(ragdoll.Chest, hit.Rigidbody);
        Assert.Equal(ragdoll.Chest.GetComponent<BoxCollider>(), hit.Collider);
        // The chest is 0.2 deep and centred at 30, so its face is at 29.9. The distance is how far
        // the sphere's centre travels, 29.6, while the point lies on the surface itself.
        Assert.Equal(29.9f - 0.3f, hit.Distance, 1e-3f);
        Assert.Equal(29.9f, hit.Point.Z, 1e-3f);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        // With the layer filter gone, the wall at 10 stops the sphere first, after 9.5 - 0.3 =
        // 9.2.
        Assert.True(physics.SphereCast(origin, 0.3f, Vector3.UnitZ, 1000f, LayerMask.Everything, out var nearer));
        Assert.Null(nearer.Rigidbody);
        Assert.Equal(9.5f - 0.3f, nearer.Distance, 1e-3f);

        // A reach of 29.5 ends just short of the 29.6 needed, and the balloon layer holds nothing
        // in this scene.
        Assert.False(physics.SphereCast(origin, 0.3f, Vector3.UnitZ, 29.5f, LayerMask.FromLayer(Playground.RagdollLayer), out _));
        Assert.False(physics.SphereCast(origin, 0.3f, Vector3.UnitZ, 1000f, LayerMask.FromLayer(Playground.BalloonLayer), out _));
    }

    [Theory]
    [InlineData(1f, 0.5f, true)]
    [InlineData(1f, 1.5f, false)]
    [InlineData(1000f, 999.4f, true)]
    [InlineData(1000f, 1000.4f, false)]
    public void ASphereCast_ReachesExactlyItsMaximumDistance(float maxDistance, float gap, bool hits)
    {
        // Adding the sphere's radius and half the wall's depth makes the gap the exact distance
        // the sphere must travel. A gap of 999.4 puts the wall's centre at 1000.2.
        using var host = Playground.Host(scene => scene.Add(Wall(new Vector3(0, 0, gap + 0.3f + 0.5f), Playground.RagdollLayer)));

        bool found = host.Scene.Physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, maxDistance, LayerMask.FromLayer(Playground.RagdollLayer), out var hit);

        Assert.Equal(hits, found);
        if (hits)
        {
            Assert.Equal(gap, hit.Distance, 1e-3f);
        }
    }

    [Fact]
    public void Casts_SkipAColliderOverlappingTheirStart_AndFindTheNextOne()
    {
        using var host = Playground.Host(scene =>
        {
            // This wall reaches from -0.5 to 0.5 and so surrounds the start of both casts. The
            // next one has its face at 4.5, which the sphere meets after 4.2 and the ray after
            // 4.5.
            scene.Add(Wall(new Vector3(0, 0, 0), Playground.RagdollLayer));
            scene.Add(Wall(new Vector3(0, 0, 5), Playground.RagdollLayer));
        });
        var physics = host.Scene.Physics;

        Assert.True(physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, 10f, out var swept));
        Assert.Equal(4.5f - 0.3f, swept.Distance, 1e-3f);
        Assert.True(physics.Raycast(new Vector3(1, 1, 0), Vector3.UnitZ, 10f, out var rayed));
        Assert.Equal(4.5f, rayed.Distance, 1e-3f);
        Assert.Equal(new Vector3(1, 1, 4.5f), rayed.Point);
        Assert.Equal(-Vector3.UnitZ, rayed.Normal);
    }

    [Fact]
    public void LayerNames_AreTheScenes_AndAnUnknownNameIsRejectedRatherThanTurnedIntoAStrayMask()
    {
        using var host = Playground.Host(_ => { });
        var physics = host.Scene.Physics;
        physics.NameLayer(Playground.RagdollLayer, "Ragdoll");
        physics.NameLayer(Playground.BalloonLayer, "Balloon");
        // Giving a layer the name it already has is accepted. Renaming a named layer, or using its
        // name for another layer, throws, as checked below.
        physics.NameLayer(Playground.BalloonLayer, "Balloon");

        Assert.Equal(Playground.RagdollLayer, physics.NameToLayer("Ragdoll"));
        Assert.Equal("Ignore Raycast", physics.LayerToName(PhysicsLayers.IgnoreRaycast));
        // Layers 1 and 2 give 2 | 4 = 6.
        Assert.Equal(1 << Playground.RagdollLayer | 1 << Playground.BalloonLayer, physics.GetMask("Ragdoll", "Balloon").Value);
        Assert.Contains("the layers are: Default, Ragdoll, Balloon, Ignore Raycast", Assert.Throws<ArgumentException>(() => physics.NameToLayer("Ragdolls")).Message);
        Assert.Throws<ArgumentException>(() => physics.GetMask("Ragdolls"));
        Assert.Throws<InvalidOperationException>(() => physics.NameLayer(Playground.RagdollLayer, "Bullet"));
        Assert.Throws<InvalidOperationException>(() => physics.NameLayer(3, "Ragdoll"));

        // A second scene starts without the names given in the first.
        using var other = Playground.Host(_ => { });
        Assert.Throws<ArgumentException>(() => other.Scene.Physics.NameToLayer("Ragdoll"));
    }
}
