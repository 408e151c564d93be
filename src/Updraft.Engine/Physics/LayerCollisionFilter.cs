using Jitter2.Collision;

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

        if (!world.LayersCollide(a.Collider.GameObject.Layer, b.Collider.GameObject.Layer))
        {
            return false;
        }

        return a.Collider.AttachedRigidbody is not { } bodyA
            || b.Collider.AttachedRigidbody is not { } bodyB
            || !bodyA.IgnoresContactWith(bodyB);
    }
}
