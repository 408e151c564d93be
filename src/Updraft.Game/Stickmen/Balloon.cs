using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Physics;
using Updraft.Engine.Rendering;
using Updraft.Engine.Tweening;
using Updraft.Game.Core;

namespace Updraft.Game.Stickmen;

/// <summary>
/// One pooled balloon: free (inactive, kinematic) or attached (active, dynamic, tied by its spring to a body part).
/// While attached it pushes itself up by its own weight, its share of the stickman's weight and its extra lift.
/// </summary>
public sealed class Balloon : Component
{
    private Pool<Balloon>? pool;

    /// <summary>Extra lift of a freshly attached balloon: a little more than the weight it carries.</summary>
    public const float AttachedLift = 0.5f;

    private readonly Vector3[] pos = new Vector3[2];
    private float liftPowerPerBalloon;
    private float liftForce;
    private float balloonResistanceForce = 19.62f;
    private Transform? target;
    private StepRoutine? drawing;
    private Tweener? growing;

    public required Rigidbody Rb { get; init; }

    public required LineRenderer Rope { get; init; }

    public required SpringJoint SpringJoint { get; init; }

    /// <summary>The visible balloon, scaled in when the balloon is taken.</summary>
    public required Transform BalloonMesh { get; init; }

    public required ColorStorage ColorStorage { get; init; }

    /// <summary>The renderer whose own material takes the balloon's colour.</summary>
    public required MeshRenderer BalloonRenderer { get; init; }

    /// <summary>This balloon's share of the stickman's weight, in force units.</summary>
    public float LiftPowerPerBalloon => liftPowerPerBalloon;

    /// <summary>Extra upward force beyond the weight it compensates.</summary>
    public float LiftForce { get => liftForce; set => liftForce = value; }

    /// <summary>The balloon's own weight, refreshed every physics step.</summary>
    public float BalloonResistanceForce => balloonResistanceForce;

    /// <summary>The body part the rope ends at, or null while free.</summary>
    public Transform? Target => target;

    /// <summary>True while the balloon may be handed out: not taken from its pool.</summary>
    public bool IsFree => pool == null || pool.IsFree(this);

    /// <summary>The pool that made this balloon; set once, by the pool's owner.</summary>
    internal Pool<Balloon>? Pool
    {
        get => pool;
        set => pool = value;
    }

    /// <summary>Ties the balloon to <paramref name="bodyToConnect"/>, carrying <paramref name="compensationStickmanForcePerBallon"/>.</summary>
    public void Construct(Transform target, float compensationStickmanForcePerBallon, Rigidbody bodyToConnect)
    {
        this.target = target;
        liftPowerPerBalloon = compensationStickmanForcePerBallon;
        SpringJoint.ConnectedBody = bodyToConnect;
    }

    /// <summary>Taken from the pool: a random palette colour, the small lift, shown and scaled in, the rope drawn every frame.</summary>
    public void Reserve()
    {
        var colors = ColorStorage.Colors;
        if (colors.Count == 0)
        {
            throw new InvalidOperationException("the balloon palette is empty: at least one balloon colour must be authored");
        }

        BalloonRenderer.Material.SetColor(Material.ColorProperty, colors[GameRandom.Range(0, colors.Count)]);
        liftForce = AttachedLift;
        Rb.IsKinematic = false;
        pool?.Take(this);
        BalloonMesh.LocalScale = Vector3.Zero;
        GameObject.SetActive(true);
        // The grow of an earlier use is played again when it has ended, as a new one would play.
        if (growing == null || !growing.Replay())
        {
            growing = BalloonMesh.DoScale(Vector3.One, 1f);
        }

        growing.SetEase(Ease.InElastic);
        // One routine for every use of the pooled balloon: a tie allocates none.
        drawing ??= new StepRoutine(DrawLines);
        drawing.Stop();
        StartRoutine(drawing);
    }

    /// <summary>Back to the pool: stopped, kinematic, untied and hidden. Releasing a free balloon repeats the same steps.</summary>
    public void Release()
    {
        Rb.Velocity = Vector3.Zero;
        Rb.IsKinematic = true;
        if (!IsFree)
        {
            pool!.Return(this);
        }

        drawing?.Stop();
        target = null;
        SpringJoint.ConnectedBody = null;
        GameObject.SetActive(false);
    }

    protected override void OnPhysicsStep()
    {
        balloonResistanceForce = Rb.Mass * MathF.Abs(Scene.Physics.Gravity.Y);
        Rb.AddForce(new Vector3(0f, liftForce + balloonResistanceForce + liftPowerPerBalloon, 0f));
    }

    /// <summary>The rope from the balloon to its body part, drawn every frame while the balloon is out.</summary>
    private bool DrawLines()
    {
        pos[0] = Transform.Position;
        if (target != null)
        {
            pos[1] = target.Position;
        }

        Rope.SetPositions(pos);
        return true;
    }
}
