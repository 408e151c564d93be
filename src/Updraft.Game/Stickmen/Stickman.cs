using System.Collections;
using Updraft.Engine;
using Updraft.Engine.Physics;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.Level;
using EngineCamera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Game.Stickmen;

/// <summary>
/// One falling person to be rescued: pool flags, the three physical phases of the fall, the fall limit that
/// loses the level, and the rescue notice. Sits on the root object of a stickman template.
/// <para>
/// Phases: carried fall (from <see cref="PrepareToPlay"/>: the ragdoll is kinematic and posed by the animation,
/// a temporary body on the root carries the whole figure down slowly), shootable fall (from
/// <see cref="PrepareToPlayerShoot"/>: the same, a little faster), hanging (from the first balloon: the temporary
/// body is gone and the ragdoll is left to physics, balloons and springs).
/// </para>
/// </summary>
public sealed partial class Stickman : Component
{
    /// <summary>Mass and drag of the body that carries the whole stickman while he falls in one piece.</summary>
    public const float TempBodyMass = 60f;

    public const float TempBodyDrag = 30f;

    /// <summary>Drag of the temporary body once shooting has begun.</summary>
    public const float TempBodyShootingDrag = 10f;

    /// <summary>Delay between the rescue and the <see cref="StickmanSaved"/> notice, in scaled seconds.</summary>
    public const float SavedNoticeDelay = 2f;

    /// <summary>
    /// Scaled seconds between an unsaved stickman falling out of the bottom of the game camera's view and the
    /// loss: long enough to see him go, short enough that the player is not left watching empty sky.
    /// </summary>
    public const float LeftViewGrace = 0.5f;

    /// <summary>World units above the pelvis that must also be below the view: the upper body has gone too.</summary>
    public const float LeftViewMargin = 1f;

    /// <summary>
    /// The shape (width ÷ height) of the frame the fall out of view is judged in: the interface's reference, the
    /// portrait frame the game camera is tuned for. Judged in the window's own frame, a wide window (whose camera
    /// sees less above and below) would lose the level from a shallower fall than a tall one.
    /// </summary>
    public static readonly float ViewReferenceAspect = Canvas.DefaultReferenceResolution.X / Canvas.DefaultReferenceResolution.Y;

    /// <summary>
    /// An unsaved stickman of the node being played fell out of the bottom of the game camera's view (in its
    /// reference frame); raised again only if he was seen again in between.
    /// </summary>
    public static readonly Channel<Stickman> LeftViewAction = new("Stickman.LeftViewAction");

    private float mass;
    private StepRoutine? checkDeath;
    private float yStartPoint;
    private float timeLerped;
    private Rigidbody? tempbody;
    private Rigidbody? carrier;
    private EngineCamera? viewCamera;
    private bool hasLeftView;
    private float leftViewTime;

    /// <summary>The kind of this template.</summary>
    public required StickmanType StickmanType { get; init; }

    /// <summary>This stickman's balloon handler, set by the template.</summary>
    public required StickmanBalloonHandler StickmanBalloonHandler { get; init; }

    /// <summary>The ragdoll's bodies, in template order.</summary>
    public IReadOnlyList<Rigidbody> Rigidbodies { get; init; } = [];

    /// <summary>The ragdoll's joints; kept for the template's sake, not read by the game logic.</summary>
    public IReadOnlyList<RagdollJoint> CharJoints { get; init; } = [];

    /// <summary>The ragdoll's pelvis; its world height measures the fall.</summary>
    public Transform? Pelvis { get; init; }

    /// <summary>
    /// The bones' local poses of the template's rest pose, put back before every placement: the ragdoll's joints
    /// take the pose they are connected in as their rest, so a stickman that hung limp last time starts straight.
    /// </summary>
    public IReadOnlyList<BonePose> RestPose { get; init; } = [];

    /// <summary>The visible model: shown by <see cref="EnableMesh"/>, hidden by <see cref="Release"/>.</summary>
    public GameObject? Mesh { get; init; }

    public GameStorage GameStorage { get; init; } = new();

    public StickmanCollisionHandler? StickmanCollisionHandler { get; init; }

    public StickmanAnimator? StickmanAnimator { get; init; }

    /// <summary>The stickman has been placed for the current group.</summary>
    public bool IsPositioned { get; set; }

    /// <summary>The stickman has been rescued.</summary>
    public bool IsSaved { get; set; }

