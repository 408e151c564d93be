using Updraft.Engine;
using Updraft.Engine.Physics;

namespace Updraft.Game.Stickmen;

/// <summary>Sits on every hit collider of a stickman's ragdoll; what a bullet reports to.</summary>
public sealed partial class StickmanCollisionPart : Component
{
    /// <summary>The ragdoll body of this part; a balloon's spring is tied to it.</summary>
    public required Rigidbody PartBody { get; init; }

    /// <summary>The stickman this part belongs to.</summary>
    public Stickman? Stickman { get; set; }

    /// <summary>The part has no balloon yet.</summary>
    public bool IsFree { get; set; } = true;

    /// <summary>Called by a bullet that reached this part.</summary>
    public void InformParent()
    {
    }
}
