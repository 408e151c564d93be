/*
 * Lets the executable write its icon with no display available, then loads the PNG and checks its
 * size and two sample pixels.
 */
using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Hosting;

/// <summary>The icon the package ships, written by the program itself without a display.</summary>
public sealed class IconTests
{
    [Fact]
    public void TheIcon_IsA256PixelPng_OfARedBalloonInTheSky_WrittenWithoutADisplay()
    {
        using var temp = new TempDirectory();
        string path = temp["icons/updraft.png"];

        var run = DesktopProcess.Run(["--icon", path], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        var image = PngImage.Load(path);
        Assert.Equal((256, 256), (image.Width, image.Height));
        // Halfway across and in the upper part, inside the balloon; the limits leave room for
        // shading.
        var (r, g, b) = image[128, 80];
        Assert.True(r > 180 && g < 110 && b < 110, $"the balloon's middle is ({r}, {g}, {b}), not red");
        // Close to the left edge, clear of the balloon, where blue must exceed red by more than
        // 60.
        var sky = image[30, 60];
        Assert.True(sky.B > sky.R + 60, $"the sky beside the balloon is {sky}, not blue");
    }
}
