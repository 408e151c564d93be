using Updraft.Engine;

namespace Updraft.Game.Level;

/// <summary>Builds the current level's world nodes.</summary>
public sealed partial class LevelMaker : Component
{
}
