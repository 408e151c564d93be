using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Physics;

namespace Updraft.Game.Stickmen;

/// <summary>
/// Pushes two bodies of a ragdoll (the sixth and the eleventh of <see cref="Bodies"/>) up with <see cref="LiftForce"/>
/// every physics step. A stand-alone helper a template may carry; no game code refers to it.
/// </summary>
public sealed class Lift : Component
{
    public float LiftForce { get; set; }

    /// <summary>Not read.</summary>
    public float Drag { get; set; }

    /// <summary>At least 11 bodies.</summary>
    public IReadOnlyList<Rigidbody> Bodies { get; init; } = [];

    /// <summary>Not read.</summary>
    public Transform? Pelvis { get; init; }

    protected override void OnCreate()
    {
        if (Bodies.Count < 11)
        {
            throw new InvalidOperationException($"the lift on '{GameObject.Name}' needs at least 11 bodies and has {Bodies.Count}");
        }
    }

    protected override void OnPhysicsStep()
    {
        var force = new Vector3(0f, LiftForce, 0f);
        Bodies[5].AddForce(force);
        Bodies[10].AddForce(force);
    }
}
