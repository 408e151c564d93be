using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Physics;
using Updraft.Engine.Rendering;
using Updraft.Game.Core;
using Updraft.Game.Stickmen;

namespace Updraft.Game.Content.Templates;

/// <summary>
/// Builds a balloon: a light body that bumps into other balloons (layer "Balloon") but not into stickmen, a spring
/// from its knot to the body part it is tied to (slack up to the rope's length, then springy), the rope, and a
/// glossy balloon with a knot whose colour is picked from the palette each time it is taken. A clone starts free:
/// hidden and kinematic.
/// </summary>
public static class BalloonTemplate
{
    /// <summary>Half-extents of the balloon: slightly taller than wide.</summary>
    public static readonly Vector3 Radii = new(0.42f, 0.52f, 0.42f);

    /// <summary>Length of the rope from the knot to the body part.</summary>
    public const float RopeLength = 1.6f;

    /// <summary>Eight saturated hues for content made in code without a palette: the authored data brings its own.</summary>
    public static ColorStorage StandInPalette { get; } = new(
    [
        Color.FromHex("#FF3B3B"), Color.FromHex("#FF8A1F"), Color.FromHex("#FFD400"), Color.FromHex("#3CC46B"),
        Color.FromHex("#1FB5FF"), Color.FromHex("#3D5CFF"), Color.FromHex("#A63DFF"), Color.FromHex("#FF3DA8"),
    ]);

    public static Template Create(ColorStorage colorStorage)
    {
        ArgumentNullException.ThrowIfNull(colorStorage);
        var balloonMesh = Primitives.Ellipsoid(Radii, 22, 16);
        var knotMesh = Primitives.Ellipsoid(new Vector3(0.07f, 0.08f, 0.07f), 8, 6);
        var material = new Material("Balloon") { Gloss = 0.8f };
        return new Template("Balloon", () => Assemble(colorStorage, balloonMesh, knotMesh, material));
    }

    private static GameObject Assemble(ColorStorage colorStorage, Mesh balloonMesh, Mesh knotMesh, Material material)
    {
        var root = new GameObject("Balloon") { Layer = GameLayers.Balloon };
        root.SetActive(false);
        // Next to no drag: drag scales the velocity after the step's forces, so on a balloon pushed by hundreds of
        // newtons even a little of it would eat the lift that carries a rescued stickman up.
        var body = root.AddComponent(new Rigidbody { IsKinematic = true, Drag = 0.02f, AngularDrag = 2f });
        body.Mass = 1f;
        root.AddComponent(new SphereCollider { Radius = Radii.X });
        var spring = root.AddComponent(new SpringJoint
        {
            Anchor = new Vector3(0, -Radii.Y, 0),
            AutoConfigureConnectedAnchor = false,
            ConnectedAnchor = Vector3.Zero,
        });
        spring.Spring = 1000f;
        spring.Damper = 50f;
        spring.MinDistance = 0f;
        spring.MaxDistance = RopeLength;
        var rope = root.AddComponent(new LineRenderer { Color = Color.FromHex("#F4F4F4"), StartWidth = 0.03f, EndWidth = 0.03f });

        var mesh = new GameObject("BalloonMesh");
        mesh.Transform.SetParent(root.Transform, keepWorldPose: false);
        var renderer = mesh.AddComponent(new MeshRenderer { Mesh = balloonMesh, SharedMaterial = material });

        // The knot shares the balloon's own material instance, so that it always takes the balloon's colour.
        var knot = new GameObject("Knot");
        knot.Transform.SetParent(mesh.Transform, keepWorldPose: false);
        knot.Transform.LocalPosition = new Vector3(0, -Radii.Y - 0.04f, 0);
        knot.AddComponent(new MeshRenderer { Mesh = knotMesh, SharedMaterial = renderer.Material });

        root.AddComponent(new Balloon
        {
            Rb = body,
            Rope = rope,
            SpringJoint = spring,
            BalloonMesh = mesh.Transform,
            ColorStorage = colorStorage,
            BalloonRenderer = renderer,
        });
        return root;
    }
}
