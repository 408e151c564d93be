using Updraft.Engine;
using Updraft.Engine.UI;
using Updraft.Game.Core;

namespace Updraft.Game.UI;

/// <summary>
/// Lets a player who has already sat through a crash in this profile skip the next ones. While the crash plays, a
/// first click (anywhere), Space or Escape shows "SKIP"; a second one, or a click on it, runs the scene ahead to the
/// level's start: the remaining crash frames are played at once, unseen and unheard, so the level starts in the
/// very state the crash would have left it in, and a recording replays the skip frame for frame.
/// </summary>
public sealed class CrashSkip : Component
{
    /// <summary>Most frames a skip runs ahead: a crash and its fade take well under a minute.</summary>
    public const int MaxSkippedFrames = 60 * 60;

    public const string SkipText = "SKIP";

    private readonly Action press;
    private readonly Func<bool> levelStarted = () => GameManager.LevelStarted;
    private UiInput? input;

    public CrashSkip() => press = Press;

    public required PlayerStorage PlayerStorage { get; init; }

    /// <summary>Catches a click anywhere over the crash picture.</summary>
    public required Button Area { get; init; }

    /// <summary>The "SKIP" button, shown after the first press.</summary>
    public required Button SkipButton { get; init; }

    /// <summary>True while this crash may be skipped (the profile has seen one to its end).</summary>
    public bool IsSkippable { get; private set; }

    /// <summary>True once the first press showed "SKIP".</summary>
    public bool IsArmed { get; private set; }

    protected override void OnCreate()
    {
        Area.OnClick.AddListener(press);
        SkipButton.OnClick.AddListener(press);
        Area.GameObject.SetActive(false);
        SkipButton.GameObject.SetActive(false);
    }

    protected override void OnActivate()
    {
        input = UiInput.Of(Scene);
        input.Back += OnKey;
        input.Submit += OnKey;
        GameManager.ShowAirplaneCrush.Join(OnShowAirplaneCrush);
        GameManager.LevelStartAction.Join(OnLevelStarted);
    }

    protected override void OnDeactivate()
    {
        if (input != null)
        {
            input.Back -= OnKey;
            input.Submit -= OnKey;
        }

        GameManager.ShowAirplaneCrush.Leave(OnShowAirplaneCrush);
        GameManager.LevelStartAction.Leave(OnLevelStarted);
    }

    /// <summary>A crash begins: skippable once the profile has started a level, which only the end of a crash does.</summary>
    private void OnShowAirplaneCrush()
    {
        IsSkippable = PlayerStorage.ConcretePlayer.LevelsPlayed > 0;
        IsArmed = false;
        Area.GameObject.SetActive(IsSkippable);
        SkipButton.GameObject.SetActive(false);
    }

    private void OnLevelStarted()
    {
        IsSkippable = false;
        IsArmed = false;
        Area.GameObject.SetActive(false);
        SkipButton.GameObject.SetActive(false);
    }

    private void OnKey()
    {
        if (Area.GameObject.ActiveInHierarchy)
        {
            Press();
        }
    }

    /// <summary>The first press shows "SKIP", the second skips.</summary>
    public void Press()
    {
        if (!IsSkippable)
        {
            return;
        }

        if (!IsArmed)
        {
            IsArmed = true;
            SkipButton.GameObject.SetActive(true);
            return;
        }

        IsSkippable = false;
        Area.GameObject.SetActive(false);
        SkipButton.GameObject.SetActive(false);
        Scene.FastForward(levelStarted, MaxSkippedFrames);
    }
}
