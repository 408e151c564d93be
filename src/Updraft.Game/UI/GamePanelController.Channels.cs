using System.Numerics;
using Updraft.Engine;

namespace Updraft.Game.UI;

/// <summary>The in-level panel: crash overlay, level controls and coin counter.</summary>
public sealed partial class GamePanelController : Component
{
    /// <summary>Fly coins from this world position to the counter.</summary>
    public static readonly Channel<Vector3> ShowMoneyAnimationAction = new("GamePanelController.ShowMoneyAnimationAction");
}
