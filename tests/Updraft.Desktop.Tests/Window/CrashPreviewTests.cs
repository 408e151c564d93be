/*
 * Runs the desktop program with its crash preview option on a virtual display and examines the PNG
 * files it leaves. The names must count up from 1 without a gap, the first picture must show sky
 * and a white airliner, and some picture must show fire. Share gives the part of a picture's
 * pixels that pass one of the colour tests, so the thresholds are fractions of the whole image.
 */
using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Window;

/// <summary>The crash preview run of the real executable, under a virtual X server of its own.</summary>
public sealed class CrashPreviewTests
{
    [Fact]
    public void TheCrashPreview_WritesNumberedPicturesOfTheWholeSequence_ThenEnds()
    {
        using var display = new VirtualDisplay();
        using var temp = new TempDirectory();
        string shots = temp["shots"];

        var run = DesktopProcess.Run(
            ["--crash-preview", shots, "--profile-dir", temp["profile"], "--seed", "5", "--mute"],
            display.Environment(temp));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        // The numbers are padded to four digits, so ordinal order is also numeric order.
        var files = Directory.GetFiles(shots, "crash-*.png").Order(StringComparer.Ordinal).ToList();
        Assert.True(files.Count >= 10, $"only {files.Count} pictures were written");
        for (int i = 0; i < files.Count; i++)
        {
            Assert.Equal($"crash-{i + 1:D4}.png", Path.GetFileName(files[i]));
        }

        var first = PngImage.Load(files[0]);
        Assert.Equal((540, 960), (first.Width, first.Height));
        Assert.True(Share(first, IsSky) > 0.3, "the first picture should show the sky around the airliner");
        Assert.True(Share(first, IsWhite) > 0.01, "the first picture should show the white airliner");

        // Somewhere in the sequence the blasts burn orange.
        Assert.Contains(files, f => Share(PngImage.Load(f), IsFire) > 0.002);
        // Differing first and last pictures show that the scene moved on and was not captured in
        // one state throughout.
        Assert.NotEqual(File.ReadAllBytes(files[0]), File.ReadAllBytes(files[^1]));
    }

    private static bool IsSky((int R, int G, int B) p) => p.B > 150 && p.B >= p.R && p.B >= p.G;

    private static bool IsWhite((int R, int G, int B) p) => p.R > 200 && p.G > 200 && p.B > 200;

    /// <summary>
    /// An orange of (255, 140, 20) passes: red leads blue by 235 and green by 115. A yellow of
    /// (255, 230, 60) fails, as its green is not below 165.
    /// </summary>
    private static bool IsFire((int R, int G, int B) p) => p.R > 180 && p.R - p.B > 110 && p.G < p.R - 90;

    private static double Share(PngImage image, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (test(image[x, y]))
                {
                    n++;
                }
            }
        }

        // The cast comes before the division; whole-number division would give 0 for any share
        // below 1.
        return (double)n / (image.Width * image.Height);
    }
}
