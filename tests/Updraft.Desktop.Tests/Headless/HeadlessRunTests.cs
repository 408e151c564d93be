/*
 * Starts the desktop program as a child process and judges it from outside: exit code, error and
 * standard output, and the files it leaves. Each test has its own temporary folder, which also
 * backs the child's environment. Runs given --frames end by themselves; two tests start endless
 * runs instead, wait for a sign on disk, and then terminate or kill them. StoredLevelIndex reads
 * the player's progress out of the profile for the second of these.
 */
using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Headless;

/// <summary>The real executable without a display.</summary>
public sealed class HeadlessRunTests
{
    private static Dictionary<string, string?> NoDisplay(TempDirectory temp) => HeadlessEnvironment.Of(temp);

    [Fact]
    public void AHeadlessRun_NeedsNoDisplay_AndWritesTheProfile()
    {
        using var temp = new TempDirectory();
        // Neither folder exists yet, so the run has to create the whole path.
        string profile = Path.Combine(temp["nested"], "profile");

        var run = DesktopProcess.Run(["--headless", "--frames", "60", "--profile-dir", profile], NoDisplay(temp));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        string prefs = File.ReadAllText(Path.Combine(profile, "prefs.json"));
        Assert.Contains("_playerSave", prefs, StringComparison.Ordinal);
        Assert.Empty(run.Stderr);
    }

    [Fact]
    public void AHeadlessRun_WithoutADefaultProfileDirectory_KeepsTheProfileInTheXdgDataDirectory()
    {
        using var temp = new TempDirectory();

        var run = DesktopProcess.Run(["--headless", "--frames", "1"], NoDisplay(temp));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        // Without --profile-dir the place follows from the environment, which has to point the XDG
        // data directory into the temporary folder.
        Assert.True(File.Exists(Path.Combine(temp["data"], "updraft", "prefs.json")));
    }

