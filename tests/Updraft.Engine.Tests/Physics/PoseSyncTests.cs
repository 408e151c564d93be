/*
 * Moves a transform by 30 units between steps and checks that the left hand's body follows at the
 * next step, whether the hand itself or a parent was moved.
 */
using System.Numerics;
using Updraft.Engine.Physics;

namespace Updraft.Engine.Tests.Physics;

public class PoseSyncTests
{
    [Theory]
    [InlineData("root", 29f)]
    [InlineData("spine", 29f)]
    [InlineData("hand", 20f)] // alone, its joint pulls it part of the way back within the step
    public void AMovedTransform_OrAnyOfItsParents_PlacesTheDynamicBodiesBelowItAtTheNextStep(string moved, float minShift)
    {
        Ragdoll ragdoll = null!;
        using var host = Playground.Host(scene =>
        {
            // Without gravity the ragdoll does not fall, so the measured shift comes from the move
            // and the joints.
            scene.Physics.Gravity = Vector3.Zero;
            ragdoll = Playground.BuildRagdoll(new Vector3(0, 10, 0), kinematic: false);
            scene.Add(ragdoll.Root);
        });
        host.RunFrames(20);

        var hand = ragdoll.LeftHand;
        var transform = moved switch
        {
            "root" => ragdoll.Root.Transform,
            "spine" => ragdoll.Chest.Transform,
            _ => hand.Transform,
        };
        var before = hand.Position;
        transform.Position += new Vector3(30f, 0f, 0f);
        host.Step();

        Assert.InRange(hand.Position.X - before.X, minShift, 31f);
        // The step must also leave transform and body agreeing, even where a joint changed the
        // pose.
        Assert.InRange(Vector3.Distance(hand.Transform.Position, hand.Position), 0f, 1e-3f);
    }
}
