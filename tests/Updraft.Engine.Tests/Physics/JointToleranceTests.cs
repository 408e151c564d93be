using System.Numerics;
using Updraft.Engine.Physics;

namespace Updraft.Engine.Tests.Physics;

/// <summary>
/// The substeps and solver passes hold ragdolls and ropes together: how far a joint's two anchors drift apart and how
/// far a balloon's rope stretches past its length, over ten seconds of hanging and of a hard pull. With four substeps
/// and four solver passes plus two relaxation passes a joint opens by about 2 cm at most, in the first frames of the
/// pull, and a rope, a spring that carries a third of the ragdoll's weight, gives 11 to 13 % of its length.
/// </summary>
public class JointToleranceTests
{
    [Theory]
    [InlineData(0.5f, 0.03f, 0.18f)]
    [InlineData(20f, 0.03f, 0.18f)]
    public void ARagdollUnderThreeBalloons_KeepsItsJointsClosed_AndItsRopesNearTheirLength(float extraLift, float maxJointGap, float maxStretch)
    {
        Ragdoll ragdoll = null!;
        var ropes = new List<SpringJoint>();
        using var host = Playground.Host(scene =>
        {
            ragdoll = Playground.BuildRagdoll(new Vector3(0, 50, 0), kinematic: false);
            scene.Add(ragdoll.Root);
            ropes.AddRange(Playground.TieThreeBalloons(scene, ragdoll, extraLift).Select(b => b.GameObject.GetComponent<SpringJoint>()!));
        });

        // Each joint's anchor in its parent's frame, where the T-pose puts it.
        var joints = ragdoll.Parts
            .Select(p => (Part: p, Joint: p.GameObject.GetComponent<RagdollJoint>()))
            .Where(j => j.Joint != null)
            .Select(j => (j.Part, Anchor: j.Joint!.Anchor, Parent: j.Joint.ConnectedBody!, InParent: j.Joint.ConnectedBody!.Transform.InverseTransformPoint(j.Part.Transform.TransformPoint(j.Joint.Anchor))))
            .ToList();
        Assert.Equal(10, joints.Count);

        float worstGap = 0f, worstStretch = 0f;
        string worstJoint = "";
        for (int frame = 0; frame < 500; frame++)
        {
            host.Step();
            foreach (var (part, anchor, parent, inParent) in joints)
            {
                float gap = Vector3.Distance(part.Transform.TransformPoint(anchor), parent.Transform.TransformPoint(inParent));
                if (gap > worstGap)
                {
                    worstGap = gap;
                    worstJoint = $"{part.GameObject.Name} at frame {frame}";
                }
            }

            foreach (var rope in ropes)
            {
                worstStretch = MathF.Max(worstStretch, (rope.CurrentDistance - rope.MaxDistance) / rope.MaxDistance);
            }
        }

        Assert.True(worstGap <= maxJointGap, $"a joint opened by {worstGap:0.000} units ({worstJoint})");
        Assert.True(worstStretch <= maxStretch, $"a rope stretched by {worstStretch:P1} past its length");
    }
}
