/*
 * Checks the layout at several window shapes, from wide to very tall. Each case sets the screen
 * size before the first frame, opens the panels it needs, runs a frame so the layout settles, and
 * compares screen rectangles with the window. Backdrops must enclose the window, while buttons and
 * cards must be enclosed by it. Rectangles are in pixels with Y pointing up, so the top edge is
 * where Max.Y meets the window's height.
 */
using System.Numerics;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(540, 960)]
    [InlineData(800, 1900)]
    public void InAnyWindow_BackdropsAndTheTapSurfaceCoverIt_WhileButtonsStayInsideIt(int width, int height)
    {
        using var ui = new UiGame();
        ui.Scene.ScreenSize = new Vector2(width, height);
        var window = new UiRect(0, 0, width, height);
        ui.RunFrames(1);
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Game);
        // Along keeps the game panel up under the result, so the tap surface and the result
        // backdrop can be measured in one pass.
        UIController.ShowUIPanelAlongAction.Raise(UIPanelType.LevelResult);
        ui.RunFrames(1);

        var surface = UiFactory.RectOf(ui.Shoot.InputImage).ScreenBounds;
        // The half-pixel tolerance absorbs rounding from canvas scaling.
        Assert.True(surface.Encloses(window, 0.5f), $"the tap surface {surface} should cover the window {window}");
        var dim = ui.Result.PanelContainer.Find("Dim")!.GetComponent<RectTransform>()!.ScreenBounds;
        Assert.True(dim.Encloses(window, 0.5f), $"the result backdrop {dim} should cover the window {window}");

        // The play button belongs to the menu, which is hidden at this point; its rectangle is
        // still laid out and can be checked.
        foreach (var button in new[] { ui.Result.NextButton, ui.Result.ToMenuButton, ui.Main.PlayBtn })
        {
            var bounds = UiFactory.RectOf(button).ScreenBounds;
            Assert.True(window.Encloses(bounds, 0.5f), $"'{button.GameObject.Name}' at {bounds} should be inside the window {window}");
        }
    }
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void InAnyWindow_TheTopBarSpansIt_TheCrashFillsIt_AndCardsStayCentredAndWhole(int width, int height)
    {
        using var ui = new UiGame();
        ui.Scene.ScreenSize = new Vector2(width, height);
        var window = new UiRect(0, 0, width, height);
        ui.RunFrames(1);
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Game);
        GameManager.ShowAirplaneCrush.Raise();
        ui.RunFrames(1);

        // The crash: its picture covers the window, drawn at the window's shape.
        var picture = ui.GamePanel.AirplanePicture!;
        Assert.True(UiFactory.RectOf(picture).ScreenBounds.Encloses(window, 0.5f), "the crash picture should cover the window");
        var texture = ui.Scene.Services.Get<CrashPicture>().Texture;
        Assert.Same(texture, picture.Texture);
        // Texture sizes are whole pixels, so the proportions can only match approximately; two
        // decimals are compared, such as 1.78 for 1280 by 720.
        Assert.Equal((float)width / height, (float)texture.Width / texture.Height, 2);

        // The top bar: the coin counter in the window's top-right corner, the node markers centred on the window.
        ui.GamePanel.LevelProgressContainer.GameObject.SetActive(true);
        // Converts canvas units to pixels, so the limits below scale with the window. At a factor
        // of 0.5, for example, 60 units allow 30 pixels.
        float unit = UiFactory.RectOf(picture).Canvas!.ScaleFactor;
        var counter = UiFactory.RectOf(ui.GamePanel.CoinsLabel).Parent!.ScreenBounds;
        Assert.InRange(width - counter.Max.X, 0f, 60f * unit);
        Assert.InRange(height - counter.Max.Y, 0f, 100f * unit);
        var markers = ui.GamePanel.LevelProgressContainer.BarRect.ScreenBounds;
        // Zero decimals means that both centres are compared after rounding to whole pixels.
        Assert.Equal(width / 2f, markers.Center.X, 0);
        Assert.InRange(height - markers.Max.Y, 0f, 100f * unit);

        // The result card and the reward popup: centred and whole, at least half the window's height.
        UIController.ShowUIPanelAlongAction.Raise(UIPanelType.LevelResult);
        // Opened by hand, because no skin has been won here and the popup would otherwise stay
        // closed.
        ui.Result.PopupRewardContainer.SetActive(true);
        ui.RunFrames(1);
        foreach (var card in new[] { ui.Result.PanelContainer.Find("Card")!, ui.Result.PopupRewardContainer.Find("Card")! })
        {
            var bounds = card.GetComponent<RectTransform>()!.ScreenBounds;
            Assert.True(window.Encloses(bounds, 0.5f), $"the card at {bounds} should be inside the window {window}");
            Assert.InRange(bounds.Center.X, width / 2f - 1f, width / 2f + 1f);
            // Guards against a card that fits only because it has shrunk: in a window 720 high it
            // must be at least 360 high.
            Assert.True(bounds.Height >= 0.5f * height, $"the card at {bounds} should be at least half as tall as the window");
        }
    }
}
