using System.Text.Json;
using System.Text.Json.Nodes;
using Updraft.Engine;
using Updraft.Engine.Hosting;
using Updraft.Engine.Rendering;
using Updraft.Game.Content;
using Updraft.Game.Core;
using Updraft.Game.Effects;
using Updraft.Game.Level;
using Updraft.Game.Stickmen;
using Updraft.Game.Tests.TestSupport;

namespace Updraft.Game.Tests.Levels;

/// <summary>
/// The real game scene with levels, tuning and stickman kinds chosen by the test, its first frame (the profile
/// load) already run. The registry's camera shoot spot and particle controller get stand-ins when the scene has
/// none yet, since a rescue plays its effects there. Unless the test's tuning says otherwise the helicopter waits
/// 100 s after a completed node before it flies on, releases the node or wins, so that what a test watches after
/// a rescue is not taken back under it.
/// </summary>
public sealed class LevelWorld : IDisposable
{
    public LevelWorld(string tuning = "{}", Game.Level.Level[]? levels = null, IReadOnlyList<StickmanKind>? kinds = null, string? storedProfile = null)
    {
        var content = new GameContent(
            Tuning(tuning),
            new ColorStorage([Color.FromHex("#FF0000"), Color.FromHex("#00FF00"), Color.FromHex("#0000FF")]),
            new LevelStorage(levels ?? [new Game.Level.Level([new Node(1, 3)])]),
            GameFixture.TestContent().SkinStorage)
        {
            StickmanKinds = kinds ?? Kinds.Three,
        };
        Fixture = new GameFixture(storedProfile, content);
        Host.RunFrames(1);
        AddRegistryStandIns();
    }

    public GameFixture Fixture { get; }

    public HeadlessHost Host => Fixture.Host;

    public Scene Scene => Fixture.Scene;

    public Player Player => Fixture.Player;

    public GameStorage GameStorage => Fixture.Content.GameStorage;

    public DependencyContainer Registry => Scene.Services.Get<DependencyContainer>();

    public LevelMaker LevelMaker => Registry.LevelMaker;

    public List<StickmanNodeController> Nodes => LevelMaker.WorldNodes;

    /// <summary>Tuning with the given values (JSON keys are the field names) and the defaults elsewhere.</summary>
    public static GameStorage Tuning(string json)
    {
        var values = JsonNode.Parse(json)!.AsObject();
        values.TryAdd("timeToSwitchToFollowNextNode", 100);
        values.TryAdd("winDelayTime", 100);
        return values.Deserialize<GameStorage>() ?? throw new InvalidOperationException("no tuning");
    }

    /// <summary>The JSON form of <paramref name="tuning"/>, to start a world with authored tuning.</summary>
    public static string TuningText(GameStorage tuning) => JsonSerializer.Serialize(tuning);

    /// <summary>Play was pressed: the level is built.</summary>
    public void BuildLevel() => GameManager.ShowAirplaneCrush.Raise();

    /// <summary>
    /// Builds the level and starts it, which places and shows node 0's group as the helicopter sets off; another
    /// node's group is placed here. Runs the frames of the placement (one stickman per frame).
    /// </summary>
    public StickmanNodeController StartAtNode(int index = 0, bool shootable = true)
    {
        BuildLevel();
        GameManager.LevelStartAction.Raise();
        var node = Nodes[index];
        if (index != 0)
        {
            node.PrepareStickmenGroup();
            node.VisualizeTargets();
        }

        Host.RunFrames(node.Stickmen.Count);
        if (shootable)
        {
            node.PrepareToPlayerShoot();
        }

        return node;
    }

    /// <summary>A bullet reaching <paramref name="stickman"/>'s part at <paramref name="partIndex"/> of his hit list.</summary>
    public static void Hit(Stickman stickman, int partIndex = 0) => Parts(stickman)[partIndex].InformParent();

    public static IReadOnlyList<StickmanCollisionPart> Parts(Stickman stickman) => stickman.StickmanCollisionHandler!.StickmanCollisionParts;

    public void Dispose() => Fixture.Dispose();

    private void AddRegistryStandIns()
    {
        var registry = Registry;
        try
        {
            _ = registry.CameraShootSpot;
        }
        catch (InvalidOperationException)
        {
            var spot = Scene.Add(new GameObject("Test shoot spot"));
            spot.Transform.Position = new System.Numerics.Vector3(0, 0, -20);
            registry.CameraShootSpot = spot.Transform;
        }

        try
        {
            _ = registry.ParticleController;
        }
        catch (InvalidOperationException)
        {
            var effects = new GameObject("Test particles");
            effects.AddComponent(new ParticleController { Poof = Burst("poof"), MuzzleFlash = Burst("flash"), StickmanExplosition = Burst("rescue") });
            Scene.Add(effects);
        }
    }

    private static Template Burst(string name) => new(name, () =>
    {
        var obj = new GameObject(name);
        obj.AddComponent(new ParticleSystem { BurstCount = 2, LifetimeMin = 0.1f, LifetimeMax = 0.1f, Duration = 0.01f });
        return obj;
    });
}
