/*
 * Starts the executable inside a virtual display, lets it draw a set number of frames, and judges
 * it from outside by its exit code, its screenshot and the JSON files it leaves. Each test makes
 * its own display and temp directory, so remembered state is absent unless the test writes it, and
 * that must happen before the process starts. The first test passes its picture to pixel checks
 * that look for colour and variation instead of an exact image; the other two compare image sizes
 * and saved text.
 */
using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Window;

/// <summary>The real executable in a real window, each run under a virtual X server of its own.</summary>
public sealed class WindowRunTests
{
    [Fact]
    public void AWindowedRun_ForAFixedNumberOfFrames_SavesAPictureOfSkyAndAShadedObject()
    {
        using var display = new VirtualDisplay();
        using var temp = new TempDirectory();
        string shot = temp["out.png"];

        // Long enough for the start screen to fill its bar and give way to the main menu over the 3D scene: six
        // seconds of game time, however long the machine takes to draw them.
        var run = DesktopProcess.Run(
            ["--frames", "360", "--fixed-step", "--screenshot", shot, "--profile-dir", temp["profile"]],
            display.Environment(temp));

        // Checked before the files, so a run that crashed reports its own stderr instead of a
        // missing picture.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        Assert.True(File.Exists(Path.Combine(temp["profile"], "prefs.json")), "the quit sequence should have saved the profile");
        Assert.True(File.Exists(Path.Combine(temp["state"], "updraft", "window.json")), "the window's placement should be remembered");

        var image = PngImage.Load(shot);
        // No window.json was written beforehand, so this is the size a window takes with nothing
        // remembered.
        Assert.Equal((540, 960), (image.Width, image.Height));
        AssertTopHalfIsSky(image);
        AssertThereIsAShadedOrangeObject(image);
    }

    [Fact]
    public void AWindowedRun_RestoresTheRememberedSize_AndCentresAWindowThatWouldBeOffScreen()
    {
        using var display = new VirtualDisplay();
        using var temp = new TempDirectory();
        string stateDir = Path.Combine(temp["state"], "updraft");
        Directory.CreateDirectory(stateDir);
        // The size is usable but the position lies far outside the screen, so the run has to keep
        // the one and replace the other.
        File.WriteAllText(Path.Combine(stateDir, "window.json"), "{\"x\":5000,\"y\":4000,\"width\":400,\"height\":700}");

        var run = DesktopProcess.Run(
            ["--frames", "3", "--screenshot", temp["out.png"], "--profile-dir", temp["profile"]],
            display.Environment(temp));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        var image = PngImage.Load(temp["out.png"]);
        Assert.Equal((400, 700), (image.Width, image.Height));

        // Centred on the display's screen, whatever its size (a virtual screen has one monitor covering it).
        string saved = File.ReadAllText(Path.Combine(stateDir, "window.json"));
        // Integer division, as for a 1280 pixel wide screen: (1280 - 400) / 2 = 440. The match
        // also needs JSON written without a space after the colon.
        Assert.Contains($"\"x\":{(display.Size.Width - 400) / 2}", saved);
        Assert.Contains($"\"y\":{(display.Size.Height - 700) / 2}", saved);
    }

    [Fact]
    public void ARunThatEndedInFullscreen_StartsInFullscreen_AndRemembersItAgain_WithVsyncOff()
    {
        using var display = new VirtualDisplay();
        using var temp = new TempDirectory();
        string stateDir = Path.Combine(temp["state"], "updraft");
        Directory.CreateDirectory(stateDir);
        // The windowed size differs from the screen's, so a picture as large as the screen can't
        // come from a windowed start.
        File.WriteAllText(Path.Combine(stateDir, "window.json"), "{\"x\":10,\"y\":10,\"width\":400,\"height\":700}");
        File.WriteAllText(Path.Combine(stateDir, "options.json"), "{\"fullscreen\":true,\"vsync\":false}");

        var run = DesktopProcess.Run(
            ["--frames", "5", "--screenshot", temp["out.png"], "--profile-dir", temp["profile"]],
            display.Environment(temp));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        var image = PngImage.Load(temp["out.png"]);
        Assert.Equal((display.Size.Width, display.Size.Height), (image.Width, image.Height));
        string options = File.ReadAllText(Path.Combine(stateDir, "options.json"));
        Assert.Contains("\"fullscreen\":true", options);
        Assert.Contains("\"vsync\":false", options);

        // The windowed placement is kept for the way back from fullscreen.
        Assert.Contains("\"width\":400", File.ReadAllText(Path.Combine(stateDir, "window.json")));
    }

    /// <summary>The top half is bluish sky (small exceptions for the object) and shades from one row to another.</summary>
    private static void AssertTopHalfIsSky(PngImage image)
    {
        int half = image.Height / 2, bluish = 0;
        for (int y = 0; y < half; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                // Ties pass, so neutral greys and whites of 120 or more, such as bright cloud,
                // count as sky, while an orange like (200, 120, 60) does not.
                if (b >= r && b >= g && b >= 120)
                {
                    bluish++;
                }
            }
        }

        // The cast keeps this from being an integer division, which would give 0 for anything
        // short of a full match. At 540×960 more than 207,360 of 259,200 pixels must pass.
        double fraction = (double)bluish / (half * image.Width);
        Assert.True(fraction > 0.8, $"only {fraction:P0} of the top half is sky-coloured");

        var top = RowMean(image, 2);
        // Rows 2 and 420 in a 960 pixel high picture. The three channel differences are summed, so
        // a change of 10 in each gives exactly 30 and still fails.
        var lower = RowMean(image, half - 60);
        double difference = Math.Abs(top.R - lower.R) + Math.Abs(top.G - lower.G) + Math.Abs(top.B - lower.B);
        Assert.True(difference > 30, $"the sky does not vary: top row {top}, lower row {lower}");
    }

    /// <summary>Orange (fuselage) pixels exist in many distinct brightnesses: the object is lit and shaded, not flat.</summary>
    private static void AssertThereIsAShadedOrangeObject(PngImage image)
    {
        int count = 0, darkest = 255, brightest = 0;
        var shades = new HashSet<int>();
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                if (r > g && g > b && r - b > 60)
                {
                    count++;
                    // The weights add up to 10, so the result stays within 0 to 255: (240, 140,
                    // 40) gives 160. Dividing by 8 then puts it in bucket 20, so near-equal tones
                    // don't count as separate shades.
                    int luma = (r * 3 + g * 6 + b) / 10;
                    shades.Add(luma / 8);
                    darkest = Math.Min(darkest, luma);
                    brightest = Math.Max(brightest, luma);
                }
            }
        }

        // At least one percent of the picture must be exceeded, 5184 pixels at 540×960. With no
        // orange at all this fails first, before the untouched 255 and 0 limits are compared.
        Assert.True(count > image.Width * image.Height / 100, $"only {count} orange pixels: no lit object in view");
        // Both conditions are needed: two flat colours could be 80 apart, and eight neighbouring
        // buckets span at most 63 levels.
        Assert.True(shades.Count >= 8 && brightest - darkest >= 80,
            $"the object is not shaded: {shades.Count} distinct shades between brightness {darkest} and {brightest}");
    }

    /// <summary>
    /// Averages a whole row, so a small object crossing it shifts the result little.
    /// </summary>
    private static (double R, double G, double B) RowMean(PngImage image, int y)
    {
        double r = 0, g = 0, b = 0;
        for (int x = 0; x < image.Width; x++)
        {
            var p = image[x, y];
            r += p.R;
            g += p.G;
            b += p.B;
        }

        return (r / image.Width, g / image.Width, b / image.Width);
    }
}
