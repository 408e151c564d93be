using System.Collections;
using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Audio;
using Updraft.Game.Core;
using EngineCamera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Game.Camera;

/// <summary>
/// The game camera's rig: which camera point it sits on (snapped or settled smoothly), the chase of a node's
/// last bullet, and the field-of-view changes between flying and aiming. Every motion runs on scaled time, so
/// the slow motion of a last shot slows the camera too.
/// </summary>
public sealed partial class CameraGuide
{
    private readonly float timeToLerp = 1f;
    private GameStorage gameStorage = null!;
    private DependencyContainer dependencyContainer = null!;
    private RoutineHandle? smoothTransforms;
    private RoutineHandle? smoothTransformToParentPivot;
    private StepRoutine? scopeRoutine;
    private StepRoutine? displace;
    private Func<bool>? displaceStep;
    private float desiredFov;
    private float fovTime;
    private float displaceAmount;
    private float displaceTime;
    private float lerpedTime;
    private float fovTimer;
    private float displaceTimer;
    private Transform? cameraTarget;
    private Vector3 chaseStart;
    private Vector3 chaseForward = Vector3.UnitZ;

    /// <summary>The game camera whose field of view this rig changes; also the camera that turns taps into rays.</summary>
    public required EngineCamera MyCam { get; init; }

    /// <summary>The game's audio listener, switched off while the crash sequence plays.</summary>
    public AudioListener? AudioListener { get; init; }

    /// <summary>Re-parent the rig smoothly: (new parent, attach the parent first and settle in local space).</summary>
    public Channel<Transform, bool> SmoothTransition { get; } = new("CameraGuide.SmoothTransition", global: false);

    /// <summary>The transform being chased, if any.</summary>
    public Transform? CameraTarget => cameraTarget;

    protected override void OnCreate()
    {
        gameStorage = Scene.Services.Get<GameStorage>();
        dependencyContainer = Scene.Services.Get<DependencyContainer>();
        dependencyContainer.CameraGuide = this;
    }

    protected override void OnActivate()
    {
        GameManager.ToMainMenu.Join(OnMainMenuView);
        GameManager.ShowAirplaneCrush.Join(OnShowAirplaneCrush);
        GameManager.HideAirplaneCrush.Join(OnHideAirplaneCrush);
        SmoothTransition.Join(SetNewParentSmoothly);
        ImmediateTransition.Join(SetNewParent);
        SetCameraTargetAction.Join(SetCameraTarget);
    }

    protected override void OnDeactivate()
    {
        GameManager.ToMainMenu.Leave(OnMainMenuView);
        GameManager.ShowAirplaneCrush.Leave(OnShowAirplaneCrush);
        GameManager.HideAirplaneCrush.Leave(OnHideAirplaneCrush);
        SmoothTransition.Leave(SetNewParentSmoothly);
        ImmediateTransition.Leave(SetNewParent);
        SetCameraTargetAction.Leave(SetCameraTarget);
    }

    /// <summary>
    /// The chase runs late in the frame: the bullet it follows moves in its routine, after the per-frame
    /// updates, so the rig lands on where the bullet is in this frame rather than where it was.
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (cameraTarget == null)
        {
            return;
        }

        if (cameraTarget.GameObject.IsDestroyed)
        {
            cameraTarget = null;
            return;
        }

