/*
 * Builds a physics sphere from a radius and the object's scale, asking for a rebuild whenever the
 * radius is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Updraft.Engine.Physics;

/// <summary>A sphere; the largest scale component scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = Positive(value, nameof(Radius));
            Rebuild();
        }
    }

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) gives 1.5; the result never drops below 1e-4.
    /// </summary>
    private protected override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(MathF.Max(1e-4f, radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
}
