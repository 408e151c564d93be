/*
 * Turns a radius, full height and axis into a capsule, or a sphere when no straight part is left.
 * Each setter stores its value and calls Rebuild, which re-adds an active collider to the world.
 * BuildShape then takes the scaled sizes from CreateShape and the tilt from ShapeRotation.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Updraft.Engine.Physics;

/// <summary>
/// A capsule along one local axis. <see cref="Height"/> is the full length, caps included; a height of at most
/// twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set
        {
            radius = Positive(value, nameof(Radius));
            Rebuild();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = Positive(value, nameof(Height));
            Rebuild();
        }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            Rebuild();
        }
    }

    /// <summary>
    /// CreateShape's capsule stands along Y, so X and Z need a quarter turn; its symmetry makes the
    /// turn's sign irrelevant.
    /// </summary>
    private protected override Quaternion ShapeRotation => direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    private protected override RigidBodyShape CreateShape(Vector3 scale)
    {
        (float along, float across) = direction switch
        {
            CapsuleDirection.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleDirection.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        float r = MathF.Max(1e-4f, radius * across);
        // Default sizes at scale (2, 1, 1) give r = 1 and cylinder = 2 - 2 = 0, hence a sphere.
        float cylinder = height * along - 2f * r;
        return cylinder > 1e-4f ? new CapsuleShape(r, cylinder) : new SphereShape(r);
    }
}
