using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Physics;
using Updraft.Engine.Rendering;
using Updraft.Game.Camera;
using Updraft.Game.Core;
using Updraft.Game.Effects;
using Updraft.Game.Stickmen;
using Updraft.Game.UI;

namespace Updraft.Game.Sniper;

/// <summary>
/// The projectile that delivers a balloon. An ordinary shot flies straight and ties a balloon to the first body
/// part within its short look-ahead, or vanishes after 1.5 seconds of game time. A node's last shot slows the
/// whole game to a time scale of 0.3, has the camera chase it, refuses taps, and homes in on the chosen part.
/// A bullet reports at most one hit between its launch and its return to the pool, and never to a stickman
/// that has gone back to his pool (a level lost while the last shot was on its way).
/// </summary>
public sealed class Bullet : Component
{
    private const float LookAheadRadius = 0.3f;
    private const float LookAheadDistance = 1f;
    private const float LastShotTimeScale = 0.3f;
    private const float ApproachLength = 2f;

    private readonly float timeToTriggerScale = 1.5f;
    private GameStorage gameStorage = null!;
    private DependencyContainer dependencyContainerSO = null!;
    private ParticleController? particleController;
    // The routines are made once and started again for every flight: a shot allocates nothing once the pool is warm.
    private StepRoutine flyForwardRoutine = null!;
    private StepRoutine flyToTargetRoutine = null!;
    private StepRoutine intersectionRoutine = null!;
    private StepRoutine returnRoutine = null!;
    private Transform? chaseTarget;
    private StickmanCollisionPart? chasePart;
    private bool returnWaited;
    private Action<LevelResult> onLevelFinished = null!;
    private float timeLerped;
    private LayerMask layerMask;
    private bool isLastShoot;
    private bool hasHit;
    private bool levelEndedInFlight;

    /// <summary>The trail drawn behind the bullet; cleared when it returns to the pool.</summary>
    public required TrailRenderer TrailRenderer { get; init; }

    /// <summary>The window shape whose close-up every other shape's matches in height: a 9:16 portrait.</summary>
    private const float CloseUpAspect = 9f / 16f;

    /// <summary>Degrees the close-up looks less far down in a view 4/3 as wide as a portrait one (or wider).</summary>
    private const float WideViewPitchUp = 10f;

    /// <summary>The point the camera chases during a last shot.</summary>
    public required Transform ActionCamTransform { get; init; }

    /// <summary>True while the bullet may be handed out: not taken from its pool.</summary>
    public bool IsFree => Pool == null || Pool.IsFree(this);

    /// <summary>The pool that made this bullet; set once, by the pool's owner.</summary>
    internal Pool<Bullet>? Pool { get; set; }

    /// <summary>This bullet is a node's last, slow-motion shot.</summary>
    public bool IsLastShoot => isLastShoot;

    /// <summary>The bullet has reported its hit and waits for its return to the pool.</summary>
    public bool HasHit => hasHit;

    /// <summary>Flight time so far, seconds.</summary>
    public float TimeLerped => timeLerped;

    /// <summary>True while any of the flight and look-ahead routines runs.</summary>
    public bool IsFlying => flyForwardRoutine.IsRunning || flyToTargetRoutine.IsRunning || intersectionRoutine.IsRunning;

    public ParticleController? ParticleController => particleController;

    protected override void OnCreate()
    {
        gameStorage = Scene.Services.Get<GameStorage>();
        dependencyContainerSO = Scene.Services.Get<DependencyContainer>();
        layerMask = LayerMask.FromLayer(GameLayers.Stickman);
        flyForwardRoutine = new StepRoutine(FlyForward);
        flyToTargetRoutine = new StepRoutine(FlyToTarget);
        intersectionRoutine = new StepRoutine(CollisionHandler);
        returnRoutine = new StepRoutine(ReturnNextFrame);
        onLevelFinished = OnLevelFinished;
    }

