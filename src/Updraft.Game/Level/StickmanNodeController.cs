using System.Collections;
using System.Numerics;
using Updraft.Game.Stickmen;

namespace Updraft.Game.Level;

/// <summary>One stop of the helicopter's route: the group of stickmen falling there.</summary>
public sealed class StickmanNodeController
{
    /// <summary>Position of the node in the route.</summary>
    public int NodeIndex { get; set; }

    /// <summary>Centre of the node in world space.</summary>
    public Vector3 WorldPos { get; private set; }

    /// <summary>The group, in the order added.</summary>
    public List<Stickman> Stickmen { get; } = [];

    /// <summary>The kinds of the group, in the same order.</summary>
    public List<StickmanType> StickmanTypes { get; } = [];

    /// <summary>Places the group around the node, one stickman per frame.</summary>
    public void PrepareStickmenGroup()
    {
    }

    /// <summary>Shows every stickman's model.</summary>
    public void VisualizeTargets()
    {
    }

    /// <summary>Switches the group to its shooting state on the helicopter's arrival.</summary>
    public void PrepareToPlayerShoot()
    {
    }

    /// <summary>Returns the group to the pool two seconds (scaled) after it starts.</summary>
    public IEnumerator DelayedRelease()
    {
        yield break;
    }
}
