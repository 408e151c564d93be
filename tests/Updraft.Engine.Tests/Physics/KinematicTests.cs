/*
 * Checks how kinematic bodies take their motion from their transforms: one is carried by a moving,
 * turning parent, the other jumps to a new place. The first test compares the body's pose and
 * velocity with its transform, then releases it and makes it kinematic again. The second moves a
 * whole ragdoll and queries the scene before another frame runs. Mover drives the carrier from the
 * physics step.
 */
using System.Numerics;
using Updraft.Engine.Physics;

namespace Updraft.Engine.Tests.Physics;

public class KinematicTests
{
    [Fact]
    public void AKinematicBody_FollowsItsCarrier_AndOnceReleasedKeepsTheCarriedVelocity()
    {
        GameObject carrier = null!;
        Rigidbody carried = null!;
        using var host = Playground.Host(scene =>
        {
            carrier = new GameObject("carrier");
            carrier.AddComponent(new Mover { Velocity = new Vector3(5f, 0, 0), AngularSpeed = 3f });
            var child = new GameObject("carried");
            child.Transform.SetParent(carrier.Transform);
            child.Transform.LocalPosition = new Vector3(0, 0, 1f);
            child.AddComponent(new SphereCollider { Radius = 0.2f });
            // The strong drag must not slow the body while it is kinematic, since its velocity is
            // compared with the carried one. It is set to zero before the release.
            carried = child.AddComponent(new Rigidbody { IsKinematic = true, Drag = 30f });
            scene.Add(carrier);
        });

        host.RunFrames(49);
        var before = carried.Transform.Position;
        host.RunFrames(1);
        // The velocity is measured from the transform's path over the last frame alone, because
        // the turning carrier keeps changing its direction.
        var carriedVelocity = (carried.Transform.Position - before) / Playground.Dt;
        Assert.InRange(Vector3.Distance(carried.Position, carried.Transform.Position), 0f, 1e-4f);
        Assert.InRange(Rotations.Angle(carried.Rotation, carried.Transform.Rotation), 0f, 0.01f);
        Assert.InRange(Vector3.Distance(carried.Velocity, carriedVelocity), 0f, 1e-3f);

        // The carrier stops, and gravity and drag go off, before the next step, so nothing is left
        // that should alter the velocity the body was released with.
        carrier.GetComponent<Mover>()!.Enabled = false;
        carried.IsKinematic = false;
        carried.UseGravity = false;
        carried.Drag = 0f;
        host.RunFrames(1);
        Assert.InRange(Vector3.Distance(carried.Velocity, carriedVelocity), 0f, 1e-3f);

        carried.IsKinematic = true;
        Assert.Equal(Vector3.Zero, carried.Velocity);
    }

    [Fact]
    public void AJumpOfAKinematicBody_IsPlacedAtOnce_SoTheNextQueryFindsIt()
    {
        Ragdoll ragdoll = null!;
        using var host = Playground.Host(scene =>
        {
            ragdoll = Playground.BuildRagdoll(new Vector3(0, 0, 30), kinematic: true);
            scene.Add(ragdoll.Root);
        });
        host.RunFrames(2);

        ragdoll.Root.Transform.Position = new Vector3(40, 0, 30);
        var mask = LayerMask.FromLayer(Playground.RagdollLayer);

        // No frame runs between the move and these casts, so the old place must already be empty
        // and the new one filled.
        Assert.False(host.Scene.Physics.SphereCast(new Vector3(0, 0.3f, 0), 0.3f, Vector3.UnitZ, 100f, mask, out _));
        Assert.True(host.Scene.Physics.SphereCast(new Vector3(40, 0.3f, 0), 0.3f, Vector3.UnitZ, 100f, mask, out var hit));
        Assert.Equal(ragdoll.Chest, hit.Rigidbody);
        host.RunFrames(1);
        // Read as motion, 40 units in one 0.02 step would be 2000 units per second; the jump must
        // leave no velocity.
        Assert.Equal(Vector3.Zero, ragdoll.Chest.Velocity);
    }

    private sealed class Mover : Component
    {
        public Vector3 Velocity { get; set; }

        public float AngularSpeed { get; set; }

        protected internal override void OnPhysicsStep()
        {
            Transform.Position += Velocity * Time.DeltaTime;
            // Multiplying the new turn on the left applies it about the world's Y axis.
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, AngularSpeed * Time.DeltaTime) * Transform.Rotation;
        }
    }
}
