using System.Text;

namespace Updraft.Desktop.Recording;

/// <summary>
/// Reads a text a line at a time without ever holding more than <see cref="RecordingFormat.MaxLineChars"/> of one
/// line or more than <see cref="RecordingFormat.MaxFileBytes"/> characters in all: a file of one endless line
/// costs a refusal, not the memory to hold it. A line ends at a line feed; a carriage return before it is dropped.
/// </summary>
internal sealed class LineReader(TextReader reader)
{
    private readonly StringBuilder line = new();
    private long total;

    /// <summary>The number of the line <see cref="Next"/> gave last, from 1.</summary>
    public int Number { get; private set; }

    /// <summary>Why reading stopped before the end of the text, or null.</summary>
    public string? Fault { get; private set; }

    /// <summary>The next line, or null at the end of the text or on a fault.</summary>
    public string? Next()
    {
        if (Fault != null)
        {
            return null;
        }

        line.Clear();
        int c;
        while ((c = reader.Read()) >= 0)
        {
            if (++total > RecordingFormat.MaxFileBytes)
            {
                return Stop($"the recording goes on past {RecordingFormat.MaxFileBytes / (1 << 20)} MiB");
            }

            if (c == '\n')
            {
                Number++;
                return Trimmed();
            }

            if (line.Length >= RecordingFormat.MaxLineChars)
            {
                Number++;
                return Stop($"the line is longer than {RecordingFormat.MaxLineChars} characters");
            }

            line.Append((char)c);
        }

        if (line.Length == 0)
        {
            return null;
        }

        Number++;
        return Trimmed();
    }

    private string Trimmed() => line.Length > 0 && line[^1] == '\r' ? line.ToString(0, line.Length - 1) : line.ToString();

    private string? Stop(string fault)
    {
        Fault = fault;
        return null;
    }
}
