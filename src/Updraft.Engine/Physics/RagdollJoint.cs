using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Updraft.Engine.Physics;

/// <summary>
/// A limb joint: the anchors are held together (ball and socket), the twist about <see cref="Axis"/> stays within
/// [<see cref="LowTwistLimit"/>, <see cref="HighTwistLimit"/>] degrees, and the axis may swing away from its rest
/// direction by at most <see cref="Swing1Limit"/> degrees in the plane across <see cref="SwingAxis"/> (turning about
/// it) and <see cref="Swing2Limit"/> degrees towards <see cref="SwingAxis"/>. The pose at connection is the rest pose.
/// Limits are read when the joint connects.
/// </summary>
public sealed class RagdollJoint : Joint
{
    private const float MinSwing = 0.5f;
    private BallSocket? socket;
    private Constraint? swing;
    private TwistAngle? twist;

    /// <summary>Twist axis in this object's local space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    /// <summary>Reference swing axis in this object's local space; it must not be parallel to <see cref="Axis"/>.</summary>
    public Vector3 SwingAxis { get; set; } = Vector3.UnitY;

    public float LowTwistLimit { get; set; } = -20f;

    public float HighTwistLimit { get; set; } = 70f;

    public float Swing1Limit { get; set; } = 40f;

    public float Swing2Limit { get; set; } = 40f;

    private protected override void Build(World world, RigidBody connected, RigidBody own, Vector3 connectedAnchorWorld, Vector3 anchorWorld)
    {
        var twistAxis = Vector3.Normalize(Transform.TransformDirection(Axis));
        var swingAxis = Transform.TransformDirection(SwingAxis);
        var twistJ = JitterMath.ToJ(twistAxis);

        socket = Reuse<BallSocket>(world, socket, connected, own);
        socket.Initialize(JitterMath.ToJ(connectedAnchorWorld));
        socket.Anchor2 = JitterMath.ToJ(anchorWorld);

        float swing1 = Math.Clamp(Swing1Limit, MinSwing, 179f);
        float swing2 = Math.Clamp(Swing2Limit, MinSwing, 179f);
        var across = swingAxis - (Vector3.Dot(swingAxis, twistAxis) * twistAxis);
        if (MathF.Abs(swing1 - swing2) < 1e-3f || across.LengthSquared() < 1e-8f)
        {
            var cone = Reuse<ConeLimit>(world, swing, connected, own);
            cone.Initialize(twistJ, AngularLimit.FromDegree(0f, MathF.Max(swing1, swing2)));
            swing = cone;
        }
        else
        {
            // Swinging the axis towards the swing axis is a turn about the third axis, which is what the second limit bounds.
            var cone = Reuse<EllipticalConeLimit>(world, swing, connected, own);
            cone.Initialize(twistJ, twistJ, JitterMath.ToJ(Vector3.Normalize(across)), AngularLimit.FromDegree(0f, swing2), AngularLimit.FromDegree(0f, swing1));
            swing = cone;
        }

        twist = Reuse<TwistAngle>(world, twist, connected, own);
        twist.Initialize(twistJ, twistJ, AngularLimit.FromDegree(MathF.Min(LowTwistLimit, HighTwistLimit), MathF.Max(LowTwistLimit, HighTwistLimit)));
    }

    private protected override void SuspendConstraints()
    {
        Suspend(twist);
        Suspend(swing);
        Suspend(socket);
    }

    private protected override void RemoveConstraints(World world)
    {
        Remove(world, twist);
        Remove(world, swing);
        Remove(world, socket);
        twist = null;
        swing = null;
        socket = null;
    }
}
