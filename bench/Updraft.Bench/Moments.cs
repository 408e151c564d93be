using Updraft.Engine.Hosting;
using Updraft.Engine.Storage;
using Updraft.Game;
using Updraft.Game.Content;
using Updraft.Game.Core;
using Updraft.Game.Level;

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

    /// <summary>
    /// The busiest node there is: five stickmen of kinds that need five balloons each, all five balloons on
    /// every one of them, all floating away on their rescue lift.
    /// </summary>
    public static MomentResult BusiestNode()
    {
        var shipped = LoadShipped();
        var kinds = shipped.StickmanKinds
            .Where(k => k.StickmanType is not (StickmanType.Alpha or StickmanType.Beta))
            .Select(k => new StickmanKind(k.StickmanType, 5, k.BodyColor, k.AccentColor, k.Height, k.LimbThickness, k.HeadSize, k.Accessory))
            .ToList();
        var content = new GameContent(
            shipped.GameStorage, shipped.ColorStorage, new LevelStorage([new Level([new Node(5, 2.5f)])]), shipped.SkinStorage)
        {
            StickmanKinds = kinds,
            SomeSounds = shipped.SomeSounds,
            Crash = shipped.Crash,
        };

        using var host = NewGame(content);
        host.RunFrames(2);
        GameManager.ShowAirplaneCrush.Raise();
        var node = host.Scene.Services.Get<DependencyContainer>().LevelMaker.WorldNodes[0];
        node.PrepareStickmenGroup();
        node.VisualizeTargets();
        host.RunFrames(10);
        node.PrepareToPlayerShoot();
        foreach (var stickman in node.Stickmen)
        {
            var parts = stickman.StickmanCollisionHandler!.StickmanCollisionParts;
            for (int i = 0; i < 5; i++)
            {
                parts[i % parts.Count].InformParent();
            }
        }

        return FrameMeter.Measure("busiest-node", host, WarmUpFrames, MeasuredFrames);
    }

    private static GameContent LoadShipped() => GameContentLoader.Load(new GameServices { Store = new MemoryPreferenceStore() }.DataDirectory);

    private static HeadlessHost NewGame(GameContent? content = null)
    {
        var services = new GameServices { Store = new MemoryPreferenceStore(), Log = static _ => { } };
        content ??= GameContentLoader.Load(services.DataDirectory);
        return new HeadlessHost(scene => GameScene.Build(scene, services, content), resetStatics: GameStatics.Reset);
    }
}
