using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Audio;
using Updraft.Engine.Physics;
using Updraft.Engine.Rendering;
using Updraft.Game.Crash;
using EngineCamera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Game.Content.Templates;

/// <summary>What the airliner's template hands the crash scene besides the airliner itself.</summary>
public sealed record AirlinerParts(Airplane Airplane, Passengers Passengers, IReadOnlyList<Transform> PropBlurs, RenderTexture Picture);

/// <summary>
/// The crash sequence's airliner, hidden until the sequence shows it: three models (intact with spinning propeller
/// blurs; broken open, with five loose hull panels; the wreck in six pieces), the passengers standing in the breach,
/// the blast, the mist it flies through and the crash camera's rig beside it, filming into a render texture.
/// Every part of the airliner shares one material, whose texture is the livery.
/// </summary>
public static class AirlinerTemplate
{
    /// <summary>The portrait shape the crash camera is framed for; its picture starts at this size and then takes the window's.</summary>
    public const int PictureWidth = 540;
    public const int PictureHeight = 960;

    /// <summary>Where the missile strikes, in the airliner's frame: the right side of the cabin, behind the wings.</summary>
    public static readonly Vector3 ExplosionPoint = new(0.9f, 0.25f, -1.3f);

    private const float GapBack = -2.4f;
    private const float GapFront = -0.2f;

    /// <summary>Builds the airliner with <paramref name="passengers"/> aboard, wearing <paramref name="liveries"/> in turn (the three painted ones by default).</summary>
    public static AirlinerParts Build(IReadOnlyList<PassengerData> passengers, IReadOnlyList<Texture2D>? liveries = null)
    {
        liveries ??= AirlinerLiveries.Create();
        if (liveries.Count == 0)
        {
            throw new ArgumentException("the airliner needs at least one livery", nameof(liveries));
        }

        var root = new GameObject("Airliner");
        root.SetActive(false);

        var planeMat = new Material("Airliner") { Color = Color.White, Gloss = 0.35f, MainTexture = liveries[0] };
        var blurMat = new Material("Propeller blur") { Color = new Color(1f, 1f, 1f, 0.45f), Unlit = true };
        var bladeMat = new Material("Propeller") { Color = Color.FromHex("#2B2F36"), Gloss = 0.2f };

        var intact = Child(root.Transform, "Intact", Vector3.Zero);
        intact.GameObject.SetActive(false);
        Render(intact.GameObject, AirlinerMeshes.Intact(), planeMat);
        var blurs = new List<Transform>(2);
        foreach (bool right in new[] { true, false })
        {
            var blur = Child(intact, right ? "Propeller blur R" : "Propeller blur L", AirlinerMeshes.PropellerPosition(right));
            blur.LocalEulerAngles = new Vector3(0f, 90f, 0f);
            Render(blur.GameObject, AirlinerMeshes.PropellerBlur(1.25f), blurMat);
            blurs.Add(blur);
        }

        var broken = BuildBrokenOpen(root.Transform, planeMat, bladeMat, out var panels);
        var wreck = BuildWreck(root.Transform, planeMat, bladeMat, out var wreckPieces);

        var centre = Child(root.Transform, "ExplosionCentre", ExplosionPoint);
        var explosion = CrashEffects.Explosion("Explosion");
        explosion.Transform.SetParent(root.Transform, keepWorldPose: false);
        explosion.Transform.LocalPosition = ExplosionPoint;
        var fog = CrashEffects.SkyFog("SkyFog");
        fog.Transform.SetParent(root.Transform, keepWorldPose: false);
        fog.Transform.LocalPosition = new Vector3(0f, -3f, 48f);

        // The passengers face out of the breach; each one's jump slides it out to the airliner's right.
        var passengerRoot = Child(root.Transform, "Passengers", new Vector3(0.05f, 0.17f, -1.3f));
        passengerRoot.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        var dummies = new List<StickmanDummy>(passengers.Count);
        for (int i = 0; i < passengers.Count; i++)
        {
            var dummy = PassengerTemplate.Build(passengers[i], $"Passenger {i + 1}");
            dummy.Transform.SetParent(passengerRoot, keepWorldPose: false);
            dummies.Add(dummy);
        }

        var passengersComponent = passengerRoot.GameObject.AddComponent(new Passengers { Dummies = dummies });

        var rig = Child(root.Transform, "CrashCameraRig", new Vector3(17f, 4.5f, 8f));
        var cameraObject = new GameObject("CrashCamera");
        cameraObject.Transform.SetParent(rig, keepWorldPose: false);
        var picture = new RenderTexture("Crash picture", PictureWidth, PictureHeight);
        // Framed for a portrait window: a wider one sees more to the sides at the same height, a narrower one more
        // above and below; the picture itself takes the window's shape.
        var camera = cameraObject.AddComponent(new EngineCamera { FieldOfView = 64f, HorizontalFitAspect = PictureWidth / (float)PictureHeight, NearClip = 0.3f, FarClip = 1500f, TargetTexture = picture, Enabled = false });
        cameraObject.AddComponent<ScreenShapedTarget>();
        var listener = cameraObject.AddComponent(new AudioListener { Enabled = false });
        var crashCamera = rig.GameObject.AddComponent(new PlaneAccidentCamera
        {
            CameraTransform = cameraObject.Transform,
            ShakeDuration = 0.7f,
            Strength = 0.35f,
            Vibraiton = 12,
            Randomness = 90f,
        });

        var physic = new AirplanePhysic
        {
            DestroyedRigidbodies = wreckPieces,
            SecondRigidBodies = panels,
            ExplosionCentre = centre,
            SmokeTemplate = CrashEffects.Smoke,
        };
        var airplane = root.AddComponent(new Airplane
        {
            OriginalPlane = intact,
            SecondPlane = broken,
            CrushedBomber = wreck,
            AirplanePhysic = physic,
            SkyFog = fog.GetComponent<ParticleSystem>()!,
            Explosion = explosion.GetComponent<ParticleSystem>()!,
            ExplosionCentre = centre,
            AudioListener = listener,
            MyCamera = camera,
            PlaneAccidentCamera = crashCamera,
            Passengers = passengersComponent,
            Textures = liveries,
            PlaneMat = planeMat,
        });
        root.AddComponent(physic);
        return new AirlinerParts(airplane, passengersComponent, blurs, picture);
    }