        float f = Math.Clamp(Time.DeltaTime * 20f, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, ChasedPoint(cameraTarget), f);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, cameraTarget.Rotation, f));
    }

    /// <summary>Snaps the rig onto <paramref name="newParent"/>; ends any chase and smoothing.</summary>
    public void SetNewParent(Transform newParent)
    {
        cameraTarget = null;
        StopSmoothing();
        Transform.SetParent(newParent, keepWorldPose: true);
        Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    public void SetNewParentSmoothly(Transform newParent, bool attachParentFirst)
    {
        StopSmoothing();
        cameraTarget = null;
        if (attachParentFirst)
        {
            Transform.SetParent(newParent, keepWorldPose: true);
            smoothTransformToParentPivot = StartRoutine(LerpInLocal());
        }
        else
        {
            Transform.SetParent(null, keepWorldPose: true);
            smoothTransforms = StartRoutine(LerpTransforms(newParent));
        }
    }

    public void StopSmoothing()
    {
        StopRoutine(smoothTransforms);
        smoothTransforms = null;
        StopRoutine(smoothTransformToParentPivot);
        smoothTransformToParentPivot = null;
    }

    /// <summary>
    /// Starts chasing <paramref name="target"/>. The rig never goes back behind where it stood along the target's
    /// way: a shot's camera point trails its bullet, and at the muzzle it lies inside the sniper and his gun, which
    /// the rig (at the sight, in front of both) would otherwise back into for the shot's first frames.
    /// </summary>
    public void SetCameraTarget(Transform target)
    {
        cameraTarget = target;
        chaseStart = Transform.Position;
        chaseForward = target.Forward;
    }

    /// <summary>The target's position, moved forward along the chase's direction to no less than where the rig stood at its start.</summary>
    private Vector3 ChasedPoint(Transform target)
    {
        var point = target.Position;
        float behind = Vector3.Dot(point - chaseStart, chaseForward);
        return behind < 0f ? point - (chaseForward * behind) : point;
    }

    public void OnMainMenuView()
    {
        SetNewParent(dependencyContainer.InMenuView);
        NormalFov();
    }

    public void OnShowAirplaneCrush()
    {
        if (AudioListener != null)
        {
            AudioListener.Enabled = false;
        }
    }

    public void OnHideAirplaneCrush()
    {
        if (AudioListener != null)
        {
            AudioListener.Enabled = true;
        }

        SetNewParent(dependencyContainer.CameraShootSpot);
    }

    /// <summary>Zooms to the aiming field of view over 3 seconds.</summary>
    public void ScopeFov()
    {
        ChangeFov(gameStorage.ShootFov, 3f);
    }

    /// <summary>Back to the normal field of view over 1 second.</summary>
    public void NormalFov()
    {
        ChangeFov(gameStorage.DeffaultFov, 1f);
    }

    public void StopScopeRoutine()
    {
        scopeRoutine?.Stop();
    }

    /// <summary>Drifts the rig back to its parent's origin over 3 seconds.</summary>
    public void NormalDst() => Displace(0f, 3f);

    private IEnumerator LerpInLocal()
    {
        lerpedTime = 0;
        while (lerpedTime < timeToLerp)
        {
            lerpedTime += Time.DeltaTime;
            float f = Math.Clamp(lerpedTime / timeToLerp, 0f, 1f);
            Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, Vector3.Zero, f);
            Transform.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(Transform.LocalRotation, Quaternion.Identity, f));
            yield return null;
        }

        smoothTransformToParentPivot = null;
    }

    private IEnumerator LerpTransforms(Transform newParent)
    {
        lerpedTime = 0;
        while (lerpedTime < timeToLerp)
        {
            lerpedTime += Time.DeltaTime;
            float f = Math.Clamp(lerpedTime / timeToLerp, 0f, 1f);
            Transform.Position = Vector3.Lerp(Transform.Position, newParent.Position, f);
            Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, newParent.Rotation, f));
            yield return null;
        }

        SetNewParent(newParent);
        smoothTransforms = null;
    }

    /// <summary>Eases the field of view towards <paramref name="fov"/> for <paramref name="time"/> seconds, in place of any change under way.</summary>
    private void ChangeFov(float fov, float time)
    {
        StopScopeRoutine();
        desiredFov = fov;
        fovTime = time;
        fovTimer = 0;
        scopeRoutine ??= new StepRoutine(ChangeFovStep);
        StartRoutine(scopeRoutine);
    }

    private bool ChangeFovStep()
    {
        if (fovTimer >= fovTime)
        {
            return false;
        }

        fovTimer += Time.DeltaTime;
        MyCam.FieldOfView += (desiredFov - MyCam.FieldOfView) * Math.Clamp(fovTimer / fovTime, 0f, 1f);
        return true;
    }

    /// <summary>
    /// Eases the rig's local position towards <paramref name="amount"/> along its parent's forward for
    /// <paramref name="time"/> seconds. A drift asked for while another runs gets a routine of its own; the two share
    /// the clock, as they always have.
    /// </summary>
    private void Displace(float amount, float time)
    {
        displaceAmount = amount;
        displaceTime = time;
        displaceTimer = 0;
        if (displace is { IsRunning: true } || displace == null)
        {
            displace = new StepRoutine(displaceStep ??= DisplaceStep);
        }

        StartRoutine(displace);
    }

    private bool DisplaceStep()
    {
        if (displaceTimer >= displaceTime)
        {
            return false;
        }

        displaceTimer += Time.DeltaTime;
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, Vector3.UnitZ * displaceAmount, Math.Clamp(displaceTimer / displaceTime, 0f, 1f));
        return true;
    }
}
