/*
 * Hangs a free ragdoll from three balloons for ten simulated seconds, then checks how far its
 * centre of mass rose and that its parts stayed together.
 */
using System.Numerics;
using Updraft.Engine.Physics;

namespace Updraft.Engine.Tests.Physics;

public class BalloonLiftTests
{
    [Theory]
    [InlineData(0.5f, -0.6f, 6f)]
    [InlineData(20f, 25f, 1000f)]
    public void ThreeBalloonsCarryingAThirdOfTheWeightEach_HoldTheRagdollTogether_AndTheirExtraLiftSetsTheDrift(float extraLift, float minRise, float maxRise)
    {
        Ragdoll ragdoll = null!;
        using var host = Playground.Host(scene =>
        {
            ragdoll = Playground.BuildRagdoll(new Vector3(0, 50, 0), kinematic: false);
            scene.Add(ragdoll.Root);
            Playground.TieThreeBalloons(scene, ragdoll, extraLift);
        });
        // Eleven parts and three balloons make 14 bodies; ten ragdoll joints and three ropes make
        // 13 joints.
        Assert.Equal(14, host.Scene.Physics.BodyCount);
        Assert.Equal(13, host.Scene.Physics.JointCount);

        var start = Playground.CentreOfMass(ragdoll.Parts);
        host.RunSeconds(10f);
        var end = Playground.CentreOfMass(ragdoll.Parts);

        // Only the extra lift is unbalanced: 3 × 0.5 on 42.5 kg, balloons included, gives about
        // 1.8 units in ten seconds without drag.
        float rise = end.Y - start.Y;
        Assert.InRange(rise, minRise, maxRise);
        foreach (var part in ragdoll.Parts)
        {
            Assert.True(float.IsFinite(part.Position.Y), $"{part.GameObject.Name} left the simulation");
            // In the T-pose the farthest part starts about 0.83 from the pelvis.
            Assert.InRange(Vector3.Distance(part.Position, ragdoll.Pelvis.Position), 0f, 1.3f);
            Assert.InRange(Vector3.Distance(part.Transform.Position, part.Position), 0f, 1e-3f);
        }
    }
}