    /// <summary>
    /// The airliner torn open behind the wings: the front and the rear stay whole and fly on with the airliner,
    /// the cabin floor and its lower wall hold, and five panels of the upper right hull are loose bodies.
    /// </summary>
    private static Transform BuildBrokenOpen(Transform parent, Material planeMat, Material bladeMat, out List<Rigidbody> panels)
    {
        var model = Child(parent, "BrokenOpen", Vector3.Zero);
        model.GameObject.SetActive(false);
        var b = new Primitives.Builder("Airliner broken open");
        AirlinerMeshes.Hull(b, GapFront, AirlinerMeshes.NoseEnd, 0f, 1f, Vector3.Zero, capBack: true);
        AirlinerMeshes.Hull(b, AirlinerMeshes.TailEnd, GapBack, 0f, 1f, Vector3.Zero, capBack: true, capFront: true, backCapUv: AirlinerMeshes.TailPatch);
        AirlinerMeshes.Hull(b, GapBack, GapFront, 0f, 0.62f, Vector3.Zero);
        Floor(b, GapBack, GapFront, Vector3.Zero);
        AirlinerMeshes.Wing(b, right: true, Vector3.Zero);
        AirlinerMeshes.Wing(b, right: false, Vector3.Zero);
        AirlinerMeshes.Engine(b, right: true, Vector3.Zero);
        AirlinerMeshes.Engine(b, right: false, Vector3.Zero);
        AirlinerMeshes.Tail(b, Vector3.Zero);
        Render(model.GameObject, b.Build(), planeMat);
        StillPropellers(model, bladeMat);

        const float split = (GapBack + GapFront) * 0.5f;
        panels =
        [
            Panel(model, "Panel 1", planeMat, GapBack, split, 0.62f, 0.75f, 0.5f),
            Panel(model, "Panel 2", planeMat, split, GapFront, 0.62f, 0.75f, 0.6f),
            Panel(model, "Panel 3", planeMat, GapBack, split, 0.75f, 0.88f, 0.45f),
            Panel(model, "Panel 4", planeMat, split, GapFront, 0.75f, 0.88f, 0.55f),
            Panel(model, "Panel 5", planeMat, GapBack, GapFront, 0.88f, 1f, 0.7f),
        ];
        return model;
    }

