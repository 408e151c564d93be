using System.Numerics;
using System.Text.Json;
using Updraft.Engine;
using Updraft.Engine.Hosting;
using Updraft.Engine.Rendering;
using Updraft.Game.Camera;
using Updraft.Game.Content;
using Updraft.Game.Core;
using Updraft.Game.Helicopter;
using Updraft.Game.Level;
using Updraft.Game.Sniper;
using Updraft.Game.Stickmen;
using Updraft.Game.Tests.Levels;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.Play;

/// <summary>
/// The whole game scene, built by the game itself in the headless host, with levels, kinds and tuning chosen by
/// the test and the shared random generator seeded, so every run places the same stickmen at the same spots.
/// A level is started as the play button starts it (the in-level panel, then the crash sequence, which ends by
/// itself); shots are fired as the shoot panel fires them, along the camera's ray to a point.
/// </summary>
public sealed class PlayWorld : IDisposable
{
    public const string Tuning =
        """{"slowMoFactor":1,"slowDownFactor":0.5,"normalFactor":1,"speed":40,"circSpeed":6,"offsetFromGroup":20,"timeToSwitchToFollowNextNode":1,"winDelayTime":2,"offsetFromNodeCentre":5,"maxXY_NodeDelta":4,"offsetBetweenGroups":60,"dragWhileFlyingToPoint":30,"dragWhileShooting":20,"maxDistanceToFall":12,"shootCooldown":0.2,"bulletSpeed":75,"deffaultFov":65,"shootFov":50,"minforce":30,"maxforce":600,"radius":30,"airplaneSpeed":12,"missileSpeed":45}""";

    public PlayWorld(Game.Level.Level[] levels, IReadOnlyList<StickmanKind>? kinds = null, string tuning = Tuning, int seed = 20211, string? storedProfile = null)
        : this(
            new GameContent(
                JsonSerializer.Deserialize<GameStorage>(tuning)!,
                new ColorStorage([Color.FromHex("#FF5A5F"), Color.FromHex("#3DA5FF"), Color.FromHex("#FFD23F")]),
                new LevelStorage(levels),
                GameFixture.TestContent().SkinStorage)
            {
                StickmanKinds = kinds ?? Kinds.Three,
            },
            seed,
            storedProfile: storedProfile)
    {
    }

    /// <summary>The game with <paramref name="content"/> as it stands (the shipped data, for instance), in a window of <paramref name="screenSize"/> pixels when given, over <paramref name="storedProfile"/> when given.</summary>
    public PlayWorld(GameContent content, int seed, Vector2? screenSize = null, string? storedProfile = null)
    {
        GameRandom.Seed(seed);
        Content = content;
        Fixture = new GameFixture(storedProfile, Content);
        if (screenSize is { } size)
        {
            Fixture.Scene.ScreenSize = size;
        }

        Wins = Host.Record(GameManager.LevelFinishAction);
        NodeCompletions = Host.Record(GameManager.NodeCompleted);
        ProgressMarks = Host.Record(LevelProgressContainer.NodeCompleted);
        CountResults = Host.Record(GameManager.CountResults);
        Shooting = Host.Record(ShootPanel.ToogleShoot);
        var menu = Host.Record(GameManager.ToMainMenu);
        Host.RunFrames(1);
        Host.RunUntil(() => menu.Count > 0, 3000, "the start screen leads to the main menu");
    }

    public GameFixture Fixture { get; }

    public GameContent Content { get; }

    public HeadlessHost Host => Fixture.Host;

    public Scene Scene => Fixture.Scene;

    public GameStorage Storage => Content.GameStorage;

    public DependencyContainer Registry => Scene.Services.Get<DependencyContainer>();

    public HelicopterFly Fly => Registry.HelicopterController.HelicopterFly;

    public Shooting Gun => Fly.Sniper.Shooting;

    public CameraGuide CameraGuide => Registry.CameraGuide;

    public LevelMaker LevelMaker => Registry.LevelMaker;

    public List<StickmanNodeController> Nodes => LevelMaker.WorldNodes;

