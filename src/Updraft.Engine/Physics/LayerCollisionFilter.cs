using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Updraft.Engine.Physics;

/// <summary>
/// Decides which new pairs of colliders may touch: their layers must collide in the world's matrix, and two bodies
/// joined without <see cref="Joint.EnableCollision"/> never touch. Pairs already in contact keep their contact.
/// </summary>
internal sealed class LayerCollisionFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return true;
        }

        // Pairs with no dynamic body never touch (the simulation skips them too); most overlapping pairs are the
        // carried ragdolls' kinematic parts, so this is checked first.
        if (a.RigidBody is not { } simA || b.RigidBody is not { } simB
            || (simA.MotionType != MotionType.Dynamic && simB.MotionType != MotionType.Dynamic))
        {
            return false;
        }

        if (!world.LayersCollide(a.Collider.GameObject.Layer, b.Collider.GameObject.Layer))
        {
            return false;
        }

        return a.Collider.AttachedRigidbody is not { } bodyA
            || b.Collider.AttachedRigidbody is not { } bodyB
            || !bodyA.IgnoresContactWith(bodyB);
    }
}
