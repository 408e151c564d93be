using Updraft.Engine;
using Updraft.Engine.Physics;

namespace Updraft.Game.Stickmen;

/// <summary>
/// Sits on every hit collider of a stickman's ragdoll (layer "Stickman"); what a bullet reports to. A part is
/// free until it is hit or receives a balloon, and free again after its stickman's release.
/// </summary>
public sealed partial class StickmanCollisionPart : Component
{
    /// <summary>A bullet reached this part; raised before the hit is handled.</summary>
    public static readonly Channel<StickmanCollisionPart> HitAction = new("StickmanCollisionPart.HitAction");

    /// <summary>The ragdoll body of this part; a balloon's spring is tied to it.</summary>
    public required Rigidbody PartBody { get; init; }

    /// <summary>The stickman's hit handler; set by the template once it exists.</summary>
    public StickmanCollisionHandler? CollisionHandler { get; set; }

    /// <summary>The stickman this part belongs to.</summary>
    public Stickman? Stickman { get; set; }

    /// <summary>The part has no balloon yet.</summary>
    public bool IsFree { get; set; } = true;

    /// <summary>Called by a bullet that reached this part: the handler learns whether the part was free before the hit.</summary>
    public void InformParent()
    {
        HitAction.Raise(this);
        CollisionHandler?.HandleCollision(this, IsFree);
        IsFree = false;
    }

    public void Reserve() => IsFree = false;

    public void Release() => IsFree = true;
}