    /// <summary>The wreck after the final blast: nose, forward cabin, rear with the tail, both wings with their engines, the cabin floor.</summary>
    private static Transform BuildWreck(Transform parent, Material planeMat, Material bladeMat, out List<Rigidbody> pieces)
    {
        var model = Child(parent, "Wreck", Vector3.Zero);
        model.GameObject.SetActive(false);
        pieces = [];

        var nose = new Vector3(0, 0, 4.6f);
        pieces.Add(Piece(model, "Nose", planeMat, nose, new Vector3(2.2f, 2.2f, 4.6f), 1.4f, b =>
            AirlinerMeshes.Hull(b, 2.4f, AirlinerMeshes.NoseEnd, 0f, 1f, nose, capBack: true)));

        var cabin = new Vector3(0, 0, 1.1f);
        pieces.Add(Piece(model, "Forward cabin", planeMat, cabin, new Vector3(2.2f, 2.2f, 2.6f), 1.1f, b =>
            AirlinerMeshes.Hull(b, GapFront, 2.4f, 0f, 1f, cabin, capBack: true, capFront: true)));

        var rear = new Vector3(0, 0.6f, -4.8f);
        pieces.Add(Piece(model, "Rear and tail", planeMat, rear, new Vector3(2.2f, 3.2f, 4.6f), 1.4f, b =>
        {
            AirlinerMeshes.Hull(b, AirlinerMeshes.TailEnd, GapBack, 0f, 1f, rear, capBack: true, capFront: true, backCapUv: AirlinerMeshes.TailPatch);
            AirlinerMeshes.Tail(b, rear);
        }));

        foreach (bool right in new[] { true, false })
        {
            var wing = new Vector3(right ? 4.2f : -4.2f, -0.45f, -0.1f);
            var piece = Piece(model, right ? "Right wing" : "Left wing", planeMat, wing, new Vector3(6.6f, 0.9f, 2.6f), 0.9f, b =>
            {
                AirlinerMeshes.Wing(b, right, wing);
                AirlinerMeshes.Engine(b, right, wing);
            });
            var blades = Child(piece.Transform, "Propeller", AirlinerMeshes.PropellerPosition(right) - wing);
            Render(blades.GameObject, AirlinerMeshes.StillPropeller(1.2f), bladeMat);
            pieces.Add(piece);
        }

        var floor = new Vector3(0, -0.6f, -1.3f);
        pieces.Add(Piece(model, "Cabin floor", planeMat, floor, new Vector3(2f, 0.8f, 2.2f), 0.7f, b =>
        {
            AirlinerMeshes.Hull(b, GapBack, GapFront, 0.1f, 0.45f, floor);
            Floor(b, GapBack, GapFront, floor);
        }));
        return model;
    }

    private static Rigidbody Panel(Transform model, string name, Material planeMat, float z0, float z1, float u0, float u1, float mass)
    {
        var centre = AirlinerMeshes.Skin((z0 + z1) * 0.5f, (u0 + u1) * 0.5f);
        var size = new Vector3(0.9f, 0.9f, z1 - z0);
        return Piece(model, name, planeMat, centre, size, mass, b => AirlinerMeshes.Hull(b, z0, z1, u0, u1, centre));
    }

    /// <summary>A loose piece: its own mesh around its centre, a box collider, a kinematic body until it is blown off.</summary>
    private static Rigidbody Piece(Transform model, string name, Material planeMat, Vector3 centre, Vector3 size, float mass, Action<Primitives.Builder> build)
    {
        var piece = Child(model, name, centre);
        piece.GameObject.Layer = GameLayers.Airplane;
        var b = new Primitives.Builder(name);
        build(b);
        Render(piece.GameObject, b.Build(), planeMat);
        var body = piece.GameObject.AddComponent(new Rigidbody { IsKinematic = true, AngularDrag = 0.2f });
        body.Mass = mass;
        piece.GameObject.AddComponent(new BoxCollider { Size = size });
        return body;
    }

    private static void Floor(Primitives.Builder b, float z0, float z1, Vector3 origin)
    {
        Span<Vector3> outline =
        [
            new(-0.95f, -0.55f, z0),
            new(-0.95f, -0.55f, z1),
            new(0.95f, -0.55f, z1),
            new(0.95f, -0.55f, z0),
        ];
        AirlinerMeshes.Plate(b, outline, Vector3.UnitY, 0.08f, AirlinerMeshes.InteriorPatch, origin);
    }

    private static void StillPropellers(Transform model, Material bladeMat)
    {
        foreach (bool right in new[] { true, false })
        {
            var blades = Child(model, right ? "Propeller R" : "Propeller L", AirlinerMeshes.PropellerPosition(right));
            Render(blades.GameObject, AirlinerMeshes.StillPropeller(1.2f), bladeMat);
        }
    }

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent, keepWorldPose: false);
        obj.Transform.LocalPosition = localPosition;
        return obj.Transform;
    }

    private static void Render(GameObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
