using System.Runtime.InteropServices;
using System.Text;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// The log a player can send: every run of the game appends to updraft.log in the log folder
/// (<see cref="UserDirectories.Logs"/>) a first line with the version, the time, the system, the GL renderer and the
/// options, then every line the game writes on standard error, each after the time of day it was written. A player
/// who starts the game from a launcher, or the Windows program (which has no console), sees these nowhere else.
/// The file keeps the last <see cref="RunsKept"/> runs and at most <see cref="MaxRunBytes"/> of each. It holds no
/// environment, and the user's home directory is written as ~ wherever it appears. Writing it can fail (a read-only
/// folder, a full disk): that costs the log, never the run.
/// </summary>
internal sealed class RunLog : IDisposable
{
    public const string FileName = "updraft.log";
    public const int RunsKept = 5;
    public const int MaxRunBytes = 200 * 1024;

    /// <summary>How every run's first line starts; the lines after it start with a time of day, a digit.</summary>
    public const string RunStart = "updraft ";

    /// <summary>Lines held back until the first line can be written (the renderer is known once the window opens).</summary>
    private const int HeldLinesLimit = 200;

    private readonly Lock gate = new();
    private readonly string commandLine;
    private readonly string home;
    private readonly TimeProvider clock;
    private readonly List<string> held = [];
    private readonly DateTimeOffset started;
    private FileStream? file;
    private bool described;
    private long written;

    private RunLog(FileStream file, string commandLine, string home, TimeProvider clock)
    {
        this.file = file;
        this.home = home.TrimEnd('/', '\\');
        this.commandLine = commandLine;
        this.clock = clock;
        started = clock.GetLocalNow();
    }

    /// <summary>The path of the log file, once opened.</summary>
    public string Path => file?.Name ?? "";

    /// <summary>The run log of this process, if the program opened one: the game's code notes what it learns there.</summary>
    public static RunLog? Current { get; set; }

    /// <summary>Whether a run with these arguments plays the game (or fails to); printing help, the version or the icon is not logged.</summary>
    public static bool Wanted(IReadOnlyList<string> args)
    {
        var parsed = Options.OptionParser.Parse(args);
        return parsed.Outcome is Options.ParseOutcome.Run or Options.ParseOutcome.Error && parsed.Options.IconFile == null;
    }

    /// <summary>
    /// Opens the log in <paramref name="directory"/> for this run, dropping the oldest runs beyond the kept ones.
    /// Returns null, having said why on <paramref name="errors"/>, when it cannot.
    /// </summary>
    public static RunLog? Start(string directory, IReadOnlyList<string> args, string home, TextWriter errors, TimeProvider? clock = null)
    {
        string path = System.IO.Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);

            // A named pipe or a device in its place would hold the start or never end.
            Updraft.Engine.Storage.AtomicFile.RefuseUnlessFile(path);
            Trim(path);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            return new RunLog(stream, CommandLine(args, home), home, clock ?? TimeProvider.System);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"could not write the log {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>A writer that passes everything on to <paramref name="errors"/> and copies each line into the log.</summary>
    public TextWriter Tee(TextWriter errors) => TextWriter.Synchronized(new TeeWriter(errors, this));

    /// <summary>Writes the run's first line, with the renderer now known, then the lines held back until now.</summary>
    public void Describe(string renderer)
    {
        lock (gate)
        {
            if (described)
            {
                return;
            }

            described = true;
            Append(
                $"{RunStart}{DesktopApp.VersionText()} | {started:yyyy-MM-dd'T'HH:mm:ss.fffzzz} | {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, " +
                $"{RuntimeInformation.FrameworkDescription} | GL: {renderer} | options:{(commandLine.Length == 0 ? " none" : commandLine)}");
            foreach (string line in held)
            {
                Append(line);
            }

            held.Clear();
        }
    }

