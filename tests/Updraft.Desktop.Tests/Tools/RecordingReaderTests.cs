/*
 * Checks which recordings RecordedRun.Load accepts, which it refuses and with what message. The
 * header and body lines form a valid recording, Changed makes one alteration to it, and Write puts
 * the result in a temporary folder for Load to read. The theories feed in values at the format's
 * limits, values beyond them, and paths that hold no ordinary recording. Since the expected
 * messages name line numbers, the order and count of the header and body lines are part of what
 * the tests rely on.
 */
using System.Numerics;
using Updraft.Desktop.Recording;
using Updraft.Desktop.Tests.Hosting;
using Updraft.Desktop.Tests.Support;
using Updraft.Engine.Hosting;
using Updraft.Engine.Input;

namespace Updraft.Desktop.Tests.Tools;

/// <summary>A recording is read as a bounded stream, and every value in it is checked before a replay uses it.</summary>
public sealed class RecordingReaderTests
{
    /// <summary>
    /// Load is given this version and the data value below; the header carries the same two, so a
    /// refusal comes from the change under test.
    /// </summary>
    private const string Version = "9.9.9";
    private const string Data = "abc123";

    private static readonly string[] header =
    [
        "updraft-recording 1",
        $"version {Version}",
        $"data {Data}",
        "seed 42",
        "started 2026-12-24T10:00:00.0000000+00:00",
        "profile none",
        "autoplay 0",
    ];

    private static readonly string[] body = ["size 540 960", "focus 1", "frame 0.016666668", "down 500 900", "frame 0.016666668", "up 500 900", "frame 0.016666668"];

    /// <summary>
    /// Join puts no newline after the last line, so a list must end in an empty string for the file
    /// to end in one.
    /// </summary>
    private static string Write(TempDirectory temp, IEnumerable<string> lines)
    {
        string path = temp["run.rec"];
        File.WriteAllText(path, string.Join('\n', lines));
        return path;
    }

    [Fact]
    public void ACompleteRecording_IsRead_WithACarriageReturnOrAByteOrderMark_Too()
    {
        using var temp = new TempDirectory();
        var run = RecordedRun.Load(Write(temp, [.. header, .. body, "end", ""]), Version, Data, out string error);
        Assert.True(run != null, error);
        Assert.Equal(3, run.FrameCount);

        // The window a replay opens takes the size recorded before the first frame.
        using var host = new HeadlessHost(_ => { });
        // LastSize stays null until a frame has been posted; the size line before the first frame
        // line takes effect with that frame.
        Assert.Null(run.LastSize);
        Assert.True(run.PostNextFrame(InputStream.Of(host.Scene), out float delta));
        Assert.Equal(new Vector2(540, 960), run.LastSize);
        Assert.Equal(0.016666668f, delta);

        string path = temp["crlf.rec"];
        // WriteAllText adds no byte order mark by itself, so the mark is written as the first
        // character of the text.
        File.WriteAllText(path, "\uFEFF" + string.Join("\r\n", [.. header, .. body, "end"]) + "\r\n");
        var again = RecordedRun.Load(path, Version, Data, out error);
        Assert.True(again != null, error);
        Assert.Equal(3, again.FrameCount);
    }

    public static TheoryData<string, string, string> Faults => new()
    {
        { "no end", "", "is cut short: it ends after line 14 without its 'end' line" },
        { "cut inside a line", "frame 0.01", "is cut short" },
        { "started 0001-01-01T00:00:00.0000000+00:00", "", "line 5: the start time is not between 2000 and 3000" },
        { "started 9999-12-31T23:59:59.9999999+00:00", "", "line 5: the start time is not between 2000 and 3000" },
        { "started 3000-01-01T00:00:00.0000000+00:00", "", "line 5: the start time is not between 2000 and 3000" },
        { "updraft-recording 2", "", "is not a recording this game can replay (its first line should be 'updraft-recording 1')" },
        { "version 1.0.0", "", "was recorded by version 1.0.0 of the game and cannot be replayed by version 9.9.9" },
        { "data def456", "", "was recorded with other game data than these files and cannot be replayed with them" },
        { "no seed line", "", "line 4: expected the 'seed' line of the recording's header" },
        { "seed 4.2", "", "line 4: the seed is not a whole number" },
        { "autoplay 2", "", "line 7: autoplay is 0 or 1" },
        { "size 1e30 1e30", "", "line 8: cannot read 'size 1e30 1e30'" },
        { "size 32768 960", "", "line 8: cannot read 'size 32768 960'" },
        { "size 0.5 960", "", "line 8: cannot read 'size 0.5 960'" },
        { "move -1e9 5", "", "line 8: cannot read 'move -1e9 5'" },
        { "frame 1e30", "", "line 8: cannot read 'frame 1e30'" },
        { "frame NaN", "", "line 8: cannot read 'frame NaN'" },
        { "frame -0.5", "", "line 8: cannot read 'frame -0.5'" },
        { "profile \"unclosed", "", "line 6: the profile is not a JSON string" },
        { "profile null", "", "line 6: the profile is not a JSON string" },
    };

