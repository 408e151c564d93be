/*
 * Loads a recording completely into memory, checks it, and then plays it back frame by frame. Load
 * opens the file and passes a LineReader to Read, which checks the header in its fixed order and
 * sends each later line to ParseLine. Events and frames go into two flat lists, tied together by
 * an event index stored with each frame. PostNextFrame walks both lists with two cursors that only
 * move forward, so an instance plays once. Failures while loading come back as a null result with
 * an error text, and no partly read run is returned.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Updraft.Engine.Input;
using Updraft.Engine.Storage;
using Updraft.Engine.UI;

namespace Updraft.Desktop.Recording;

/// <summary>
/// A recording read back for <c>--replay</c>: its header and its frames, each with the input applied before it.
/// <see cref="PostNextFrame"/> hands them to a scene's input stream one frame at a time, in place of the devices.
/// </summary>
internal sealed class RecordedRun
{
    private readonly List<InputEvent> events;
    /// <summary>
    /// EventEnd is the index just past the frame's last event; its first is where the previous
    /// frame stopped. Two events, a frame, one event and a frame give EventEnd 2 and then 3.
    /// </summary>
    private readonly List<(int EventEnd, float Delta)> frames;
    private int nextFrame;
    private int nextEvent;

    private RecordedRun(RecordingHeader header, List<InputEvent> events, List<(int EventEnd, float Delta)> frames)
    {
        Header = header;
        this.events = events;
        this.frames = frames;
    }

    public RecordingHeader Header { get; }

    public int FrameCount => frames.Count;

    /// <summary>The screen size the recording gave last, once one has been posted.</summary>
    public System.Numerics.Vector2? LastSize { get; private set; }

    /// <summary>
    /// Reads <paramref name="path"/>. It must have been recorded by <paramref name="version"/> of the game with data
    /// whose hash is <paramref name="dataHash"/>, be complete (end with its <c>end</c> line) and stay within the
    /// format's limits; otherwise, or when the file cannot be read, the error is one line naming the file and what
    /// is wrong. The file is read as a stream, a line at a time, and only when it is a regular file: a pipe or a
    /// device is refused unopened, and no line or file past its cap is read whole.
    /// </summary>
    public static RecordedRun? Load(string path, string version, string dataHash, out string error)
    {
        error = "";
        // The kind is checked before opening, since opening a pipe can block until something
        // writes to it.
        var kind = FileKinds.Of(path);
        if (kind != FileKind.Regular)
        {
            error = kind == FileKind.Missing
                ? $"cannot read the recording {path}: there is no such file"
                : $"cannot read the recording {path}: it is {FileKinds.Describe(kind)}, not a regular file";
            return null;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            // Refuses an oversized file before reading any of it. LineReader counts characters
            // again, which covers a file that grows after this check.
            if (stream.Length > RecordingFormat.MaxFileBytes)
            {
                error = $"cannot replay {path}: it is larger than the {RecordingFormat.MaxFileBytes / (1 << 20)} MiB a recording may be";
                return null;
            }

            using var reader = new StreamReader(stream, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
            return Read(new LineReader(reader), path, version, dataHash, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Covers failures in the middle of reading as well as in opening, so this replaces
            // whatever error Read had set.
            error = $"cannot read the recording {path}: {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// Checks run from the first line down, and the first failure decides the message. LineReader
    /// returns null both at the end of the text and on a fault, so Fault has to be consulted before
    /// a missing line is blamed on the content.
    /// </summary>
    private static RecordedRun? Read(LineReader lines, string path, string version, string dataHash, out string error)
    {
        error = "";
        string first = lines.Next() ?? "";
        if (lines.Fault == null && first != $"{RecordingFormat.Magic} {RecordingFormat.FormatVersion}")
        {
            error = $"{path} is not a recording this game can replay (its first line should be '{RecordingFormat.Magic} {RecordingFormat.FormatVersion}')";
            return null;
        }

        // The order is part of the format, and the indexes into values below depend on it:
        // values[2] is the seed, for example.
        string[] fields = ["version", "data", "seed", "started", "profile", "autoplay"];
        var values = new string[fields.Length];
        for (int i = 0; i < fields.Length && lines.Fault == null; i++)
        {
            string line = lines.Next() ?? "";
            if (lines.Fault == null && !line.StartsWith(fields[i] + " ", StringComparison.Ordinal))
            {
                // Index 0 is the file's second line, after the magic line, hence i + 2.
                error = $"{path} line {i + 2}: expected the '{fields[i]}' line of the recording's header";
                return null;
            }

            // Drops the word and its space: "seed 42" gives "42". The length test matters when a
            // fault left the line empty, where slicing would throw.
            values[i] = line.Length > fields[i].Length ? line[(fields[i].Length + 1)..] : "";
        }

        // Reports a fault from the first line or any header line; both checks above step aside for
        // it.
        if (lines.Fault is string fault)
        {
            error = $"{path} line {lines.Number}: {fault}";
            return null;
        }

        // Version and data are compared before the remaining values are parsed, so a recording
        // from another version is reported as that and not as a malformed line.
        if (values[0] != version)
        {
            error = $"{path} was recorded by version {Excerpt(values[0])} of the game and cannot be replayed by version {version}";
            return null;
        }

        // Hexadecimal digits mean the same in either case.
        if (!string.Equals(values[1], dataHash, StringComparison.OrdinalIgnoreCase))
        {
            error = $"{path} was recorded with other game data than these files and cannot be replayed with them";
            return null;
        }

        // Only a leading minus or plus is allowed besides digits; spaces, separators and values
        // outside the int range are refused.
        if (!int.TryParse(values[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
        {
            error = $"{path} line 4: the seed is not a whole number";
            return null;
        }

        if (!DateTimeOffset.TryParseExact(values[3], "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var started))
        {
            error = $"{path} line 5: the start time cannot be read";
            return null;
        }

        // The earliest start is accepted and the latest is not.
        if (started < RecordingFormat.EarliestStart || started >= RecordingFormat.LatestStart)
        {
            error = $"{path} line 5: the start time is not between {RecordingFormat.EarliestStart:yyyy} and {RecordingFormat.LatestStart:yyyy}";
            return null;
        }

        string? profile = null;
        if (values[4] != "none")
        {
            try
            {
                profile = JsonSerializer.Deserialize<string>(values[4]);
            }
            catch (JsonException)
            {
            }

            // Reached by malformed JSON, whose exception is swallowed above, and by the literal
            // null, which deserializes without one.
            if (profile == null)
            {
                error = $"{path} line 6: the profile is not a JSON string";
                return null;
            }
        }

        if (values[5] is not ("0" or "1"))
        {
            error = $"{path} line 7: autoplay is 0 or 1";
            return null;
        }

        var events = new List<InputEvent>();
        var frames = new List<(int, float)>();
        bool ended = false;
        while (lines.Next() is string line)
        {
            if (line.Length == 0)
            {
                // Blank lines are tolerated here, though not in the header.
                continue;
            }

            if (line == "end")
            {
                // Reading stops here, so text after the end line is never looked at.
                ended = true;
                break;
            }

            if (!ParseLine(line, events, frames))
            {
                error = $"{path} line {lines.Number}: cannot read '{Excerpt(line)}'";
                return null;
            }
        }

        // A fault also ends the loop without an end line, so it must be tested first or it would
        // be reported as a recording cut short.
        if (lines.Fault is string late)
        {
            error = $"{path} line {lines.Number}: {late}";
            return null;
        }

        if (!ended)
        {
            error = $"{path} is cut short: it ends after line {lines.Number} without its 'end' line, so the run it recorded cannot be replayed whole";
            return null;
        }

        return new RecordedRun(new RecordingHeader(values[0], values[1], seed, started, profile, values[5] == "1"), events, frames);
    }

    /// <summary>The start of a line, for an error message.</summary>
    private static string Excerpt(string line) => line.Length > 60 ? line[..60] + "…" : line;

    /// <summary>Posts the input of the next frame to <paramref name="stream"/> and gives its duration; false once the recording has ended.</summary>
    public bool PostNextFrame(InputStream stream, out float delta)
    {
        // Further calls after the last frame keep returning false and post nothing. Events
        // recorded after that frame are never reached.
        if (nextFrame >= frames.Count)
        {
            delta = 0f;
            return false;
        }

        // With EventEnd values 2 and 3, the first call posts events 0 and 1 and the second posts
        // event 2. Two equal values in a row mean a frame without input.
        var (end, d) = frames[nextFrame++];
        for (; nextEvent < end; nextEvent++)
        {
            var e = events[nextEvent];
            if (e.Kind == InputKind.Resize)
            {
                // Noted before posting, so LastSize is already current when the stream receives
                // the resize.
                LastSize = e.Point;
            }

            stream.Post(e);
        }

        delta = d;
        return true;
    }

    /// <summary>
    /// Appends one event or one frame to the lists, or returns false and leaves them untouched.
    /// Limits are checked here, so PostNextFrame can trust the stored values.
    /// </summary>
    private static bool ParseLine(string line, List<InputEvent> events, List<(int, float)> frames)
    {
        int space = line.IndexOf(' ', StringComparison.Ordinal);
        // Each valid line has a word and a value; "end", which has none, is handled by the caller.
        if (space < 0)
        {
            return false;
        }

        string word = line[..space];
        string rest = line[(space + 1)..];
        switch (word)
        {
            case "frame":
                if (!Number(rest, out float delta) || delta < 0f || delta > RecordingFormat.MaxFrameSeconds)
                {
                    return false;
                }

                // The events read so far are those that precede this frame, so their count is its
                // EventEnd.
                frames.Add((events.Count, delta));
                return true;
            // Any other value fails the guard and falls through to the default, which refuses the
            // line.
            case "focus" when rest is "0" or "1":
                events.Add(InputEvent.Focus(rest == "1"));
                return true;
            case "key":
                InputEvent? key = rest switch
                {
                    "back" => new InputEvent(InputKind.Back),
                    "submit" => new InputEvent(InputKind.Submit),
                    "pause" => new InputEvent(InputKind.Pause),
                    "left" => InputEvent.Navigate(-1, 0),
                    "right" => InputEvent.Navigate(1, 0),
                    "up" => InputEvent.Navigate(0, 1),
                    "down" => InputEvent.Navigate(0, -1),
                    "next" => InputEvent.Cycle(forward: true),
                    "previous" => InputEvent.Cycle(forward: false),
                    _ => null,
                };
                // Null marks an unknown name, and the pattern unwraps the nullable event
                // otherwise.
                if (key is not { } k)
                {
                    return false;
                }

                events.Add(k);
                return true;
            case "device":
                InputDevice? device = rest switch
                {
                    "mouse" => InputDevice.Mouse,
                    "keyboard" => InputDevice.Keyboard,
                    "gamepad" => InputDevice.Gamepad,
                    _ => null,
                };
                if (device is not { } d)
                {
                    return false;
                }

                events.Add(InputEvent.Device(d));
                return true;
            case "size" or "move" or "down" or "up":
                int gap = rest.IndexOf(' ', StringComparison.Ordinal);
                // Splits at the first space only, so a third number stays in the second part and
                // makes it unparsable.
                if (gap < 0 || !Number(rest[..gap], out float x) || !Number(rest[(gap + 1)..], out float y))
                {
                    return false;
                }

                var kind = word switch
                {
                    "size" => InputKind.Resize,
                    "move" => InputKind.PointerMove,
                    "down" => InputKind.PointerDown,
                    _ => InputKind.PointerUp,
                };
                // A screen side must be at least 1, while a pointer may lie outside the screen and
                // so have negative coordinates. "size 0 960" is refused, "move -5 960" is
                // accepted.
                float least = kind == InputKind.Resize ? 1f : -RecordingFormat.MaxCoordinate;
                if (x < least || y < least || x > RecordingFormat.MaxCoordinate || y > RecordingFormat.MaxCoordinate)
                {
                    return false;
                }

                events.Add(new InputEvent(kind, x, y));
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Parsing alone would accept NaN and infinities. NaN would also slip through the range checks
    /// in ParseLine, because every comparison with it is false.
    /// </summary>
    private static bool Number(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
