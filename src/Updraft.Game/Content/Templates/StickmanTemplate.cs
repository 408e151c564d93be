using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Animation;
using Updraft.Engine.Physics;
using Updraft.Engine.Rendering;
using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.Stickmen;
using EngineAnimator = Updraft.Engine.Animation.Animator;

namespace Updraft.Game.Content.Templates;

/// <summary>
/// Builds the stickman of one kind: an 11-body ragdoll in a T pose (pelvis, spine, head, upper and lower arms and
/// legs) joined by ragdoll joints, a hit collider on layer "Stickman" with its <see cref="StickmanCollisionPart"/>
/// on every body, the visible model in the kind's colours with its accessory, the falling poses and the floating
/// balloon counter. A clone starts hidden, its bodies kinematic: it enters play through <see cref="Stickman.PrepareToPlay"/>.
/// Meshes, materials and the animation controller are made once per kind and shared by its clones; nothing a
/// clone changes at run time is shared.
/// </summary>
public static partial class StickmanTemplate
{
    public const string PelvisName = "Pelvis";
    public const string HipsName = "Hips";
    public const string ModelName = "Model";
    public const string InfoBarName = "InfoBar";

    /// <summary>The kind's template; <paramref name="dependencyContainer"/> gives the rescue effects their places.</summary>
    public static Template Create(StickmanKind kind, GameStorage gameStorage, DependencyContainer dependencyContainer)
    {
        ArgumentNullException.ThrowIfNull(kind);
        var build = new Build(kind);
        var controller = FallingPoses.CreateController(build);
        var looks = new Looks(kind, build);
        return new Template($"Stickman {kind.StickmanType}", () => Assemble(kind, build, controller, looks, gameStorage, dependencyContainer));
    }

    /// <summary>The catalogue of the given kinds, in their order.</summary>
    public static StickmanStorage Catalogue(IEnumerable<StickmanKind> kinds, GameStorage gameStorage, DependencyContainer dependencyContainer)
    {
        var entries = new List<StickmanTemplateEntry>();
        foreach (var kind in kinds)
        {
            entries.Add(new StickmanTemplateEntry(kind.StickmanType, Create(kind, gameStorage, dependencyContainer)));
        }

        return new StickmanStorage(entries);
    }

    /// <summary>
    /// Three plain kinds for content made in code without a catalogue (tests, the stand-in content): the authored
    /// data always brings its own.
    /// </summary>
    public static IReadOnlyList<StickmanKind> StandInKinds { get; } =
    [
        new(StickmanType.Alpha, 1, Color.FromHex("#FF5A5F"), Color.FromHex("#FFD23F"), 2.2f, 0.13f, 0.26f, StickmanAccessory.Cap),
        new(StickmanType.Gamma, 2, Color.FromHex("#3DA5FF"), Color.FromHex("#FFFFFF"), 2.3f, 0.14f, 0.27f, StickmanAccessory.Headband),
        new(StickmanType.Delta, 3, Color.FromHex("#6BD66B"), Color.FromHex("#7A3DFF"), 2.4f, 0.15f, 0.28f, StickmanAccessory.Beanie),
    ];

