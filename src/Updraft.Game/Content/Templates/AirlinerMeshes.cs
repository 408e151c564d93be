using System.Numerics;
using Updraft.Engine.Rendering;

namespace Updraft.Game.Content.Templates;

/// <summary>
/// The airliner's geometry, in the airliner's own frame (x right, y up, z forward; the nose at z = 7, the tail at
/// z = −7). Every surface samples the one livery texture (<see cref="AirlinerLiveries"/>): the fuselage wraps the
/// left part of it, and every other surface (wings, fin, engines, torn edges, the cabin inside) takes a flat colour
/// from one of the patches on its right edge, so a livery change repaints the whole airliner at once.
/// </summary>
internal static class AirlinerMeshes
{
    public const float Radius = 1.1f;
    public const float NoseStart = 4.8f;
    public const float NoseEnd = 7f;
    public const float TailStart = -3.5f;
    public const float TailEnd = -7f;
    public const float TailRadius = 0.32f;
    public const float TailRise = 0.6f;

    /// <summary>Horizontal share of the texture the fuselage wraps; the patches sit to its right.</summary>
    public const float WrapShare = 320f / 384f;

    public static readonly Vector2 TailPatch = new(0.9167f, 0.125f);
    public static readonly Vector2 InteriorPatch = new(0.9167f, 0.375f);
    public static readonly Vector2 AccentPatch = new(0.9167f, 0.625f);
    public static readonly Vector2 MetalPatch = new(0.9167f, 0.875f);

    /// <summary>Radius and height of the fuselage's centre line at <paramref name="z"/>: a round nose, a tail that narrows and sweeps up.</summary>
    public static (float Radius, float CentreY) Profile(float z)
    {
        if (z >= NoseStart)
        {
            float t = Math.Clamp((z - NoseStart) / (NoseEnd - NoseStart), 0f, 1f);
            return (Radius * MathF.Sqrt(MathF.Max(0f, 1f - (t * t))), -0.12f * t);
        }

        if (z <= TailStart)
        {
            float t = Math.Clamp((TailStart - z) / (TailStart - TailEnd), 0f, 1f);
            float eased = t * t * (3f - (2f * t));
            return (Radius + ((TailRadius - Radius) * eased), TailRise * eased);
        }

        return (Radius, 0f);
    }

    /// <summary>The unit direction from the centre line at angle fraction <paramref name="u"/>: 0 right, 0.25 down, 0.5 left, 0.75 up.</summary>
    public static Vector3 Around(float u)
    {
        float a = u * MathF.Tau;
        return new Vector3(MathF.Cos(a), -MathF.Sin(a), 0f);
    }

    /// <summary>A point on the fuselage's skin.</summary>
    public static Vector3 Skin(float z, float u, float inset = 0f)
    {
        var (r, cy) = Profile(z);
        return new Vector3(0f, cy, z) + (Around(u) * MathF.Max(0f, r - inset));
    }

