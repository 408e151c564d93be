using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;

namespace Updraft.Game.Content.Templates;

/// <summary>
/// The helicopter's and the sniper's static geometry, merged into few meshes (one draw call each) with the
/// colours in the vertices. Built once and shared by every clone: meshes are never changed after building.
/// </summary>
internal static class HelicopterMeshes
{
    public static readonly Color Rotor = Color.FromHex("#262A33");
    public static readonly Color Metal = Color.FromHex("#4A505C");
    public static readonly Color Navy = Color.FromHex("#1B2A4A");
    public static readonly Color Uniform = Color.FromHex("#6B7F3A");
    public static readonly Color Vest = Color.FromHex("#4C5C2A");
    public static readonly Color Helmet = Color.FromHex("#56682D");
    public static readonly Color Skin = Color.FromHex("#F2C29B");
    public static readonly Color Gunmetal = Color.FromHex("#2E333B");
    public static readonly Color Brass = Color.FromHex("#D9A441");
    public static readonly Color Orange = Color.FromHex("#FF8A3D");

    private static readonly Lazy<Mesh> fuselage = new(() => Primitives.Ellipsoid(new Vector3(1.1f, 1f, 2.1f), 32, 20));
    private static readonly Lazy<Mesh> tail = new(BuildTail);
    private static readonly Lazy<Mesh> canopy = new(() => Primitives.Ellipsoid(new Vector3(0.9f, 0.72f, 1f), 28, 16));
    private static readonly Lazy<Mesh> frame = new(BuildFrame);
    private static readonly Lazy<Mesh> mainRotor = new(BuildMainRotor);
    private static readonly Lazy<Mesh> tailRotor = new(BuildTailRotor);
    private static readonly Lazy<Mesh> legs = new(BuildLegs);
    private static readonly Lazy<Mesh> torso = new(BuildTorso);
    private static readonly Lazy<Mesh> head = new(BuildHead);
    private static readonly Lazy<Mesh> arm = new(BuildArm);
    private static readonly Lazy<Mesh> gun = new(BuildGun);
    private static readonly Lazy<Mesh> drum = new(BuildDrum);
    private static readonly Lazy<Mesh> blurDisc = new(() => Primitives.MakeCylinder(1f, 0.01f, 40));
    private static readonly Lazy<Mesh> blurDiscTop = new(BuildBlurDiscTop);

    /// <summary>The fuselage, mapped for the skin textures: u once around the vertical axis, v from belly to spine.</summary>
    public static Mesh Fuselage => fuselage.Value;

    /// <summary>Boom, fin and stabiliser: ellipsoids mapped like the fuselage, so they wear the same skin.</summary>
    public static Mesh Tail => tail.Value;

    public static Mesh Canopy => canopy.Value;

    /// <summary>Skids, struts, mast and the dark open side door.</summary>
    public static Mesh Frame => frame.Value;

    /// <summary>Four thin blades and a hub, turning about local up.</summary>
    public static Mesh MainRotor => mainRotor.Value;

    /// <summary>Four short blades in the local x-y plane, turning about local forward.</summary>
    public static Mesh TailRotor => tailRotor.Value;

    /// <summary>A flat disc of radius 1 about local up, scaled to a rotor's size for its blur.</summary>
    public static Mesh BlurDisc => blurDisc.Value;

    /// <summary>
    /// A disc of radius 1 about local up that shows only from above: the main rotor's blur. From the door, a little
    /// below the rotor, its underside would lie as a dark band across the top of the view; from the menu view,
    /// above it, it still reads as a spinning rotor.
    /// </summary>
    public static Mesh BlurDiscTop => blurDiscTop.Value;

    public static Mesh Legs => legs.Value;

    public static Mesh Torso => torso.Value;

    public static Mesh Head => head.Value;

    public static Mesh Arm => arm.Value;

    /// <summary>Stock, receiver and long barrel along local forward, with a bright band at the muzzle.</summary>
    public static Mesh Gun => gun.Value;

    /// <summary>The six-chamber drum, its axis along local forward.</summary>
    public static Mesh Drum => drum.Value;

    private static Matrix4x4 At(Vector3 position) => Matrix4x4.CreateTranslation(position);

