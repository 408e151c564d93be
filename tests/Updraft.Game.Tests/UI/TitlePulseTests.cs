using System.Numerics;
using Updraft.Engine.UI;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

public class TitlePulseTests
{
    /// <summary>
    /// At the top of its pulse (1.5 times its size) the title, drop shadow included, stays out of the level pill
    /// below it and under the info bar. The font draws capitals from a line's top to 0.62 of its size down (seen in
    /// the window's pictures).
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void TheTitle_AtThePulsesPeak_StaysBetweenTheInfoBarAndTheLevelPill(int width, int height)
    {
        using var ui = new UiGame();
        ui.Scene.ScreenSize = new Vector2(width, height);
        ui.RunToMainMenu();
        var title = ui.Main.TextUI;
        var pill = UiFactory.RectOf(ui.Main.LevelLabel!).Parent!.ScreenBounds;
        var bar = UiFactory.RectOf(ui.Find<InfoBarController>().SettingsButton).Parent!.ScreenBounds;
        ui.RunFrames(16);
        Assert.Equal(1.5f, title.Scale.X, 3);

        // Screen rectangles run upwards from the window's bottom edge.
        float lowest = float.MaxValue, highest = float.MinValue;
        var texts = new List<Text>();
        title.GameObject.GetComponentsInChildren(texts);
        foreach (var text in texts)
        {
            var box = UiFactory.RectOf(text).ScreenBounds;
            float em = text.FontSize * box.Height / UiFactory.RectOf(text).Rect.Height;
            float top = box.Center.Y + em * 0.5f;
            highest = MathF.Max(highest, top);
            lowest = MathF.Min(lowest, top - (em * 0.62f));
        }

        Assert.True(lowest > pill.Max.Y, $"{width}x{height}: the title reaches down to {lowest} px, into the level pill whose top is at {pill.Max.Y} px");
        Assert.True(highest < bar.Y, $"{width}x{height}: the title reaches up to {highest} px, into the info bar whose bottom is at {bar.Y} px");
    }
}