    /// <summary>True while the stickman may be handed out: not taken from his pool.</summary>
    public bool IsFree => Pool == null || Pool.IsFree(this);

    /// <summary>The pool that made this stickman; set once, by the pool's owner.</summary>
    internal Pool<Stickman>? Pool { get; set; }

    /// <summary>Raised <see cref="SavedNoticeDelay"/> seconds after <see cref="Save"/>; emptied by <see cref="Release"/>.</summary>
    public Channel StickmanSaved { get; } = new("Stickman.StickmanSaved", global: false);

    /// <summary>Total mass of the ragdoll bodies, summed by <see cref="Construct"/>.</summary>
    public float Mass => mass;

    /// <summary>The height the fall is measured from: the node centre's, given to <see cref="PrepareToPlay"/>.</summary>
    public float YStartPoint => yStartPoint;

    /// <summary>The body that carries the stickman while he falls in one piece, or null once he hangs (then it is switched off).</summary>
    public Rigidbody? TempBody => tempbody;

    /// <summary>True while the fall-limit check runs.</summary>
    public bool IsCheckingDeath => checkDeath is { IsRunning: true };

    /// <summary>Called once, by the stickman pool right after it cloned the template: mass accumulates.</summary>
    public void Construct(BalloonFactory balloonFactory)
    {
        for (int i = 0; i < Rigidbodies.Count; i++)
        {
            var body = Rigidbodies[i];
            mass += body.Mass;
        }

        StickmanBalloonHandler.Construct(balloonFactory, mass);
    }

    /// <summary>Taken from the pool for a node.</summary>
    public void Reserve()
    {
        IsSaved = false;
        Pool?.Take(this);
    }

    /// <summary>
    /// Placed for his group (the root already stands where he starts): held in the carried fall, his fall
    /// measured from <paramref name="yStartPoint"/>. The first fall check runs inside this call.
    /// </summary>
    public void PrepareToPlay(float yStartPoint)
    {
        // Index loops here and below: these run at every placement and release, and a foreach over a read-only list allocates its enumerator.
        for (int i = 0; i < RestPose.Count; i++)
        {
            RestPose[i].Apply();
        }

        if (Pelvis != null)
        {
            Pelvis.LocalPosition = System.Numerics.Vector3.Zero;
        }

        StickmanBalloonHandler.Reserve();
        IsPositioned = true;
        this.yStartPoint = yStartPoint;

        // One carrier per stickman, made on his first placement and switched on for each one after: switching it
        // on again starts it at rest where he stands, as a new body would, without building one.
        RemoveTempBody();
        carrier ??= GameObject.AddComponent(new Rigidbody { Enabled = false });
        carrier.Mass = TempBodyMass;
        carrier.Drag = TempBodyDrag;
        carrier.Enabled = true;
        tempbody = carrier;

        for (int i = 0; i < Rigidbodies.Count; i++)
        {
            var body = Rigidbodies[i];
            body.IsKinematic = true;
            body.Drag = GameStorage.DragWhileFlyingToPoint;
        }

        viewCamera = null;
        GameObject.SetActive(true);
        StickmanAnimator?.RandomizeAnim();
        StopDeathCheck();
        hasLeftView = false;
        checkDeath ??= new StepRoutine(CheckDeathStep);
        StartRoutine(checkDeath);
    }

    /// <summary>Shows the visible model.</summary>
    public void EnableMesh() => Mesh?.SetActive(true);

    /// <summary>The helicopter has arrived: the shooting drags, and from now on the game camera watches him fall.</summary>
    public void PrepareToPlayerShoot()
    {
        var registry = GameObject.Scene?.Services.TryGet<DependencyContainer>();
        viewCamera = registry is { HasCameraGuide: true } ? registry.CameraGuide.MyCam : null;

        if (tempbody != null)
        {
            tempbody.Drag = TempBodyShootingDrag;
        }

        SetDrag(GameStorage.DragWhileShooting);
    }

    public void SetDrag(float desiredDrag)
    {
        for (int i = 0; i < Rigidbodies.Count; i++)
        {
            var body = Rigidbodies[i];
            body.Drag = desiredDrag;
        }
    }

    /// <summary>After every attached balloon: the carrier goes and the ragdoll hangs, starting from rest.</summary>
    public void OnCollidedWithBalloon()
    {
        RemoveTempBody();
        for (int i = 0; i < Rigidbodies.Count; i++)
        {
            var body = Rigidbodies[i];
            body.IsKinematic = false;
            body.Velocity = System.Numerics.Vector3.Zero;
        }
    }

