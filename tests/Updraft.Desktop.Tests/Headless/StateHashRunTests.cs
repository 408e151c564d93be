/*
 * Plays the same seeded autoplay run in two separate processes and requires the same printed state
 * hash, with the stored profile left byte for byte as it was. Snapshot captures the profile
 * directory before and after, and HashLine fixes the form of the output.
 */
using System.Text.RegularExpressions;
using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Headless;

/// <summary><c>--state-hash</c> through the real executable, one process per run.</summary>
public sealed partial class StateHashRunTests
{
    [Fact]
    public void TwoProcesses_WithOneSeed_PrintTheSameStateHash_AndLeaveTheProfileAsTheyFoundIt()
    {
        using var temp = new TempDirectory();
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = null,
            ["XDG_STATE_HOME"] = temp["state"],
            ["XDG_DATA_HOME"] = temp["data"],
        };
        string profile = temp["profile"];
        // An ordinary run first creates the profile, so that the hashed runs have stored files
        // they could change.
        var stored = DesktopProcess.Run(["--headless", "--frames", "60", "--profile-dir", profile], environment);
        Assert.True(stored.ExitCode == 0, stored.Stderr);
        var before = Snapshot(profile);

        string[] args = ["--headless", "--autoplay", "--seed", "7", "--frames", "3000", "--state-hash", "--profile-dir", profile];
        var first = DesktopProcess.Run(args, environment);
        // Only this run also writes an event log, so equal hashes show that logging does not
        // disturb the game.
        var second = DesktopProcess.Run([.. args, "--event-log", temp["events.jsonl"]], environment);

        Assert.True(first.ExitCode == 0, first.Stderr);
        Assert.Matches(HashLine(), first.Stdout);
        Assert.Equal(first.Stdout, second.Stdout);
        Assert.Equal(before, Snapshot(profile));
    }

    /// <summary>Every file of a directory with its content.</summary>
    private static SortedDictionary<string, string> Snapshot(string directory) =>
        new(Directory.GetFiles(directory).ToDictionary(f => Path.GetFileName(f), f => Convert.ToBase64String(File.ReadAllBytes(f))), StringComparer.Ordinal);

    /// <summary>
    /// \A and \z pin the entire output to one line with 16 lowercase hex digits; unlike $, \z
    /// allows no further newline.
    /// </summary>
    [GeneratedRegex(@"\Astate_hash=[0-9a-f]{16}\r?\n\z")]
    private static partial Regex HashLine();
}
