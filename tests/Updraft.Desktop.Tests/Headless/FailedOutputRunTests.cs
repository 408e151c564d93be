using Updraft.Desktop.Tests.Support;
using Updraft.Engine.Storage;

namespace Updraft.Desktop.Tests.Headless;

/// <summary>An output whose writes fail (a full disk; <c>/dev/full</c> stands for one) costs that output, never the run or the profile.</summary>
public sealed class FailedOutputRunTests
{
    [Theory]
    [InlineData("--event-log", "event log")]
    [InlineData("--record", "recording")]
    public void AnOutputThatCannotBeWritten_IsOneLine_TheRunGoesOn_AndEndsWithExitCode1(string option, string what)
    {
        using var temp = new TempDirectory();
        string profile = temp["profile"];

        var run = DesktopProcess.Run(["--headless", "--autoplay", "--frames", "600", "--profile-dir", profile, option, "/dev/full"], HeadlessEnvironment.Of(temp));

        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        string line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"could not write the {what} /dev/full: ", line);
        Assert.EndsWith("the run goes on without it and will end with exit code 1", line);
        Assert.Contains("_playerSave", File.ReadAllText(Path.Combine(profile, "prefs.json")));
        Assert.Equal(FileKind.Device, FileKinds.Of("/dev/full"));
    }

    /// <summary>
    /// The interface dump is replaced through a temporary file and a rename: pointed at a device node (here a copy of
    /// /dev/null; as root against the real one) it would turn the node into a regular file. It is refused instead.
    /// </summary>
    [Theory]
    [InlineData("device node")]
    [InlineData("link to a device")]
    public void AnInterfaceDumpAtADevice_IsRefused_AndTheDeviceStays(string what)
    {
        using var temp = new TempDirectory();
        string dump = temp["ui.json"];
        if (what == "device node")
        {
            using var mknod = System.Diagnostics.Process.Start("mknod", [dump, "c", "1", "3"]);
            mknod.WaitForExit();
            Assert.Equal(0, mknod.ExitCode);
        }
        else
        {
            File.CreateSymbolicLink(dump, "/dev/null");
        }

        var run = DesktopProcess.Run(["--headless", "--frames", "5", "--profile-dir", temp["profile"], "--ui-dump", dump], HeadlessEnvironment.Of(temp));

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"cannot write the interface dump {dump}: ui.json is a device, not a regular file{Environment.NewLine}", run.Stderr);
        Assert.Equal(FileKind.Device, FileKinds.Of(dump));
        Assert.Equal(what == "link to a device", new FileInfo(dump).LinkTarget != null);
        Assert.Empty(Directory.GetFiles(temp.Path, "*.tmp"));
    }

    /// <summary>A pipe that nothing reads would hold the start for ever: it is refused as an output that cannot be opened.</summary>
    [Fact]
    public void ANamedPipeThatNothingReads_IsRefusedAtTheStart()
    {
        using var temp = new TempDirectory();
        string pipe = temp["events"];
        Hosting.MachineSettingFileTests.Plant("named pipe", pipe);

        var run = DesktopProcess.Run(["--headless", "--frames", "5", "--profile-dir", temp["profile"], "--event-log", pipe], HeadlessEnvironment.Of(temp));

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"cannot write the event log {pipe}: it is a named pipe that nothing reads{Environment.NewLine}", run.Stderr);
    }
}
