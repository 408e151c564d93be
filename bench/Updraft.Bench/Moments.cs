using System.Diagnostics;
using System.Numerics;
using Updraft.Engine.Hosting;
using Updraft.Engine.Storage;
using Updraft.Game;
using Updraft.Game.Content;
using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.Stickmen;
using Updraft.Game.UI;

namespace Updraft.Bench;

/// <summary>The moments of play that are measured, each on a fresh game scene.</summary>
internal static class Moments
{
    private const int MeasuredFrames = 1200;

    /// <summary>The main menu: the helicopter circles its rotation spot.</summary>
    public static MomentResult Menu()
    {
        using var host = NewGame();
        return FrameMeter.Measure("menu", host, MeasuredFrames);
    }

    /// <summary>
    /// The busiest node in play: five stickmen of kinds that need five balloons each, four balloons on every one of
    /// them, hanging at their node while the helicopter circles it and the shooting camera looks on. One balloon
    /// short of the rescue, nobody floats away, so the frames measure the bodies, springs and ropes of a node being
    /// played, not bodies rising through open sky.
    /// </summary>
    public static MomentResult BusiestNode() => NodeInPlay("busiest-node", 5, out _);

    /// <summary>
    /// The cost of one more stickman in play: the median frame of a node in play (as <see cref="BusiestNode"/>)
    /// with 1, 3, 5, 7 and 9 stickmen, and the slope of the straight line through them, in microseconds per stickman.
    /// </summary>
    public static (double MicrosecondsPerStickman, IReadOnlyList<(int Stickmen, double MedianMicroseconds)> Points) Scaling()
    {
        var points = new List<(int, double)>();
        foreach (int count in new[] { 1, 3, 5, 7, 9 })
        {
            points.Add((count, NodeInPlay($"node-of-{count}", count, out _).MedianMicroseconds));
        }

        double meanX = points.Average(p => p.Item1), meanY = points.Average(p => p.Item2);
        double slope = points.Sum(p => (p.Item1 - meanX) * (p.Item2 - meanY)) / points.Sum(p => (p.Item1 - meanX) * (p.Item1 - meanX));
        return (slope, points);
    }

