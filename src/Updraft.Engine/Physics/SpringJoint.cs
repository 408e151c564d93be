using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Updraft.Engine.Physics;

/// <summary>
/// A spring between the anchors: no force while their distance is within [<see cref="MinDistance"/>,
/// <see cref="MaxDistance"/>], a pull (or push) of <see cref="Spring"/> N per unit beyond it, damped by
/// <see cref="Damper"/> N·s per unit. With both distances zero the anchors are drawn together in every direction.
/// The spring is solved implicitly, so stiff values stay stable; its free oscillations die out a little faster than
/// the ideal spring's.
/// </summary>
public sealed class SpringJoint : Joint
{
    private float spring = 10f;
    private float damper = 0.2f;
    private float minDistance;
    private float maxDistance;
    private Constraint? constraint;
    private bool suspended;

    public float Spring
    {
        get => spring;
        set
        {
            spring = NonNegative(value, nameof(Spring));
            Tune();
        }
    }

    public float Damper
    {
        get => damper;
        set
        {
            damper = NonNegative(value, nameof(Damper));
            Tune();
        }
    }

    public float MinDistance
    {
        get => minDistance;
        set
        {
            minDistance = NonNegative(value, nameof(MinDistance));
            Rebuild();
        }
    }

    public float MaxDistance
    {
        get => maxDistance;
        set
        {
            maxDistance = NonNegative(value, nameof(MaxDistance));
            Rebuild();
        }
    }

    /// <summary>The current distance between the anchors, or zero while not connected.</summary>
    public float CurrentDistance => suspended ? 0f : constraint switch
    {
        DistanceLimit { IsValid: true } limit => limit.Distance,
        BallSocket { IsValid: true } socket => Vector3.Distance(JitterMath.ToV(socket.Anchor1), JitterMath.ToV(socket.Anchor2)),
        _ => 0f,
    };

    private protected override void Build(World world, RigidBody connected, RigidBody own, Vector3 connectedAnchorWorld, Vector3 anchorWorld)
    {
        suspended = false;
        float max = MathF.Max(minDistance, maxDistance);
        if (max < 1e-3f)
        {
            // A zero-length spring has no direction to work along: a soft ball socket pulls in all three.
            var socket = Reuse<BallSocket>(world, constraint, connected, own);
            socket.Initialize(JitterMath.ToJ(connectedAnchorWorld));
            socket.Anchor2 = JitterMath.ToJ(anchorWorld);
            constraint = socket;
        }
        else
        {
            var limit = Reuse<DistanceLimit>(world, constraint, connected, own);
            float initial = Vector3.Distance(connectedAnchorWorld, anchorWorld);
            limit.Initialize(JitterMath.ToJ(connectedAnchorWorld), JitterMath.ToJ(anchorWorld), new LinearLimit(minDistance - initial, max - initial));
            constraint = limit;
        }

        Tune();
    }

    private protected override void SuspendConstraints()
    {
        suspended = true;
        Suspend(constraint);
    }

    private protected override void RemoveConstraints(World world)
    {
        Remove(world, constraint);
        constraint = null;
    }

    internal override void OnStepLengthChanged() => Tune();

    /// <summary>
    /// Maps spring and damper onto the constraint's softness and bias. The solver's static stiffness is
    /// bias / (softness · step), and its damping acts per substep, hence the substep length in the softness.
    /// </summary>
    private void Tune()
    {
        if (suspended || constraint is not { IsValid: true })
        {
            return;
        }

        float dt = Scene.Physics.StepLength;
        float substep = dt / PhysicsWorld.SubstepCount;
        bool acts = spring > 0 || damper > 0;
        constraint.IsEnabled = acts;
        if (!acts)
        {
            return;
        }

        float softness = 1f / (damper + (substep * spring));
        float bias = dt * spring * softness;
        if (constraint is DistanceLimit limit)
        {
            limit.Softness = softness;
            limit.Bias = bias;
        }
        else if (constraint is BallSocket socket)
        {
            socket.Softness = softness;
            socket.Bias = bias;
        }
    }

    private float NonNegative(float value, string name) =>
        value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, "must be zero or positive");
}
