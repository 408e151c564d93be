using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Updraft.Engine.Physics;

/// <summary>
/// A rigid body on an object, simulated while the object is active. The body is created at the object's pose when
/// the component is activated (starting at rest) and leaves the simulation when it is deactivated or destroyed, so
/// a body can be added to and destroyed on an object at run time. The colliders on the same object give its shape;
/// a body without colliders still moves (it takes part in no contact).
/// <para>
/// Dynamic bodies write their object's world pose after every physics step; setting a dynamic body's transform by
/// hand teleports it (keeping its velocity). Kinematic bodies follow their object's transform: before each step the
/// body is given the velocity that takes it to the transform's pose in one step, so whatever it carries, pushes or is
/// joined to moves with it, and a body released from kinematic keeps the carried velocity. Right after turning
/// kinematic, and whenever its transform jumps further than <see cref="PhysicsWorld.KinematicTeleportDistance"/>, it is
/// placed instead, with no velocity, and a query made before the next step already finds it there. Between steps a
/// carried kinematic body trails its transform by the motion of one step.
/// </para>
/// </summary>
public sealed class Rigidbody : Component
{
    // Empty until first used, so a body added for a moment (a carrier with no collider or joint) allocates no arrays.
    private readonly List<Collider> colliders = [];
    private readonly List<Joint> joints = [];
    private readonly List<Rigidbody> noContact = [];
    private RigidBody? parked;
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool isKinematic;
    private bool useGravity = true;
    private bool snapPending;
    private Vector3 pendingForce;
    private Vector3 writtenPosition;
    private Quaternion writtenRotation = Quaternion.Identity;

