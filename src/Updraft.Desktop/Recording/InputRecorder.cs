/*
 * Turns the events and frame durations it is handed into recording lines that RecordedRun can read
 * back. Create writes the header and flushes it before returning the recorder. From then on
 * WriteEvent adds a line per event and WriteFrame closes the group of events before it with a
 * frame line, so the order of calls is the order of replay. All of it goes through one writer,
 * whose buffer WriteFrame empties at intervals. Dispose must run for the recording to be
 * replayable, because it adds the closing line.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Updraft.Engine.Input;

namespace Updraft.Desktop.Recording;

/// <summary>
/// Writes a run's input to a recording (<c>--record</c>), as the scene's <see cref="InputStream"/> applies it: the
/// header at once, then each event and each frame's duration in <see cref="RecordingFormat"/>'s lines. Written
/// through a buffer that is flushed every second or so of frames and on disposal, which ends the file with `end`.
/// </summary>
internal sealed class InputRecorder : IInputWriter, IDisposable
{
    private const int FlushEveryFrames = 60;

    private readonly StreamWriter writer;
    /// <summary>
    /// Scratch space that Number reuses, so formatting a value each frame allocates no string.
    /// </summary>
    private readonly char[] number = new char[32];
    private int framesSinceFlush;
    private bool disposed;

    private InputRecorder(StreamWriter writer) => this.writer = writer;

    /// <summary>Writes the header to <paramref name="stream"/>, which the recorder then owns.</summary>
    public static InputRecorder Create(Stream stream, RecordingHeader header)
    {
        // No byte order mark is written, and the line feed is fixed so the header has the same
        // bytes on each platform.
        var writer = new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" };
        writer.WriteLine($"{RecordingFormat.Magic} {RecordingFormat.FormatVersion}");
        writer.WriteLine($"version {header.Version}");
        writer.WriteLine($"data {header.DataHash}");
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {header.Seed}"));
        writer.WriteLine($"started {header.Started.ToString("O", CultureInfo.InvariantCulture)}");
        // JSON escapes line breaks, so a profile of several lines still takes one. Its quotes also
        // tell a stored "none" from the bare word for no profile.
        writer.WriteLine(header.Profile == null ? "profile none" : $"profile {JsonSerializer.Serialize(header.Profile)}");
        writer.WriteLine(header.Autoplay ? "autoplay 1" : "autoplay 0");
        writer.Flush();
        return new InputRecorder(writer);
    }

    /// <summary>
    /// The words here must stay in step with RecordedRun.ParseLine, which refuses the whole
    /// recording at a word it doesn't know. A kind without a case writes nothing.
    /// </summary>
    public void WriteEvent(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.Focus:
                writer.Write(e.X == 0f ? "focus 0\n" : "focus 1\n");
                break;
            case InputKind.Resize:
                Line("size ", e.X, e.Y);
                break;
            case InputKind.PointerMove:
                Line("move ", e.X, e.Y);
                break;
            case InputKind.PointerDown:
                Line("down ", e.X, e.Y);
                break;
            case InputKind.PointerUp:
                Line("up ", e.X, e.Y);
                break;
            case InputKind.Back:
                writer.Write("key back\n");
                break;
            case InputKind.Submit:
                writer.Write("key submit\n");
                break;
            case InputKind.Pause:
                writer.Write("key pause\n");
                break;
            case InputKind.Navigate:
                // Sideways wins over vertical: (1, 1) is written as right. Whatever is left, (0,
                // 0) included, becomes down.
                writer.Write(e.X > 0f ? "key right\n" : e.X < 0f ? "key left\n" : e.Y > 0f ? "key up\n" : "key down\n");
                break;
            case InputKind.Cycle:
                writer.Write(e.X < 0f ? "key previous\n" : "key next\n");
                break;
            case InputKind.Device:
                writer.Write(e.X == 1f ? "device keyboard\n" : e.X == 2f ? "device gamepad\n" : "device mouse\n");
                break;
        }
    }

    public void WriteFrame(float delta)
    {
        writer.Write("frame ");
        Number(delta);
        writer.Write('\n');
        if (++framesSinceFlush >= FlushEveryFrames)
        {
            // A killed run can lose the lines buffered since the last flush.
            framesSinceFlush = 0;
            writer.Flush();
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // Set before writing, so a second call can't add another end line or write to the closed
        // writer.
        disposed = true;
        writer.Write("end\n");
        writer.Dispose();
    }

    private void Line(string word, float x, float y)
    {
        writer.Write(word);
        Number(x);
        writer.Write(' ');
        Number(y);
        writer.Write('\n');
    }

    /// <summary>
    /// "R" gives text that parses back to the same float, which keeps replayed durations and
    /// positions exact. Such text is far shorter than the 32 characters of the buffer.
    /// </summary>
    private void Number(float value)
    {
        value.TryFormat(number, out int written, "R", CultureInfo.InvariantCulture);
        writer.Write(number, 0, written);
    }
}