    // One delegate for every activation: a bullet joins and leaves at every shot.
    protected override void OnActivate() => GameManager.LevelFinishAction.Join(onLevelFinished);

    protected override void OnDeactivate() => GameManager.LevelFinishAction.Leave(onLevelFinished);

    public void Construct(ParticleController particleController) => this.particleController = particleController;

    /// <summary>
    /// Launches the bullet from where it was placed, along its forward axis. The look-ahead's first step runs in
    /// this call, so a body part right in front of the muzzle is hit at once; then the flight's first step.
    /// </summary>
    public void Fly(bool lastShoot, StickmanCollisionPart? stickmanCollisionPart)
    {
        isLastShoot = false;
        Reserve();
        hasHit = false;
        levelEndedInFlight = false;
        Restart(intersectionRoutine);
        if (lastShoot && stickmanCollisionPart != null)
        {
            isLastShoot = true;
            chaseTarget = stickmanCollisionPart.Transform;
            chasePart = stickmanCollisionPart;
            FrameCloseUp();
            CameraGuide.SetCameraTargetAction.Raise(ActionCamTransform);
            Time.TimeScale = LastShotTimeScale;
            ShootPanel.ToogleShoot.Raise(false);
            timeLerped = 0;
            Restart(flyToTargetRoutine);
        }
        else
        {
            timeLerped = 0;
            Restart(flyForwardRoutine);
        }
    }

    public void Reserve()
    {
        Pool?.Take(this);
        GameObject.SetActive(true);
    }

    /// <summary>The hit burst at the bullet, and the return to the pool one frame later.</summary>
    public void Explode()
    {
        particleController?.PlayExplosion(Transform.Position);

        // A second burst in the same flight changes nothing: the first return deactivates the bullet, which ends the wait.
        if (!returnRoutine.IsRunning)
        {
            returnWaited = false;
            StartRoutine(returnRoutine);
        }
    }

    /// <summary>Back to the pool; after a last shot also brings the camera home, the field of view back and taps in again.</summary>
    public void ResetSelf()
    {
        if (isLastShoot)
        {
            isLastShoot = false;
            Time.TimeScale = 1f;
            var cameraGuide = dependencyContainerSO.CameraGuide;
            if (cameraGuide.SmoothTransition.ListenerCount > 0)
            {
                cameraGuide.SmoothTransition.Raise(dependencyContainerSO.CameraShootSpot, true);
            }

            cameraGuide.NormalFov();
            ReopenTaps();
        }

        flyForwardRoutine.Stop();
        intersectionRoutine.Stop();
        flyToTargetRoutine.Stop();
        chaseTarget = null;
        chasePart = null;
        TrailRenderer.Clear();
        GameObject.SetActive(false);
        Transform.LocalScale = Vector3.One;
        if (!IsFree)
        {
            Pool!.Return(this);
        }
    }

    private void OnLevelFinished(LevelResult result) => levelEndedInFlight = true;

    /// <summary>
    /// Gives back the taps this last shot closed, but only to a stop still being played: a stop completed meanwhile
    /// (by another bullet) or a level that ended keeps them shut until the helicopter opens the next stop.
    /// </summary>
    private void ReopenTaps()
    {
        if (dependencyContainerSO.HasHelicopterController && dependencyContainerSO.HelicopterController.HelicopterFly.IsAtOpenStop)
        {
            ShootPanel.ToogleShoot.Raise(true);
        }
    }

    /// <summary>Starts <paramref name="routine"/> afresh, ending its run from an earlier flight if one is left.</summary>
    private void Restart(StepRoutine routine)
    {
        routine.Stop();
        StartRoutine(routine);
    }

    /// <summary>Looks one unit ahead every frame; after a hit it looks no more until the bullet is reset.</summary>
    private bool CollisionHandler()
    {
        if (!hasHit && Scene.Physics.SphereCast(Transform.Position, LookAheadRadius, Transform.Forward, LookAheadDistance, layerMask, out var hit))
        {
            Time.TimeScale = 1f;
            hasHit = true;
            var part = hit.GameObject.GetComponent<StickmanCollisionPart>();
            if (part != null && IsInPlay(part))
            {
                part.InformParent();
            }

            Explode();
        }

        return true;
    }

