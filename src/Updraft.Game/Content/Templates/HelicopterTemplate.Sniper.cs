using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Animation;
using Updraft.Engine.Rendering;
using Updraft.Game.Sniper;
using SniperComponent = Updraft.Game.Sniper.Sniper;

namespace Updraft.Game.Content.Templates;

public static partial class HelicopterTemplate
{
    /// <summary>
    /// The sniper's poses: "Idle" holds the gun across the chest and breathes, "Aiming" shoulders it forward and
    /// sways a little, "Fire" kicks it back as the bullet leaves and settles into "Aiming". Any trigger can be taken from any state;
    /// "Fire" restarts itself so that every shot shows its recoil.
    /// </summary>
    private static readonly Lazy<AnimatorController> sniperController = new(BuildSniperController);

    public static AnimatorController SniperController => sniperController.Value;

    private static AnimatorController BuildSniperController()
    {
        var idle = new AnimationClip("Idle", 2.4f, isLooping: true)
            .AddEulerCurve("Body", (0f, new Vector3(-2, 0, 0)), (1.2f, new Vector3(2, 0, 0)), (2.4f, new Vector3(-2, 0, 0)))
            .AddEulerCurve("Body/Head", (0f, new Vector3(5, -15, 0)), (1.2f, new Vector3(2, 15, 0)), (2.4f, new Vector3(5, -15, 0)))
            .AddEulerCurve("Body/ArmR", (0f, new Vector3(-35, 0, 10)))
            .AddEulerCurve("Body/ArmL", (0f, new Vector3(-60, 30, -10)))
            .AddEulerCurve("Body/Gun", (0f, new Vector3(-50, -25, 0)))
            .AddPositionCurve("Body/Gun", (0f, new Vector3(0.04f, 0.3f, 0.12f)));

        var aiming = new AnimationClip("Aiming", 3f, isLooping: true)
            .AddEulerCurve("Body", (0f, new Vector3(8, 0, 0)), (1.5f, new Vector3(10, 0, 1)), (3f, new Vector3(8, 0, 0)))
            .AddEulerCurve("Body/Head", (0f, new Vector3(4, 0, 0)))
            .AddEulerCurve("Body/ArmR", (0f, new Vector3(-80, 0, 15)))
            .AddEulerCurve("Body/ArmL", (0f, new Vector3(-85, 25, -5)))
            .AddEulerCurve("Body/Gun", (0f, new Vector3(-8, 0, 0)), (1.5f, new Vector3(-7, 0.6f, 0)), (3f, new Vector3(-8, 0, 0)))
            .AddPositionCurve("Body/Gun", (0f, GunShoulder));

        // The shot leaves 0.15 s after the tap: the gun holds its aim until then and kicks as the bullet goes.
        var fire = new AnimationClip("Fire", 0.5f)
            .AddEulerCurve("Body", (0f, new Vector3(8, 0, 0)), (0.15f, new Vector3(8, 0, 0)), (0.2f, new Vector3(2, 0, 0)), (0.5f, new Vector3(8, 0, 0)))
            .AddEulerCurve("Body/Head", (0f, new Vector3(4, 0, 0)), (0.15f, new Vector3(4, 0, 0)), (0.2f, new Vector3(-4, 0, 0)), (0.5f, new Vector3(4, 0, 0)))
            .AddEulerCurve("Body/ArmR", (0f, new Vector3(-80, 0, 15)), (0.15f, new Vector3(-80, 0, 15)), (0.2f, new Vector3(-70, 0, 15)), (0.5f, new Vector3(-80, 0, 15)))
            .AddEulerCurve("Body/ArmL", (0f, new Vector3(-85, 25, -5)), (0.15f, new Vector3(-85, 25, -5)), (0.2f, new Vector3(-75, 25, -5)), (0.5f, new Vector3(-85, 25, -5)))
            .AddEulerCurve("Body/Gun", (0f, new Vector3(-8, 0, 0)), (0.15f, new Vector3(-8, 0, 0)), (0.19f, new Vector3(-20, 0, 0)), (0.5f, new Vector3(-8, 0, 0)))
            .AddPositionCurve("Body/Gun", (0f, GunShoulder), (0.15f, GunShoulder), (0.19f, GunShoulder - new Vector3(0, 0, 0.14f)), (0.5f, GunShoulder));

        return new AnimatorController()
            .AddState("Idle", idle)
            .AddState("Aiming", aiming)
            .AddState("Fire", fire)
            .AddTransition("Idle", "Idle", blend: 0.3f, canTransitionToSelf: false)
            .AddTransition("Aiming", "Aiming", blend: 0.25f, canTransitionToSelf: false)
            .AddTransition("Fire", "Fire", blend: 0.02f)
            .AddExit("Fire", "Aiming", blend: 0.1f);
    }

    /// <summary>Where the gun rests on the right shoulder while aiming, in the torso's space.</summary>
    private static Vector3 GunShoulder => new(0.2f, 0.4f, 0.06f);

    /// <summary>
    /// The sniper kneeling in the door: a fixed seat with two children, the aim pivot and the figure, so that
    /// the figure can ease towards the pivot's local rotation. Both sit at the sight (<see cref="SightInSeat"/>),
    /// so the figure turns about the camera's point and the muzzle keeps its small offset from the tap's ray; the
    /// legs and the torso hang back from there to the seat. The figure carries the animated torso with head,
    /// arms and gun; the gun carries the drum and the muzzle (the shooting component).
    /// </summary>
    private static (GameObject Seat, SniperComponent Sniper) BuildSniper(Template bulletTemplate)
    {
        var seat = new GameObject("SniperSeat");
        var pivot = Child(seat, "AimPivot", SightInSeat);

        var figure = Child(seat, "Sniper", SightInSeat);
        Render(Child(figure, "Legs", -SightInSeat), HelicopterMeshes.Legs, PlainMaterial("Sniper"));
        var material = PlainMaterial("Sniper");

        var body = Child(figure, "Body", -SightInSeat);
        Render(Child(body, "TorsoMesh", Vector3.Zero), HelicopterMeshes.Torso, material);
        Render(Child(body, "Head", new Vector3(0, 0.6f, 0.02f)), HelicopterMeshes.Head, material);
        Render(Child(body, "ArmR", new Vector3(0.18f, 0.43f, 0)), HelicopterMeshes.Arm, material);
        Render(Child(body, "ArmL", new Vector3(-0.18f, 0.43f, 0)), HelicopterMeshes.Arm, material);

        var gun = Child(body, "Gun", GunShoulder);
        Render(Child(gun, "GunMesh", Vector3.Zero), HelicopterMeshes.Gun, material);
        var drum = Child(gun, "Drum", new Vector3(0, -0.06f, 0.42f));
        Render(Child(drum, "DrumMesh", Vector3.Zero), HelicopterMeshes.Drum, material);
        var muzzle = Child(gun, "Muzzle", new Vector3(0, 0.02f, 1.02f));
        var shooting = muzzle.AddComponent(new Shooting { BulletTemplate = bulletTemplate });

        var animator = figure.AddComponent(new Animator { Controller = SniperController });
        var sniper = figure.AddComponent(new SniperComponent
        {
            Animator = animator,
            GranatometTargetTransfrom = pivot.Transform,
            BulletStorageTransform = drum.Transform,
            Shooting = shooting,
        });
        return (seat, sniper);
    }
}
