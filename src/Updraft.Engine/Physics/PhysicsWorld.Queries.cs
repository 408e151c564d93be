using System.Numerics;
using Jitter2.Collision;

namespace Updraft.Engine.Physics;

/// <summary>Ray and sphere casts against the colliders, filtered by layer.</summary>
public sealed partial class PhysicsWorld
{
    private DynamicTree.SweepCastFilterPre sweepPre = null!;
    private DynamicTree.SweepCastFilterPost sweepPost = null!;
    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.RayCastFilterPost rayPost = null!;
    private uint queryMask;

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>
    /// for at most <paramref name="maxDistance"/> and reports the first collider on a layer of
    /// <paramref name="layerMask"/> that it touches. Colliders the sphere already overlaps at the origin are skipped.
    /// Kinematic bodies that jumped (see <see cref="Rigidbody"/>) are placed first, so they are found where they now stand.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask layerMask, out RaycastHit hit)
    {
        hit = default;
        if (world == null || !Normalise(direction, out var unit) || !(maxDistance > 0) || !(radius >= 0))
        {
            return false;
        }

        PrepareQuery(layerMask);
        var start = JitterMath.ToJ(origin);
        var dir = JitterMath.ToJ(unit);
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.SweepCastSphere(radius, start, dir, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda)
            : world.DynamicTree.SweepCastSphere(radius, start, dir, maxDistance, sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        // The sweep's normal points from the sphere into the collider; report the surface's, facing the cast.
        hit = new RaycastHit(shape.Collider, JitterMath.ToV(pointB), SafeNormal(-JitterMath.ToV(normal), -unit), lambda);
        return true;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        SphereCast(origin, radius, direction, maxDistance, LayerMask.DefaultRaycastLayers, out hit);

    /// <summary>The first collider on a layer of <paramref name="layerMask"/> along the ray, skipping those containing the origin.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, out RaycastHit hit)
    {
        hit = default;
        if (world == null || !Normalise(direction, out var unit) || !(maxDistance > 0))
        {
            return false;
        }

        PrepareQuery(layerMask);
        var start = JitterMath.ToJ(origin);
        var dir = JitterMath.ToJ(unit);
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(start, dir, rayPre, rayPost, out var proxy, out var normal, out float lambda)
            : world.DynamicTree.RayCast(start, dir, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit(shape.Collider, origin + (unit * lambda), SafeNormal(JitterMath.ToV(normal), -unit), lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, LayerMask.DefaultRaycastLayers, out hit);

    private void InitQueries()
    {
        sweepPre = AcceptsProxy;
        rayPre = AcceptsProxy;
        sweepPost = static result => result.Lambda > 0f;
        rayPost = static result => result.Lambda > 0f;
    }

    private bool AcceptsProxy(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && (queryMask & PhysicsLayers.Bit(shape.Collider.GameObject.Layer)) != 0;

    private void PrepareQuery(LayerMask mask)
    {
        queryMask = (uint)mask.Value;
        float teleport = KinematicTeleportDistance;
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].SyncForQuery(teleport);
        }
    }

    private static bool Normalise(Vector3 direction, out Vector3 unit)
    {
        float length = direction.Length();
        unit = length > 1e-12f && float.IsFinite(length) ? direction / length : Vector3.Zero;
        return unit != Vector3.Zero;
    }

    private static Vector3 SafeNormal(Vector3 normal, Vector3 fallback)
    {
        float length = normal.Length();
        return length > 1e-6f ? normal / length : fallback;
    }
}
