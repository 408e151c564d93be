/*
 * Checks how WindowInput scales a mouse position from window to render size and flips its y axis.
 */
using System.Numerics;
using Updraft.Desktop.Hosting;

namespace Updraft.Desktop.Tests.Input;

public sealed class WindowInputTests
{
    /// <summary>
    /// In the third row (270, 480) doubles to (540, 960), and y becomes 1920 - 960 = 960.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 540, 960, 540, 960, 0, 960)]
    [InlineData(100, 900, 540, 960, 540, 960, 100, 60)]
    [InlineData(270, 480, 540, 960, 1080, 1920, 540, 960)]
    [InlineData(540, 960, 540, 960, 540, 960, 540, 0)]
    public void TheMouse_FromTheWindowsTopLeft_BecomesRenderPixelsFromTheBottomLeft(
        float mx, float my, int ww, int wh, int rw, int rh, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), WindowInput.ToScreenPoint(new Vector2(mx, my), ww, wh, rw, rh));
    }
}