    /// <summary>Values at the format's limits are a recording's own: a window of one pixel, a frame of an hour...</summary>
    [Theory]
    [InlineData("started 2000-01-01T00:00:00.0000000+00:00")]
    [InlineData("started 2999-12-31T23:59:59.9999999+00:00")]
    [InlineData("size 1 1")]
    [InlineData("size 32767 32767")]
    [InlineData("move -32767 -32767")]
    [InlineData("down 32767 32767")]
    [InlineData("frame 0")]
    [InlineData("frame 3600")]
    [InlineData("profile \"{\\\"coins\\\":\\\"5\\\"}\"")]
    [InlineData("a blank line")]
    public void ARecordingAtTheFormatsLimits_IsRead(string change)
    {
        using var temp = new TempDirectory();

        var run = RecordedRun.Load(Write(temp, Changed(change, "")), Version, Data, out string error);

        Assert.True(run != null, error);
        // A frame change is inserted beside the three frames of the body and makes four; the other
        // changes leave the count alone.
        Assert.Equal(change.StartsWith("frame", StringComparison.Ordinal) ? 4 : 3, run.FrameCount);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void ARecordingOutsideTheFormat_IsRefusedInOneLine(string change, string tail, string message)
    {
        using var temp = new TempDirectory();
        string path = Write(temp, Changed(change, tail));

        Assert.Null(RecordedRun.Load(path, Version, Data, out string error));
        Assert.Contains(message, error, StringComparison.Ordinal);
        // The message opens with the path, so the reader of the one line knows which file was
        // refused.
        Assert.StartsWith(path, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
    }

    /// <summary>The complete recording with one change: a header line replaced, an input line put first, or its end cut.</summary>
    private static List<string> Changed(string change, string tail)
    {
        // A fresh list of fifteen lines for each call, so the shared arrays are not altered.
        var lines = header.Concat(body).Append("end").ToList();
        switch (change)
        {
            case "no end":
                lines.RemoveAt(lines.Count - 1);
                break;
            case "no seed line":
                lines.RemoveAt(3);
                break;
            case "a blank line":
                lines.Insert(7, "");
                break;
            case "cut inside a line":
                // Two removals take away "end" and the last frame line, and the tail then stands
                // as a final, partial line.
                lines.RemoveAt(lines.Count - 1);
                lines.RemoveAt(lines.Count - 1);
                lines.Add(tail);
                break;
            default:
                // The first word decides where the change goes, so a change that reaches this case
                // must contain a space.
                string word = change[..change.IndexOf(' ')];
                int at = lines.FindIndex(l => l.StartsWith(word + " ", StringComparison.Ordinal));
                // "seed 4.2" finds index 3 and replaces that header line. "size 1 1" finds index
                // 7, in the body, and "move -1e9 5" finds nothing (-1); both are inserted at index
                // 7, the first line after the header.
                if (at >= 0 && at < header.Length)
                {
                    lines[at] = change;
                }
                else
                {
                    lines.Insert(7, change);
                }

                break;
        }

        return lines;
    }

    /// <summary>A pipe would hold the start and a device never ends: neither is opened. Nothing past the caps is read whole.</summary>
    [Theory]
    [InlineData("missing", "there is no such file")]
    [InlineData("device", "it is a device, not a regular file")]
    [InlineData("named pipe", "it is a named pipe, not a regular file")]
    [InlineData("folder", "it is a folder, not a regular file")]
    [InlineData("huge file", "it is larger than the 256 MiB a recording may be")]
    [InlineData("endless line", "line 8: the line is longer than 1048576 characters")]
    public async Task WhatIsNotARecordingFile_IsRefused_WithoutBeingReadWhole(string what, string message)
    {
        using var temp = new TempDirectory();
        string path = temp["run.rec"];
        switch (what)
        {
            case "huge file":
                using (var file = new FileStream(path, FileMode.Create))
                {
                    // One byte over the cap is enough; the length is set without writing any
                    // content.
                    file.SetLength(RecordingFormat.MaxFileBytes + 1);
                }

                break;
            case "endless line":
                File.WriteAllText(path, string.Join('\n', header) + "\n" + new string('7', RecordingFormat.MaxLineChars + 10));
                break;
            case "missing":
                break;
            default:
                MachineSettingFileTests.Plant(what, path);
                break;
        }

        // Load runs on another thread because opening a pipe or reading a device could block it;
        // the test then fails after 30 seconds and does not hang.
        var loading = Task.Run(() => (RecordedRun.Load(path, Version, Data, out string error), error));
        if (await Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(30))) != loading)
        {
            Assert.Fail("reading the recording blocked on a " + what);
        }

        var (run, error) = await loading;
        Assert.Null(run);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }
}
