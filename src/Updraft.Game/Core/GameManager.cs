using Updraft.Engine;
using Updraft.Game.Sound;

namespace Updraft.Game.Core;

/// <summary>
/// Owns the game-wide channels and the level clock, loads the profile on the first frame and saves it at the
/// four save moments: deactivation, destruction, application quit and application pause. The profile storage
/// also saves as progress is made (a level's end, a skin taken); a save with nothing new writes nothing, so the
/// quit sequence's three moments write once. One instance per scene.
/// </summary>
public sealed partial class GameManager(PlayerStorage playerStorage) : Component
{
    private readonly PlayerStorage playerStorageSO = playerStorage;
    private float startLevelTime;
    private float endLevelTime;
    private Func<bool>? alwaysTrue;

    /// <summary>True from a level's start to its finish; gates the loss check and the opening of shooting.</summary>
    public static bool LevelStarted { get; internal set; }

    public PlayerStorage PlayerStorage => playerStorageSO;

    /// <summary>Scaled game time at which the current (or last) level started.</summary>
    public float StartLevelTime => startLevelTime;

    /// <summary>Scaled duration of the last finished level.</summary>
    public float EndLevelTime => endLevelTime;

    protected override void OnActivate()
    {
        LevelStartAction.Join(StartLevel);
        LevelFinishAction.Join(FinishLevel);
        PlayerLoadedAction.Join(PlayMusic);
    }

    protected override void OnDeactivate()
    {
        LevelStartAction.Leave(StartLevel);
        LevelFinishAction.Leave(FinishLevel);
        PlayerLoadedAction.Leave(PlayMusic);
        playerStorageSO.SavePlayer();
    }

    /// <summary>Loading raises <see cref="PlayerLoadedAction"/> itself; the start screen follows.</summary>
    protected override void OnFirstFrame()
    {
        playerStorageSO.LoadPlayer();
        GameStartAction.Raise();
    }

    protected override void OnDestroy() => playerStorageSO.SavePlayer();

    protected override void OnApplicationQuit() => playerStorageSO.SavePlayer();

    /// <summary>Saves on pause only: a resume has nothing new to keep.</summary>
    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            playerStorageSO.SavePlayer();
        }
    }

    /// <summary>Asks for the looping melody. The sound manager starts it only if music is allowed and it is not already playing.</summary>
    public void PlayMusic()
    {
        alwaysTrue ??= static () => true;
        SoundManager.PlaySomeSoundContinuous.Raise(SoundType.MainMelody, alwaysTrue);
    }

    /// <summary>Starts the level clock; a start while running simply takes the start time again.</summary>
    public void StartLevel()
    {
        startLevelTime = Time.Time;
        LevelStarted = true;
    }

    /// <summary>Stops the level clock; ignored when it is idle. The result itself is not inspected here.</summary>
    public void FinishLevel(LevelResult result)
    {
        if (!LevelStarted)
        {
            return;
        }

        endLevelTime = Time.Time - startLevelTime;
        LevelStarted = false;
    }
}
