using Updraft.Game.Core;
using Updraft.Game.Crash;
using Updraft.Game.Helicopter;
using Updraft.Game.Level;
using Updraft.Game.Sound;

namespace Updraft.Game.Content;

/// <summary>
/// Everything authored that the scene is built from: tuning, levels, palette, stickman kinds, skins, the sound
/// catalogue and the crash sequence's passengers. <see cref="GameContentLoader.Load"/> makes a checked one.
/// </summary>
public sealed class GameContent(GameStorage gameStorage, ColorStorage colorStorage, LevelStorage levelStorage, SkinStorage skinStorage)
{
    public GameStorage GameStorage { get; } = gameStorage;

    public ColorStorage ColorStorage { get; } = colorStorage;

    public LevelStorage LevelStorage { get; } = levelStorage;

    public SkinStorage SkinStorage { get; } = skinStorage;

    /// <summary>The stickman catalogue, one entry per kind, in catalogue order.</summary>
    public IReadOnlyList<StickmanKind> StickmanKinds { get; init; } = [];

    /// <summary>The sound catalogue's entries, in catalogue order.</summary>
    public IReadOnlyList<SomeSoundData> SomeSounds { get; init; } = [];

    public CrashData Crash { get; init; } = new();
}