    private static Matrix4x4 At(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>A cylinder of <paramref name="radius"/> from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static void Rod(Primitives.Builder b, Vector3 a, Vector3 end, float radius, Color color)
    {
        var axis = end - a;
        var rod = Primitives.MakeCylinder(radius, axis.Length(), 12);
        b.Append(rod, At((a + end) * 0.5f, Rotations.FromToRotation(Vector3.UnitY, axis)), color);
    }

    private static Mesh BuildBlurDiscTop()
    {
        const int segments = 40;
        var b = new Primitives.Builder("Blur disc");
        int centre = b.Add(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            var d = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            b.Add(d, Vector3.UnitY, new Vector2(0.5f + (d.X * 0.5f), 0.5f + (d.Z * 0.5f)));
        }

        for (int s = 0; s < segments; s++)
        {
            b.Triangle(centre, centre + 1 + s, centre + 2 + s);
        }

        return b.Build();
    }

    private static Mesh BuildTail()
    {
        var b = new Primitives.Builder("Helicopter tail");
        b.Append(Primitives.Ellipsoid(new Vector3(0.26f, 0.3f, 2.3f), 20, 12), At(new Vector3(0, 0.28f, -2.7f)), Color.White);
        b.Append(Primitives.Ellipsoid(new Vector3(0.07f, 0.72f, 0.42f), 16, 10), At(new Vector3(0, 0.85f, -4.65f), Rotations.Euler(-20, 0, 0)), Color.White);
        b.Append(Primitives.Ellipsoid(new Vector3(0.85f, 0.05f, 0.22f), 16, 8), At(new Vector3(0, 0.3f, -4.25f)), Color.White);
        return b.Build();
    }

    private static Mesh BuildFrame()
    {
        var b = new Primitives.Builder("Helicopter frame");
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Rod(b, new Vector3(0.9f * side, -1.3f, -1.8f), new Vector3(0.9f * side, -1.3f, 1.9f), 0.065f, Metal);
            b.Append(Primitives.UvSphere(0.065f, 10, 6), At(new Vector3(0.9f * side, -1.3f, -1.8f)), Metal);
            // The skid's front curls up.
            Rod(b, new Vector3(0.9f * side, -1.3f, 1.9f), new Vector3(0.9f * side, -1.12f, 2.2f), 0.065f, Metal);
            foreach (float z in (ReadOnlySpan<float>)[0.9f, -0.7f])
            {
                Rod(b, new Vector3(0.55f * side, -0.8f, z), new Vector3(0.9f * side, -1.3f, z), 0.05f, Metal);
            }
        }

        Rod(b, new Vector3(0, 0.9f, 0.2f), new Vector3(0, 1.42f, 0.2f), 0.12f, Metal);
        b.Append(Primitives.Ellipsoid(new Vector3(0.32f, 0.18f, 0.55f), 16, 8), At(new Vector3(0, 0.98f, -0.35f)), Metal);

        // The open side door the sniper kneels in.
        b.Append(Primitives.Box(new Vector3(0.1f, 0.9f, 1.05f)), At(new Vector3(1.04f, -0.08f, 0.45f)), Navy);
        return b.Build();
    }

    private static Mesh BuildMainRotor()
    {
        var b = new Primitives.Builder("Main rotor");
        b.Append(Primitives.UvSphere(0.2f, 14, 8), Matrix4x4.Identity, Rotor);
        b.Append(WithoutUnderside(Primitives.Box(new Vector3(0.26f, 0.035f, 7.6f))), At(Vector3.Zero, Rotations.Euler(0, 0, 2)), Rotor);
        b.Append(WithoutUnderside(Primitives.Box(new Vector3(7.6f, 0.035f, 0.26f))), At(Vector3.Zero, Rotations.Euler(2, 0, 0)), Rotor);
        return b.Build();
    }

    /// <summary>
    /// The mesh without its downward faces. The shoot spot sits a little below the main rotor, where the blades'
    /// undersides would sweep dark slabs across the top of the view; their edges still show the turning blades.
    /// </summary>
    private static Mesh WithoutUnderside(Mesh mesh)
    {
        var kept = new List<int>(mesh.Triangles.Length);
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var n = mesh.Normals[mesh.Triangles[i]] + mesh.Normals[mesh.Triangles[i + 1]] + mesh.Normals[mesh.Triangles[i + 2]];
            if (n.Y > -0.5f)
            {
                kept.AddRange(mesh.Triangles.AsSpan(i, 3));
            }
        }

