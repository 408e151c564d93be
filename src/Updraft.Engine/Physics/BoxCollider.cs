/*
 * Supplies the collider base with a box shape; setting Size checks each edge, then has the shape
 * rebuilt.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Updraft.Engine.Physics;

/// <summary>A box of full <see cref="Size"/> along the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = new Vector3(Positive(value.X, nameof(Size)), Positive(value.Y, nameof(Size)), Positive(value.Z, nameof(Size)));
            Rebuild();
        }
    }

    /// <summary>
    /// Positive accepts zero, so the floor gives a flat edge a thickness of 1e-4.
    /// </summary>
    private protected override RigidBodyShape CreateShape(Vector3 scale) =>
        new BoxShape(JitterMath.ToJ(Vector3.Max(size * scale, new Vector3(1e-4f))));
}
