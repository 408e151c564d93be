using System.Globalization;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Writes one CSV line per frame for <c>--frame-log</c>: a header, then
/// <c>frame,update_us,render_us,present_us,total_us</c>. Lines are buffered and written without allocating, so
/// logging does not change what it measures; the file is flushed when the log is disposed.
/// </summary>
internal sealed class FrameLog : IDisposable
{
    public const string Header = "frame,update_us,render_us,present_us,total_us";

    private readonly TextWriter writer;
    private readonly char[] line = new char[5 * 21];

    public FrameLog(TextWriter writer)
    {
        this.writer = writer;
        writer.WriteLine(Header);
    }

    /// <summary>
    /// Opens <paramref name="path"/> for writing, replacing an older log; throws IOException or
    /// UnauthorizedAccessException when it cannot. A write that fails later is reported through
    /// <paramref name="outputs"/>, and the log stops there.
    /// </summary>
    public static FrameLog Open(string path, RunOutputs outputs)
    {
        string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory != null)
        {
            Directory.CreateDirectory(directory);
        }

        return new FrameLog(new StreamWriter(outputs.Open(path, "frame log"), new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false), bufferSize: 1 << 16));
    }

    public void Write(in FrameTimes times)
    {
        Span<char> span = line;
        int n = 0;
        n += Format(times.Frame, span[n..]);
        span[n++] = ',';
        n += Format(times.UpdateMicroseconds, span[n..]);
        span[n++] = ',';
        n += Format(times.RenderMicroseconds, span[n..]);
        span[n++] = ',';
        n += Format(times.PresentMicroseconds, span[n..]);
        span[n++] = ',';
        n += Format(times.TotalMicroseconds, span[n..]);
        writer.WriteLine(span[..n]);
    }

    public void Dispose() => writer.Dispose();

    private static int Format(long value, Span<char> into)
    {
        value.TryFormat(into, out int written, default, CultureInfo.InvariantCulture);
        return written;
    }
}
