/*
 * Starts the game's executable as separate headless processes on profile folders inside a
 * temporary directory, and checks who may use a folder at a time. StartHolding launches a copy
 * without a frame limit, which keeps its profile in use until the test ends it. The copies run
 * through DesktopProcess.Run have a frame limit and end by themselves, so their exit code and
 * standard error can be compared. Each test starts its holder first, since the result depends on
 * who has the folder when the next copy arrives.
 */
using System.Diagnostics;
using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Headless;

/// <summary>Two copies of the game on one profile folder would save over each other's progress: the second one stops.</summary>
public sealed class ProfileLockRunTests
{
    [Fact]
    public void ASecondCopyOnAProfileInUse_SaysSoInOneLine_ExitsWith1_AndTouchesNothing()
    {
        using var temp = new TempDirectory();
        string profile = temp["profile"];
        // This one-frame run leaves a prefs.json behind, so the snapshot below has a file to read
        // however far the holding copy has got.
        Assert.Equal(0, DesktopProcess.Run(["--headless", "--frames", "1", "--profile-dir", profile], HeadlessEnvironment.Of(temp)).ExitCode);
        using var first = StartHolding(temp, profile);
        byte[] before = File.ReadAllBytes(Path.Combine(profile, "prefs.json"));

        // The frame limit matters if the lock fails: this copy would then end after 60 frames with
        // the wrong exit code instead of running on.
        var second = DesktopProcess.Run(["--headless", "--frames", "60", "--profile-dir", profile], HeadlessEnvironment.Of(temp));

        Assert.Equal(1, second.ExitCode);
        Assert.Equal($"Updraft is already running with the profile in {profile}{Environment.NewLine}", second.Stderr);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(profile, "prefs.json")));
        Assert.Empty(Directory.GetFiles(profile, "*.tmp"));

        DesktopProcess.Terminate(first);
        var firstRun = DesktopProcess.Finish(first);
        Assert.True(firstRun.ExitCode == 0, $"exit code {firstRun.ExitCode}; stderr: {firstRun.Stderr}");

        // The folder is free again once the first copy has gone.
        var third = DesktopProcess.Run(["--headless", "--frames", "1", "--profile-dir", profile], HeadlessEnvironment.Of(temp));
        Assert.True(third.ExitCode == 0, $"exit code {third.ExitCode}; stderr: {third.Stderr}");
    }

    [Fact]
    public void ACopyThatWasKilled_LeavesNoLockBehind()
    {
        using var temp = new TempDirectory();
        string profile = temp["profile"];
        using (var killed = StartHolding(temp, profile))
        {
            // A killed process gets no chance to clean up, so the lock has to go with the process
            // itself. Kill returns before the process is gone, hence the wait.
            killed.Kill();
            killed.WaitForExit();
        }

        Assert.True(File.Exists(Path.Combine(profile, "updraft.lock")), "the lock's file stays; its lock does not");

        var next = DesktopProcess.Run(["--headless", "--frames", "1", "--profile-dir", profile], HeadlessEnvironment.Of(temp));

        Assert.True(next.ExitCode == 0, $"exit code {next.ExitCode}; stderr: {next.Stderr}");
        Assert.Empty(next.Stderr);
    }

    [Fact]
    public void TwoCopiesOnDifferentProfiles_BothRun()
    {
        using var temp = new TempDirectory();
        using var first = StartHolding(temp, temp["one"]);

        var second = DesktopProcess.Run(["--headless", "--frames", "1", "--profile-dir", temp["two"]], HeadlessEnvironment.Of(temp));

        Assert.True(second.ExitCode == 0, $"exit code {second.ExitCode}; stderr: {second.Stderr}");
        // The first copy is stopped only after the second has finished, so the two did overlap.
        DesktopProcess.Terminate(first);
        Assert.Equal(0, DesktopProcess.Finish(first).ExitCode);
    }

    /// <summary>Starts a copy that runs until told to stop, and returns once it is past its start.</summary>
    private static Process StartHolding(TempDirectory temp, string profile)
    {
        Directory.CreateDirectory(profile);
        // This path lies beside the profile folder, not in it, and carries the folder's name:
        // "one" gives "one-ui.json", so two copies in one temporary directory don't share it.
        return StartedCopy.Start(["--headless", "--profile-dir", profile], HeadlessEnvironment.Of(temp), Path.Combine(profile, "..", Path.GetFileName(profile) + "-ui.json"));
    }
}
