using Updraft.Engine;

namespace Updraft.Game.Stickmen;

/// <summary>Counts a stickman's balloons, shares his weight among them and declares the rescue.</summary>
public sealed partial class StickmanBalloonHandler : Component
{
    /// <summary>Balloons needed for the rescue, 1 to 5.</summary>
    public int BalloonsToSave { get; set; } = 1;

    /// <summary>Balloons attached so far.</summary>
    public int ConnectedBalls { get; set; }
}
