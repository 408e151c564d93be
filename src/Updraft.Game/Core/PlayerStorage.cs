using Updraft.Engine.Storage;
using Updraft.Game.Helicopter;
using Updraft.Game.Level;
using Updraft.Game.Sound;

namespace Updraft.Game.Core;

/// <summary>
/// Owns the live profile: loads it from the preference store, saves it there, pushes its switches to the
/// modules that obey them, and applies the consequences of play (PlayerStorage.Rewards.cs). It is a shared
/// asset, not a component: it listens to its channels between <see cref="Enable"/> and <see cref="Disable"/>,
/// which the scene calls through <see cref="PlayerStorageLifetime"/>. Nothing else touches the store.
/// </summary>
public sealed partial class PlayerStorage
{
    private readonly string prefsSaveString;
    private readonly GameStorage gameStorageSO;
    private readonly LevelStorage levelStorage;
    private readonly SkinStorage skinStorage;
    private readonly IPreferenceStore store;
    private readonly TimeProvider wallClock;
    private readonly Action<string> log;
    private readonly Action onLevelStarted;
    private readonly Action<LevelResult> onLevelFinishAction;
    private readonly Action onCountResults;
    private Player concretePlayer = new();
    private bool enabled;
    private bool loaded;

    public PlayerStorage(
        GameStorage gameStorage,
        LevelStorage levelStorage,
        SkinStorage skinStorage,
        IPreferenceStore store,
        TimeProvider wallClock,
        Action<string>? log = null,
        string prefsSaveString = "_playerSave")
    {
        gameStorageSO = gameStorage;
        this.levelStorage = levelStorage;
        this.skinStorage = skinStorage;
        this.store = store;
        this.wallClock = wallClock;
        this.log = log ?? (static _ => { });
        this.prefsSaveString = prefsSaveString;
        onLevelStarted = OnLevelStarted;
        onLevelFinishAction = OnLevelFinishAction;
        onCountResults = OnCountResults;
    }

    /// <summary>Key of the profile in the preference store.</summary>
    public string PrefsSaveString => prefsSaveString;

    /// <summary>The live profile; replaced by <see cref="LoadPlayer"/>.</summary>
    public Player ConcretePlayer => concretePlayer;

    /// <summary>Coins earned in the current level; not stored. A win banks them, a loss clears them.</summary>
    public int MoneyEarnedOnLevel { get; set; }

    /// <summary>Joins the level-start, level-finish and count-results channels, in that order. Repeated calls do nothing.</summary>
    public void Enable()
    {
        if (enabled)
        {
            return;
        }

        enabled = true;
        GameManager.LevelStartAction.Join(onLevelStarted);
        GameManager.LevelFinishAction.Join(onLevelFinishAction);
        GameManager.CountResults.Join(onCountResults);
    }

    public void Disable()
    {
        if (!enabled)
        {
            return;
        }

        enabled = false;
        GameManager.LevelStartAction.Leave(onLevelStarted);
        GameManager.LevelFinishAction.Leave(onLevelFinishAction);
        GameManager.CountResults.Leave(onCountResults);
    }

    /// <summary>
    /// Reads the stored profile (a new one when the key is missing or empty), applies its settings, then raises
    /// <see cref="GameManager.PlayerLoadedAction"/>. Text that is not a readable profile is never dropped: it is
    /// copied aside under its own key and reported once, and the run starts with a new profile.
    /// </summary>
    public void LoadPlayer()
    {
        var text = store.GetString(prefsSaveString, "");
        if (text.Length == 0)
        {
            concretePlayer = new Player();
        }
        else if (Player.TryParse(text, out var stored, out var error))
        {
            concretePlayer = stored!;
        }
        else
        {
            var asideKey = KeepAside(text);
            log($"The stored profile under \"{prefsSaveString}\" could not be read ({error}). It was kept under \"{asideKey}\" and a new profile was started.");
            concretePlayer = new Player();
        }

        loaded = true;
        ApplyPlayerSettings();
        GameManager.PlayerLoadedAction.Raise();
    }

    /// <summary>
    /// Stamps the session time and writes the profile under its key. Before the profile has been loaded there
    /// is nothing of this run to keep, and writing would replace the stored profile with an unloaded one, so
    /// nothing is written.
    /// </summary>
    public void SavePlayer()
    {
        if (!loaded)
        {
            return;
        }

        concretePlayer.timeLastSession = new JsonDateTime(wallClock.GetUtcNow());
        store.SetString(prefsSaveString, concretePlayer.ToJson());
    }

    /// <summary>Pushes the profile's music, sound and vibration switches to the modules that obey them.</summary>
    public void ApplyPlayerSettings()
    {
        SoundManager.CanPlayMusic = concretePlayer.isMusicOn;
        SoundManager.CanPlaySounds = concretePlayer.isSoundOn;
        VibrationController.CanVibrate = concretePlayer.isVibrationcOn;
    }

    /// <summary>Counts every level started, won or lost.</summary>
    /// <summary>Counts the level as played; its coins start from nothing.</summary>
    public void OnLevelStarted()
    {
        concretePlayer.IncrementCounterOfPlayedGames();
        MoneyEarnedOnLevel = 0;
    }

    private string KeepAside(string text)
    {
        var stamp = wallClock.GetUtcNow().UtcDateTime.ToFileTimeUtc();
        var key = $"{prefsSaveString}.unreadable-{stamp}";
        for (int n = 2; store.HasKey(key); n++)
        {
            key = $"{prefsSaveString}.unreadable-{stamp}-{n}";
        }

        store.SetString(key, text);
        return key;
    }
}
