/*
 * Assembles one missile as an object tree of scaled primitives that share three materials, with +z
 * as its forward axis. Build hides the root, hangs the solid parts on it through Part, then adds
 * the exhaust that also carries the smoke trail. The Missile component goes on last and is what
 * the caller receives, so the caller reaches the whole tree through it.
 */
using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Game.Crash;

namespace Updraft.Game.Content.Templates;

/// <summary>The missile: a white body with a red nose and dark fins, a white-hot exhaust and a long smoke trail.</summary>
public static class MissileTemplate
{
    /// <summary>Builds the missile, hidden; it shows when the crash sequence starts.</summary>
    public static Missile Build()
    {
        var root = new GameObject("Missile");
        // Hidden before any part is attached, so the half-built missile never shows.
        root.SetActive(false);

        var white = new Material("Missile body") { Color = Color.FromHex("#F2F4F7"), Gloss = 0.5f };
        var red = new Material("Missile nose") { Color = Color.FromHex("#E5484D"), Gloss = 0.5f };
        var dark = new Material("Missile fins") { Color = Color.FromHex("#3A3F47"), Gloss = 0.2f };

        // Primitive cylinders and capsules run along y: turned to run along the missile's forward axis.
        var alongZ = Rotations.Euler(90f, 0f, 0f);
        Part(root, "Body", Primitives.Cylinder, white, new Vector3(0, 0, -0.1f), alongZ, new Vector3(0.42f, 1.35f, 0.42f));
        Part(root, "Nose", Primitives.Sphere, red, new Vector3(0, 0, 1.25f), Quaternion.Identity, new Vector3(0.42f, 0.42f, 1f));
        Part(root, "Band", Primitives.Cylinder, red, new Vector3(0, 0, 0.6f), alongZ, new Vector3(0.44f, 0.08f, 0.44f));
        Part(root, "Nozzle", Primitives.Cylinder, dark, new Vector3(0, 0, -1.5f), alongZ, new Vector3(0.3f, 0.1f, 0.3f));
        for (int i = 0; i < 4; i++)
        {
            // The same roll turns the fin's offset and the fin itself, so its 0.42 side keeps
            // pointing outward at 45, 135, 225 and 315 degrees.
            var roll = Rotations.Euler(0f, 0f, 45f + (i * 90f));
            Part(root, $"Fin {i}", Primitives.Cube, dark, Vector3.Transform(new Vector3(0, 0.38f, -1.15f), roll), roll, new Vector3(0.05f, 0.42f, 0.55f));
        }

        var exhaust = CrashEffects.MissileExhaust("Exhaust");
        exhaust.Transform.SetParent(root.Transform, keepWorldPose: false);
        exhaust.Transform.LocalPosition = new Vector3(0, 0, -1.65f);
        // The trail sits on the exhaust, 0.15 behind the nozzle's centre, so smoke starts at the
        // tail and not at the missile's middle.
        exhaust.AddComponent(new TrailRenderer(128)
        {
            Lifetime = 2.2f,
            StartWidth = 0.45f,
            EndWidth = 1.8f,
            StartColor = Color.FromHex("#F4F6F8").WithAlpha(0.9f),
            EndColor = Color.FromHex("#C9CDD3").WithAlpha(0f),
            MinVertexDistance = 0.4f,
        });

        return root.AddComponent(new Missile());
    }

    /// <summary>
    /// Scale applies along the mesh's own axes, before the rotation: the body's 1.35 on y becomes
    /// its length along z.
    /// </summary>
    private static void Part(GameObject root, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(root.Transform, keepWorldPose: false);
        part.Transform.SetLocalPositionAndRotation(position, rotation);
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