    private static GameObject Assemble(
        StickmanKind kind, Build b, AnimatorController controller, Looks looks, GameStorage gameStorage, DependencyContainer dependencyContainer)
    {
        var root = new GameObject($"Stickman {kind.StickmanType}");
        root.SetActive(false);

        // Bones, in the order the ragdoll's bodies are listed: pelvis, left hip and knee, right hip and knee,
        // left shoulder and elbow, right shoulder and elbow, spine, head.
        var pelvis = Bone(PelvisName, root.Transform, Vector3.Zero);
        var spine = Bone("Spine", pelvis, new Vector3(0, b.SpineStart, 0));
        var head = Bone("Head", spine, new Vector3(0, b.SpineLength, 0));
        var upperArmL = Bone("UpperArmL", spine, new Vector3(-b.ShoulderX, b.ShoulderY, 0));
        var lowerArmL = Bone("LowerArmL", upperArmL, new Vector3(-b.UpperArm, 0, 0));
        var upperArmR = Bone("UpperArmR", spine, new Vector3(b.ShoulderX, b.ShoulderY, 0));
        var lowerArmR = Bone("LowerArmR", upperArmR, new Vector3(b.UpperArm, 0, 0));
        var upperLegL = Bone("UpperLegL", pelvis, new Vector3(-b.HipX, b.HipY, 0));
        var lowerLegL = Bone("LowerLegL", upperLegL, new Vector3(0, -b.UpperLeg, 0));
        var upperLegR = Bone("UpperLegR", pelvis, new Vector3(b.HipX, b.HipY, 0));
        var lowerLegR = Bone("LowerLegR", upperLegR, new Vector3(0, -b.UpperLeg, 0));
        Transform[] bones = [pelvis, upperLegL, lowerLegL, upperLegR, lowerLegR, upperArmL, lowerArmL, upperArmR, lowerArmR, spine, head];

        var hips = new GameObject(HipsName).Transform;
        hips.SetParent(pelvis, keepWorldPose: false);

        var bodies = new List<Rigidbody>(bones.Length);
        var parts = new Dictionary<Transform, StickmanCollisionPart>(bones.Length);
        foreach (var bone in bones)
        {
            var body = bone.GameObject.AddComponent(new Rigidbody { IsKinematic = true, AngularDrag = 2f });
            body.Mass = b.MassOf(bone.GameObject.Name);
            bone.GameObject.Layer = GameLayers.Stickman;
            AddHitCollider(bone.GameObject, b);
            bodies.Add(body);
            parts[bone] = bone.GameObject.AddComponent(new StickmanCollisionPart { PartBody = body });
        }

        var joints = new List<RagdollJoint>(bones.Length - 1);
        foreach (var bone in bones)
        {
            if (bone != pelvis)
            {
                joints.Add(Joint(bone));
            }
        }

        // Redirected balloons go to the chest first, then the arms: a rescued stickman hangs upright from his upper body.
        Transform[] partOrder = [spine, upperArmL, upperArmR, lowerArmL, lowerArmR, head, pelvis, upperLegL, upperLegR, lowerLegL, lowerLegR];
        var collisionParts = new List<StickmanCollisionPart>(partOrder.Length);
        foreach (var bone in partOrder)
        {
            collisionParts.Add(parts[bone]);
        }

        var model = looks.BuildModel(root.Transform, bones);
        var (infoBar, badge, label) = BuildCounter(root.Transform, b);

        var animator = root.AddComponent(new EngineAnimator { Controller = controller });
        var stickmanAnimator = root.AddComponent(new StickmanAnimator { Animator = animator, GameStorage = gameStorage });
        var balloonHandler = root.AddComponent(new StickmanBalloonHandler
        {
            DependencyContainer = dependencyContainer,
            HipsTransform = hips,
            GameStorage = gameStorage,
            BalloonsToSave = kind.BalloonsToSave,
            InfoBarContainer = infoBar,
            ImageInfoBarContainer = badge,
            TextBallonsToSave = label,
        });
        var collisionHandler = root.AddComponent(new StickmanCollisionHandler
        {
            StickmanBalloonHandler = balloonHandler,
            Rigidbodies = bodies,
            StickmanCollisionParts = collisionParts,
            StickmanAnimator = stickmanAnimator,
        });

        var restPose = new List<BonePose>(bones.Length);
        foreach (var bone in bones)
        {
            restPose.Add(BonePose.Of(bone));
        }

        var stickman = root.AddComponent(new Stickman
        {
            StickmanType = kind.StickmanType,
            StickmanBalloonHandler = balloonHandler,
            Rigidbodies = bodies,
            CharJoints = joints,
            Pelvis = pelvis,
            Mesh = model,
            GameStorage = gameStorage,
            StickmanCollisionHandler = collisionHandler,
            StickmanAnimator = stickmanAnimator,
            RestPose = restPose,
        });
        balloonHandler.Stickman = stickman;
        collisionHandler.Stickman = stickman;
        foreach (var part in collisionParts)
        {
            part.Stickman = stickman;
            part.CollisionHandler = collisionHandler;
        }

        return root;
    }

    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var bone = new GameObject(name).Transform;
        bone.SetParent(parent, keepWorldPose: false);
        bone.LocalPosition = localPosition;
        return bone;
    }

    /// <summary>Hit shapes a little fatter than the drawn limbs, so that a stickman far away is easy to click.</summary>
    private static void AddHitCollider(GameObject bone, Build b)
    {
        float limb = b.HitRadius;
        switch (bone.Name)
        {
            case PelvisName:
                bone.AddComponent(new CapsuleCollider { Direction = CapsuleDirection.X, Radius = b.HitRadius * 1.3f, Height = (2 * b.HipX) + (2.6f * limb) });
                break;
            case "Spine":
                bone.AddComponent(new CapsuleCollider { Center = new Vector3(0, b.SpineLength * 0.5f, 0), Radius = b.TorsoRadius * 1.3f, Height = b.SpineLength + (2 * b.TorsoRadius) });
                break;
            case "Head":
                bone.AddComponent(new SphereCollider { Center = new Vector3(0, b.HeadCentre, 0), Radius = b.HeadRadius * 1.15f });
                break;
            case "UpperArmL" or "LowerArmL" or "UpperArmR" or "LowerArmR":
                float arm = bone.Name.StartsWith("Upper", StringComparison.Ordinal) ? b.UpperArm : b.LowerArm;
                float side = bone.Name.EndsWith('L') ? -1f : 1f;
                bone.AddComponent(new CapsuleCollider { Direction = CapsuleDirection.X, Center = new Vector3(side * arm * 0.5f, 0, 0), Radius = limb, Height = arm + limb });
                break;
            default:
                float leg = bone.Name.StartsWith("Upper", StringComparison.Ordinal) ? b.UpperLeg : b.LowerLeg;
                bone.AddComponent(new CapsuleCollider { Center = new Vector3(0, -leg * 0.5f, 0), Radius = limb, Height = leg + limb });
                break;
        }
    }

    /// <summary>
    /// The joint of a bone to its parent's body, at the bone's origin, twisting about the bone's direction. The
    /// limits leave room for the falling poses, so that a figure going limp at a hit is not snapped back.
    /// </summary>
    private static RagdollJoint Joint(Transform bone)
    {
        var name = bone.GameObject.Name;
        var parentBody = bone.Parent!.GameObject.GetComponent<Rigidbody>()!;
        var joint = new RagdollJoint { ConnectedBody = parentBody, Anchor = Vector3.Zero };
        switch (name)
        {
            case "Spine":
                (joint.Axis, joint.SwingAxis) = (Vector3.UnitY, Vector3.UnitX);
                (joint.LowTwistLimit, joint.HighTwistLimit, joint.Swing1Limit, joint.Swing2Limit) = (-20, 20, 30, 25);
                break;
            case "Head":
                (joint.Axis, joint.SwingAxis) = (Vector3.UnitY, Vector3.UnitX);
                (joint.LowTwistLimit, joint.HighTwistLimit, joint.Swing1Limit, joint.Swing2Limit) = (-45, 45, 50, 35);
                break;
            case "UpperArmL" or "UpperArmR":
                (joint.Axis, joint.SwingAxis) = (name.EndsWith('L') ? -Vector3.UnitX : Vector3.UnitX, Vector3.UnitY);
                (joint.LowTwistLimit, joint.HighTwistLimit, joint.Swing1Limit, joint.Swing2Limit) = (-45, 45, 95, 95);
                break;
            case "LowerArmL" or "LowerArmR":
                (joint.Axis, joint.SwingAxis) = (name.EndsWith('L') ? -Vector3.UnitX : Vector3.UnitX, Vector3.UnitY);
                (joint.LowTwistLimit, joint.HighTwistLimit, joint.Swing1Limit, joint.Swing2Limit) = (-30, 30, 60, 100);
                break;
            case "UpperLegL" or "UpperLegR":
                (joint.Axis, joint.SwingAxis) = (-Vector3.UnitY, Vector3.UnitX);
                (joint.LowTwistLimit, joint.HighTwistLimit, joint.Swing1Limit, joint.Swing2Limit) = (-25, 25, 85, 50);
                break;
            default:
                (joint.Axis, joint.SwingAxis) = (-Vector3.UnitY, Vector3.UnitX);
                (joint.LowTwistLimit, joint.HighTwistLimit, joint.Swing1Limit, joint.Swing2Limit) = (-10, 10, 100, 10);
                break;
        }

        return bone.GameObject.AddComponent(joint);
    }

    /// <summary>The counter's least height on screen, as a fraction of the picture's height.</summary>
    public const float BadgeLeastScreenFraction = 0.065f;

    /// <summary>The floating counter: a white badge with the number of balloons still needed.</summary>
    private static (Transform InfoBar, Transform Badge, WorldLabel Label) BuildCounter(Transform root, Build b)
    {
        var infoBar = new GameObject(InfoBarName).Transform;
        infoBar.SetParent(root, keepWorldPose: false);
        infoBar.LocalPosition = new Vector3(0, 1f, 0);
        float height = MathF.Max(0.55f, b.Height * 0.32f);

        // The counter glides to a point 1 unit above the hips, about head height: the badge sits higher in it, just
        // clear of the head and its hat, so that the face stays visible.
        float headTop = b.SpineStart + b.SpineLength + b.HeadCentre + (b.HeadRadius * 1.5f);
        var badge = new GameObject("Badge").Transform;
        badge.SetParent(infoBar, keepWorldPose: false);
        badge.LocalPosition = new Vector3(0, MathF.Max(0f, headTop + 0.1f + (height * 0.5f) - 1f), 0);
        var label = badge.GameObject.AddComponent(new WorldLabel
        {
            TextColor = Color.FromHex("#1B2A4A"),
            PlateColor = Color.White,
            Height = height,

            // Digits are about 0.4 of the plate: readable at 2.5 % of the window's height, however far the group is.
            MinScreenFraction = BadgeLeastScreenFraction,
        });
        return (infoBar, badge, label);
    }
}
