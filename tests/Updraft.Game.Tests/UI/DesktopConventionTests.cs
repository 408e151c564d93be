/*
 * Covers two habits of a desktop player: leaving screens with the back key and reading the
 * cursor's shape. Both tests drive a whole game through simulated input and raised game events,
 * then let frames pass so that panels and cursor catch up. The back key unwinds one layer per
 * press, and the cursor follows the state of the shoot panel.
 */
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.Helicopter;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

public class DesktopConventionTests
{
    [Fact]
    public void Back_OnTheResultScreen_TakesTheCompletedSkin_ThenReturnsToTheMenu()
    {
        // Starting at 80 lets a single win complete the skin, which opens the reward popup over
        // the result screen.
        using var ui = new UiGame(Profiles.With(p => p.skinProgress = 80));
        ui.RunToMainMenu();
        GameManager.CountResults.Raise();
        GameManager.LevelFinishAction.Raise(LevelResult.win);
        ui.RunFrames(12);

        Assert.True(ui.Input.PressBack());
        Assert.False(ui.Result.IsPopupOpen);
        Assert.True(UiGame.IsShown(ui.Result.PanelContainer));
        Assert.Contains(SkinType.Beta, ui.Game.Player.ObstainedSkins);

        ui.Input.PressBack();
        Assert.True(UiGame.IsShown(ui.Main.PanelContainer));
        Assert.False(UiGame.IsShown(ui.Result.PanelContainer));

        // The menu is the bottom layer, so another press leaves it on view.
        ui.Input.PressBack();
        Assert.True(UiGame.IsShown(ui.Main.PanelContainer));
    }

    [Fact]
    public void Cursor_IsACrosshairOverTheShootPanel_OnlyWhileShootingIsOpen()
    {
        using var ui = new UiGame();
        ui.RunFrames(1);
        ui.StartLevelByHand();
        var middle = ui.Scene.ScreenSize * 0.5f;

        ui.Input.PointerMove(middle);
        ui.RunFrames(1);
        Assert.Equal(CursorShape.Crosshair, ui.Input.Cursor);

        // The pointer stays where it is from here on, so each change of shape comes from the
        // shooting state and not from a pointer move.
        ShootPanel.ToogleShoot.Raise(false);
        ui.RunFrames(1);
        Assert.Equal(CursorShape.Arrow, ui.Input.Cursor);

        ShootPanel.ToogleShoot.Raise(true);
        ui.RunFrames(1);
        Assert.Equal(CursorShape.Crosshair, ui.Input.Cursor);

        GameManager.LevelFinishAction.Raise(LevelResult.lose);
        ui.RunFrames(12);
        Assert.Equal(CursorShape.Arrow, ui.Input.Cursor);
    }
}
