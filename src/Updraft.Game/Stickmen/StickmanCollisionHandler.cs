using Updraft.Engine;
using Updraft.Engine.Physics;
using Updraft.Game.Level;

namespace Updraft.Game.Stickmen;

/// <summary>
/// Decides which body part receives the balloon of a reported hit. Any hit stops the falling animation. A hit on
/// a part that already carries a balloon goes to the first free part of <see cref="StickmanCollisionParts"/>
/// (or nowhere when none is free); the light kinds (<see cref="StickmanType.Alpha"/>, <see cref="StickmanType.Beta"/>)
/// always take their balloons on the first part of the list.
/// </summary>
public sealed class StickmanCollisionHandler : Component
{
    public Stickman? Stickman { get; set; }

    public StickmanBalloonHandler? StickmanBalloonHandler { get; set; }

    /// <summary>The ragdoll's bodies; kept for the template's sake, not read here.</summary>
    public IReadOnlyList<Rigidbody> Rigidbodies { get; set; } = [];

    /// <summary>The hit parts in template order: the order decides where a redirected balloon goes.</summary>
    public IReadOnlyList<StickmanCollisionPart> StickmanCollisionParts { get; set; } = [];

    public StickmanAnimator? StickmanAnimator { get; set; }

    public void HandleCollision(StickmanCollisionPart part, bool isFree)
    {
        StickmanAnimator?.DisableAnimator();
        if (!isFree)
        {
            StickmanCollisionPart? free = null;
            foreach (var candidate in StickmanCollisionParts)
            {
                if (candidate.IsFree)
                {
                    free = candidate;
                    break;
                }
            }

            if (free == null)
            {
                return;
            }

            part = free;
        }

        if (Stickman?.StickmanType is StickmanType.Alpha or StickmanType.Beta && StickmanCollisionParts.Count > 0)
        {
            part = StickmanCollisionParts[0];
        }

        StickmanBalloonHandler?.TryAddBalloon(part);
    }

    /// <summary>Every part free again; called by the stickman's release.</summary>
    public void Release()
    {
        for (int i = 0; i < StickmanCollisionParts.Count; i++)
        {
            StickmanCollisionParts[i].IsFree = true;
        }
    }
}