    /// <summary>Adds a line to the log only (not to standard error), after the time of day.</summary>
    public void Note(string text)
    {
        lock (gate)
        {
            foreach (string line in text.Split('\n'))
            {
                string timed = $"{clock.GetLocalNow():HH:mm:ss.fff} {WithoutHome(line.TrimEnd('\r'), home)}";
                if (described)
                {
                    Append(timed);
                }
                else
                {
                    held.Add(timed);
                    if (held.Count >= HeldLinesLimit)
                    {
                        Describe("not known yet");
                    }
                }
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            Describe("none");
            file?.Dispose();
            file = null;
            if (Current == this)
            {
                Current = null;
            }
        }
    }

    /// <summary>Drops the oldest runs so that, with the one starting, <see cref="RunsKept"/> remain.</summary>
    private static void Trim(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return;
        }

        // More than the kept runs can hold is the tail of a file written by something else: keep its end only.
        long limit = (long)RunsKept * (MaxRunBytes + 4096);
        string text;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            stream.Seek(Math.Max(0, stream.Length - limit), SeekOrigin.Begin);
            using var reader = new StreamReader(stream, Encoding.UTF8);
            text = reader.ReadToEnd();
        }

        var starts = new List<int>();
        for (int at = 0; at < text.Length; at = text.IndexOf('\n', at) is int n and >= 0 ? n + 1 : text.Length)
        {
            if (string.CompareOrdinal(text, at, RunStart, 0, RunStart.Length) == 0)
            {
                starts.Add(at);
            }
        }

        int keep = RunsKept - 1;
        if (starts.Count <= keep && info.Length <= limit)
        {
            return;
        }

        int from = starts.Count > keep ? starts[starts.Count - keep] : starts.Count > 0 ? starts[0] : text.Length;
        Updraft.Engine.Storage.AtomicFile.Write(path, new UTF8Encoding(false).GetBytes(text[from..]));
    }

    /// <summary>The text with the user's home directory written as ~ (it names the user).</summary>
    private static string WithoutHome(string text, string home)
    {
        home = home.TrimEnd('/', '\\');
        return home.Length > 1 ? text.Replace(home, "~", StringComparison.Ordinal) : text;
    }

    /// <summary>The options as given, each quoted when it holds a space, with the home directory written as ~.</summary>
    private static string CommandLine(IReadOnlyList<string> args, string home)
    {
        var line = new StringBuilder();
        foreach (string arg in args)
        {
            string shown = WithoutHome(arg, home);
            line.Append(' ').Append(shown.Contains(' ', StringComparison.Ordinal) || shown.Length == 0 ? $"\"{shown}\"" : shown);
        }

        return line.ToString();
    }

    /// <summary>Writes one line to the file; the first failure closes it, and the run goes on without a log.</summary>
    private void Append(string line)
    {
        if (file == null)
        {
            return;
        }

        try
        {
            if (written > MaxRunBytes)
            {
                return;
            }

            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            written += bytes.Length;
            if (written > MaxRunBytes)
            {
                bytes = Encoding.UTF8.GetBytes($"{clock.GetLocalNow():HH:mm:ss.fff} (the rest of this run is left out: the log keeps {MaxRunBytes / 1024} KB a run)\n");
            }

            file.Write(bytes);
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            file.Dispose();
            file = null;
        }
    }

    /// <summary>Standard error with a copy of each whole line into the log.</summary>
    private sealed class TeeWriter(TextWriter inner, RunLog log) : TextWriter
    {
        private readonly StringBuilder line = new();

        public override Encoding Encoding => inner.Encoding;

        public override void Write(char value)
        {
            inner.Write(value);
            Take(value);
        }

        public override void Write(string? value)
        {
            inner.Write(value);
            foreach (char c in value ?? "")
            {
                Take(c);
            }
        }

        public override void Write(char[] buffer, int index, int count)
        {
            inner.Write(buffer, index, count);
            foreach (char c in buffer.AsSpan(index, count))
            {
                Take(c);
            }
        }

        public override void Flush() => inner.Flush();

        protected override void Dispose(bool disposing)
        {
            if (disposing && line.Length > 0)
            {
                log.Note(line.ToString());
                line.Clear();
            }

            base.Dispose(disposing);
        }

        private void Take(char c)
        {
            if (c == '\n')
            {
                log.Note(line.ToString());
                line.Clear();
            }
            else if (c != '\r')
            {
                line.Append(c);
            }
        }
    }
}