    [Fact]
    public void ABrokenDataFile_StopsTheStart_WithItsOneLineAndExitCode1()
    {
        using var temp = new TempDirectory();
        string data = temp["edited data"];
        Directory.CreateDirectory(data);
        // The shipped data is copied first, so that levels.json is the one thing wrong with the
        // folder.
        foreach (string file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "data")))
        {
            File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        }

        File.WriteAllText(Path.Combine(data, "levels.json"), """{"levels": [{"nodes": []}]}""");

        var run = DesktopProcess.Run(["--headless", "--frames", "1", "--profile-dir", temp["profile"], "--data-dir", data], NoDisplay(temp));

        Assert.Equal(1, run.ExitCode);
        // The whole error output is compared, so a stack trace or a second message fails the test
        // too.
        Assert.Equal("levels.json: levels[0].nodes is empty; every level needs at least one node" + Environment.NewLine, run.Stderr);
        Assert.Empty(run.Stdout);
    }

    // A display that never answers is tried for about a second before it is given up; a Wayland session without
    // XWayland is named as such, and none of them crashes.
    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData(":4321", null, "the X display :4321 did not answer")]
    [InlineData(null, "wayland-updraft-test", "XWayland")]
    public void AWindowedRun_WithoutAUsableDisplay_ExitsWithOneClearLine(string? display, string? wayland, string says)
    {
        using var temp = new TempDirectory();
        var environment = NoDisplay(temp);
        // A null has to reach the child as a variable that is not set, as the first case expects
        // to be told just that.
        environment["DISPLAY"] = display;
        environment["WAYLAND_DISPLAY"] = wayland;

        var run = DesktopProcess.Run(["--frames", "1", "--profile-dir", temp["profile"]], environment);

        Assert.Equal(1, run.ExitCode);
        string line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(says, line, StringComparison.Ordinal);
        // The message has to name the way out as well as the cause.
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        Assert.Empty(run.Stdout);
    }

    [Fact]
    public void SigTerm_EndsARunThroughTheQuitSequence_SoTheProfileIsWritten()
    {
        using var temp = new TempDirectory();
        string profile = temp["profile"];
        using var process = DesktopProcess.Start(["--headless", "--profile-dir", profile], NoDisplay(temp));

        // The profile directory appears once the signal handlers are in place; without --frames the run goes on
        // until it is told to stop.
        for (int i = 0; i < 3000 && !Directory.Exists(profile) && !process.HasExited; i++)
        {
            // 3000 waits of 10 ms allow the start at least 30 seconds; the loop also ends if the
            // process dies, which the next check reports.
            Thread.Sleep(10);
        }

        Assert.False(process.HasExited, "the endless headless run stopped on its own");
        // Sent before the handlers are in place, the signal would end the process at once and no
        // profile would be written.
        DesktopProcess.Terminate(process);
        var run = DesktopProcess.Finish(process);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        Assert.True(File.Exists(Path.Combine(profile, "prefs.json")));
    }

    [Fact]
    public void AProcessKilledAfterAWonLevel_KeepsTheWin()
    {
        using var temp = new TempDirectory();
        string profile = temp["profile"];
        string prefs = Path.Combine(profile, "prefs.json");
        using var process = DesktopProcess.Start(["--headless", "--autoplay", "--seed", "7", "--profile-dir", profile], NoDisplay(temp));

        // Nothing is stored before the first level ends; the win is on disk as soon as it is decided.
        bool won = false;
        for (int i = 0; i < 18000 && !won && !process.HasExited; i++)
        {
            // 18000 waits of 10 ms give the bot at least three minutes for its first win.
            Thread.Sleep(10);
            won = StoredLevelIndex(prefs) >= 1;
        }

        Assert.False(process.HasExited, "the endless headless run stopped on its own");
        // A kill leaves no time for the quit sequence, so whatever the profile holds now was
        // written while the game was running.
        process.Kill();
        var killed = DesktopProcess.Finish(process);
        // Checked only after the process is finished, so that its error output can go into the
        // message.
        Assert.True(won, $"no win reached the profile while the bot played; stderr: {killed.Stderr}");

        Assert.Equal(1, StoredLevelIndex(prefs));
        // A second run has to read the profile without complaint, and its own quit must not set
        // the progress back.
        var next = DesktopProcess.Run(["--headless", "--frames", "1", "--profile-dir", profile], NoDisplay(temp));
        Assert.True(next.ExitCode == 0, $"exit code {next.ExitCode}; stderr: {next.Stderr}");
        Assert.Empty(next.Stderr);
        Assert.Equal(1, StoredLevelIndex(prefs));
    }

    [Fact]
    public void AProfileThatBecameAFolder_IsOneLine_TheRunGoesOn_AndTheQuitExitsWith1()
    {
        using var temp = new TempDirectory();
        string profile = temp["profile"];
        // A folder in the file's place can be neither read as a profile nor replaced by one.
        Directory.CreateDirectory(Path.Combine(profile, "prefs.json"));

        var run = DesktopProcess.Run(["--headless", "--frames", "30", "--profile-dir", profile], NoDisplay(temp));

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("is a folder, not a regular file", line);
        // The folder is left where it was, not cleared away to make room.
        Assert.True(Directory.Exists(Path.Combine(profile, "prefs.json")));
    }

    /// <summary>The level index of the profile stored in <paramref name="prefs"/>, or -1 while there is none.</summary>
    private static int StoredLevelIndex(string prefs)
    {
        // This is polled while another process writes the profile: a file that is missing, locked,
        // incomplete or still without the key counts as no progress yet, and the caller asks
        // again.
        try
        {
            using var outer = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(prefs));
            // The save is JSON held as a string inside the outer JSON, so it is parsed twice:
            // {"_playerSave":"{\"currentLevelIndex\":1}"} gives 1.
            using var inner = System.Text.Json.JsonDocument.Parse(outer.RootElement.GetProperty("_playerSave").GetString()!);
            return inner.RootElement.GetProperty("currentLevelIndex").GetInt32();
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or KeyNotFoundException)
        {
            return -1;
        }
    }
}
