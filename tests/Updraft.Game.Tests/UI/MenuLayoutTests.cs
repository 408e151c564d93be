/*
 * Checks where the info bar and two popups sit at three window sizes. The test opens the settings
 * through their button and the rate-us popup through the panel switcher, waits for both to finish
 * opening, then compares their screen rectangles with the window. The limits are fractions of the
 * window, so one set of rules serves portrait and landscape.
 */
using System.Numerics;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

public class MenuLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheInfoBar_HugsTheWindowsTopCorners_AndThePopupsSitCentredInsideIt_NoWiderThanACard(int width, int height)
    {
        using var ui = new UiGame();
        ui.Scene.ScreenSize = new Vector2(width, height);
        ui.RunToMainMenu();
        var window = new UiRect(0, 0, width, height);
        var bar = ui.Find<InfoBarController>();
        ui.Click(bar.SettingsButton);
        UIController.ShowUIPanelAlongAction.Raise(UIPanelType.PU_RateUs);
        ui.RunFrames(9);

        // Based on the shorter side: 43.2 pixels for 540 by 960 and 57.6 for 1280 by 720.
        float margin = 0.08f * MathF.Min(width, height);
        var gear = UiFactory.RectOf(bar.SettingsButton).ScreenBounds;
        var bank = UiFactory.RectOf(bar.BankLabel!).Parent!.ScreenBounds;
        Assert.True(window.Encloses(gear, 0.5f) && width - (gear.X + gear.Width) < margin && height - (gear.Y + gear.Height) < margin, $"the settings button at {gear} should sit in the top-right corner of {window}");
        Assert.True(window.Encloses(bank, 0.5f) && bank.X < margin && height - (bank.Y + bank.Height) < margin, $"the bank at {bank} should sit in the top-left corner of {window}");

        var settingsCard = UiFactory.RectOf(bar.SettingsContainer).ScreenBounds;
        // The card is reached as the parent of its close button, so moving that button deeper into
        // the hierarchy would measure the wrong rectangle.
        var rateCard = UiFactory.RectOf(ui.Find<RatePopupController>().CloseButton).Parent!.ScreenBounds;
        foreach (var (name, card) in new[] { ("settings", settingsCard), ("rate-us", rateCard) })
        {
            Assert.True(window.Encloses(card, 0.5f), $"the {name} card at {card} should be inside {window}");
            Assert.True(Vector2.Distance(card.Center, window.Center) < 0.05f * height, $"the {name} card at {card} should be centred in {window}");
            // Width is held against the longer side. In a 540 by 960 window that allows up to 480
            // pixels, nearly the full width, while 1280 by 720 allows 640, half of it.
            Assert.True(card.Width < 0.5f * MathF.Max(width, height) && card.Height < 0.9f * height, $"the {name} card at {card} is too large for {window}");
        }
    }
}
