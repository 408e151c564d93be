/*
 * Checks that bodies, joints and layer rules can change while a scene runs, without leaving
 * anything behind in the physics world. The tests compare the world's body and joint counts before
 * and after a change, then run on to see that the motion agrees with those counts. Kinematic
 * ragdolls serve as fixed anchors, and free ones show what falling does.
 */
using System.Numerics;
using Updraft.Engine.Physics;

namespace Updraft.Engine.Tests.Physics;

public class BodyLifetimeTests
{
    [Fact]
    public void ABodyAddedToAnObjectAtRunTime_CarriesIt_AndDestroyingItLeavesTheWorldAsItWas()
    {
        Ragdoll ragdoll = null!;
        Balloon balloon = null!;
        using var host = Playground.Host(scene =>
        {
            ragdoll = Playground.BuildRagdoll(new Vector3(0, 20, 0), kinematic: true);
            scene.Add(ragdoll.Root);
            balloon = Playground.BuildBalloon(ragdoll.Chest, Vector3.Zero, 0f);
            scene.Add(balloon.GameObject);
        });
        var physics = host.Scene.Physics;
        int bodies = physics.SimulatedBodyCount;
        int joints = physics.JointCount;

        var carrier = ragdoll.Root.AddComponent(new Rigidbody { Mass = 60f, Drag = 30f });
        Assert.Equal(bodies + 1, physics.SimulatedBodyCount);
        host.RunSeconds(2f);
        // The chest starts 0.32 above the root. With drag 30 and steps of 0.02 s the carrier sinks
        // at about 0.13 per second, so about 0.26 in 2 s, near the middle of the range.
        Assert.InRange(ragdoll.Chest.Position.Y, 20.32f - 0.4f, 20.32f - 0.1f);

        host.Scene.Destroy(carrier);
        Assert.Equal(bodies, physics.SimulatedBodyCount);
        Assert.Equal(joints, physics.JointCount);
        Assert.False(carrier.IsSimulated);
        host.RunFrames(5);
        // Without its carrier the kinematic ragdoll must come to rest, not keep the speed it was
        // carried at.
        Assert.Equal(Vector3.Zero, ragdoll.Chest.Velocity);
    }

    [Fact]
    public void DeactivatingAnObject_TakesItsBodiesAndJointsOut_AndReactivatingPutsThemBackAtItsNewPose()
    {
        Ragdoll ragdoll = null!;
        using var host = Playground.Host(scene =>
        {
            ragdoll = Playground.BuildRagdoll(new Vector3(0, 5, 0), kinematic: false);
            scene.Add(ragdoll.Root);
        });
        var physics = host.Scene.Physics;
        Assert.Equal((11, 11, 10), (physics.BodyCount, physics.SimulatedBodyCount, physics.JointCount));
        // The fall gives the bodies speed and moves them off their starting pose, so the checks
        // after reactivation have something to reset.
        host.RunFrames(20);

        ragdoll.Root.SetActive(false);
        Assert.Equal((0, 0, 0), (physics.BodyCount, physics.SimulatedBodyCount, physics.JointCount));

        ragdoll.Root.Transform.Position = new Vector3(100, 50, 0);
        // Falling has moved the pelvis away from the root. Zeroing its local position puts it
        // exactly at the root's new place.
        ragdoll.Pelvis.Transform.LocalPosition = Vector3.Zero;
        ragdoll.Root.SetActive(true);
        Assert.Equal((11, 11, 10), (physics.BodyCount, physics.SimulatedBodyCount, physics.JointCount));
        Assert.Equal(new Vector3(100, 50, 0), ragdoll.Pelvis.Position);
        Assert.Equal(Vector3.Zero, ragdoll.Pelvis.Velocity);
    }

    [Fact]
    public void ASpringJointsConnectedBody_CanBeChangedAndCleared_WhileItRuns()
    {
        Ragdoll ragdoll = null!;
        Balloon balloon = null!;
        using var host = Playground.Host(scene =>
        {
            ragdoll = Playground.BuildRagdoll(new Vector3(0, 20, 0), kinematic: true);
            scene.Add(ragdoll.Root);
            balloon = Playground.BuildBalloon(ragdoll.LeftHand, Vector3.Zero, 5f);
            scene.Add(balloon.GameObject);
        });
        var spring = balloon.GetComponent<SpringJoint>()!;
        host.RunSeconds(1f);
        // The balloon pulls its string taut, so the distance settles at the length of 1.5 plus a
        // little stretch.
        Assert.InRange(spring.CurrentDistance, 1.5f, 1.52f);

        spring.ConnectedBody = ragdoll.RightHand;
        Assert.True(spring.IsConnected);
        // The balloon needs time to swing from the left hand to the right before its distance
        // settles again.
        host.RunSeconds(3f);
        Assert.InRange(Vector3.Distance(balloon.Body.Position, ragdoll.RightHand.Position), 1.45f, 1.52f);

        spring.ConnectedBody = null;
        Assert.False(spring.IsConnected);
        Assert.Equal(0f, spring.CurrentDistance);
        // The spring has left the world; the ten joints that remain are the ragdoll's own.
        Assert.Equal(10, host.Scene.Physics.JointCount);
        host.RunSeconds(1f);
        Assert.True(balloon.Body.Position.Y > ragdoll.RightHand.Position.Y + 3f, "a freed balloon floats away");
    }

    [Fact]
    public void IgnoredLayerPairs_PassThroughEachOther_OtherPairsCollide()
    {
        var fallers = new Rigidbody[2];
        using var host = Playground.Host(scene =>
        {
            // The pair is given here in one order and queried at the end in the other, so the rule
            // must hold both ways.
            scene.Physics.IgnoreLayerCollision(Playground.BalloonLayer, PhysicsLayers.Default);
            var ground = new GameObject("ground");
            ground.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 20) });
            scene.Add(ground);
            for (int i = 0; i < 2; i++)
            {
                var obj = new GameObject("faller") { Layer = i == 0 ? PhysicsLayers.Default : Playground.BalloonLayer };
                // Three units apart with a radius of 0.5, the two fallers cannot touch each other.
                obj.Transform.Position = new Vector3(i * 3, 2, 0);
                obj.AddComponent(new SphereCollider { Radius = 0.5f });
                fallers[i] = obj.AddComponent(new Rigidbody());
                scene.Add(obj);
            }
        });

        host.RunSeconds(2f);

        // The ground box is 1 high and centred on zero, so its top is at 0.5 and a resting
        // sphere's centre is at 1.
        Assert.Equal(1f, fallers[0].Position.Y, 0.05f);
        Assert.True(fallers[1].Position.Y < -5f);
        Assert.True(host.Scene.Physics.GetIgnoreLayerCollision(PhysicsLayers.Default, Playground.BalloonLayer));
    }
}
