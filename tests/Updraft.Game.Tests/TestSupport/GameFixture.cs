using Microsoft.Extensions.Time.Testing;
using Updraft.Engine;
using Updraft.Engine.Haptics;
using Updraft.Engine.Hosting;
using Updraft.Engine.Rendering;
using Updraft.Engine.Storage;
using Updraft.Game.Content;
using Updraft.Game.Core;
using Updraft.Game.Helicopter;
using Updraft.Game.Level;

namespace Updraft.Game.Tests.TestSupport;

/// <summary>
/// The real game scene in a headless host, over an in-memory store, a fake wall clock (1 June 2021 00:00 UTC
/// unless told otherwise), a recording vibrator and a recording page opener, with content built in code. Nothing has run yet when the
/// constructor returns: call <c>Host.RunFrames(1)</c> for the first frame (the profile load).
/// </summary>
public sealed class GameFixture : IDisposable
{
    public static readonly DateTimeOffset DefaultNow = new(2021, 6, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The game's page as the fixture's build sets it.</summary>
    public const string StorePageUrl = "https://updraft.test/rate";

    public GameFixture(string? storedProfile = null, GameContent? content = null, MemoryPreferenceStore? store = null, Updraft.Game.UI.PictureQuality? pictureQuality = null, string storePageUrl = StorePageUrl, Updraft.Game.Sound.SoundLevels? soundLevels = null, Updraft.Game.UI.MotionSetting? motion = null, Updraft.Game.UI.DisplaySetting? display = null)
    {
        Store = store ?? new MemoryPreferenceStore();
        if (storedProfile != null)
        {
            Store.SetString("_playerSave", storedProfile);
        }

        StoreWritesBeforeStart = Store.WriteCount;
        Content = content ?? TestContent();
        var services = new GameServices
        {
            Store = Store,
            Vibrator = Vibrator,
            UrlOpener = UrlOpener,
            StorePageUrl = storePageUrl,
            WallClock = WallClock,
            Log = Log.Add,
            PictureQuality = pictureQuality,
            SoundLevels = soundLevels ?? new Updraft.Game.Sound.SoundLevels(),
            Motion = motion ?? new Updraft.Game.UI.MotionSetting(),
            Display = display,
        };
        Host = new HeadlessHost(scene => GameScene.Build(scene, services, Content), resetStatics: GameStatics.Reset);
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public MemoryPreferenceStore Store { get; }

    /// <summary>Store writes made by the test's own set-up, before the scene was built.</summary>
    public int StoreWritesBeforeStart { get; }

    /// <summary>Store writes made by the game since it was built.</summary>
    public int GameWrites => Store.WriteCount - StoreWritesBeforeStart;

    public FakeTimeProvider WallClock { get; } = new(DefaultNow);

    public RecordingVibrator Vibrator { get; } = new();

    public RecordingUrlOpener UrlOpener { get; } = new();

    public List<string> Log { get; } = [];

    public GameContent Content { get; }

    public PlayerStorage PlayerStorage => Scene.Services.Get<PlayerStorage>();

    public Player Player => PlayerStorage.ConcretePlayer;

    public GameManager GameManager => Scene.FindFirst<GameManager>() ?? throw new InvalidOperationException("no GameManager in the scene");

    /// <summary>
    /// Tuning defaults, <paramref name="levels"/> one-node levels and the first <paramref name="skins"/> skin types,
    /// not for sale unless <paramref name="skinPrice"/> gives every skin after Alpha a price (its place × the price).
    /// </summary>
    public static GameContent TestContent(int levels = 3, int skins = 3, int skinPrice = 0)
    {
        var levelList = new List<Level.Level>();
        for (int i = 0; i < levels; i++)
        {
            levelList.Add(new Level.Level([new Node(1, 3)]));
        }

        var skinList = new List<Skin>();
        for (int i = 1; i <= skins; i++)
        {
            var texture = new Texture2D($"skin {i}", 1, 1);
            skinList.Add(new Skin((SkinType)i, texture, texture) { Price = (i - 1) * skinPrice });
        }

        return new GameContent(new GameStorage(), new ColorStorage(), new LevelStorage(levelList), new SkinStorage(skinList));
    }

    public void Dispose() => Host.Dispose();
}
