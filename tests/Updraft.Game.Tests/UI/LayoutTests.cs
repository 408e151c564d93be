using System.Numerics;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    [InlineData(800, 1900)]
    public void InAnyWindow_BackdropsAndTheTapSurfaceCoverIt_WhileButtonsStayInsideIt(int width, int height)
    {
        using var ui = new UiGame();
        ui.Scene.ScreenSize = new Vector2(width, height);
        var window = new UiRect(0, 0, width, height);
        ui.RunFrames(1);
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Game);
        UIController.ShowUIPanelAlongAction.Raise(UIPanelType.LevelResult);
        ui.RunFrames(1);

        var surface = UiFactory.RectOf(ui.Shoot.InputImage).ScreenBounds;
        Assert.True(surface.Encloses(window, 0.5f), $"the tap surface {surface} should cover the window {window}");
        var dim = ui.Result.PanelContainer.Find("Dim")!.GetComponent<RectTransform>()!.ScreenBounds;
        Assert.True(dim.Encloses(window, 0.5f), $"the result backdrop {dim} should cover the window {window}");

        foreach (var button in new[] { ui.Result.NextButton, ui.Result.ToMenuButton, ui.Main.PlayBtn })
        {
            var bounds = UiFactory.RectOf(button).ScreenBounds;
            Assert.True(window.Encloses(bounds, 0.5f), $"'{button.GameObject.Name}' at {bounds} should be inside the window {window}");
        }
    }
}
