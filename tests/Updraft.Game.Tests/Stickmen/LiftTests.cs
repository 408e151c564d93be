/*
 * Checks the component that pushes two bodies of an eleven-body ragdoll upwards, first by its
 * effect on velocities and then by its refusal of a list that is too short. Each test builds its
 * ragdoll inside the host's scene callback, which runs during the host's construction.
 */
using Updraft.Engine;
using Updraft.Engine.Hosting;
using Updraft.Engine.Physics;
using Updraft.Game.Stickmen;

namespace Updraft.Game.Tests.Stickmen;

public class LiftTests
{
    [Fact]
    public void Lift_PushesTheSixthAndTheEleventhBodyUp_AndNoOther()
    {
        var bodies = new List<Rigidbody>();
        using var host = new HeadlessHost(scene =>
        {
            var root = new GameObject("ragdoll");
            for (int i = 0; i < 11; i++)
            {
                var part = new GameObject($"part {i}");
                part.Transform.SetParent(root.Transform, keepWorldPose: false);
                part.Transform.LocalPosition = new System.Numerics.Vector3(i * 2, 0, 0);
                // Without gravity, only the lift can give a body upward speed.
                bodies.Add(part.AddComponent(new Rigidbody { UseGravity = false }));
            }

            root.AddComponent(new Lift { LiftForce = 10, Bodies = bodies });
            scene.Add(root);
        }, resetStatics: GameStatics.Reset);

        host.RunFrames(10);
        for (int i = 0; i < 11; i++)
        {
            // Indices count from zero, so 5 and 10 are the sixth and eleventh bodies. The
            // comparison works both ways: those two must exceed 0.5 and the other nine must not.
            Assert.Equal(i is 5 or 10, bodies[i].Velocity.Y > 0.5f);
        }
    }

    [Fact]
    public void Lift_WithFewerThanElevenBodies_IsRefusedWhenItEntersTheScene()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new HeadlessHost(scene =>
        {
            var root = new GameObject("short ragdoll");
            root.AddComponent(new Lift { Bodies = [root.AddComponent(new Rigidbody())] });
            scene.Add(root);
        }, resetStatics: GameStatics.Reset));
        Assert.Contains("11 bodies", error.Message);
        // The constructor threw, so there is no host to dispose and the statics are reset by hand.
        GameStatics.Reset();
    }
}
