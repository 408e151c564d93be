using System.Text.Json;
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

    /// <summary>The profile's text as last loaded or saved ("" for a new profile not yet saved), to tell whether a save has anything new.</summary>
    private string lastSaved = "";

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
    /// <see cref="GameManager.PlayerLoadedAction"/>. Text that is not a readable profile is never dropped: the
    /// store keeps it aside, the run starts from the store's backup when that holds a readable profile, else from
    /// a new one, and one line says so. Keys the game does not know are ignored and named in one line.
    /// </summary>
    public void LoadPlayer()
    {
        var text = store.GetString(prefsSaveString, "");
        bool readable = true;
        if (text.Length == 0)
        {
            concretePlayer = new Player();
        }
        else if (Player.TryParse(text, out var stored, out var error, out var unknownKeys))
        {
            concretePlayer = stored!;
            if (unknownKeys.Count > 0)
            {
                log($"The stored profile has keys the game does not know and ignores: {KeyList(unknownKeys)}. The profile as it was stays in the backup (prefs.json.bak) until the next run saves.");
            }
        }
        else
        {
            readable = false;
            var keptAt = store.KeepAside(prefsSaveString, out var previous);
            if (previous != null && Player.TryParse(previous, out var earlier, out _))
            {
                concretePlayer = earlier!;
                log(OneLine($"The stored profile could not be read ({error}). It was kept as {keptAt} and the game started from the backup."));
            }
            else
            {
                concretePlayer = new Player();
                log(OneLine($"The stored profile could not be read ({error}). It was kept as {keptAt} and a new profile was started."));
            }
        }

        // A new profile, or one that replaces unreadable text, is written at the first save moment.
        lastSaved = text.Length > 0 && readable ? concretePlayer.ToJson() : "";
        loaded = true;
        PushSettings();
        GameManager.PlayerLoadedAction.Raise();
    }

    /// <summary>
    /// Stamps the session time and writes the profile under its key, when it has changed since it was loaded or
    /// last saved: the quit sequence's three save moments write once, and a save moment with nothing new writes
    /// nothing. Before the profile has been loaded there is nothing of this run to keep, and writing would replace
    /// the stored profile with an unloaded one, so nothing is written. A failed write is kept by the store, which
    /// tries again here; <see cref="SaveFailure"/> says why.
    /// </summary>
    public void SavePlayer()
    {
        if (!loaded)
        {
            return;
        }

        if (concretePlayer.ToJson() == lastSaved)
        {
            if (store.WriteFailure != null)
            {
                store.Save();
            }

            return;
        }

        concretePlayer.timeLastSession = new JsonDateTime(wallClock.GetUtcNow());
        lastSaved = concretePlayer.ToJson();
        store.SetString(prefsSaveString, lastSaved);
    }

    /// <summary>Why the profile could not be written, in a few words; null while it is safely stored.</summary>
    public string? SaveFailure => store.WriteFailure;

    /// <summary>
    /// Pushes the profile's music, sound and vibration switches to the modules that obey them, and stores the
    /// profile when they changed: the settings bar calls this after each change.
    /// </summary>
    public void ApplyPlayerSettings()
    {
        PushSettings();
        SavePlayer();
    }

    private void PushSettings()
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

    /// <summary>The first few keys, quoted and escaped so that the report stays one line whatever they hold.</summary>
    private static string KeyList(IReadOnlyList<string> keys)
    {
        const int shown = 5;
        const int longest = 40;
        var parts = new List<string>(Math.Min(keys.Count, shown) + 1);
        for (int i = 0; i < keys.Count && i < shown; i++)
        {
            var key = keys[i].Length > longest ? keys[i][..longest] + "…" : keys[i];
            parts.Add(JsonSerializer.Serialize(key));
        }

        if (keys.Count > shown)
        {
            parts.Add($"and {keys.Count - shown} more");
        }

        return string.Join(", ", parts);
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
