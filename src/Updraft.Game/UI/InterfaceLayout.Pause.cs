using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.UI;

namespace Updraft.Game.UI;

public static partial class InterfaceLayout
{
    public const string PausedTitle = "PAUSED";
    public const string ResumeLabel = "RESUME";
    public const string LeaveLabel = "MENU";

    /// <summary>
    /// The pause window over the in-level panel, hidden until a pause: a navy veil over the whole window that takes
    /// every press away from the game, and a small white card in the middle with the title, the orange RESUME
    /// button and the white MENU button. For mouse players a round pause button sits in the top-left corner while
    /// a level runs, clear of the node markers in the middle and the coin counter at the right.
    /// </summary>
    private static PausePanelController AddPauseWindow(GameObject panelRoot, GameObject container)
    {
        var pauseButton = CreateIconButton("pauseButton", container.Transform, UiIcons.Pause, UiStyle.Card, UiStyle.Navy, new Vector2(0f, 1f), 110, new Vector2(40, -60));
        pauseButton.GameObject.SetActive(false);

        var veil = CreateBackdrop("Pause Window", container.Transform, UiStyle.Navy.WithAlpha(0.45f));
        var window = veil.GameObject;

        var card = UiStyle.CreateCard("Pause Card", window.Transform, Center, new Vector2(720, 640));
        UiFactory.RectOf(card).Pivot = Center;
        UiStyle.CreateLabel("Title", card.Transform, PausedTitle, UiStyle.HeadingSize, UiStyle.Navy, new Vector2(0.5f, 1f), new Vector2(640, 140), new Vector2(0, -50));
        var resume = UiStyle.CreatePrimaryButton("resumeButton", card.Transform, ResumeLabel, new Vector2(0.5f, 0.5f), new Vector2(520, 140), new Vector2(0, -10));
        var leave = UiStyle.CreateSecondaryButton("leaveButton", card.Transform, LeaveLabel, new Vector2(0.5f, 0f), new Vector2(520, 130), new Vector2(0, 60));
        leave.GetComponent<Engine.UI.Image>()!.Color = UiStyle.Track;
        window.SetActive(false);

        return panelRoot.AddComponent(new PausePanelController
        {
            PanelContainer = container,
            PauseWindow = window,
            ResumeButton = resume,
            LeaveButton = leave,
            PauseButton = pauseButton,
        });
    }
}
