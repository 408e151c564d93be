using Updraft.Engine.Hosting;
using Updraft.Engine.Storage;
using Updraft.Game;
using Updraft.Game.Content;
using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.Stickmen;

namespace Updraft.Bench;

/// <summary>The moments of play that are measured, each on a fresh game scene.</summary>
internal static class Moments
{
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 1200;
    private const int WarmUpLevels = 2;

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
        var crashOver = host.Record(GameManager.HideAirplaneCrush);
        GameManager.ShowAirplaneCrush.Raise();

        // A node is played once the crash sequence that opens the level is over (it hides its scene a second after
        // handing the screen back), so the sequence is let run to its end first.
        host.RunUntil(() => crashOver.Count > 0, 60 * 60, "the crash sequence hands the screen back");
        host.RunFrames(90);
        var node = host.Scene.Services.Get<DependencyContainer>().LevelMaker.WorldNodes[0];
        node.PrepareStickmenGroup();
        node.VisualizeTargets();
        host.RunFrames(10);
        node.PrepareToPlayerShoot();
        foreach (var stickman in node.Stickmen)
        {
            // Nobody is told of the rescue, so the node never completes and the group keeps its balloons.
            stickman.StickmanSaved.Clear();
            var parts = stickman.StickmanCollisionHandler!.StickmanCollisionParts;
            for (int i = 0; i < 5; i++)
            {
                parts[i % parts.Count].InformParent();
            }
        }

        var result = FrameMeter.Measure("busiest-node", host, WarmUpFrames, MeasuredFrames);
        int balloons = node.Stickmen.Sum(s => s.StickmanBalloonHandler.CashedBalloons.Count);
        if (balloons != 25)
        {
            Console.Error.WriteLine($"warning: the busiest node held {balloons} balloons, not 25");
        }

        return result;
    }

    /// <summary>
    /// The last shipped level (five nodes), played twice to warm the code up, then once more measured: its flights
    /// between nodes as one moment and the whole level against real time. The kinds of a level's stickmen are drawn
    /// at random, so left to itself the stickman pool grows now and then for many plays; it is filled first with as
    /// many stickmen of each kind as the level could ever ask for (one per node), each placed once.
    /// </summary>
    public static (MomentResult Flight, double RealtimeFactor) FlightAndLevel()
    {
        var shipped = LoadShipped();
        var content = new GameContent(
            shipped.GameStorage, shipped.ColorStorage, new LevelStorage([shipped.LevelStorage.Levels[^1]]), shipped.SkinStorage)
        {
            StickmanKinds = shipped.StickmanKinds,
            SomeSounds = shipped.SomeSounds,
            Crash = shipped.Crash,
        };

        using var host = NewGame(content);
        var menu = host.Record(GameManager.ToMainMenu);
        host.RunUntil(() => menu.Count > 0, 3000, "the start screen leads to the main menu");

        var factory = host.Scene.Services.Get<DependencyContainer>().LevelMaker.StickmanFactory;
        FillStickmanPool(factory, content.StickmanKinds, content.LevelStorage.Levels[0].Nodes.Count);
        for (int i = 0; i < WarmUpLevels; i++)
        {
            var warmUp = new LevelRun(host);
            warmUp.Play();
            GameManager.ToMainMenu.Raise();
            host.RunFrames(60);
        }

        var pool = factory.SpawnedStickmans;
        int poolBefore = pool.Count;

        var measured = new LevelRun(host);
        measured.Play();
        if (measured.Result != LevelResult.win)
        {
            Console.Error.WriteLine($"warning: the measured level ended with {measured.Result?.ToString() ?? "no result"}, not a win");
        }

        var ticks = measured.FlightTicks.ToArray();
        Array.Sort(ticks);
        var flight = new MomentResult(
            "flight",
            FrameMeter.ToMicroseconds(ticks[ticks.Length / 2]),
            FrameMeter.ToMicroseconds(ticks[Math.Min(ticks.Length - 1, (int)Math.Ceiling(ticks.Length * 0.99) - 1)]),
            (double)measured.FlightAllocated / ticks.Length);
        Console.WriteLine($"level: {measured.SimulatedSeconds:0.0} s simulated in {measured.WallSeconds:0.000} s; {ticks.Length} flight frames measured, {FrameMeter.ToMicroseconds(measured.OtherTicks) / 1e6:0.000} s in the other frames");
        if (pool.Count != poolBefore)
        {
            Console.Error.WriteLine($"warning: the stickman pool grew by {pool.Count - poolBefore} during the measured level");
        }

        return (flight, measured.SimulatedSeconds / measured.WallSeconds);
    }

    /// <summary>
    /// Takes <paramref name="perKind"/> stickmen of every kind from the pool (cloning what it lacks), places each
    /// once far from play and gives them all back, as a loading screen would.
    /// </summary>
    private static void FillStickmanPool(StickmanFactory factory, IReadOnlyList<StickmanKind> kinds, int perKind)
    {
        var taken = new List<Stickman>();
        foreach (var type in kinds.Select(k => k.StickmanType).Distinct())
        {
            for (int i = 0; i < perKind; i++)
            {
                var stickman = factory.GetStickman(type);
                stickman.Reserve();
                taken.Add(stickman);
            }
        }

        foreach (var stickman in taken)
        {
            stickman.Transform.Position = new System.Numerics.Vector3(0, -1000, 0);
            stickman.PrepareToPlay(stickman.Transform.Position.Y);
        }

        foreach (var stickman in taken)
        {
            stickman.Release();
        }
    }

    private static GameContent LoadShipped() => GameContentLoader.Load(new GameServices { Store = new MemoryPreferenceStore() }.DataDirectory);

    private static HeadlessHost NewGame(GameContent? content = null)
    {
        var services = new GameServices { Store = new MemoryPreferenceStore(), Log = static _ => { } };
        content ??= GameContentLoader.Load(services.DataDirectory);
        return new HeadlessHost(scene => GameScene.Build(scene, services, content), resetStatics: GameStatics.Reset);
    }
}
