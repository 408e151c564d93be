/*
 * Builds a passenger's skeleton, meshes, physics body and three animation clips, and hands them
 * over wired together in a StickmanDummy. Build checks the data, creates the bones from the pelvis
 * outward with Bone and Limb, and hangs meshes on them with Part. The clips then address those
 * bones by path, so the path constants and the bone names must agree. The idle and fall clips end
 * on the same pose they start with, so they repeat without a jerk, while the jump clip's keys are
 * stretched to the length given in the passenger's data.
 */
using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Animation;
using Updraft.Engine.Physics;
using Updraft.Engine.Rendering;
using Updraft.Game.Crash;

namespace Updraft.Game.Content.Templates;

/// <summary>
/// A passenger figure: a small stick figure (sphere head, capsule torso and limbs) over a skeleton rooted at
/// "metarig/pelvis", with one kinematic body, an idle stance, a jump (crouch, leap, arms flung up) that lasts the
/// passenger's own jump time, and a looping spread-eagled flail for the fall.
/// </summary>
public static class PassengerTemplate
{
    /// <summary>
    /// Bone paths as the clips use them, relative to the object that holds the Animator. Each
    /// segment must equal the name passed to Bone or Limb in Build; renaming or re-parenting a bone
    /// means changing its path here as well, along with the paths built on it.
    /// </summary>
    private const string Pelvis = "metarig/pelvis";
    private const string Spine = Pelvis + "/spine";
    private const string Head = Spine + "/head";
    private const string ArmL = Spine + "/armL";
    private const string ArmR = Spine + "/armR";
    private const string ForearmL = ArmL + "/forearmL";
    private const string ForearmR = ArmR + "/forearmR";
    private const string LegL = Pelvis + "/legL";
    private const string LegR = Pelvis + "/legR";
    private const string ShinL = LegL + "/shinL";
    private const string ShinR = LegR + "/shinR";

    private static readonly Color skinColor = Color.FromHex("#F2C9A0");

    /// <summary>Four passengers with jumps of different lengths, used when no passengers are authored.</summary>
    public static IReadOnlyList<PassengerData> DefaultPassengers { get; } =
    [
        new(0.9f, Color.FromHex("#FF8A3D"), Color.FromHex("#2F80D8")),
        new(1.15f, Color.FromHex("#6BD66B"), Color.FromHex("#FFD166")),
        new(0.75f, Color.FromHex("#D65CD6"), Color.FromHex("#1B2A4A")),
        new(1.3f, Color.FromHex("#3DA5FF"), Color.FromHex("#E5484D")),
    ];

    /// <summary>Builds one hidden, kinematic passenger; the caller parents it under the passengers' object.</summary>
    public static StickmanDummy Build(PassengerData data, string name)
    {
        // Written as a negated comparison so that NaN is refused too, since NaN > 0 is false; the
        // second test stops infinity. A length of zero would put all the jump's keys at the same
        // time. The check comes before any object is created, so a refused passenger leaves
        // nothing behind.
        if (!(data.JumpClipLength > 0f) || !float.IsFinite(data.JumpClipLength))
        {
            throw new ArgumentOutOfRangeException(nameof(data), data.JumpClipLength, $"passenger '{name}': the jump must last a positive number of seconds");
        }

        var root = new GameObject(name) { Layer = GameLayers.Passenger };
        root.SetActive(false);
        var body = root.AddComponent(new Rigidbody { IsKinematic = true });
        // The root's origin is at the pelvis, not the feet. The legs reach 0.76 below it and the
        // head bone sits 0.71 above it with the skull higher still, so the capsule's centre is
        // raised slightly.
        root.AddComponent(new CapsuleCollider { Radius = 0.25f, Height = 1.6f, Center = new Vector3(0, 0.08f, 0) });

        // Materials are made per passenger, so changing the colour of one leaves the others as
        // they are. The accent colour goes to the torso and hips, the body colour to the cap,
        // upper arms and legs.
        var shirt = new Material($"{name} shirt") { Color = data.AccentColor, Gloss = 0.15f };
        var limbs = new Material($"{name} limbs") { Color = data.BodyColor, Gloss = 0.15f };
        var skin = new Material($"{name} skin") { Color = skinColor, Gloss = 0.1f };

        var metarig = Bone("metarig", root.Transform, Vector3.Zero);
        // The pelvis rests at zero under metarig, which is also where the jump's position curve
        // starts, so the jump begins without a shift of the body.
        var pelvis = Bone("pelvis", metarig, Vector3.Zero);
        Part("Hips", pelvis, new Vector3(0, 0.02f, 0), new Vector3(0.3f, 0.16f, 0.2f), Primitives.Sphere, shirt);
        var spine = Bone("spine", pelvis, new Vector3(0, 0.05f, 0));
        Part("Torso", spine, new Vector3(0, 0.28f, 0), new Vector3(0.32f, 0.3f, 0.22f), Primitives.Capsule, shirt);
        var head = Bone("head", spine, new Vector3(0, 0.66f, 0));
        Part("Skull", head, new Vector3(0, 0.1f, 0), new Vector3(0.3f, 0.32f, 0.3f), Primitives.Sphere, skin);
        Part("Cap", head, new Vector3(0, 0.2f, 0.02f), new Vector3(0.31f, 0.12f, 0.31f), Primitives.Sphere, limbs);
        // Left is -x and right is +x. Arms pass two materials, which leaves the forearms bare
        // below a sleeve; legs pass the same one twice.
        Limb(spine, "armL", "forearmL", new Vector3(-0.21f, 0.5f, 0), 0.31f, 0.09f, limbs, skin);
        Limb(spine, "armR", "forearmR", new Vector3(0.21f, 0.5f, 0), 0.31f, 0.09f, limbs, skin);
        Limb(pelvis, "legL", "shinL", new Vector3(-0.1f, -0.02f, 0), 0.37f, 0.12f, limbs, limbs);
        Limb(pelvis, "legR", "shinR", new Vector3(0.1f, -0.02f, 0), 0.37f, 0.12f, limbs, limbs);

        // Kept in a variable because the same clip goes to the controller and to the
        // StickmanDummy, so the clip the dummy holds is the one that plays.
        var jump = JumpClip(name, data.JumpClipLength);
        // Jump and Fall are each entered by a trigger whose name comes from StickmanDummy, so the
        // code that fires it and this controller share one constant. The target names must match
        // the states added above them. No transition leads back to Idle.
        var controller = new AnimatorController()
            .AddState("Idle", IdleClip(name))
            .AddState("Jump", jump)
            .AddState("Fall", FallClip(name))
            .AddTransition(StickmanDummy.JumpTriggerName, "Jump", blend: 0.08f)
            .AddTransition(StickmanDummy.FallTriggerName, "Fall", blend: 0.15f);
        // The Animator sits on the root, the parent of metarig, because the bone paths start at
        // "metarig".
        var animator = root.AddComponent(new Animator { Controller = controller });

        // Added last because it takes references to the animator, the bones and the body made
        // above.
        return root.AddComponent(new StickmanDummy
        {
            JumpClip = jump,
            Animator = animator,
            Pelvis = pelvis,
            Metarig = metarig,
            Body = body,
        });
    }