    /// <summary>Every <see cref="GameManager.LevelFinishAction"/>, with its result.</summary>
    public ChannelRecord<LevelResult> Wins { get; }

    public ChannelRecord NodeCompletions { get; }

    /// <summary>The node indices told to the progress bar.</summary>
    public ChannelRecord<int> ProgressMarks { get; }

    public ChannelRecord CountResults { get; }

    /// <summary>Every <see cref="ShootPanel.ToogleShoot"/>: true opens shooting, false closes it.</summary>
    public ChannelRecord<bool> Shooting { get; }

    public float TimeScale => Scene.Clock.TimeScale;

    /// <summary>
    /// Play, as the main menu's button does it: the in-level panel and the crash sequence. The crash ends by itself
    /// (<see cref="GameManager.HideAirplaneCrush"/>), and the panel starts the level once its overlay has faded.
    /// </summary>
    public void StartLevel()
    {
        var started = Host.Record(GameManager.LevelStartAction);
        int before = started.Count;
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Game);
        GameManager.ShowAirplaneCrush.Raise();
        Host.RunUntil(() => started.Count > before, 60 * 60, "the crash sequence ends and the level starts");
        Assert.True(GameManager.LevelStarted);
    }

    /// <summary>Runs until the helicopter has reached node <paramref name="index"/> and opened shooting there.</summary>
    public StickmanNodeController ArriveAt(int index)
    {
        Host.RunUntil(
            () => Fly.NodeIndex == index && Fly.HelicopterStateMachine.CurrentState == Fly.OrbitalState && Shooting.Count > 0 && Shooting.Last,
            1200,
            $"the helicopter arrives at node {index} and opens shooting");
        return Nodes[index];
    }

    /// <summary>The unit direction of the camera's ray to <paramref name="point"/>, as a tap there would give.</summary>
    public Vector3 RayTo(Vector3 point) => Vector3.Normalize(point - CameraGuide.MyCam.Transform.Position);

    public static Vector3 Aim(Stickman stickman) => (stickman.Pelvis ?? stickman.Transform).Position;

    /// <summary>A tap on <paramref name="stickman"/>'s pelvis.</summary>
    public void Tap(Stickman stickman) => GameManager.TriggerShoot.Raise(RayTo(Aim(stickman)));

    /// <summary>Taps the stickman and runs until his next balloon is attached (through however long a slow-motion shot takes).</summary>
    public void ShootOnce(Stickman stickman)
    {
        int before = stickman.StickmanBalloonHandler.ConnectedBalls;
        Tap(stickman);
        Host.RunUntil(() => stickman.StickmanBalloonHandler.ConnectedBalls > before, 1500, $"a balloon reaches {stickman} (had {before})");
    }

    /// <summary>
    /// Shoots the stickman until he is saved. A tap whose bullet meets another stickman of the group first (one
    /// in front of him on the line) is tried again at his next body part.
    /// </summary>
    public void Rescue(Stickman stickman)
    {
        var parts = stickman.StickmanCollisionHandler!.StickmanCollisionParts;
        for (int attempt = 0; !stickman.IsSaved; attempt++)
        {
            Assert.True(attempt < 3 * parts.Count, $"{stickman} could not be reached in {attempt} taps");
            var aim = attempt == 0 ? Aim(stickman) : parts[attempt % parts.Count].Transform.Position;
            GameManager.TriggerShoot.Raise(RayTo(aim));
            Host.RunFrames(12);
            Settle();
        }
    }

    /// <summary>Waits until no bullet flies and the camera is back on its shoot spot, so the next tap starts from rest.</summary>
    public void Settle()
    {
        Host.RunUntil(() => AllBulletsFree() && CameraGuide.CameraTarget == null, 1500, "every bullet is back in its pool");
        Host.RunSeconds(1.1f);
    }

    public bool AllBulletsFree()
    {
        if (Gun.BulletFactory is not { } pool)
        {
            return true;
        }

        foreach (var bullet in pool.SpawnedBullets)
        {
            if (!bullet.IsFree)
            {
                return false;
            }
        }

        return true;
    }

    public void Dispose() => Fixture.Dispose();
}
