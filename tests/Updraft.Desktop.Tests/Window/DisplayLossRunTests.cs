/*
 * Starts the game on a virtual display, takes the display away, and checks that the game exits
 * with code 1 after writing its profile and its window's place.
 */
using System.Diagnostics;
using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Window;

/// <summary>An X server that goes away mid-run ends the game, but not before it has saved.</summary>
public sealed class DisplayLossRunTests
{
    [Fact]
    public void WhenTheDisplayGoesAway_TheProfileAndTheWindowsPlaceAreSavedFirst()
    {
        using var temp = new TempDirectory();
        var display = new VirtualDisplay(useSession: false);
        Process game;
        try
        {
            game = StartedCopy.Start(
                ["--mute", "--profile-dir", temp["profile"]],
                display.Environment(temp),
                temp["ui.json"]);
        }
        finally
        {
            // Disposing the display is the event under test, so it happens here while the game
            // runs; the finally block also ends the display if the start fails.
            display.Dispose();
        }

        using (game)
        {
            var run = DesktopProcess.Finish(game);

            Assert.Equal(1, run.ExitCode);
            Assert.Contains("the display went away: saving the profile and the window's place", run.Stderr);
            Assert.True(File.Exists(Path.Combine(temp["profile"], "prefs.json")), $"the profile should be saved; stderr: {run.Stderr}");
            Assert.True(File.Exists(Path.Combine(temp["state"], "updraft", "window.json")), "the window's place should be saved");
        }
    }
}
