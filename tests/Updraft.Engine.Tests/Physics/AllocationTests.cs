/*
 * Checks that a busy physics scene allocates no managed memory once it has warmed up. The same run
 * of frames, casts and explosions is done twice, and the thread's allocation counter is compared
 * around the second run.
 */
using System.Numerics;
using Updraft.Engine.Hosting;
using Updraft.Engine.Physics;

namespace Updraft.Engine.Tests.Physics;

public class AllocationTests
{
    [Fact]
    public void WarmPhysicsFrames_WithBalloonsRagdollsCastsAndExplosions_AllocateNothing()
    {
        var ragdolls = new List<Ragdoll>();
        using var host = Playground.Host(scene =>
        {
            scene.Physics.IgnoreLayerCollision(Playground.BalloonLayer, Playground.RagdollLayer);
            for (int i = 0; i < 5; i++)
            {
                var ragdoll = Playground.BuildRagdoll(new Vector3(i * 3f, 40, 0), kinematic: false);
                scene.Add(ragdoll.Root);
                // A third of the ragdoll's weight for each of three balloons, plus 0.5 apiece,
                // leaves a total surplus of 1.5, enough to keep it aloft.
                float share = ragdoll.Mass * 9.81f / 3f;
                scene.Add(Playground.BuildBalloon(ragdoll.Chest, new Vector3(0, 0.2f, 0), share + 0.5f).GameObject);
                scene.Add(Playground.BuildBalloon(ragdoll.LeftHand, Vector3.Zero, share + 0.5f).GameObject);
                scene.Add(Playground.BuildBalloon(ragdoll.RightHand, Vector3.Zero, share + 0.5f).GameObject);
                ragdolls.Add(ragdoll);
            }

            var carried = Playground.BuildRagdoll(new Vector3(0, 30, 10), kinematic: true);
            // The extra body on the root carries a kinematic ragdoll, so that kind of motion is
            // measured as well.
            carried.Root.AddComponent(new Rigidbody { Mass = 60f, Drag = 30f });
            scene.Add(carried.Root);
        });
        var mask = LayerMask.FromLayer(Playground.RagdollLayer);

        // The first run lets buffers grow and methods compile, costs that would otherwise count
        // against the measured run. The counter covers the calling thread.
        Frames(host, ragdolls, mask, 300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(host, ragdolls, mask, 300);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Frames(HeadlessHost host, List<Ragdoll> ragdolls, LayerMask mask, int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.Step();
            host.Scene.Physics.SphereCast(new Vector3(0, 40, -30), 0.3f, Vector3.UnitZ, 1000f, mask, out _);
            // The explosions go round the ragdolls in turn, so 300 frames push each of the five 60
            // times.
            ragdolls[i % ragdolls.Count].Pelvis.AddExplosionForce(50f, new Vector3(6, 30, 0), 100f);
        }
    }
}