    /// <summary>Stands with a slight sway of the arms.</summary>
    private static AnimationClip IdleClip(string name) => new AnimationClip($"{name} idle", 1.6f, isLooping: true)
        .AddEulerCurve(ArmL, (0f, new Vector3(0, 0, -8)), (0.8f, new Vector3(-10, 0, -12)), (1.6f, new Vector3(0, 0, -8)))
        .AddEulerCurve(ArmR, (0f, new Vector3(-10, 0, 12)), (0.8f, new Vector3(0, 0, 8)), (1.6f, new Vector3(-10, 0, 12)))
        .AddEulerCurve(Head, (0f, new Vector3(0, -10, 0)), (0.8f, new Vector3(5, 10, 0)), (1.6f, new Vector3(0, -10, 0)));

    /// <summary>Crouches, springs and flings the arms up and apart, over exactly <paramref name="length"/> seconds.</summary>
    private static AnimationClip JumpClip(string name, float length)
    {
        // Key times are fractions of the length, so the pose sequence keeps its rhythm at any
        // duration: a 0.9 second jump crouches deepest at 0.288 and peaks at 0.612. A positive
        // length also keeps the keys in rising order.
        float crouch = 0.32f * length, leap = 0.68f * length;
        // The pelvis dips 0.2, rises to 0.14 and ends 0.22 forward, carrying the whole figure
        // since the other bones descend from it. The legs match in the crouch and part from the
        // leap on. The forearms have no leap key, so they straighten in one movement from the
        // crouch to the end.
        return new AnimationClip($"{name} jump", length)
            .AddPositionCurve(Pelvis, (0f, Vector3.Zero), (crouch, new Vector3(0, -0.2f, 0)), (leap, new Vector3(0, 0.14f, 0.1f)), (length, new Vector3(0, 0.06f, 0.22f)))
            .AddEulerCurve(Spine, (0f, Vector3.Zero), (crouch, new Vector3(28, 0, 0)), (leap, new Vector3(-12, 0, 0)), (length, new Vector3(12, 0, 0)))
            .AddEulerCurve(Head, (0f, Vector3.Zero), (crouch, new Vector3(-15, 0, 0)), (leap, new Vector3(-20, 0, 0)), (length, new Vector3(-5, 0, 0)))
            .AddEulerCurve(ArmL, (0f, Vector3.Zero), (crouch, new Vector3(45, 0, -12)), (leap, new Vector3(-165, 0, -20)), (length, new Vector3(-120, 0, -65)))
            .AddEulerCurve(ArmR, (0f, Vector3.Zero), (crouch, new Vector3(45, 0, 12)), (leap, new Vector3(-165, 0, 20)), (length, new Vector3(-120, 0, 65)))
            .AddEulerCurve(ForearmL, (0f, Vector3.Zero), (crouch, new Vector3(-30, 0, 0)), (length, new Vector3(-10, 0, 0)))
            .AddEulerCurve(ForearmR, (0f, Vector3.Zero), (crouch, new Vector3(-30, 0, 0)), (length, new Vector3(-10, 0, 0)))
            .AddEulerCurve(LegL, (0f, Vector3.Zero), (crouch, new Vector3(-65, 0, 0)), (leap, new Vector3(-10, 0, -5)), (length, new Vector3(-35, 0, -18)))
            .AddEulerCurve(LegR, (0f, Vector3.Zero), (crouch, new Vector3(-65, 0, 0)), (leap, new Vector3(15, 0, 5)), (length, new Vector3(12, 0, 18)))
            .AddEulerCurve(ShinL, (0f, Vector3.Zero), (crouch, new Vector3(95, 0, 0)), (leap, new Vector3(15, 0, 0)), (length, new Vector3(45, 0, 0)))
            .AddEulerCurve(ShinR, (0f, Vector3.Zero), (crouch, new Vector3(95, 0, 0)), (leap, new Vector3(10, 0, 0)), (length, new Vector3(35, 0, 0)));
    }

