using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Updraft.Engine.Physics;

/// <summary>
/// A solid shape on an object. It belongs to the <see cref="Rigidbody"/> on the same object; an object with no
/// active body gets a static body of its own, placed at the object's pose when the collider is activated (moving a
/// static collider's object later does not move it). Colliders on child objects do not join a parent's body.
/// The object's lossy scale is applied when the shape is built, on activation or when a size changes.
/// The collider's layer is its object's <see cref="GameObject.Layer"/>, read whenever a filter or query runs.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 center;
    private RigidBody? staticBody;
    private ColliderShape? builtShape;
    private Vector3 builtScale;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Rebuild();
        }
    }

    /// <summary>The body this collider moves with, or null when it is static (or not in the world).</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    internal ColliderShape? Shape { get; private set; }

    /// <summary>Builds the unscaled-frame shape, with the object's lossy scale already applied to its sizes.</summary>
    private protected abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Rotation of the shape inside the object's frame (a capsule's axis).</summary>
    private protected virtual Quaternion ShapeRotation => Quaternion.Identity;

    protected internal override void OnActivate() => Scene.Physics.AddCollider(this);

    protected internal override void OnDeactivate() => Scene.Physics.RemoveCollider(this);

    /// <summary>Rebuilds the shape after a size change while the collider is in the world.</summary>
    private protected void Rebuild()
    {
        builtShape = null;
        if (IsActive)
        {
            Scene.Physics.RemoveCollider(this);
            Scene.Physics.AddCollider(this);
        }
    }

    /// <summary>
    /// The shape for the collider's current sizes and scale. The last one built is handed out again while nothing
    /// changed and no body holds it, so a pooled object coming back into play builds nothing.
    /// </summary>
    internal ColliderShape BuildShape()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        if (builtShape is { RigidBody: null } && builtScale == scale)
        {
            Shape = builtShape;
            return Shape;
        }

        var translation = JitterMath.ToJ(center * scale);
        var rotation = JMatrix.CreateFromQuaternion(JitterMath.ToJ(ShapeRotation));
        Shape = new ColliderShape(this, CreateShape(scale), translation, rotation);
        builtShape = Shape;
        builtScale = scale;
        return Shape;
    }

    internal void MakeStatic(World world)
    {
        var body = world.CreateRigidBody();
        body.Tag = this;
        body.Position = JitterMath.ToJ(Transform.Position);
        body.Orientation = JitterMath.ToJ(Transform.Rotation);
        body.AddShape(BuildShape(), MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        staticBody = body;
        AttachedRigidbody = null;
    }

    internal void RemoveStatic(World world)
    {
        if (staticBody != null)
        {
            world.Remove(staticBody);
            staticBody = null;
        }
    }

    internal void ClearShape()
    {
        Shape = null;
        AttachedRigidbody = null;
    }

    protected static float Positive(float value, string name) =>
        value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, "must be zero or positive");
}
