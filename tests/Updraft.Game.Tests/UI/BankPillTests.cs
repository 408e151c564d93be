/*
 * Checks that the bank's number fits its pill on portrait and landscape screens, from zero up to
 * the largest int. The test stores a bank in a profile, runs the interface to the main menu, works
 * out the drawn width from a table of character advances and compares it with the pill and the
 * settings button in screen pixels.
 */
using System.Numerics;
using Updraft.Engine.UI;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

public class BankPillTests
{
    /// <summary>Quicksand Bold's advance widths (of its size) for the characters a bank shows.</summary>
    private static readonly Dictionary<char, float> advance = new()
    {
        ['0'] = 0.614f, ['1'] = 0.364f, ['2'] = 0.536f, ['3'] = 0.522f, ['4'] = 0.708f,
        ['5'] = 0.579f, ['6'] = 0.548f, ['7'] = 0.569f, ['8'] = 0.588f, ['9'] = 0.548f, [','] = 0.275f,
    };

    /// <summary>The bank's number, as the renderer lays it out (advance plus its letter spacing, and the bold stroke), stays inside its pill.</summary>
    [Theory]
    [InlineData(0, 540, 960)]
    [InlineData(4_444_444, 540, 960)]
    [InlineData(9_999_999, 1920, 1080)]
    [InlineData(int.MaxValue, 1920, 1080)]
    public void TheBanksNumber_StaysInsideItsPill_HoweverLarge(int bank, int width, int height)
    {
        using var ui = new UiGame(Profiles.With(p => p.playerBank = bank));
        ui.Scene.ScreenSize = new Vector2(width, height);
        ui.RunToMainMenu();
        ui.RunFrames(1);
        var label = ui.Find<InfoBarController>().BankLabel!;
        var text = UiFactory.RectOf(label);
        var pill = text.Parent!.ScreenBounds;
        var gear = UiFactory.RectOf(ui.Find<InfoBarController>().SettingsButton).ScreenBounds;

        // Screen pixels per layout unit, needed because the font size is in layout units and the
        // bounds are in pixels.
        float scale = text.ScreenBounds.Height / text.Rect.Height;
        // A lone "0" takes 0.03 + 0.614 + 0.02 = 0.664 of the font size. A character missing from
        // the table throws, so a new number format needs its widths added there.
        float drawn = label.FontSize * scale * (0.03f + label.Content.Sum(c => advance[c] + 0.02f));
        float right = text.ScreenBounds.X + drawn;
        Assert.True(right < pill.Max.X - (label.FontSize * 0.2f * scale), $"{label.Content}: the number ends at {right} px, at or past its pill's end at {pill.Max.X} px");
        Assert.True(text.ScreenBounds.X > pill.X && pill.Max.X < gear.X, $"{label.Content}: the pill at {pill} should start before its number and end before the settings button at {gear}");
    }
}
