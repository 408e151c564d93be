using System.Numerics;
using Updraft.Engine.Physics;

namespace Updraft.Engine.Tests.Physics;

/// <summary>
/// Objects taken out of play and put back (the game's pools) get their simulation bodies, shapes and joints back
/// instead of new ones; these tests hold that such an object behaves exactly like a newly built one and that the
/// round trip allocates nothing once warm.
/// </summary>
public class PooledBodyTests
{
    [Fact]
    public void ARagdollHungFromAHookPutAwayAndBroughtBack_MovesLikeANewOne()
    {
        Pooled pooled = null!;
        using var host = Playground.Host(scene => pooled = Pooled.Build(scene, new Vector3(0, 20, 0)));

        // Put away while its joints and the rope carry its weight.
        host.RunFrames(100);
        pooled.PutAway();
        pooled.Restore();
        var fresh = Pooled.Build(host.Scene, new Vector3(10, 20, 0));
        pooled.BringBack();
        Assert.Equal((24, 24, 22), (host.Scene.Physics.BodyCount, host.Scene.Physics.SimulatedBodyCount, host.Scene.Physics.JointCount));

        host.RunFrames(100);
        for (int i = 0; i < pooled.Ragdoll.Parts.Count; i++)
        {
            var expected = fresh.Ragdoll.Parts[i].Position - new Vector3(10, 0, 0);
            Assert.True(
                Vector3.Distance(expected, pooled.Ragdoll.Parts[i].Position) < 1e-3f,
                $"{pooled.Ragdoll.Parts[i].GameObject.Name} is at {pooled.Ragdoll.Parts[i].Position}, a new ragdoll's at {expected}");
        }

        // Still hanging from the hook: the rope's rest length plus its stretch under the ragdoll's weight.
        Assert.InRange(pooled.Ragdoll.Chest.Position.Y, 19.8f, 20.4f);
    }

    [Fact]
    public void PuttingAHungRagdollAwayAndBringingItBack_AllocatesNothingOnceWarm()
    {
        Pooled pooled = null!;
        using var host = Playground.Host(scene => pooled = Pooled.Build(scene, new Vector3(0, 20, 0)));

        void Round()
        {
            host.RunFrames(20);
            pooled.PutAway();
            host.RunFrames(2);
            pooled.Restore();
            pooled.BringBack();
        }

        for (int i = 0; i < 3; i++)
        {
            Round();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++)
        {
            Round();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((12, 12, 11), (host.Scene.Physics.BodyCount, host.Scene.Physics.SimulatedBodyCount, host.Scene.Physics.JointCount));
    }

    [Fact]
    public void ABodyAddedAfterAnotherWasDestroyed_StartsAtRestAtItsOwnPose_AndLeavesTheOldOnesJointsBehind()
    {
        Ragdoll ragdoll = null!;
        using var host = Playground.Host(scene =>
        {
            ragdoll = Playground.BuildRagdoll(new Vector3(0, 20, 0), kinematic: false);
            scene.Add(ragdoll.Root);
        });
        var physics = host.Scene.Physics;
        var carrier = ragdoll.Root.AddComponent(new Rigidbody { Mass = 60f, Drag = 30f });
        host.RunFrames(30);
        host.Scene.Destroy(ragdoll.Parts[^1].GetComponent<RagdollJoint>()!);
        host.Scene.Destroy(ragdoll.Parts[^1]);
        host.Scene.Destroy(carrier);
        // The leg's collider stays behind as a static one.
        Assert.Equal((10, 11, 9), (physics.BodyCount, physics.SimulatedBodyCount, physics.JointCount));

        var box = new GameObject("Box");
        box.Transform.Position = new Vector3(50, 5, 0);
        box.AddComponent(new BoxCollider());
        var body = box.AddComponent(new Rigidbody { Mass = 2f });
        host.Scene.Add(box);
        var other = new GameObject("Other");
        other.Transform.Position = new Vector3(60, 5, 0);
        var second = other.AddComponent(new Rigidbody { Mass = 2f });
        host.Scene.Add(other);
        Assert.Equal((12, 13, 9), (physics.BodyCount, physics.SimulatedBodyCount, physics.JointCount));
        Assert.Equal(new Vector3(50, 5, 0), body.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // Both fall freely from rest: nothing of the bodies they may have taken over still pulls on them.
        host.RunFrames(10);
        Assert.Equal(body.Position.Y, second.Position.Y, 1e-4f);
        Assert.Equal(new Vector3(50, body.Position.Y, 0), body.Position);
        Assert.True(body.Position.Y < 5f);
        Assert.True(host.Scene.Physics.Raycast(new Vector3(50, 20, 0), -Vector3.UnitY, 100f, out var hit));
        Assert.Same(box.GetComponent<BoxCollider>(), hit.Collider);
    }

    /// <summary>A ragdoll hung by the chest from a kinematic hook on a rope, with every pose it was built in kept so it can be put back.</summary>
    private sealed class Pooled
    {
        private readonly List<(Transform Transform, Vector3 Position, Quaternion Rotation)> poses = [];

        public required Ragdoll Ragdoll { get; init; }

        public required List<GameObject> Hooks { get; init; }

        public static Pooled Build(Scene scene, Vector3 at)
        {
            var ragdoll = Playground.BuildRagdoll(at, kinematic: false);
            scene.Add(ragdoll.Root);
            var hook = new GameObject("Hook");
            hook.Transform.Position = ragdoll.Chest.Transform.Position + new Vector3(0, 0.7f, 0);
            hook.AddComponent(new Rigidbody { IsKinematic = true });
            hook.AddComponent(new SpringJoint
            {
                ConnectedBody = ragdoll.Chest,
                AutoConfigureConnectedAnchor = false,
                ConnectedAnchor = new Vector3(0, 0.2f, 0),
                Spring = 2000f,
                Damper = 20f,
                MaxDistance = 0.5f,
            });
            scene.Add(hook);

            var pooled = new Pooled { Ragdoll = ragdoll, Hooks = [hook] };
            pooled.poses.Add((ragdoll.Root.Transform, ragdoll.Root.Transform.Position, ragdoll.Root.Transform.Rotation));
            foreach (var part in ragdoll.Parts)
            {
                pooled.poses.Add((part.Transform, part.Transform.Position, part.Transform.Rotation));
            }

            pooled.poses.Add((hook.Transform, hook.Transform.Position, hook.Transform.Rotation));
            return pooled;
        }

        public void PutAway()
        {
            foreach (var hook in Hooks)
            {
                hook.SetActive(false);
            }

            Ragdoll.Root.SetActive(false);
        }

        public void Restore()
        {
            foreach (var (transform, position, rotation) in poses)
            {
                transform.SetPositionAndRotation(position, rotation);
            }
        }

        public void BringBack()
        {
            Ragdoll.Root.SetActive(true);
            foreach (var hook in Hooks)
            {
                hook.SetActive(true);
            }
        }
    }
}