        return new Mesh(mesh.Name)
        {
            Vertices = mesh.Vertices,
            Normals = mesh.Normals,
            Uvs = mesh.Uvs,
            Colors = mesh.Colors,
            Triangles = [.. kept],
        };
    }

    private static Mesh BuildTailRotor()
    {
        var b = new Primitives.Builder("Tail rotor");
        b.Append(Primitives.UvSphere(0.08f, 10, 6), Matrix4x4.Identity, Rotor);
        b.Append(Primitives.Box(new Vector3(0.1f, 1.3f, 0.03f)), Matrix4x4.Identity, Rotor);
        b.Append(Primitives.Box(new Vector3(1.3f, 0.1f, 0.03f)), Matrix4x4.Identity, Rotor);
        return b.Build();
    }

    /// <summary>Kneeling: thighs forward from the hips, shins down to the floor of the door.</summary>
    private static Mesh BuildLegs()
    {
        var b = new Primitives.Builder("Sniper legs");
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var hip = new Vector3(0.08f * side, 0f, 0f);
            var knee = new Vector3(0.1f * side, -0.12f, 0.3f);
            var foot = new Vector3(0.1f * side, -0.38f, -0.05f);
            Rod(b, hip, knee, 0.075f, Uniform);
            Rod(b, knee, foot, 0.065f, Uniform);
            b.Append(Primitives.UvSphere(0.075f, 10, 6), At(knee), Uniform);
            b.Append(Primitives.Box(new Vector3(0.12f, 0.08f, 0.2f)), At(foot + new Vector3(0, -0.02f, 0.04f)), Navy);
        }

        return b.Build();
    }

    private static Mesh BuildTorso()
    {
        var b = new Primitives.Builder("Sniper torso");
        b.Append(Primitives.MakeCapsule(0.14f, 0.5f, 14, 5), At(new Vector3(0, 0.23f, 0)), Uniform);
        b.Append(Primitives.Box(new Vector3(0.3f, 0.26f, 0.3f)), At(new Vector3(0, 0.28f, 0)), Vest);
        return b.Build();
    }

    private static Mesh BuildHead()
    {
        var b = new Primitives.Builder("Sniper head");
        b.Append(Primitives.UvSphere(0.12f, 16, 10), Matrix4x4.Identity, Skin);
        b.Append(Primitives.Ellipsoid(new Vector3(0.145f, 0.1f, 0.15f), 16, 8), At(new Vector3(0, 0.06f, -0.01f)), Helmet);
        b.Append(Primitives.Box(new Vector3(0.2f, 0.05f, 0.06f)), At(new Vector3(0, 0.02f, 0.1f)), Navy);
        return b.Build();
    }

    /// <summary>An arm hanging from its shoulder (the object's origin) along local down.</summary>
    private static Mesh BuildArm()
    {
        var b = new Primitives.Builder("Sniper arm");
        b.Append(Primitives.MakeCapsule(0.055f, 0.42f, 10, 4), At(new Vector3(0, -0.19f, 0)), Uniform);
        b.Append(Primitives.UvSphere(0.06f, 10, 6), At(new Vector3(0, -0.4f, 0)), Navy);
        return b.Build();
    }

    private static Mesh BuildGun()
    {
        var b = new Primitives.Builder("Sniper gun");
        b.Append(Primitives.Box(new Vector3(0.07f, 0.12f, 0.3f)), At(new Vector3(0, -0.02f, -0.05f)), Gunmetal);
        b.Append(Primitives.Box(new Vector3(0.09f, 0.11f, 0.32f)), At(new Vector3(0, 0f, 0.22f)), Gunmetal);
        Rod(b, new Vector3(0, 0.02f, 0.3f), new Vector3(0, 0.02f, 1f), 0.035f, Gunmetal);
        Rod(b, new Vector3(0, 0.02f, 0.9f), new Vector3(0, 0.02f, 1f), 0.045f, Orange);
        b.Append(Primitives.Box(new Vector3(0.03f, 0.06f, 0.12f)), At(new Vector3(0, 0.09f, 0.2f)), Gunmetal);
        return b.Build();
    }

    private static Mesh BuildDrum()
    {
        var b = new Primitives.Builder("Sniper drum");
        var alongZ = Rotations.Euler(90, 0, 0);
        b.Append(Primitives.MakeCylinder(0.1f, 0.16f, 6), At(Vector3.Zero, alongZ), Brass);
        for (int i = 0; i < 6; i++)
        {
            float a = (i * 60f + 30f) * Rotations.Deg2Rad;
            var centre = new Vector3(MathF.Cos(a) * 0.062f, MathF.Sin(a) * 0.062f, 0);
            b.Append(Primitives.MakeCylinder(0.025f, 0.17f, 8), At(centre, alongZ), Navy);
        }

        return b.Build();
    }
}
