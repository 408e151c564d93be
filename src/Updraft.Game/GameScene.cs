using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Game.Content;
using Updraft.Game.Core;
using Updraft.Game.Crash;
using Updraft.Game.Helicopter;
using Updraft.Game.Level;
using Updraft.Game.Sound;
using EngineCamera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Game;

/// <summary>
/// The one place that assembles the game's scene: which objects exist, in which order they are activated.
/// Each root is activated as it is added, and the order of activation is the order in which listeners join a
/// channel, so the order of the additions below is part of the game's behaviour.
/// </summary>
public static partial class GameScene
{
    /// <summary>Builds the scene from the authored data files in <see cref="GameServices.DataDirectory"/>.</summary>
    /// <exception cref="ContentException">A data file is missing, unreadable or breaks a rule; nothing is built.</exception>
    public static void Build(Scene scene, GameServices services)
        => Build(scene, services, GameContentLoader.Load(services.DataDirectory));

    /// <summary>
    /// Builds the scene from <paramref name="content"/>. The shared assets (the content's storages, the registry,
    /// the profile storage) are published in <see cref="Scene.Services"/> for the components that need them.
    /// </summary>
    public static void Build(Scene scene, GameServices services, GameContent content)
    {
        GameLayers.Register(scene.Physics);
        scene.Services.Set(services);
        scene.Services.Set(services.Motion);
        scene.Services.Set(new WorldEnvironment());
        scene.Services.Set(content);
        scene.Services.Set(content.GameStorage);
        scene.Services.Set(content.ColorStorage);
        scene.Services.Set(content.LevelStorage);
        scene.Services.Set(content.SkinStorage);
        scene.Services.Set(new DependencyContainer());

        var playerStorage = new PlayerStorage(
            content.GameStorage, content.LevelStorage, content.SkinStorage, services.Store, services.WallClock, services.Log);
        scene.Services.Set(playerStorage);

        VibrationController.Initialise(services.Vibrator);

        // The profile storage is a shared asset that listens for the whole run: it joins before any scene
        // component, so its handlers run first on every channel it shares with them (the level index and the
        // skin progress are up to date for every other listener of a level's finish).
        var profile = new GameObject("PlayerStorage");
        profile.AddComponent(new PlayerStorageLifetime(playerStorage));
        scene.Add(profile);

        // First among the scene components: its first frame loads the profile before any other component's
        // first frame, and its level clock starts and stops before the other listeners of those channels.
        var manager = new GameObject("GameManager");
        manager.AddComponent(new GameManager(playerStorage));
        scene.Add(manager);

        AddWorld(scene);

        // Each subsystem adds its objects in its own file (GameScene.<Subsystem>.cs). The order of these calls
        // is the order in which their components join the channels they share: the level maker must answer
        // ShowAirplaneCrush before the helicopter, the crash sequence and the interface do.
        AddEffects(scene, content);
        AddLevel(scene, content);
        AddHelicopter(scene, content);
        AddCrash(scene, content);
        AddSound(scene, content);
        AddInterface(scene, content);
    }

    static partial void AddEffects(Scene scene, GameContent content);

    static partial void AddLevel(Scene scene, GameContent content);

    static partial void AddHelicopter(Scene scene, GameContent content);

    static partial void AddCrash(Scene scene, GameContent content);

    static partial void AddSound(Scene scene, GameContent content);

    static partial void AddInterface(Scene scene, GameContent content);

    /// <summary>
    /// A small set built in code, for runs that read no files: the tuning defaults, three short levels, four
    /// stickman kinds (enough for the largest node), three balloon colours, four plain skins, the shipped sound
    /// catalogue and two passengers.
    /// </summary>
    public static GameContent DefaultContent()
    {
        var levels = new LevelStorage(
        [
            new Level.Level([new Node(1, 3), new Node(2, 3)]),
            new Level.Level([new Node(2, 3), new Node(3, 3)]),
            new Level.Level([new Node(2, 3), new Node(3, 3), new Node(4, 3)]),
        ]);

        var skins = new SkinStorage(
        [
            DefaultSkin(SkinType.Alpha, "#FF8A3D"),
            DefaultSkin(SkinType.Beta, "#3DA5FF"),
            DefaultSkin(SkinType.Gamma, "#6BD66B"),
            DefaultSkin(SkinType.Delta, "#D65CD6"),
        ]);

        var colors = new ColorStorage([Color.FromHex("#FF3B3B"), Color.FromHex("#FFD21F"), Color.FromHex("#4F5BFF")]);
        return new GameContent(new GameStorage(), colors, levels, skins)
        {
            StickmanKinds =
            [
                new StickmanKind(StickmanType.Alpha, 1, Color.FromHex("#FF4D4D"), Color.FromHex("#FFFFFF"), 1.5f, 0.09f, 0.25f, StickmanAccessory.Cap),
                new StickmanKind(StickmanType.Beta, 2, Color.FromHex("#FFD60A"), Color.FromHex("#E63946"), 1.6f, 0.1f, 0.24f, StickmanAccessory.Beanie),
                new StickmanKind(StickmanType.Gamma, 2, Color.FromHex("#2EC4B6"), Color.FromHex("#FFFFFF"), 1.7f, 0.11f, 0.23f, StickmanAccessory.Helmet),
                new StickmanKind(StickmanType.Delta, 3, Color.FromHex("#8338EC"), Color.FromHex("#FFBE0B"), 1.8f, 0.12f, 0.23f, StickmanAccessory.TopHat),
            ],
            SomeSounds = SoundCatalogue.Default,
            Crash = new CrashData([new PassengerData(0.8f, Color.FromHex("#FF4D4D"), Color.FromHex("#FFFFFF")), new PassengerData(1.2f, Color.FromHex("#3A86FF"), Color.FromHex("#FFD60A"))]),
        };
    }

    private static Skin DefaultSkin(SkinType type, string hex)
    {
        var texture = new Texture2D($"Skin {type}", 1, 1);
        texture.Fill(Color.FromHex(hex));
        return new Skin(type, texture, texture);
    }
}