    /// <summary>
    /// A stretch of the fuselage between <paramref name="z0"/> and <paramref name="z1"/> and angle fractions
    /// <paramref name="u0"/> to <paramref name="u1"/>, outside and inside (a torn shell is seen from both sides);
    /// a whole ring may be closed at either end. Positions are relative to <paramref name="origin"/>.
    /// </summary>
    public static void Hull(Primitives.Builder b, float z0, float z1, float u0, float u1, Vector3 origin, bool capBack = false, bool capFront = false, Vector2? backCapUv = null)
    {
        int segU = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(u1 - u0) * 40f));
        int segZ = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / 0.35f));
        for (int side = 0; side < 2; side++)
        {
            bool outside = side == 0;
            int start = b.Count;
            for (int iz = 0; iz <= segZ; iz++)
            {
                float z = z0 + ((z1 - z0) * iz / segZ);
                for (int iu = 0; iu <= segU; iu++)
                {
                    float u = u0 + ((u1 - u0) * iu / segU);
                    var p = Skin(z, u, outside ? 0f : 0.06f) - origin;
                    var n = SkinNormal(z, u);
                    var uv = outside ? new Vector2(Wrap01(u) * WrapShare, (z - TailEnd) / (NoseEnd - TailEnd)) : InteriorPatch;
                    b.Add(p, outside ? n : -n, uv);
                }
            }

            int stride = segU + 1;
            for (int iz = 0; iz < segZ; iz++)
            {
                for (int iu = 0; iu < segU; iu++)
                {
                    int a = start + (iz * stride) + iu;
                    b.Quad(a, a + 1, a + stride + 1, a + stride);
                }
            }
        }

        if (capBack)
        {
            Cap(b, z0, origin, -Vector3.UnitZ, backCapUv ?? InteriorPatch);
        }

        if (capFront)
        {
            Cap(b, z1, origin, Vector3.UnitZ, InteriorPatch);
        }
    }

    /// <summary>A flat plate: the outline (a convex polygon, in order) thickened by <paramref name="thickness"/> along <paramref name="axis"/>.</summary>
    public static void Plate(Primitives.Builder b, ReadOnlySpan<Vector3> outline, Vector3 axis, float thickness, Vector2 uv, Vector3 origin)
    {
        var half = Vector3.Normalize(axis) * (thickness * 0.5f);
        var top = Vector3.Normalize(axis);
        Face(b, outline, half - origin, top, uv);
        Face(b, outline, -half - origin, -top, uv);
        var centre = Vector3.Zero;
        foreach (var p in outline)
        {
            centre += p;
        }

        centre /= outline.Length;
        for (int i = 0; i < outline.Length; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % outline.Length];
            var mid = ((p0 + p1) * 0.5f) - centre;
            var n = Vector3.Cross(p1 - p0, top);
            if (Vector3.Dot(n, mid) < 0)
            {
                n = -n;
            }

            n = Vector3.Normalize(n);
            int a = b.Add(p0 + half - origin, n, uv);
            int c = b.Add(p1 + half - origin, n, uv);
            int d = b.Add(p1 - half - origin, n, uv);
            int e = b.Add(p0 - half - origin, n, uv);
            b.Quad(a, c, d, e);
        }
    }

    /// <summary>Appends <paramref name="mesh"/> placed by <paramref name="placement"/>, every vertex taking the colour at <paramref name="uv"/>.</summary>
    public static void Solid(Primitives.Builder b, Mesh mesh, Matrix4x4 placement, Vector2 uv)
    {
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            int i0 = Add(b, mesh, mesh.Triangles[t], placement, uv);
            int i1 = Add(b, mesh, mesh.Triangles[t + 1], placement, uv);
            int i2 = Add(b, mesh, mesh.Triangles[t + 2], placement, uv);
            b.Triangle(i0, i1, i2);
        }
    }

    /// <summary>The right wing (or the left one, mirrored), swept back with a little dihedral.</summary>
    public static void Wing(Primitives.Builder b, bool right, Vector3 origin)
    {
        float s = right ? 1f : -1f;
        Span<Vector3> outline =
        [
            new(s * 0.9f, -0.5f, 1.7f),
            new(s * 7.6f, -0.05f, -0.7f),
            new(s * 7.6f, -0.05f, -1.6f),
            new(s * 0.9f, -0.5f, -1.3f),
        ];
        Plate(b, outline, Vector3.UnitY, 0.2f, MetalPatch, origin);
    }

    /// <summary>One engine under a wing: the nacelle and its spinner (the propeller is its own object).</summary>
    public static void Engine(Primitives.Builder b, bool right, Vector3 origin)
    {
        var at = EnginePosition(right);
        var nacelle = Matrix4x4.CreateScale(0.9f, 1.35f, 0.9f) * Matrix4x4.CreateFromQuaternion(Updraft.Engine.Rotations.Euler(90f, 0f, 0f)) * Matrix4x4.CreateTranslation(at - origin);
        Solid(b, Primitives.Cylinder, nacelle, AccentPatch);
        var intake = Matrix4x4.CreateScale(0.98f, 0.2f, 0.98f) * Matrix4x4.CreateFromQuaternion(Updraft.Engine.Rotations.Euler(90f, 0f, 0f)) * Matrix4x4.CreateTranslation(at + new Vector3(0, 0, 1.1f) - origin);
        Solid(b, Primitives.Cylinder, intake, MetalPatch);
        var spinner = Matrix4x4.CreateScale(0.42f, 0.42f, 0.7f) * Matrix4x4.CreateTranslation(at + new Vector3(0, 0, 1.45f) - origin);
        Solid(b, Primitives.Sphere, spinner, MetalPatch);
        Span<Vector3> pylon =
        [
            at + new Vector3(0, 0.2f, 0.6f),
            at + new Vector3(0, 0.75f, 0.3f),
            at + new Vector3(0, 0.75f, -0.9f),
            at + new Vector3(0, 0.2f, -0.9f),
        ];
        Plate(b, pylon, Vector3.UnitX, 0.18f, MetalPatch, origin);
    }

    public static Vector3 EnginePosition(bool right) => new(right ? 3.3f : -3.3f, -0.95f, 0.7f);

    /// <summary>Where a propeller (blur or blades) sits in front of its engine.</summary>
    public static Vector3 PropellerPosition(bool right) => EnginePosition(right) + new Vector3(0, 0, 1.75f);

    /// <summary>The fin and the two tailplanes.</summary>
    public static void Tail(Primitives.Builder b, Vector3 origin)
    {
        Span<Vector3> fin =
        [
            new(0f, 0.7f, -4.3f),
            new(0f, 3.3f, -6.2f),
            new(0f, 3.3f, -7.1f),
            new(0f, 0.7f, -6.95f),
        ];
        Plate(b, fin, Vector3.UnitX, 0.16f, TailPatch, origin);
        for (int side = -1; side <= 1; side += 2)
        {
            Span<Vector3> plane =
            [
                new(side * 0.2f, 0.5f, -5.4f),
                new(side * 3.1f, 0.68f, -6.6f),
                new(side * 3.1f, 0.68f, -7.15f),
                new(side * 0.2f, 0.5f, -6.9f),
            ];
            Plate(b, plane, Vector3.UnitY, 0.12f, MetalPatch, origin);
        }
    }

    /// <summary>The whole intact airliner but its propellers.</summary>
    public static Mesh Intact()
    {
        var b = new Primitives.Builder("Airliner");
        Hull(b, TailEnd, NoseEnd, 0f, 1f, Vector3.Zero, capBack: true, backCapUv: TailPatch);
        Wing(b, right: true, Vector3.Zero);
        Wing(b, right: false, Vector3.Zero);
        Engine(b, right: true, Vector3.Zero);
        Engine(b, right: false, Vector3.Zero);
        Tail(b, Vector3.Zero);
        return b.Build();
    }

    /// <summary>
    /// A propeller's blur: a translucent disc in the y-z plane, darker along four blade streaks so that its turn
    /// shows, spinning about its own x axis (the blur object is turned so that x runs along the engine).
    /// </summary>
    public static Mesh PropellerBlur(float radius)
    {
        var b = new Primitives.Builder("Propeller blur");
        const int segments = 48;
        for (int side = 0; side < 2; side++)
        {
            var n = side == 0 ? Vector3.UnitX : -Vector3.UnitX;
            float x = side == 0 ? 0.01f : -0.01f;
            int centre = b.Add(new Vector3(x, 0, 0), n, Vector2.Zero, new Color(0.25f, 0.27f, 0.3f));
            int first = b.Count;
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                float streak = MathF.Pow(MathF.Abs(MathF.Cos(a * 2f)), 6f);
                var tint = Color.Lerp(new Color(0.85f, 0.88f, 0.92f), new Color(0.15f, 0.16f, 0.18f), streak);
                b.Add(new Vector3(x, MathF.Cos(a) * radius, MathF.Sin(a) * radius), n, Vector2.Zero, tint);
            }

            for (int i = 0; i < segments; i++)
            {
                b.Triangle(centre, first + i, first + i + 1);
            }
        }

        return b.Build();
    }

    /// <summary>Two still blades crossing, for the engines of the broken airliner.</summary>
    public static Mesh StillPropeller(float radius)
    {
        var b = new Primitives.Builder("Propeller");
        var blade = Primitives.Box(new Vector3(0.06f, radius * 2f, 0.18f));
        b.Append(blade, Matrix4x4.CreateRotationZ(0.4f), Color.White);
        b.Append(blade, Matrix4x4.CreateRotationZ(0.4f + (MathF.PI / 2f)), Color.White);
        return b.Build();
    }

    private static Vector3 SkinNormal(float z, float u)
    {
        const float dz = 0.02f;
        var (r0, c0) = Profile(z - dz);
        var (r1, c1) = Profile(z + dz);
        var d = Around(u);
        float slope = ((r1 + Vector3.Dot(d, new Vector3(0, c1, 0))) - (r0 + Vector3.Dot(d, new Vector3(0, c0, 0)))) / (2f * dz);
        var n = d - (Vector3.UnitZ * slope);
        return n.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(n);
    }

    private static void Cap(Primitives.Builder b, float z, Vector3 origin, Vector3 normal, Vector2 uv)
    {
        var (r, cy) = Profile(z);
        if (r < 0.01f)
        {
            return;
        }

        const int segments = 32;
        int centre = b.Add(new Vector3(0, cy, z) - origin, normal, uv);
        int first = b.Count;
        for (int i = 0; i <= segments; i++)
        {
            b.Add(Skin(z, (float)i / segments) - origin, normal, uv);
        }

        for (int i = 0; i < segments; i++)
        {
            b.Triangle(centre, first + i, first + i + 1);
        }
    }

    private static void Face(Primitives.Builder b, ReadOnlySpan<Vector3> outline, Vector3 offset, Vector3 normal, Vector2 uv)
    {
        int first = b.Count;
        foreach (var p in outline)
        {
            b.Add(p + offset, normal, uv);
        }

        for (int i = 1; i + 1 < outline.Length; i++)
        {
            b.Triangle(first, first + i, first + i + 1);
        }
    }

    private static int Add(Primitives.Builder b, Mesh mesh, int index, Matrix4x4 placement, Vector2 uv)
    {
        var p = Vector3.Transform(mesh.Vertices[index], placement);
        var n = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[index], placement));
        return b.Add(p, n, uv);
    }

    private static float Wrap01(float u)
    {
        float w = u - MathF.Floor(u);
        return u >= 1f && w < 1e-4f ? 1f : w;
    }
}
