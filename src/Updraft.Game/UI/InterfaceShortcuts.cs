using Updraft.Engine;
using Updraft.Engine.UI;
using Updraft.Game.Core;

namespace Updraft.Game.UI;

/// <summary>
/// The interface's keys that are not a pointer: the main-button key (Space or Enter) presses the screen's main
/// button, the topmost one on view and enabled among <see cref="MainButtons"/>, through the ordinary hit test as a
/// click at its centre would; pause (a gamepad's Start) asks to go back while a level runs, which pauses it or
/// resumes it, and does nothing elsewhere.
/// </summary>
public sealed class InterfaceShortcuts : Component
{
    /// <summary>The object names of the buttons that are their screen's main way forward.</summary>
    public static readonly IReadOnlyList<string> MainButtons = ["playBtn", "nextButton", "restartButton", "getReward", "saveButton", "resumeButton"];

    private readonly PressableElements scanner = new();
    private readonly List<PressableElement> onView = new(32);
    private UiInput input = null!;

    protected override void OnCreate() => input = UiInput.Of(Scene);

    protected override void OnActivate()
    {
        input.Submit += OnSubmit;
        input.Pause += OnPause;
    }

    protected override void OnDeactivate()
    {
        input.Submit -= OnSubmit;
        input.Pause -= OnPause;
    }

    /// <summary>The main button on view now, or null when the screen shows none.</summary>
    public Button? MainButton()
    {
        scanner.Collect(Scene, onView);
        for (int i = onView.Count - 1; i >= 0; i--)
        {
            var e = onView[i];
            if (e.Enabled && e.Element is Button button && IsMain(e.Name))
            {
                return button;
            }
        }

        return null;
    }

    private static bool IsMain(string name)
    {
        for (int i = 0; i < MainButtons.Count; i++)
        {
            if (MainButtons[i] == name)
            {
                return true;
            }
        }

        return false;
    }

    private void OnSubmit()
    {
        if (MainButton() is { } button)
        {
            input.Tap(UiFactory.RectOf(button));
        }
    }

    private void OnPause()
    {
        if (GameManager.LevelStarted)
        {
            input.PressBack();
        }
    }
}