    /// <summary>
    /// A level of one node of <paramref name="stickmen"/> stickmen, played from its crash to the helicopter's arrival;
    /// once shooting opens each stickman gets four balloons of the five he needs, and the frames of the circling
    /// helicopter are measured. Warns when the stickmen have left their node by the end (that is no longer a node in play).
    /// </summary>
    private static MomentResult NodeInPlay(string moment, int stickmen, out float farthest)
    {
        const int BalloonsEach = 4;
        var shipped = LoadShipped();

        // Short of their rescue the stickmen sink slowly, as they do in play, so one scene cannot warm up for long:
        // the warm-up runs node after node on scenes of its own, and the measured one starts fresh.
        long warmStart = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warmStart) < FrameMeter.WarmUpTime)
        {
            using var warm = NodeScene(shipped, stickmen, BalloonsEach, out _);
            FrameMeter.WarmUp(warm, FrameMeter.WarmUpTime - Stopwatch.GetElapsedTime(warmStart), MeasuredFrames);
        }

        // A second of game time after the ties first: the hits' own work (tweens, routines) lands in the frame after
        // them, and the played level counts it; this moment measures the node being held.
        using var host = NodeScene(shipped, stickmen, BalloonsEach, out var node);
        host.RunSeconds(1f);
        var result = FrameMeter.Measure(moment, host, MeasuredFrames, TimeSpan.Zero);
        int balloons = node.Stickmen.Sum(s => s.StickmanBalloonHandler.CashedBalloons.Count);
        farthest = node.Stickmen.Max(s => Vector3.Distance(s.Pelvis!.Position, node.WorldPos));
        if (balloons != stickmen * BalloonsEach || node.Stickmen.Count != stickmen)
        {
            Console.Error.WriteLine($"warning: {moment} held {node.Stickmen.Count} stickmen with {balloons} balloons, not {stickmen} with {stickmen * BalloonsEach}");
        }

        if (farthest > 2 * shipped.GameStorage.MaxDistanceToFall)
        {
            Console.Error.WriteLine($"warning: by the end of {moment} a stickman was {farthest:0} units from his node: not a node in play");
        }

        return result;
    }

    /// <summary>
    /// The busiest node's frame against the bare simulation of its bodies and constraints, measured
    /// <paramref name="repeats"/> times in turn (after the node moments, so the code is warm); the ratios in order.
    /// </summary>
    public static IReadOnlyList<RawPhysicsResult> RawPhysicsOfBusiestNode(int repeats)
    {
        var shipped = LoadShipped();
        var results = new List<RawPhysicsResult>();
        for (int i = 0; i < repeats; i++)
        {
            results.Add(RawPhysics.Measure(() => NodeScene(shipped, 5, 4, out _), MeasuredFrames));
        }

        return results;
    }

    /// <summary>A level of one node of <paramref name="stickmen"/> stickmen, run from its crash until shooting opens, with <paramref name="balloonsEach"/> balloons tied to every stickman.</summary>
    private static HeadlessHost NodeScene(GameContent shipped, int stickmen, int balloonsEach, out StickmanNodeController node)
    {
        var kinds = shipped.StickmanKinds
            .Where(k => k.StickmanType is not (StickmanType.Alpha or StickmanType.Beta))
            .Select(k => new StickmanKind(k.StickmanType, balloonsEach + 1, k.BodyColor, k.AccentColor, k.Height, k.LimbThickness, k.HeadSize, k.Accessory))
            .ToList();
        var content = new GameContent(
            shipped.GameStorage, shipped.ColorStorage, new LevelStorage([new Level([new Node(stickmen, 2.5f)])]), shipped.SkinStorage)
        {
            StickmanKinds = kinds,
            SomeSounds = shipped.SomeSounds,
            Crash = shipped.Crash,
        };

        var host = NewGame(content);
        var menu = host.Record(GameManager.ToMainMenu);
        host.RunUntil(() => menu.Count > 0, 3000, "the start screen leads to the main menu");
        var crashOver = host.Record(GameManager.HideAirplaneCrush);
        var shooting = host.Record(ShootPanel.ToogleShoot);
        GameManager.ShowAirplaneCrush.Raise();
        host.RunUntil(() => crashOver.Count > 0, 60 * 60, "the crash sequence hands the screen back");
        GameManager.LevelStartAction.Raise();
        host.RunUntil(() => shooting.Count > 0 && shooting.Last, 60 * 60, "the helicopter reaches the node and shooting opens");

        node = host.Scene.Services.Get<DependencyContainer>().LevelMaker.WorldNodes[0];
        foreach (var stickman in node.Stickmen)
        {
            var parts = stickman.StickmanCollisionHandler!.StickmanCollisionParts;
            for (int i = 0; i < balloonsEach; i++)
            {
                parts[i % parts.Count].InformParent();
            }
        }

        return host;
    }

    /// <summary>The last shipped level (five nodes) played whole by the autoplay bot, its crash included, on a fresh scene; see <see cref="PlayedLevel"/>.</summary>
    public static PlayedLevelResult Level(AllocationSampler? sampler = null)
    {
        var content = LastLevelOnly();
        return PlayedLevel.Measure(() => NewGame(content), sampler);
    }

    /// <summary>The crash sequence that opens a level, from the press of play until it hands the screen back; played over and over for the warm-up time, then measured once more.</summary>
    public static MomentResult Crash()
    {
        using var host = NewGame();
        var menu = host.Record(GameManager.ToMainMenu);
        host.RunUntil(() => menu.Count > 0, 3000, "the start screen leads to the main menu");
        var over = host.Record(GameManager.HideAirplaneCrush);
        var ticks = new List<long>(60 * 60);
        long allocated = 0;
        long warmStart = Stopwatch.GetTimestamp();
        for (bool measured = false; !measured;)
        {
            measured = Stopwatch.GetElapsedTime(warmStart) >= FrameMeter.WarmUpTime;
            ticks.Clear();
            allocated = 0;
            int before = over.Count;
            GameManager.ShowAirplaneCrush.Raise();
            for (int frame = 0; frame < 60 * 60 && over.Count == before; frame++)
            {
                long a = GC.GetAllocatedBytesForCurrentThread();
                long t = Stopwatch.GetTimestamp();
                host.Step();
                ticks.Add(Stopwatch.GetTimestamp() - t);
                allocated += GC.GetAllocatedBytesForCurrentThread() - a;
            }

            // Back to the menu as a player would, once the crash's scene has been put away.
            host.RunFrames(90);
            GameManager.LevelFinishAction.Raise(LevelResult.lose);
            GameManager.ToMainMenu.Raise();
            host.RunFrames(60);
        }

        return MomentResult.Of("crash", [.. ticks], allocated);
    }

    /// <summary>Loading the shipped data and building the game's scene headless, through its first frame, in milliseconds; the first thing the bench does, so nothing is compiled yet.</summary>
    public static double StartupMilliseconds()
    {
        long start = Stopwatch.GetTimestamp();
        using var host = NewGame();
        host.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// The last shipped level (five nodes), played over and over for the warm-up time, then once more measured: its flights
    /// between nodes as one moment and the whole level against real time. The kinds of a level's stickmen are drawn
    /// at random, so left to itself the stickman pool grows now and then for many plays; it is filled first with as
    /// many stickmen of each kind as the level could ever ask for (one per node), each placed once.
    /// </summary>
    public static (MomentResult Flight, double RealtimeFactor) FlightAndLevel()
    {
        var content = LastLevelOnly();
        using var host = NewGame(content);
        var menu = host.Record(GameManager.ToMainMenu);
        host.RunUntil(() => menu.Count > 0, 3000, "the start screen leads to the main menu");

        var factory = host.Scene.Services.Get<DependencyContainer>().LevelMaker.StickmanFactory;
        FillStickmanPool(factory, content.StickmanKinds, content.LevelStorage.Levels[0].Nodes.Count);
        long warmStart = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warmStart) < FrameMeter.WarmUpTime)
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

        var flight = MomentResult.Of("flight", [.. measured.FlightTicks], measured.FlightAllocated);
        Console.WriteLine($"level: {measured.SimulatedSeconds:0.0} s simulated in {measured.WallSeconds:0.000} s; {measured.FlightTicks.Count} flight frames measured, {FrameMeter.ToMicroseconds(measured.OtherTicks) / 1e6:0.000} s in the other frames");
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

    /// <summary>The shipped data with only its last level (five nodes), the level every run of it plays.</summary>
    private static GameContent LastLevelOnly()
    {
        var shipped = LoadShipped();
        return new GameContent(
            shipped.GameStorage, shipped.ColorStorage, new LevelStorage([shipped.LevelStorage.Levels[^1]]), shipped.SkinStorage)
        {
            StickmanKinds = shipped.StickmanKinds,
            SomeSounds = shipped.SomeSounds,
            Crash = shipped.Crash,
        };
    }

    private static GameContent LoadShipped() => GameContentLoader.Load(new GameServices { Store = new MemoryPreferenceStore() }.DataDirectory);

    private static HeadlessHost NewGame(GameContent? content = null)
    {
        var services = new GameServices { Store = new MemoryPreferenceStore(), Log = static _ => { } };
        content ??= GameContentLoader.Load(services.DataDirectory);
        return new HeadlessHost(scene => GameScene.Build(scene, services, content), resetStatics: GameStatics.Reset);
    }
}
