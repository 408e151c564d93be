/*
 * Runs the program as a child process with something wrong in the files around it: bad or
 * unreadable saved settings, an output that refuses writes, or a profile already locked. Each test
 * sets its obstacle before DesktopProcess.Run, because the child meets it during its own run. The
 * verdict then comes from the exit code, standard error and the files left on disk.
 */
using Updraft.Desktop.Tests.Hosting;
using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Window;

/// <summary>The files beside a windowed run, hostile: none of them stops the start or the run.</summary>
public sealed class HostileFilesRunTests
{
    [Theory]
    [InlineData("{\"x\":100,\"y\":50,\"width\":-1,\"height\":1000}")]
    [InlineData("{\"x\":100,\"y\":50,\"width\":2147483647,\"height\":2147483647}")]
    [InlineData("{\"x\":100,\"y\":50,\"width\":100000,\"height\":100000}")]
    [InlineData("{\"x\":0,\"y\":0,\"width\":32767,\"height\":32767}")]
    [InlineData("device")]
    [InlineData("named pipe")]
    public void AHostileWindowFile_CostsItsDefaults_NeverTheStart(string content)
    {
        using var display = new VirtualDisplay();
        using var temp = new TempDirectory();
        string state = Path.Combine(temp["state"], "updraft");
        Directory.CreateDirectory(state);
        string windowFile = Path.Combine(state, "window.json");
        string qualityFile = Path.Combine(state, "quality.json");
        // The parameter has two uses: JSON is written as the window file's text, while these two
        // words name the kind of node to plant in its place.
        bool node = content is "device" or "named pipe";
        if (node)
        {
            MachineSettingFileTests.Plant(content, windowFile);
            MachineSettingFileTests.Plant(content, qualityFile);
        }
        else
        {
            File.WriteAllText(windowFile, content);
        }

        var run = DesktopProcess.Run(["--mute", "--frames", "3", "--screenshot", temp["shot.png"], "--profile-dir", temp["profile"]], display.Environment(temp));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        var image = PngImage.Load(temp["shot.png"]);
        var (screenWidth, screenHeight) = display.Size;
        // The screenshot's size is taken as the window's size, so an oversized request that was
        // obeyed would show up here.
        Assert.True(image.Width <= screenWidth && image.Height <= screenHeight, $"the window should fit the {screenWidth}×{screenHeight} screen, not {image.Width}×{image.Height}");
        Assert.True(File.Exists(Path.Combine(temp["profile"], "prefs.json")));
        if (node)
        {
            // After the "device" case the path must still be a symbolic link, so a save that
            // swapped it for a regular file fails. The named pipe must not be a link.
            Assert.Equal(content == "device", new FileInfo(windowFile).LinkTarget != null);
            // Two nodes were planted, the window file and the quality file, and each must give its
            // own line.
            Assert.Equal(2, run.Stderr.Split('\n').Count(l => l.StartsWith("ignored ", StringComparison.Ordinal)));
        }
        else
        {
            // Rewritten at the quit with the window's real place.
            using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(windowFile));
            // Both ends are inclusive. A width of -1 left as planted would fall below 1 and fail.
            Assert.InRange(saved.RootElement.GetProperty("width").GetInt32(), 1, screenWidth);
            Assert.InRange(saved.RootElement.GetProperty("height").GetInt32(), 1, screenHeight);
        }
    }

    [Theory]
    [InlineData("--frame-log", "could not write the frame log ")]
    [InlineData("--screenshot", "could not write the screenshot ")]
    public void AWindowOutputWhoseWritesFail_IsOneLine_TheRunEnds_AndTheProfileIsSaved(string option, string line)
    {
        using var display = new VirtualDisplay();
        using var temp = new TempDirectory();
        string full = temp["full.png"];
        // On Linux /dev/full opens normally but fails each write as if the disk were full, so the
        // error arises while writing, not while opening.
        File.CreateSymbolicLink(full, "/dev/full");

        var run = DesktopProcess.Run(["--mute", "--frames", "30", option, full, "--profile-dir", temp["profile"]], display.Environment(temp));

        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        // Assert.Single returns the sole element, so this checks the count and the text together.
        // Dropping empty entries keeps the final newline from counting as a second line.
        Assert.StartsWith(line + full + ": ", Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.True(File.Exists(Path.Combine(temp["profile"], "prefs.json")));
    }

    [Fact]
    public void AWindowedCopyOnAProfileInUse_SaysSo_AndExitsWith1_BeforeItsWindowOpens()
    {
        using var display = new VirtualDisplay();
        using var temp = new TempDirectory();
        string profile = temp["profile"];
        Directory.CreateDirectory(profile);
        // FileShare.None keeps the lock file exclusively open in the test's process until the
        // method ends, so it is held for the child's whole run.
        using var held = new FileStream(Path.Combine(profile, "updraft.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

        var run = DesktopProcess.Run(["--mute", "--frames", "3", "--profile-dir", profile], display.Environment(temp));

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"Updraft is already running with the profile in {profile}{System.Environment.NewLine}", run.Stderr);
        // A windowed run saves this file when it quits, so its absence shows that the second copy
        // stopped earlier.
        Assert.False(File.Exists(Path.Combine(temp["state"], "updraft", "window.json")), "no window should have opened");
    }
}
