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
    private RoutineHandle? scopeRoutine;
    private float lerpedTime;
    private float fovTimer;
    private float displaceTimer;
    private Transform? cameraTarget;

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
        Transform.Position = Vector3.Lerp(Transform.Position, cameraTarget.Position, f);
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

    public void SetCameraTarget(Transform target) => cameraTarget = target;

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
        StopScopeRoutine();
        scopeRoutine = StartRoutine(ChangeFov(gameStorage.ShootFov, 3f));
    }

    /// <summary>Back to the normal field of view over 1 second.</summary>
    public void NormalFov()
    {
        StopScopeRoutine();
        scopeRoutine = StartRoutine(ChangeFov(gameStorage.DeffaultFov, 1f));
    }

    public void StopScopeRoutine()
    {
        StopRoutine(scopeRoutine);
        scopeRoutine = null;
    }

    /// <summary>Drifts the rig back to its parent's origin over 3 seconds.</summary>
    public void NormalDst() => StartRoutine(Displace(0f, 3f));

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

    private IEnumerator ChangeFov(float desiredFov, float time)
    {
        fovTimer = 0;
        while (fovTimer < time)
        {
            fovTimer += Time.DeltaTime;
            MyCam.FieldOfView += (desiredFov - MyCam.FieldOfView) * Math.Clamp(fovTimer / time, 0f, 1f);
            yield return null;
        }
    }

    private IEnumerator Displace(float amount, float time)
    {
        displaceTimer = 0;
        while (displaceTimer < time)
        {
            displaceTimer += Time.DeltaTime;
            Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, Vector3.UnitZ * amount, Math.Clamp(displaceTimer / time, 0f, 1f));
            yield return null;
        }
    }
}
