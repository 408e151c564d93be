using System.Collections;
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
    private RoutineHandle? flyForwardRoutine;
    private RoutineHandle? flyToTargetRoutine;
    private RoutineHandle? intersectionRoutine;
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
    public bool IsFlying => flyForwardRoutine != null || flyToTargetRoutine != null || intersectionRoutine != null;

    public ParticleController? ParticleController => particleController;

    protected override void OnCreate()
    {
        gameStorage = Scene.Services.Get<GameStorage>();
        dependencyContainerSO = Scene.Services.Get<DependencyContainer>();
        layerMask = LayerMask.FromLayer(GameLayers.Stickman);
    }

    protected override void OnActivate() => GameManager.LevelFinishAction.Join(OnLevelFinished);

    protected override void OnDeactivate() => GameManager.LevelFinishAction.Leave(OnLevelFinished);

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
        intersectionRoutine = StartRoutine(CollisionHandler());
        if (lastShoot && stickmanCollisionPart != null)
        {
            isLastShoot = true;
            flyToTargetRoutine = StartRoutine(FlyToTarget(stickmanCollisionPart.Transform, stickmanCollisionPart));
        }
        else
        {
            flyForwardRoutine = StartRoutine(FlyForward());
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
        StartRoutine(Delay());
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
            ShootPanel.ToogleShoot.Raise(true);
        }

        StopRoutine(flyForwardRoutine);
        flyForwardRoutine = null;
        StopRoutine(intersectionRoutine);
        intersectionRoutine = null;
        StopRoutine(flyToTargetRoutine);
        flyToTargetRoutine = null;
        TrailRenderer.Clear();
        GameObject.SetActive(false);
        Transform.LocalScale = Vector3.One;
        if (!IsFree)
        {
            Pool!.Return(this);
        }
    }

    private void OnLevelFinished(LevelResult result) => levelEndedInFlight = true;

    /// <summary>Looks one unit ahead every frame; after a hit it looks no more until the bullet is reset.</summary>
    private IEnumerator CollisionHandler()
    {
        while (true)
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

            yield return null;
        }
    }

    private IEnumerator FlyForward()
    {
        timeLerped = 0;
        while (timeLerped < timeToTriggerScale)
        {
            float dt = Time.DeltaTime;
            timeLerped += dt;
            Transform.Position += Transform.Forward * (dt * gameStorage.BulletSpeed * gameStorage.SlowMoFactor);
            yield return null;
        }

        ResetSelf();
    }

    /// <summary>
    /// A chase that closes a growing fraction of the gap to the (possibly moving) target each frame and lands on
    /// it when the approach time reaches 2. A target that left play meanwhile is not told; the bullet just returns.
    /// </summary>
    private IEnumerator FlyToTarget(Transform target, StickmanCollisionPart stickmanCollisionPart)
    {
        FrameCloseUp();
        CameraGuide.SetCameraTargetAction.Raise(ActionCamTransform);
        Time.TimeScale = LastShotTimeScale;
        ShootPanel.ToogleShoot.Raise(false);
        timeLerped = 0;
        while (timeLerped < ApproachLength)
        {
            timeLerped += Time.DeltaTime * gameStorage.SlowMoFactor;
            float f = Math.Clamp(timeLerped * 0.5f, 0f, 1f);
            var current = Transform.Position;
            Transform.Position = current + ((target.Position - current) * f);
            yield return null;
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
        ShootPanel.ToogleShoot.Raise(true);
        flyToTargetRoutine = null;

        // Nothing else would return a bullet whose target was lost; one that hit on the way is reset by its hit.
        if (!reported && !hasHit)
        {
            ResetSelf();
        }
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

    private IEnumerator Delay()
    {
        yield return null;
        ResetSelf();
    }

    /// <summary>A part of a stickman still lent to a node of the level this bullet was fired in.</summary>
    private bool IsInPlay(StickmanCollisionPart part) =>
        !levelEndedInFlight && part.Stickman is { IsFree: false };
}
