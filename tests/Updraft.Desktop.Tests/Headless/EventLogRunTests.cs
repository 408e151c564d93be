/*
 * Runs the desktop executable without a display and checks the event log it leaves, or the refusal
 * to start when the log cannot be opened. Both tests keep the profile, the log and the XDG
 * directories in a temporary directory.
 */
using System.Text.Json;
using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Headless;

/// <summary><c>--event-log</c> through the real executable.</summary>
public sealed class EventLogRunTests
{
    private static Dictionary<string, string?> NoDisplay(TempDirectory temp) => new()
    {
        ["DISPLAY"] = null,
        ["XDG_STATE_HOME"] = temp["state"],
        ["XDG_DATA_HOME"] = temp["data"],
    };

    [Fact]
    public void AHeadlessRun_WritesTheEventsItSaw_OneJsonObjectALine()
    {
        using var temp = new TempDirectory();
        string log = temp["events.jsonl"];
        // This line is not JSON, so the parsing below fails unless the run replaces the old log
        // instead of appending to it.
        File.WriteAllText(log, "an older run's log\n");

        var run = DesktopProcess.Run(["--headless", "--frames", "300", "--profile-dir", temp["profile"], "--event-log", log], NoDisplay(temp));

        Assert.True(run.ExitCode == 0, run.Stderr);
        var lines = File.ReadAllLines(log);
        // GetProperty throws when a name is missing, so each line must carry both an event and a
        // panel.
        var panels = lines.Select(l => JsonDocument.Parse(l).RootElement).Select(e => (e.GetProperty("event").GetString(), e.GetProperty("panel").GetString())).ToList();
        Assert.Equal([("panel_shown", "Promo"), ("panel_shown", "Main")], panels);
    }

    [Fact]
    public void ALogThatCannotBeWritten_StopsTheStart_WithExitCode1()
    {
        using var temp = new TempDirectory();
        // The indexer only forms a path; the folder does not exist, so the log cannot be created.
        string log = Path.Combine(temp["no such folder"], "events.jsonl");

        var run = DesktopProcess.Run(["--headless", "--frames", "1", "--profile-dir", temp["profile"], "--event-log", log], NoDisplay(temp));

        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith($"cannot write the event log {log}: ", run.Stderr);
    }
}