    /// <summary>Spread-eagled, arms and legs thrashing out of step.</summary>
    private static AnimationClip FallClip(string name) => new AnimationClip($"{name} fall", 0.7f, isLooping: true)
        .AddEulerCurve(Spine, (0f, new Vector3(-18, 0, 0)), (0.35f, new Vector3(-8, 0, 4)), (0.7f, new Vector3(-18, 0, 0)))
        .AddEulerCurve(Head, (0f, new Vector3(-25, 10, 0)), (0.35f, new Vector3(-15, -10, 0)), (0.7f, new Vector3(-25, 10, 0)))
        .AddEulerCurve(ArmL, (0f, new Vector3(-150, 0, -45)), (0.35f, new Vector3(-100, 0, -80)), (0.7f, new Vector3(-150, 0, -45)))
        .AddEulerCurve(ArmR, (0f, new Vector3(-100, 0, 80)), (0.35f, new Vector3(-150, 0, 45)), (0.7f, new Vector3(-100, 0, 80)))
        .AddEulerCurve(ForearmL, (0f, new Vector3(-40, 0, 0)), (0.35f, new Vector3(-5, 0, 0)), (0.7f, new Vector3(-40, 0, 0)))
        .AddEulerCurve(ForearmR, (0f, new Vector3(-5, 0, 0)), (0.35f, new Vector3(-40, 0, 0)), (0.7f, new Vector3(-5, 0, 0)))
        .AddEulerCurve(LegL, (0f, new Vector3(-45, 0, -25)), (0.35f, new Vector3(15, 0, -15)), (0.7f, new Vector3(-45, 0, -25)))
        .AddEulerCurve(LegR, (0f, new Vector3(15, 0, 15)), (0.35f, new Vector3(-45, 0, 25)), (0.7f, new Vector3(15, 0, 15)))
        .AddEulerCurve(ShinL, (0f, new Vector3(70, 0, 0)), (0.35f, new Vector3(25, 0, 0)), (0.7f, new Vector3(70, 0, 0)))
        .AddEulerCurve(ShinR, (0f, new Vector3(25, 0, 0)), (0.35f, new Vector3(70, 0, 0)), (0.7f, new Vector3(25, 0, 0)));

    /// <summary>
    /// Returns the transform so it can serve as parent for the next bone; parents therefore have to
    /// be made before their children. The name becomes a segment of the path the clips look up.
    /// </summary>
    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var bone = new GameObject(name);
        bone.Transform.SetParent(parent, keepWorldPose: false);
        bone.Transform.LocalPosition = localPosition;
        return bone.Transform;
    }

    /// <summary>
    /// The mesh gets an object of its own below the bone, because a scale set on the bone itself
    /// would also stretch the bones and meshes hanging from it.
    /// </summary>
    private static void Part(string name, Transform bone, Vector3 localPosition, Vector3 scale, Mesh mesh, Material material)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(bone, keepWorldPose: false);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    /// <summary>An upper and a lower segment hanging down from <paramref name="at"/>, each <paramref name="segment"/> long.</summary>
    private static void Limb(Transform parent, string upper, string lower, Vector3 at, float segment, float thickness, Material upperMaterial, Material lowerMaterial)
    {
        // The bone lies at the joint and its mesh is centred half a segment lower, so turning the
        // bone swings the limb from the shoulder or hip. For an arm with a segment of 0.31, the
        // upper mesh is centred 0.155 down and the forearm bone sits at 0.31, the elbow.
        var top = Bone(upper, parent, at);
        Part(upper + " mesh", top, new Vector3(0, -segment * 0.5f, 0), new Vector3(thickness, segment * 0.55f, thickness), Primitives.Capsule, upperMaterial);
        var bottom = Bone(lower, top, new Vector3(0, -segment, 0));
        // The lower segment is a tenth thinner, so an arm of 0.09 narrows to 0.081.
        Part(lower + " mesh", bottom, new Vector3(0, -segment * 0.5f, 0), new Vector3(thickness * 0.9f, segment * 0.55f, thickness * 0.9f), Primitives.Capsule, lowerMaterial);
    }
}
