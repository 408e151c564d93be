using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Hosting;
using Updraft.Engine.Physics;

namespace Updraft.Engine.Tests.Physics;

/// <summary>A ragdoll of 11 parts (41 kg), balloons on springs, and a host stepping once per frame.</summary>
internal static class Playground
{
    /// <summary>
    /// Tests use this both as the host's frame length and as the step in their expected velocities,
    /// so the two stay in agreement.
    /// </summary>
    public const float Dt = 0.02f;

    /// <summary>The layer of the ragdolls' parts in these tests.</summary>
    public const int RagdollLayer = 1;

    /// <summary>The layer of the balloons in these tests.</summary>
    public const int BalloonLayer = 2;

    public static HeadlessHost Host(Action<Scene> build) => new(build, frameDelta: Dt);

    /// <summary>
    /// Builds a T-posed ragdoll with its pelvis at <paramref name="at"/>: pelvis, spine and head nested as in a
    /// skeleton, arms under the spine and legs under the pelvis, each part joined to its parent.
    /// </summary>
    public static Ragdoll BuildRagdoll(Vector3 at, bool kinematic)
    {
        var root = new GameObject("Stickman");
        root.Transform.Position = at;
        var parts = new List<Rigidbody>();

        // Creates one part and joins it to its parent. The offset and the joint offset are both
        // measured from the pelvis, not from the parent, so the part is placed in world space
        // first and then parented with its world pose kept.
        Rigidbody Part(string name, Transform parent, Vector3 offset, float mass, Collider collider, Vector3 jointOffset, Vector3 axis)
        {
            var obj = new GameObject(name) { Layer = Playground.RagdollLayer };
            obj.Transform.Position = at + offset;
            obj.Transform.SetParent(parent, keepWorldPose: true);
            obj.AddComponent(collider);
            var body = obj.AddComponent(new Rigidbody { Mass = mass, IsKinematic = kinematic });
            // The root carries no rigidbody, so the pelvis gets no joint: 11 parts make 10 joints.
            if (parent.GameObject.GetComponent<Rigidbody>() is { } parentBody)
            {
                // Subtracting the part's offset turns the joint's position into the part's own
                // space, which works because the parts are built unrotated. For the spine, 0.11 -
                // 0.32 puts the anchor 0.21 below its centre. The swing axis is chosen to be
                // perpendicular to the twist axis.
                obj.AddComponent(new RagdollJoint
                {
                    ConnectedBody = parentBody,
                    Anchor = jointOffset - offset,
                    Axis = axis,
                    SwingAxis = axis == Vector3.UnitY ? Vector3.UnitX : Vector3.UnitY,
                    Swing1Limit = 60,
                    Swing2Limit = 40,
                    LowTwistLimit = -30,
                    HighTwistLimit = 30,
                });
            }

            parts.Add(body);
            return body;
        }

        // The pelvis must be the first part made, because Ragdoll.Pelvis reads the first entry of
        // the list.
        var pelvis = Part("Pelvis", root.Transform, Vector3.Zero, 7f, new BoxCollider { Size = new(0.3f, 0.2f, 0.2f) }, default, Vector3.UnitY);
        var spine = Part("Spine", pelvis.Transform, new(0, 0.32f, 0), 11f, new BoxCollider { Size = new(0.34f, 0.4f, 0.2f) }, new(0, 0.11f, 0), Vector3.UnitY);
        Part("Head", spine.Transform, new(0, 0.67f, 0), 3.5f, new SphereCollider { Radius = 0.12f }, new(0, 0.53f, 0), Vector3.UnitY);
        var hands = new Rigidbody[2];
        for (int side = 0; side < 2; side++)
        {
            // Mirrors the limbs across X: side 0 lies at negative X and gets the names ending in
            // L.
            float s = side == 0 ? -1f : 1f;
            var upperArm = Part(side == 0 ? "UpperArmL" : "UpperArmR", spine.Transform, new(s * 0.36f, 0.45f, 0), 1.5f,
                new CapsuleCollider { Radius = 0.06f, Height = 0.32f, Direction = CapsuleDirection.X }, new(s * 0.19f, 0.45f, 0), Vector3.UnitX);
            // The lower arms serve as the hands; the ragdoll has no separate hand parts.
            hands[side] = Part(side == 0 ? "LowerArmL" : "LowerArmR", upperArm.Transform, new(s * 0.7f, 0.45f, 0), 1f,
                new CapsuleCollider { Radius = 0.05f, Height = 0.32f, Direction = CapsuleDirection.X }, new(s * 0.53f, 0.45f, 0), Vector3.UnitX);
            var upperLeg = Part(side == 0 ? "UpperLegL" : "UpperLegR", pelvis.Transform, new(s * 0.1f, -0.33f, 0), 4.5f,
                new CapsuleCollider { Radius = 0.07f, Height = 0.44f }, new(s * 0.1f, -0.1f, 0), Vector3.UnitY);
            Part(side == 0 ? "LowerLegL" : "LowerLegR", upperLeg.Transform, new(s * 0.1f, -0.77f, 0), 2.75f,
                new CapsuleCollider { Radius = 0.06f, Height = 0.44f }, new(s * 0.1f, -0.55f, 0), Vector3.UnitY);
        }

        return new Ragdoll(root, parts, spine, hands[0], hands[1]);
    }

