/*
 * Starts the desktop program as a child process on a virtual display and judges it by its exit
 * code, its standard error and the CSV it leaves behind. One test reads a finished log back line
 * by line. The other gives a path where no log can be created and expects the failure to be
 * reported.
 */
using System.Globalization;
using Updraft.Desktop.Hosting;
using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Window;

/// <summary><c>--frame-log</c> from the real executable in a real window.</summary>
public sealed class FrameLogRunTests
{
    [Fact]
    public void TheFrameLog_HasItsHeader_AndOneLineOfWholeMicrosecondsPerFrame_WhoseTotalHoldsItsParts()
    {
        using var display = new VirtualDisplay();
        using var temp = new TempDirectory();
        string log = temp["logs/frames.csv"];

        var run = DesktopProcess.Run(
            ["--frames", "12", "--fps", "0", "--mute", "--frame-log", log, "--profile-dir", temp["profile"]],
            display.Environment(temp));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        var lines = File.ReadAllLines(log);
        Assert.Equal(FrameLog.Header, lines[0]);
        // One header and 12 frames make 13 lines, so line i holds frame i - 1.
        Assert.Equal(13, lines.Length);
        for (int i = 1; i < lines.Length; i++)
        {
            // NumberStyles.None accepts digits alone, so a field such as "1.5", "-3" or " 7"
            // throws here and fails the test.
            var fields = lines[i].Split(',').Select(f => long.Parse(f, NumberStyles.None, CultureInfo.InvariantCulture)).ToArray();
            Assert.Equal(5, fields.Length);
            Assert.Equal(i - 1, fields[0]);
            // The total may exceed its parts but not fall short: with parts 100, 200 and 300, 650
            // passes and 599 fails.
            Assert.True(fields[4] >= fields[1] + fields[2] + fields[3], $"line {i}: the total {fields[4]} is less than its parts: {lines[i]}");
        }
    }

    [Fact]
    public void AFrameLogThatCannotBeWritten_IsReported_AndTheRunFailsWith1()
    {
        using var display = new VirtualDisplay();
        using var temp = new TempDirectory();
        // A regular file cannot hold entries, so neither a folder nor a log can be made beneath
        // this path.
        File.WriteAllText(temp["blocker"], "a file where the log's folder should be");

        var run = DesktopProcess.Run(
            ["--frames", "2", "--mute", "--frame-log", Path.Combine(temp["blocker"], "frames.csv"), "--profile-dir", temp["profile"]],
            display.Environment(temp));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("could not write the frame log", run.Stderr);
    }
}
