using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Animation;
using Updraft.Engine.Tweening;
using Updraft.Game.Core;
using Updraft.Game.Helicopter;

namespace Updraft.Game.Sniper;

/// <summary>
/// The figure in the helicopter's door: plays "Idle" in the menu, "Aiming" through a level and "Fire" on each
/// accepted tap, turns its aim pivot towards each shot and the bullet drum by one chamber per shot. The figure
/// itself eases towards the aim pivot late in every frame, so after the pivot is reset it turns back to rest.
/// </summary>
public sealed partial class Sniper
{
    private readonly int fireTrigger = Animator.StringToHash("Fire");
    private readonly int idleTrigger = Animator.StringToHash("Idle");
    private readonly int aimingTrigger = Animator.StringToHash("Aiming");
    private int cashedTrigger;

    public required Animator Animator { get; init; }

    /// <summary>The aim pivot, turned to look at the shot's point; a sibling of the figure, so their local rotations compare.</summary>
    public required Transform GranatometTargetTransfrom { get; init; }

    /// <summary>The gun's revolving drum, turned 60 degrees about its local z per shot.</summary>
    public required Transform BulletStorageTransform { get; init; }

    public required Shooting Shooting { get; init; }

    /// <summary>The trigger set last; the only one of the three that may be pending.</summary>
    public int CashedTrigger => cashedTrigger;

    protected override void OnCreate()
    {
        cashedTrigger = idleTrigger;
        Animator.SetTrigger(idleTrigger);
    }

    protected override void OnActivate()
    {
        GameManager.TriggerShoot.Join(OnShoot);
        GameManager.ToMainMenu.Join(OnMainMenu);
        GameManager.ShowAirplaneCrush.Join(OnShowAirplaneCrush);
        LookAtStickmanAction.Join(LookAtGranatomet);
    }

    protected override void OnDeactivate()
    {
        GameManager.TriggerShoot.Leave(OnShoot);
        GameManager.ToMainMenu.Leave(OnMainMenu);
        GameManager.ShowAirplaneCrush.Leave(OnShowAirplaneCrush);
        LookAtStickmanAction.Leave(LookAtGranatomet);
    }

    protected override void OnLateUpdate() =>
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, GranatometTargetTransfrom.LocalRotation, Time.DeltaTime * 10f);

    public void Construct(HelicopterFly helicopter) => Shooting.HelicopterFly = helicopter;

    public void OnShoot(Vector3 direction) => ChangeTrigger(fireTrigger);

    public void OnMainMenu()
    {
        GranatometTargetTransfrom.LocalRotation = Quaternion.Identity;
        Transform.LocalEulerAngles = Vector3.Zero;
        ChangeTrigger(idleTrigger);
    }

    public void OnShowAirplaneCrush()
    {
        Transform.LocalEulerAngles = Vector3.Zero;
        ChangeTrigger(aimingTrigger);
    }

    public void ChangeTrigger(int desiredTrigger)
    {
        Animator.ResetTrigger(cashedTrigger);
        Animator.SetTrigger(desiredTrigger);
        cashedTrigger = desiredTrigger;
    }

    /// <summary>Aims at the sniper's position plus <paramref name="lookAtPos"/> and turns the drum one chamber on.</summary>
    public void LookAtGranatomet(Vector3 lookAtPos)
    {
        GranatometTargetTransfrom.LookAt(Transform.Position + lookAtPos, Vector3.UnitY);
        BulletStorageTransform.DoKill(complete: false);
        BulletStorageTransform.DoLocalRotate(BulletStorageTransform.LocalEulerAngles + new Vector3(0, 0, 60), 0.2f);
    }
}