    /// <summary>Switches the carrier off: it leaves the simulation and is kept for the next placement.</summary>
    public void RemoveTempBody()
    {
        if (tempbody == null)
        {
            return;
        }

        tempbody.Enabled = false;
        tempbody = null;
    }

    /// <summary>The balloon that completes the rescue is attached: the fall check stops and the notice is due in two seconds.</summary>
    public void Save()
    {
        IsSaved = true;
        StopDeathCheck();

        // The notice goes to the handlers joined at this moment, as a snapshot.
        Action? callback = null;
        foreach (var handler in StickmanSaved.Listeners)
        {
            callback += (Action)handler;
        }

        StartRoutine(DelayedInvokation(SavedNoticeDelay, callback));
    }

    public void StopDeathCheck()
    {
        checkDeath?.Stop();
    }

    /// <summary>Back to the pool: hidden, kinematic, no carrier, no balloons, no listeners; a pending notice is dropped.</summary>
    public void Release()
    {
        RemoveTempBody();
        StickmanCollisionHandler?.Release();
        StickmanBalloonHandler.Release();
        StickmanSaved.Clear();
        if (!IsFree)
        {
            Pool!.Return(this);
        }

        StopDeathCheck();
        viewCamera = null;
        for (int i = 0; i < Rigidbodies.Count; i++)
        {
            var body = Rigidbodies[i];
            body.IsKinematic = true;
        }

        GameObject.SetActive(false);
        Mesh?.SetActive(false);
    }

    /// <summary>
    /// The fall limit: ends the level with a loss once the pelvis is more than maxDistanceToFall below the
    /// start height, or <see cref="LeftViewGrace"/> after he fell out of the bottom of the game camera's view
    /// while his node is played (<see cref="LeftViewAction"/> tells when) and was not seen again meanwhile, but
    /// only while a level runs. Either way the check ends there. Drifting out at the sides does not count: at a
    /// node in a portrait window the view is narrower than the group.
    /// </summary>
    private bool CheckDeathStep()
    {
        var pelvis = (Pelvis ?? Transform).Position;
        float fall = yStartPoint - pelvis.Y;
        if (fall > GameStorage.MaxDistanceToFall)
        {
            Lose(LossCause.Fell);
            return false;
        }

        bool belowView = viewCamera != null && GameManager.LevelStarted && IsBelowView(viewCamera, pelvis);
        if (hasLeftView && !belowView)
        {
            // Seen again (his balloons lifted him back): the grace starts afresh if he ever drops out again.
            hasLeftView = false;
        }
        else if (hasLeftView)
        {
            leftViewTime += Time.DeltaTime;
            if (leftViewTime >= LeftViewGrace)
            {
                Lose(LossCause.LeftView);
                return false;
            }
        }
        else if (belowView)
        {
            hasLeftView = true;
            leftViewTime = 0f;
            LeftViewAction.Raise(this);
        }

        return true;
    }

    private static void Lose(LossCause cause)
    {
        if (GameManager.LevelStarted)
        {
            GameManager.LevelLostAction.Raise(cause);
            GameManager.LevelFinishAction.Raise(LevelResult.lose);
        }
    }

    /// <summary>
    /// True once the point <see cref="LeftViewMargin"/> above the pelvis lies below the bottom edge of
    /// <paramref name="camera"/>'s view in the reference frame (<see cref="ViewReferenceAspect"/>), so that the loss
    /// comes from the same depth in every window shape.
    /// </summary>
    private static bool IsBelowView(EngineCamera camera, System.Numerics.Vector3 pelvis)
    {
        var v = camera.WorldToViewportPointAt(pelvis + (LeftViewMargin * System.Numerics.Vector3.UnitY), ViewReferenceAspect);
        return v.Z > camera.NearClip && v.Y < 0f;
    }

    /// <summary>Waits <paramref name="timeToWait"/> scaled seconds, then raises <paramref name="callback"/> once.</summary>
    private IEnumerator DelayedInvokation(float timeToWait, Action? callback)
    {
        timeLerped = 0;
        while (timeLerped < timeToWait)
        {
            timeLerped += Time.DeltaTime;
            yield return null;
        }

        callback?.Invoke();
    }
}