    /// <summary>A weightless balloon on a 1.5-unit spring rope tied to <paramref name="part"/> at its local <paramref name="tie"/>.</summary>
    public static Balloon BuildBalloon(Rigidbody part, Vector3 tie, float lift)
    {
        var obj = new GameObject("Balloon") { Layer = Playground.BalloonLayer };
        // The balloon starts straight above the tie by exactly the rope's MaxDistance, so the
        // spring begins at its full length without stretch.
        obj.Transform.Position = part.Transform.TransformPoint(tie) + new Vector3(0, 1.5f, 0);
        obj.AddComponent(new SphereCollider { Radius = 0.3f });
        var body = obj.AddComponent(new Rigidbody { Mass = 0.5f, UseGravity = false });
        obj.AddComponent(new SpringJoint
        {
            ConnectedBody = part,
            AutoConfigureConnectedAnchor = false,
            ConnectedAnchor = tie,
            Spring = 1000f,
            Damper = 50f,
            MaxDistance = 1.5f,
        });
        return obj.AddComponent(new Balloon { Body = body, Lift = lift });
    }

    /// <summary>Three balloons, on the chest and both hands, each carrying a third of the ragdoll's weight and <paramref name="extraLift"/> more.</summary>
    public static List<Balloon> TieThreeBalloons(Scene scene, Ragdoll ragdoll, float extraLift)
    {
        float share = ragdoll.Mass * MathF.Abs(scene.Physics.Gravity.Y) / 3f;
        var ties = new[] { (ragdoll.Chest, new Vector3(0, 0.2f, 0)), (ragdoll.LeftHand, new Vector3(-0.16f, 0, 0)), (ragdoll.RightHand, new Vector3(0.16f, 0, 0)) };
        var balloons = new List<Balloon>();
        foreach (var (part, tie) in ties)
        {
            var balloon = BuildBalloon(part, tie, share + extraLift);
            scene.Add(balloon.GameObject);
            balloons.Add(balloon);
        }

        return balloons;
    }

    /// <summary>
    /// Weights each position by its mass: 1 kg at x = 0 and 3 kg at x = 4 give 12 / 4 = 3. The list
    /// needs at least one body with mass, as an empty one divides zero by zero and yields NaN.
    /// </summary>
    public static Vector3 CentreOfMass(IReadOnlyList<Rigidbody> bodies)
    {
        var sum = Vector3.Zero;
        float mass = 0;
        foreach (var b in bodies)
        {
            sum += b.Position * b.Mass;
            mass += b.Mass;
        }

        return sum / mass;
    }
}

/// <summary>
/// Parts keeps the order of creation, and Chest is the spine's body.
/// </summary>
internal sealed record Ragdoll(GameObject Root, List<Rigidbody> Parts, Rigidbody Chest, Rigidbody LeftHand, Rigidbody RightHand)
{
    /// <summary>
    /// Summed afresh at each read, so it follows later changes to the parts' masses.
    /// </summary>
    public float Mass => Parts.Sum(p => p.Mass);

    public Rigidbody Pelvis => Parts[0];
}

/// <summary>Pushes its body up with a constant force, added every physics step.</summary>
internal sealed class Balloon : Component
{
    /// <summary>
    /// Must be set before the first physics step, which uses it without a null check.
    /// </summary>
    public Rigidbody Body { get; set; } = null!;

    public float Lift { get; set; }

    protected internal override void OnPhysicsStep() => Body.AddForce(new Vector3(0, Lift, 0));
}