    /// <summary>Mass in kilograms (positive). The inertia follows the colliders' shapes, scaled to this mass.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(Mass), value, $"the mass of the body on '{GameObject.Name}' must be positive");
            }

            mass = value;
            ApplyMass();
        }
    }

    /// <summary>
    /// Linear drag. At the start of every step the velocity takes gravity and the step's forces and is then scaled by
    /// max(0, 1 − drag·dt), whatever the mass; the body moves at that velocity through the step. A falling body's
    /// speed settles at g·dt·(1 − drag·dt)/(drag·dt), so drag 30 gives about 0.13 units a second at 50 steps a second.
    /// </summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = NonNegative(value, nameof(Drag));
        }
    }

    /// <summary>Angular drag, in the same per-step sense as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = NonNegative(value, nameof(AngularDrag));
        }
    }

    /// <summary>
    /// A kinematic body ignores gravity, forces and contacts and follows its transform. Turning kinematic stops the
    /// body (velocities and forces not yet applied are dropped); turning dynamic starts from the velocity the body
    /// had while it was carried.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            ApplyMotionType();
        }
    }

    /// <summary>Whether the world's <see cref="PhysicsWorld.Gravity"/> pulls this body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    /// <summary>Linear velocity in world units a second. Zero while the body is not simulated; setting it then, or on a kinematic body, does nothing.</summary>
    public Vector3 Velocity
    {
        get => Body == null ? Vector3.Zero : JitterMath.ToV(Body.Velocity);
        set
        {
            if (Body != null && !isKinematic)
            {
                Body.Velocity = JitterMath.ToJ(value);
            }
        }
    }

    /// <summary>Angular velocity in radians a second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body == null ? Vector3.Zero : JitterMath.ToV(Body.AngularVelocity);
        set
        {
            if (Body != null && !isKinematic)
            {
                Body.AngularVelocity = JitterMath.ToJ(value);
            }
        }
    }

    /// <summary>The simulated position (the transform's while the body is not simulated).</summary>
    public Vector3 Position => Body == null ? Transform.Position : JitterMath.ToV(Body.Position);

    public Quaternion Rotation => Body == null ? Transform.Rotation : JitterMath.ToQ(Body.Orientation);

    /// <summary>True while the body is in the simulation (its object active, the component enabled).</summary>
    public bool IsSimulated => Body != null;

    /// <summary>A resting body is put to sleep by the simulation; forces, velocity changes and moves wake it.</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    internal RigidBody? Body { get; private set; }

    internal bool HasParked => parked != null;

    /// <summary>Hierarchy depth of the object, so that parents write their pose before their children.</summary>
    internal int Depth { get; private set; }

    internal List<Collider> Colliders => colliders;

    /// <summary>
    /// Adds a force. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act in the next physics
    /// step, alongside gravity and before drag (add them every step, from a physics-step call, for a steady push);
    /// impulses and velocity changes act at once. Wakes a sleeping body. Ignored for kinematic bodies and bodies not
    /// in the simulation.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                WakeUp();
                break;
            case ForceMode.Acceleration:
                pendingForce += force * mass;
                WakeUp();
                break;
            case ForceMode.Impulse:
                Body.ApplyImpulse(JitterMath.ToJ(force));
                break;
            case ForceMode.VelocityChange:
                Body.ApplyImpulse(JitterMath.ToJ(force * mass));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="centre"/> with <paramref name="force"/> scaled by 1 − distance/radius,
    /// measured to the body's centre of mass; nothing at or beyond the radius, full strength everywhere for a radius of
    /// zero. There is no upward lift. A body exactly at the centre is pushed straight up.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || isKinematic)
        {
            return;
        }

        var offset = Position - centre;
        float distance = offset.Length();
        float scale = 1f;
        if (radius > 0)
        {
            if (distance >= radius)
            {
                return;
            }

            scale = 1f - (distance / radius);
        }

        var direction = distance > 1e-6f ? offset / distance : Vector3.UnitY;
        AddForce(direction * (force * scale), mode);
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    protected internal override void OnActivate() => Scene.Physics.AddBody(this);

    protected internal override void OnDeactivate() => Scene.Physics.RemoveBody(this);

    protected internal override void OnDestroy() => scene?.Physics.ReleaseParked(this);

    internal void CreateBody(Jitter2.World world, RigidBody? reused)
    {
        var body = parked ?? reused ?? world.CreateRigidBody();
        parked = null;
        body.Tag = this;
        body.Position = JitterMath.ToJ(Transform.Position);
        body.Orientation = JitterMath.ToJ(Transform.Rotation);
        // Gravity, forces and drag are applied here at the start of each step (see BeforeStep), not by the library,
        // whose drag acts only after a step's motion and whose forces arrive one step late.
        body.AffectedByGravity = false;
        body.Damping = (0f, 0f);

        // Slow enough that a body sinking against heavy drag (drag 30 settles at 0.13 units a second) never falls asleep in mid-air.
        body.DeactivationThreshold = (0.05f, 0.01f);
        pendingForce = Vector3.Zero;
        Body = body;
        Depth = 0;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            Depth++;
        }

        ApplyMotionType();
        body.SetActivationState(true);
        if (body.MotionType == MotionType.Dynamic)
        {
            // A body taken back from the spares starts at rest, as a new one does.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            ref var data = ref body.Data;
            data.DeltaVelocity = JVector.Zero;
            data.DeltaAngularVelocity = JVector.Zero;
        }

        snapPending = false;
        RememberPose();
    }

    /// <summary>
    /// Takes the body out of the simulation. Its simulation body is kept aside, without shapes or contacts, so that
    /// coming back (a pooled object taken out again) reuses it instead of building a new one.
    /// </summary>
    internal RigidBody? DestroyBody(Jitter2.World world, List<Jitter2.Dynamics.Arbiter> scratch)
    {
        var body = Body;
        colliders.Clear();
        if (body == null)
        {
            return null;
        }

        Body = null;
        scratch.Clear();
        foreach (var contact in body.Contacts)
        {
            scratch.Add(contact);
        }

        foreach (var contact in scratch)
        {
            world.Remove(contact);
        }

        scratch.Clear();
        var shapes = body.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--)
        {
            body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        }

        // Kinematic at rest rather than static: its switched-off joints keep it in the same island as the rest of its
        // object, so putting the object away and back does not split and merge islands; with nothing to move it, it
        // falls asleep.
        body.MotionType = MotionType.Kinematic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        ref var data = ref body.Data;
        data.DeltaVelocity = JVector.Zero;
        data.DeltaAngularVelocity = JVector.Zero;
        parked = body;
        return body;
    }

    /// <summary>The simulation body kept aside since the body left the simulation, handed over when the component goes for good.</summary>
    internal RigidBody? TakeParked()
    {
        var body = parked;
        parked = null;
        return body;
    }

    internal void AttachShape(Collider collider, ColliderShape shape)
    {
        Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        collider.AttachedRigidbody = this;
        colliders.Add(collider);
        ApplyMass();
    }

    internal void DetachShape(Collider collider)
    {
        if (collider.Shape != null && Body != null)
        {
            Body.RemoveShape(collider.Shape, MassInertiaUpdateMode.Preserve);
        }

        colliders.Remove(collider);
        ApplyMass();
    }

    /// <summary>Joints that end on this body and must follow it out of and back into the simulation.</summary>
    internal List<Joint> Joints => joints;

    internal void AddNoContact(Rigidbody other) => noContact.Add(other);

    internal void RemoveNoContact(Rigidbody other) => noContact.Remove(other);

    internal bool IgnoresContactWith(Rigidbody other)
    {
        for (int i = 0; i < noContact.Count; i++)
        {
            if (noContact[i] == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Before a step: a kinematic body is driven to its transform; a dynamic one takes a hand-made move of its
    /// transform, then gravity, the step's forces and drag, in that order.
    /// </summary>
    internal void BeforeStep(float dt, float teleportDistance, Vector3 gravity)
    {
        var body = Body!;
        var target = Transform.Position;
        var targetRotation = Transform.Rotation;
        if (isKinematic)
        {
            var position = JitterMath.ToV(body.Position);
            if (snapPending || Vector3.DistanceSquared(target, position) > teleportDistance * teleportDistance)
            {
                Place(target, targetRotation);
                return;
            }

            body.Velocity = JitterMath.ToJ((target - position) * (1f / dt));
            var delta = targetRotation * Quaternion.Conjugate(JitterMath.ToQ(body.Orientation));
            if (delta.W < 0)
            {
                delta = -delta;
            }

            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            float sin = axis.Length();
            body.AngularVelocity = sin < 1e-7f
                ? JVector.Zero
                : JitterMath.ToJ(axis * (2f * MathF.Atan2(sin, delta.W) / (sin * dt)));
        }
        else if (Vector3.DistanceSquared(target, writtenPosition) > 1e-8f
                 || MathF.Abs(Quaternion.Dot(targetRotation, writtenRotation)) < 1f - 1e-6f)
        {
            body.Position = JitterMath.ToJ(target);
            body.Orientation = JitterMath.ToJ(targetRotation);
            writtenPosition = target;
            writtenRotation = targetRotation;
        }

        if (!isKinematic && body.IsActive)
        {
            // Written through the raw data: the property setters would keep the body from ever falling asleep.
            ref var data = ref body.Data;
            var velocity = JitterMath.ToV(data.Velocity);
            if (useGravity)
            {
                velocity += gravity * dt;
            }

            velocity += pendingForce * (dt / mass);
            velocity *= MathF.Max(0f, 1f - (drag * dt));
            data.Velocity = JitterMath.ToJ(velocity);
            data.AngularVelocity = JitterMath.ToJ(JitterMath.ToV(data.AngularVelocity) * MathF.Max(0f, 1f - (angularDrag * dt)));
        }

        pendingForce = Vector3.Zero;
    }

    /// <summary>Writes a dynamic body's pose to its transform after a step.</summary>
    internal void AfterStep()
    {
        var body = Body!;
        if (isKinematic || !body.IsActive)
        {
            return;
        }

        Transform.SetPositionAndRotation(JitterMath.ToV(body.Position), JitterMath.ToQ(body.Orientation));
        RememberPose();
    }

    /// <summary>Before a query: places a kinematic body that is due to jump to its transform, so the query finds it there.</summary>
    internal void SyncForQuery(float teleportDistance)
    {
        if (Body == null || !isKinematic)
        {
            return;
        }

        var target = Transform.Position;
        if (snapPending || Vector3.DistanceSquared(target, JitterMath.ToV(Body.Position)) > teleportDistance * teleportDistance)
        {
            Place(target, Transform.Rotation);
        }
    }

    private void Place(Vector3 position, Quaternion rotation)
    {
        var body = Body!;
        body.Position = JitterMath.ToJ(position);
        body.Orientation = JitterMath.ToJ(rotation);
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        snapPending = false;
    }

    private void RememberPose()
    {
        writtenPosition = Transform.Position;
        writtenRotation = Transform.Rotation;
    }

    private void ApplyMass()
    {
        Body?.SetMassInertia(mass);
    }

    private void ApplyMotionType()
    {
        var body = Body;
        if (body == null)
        {
            return;
        }

        if (isKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            ref var data = ref body.Data;
            data.DeltaVelocity = JVector.Zero;
            data.DeltaAngularVelocity = JVector.Zero;
            pendingForce = Vector3.Zero;
            snapPending = true;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            snapPending = false;
            RememberPose();
        }

        ApplyMass();
    }

    private float NonNegative(float value, string name) =>
        value >= 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(name, value, $"the {name} of the body on '{GameObject.Name}' must be zero or positive");
}
