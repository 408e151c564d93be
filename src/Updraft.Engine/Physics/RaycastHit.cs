using System.Numerics;

namespace Updraft.Engine.Physics;

/// <summary>What a ray or sphere cast met first.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider hit (null only in a default value).</summary>
    public Collider Collider { get; }

    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The contact point on the hit collider's surface, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The hit surface's normal, facing back towards the cast.</summary>
    public Vector3 Normal { get; }

    /// <summary>How far the ray (or the sphere's centre) travelled before touching.</summary>
    public float Distance { get; }
}
