using Updraft.Engine;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.Sound;

namespace Updraft.Game.UI;

/// <summary>
/// The pause of a running level. Back (Escape, a gamepad's back button) or the window losing the focus puts up
/// a small PAUSED window over the frozen game (<see cref="Scene.IsFrozen"/>: clock, physics, routines, tweens
/// and sound hold exactly where they were). RESUME, or Back again, carries on from there; MENU leaves the level by
/// the road a loss takes (every stickman, balloon and bullet goes back to its pool) and shows the main menu.
/// A level can be paused from its start (the end of the crash) until its end; not during the crash sequence,
/// which is short and plays to its own end, nor once the last node is done and the win is being counted.
/// </summary>
public sealed class PausePanelController : Component
{
    private readonly Action<LevelResult> onLevelFinished;
    private UiInput? input;
    private bool resultCounting;

    public PausePanelController() => onLevelFinished = OnLevelFinished;

    /// <summary>The in-level panel's visuals: a level is paused only while they are on screen.</summary>
    public required GameObject PanelContainer { get; init; }

    /// <summary>The window and the dimmer behind it, which catches every press meant for the game.</summary>
    public required GameObject PauseWindow { get; init; }

    public required Button ResumeButton { get; init; }

    public required Button LeaveButton { get; init; }

    /// <summary>True while the PAUSED window is up and the game frozen.</summary>
    public bool IsPaused => PauseWindow.ActiveSelf;

    /// <summary>The on-screen pause button, shown while a pause would be taken.</summary>
    public Button? PauseButton { get; init; }

    /// <summary>True when a pause would be taken now.</summary>
    public bool CanPause => GameManager.LevelStarted && !resultCounting && PanelContainer.ActiveInHierarchy && !IsPaused;

    protected override void OnCreate()
    {
        ResumeButton.OnClick.RemoveAllListeners();
        ResumeButton.OnClick.AddListener(OnResume);
        LeaveButton.OnClick.RemoveAllListeners();
        LeaveButton.OnClick.AddListener(OnLeave);
        PauseButton?.OnClick.AddListener(OnPauseButton);
    }

    /// <summary>The pause button is there exactly while a pause can be taken (never during the crash or after the end).</summary>
    protected override void OnLateUpdate() => PauseButton?.GameObject.SetActive(CanPause || IsPaused);

    protected override void OnActivate()
    {
        input = UiInput.Of(Scene);
        input.Back += Back;
        GameManager.LevelStartAction.Join(OnLevelStarted);
        GameManager.CountResults.Join(OnCountResults);
        GameManager.LevelFinishAction.Join(onLevelFinished);
    }

    protected override void OnDeactivate()
    {
        if (input != null)
        {
            input.Back -= Back;
        }

        GameManager.LevelStartAction.Leave(OnLevelStarted);
        GameManager.CountResults.Leave(OnCountResults);
        GameManager.LevelFinishAction.Leave(onLevelFinished);
    }

    /// <summary>Losing the focus pauses a running level; coming back leaves it paused until the player resumes.</summary>
    protected override void OnApplicationPause(bool pause)
    {
        if (pause && CanPause)
        {
            Pause();
        }
    }

    /// <summary>The player's way back: pauses a running level, or resumes a paused one.</summary>
    public void Back()
    {
        if (IsPaused)
        {
            OnResume();
        }
        else if (CanPause)
        {
            Pause();
        }
    }

    public void Pause()
    {
        PauseWindow.SetActive(true);
        Scene.IsFrozen = true;

        // The shoot panel's own update, which keeps the cursor, is frozen too.
        if (input != null)
        {
            input.Cursor = CursorShape.Arrow;
        }
    }

    private void OnPauseButton()
    {
        if (CanPause)
        {
            SoundManager.PlaySomeSoundOnce.Raise(SoundType.ButtonClick);
            Pause();
        }
    }

    private void OnResume()
    {
        Unfreeze();
        SoundManager.PlaySomeSoundOnce.Raise(SoundType.ButtonClick);
    }

    /// <summary>Leaves by the road of a loss, then the main menu; the result screen that a loss schedules is not shown.</summary>
    private void OnLeave()
    {
        Unfreeze();
        SoundManager.PlaySomeSoundOnce.Raise(SoundType.ButtonClick);
        if (GameManager.LevelStarted)
        {
            GameManager.LevelLostAction.Raise(LossCause.LeftLevel);
            GameManager.LevelFinishAction.Raise(LevelResult.lose);
        }

        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Main);
        UIController.ShowUIPanelAlongAction.Raise(UIPanelType.InfoBar);
    }

    private void Unfreeze()
    {
        PauseWindow.SetActive(false);
        Scene.IsFrozen = false;
    }

    private void OnLevelStarted() => resultCounting = false;

    private void OnCountResults() => resultCounting = true;

    private void OnLevelFinished(LevelResult result) => resultCounting = false;
}
