using Updraft.Engine;

namespace Updraft.Game.UI;

/// <summary>The level's progress bar: one marker per node of the level being played.</summary>
public sealed partial class LevelProgressContainer : Component
{
    /// <summary>The level's world nodes have been built; the bar places one marker per node.</summary>
    public static readonly Channel LevelCreated = new("LevelProgressContainer.LevelCreated");

    /// <summary>A node was completed; the argument is its index in the level.</summary>
    public static readonly Channel<int> NodeCompleted = new("LevelProgressContainer.NodeCompleted");
}
