using Updraft.Game.Core;
using Updraft.Game.Helicopter;
using Updraft.Game.Level;

namespace Updraft.Game.Content;

/// <summary>Everything authored that the scene is built from: tuning, levels, palette, skins.</summary>
public sealed class GameContent(GameStorage gameStorage, ColorStorage colorStorage, LevelStorage levelStorage, SkinStorage skinStorage)
{
    public GameStorage GameStorage { get; } = gameStorage;

    public ColorStorage ColorStorage { get; } = colorStorage;

    public LevelStorage LevelStorage { get; } = levelStorage;

    public SkinStorage SkinStorage { get; } = skinStorage;
}
