using Updraft.Engine;
using Updraft.Game.Core;

namespace Updraft.Game.Level;

/// <summary>Builds the current level's world nodes and owns the pools of stickmen and balloons.</summary>
public sealed partial class LevelMaker : Component
{
    private GameStorage gameStorage = new();

    /// <summary>The level being played; replaced at every press of play.</summary>
    public Level? CurrentLevel { get; private set; }

    /// <summary>The world nodes of the current level, index = node index.</summary>
    public List<StickmanNodeController> WorldNodes { get; private set; } = [];

    public GameStorage GameStorage => gameStorage;
}
