using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;

namespace Updraft.Game.UI;

public static partial class InterfaceLayout
{
    private static Material? emblemDisc;
    private static Material? emblemWhite;

    /// <summary>The pool of rescue emblems, a world object of its own.</summary>
    public static SavedEffectController AddSavedEffects(Scene scene)
    {
        var obj = new GameObject("Saved Effects");
        var controller = obj.AddComponent(new SavedEffectController { SavedEffectTemplate = CreateEmblem });
        scene.Add(obj);
        return controller;
    }

    /// <summary>
    /// The emblem: a green disc in a white rim with a white tick, about a stickman's shoulder width across. Its
    /// face looks along the object's forward, so turning the object to the camera shows the tick; it has depth,
    /// so it reads from either side while it spins.
    /// </summary>
    public static SavedEffectObject CreateEmblem()
    {
        emblemDisc ??= new Material("Emblem disc") { Color = UiStyle.Green, Gloss = 0.5f };
        emblemWhite ??= new Material("Emblem white") { Color = Color.White, Gloss = 0.3f };
        var root = new GameObject("Saved Effect");
        Part(root, "Rim", Primitives.Cylinder, emblemWhite, Vector3.Zero, Rotations.Euler(90, 0, 0), new Vector3(1.3f, 0.04f, 1.3f));
        Part(root, "Disc", Primitives.Cylinder, emblemDisc, Vector3.Zero, Rotations.Euler(90, 0, 0), new Vector3(1.1f, 0.07f, 1.1f));
        Part(root, "Tick Short", Primitives.Cube, emblemWhite, new Vector3(-0.17f, -0.05f, 0f), Rotations.Euler(0, 0, 45), new Vector3(0.13f, 0.34f, 0.2f));
        Part(root, "Tick Long", Primitives.Cube, emblemWhite, new Vector3(0.1f, 0.05f, 0f), Rotations.Euler(0, 0, -38), new Vector3(0.13f, 0.66f, 0.2f));
        return root.AddComponent<SavedEffectObject>();
    }

    private static void Part(GameObject root, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(root.Transform, keepWorldPose: false);
        part.Transform.SetLocalPositionAndRotation(position, rotation);
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
    }
}
