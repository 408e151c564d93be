using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Physics;
using Updraft.Game.Core;
using Updraft.Game.Effects;
using Updraft.Game.Helicopter;
using Updraft.Game.Stickmen;

namespace Updraft.Game.Sniper;

/// <summary>
/// The gun: its own world position is the muzzle. Each accepted tap aims the sniper and, 0.15 seconds of game
/// time later, launches a pooled bullet parallel to the tap's camera ray. The wait is one shared timer: every new
/// tap restarts it and every waiting tap advances it, so taps made close together leave within a frame of each
/// other. A bullet that would complete the node and whose line meets the last unsaved stickman flies as the
/// node's slow-motion last shot.
/// </summary>
public sealed class Shooting : Component
{
    private const float ShotDelay = 0.15f;
    private const float TargetCastRadius = 0.3f;
    private const float TargetCastDistance = 1000f;

    private DependencyContainer? dependencyContainer;
    private BulletFactory? bulletFactory;
    private Bullet? cashedBullet;
    private StickmanCollisionPart? stickmanCollisionPart;
    private LayerMask layerMask;
    private ParticleController? particleController;
    private float timeLerped;

    // Waiting taps' routines, kept for the next taps once they have launched: a tap allocates nothing once warm.
    private readonly Stack<PendingShot> spareShots = new(4);

    /// <summary>The bullet template; its root carries the <see cref="Bullet"/>.</summary>
    public required Template BulletTemplate { get; init; }

    /// <summary>Gives the node being played; set by the sniper when the helicopter is created.</summary>
    public HelicopterFly? HelicopterFly { get; set; }

    /// <summary>The bullet pool, made on the first frame.</summary>
    public BulletFactory? BulletFactory => bulletFactory;

    /// <summary>The bullet launched last.</summary>
    public Bullet? CashedBullet => cashedBullet;

    /// <summary>The body part chosen by the last last-shot test, if any.</summary>
    public StickmanCollisionPart? StickmanCollisionPart => stickmanCollisionPart;

    protected override void OnCreate() => dependencyContainer = Scene.Services.Get<DependencyContainer>();

    protected override void OnFirstFrame() => Prepare();

    protected override void OnActivate() => GameManager.TriggerShoot.Join(Shoot);

    protected override void OnDeactivate() => GameManager.TriggerShoot.Leave(Shoot);

    protected override void OnDestroy() => dependencyContainer = null;

    public void Construct(HelicopterFly helicopterFly) => HelicopterFly = helicopterFly;

    /// <summary>Each tap gets its own routine; all of them share the wait timer.</summary>
    public void Shoot(Vector3 direction)
    {
        if (!spareShots.TryPop(out var shot))
        {
            shot = new PendingShot(this);
        }

        shot.Direction = direction;
        shot.Aimed = false;
        StartRoutine(shot.Routine);
    }

    /// <summary>One frame of a tap's wait: it aims first, and launches once the shared timer has run out.</summary>
    private bool Delay(PendingShot shot)
    {
        var direction = shot.Direction;
        if (!shot.Aimed)
        {
            shot.Aimed = true;
            Sniper.LookAtStickmanAction.Raise(direction * 5f);
            timeLerped = 0;
        }

        if (timeLerped < ShotDelay)
        {
            timeLerped += Time.DeltaTime;
            return true;
        }

        Launch(direction);
        spareShots.Push(shot);
        return false;
    }

    private void Launch(Vector3 direction)
    {
        // The wait resumes from the frame after the tap, after that frame's first-frame calls: the pool exists by now.
        var bullet = bulletFactory!.GetBullet(Transform.Position);
        cashedBullet = bullet;
        bullet.Transform.Rotation = Rotations.LookRotation(direction, Vector3.UnitY);
        particleController?.PlayMuzzleFlash(Transform);
        bool lastShoot = IsLastShoot() && IsTargetStickman(direction);
        bullet.Fly(lastShoot, lastShoot ? stickmanCollisionPart : null);
    }

    /// <summary>A tap waiting for its launch: its direction and its reusable routine.</summary>
    private sealed class PendingShot
    {
        public PendingShot(Shooting owner) => Routine = new StepRoutine(() => owner.Delay(this));

        public StepRoutine Routine { get; }

        public Vector3 Direction { get; set; }

        /// <summary>The sniper has turned to the tap and the timer has been restarted.</summary>
        public bool Aimed { get; set; }
    }

    /// <summary>
    /// True when the node being played has exactly one placed, unsaved stickman left and one more balloon
    /// saves him. Bullets still in flight are not counted.
    /// </summary>
    public bool IsLastShoot()
    {
        stickmanCollisionPart = null;
        if (HelicopterFly == null)
        {
            return false;
        }

        var nodes = Registry.LevelMaker.WorldNodes;
        int index = HelicopterFly.NodeIndex;
        if ((uint)index >= (uint)nodes.Count)
        {
            return false;
        }

        Stickman? remaining = null;
        int count = 0;
        foreach (var stickman in nodes[index].Stickmen)
        {
            if (!stickman.IsSaved && stickman.IsPositioned)
            {
                remaining = stickman;
                count++;
            }
        }

        if (count != 1)
        {
            return false;
        }

        var handler = remaining!.StickmanBalloonHandler;
        return handler.BalloonsToSave == handler.ConnectedBalls + 1;
    }

    /// <summary>
    /// Casts along the shot for an unsaved stickman's body part and keeps it as the last shot's target. A collider
    /// on the stickman layer without a body part counts as no hit.
    /// </summary>
    public bool IsTargetStickman(Vector3 direction)
    {
        if (!Scene.Physics.SphereCast(Transform.Position, TargetCastRadius, direction, TargetCastDistance, layerMask, out var hit))
        {
            return false;
        }

        stickmanCollisionPart = hit.GameObject.GetComponent<StickmanCollisionPart>();
        if (stickmanCollisionPart?.Stickman is { IsSaved: false })
        {
            return true;
        }

        stickmanCollisionPart = null;
        return false;
    }

    private void Prepare()
    {
        layerMask = LayerMask.FromLayer(GameLayers.Stickman);

        // A scene assembled without effects still shoots, without flashes and bursts (the registry's getter
        // would throw for the missing slot).
        particleController = Scene.FindFirst<ParticleController>() != null ? Registry.ParticleController : null;
        bulletFactory = new BulletFactory(Scene, BulletTemplate, particleController);
    }

    private DependencyContainer Registry =>
        dependencyContainer ?? throw new InvalidOperationException("the shooting component is destroyed");
}
