/*
 * Checks that the main-button key presses the one button that matters on the current screen, and
 * that pause acts as back only while a level runs. The theory brings up a screen, attaches a click
 * counter to each main button in the scene and presses the key once. Named finds those buttons by
 * object name, hidden ones included, so a press on a covered or hidden button would be noticed.
 */
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

/// <summary>The keys that are not the pointer: the main-button key (Space, Enter) and pause (a gamepad's Start).</summary>
public class InterfaceShortcutsTests
{
    [Theory]
    [InlineData("menu", "playBtn")]
    [InlineData("settings", "saveButton")]
    [InlineData("won", "nextButton")]
    [InlineData("lost", "restartButton")]
    [InlineData("won a skin", "getReward")]
    [InlineData("paused", "resumeButton")]
    public void TheMainButtonKey_PressesTheTopmostMainButtonOnView(string screen, string expected)
    {
        // Only the skin case needs a prepared profile: from 80, one win completes the skin and
        // opens the popup. The others start from the default.
        using var ui = new UiGame(screen == "won a skin" ? Profiles.With(p => p.skinProgress = 80) : null);
        ui.RunToMainMenu();
        // The menu case has no branch, because RunToMainMenu has already brought up its screen.
        switch (screen)
        {
            case "settings":
                ui.Click(Named("settingsButton", ui));
                ui.RunFrames(10);
                break;
            case "paused":
                ui.StartLevelByHand();
                ui.Input.PressBack();
                ui.RunFrames(10);
                break;
            case "won" or "lost" or "won a skin":
                // Results are counted only before a win; a loss goes straight to the finish event.
                if (screen != "lost")
                {
                    GameManager.CountResults.Raise();
                }

                GameManager.LevelFinishAction.Raise(screen == "lost" ? LevelResult.lose : LevelResult.win);
                ui.Game.Host.RunUntil(() => UiGame.IsShown(ui.Result.PanelContainer), 40, "the result screen should come");
                ui.RunFrames(10);
                break;
        }

        var clicks = InterfaceShortcuts.MainButtons.ToDictionary(name => name, _ => 0);
        foreach (var name in InterfaceShortcuts.MainButtons)
        {
            Named(name, ui).OnClick.AddListener(() => clicks[name]++);
        }

        Assert.True(ui.Input.PressSubmit());

        // The whole table is compared, so the test fails if the expected button is pressed twice
        // or another one is pressed as well. With a skin won, nextButton lies under the popup and
        // must stay at 0.
        Assert.Equal(InterfaceShortcuts.MainButtons.ToDictionary(name => name, name => name == expected ? 1 : 0), clicks);
    }

    private static Button Named(string name, UiGame ui)
    {
        // Inactive objects are searched too, since most main buttons are hidden at any one time. A
        // missing or duplicate name fails with the count found, before a wrong button can be used.
        var found = ui.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)).Where(b => b.GameObject.Name == name).ToList();
        Assert.True(found.Count == 1, $"the scene should hold one button named '{name}', not {found.Count}");
        return found[0];
    }

    [Fact]
    public void TheMainButtonKey_InALevel_PressesNothing_AndFiresNoShot()
    {
        using var ui = new UiGame();
        ui.RunToMainMenu();
        ui.StartLevelByHand();
        var shots = ui.Game.Host.Record(GameManager.TriggerShoot);

        // Space and Enter must not pass for a pointer press, which would fire the helicopter's gun
        // during a level.
        ui.Input.PressSubmit();
        ui.RunFrames(2);

        Assert.Null(ui.Find<InterfaceShortcuts>().MainButton());
        Assert.Equal(0, shots.Count);
        Assert.False(ui.Input.IsPointerDown);
    }

    [Fact]
    public void Pause_AsksToGoBackWhileALevelRuns_AndIsIgnoredElsewhere()
    {
        using var ui = new UiGame();
        ui.RunToMainMenu();
        int backs = 0;
        Action onBack = () => backs++;
        ui.Input.Back += onBack;

        // At the main menu no level is running, so pause must not raise Back.
        ui.Input.PressPause();
        Assert.Equal(0, backs);

        ui.StartLevelByHand();
        ui.Input.PressPause();
        Assert.Equal(1, backs);
        // The handler is kept in a variable because removal needs the same delegate that was
        // added.
        ui.Input.Back -= onBack;
    }
}
