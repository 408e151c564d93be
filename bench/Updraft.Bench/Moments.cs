using Updraft.Engine.Hosting;
using Updraft.Engine.Storage;
using Updraft.Game;
using Updraft.Game.Content;

namespace Updraft.Bench;

/// <summary>The moments of play that are measured, each on a fresh game scene.</summary>
internal static class Moments
{
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 1200;

    /// <summary>The main menu: the helicopter circles its rotation spot.</summary>
    public static MomentResult Menu()
    {
        using var host = NewGame();
        return FrameMeter.Measure("menu", host, WarmUpFrames, MeasuredFrames);
    }

    private static HeadlessHost NewGame(GameContent? content = null)
    {
        var services = new GameServices { Store = new MemoryPreferenceStore(), Log = static _ => { } };
        content ??= GameContentLoader.Load(services.DataDirectory);
        return new HeadlessHost(scene => GameScene.Build(scene, services, content), resetStatics: GameStatics.Reset);
    }
}