    /// <summary>One frame of the straight flight, from <see cref="timeLerped"/> 0 until it runs out of time and returns the bullet.</summary>
    private bool FlyForward()
    {
        if (timeLerped < timeToTriggerScale)
        {
            float dt = Time.DeltaTime;
            timeLerped += dt;
            Transform.Position += Transform.Forward * (dt * gameStorage.BulletSpeed * gameStorage.SlowMoFactor);
            return true;
        }

        ResetSelf();
        return false;
    }

    /// <summary>
    /// A chase that closes a growing fraction of the gap to the (possibly moving) target each frame and lands on
    /// it when the approach time reaches 2. A target that left play meanwhile is not told; the bullet just returns.
    /// </summary>
    /// <remarks>One frame per call: the camera, the time scale and the taps were set as the flight began.</remarks>
    private bool FlyToTarget()
    {
        var target = chaseTarget!;
        var stickmanCollisionPart = chasePart!;
        if (timeLerped < ApproachLength)
        {
            timeLerped += Time.DeltaTime * gameStorage.SlowMoFactor;
            float f = Math.Clamp(timeLerped * 0.5f, 0f, 1f);
            var current = Transform.Position;
            Transform.Position = current + ((target.Position - current) * f);
            return true;
        }

        bool reported = false;
        if (!stickmanCollisionPart.GameObject.IsDestroyed && !hasHit && IsInPlay(stickmanCollisionPart))
        {
            hasHit = true;
            reported = true;
            stickmanCollisionPart.InformParent();
            Explode();
        }

        Time.TimeScale = 1f;
        ReopenTaps();
        chaseTarget = null;
        chasePart = null;

        // Nothing else would return a bullet whose target was lost; one that hit on the way is reset by its hit.
        if (!reported && !hasHit)
        {
            ResetSelf();
        }

        return false;
    }

    /// <summary>
    /// Sets the camera point's distance behind the bullet for this shot: the close-up shows a window of any shape as
    /// much above and below the target as a 9:16 portrait window does, so in a wide one (whose camera keeps its
    /// vertical field, narrower than a portrait window's) the point sits farther back and the balloons and the
    /// stickman's number stay in the picture.
    /// </summary>
    private void FrameCloseUp()
    {
        float stretch = 1f;
        if (dependencyContainerSO.CameraGuide?.MyCam is { } camera)
        {
            float now = MathF.Tan(camera.VerticalFieldOfView * 0.5f * Rotations.Deg2Rad);
            float portrait = MathF.Tan(camera.VerticalFieldOfViewAt(CloseUpAspect) * 0.5f * Rotations.Deg2Rad);
            stretch = MathF.Max(1f, portrait / now);
        }

        var p = Content.Templates.BulletTemplate.ActionCameraPosition;
        ActionCamTransform.LocalPosition = new Vector3(p.X, p.Y, p.Z * stretch);

        // A shorter picture also looks less far down, so the balloons above the target keep clear of the top edge.
        float pitch = Content.Templates.BulletTemplate.ActionCameraPitch - (WideViewPitchUp * Math.Clamp((stretch - 1f) * 3f, 0f, 1f));
        ActionCamTransform.LocalRotation = Rotations.Euler(pitch, 0, 0);
    }

    /// <summary>Waits one frame after the burst, then returns the bullet.</summary>
    private bool ReturnNextFrame()
    {
        if (!returnWaited)
        {
            returnWaited = true;
            return true;
        }

        ResetSelf();
        return false;
    }

    /// <summary>A part of a stickman still lent to a node of the level this bullet was fired in.</summary>
    private bool IsInPlay(StickmanCollisionPart part) =>
        !levelEndedInFlight && part.Stickman is { IsFree: false };
}
