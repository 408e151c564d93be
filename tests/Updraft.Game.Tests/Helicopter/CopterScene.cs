using System.Text.Json;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Game.Camera;
using Updraft.Game.Content;
using Updraft.Game.Core;
using Updraft.Game.Helicopter;
using Updraft.Game.Level;
using Updraft.Game.Sniper;
using Updraft.Game.Tests.TestSupport;
using SniperComponent = Updraft.Game.Sniper.Sniper;

namespace Updraft.Game.Tests.Helicopter;

/// <summary>
/// The real game scene in the headless host with the tuning given as JSON (the data file's keys), and handles
/// on the helicopter's parts. When the constructor returns the first frame (the profile load) has run and, unless
/// told otherwise, the start screen has led to the main menu, so the helicopter circles the menu point.
/// </summary>
public sealed class CopterScene : IDisposable
{
    public const string Tuning =
        """{"speed":10,"circSpeed":20,"offsetFromGroup":12,"slowDownFactor":0.5,"normalFactor":1,"timeToSwitchToFollowNextNode":1,"winDelayTime":2,"bulletSpeed":25,"deffaultFov":65,"shootFov":50,"offsetFromNodeCentre":5,"maxXY_NodeDelta":4,"offsetBetweenGroups":40}""";

    public CopterScene(string tuning = Tuning, GameContent? content = null, IEnumerable<Skin>? skins = null, float frameDelta = 1f / 60f, bool toMainMenu = true)
    {
        var storage = JsonSerializer.Deserialize<GameStorage>(tuning)!;
        var baseContent = content ?? GameFixture.TestContent();
        Content = new GameContent(storage, baseContent.ColorStorage, baseContent.LevelStorage, skins != null ? new SkinStorage(skins) : baseContent.SkinStorage)
        {
            StickmanKinds = baseContent.StickmanKinds,
            SomeSounds = baseContent.SomeSounds,
            Crash = baseContent.Crash,
        };
        Fixture = new GameFixture(content: Content);
        Host.FrameDelta = frameDelta;
        var menu = Host.Record(GameManager.ToMainMenu);
        Host.RunFrames(1);
        if (toMainMenu)
        {
            Host.RunUntil(() => menu.Count > 0, 3000, "the start screen leads to the main menu");
        }
    }

    public GameFixture Fixture { get; }

    public GameContent Content { get; }

    public Engine.Hosting.HeadlessHost Host => Fixture.Host;

    public Scene Scene => Fixture.Scene;

    public GameStorage Storage => Content.GameStorage;

    public DependencyContainer Registry => Scene.Services.Get<DependencyContainer>();

    public HelicopterController Controller => Registry.HelicopterController;

    public HelicopterFly Fly => Controller.HelicopterFly;

    public Transform Copter => Controller.Transform;

    public CameraGuide Camera => Registry.CameraGuide;

    public SniperComponent Sniper => Fly.Sniper;

    public Shooting Shooting => Sniper.Shooting;

    public LevelMaker LevelMaker => Registry.LevelMaker;

    public T Find<T>() where T : class => Scene.FindFirst<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    public MeshRenderer Renderer(string objectName) =>
        Copter.GameObject.Find(objectName)?.GetComponent<MeshRenderer>() ?? throw new InvalidOperationException($"no renderer on '{objectName}'");

    public void Dispose() => Fixture.Dispose();
}
