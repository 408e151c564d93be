namespace Updraft.Game.Core;

/// <summary>How a level ended.</summary>
public enum LevelResult
{
    /// <summary>A stickman fell farther than the allowed distance.</summary>
    lose = 0,

    /// <summary>Every node of the level was completed.</summary>
    win = 1,
}
