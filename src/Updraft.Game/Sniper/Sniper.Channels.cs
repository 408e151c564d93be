using System.Numerics;
using Updraft.Engine;

namespace Updraft.Game.Sniper;

/// <summary>The sniper on board the helicopter.</summary>
public sealed partial class Sniper : Component
{
    /// <summary>Turn towards this offset from the sniper (the shot direction times 5).</summary>
    public static readonly Channel<Vector3> LookAtStickmanAction = new("Sniper.LookAtStickmanAction");
}
