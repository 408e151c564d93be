namespace Updraft.Game.Core;

/// <summary>
/// The player profile: the one record kept between runs. A new instance holds the values of a new profile.
/// Fields are internal so that the profile storage and the level code can write the ones they own directly;
/// everything else reads the properties. The stored form is in Player.Json.cs.
/// </summary>
public sealed partial class Player
{
    internal int playerBank = 0;
    internal int levelsPlayed = 0;
    internal int currentLevelIndex = 0;
    internal int currentNodeIndex = 0;
    internal int levelIsPlayed = 0;
    internal bool isMusicOn = true;
    internal bool isSoundOn = true;
    internal bool isVibrationcOn = true;
    internal bool isRateUs = false;
    internal JsonDateTime dateLastRateTry = new();
    internal JsonDateTime timeLastSession = new();
    internal bool isBuyADSOffer = false;
    internal SkinType currentCopterSkin = SkinType.Alpha;
    internal SkinType skinInProgress = SkinType.Beta;

    /// <summary>Skins owned, in the order they were obtained.</summary>
    internal List<SkinType> obstainedSkins = [SkinType.Alpha];

    /// <summary>Experience towards <see cref="skinInProgress"/>.</summary>
    internal float skinProgress = 0;

    /// <summary>Kept with the profile: a profile keeps the value it was created with, whatever later builds use.</summary>
    internal int expForOneSkin = 100;

    /// <summary>Kept with the profile, like <see cref="expForOneSkin"/>.</summary>
    internal int expPerWin = 20;

    /// <summary>
    /// Whether the first-level caption that explains a stickman's number has been shown. Stored after every
    /// original key, so a profile written before it existed reads as not shown and is otherwise unchanged.
    /// </summary>
    internal bool isBalloonHintShown = false;

    public int PlayerBank => playerBank;

    public int LevelsPlayed => levelsPlayed;

    public int CurrentLevelIndex { get => currentLevelIndex; set => currentLevelIndex = value; }

    public int CurrentNodeIndex { get => currentNodeIndex; set => currentNodeIndex = value; }

    public int LevelIsPlayed { get => levelIsPlayed; set => levelIsPlayed = value; }

    public bool IsMusicOn => isMusicOn;

    public bool IsSoundOn => isSoundOn;

    public bool IsVibrationcOn => isVibrationcOn;

    public bool IsRateUs { get => isRateUs; set => isRateUs = value; }

    public JsonDateTime DateLastRateTry { get => dateLastRateTry; set => dateLastRateTry = value; }

    public JsonDateTime TimeLastSession { get => timeLastSession; set => timeLastSession = value; }

    public bool IsBuyADSOffer => isBuyADSOffer;

    public SkinType CurrentCopterSkin { get => currentCopterSkin; set => currentCopterSkin = value; }

    public SkinType SkinInProgress { get => skinInProgress; set => skinInProgress = value; }

    public IReadOnlyList<SkinType> ObstainedSkins => obstainedSkins;

    public float SkinProgress => skinProgress;

    public int ExpForOneSkin => expForOneSkin;

    public int ExpPerWin => expPerWin;

    public bool IsBalloonHintShown { get => isBalloonHintShown; set => isBalloonHintShown = value; }

    /// <summary><paramref name="skinType"/> when it is owned, else <see cref="SkinType.None"/>.</summary>
    public SkinType GetSkinByType(SkinType skinType)
    {
        foreach (var owned in obstainedSkins)
        {
            if (owned == skinType)
            {
                return owned;
            }
        }

        return SkinType.None;
    }

    public void SetSoundStatus(bool value) => isSoundOn = value;

    public void SetMusicStatus(bool value) => isMusicOn = value;

    public void SetVibrationtatus(bool value) => isVibrationcOn = value;

    /// <summary>One win's experience. Full progress that was not taken as a skin starts again from 0 first.</summary>
    public void UpdateSkinProgress()
    {
        if (skinProgress == expForOneSkin)
        {
            skinProgress = 0;
        }

        skinProgress += expPerWin;
    }

    public void IncrementCounterOfPlayedGames() => levelsPlayed++;

    public void AddMoney(int amount) => playerBank += amount;

    /// <summary>No lower bound: the bank may go negative.</summary>
    public void SubstractMoney(int amount) => playerBank -= amount;
}
