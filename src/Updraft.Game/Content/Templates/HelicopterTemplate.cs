using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Game.Helicopter;

namespace Updraft.Game.Content.Templates;

/// <summary>
/// The helicopter: a rounded fuselage and tail wearing the skin (one shared material), a glass canopy, skids, a
/// four-blade main rotor with a translucent blur disc (both seen only from above), a tail rotor, and the sniper kneeling in the open right
/// door. The root is the flight's moved transform and carries the controller, the flight and the rotors'
/// spinner; the visible body below it bobs in the menu. Two camera points hang from the root: the menu view,
/// ahead and to the right looking back at the helicopter, and the shoot spot at the sniper's sight, just in
/// front of his gun, looking along the nose (see <see cref="SightInSeat"/>).
/// </summary>
public static partial class HelicopterTemplate
{
    /// <summary>The seat of the sniper in the door, in the helicopter's space.</summary>
    public static readonly Vector3 SeatPosition = new(1.12f, -0.55f, 0.45f);

    /// <summary>
    /// The sniper's sight, in the seat's space: just in front of the gun's muzzle while he aims, a little above it and
    /// to its right, so the whole figure and the gun stay behind the camera and the falling stickmen have the picture
    /// to themselves; a shot shows as a bullet rising from the lower left. The figure turns about this point when he
    /// aims, so the muzzle keeps its offset from the camera ray through the tapped point wherever the player taps:
    /// that offset, about 0.13 units, is how far a bullet passes from the tapped point (it leaves parallel to the
    /// tap's ray), and it stays well under the 0.3 units of the hit look-ahead.
    /// </summary>
    public static readonly Vector3 SightInSeat = new(0.3f, 0.56f, 1.25f);

    /// <summary>The shoot spot: the sniper's sight, looking along the nose.</summary>
    public static readonly Vector3 ShootSpotPosition = SeatPosition + SightInSeat;

    /// <summary>Level: the stickmen are placed above the node's height and fall through it.</summary>
    public static readonly Quaternion ShootSpotRotation = Quaternion.Identity;

    /// <summary>The menu view's position; it looks back at <see cref="MenuViewTarget"/>.</summary>
    public static readonly Vector3 MenuViewPosition = new(4.8f, 1.7f, 6.4f);

    public static readonly Vector3 MenuViewTarget = new(0.3f, -0.7f, -0.9f);

    /// <summary>Builds one helicopter per call; <paramref name="bulletTemplate"/> is what its gun fires.</summary>
    public static Template Create(Template bulletTemplate) => new("Helicopter", () => Build(bulletTemplate));

    private static GameObject Build(Template bulletTemplate)
    {
        var root = new GameObject("Helicopter");
        root.Layer = GameLayers.Helicopter;

        var skin = new Material("Helicopter body") { Color = Color.White, Gloss = 0.35f };

        var body = Child(root, "Body", Vector3.Zero);
        var fuselage = Render(Child(body, "Fuselage", new Vector3(0, 0, 0.2f)), HelicopterMeshes.Fuselage, skin);
        Render(Child(body, "Tail", Vector3.Zero), HelicopterMeshes.Tail, skin);
        Render(Child(body, "Canopy", new Vector3(0, 0.32f, 1.3f)), HelicopterMeshes.Canopy,
            new Material("Canopy glass") { Color = Color.FromHex("#A8DBF7"), Gloss = 0.9f });
        Render(Child(body, "Frame", Vector3.Zero), HelicopterMeshes.Frame, PlainMaterial("Helicopter frame", 0.25f));

        var blades = Child(body, "MainRotor", new Vector3(0, 1.42f, 0.2f));
        var bladesRenderer = Render(blades, HelicopterMeshes.MainRotor, PlainMaterial("Rotor", 0.2f));
        var blur = Child(body, "MainRotorBlur", new Vector3(0, 1.43f, 0.2f));
        blur.Transform.LocalScale = new Vector3(3.85f, 1f, 3.85f);
        var blurRenderer = Render(blur, HelicopterMeshes.BlurDiscTop, BlurMaterial());

        var tailRotor = Child(body, "TailRotor", new Vector3(-0.14f, 0.85f, -4.7f));
        tailRotor.Transform.LocalRotation = Rotations.Euler(0, 90, 0);
        Render(tailRotor, HelicopterMeshes.TailRotor, PlainMaterial("Tail rotor", 0.2f));
        var tailBlur = Child(body, "TailRotorBlur", new Vector3(-0.15f, 0.85f, -4.7f));
        tailBlur.Transform.LocalRotation = Rotations.Euler(0, 0, 90);
        tailBlur.Transform.LocalScale = new Vector3(0.68f, 1f, 0.68f);
        Render(tailBlur, HelicopterMeshes.BlurDisc, BlurMaterial());

        var (seat, sniper) = BuildSniper(bulletTemplate);
        seat.Transform.SetParent(body.Transform, keepWorldPose: false);
        seat.Transform.LocalPosition = SeatPosition;

        var desired = Child(root, "Desired", Vector3.Zero);
        var inMenuView = Child(root, "InMenuView", MenuViewPosition);
        inMenuView.Transform.LocalRotation = Rotations.LookRotation(MenuViewTarget - MenuViewPosition, Vector3.UnitY);
        var cameraShootSpot = Child(root, "CameraShootSpot", ShootSpotPosition);
        cameraShootSpot.Transform.LocalRotation = ShootSpotRotation;

        root.AddComponent(new SeatView { Hidden = [bladesRenderer, blurRenderer], Sight = cameraShootSpot.Transform });

        var oscillator = root.AddComponent(new Oscillator
        {
            MeshTransform = body.Transform,
            HeightAmplitude = 0.22f,
            Frequency = 1.8f,
            TimeToAlignBack = 1.2f,
        });
        root.AddComponent(new BladesRotator
        {
            LargeBlades = blades.Transform,
            SmallBlades = tailRotor.Transform,
            Speed = 900f,
        });
        root.AddComponent(new HelicopterSkin { BodyRenderer = fuselage });
        var fly = root.AddComponent(new HelicopterFly
        {
            RootContainer = root.Transform,
            Desired = desired.Transform,
            Sniper = sniper,
        });
        root.AddComponent(new HelicopterController
        {
            HelicopterFly = fly,
            Oscillator = oscillator,
            InMenuView = inMenuView.Transform,
            CameraShootSpot = cameraShootSpot.Transform,
        });
        return root;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    private static MeshRenderer Render(GameObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>A white material: the colours are in the mesh's vertices.</summary>
    private static Material PlainMaterial(string name, float gloss = 0.1f) => new(name) { Color = Color.White, Gloss = gloss };

    private static Material BlurMaterial() => new("Rotor blur") { Color = new Color(0.16f, 0.18f, 0.22f, 0.22f) };
}
