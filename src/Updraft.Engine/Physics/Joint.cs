using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Updraft.Engine.Physics;

/// <summary>
/// A joint between the <see cref="Rigidbody"/> on this object and <see cref="ConnectedBody"/>. It acts while this
/// component is active and both bodies are in the simulation; it is rebuilt from the bodies' current poses whenever
/// either comes back or the connected body changes. With no connected body the joint does nothing.
/// Jointed bodies do not touch each other unless <see cref="EnableCollision"/> is set.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? connectedBody;
    private Rigidbody? builtOwn;
    private Rigidbody? builtConnected;
    private bool enableCollision;

    /// <summary>The other end; may be changed or cleared at any time.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (connectedBody == value)
            {
                return;
            }

            connectedBody?.Joints.Remove(this);
            connectedBody = value;
            connectedBody?.Joints.Add(this);
            Rebuild();
        }
    }

    /// <summary>Where the joint sits on this object, in its local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>
    /// Where the joint sits on the connected body, in its local space. With <see cref="AutoConfigureConnectedAnchor"/>
    /// (the default) it is worked out at each connection as the point of the connected body under <see cref="Anchor"/>.
    /// </summary>
    public Vector3 ConnectedAnchor { get; set; }

    public bool AutoConfigureConnectedAnchor { get; set; } = true;

    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            Rebuild();
        }
    }

    /// <summary>True while the joint acts in the simulation.</summary>
    public bool IsConnected => builtOwn != null;

    protected internal override void OnActivate() => Rebuild();

    protected internal override void OnDeactivate() => TearDown();

    protected internal override void OnDestroy()
    {
        connectedBody?.Joints.Remove(this);
        connectedBody = null;
        if (scene?.Physics.ExistingWorld is { } world)
        {
            RemoveConstraints(world);
        }
    }

    /// <summary>Drops and recreates the joint's constraints from the bodies' current poses.</summary>
    internal void Rebuild()
    {
        TearDown();
        if (!IsActive || connectedBody?.Body is not { } other || GetComponent<Rigidbody>() is not { Body: { } body } own || own == connectedBody)
        {
            return;
        }

        var world = Scene.Physics.World;
        var anchorWorld = Transform.TransformPoint(Anchor);
        if (AutoConfigureConnectedAnchor)
        {
            ConnectedAnchor = connectedBody.Transform.InverseTransformPoint(anchorWorld);
        }

        var connectedAnchorWorld = connectedBody.Transform.TransformPoint(ConnectedAnchor);
        Build(world, other, body, connectedAnchorWorld, anchorWorld);
        builtOwn = own;
        builtConnected = connectedBody;
        if (!enableCollision)
        {
            own.AddNoContact(connectedBody);
            connectedBody.AddNoContact(own);
            body.ClearContactCache();
        }

        Scene.Physics.AddJoint(this);
    }

    /// <summary>Removes the constraints, before either body leaves the simulation.</summary>
    internal void TearDown()
    {
        if (builtOwn == null)
        {
            return;
        }

        SuspendConstraints();
        if (!enableCollision)
        {
            builtOwn.RemoveNoContact(builtConnected!);
            builtConnected!.RemoveNoContact(builtOwn);
        }

        builtOwn = null;
        builtConnected = null;
        Scene.Physics.RemoveJoint(this);
    }

    /// <summary>
    /// Sets up the constraints between <paramref name="connected"/> (first body) and <paramref name="own"/>. Constraints
    /// kept from the last connection between the same two simulation bodies are set up again in place (see
    /// <see cref="Reuse{T}"/>); any others are created.
    /// </summary>
    private protected abstract void Build(World world, RigidBody connected, RigidBody own, Vector3 connectedAnchorWorld, Vector3 anchorWorld);

    /// <summary>Switches the constraints off while the joint is not connected; they are kept for the next connection.</summary>
    private protected abstract void SuspendConstraints();

    private protected abstract void RemoveConstraints(World world);

    /// <summary>Re-derives values that depend on the step length.</summary>
    internal virtual void OnStepLengthChanged() { }

    private protected static void Remove(World world, Jitter2.Dynamics.Constraints.Constraint? constraint)
    {
        if (constraint is { IsValid: true })
        {
            world.Remove(constraint);
        }
    }

    private protected static void Suspend(Jitter2.Dynamics.Constraints.Constraint? constraint)
    {
        if (constraint is { IsValid: true })
        {
            constraint.IsEnabled = false;
        }
    }

    /// <summary>
    /// A constraint kept from the last connection when it still joins the same two simulation bodies, switched on
    /// again with no remembered impulse (a pooled object coming back builds nothing); otherwise the old one is
    /// removed and a new one created. The caller initialises it either way.
    /// </summary>
    private protected static T Reuse<T>(World world, Jitter2.Dynamics.Constraints.Constraint? kept, RigidBody connected, RigidBody own)
        where T : Jitter2.Dynamics.Constraints.Constraint, new()
    {
        if (kept is T same && same.IsValid && same.Body1 == connected && same.Body2 == own)
        {
            same.ResetWarmStart();
            same.IsEnabled = true;
            return same;
        }

        Remove(world, kept);
        return world.CreateConstraint<T>(connected, own);
    }
}
