using System.Globalization;
using System.Text.Json;

namespace Updraft.Engine.Storage;

/// <summary>
/// The player's preferences in one file, <c>prefs.json</c> (a JSON object of key → string value), in a profile
/// directory that is created when missing.
/// </summary>
/// <remarks>
/// <para>
/// Every change writes through: <see cref="SetString"/> and <see cref="DeleteKey"/> save at once when they change
/// a value. <see cref="Save"/> writes what a failed write left pending, and creates the file on a first run.
/// </para>
/// <para>
/// A write never leaves a half-written profile: the text goes to a temporary file beside it (see
/// <see cref="AtomicFile"/>), is flushed to disk, and replaces <c>prefs.json</c> in one rename. A crash at any point leaves either the old or the new profile.
/// <c>prefs.json.bak</c> is the profile as this run found it: written once, at the run's first write, so that a
/// run's later writes never push out what the player had before the run.
/// </para>
/// <para>
/// Nothing that cannot be read is ever overwritten or opened blindly. An unreadable file is renamed to
/// <c>prefs.json.corrupt-yyyyMMddTHHmmssZ</c> and the store starts from the backup when that one is readable
/// (an unreadable backup is set aside the same way), else empty; a path that is not a regular file (a folder, a
/// named pipe, a device) is not opened at all. Either is one line on the error writer.
/// </para>
/// <para>
/// A failed write keeps the values in memory and stays pending; it is one line on the error writer when writes
/// start failing, not one per attempt, and <see cref="WriteFailure"/> says why until a write succeeds.
/// </para>
/// </remarks>
public sealed partial class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>A profile is a few kilobytes: a file far larger than any profile is not one, and is not read whole.</summary>
    public const int MaxFileBytes = 16 << 20;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly TextWriter errors;
    private readonly TimeProvider clock;
    private readonly Action<Step>? afterStep;
    private bool pending;

    /// <summary>The file the values were read from at start-up (the profile or its backup), and its bytes.</summary>
    private string? loadedFrom;
    private byte[] loadedBytes = [];

    /// <summary>True until this run's first write has kept the profile it found as the backup.</summary>
    private bool backupDue;

    /// <summary>Why nothing may be written at all this run, or null.</summary>
    private string? writeBlocked;

    /// <param name="directory">The profile directory; created when missing.</param>
    /// <param name="errors">Where recoveries and failed writes are reported (standard error in the app).</param>
    /// <param name="clock">Gives the UTC instant that names a file set aside.</param>
    public FilePreferenceStore(string directory, TextWriter errors, TimeProvider clock)
        : this(directory, errors, clock, afterStep: null)
    {
    }

    /// <summary>As the public constructor, with a hook for tests.</summary>
    /// <param name="directory">The profile directory.</param>
    /// <param name="errors">Where problems are reported.</param>
    /// <param name="clock">Names files set aside.</param>
    /// <param name="afterStep">Called after each step of a write (tests inject crashes and failures here).</param>
    internal FilePreferenceStore(string directory, TextWriter errors, TimeProvider clock, Action<Step>? afterStep)
    {
        Directory = Path.GetFullPath(directory);
        this.errors = errors;
        this.clock = clock;
        this.afterStep = afterStep;
        System.IO.Directory.CreateDirectory(Directory);
        Load();
    }

    /// <summary>The steps of one write, in order; the backup steps come only with a run's first write.</summary>
    internal enum Step
    {
        TemporaryWritten,
        TemporaryFlushed,
        BackupWritten,
        BackupInPlace,
        Committed,
    }

    public string Directory { get; }

    public string FilePath => Path.Combine(Directory, FileName);

    public string BackupPath => FilePath + ".bak";

    /// <summary>True while a change could not be written; <see cref="Save"/> tries again.</summary>
    public bool HasPendingChanges => pending;

    public string? WriteFailure { get; private set; }

    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out var v) ? v : fallback;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (values.TryGetValue(key, out var old) && old == value && !pending)
        {
            return;
        }

        values[key] = value;
        pending = true;
        TryWrite();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            pending = true;
            TryWrite();
        }
    }

    /// <summary>Writes pending changes; on a first run also creates the profile file.</summary>
    public void Save()
    {
        if (pending || !File.Exists(FilePath))
        {
            pending = true;
            TryWrite();
        }
    }

    /// <summary>
    /// Keeps the file the values were read from, as it was read, beside the profile under the corrupt name, and
    /// gives the backup's value of <paramref name="key"/> when this run started from the profile and the backup
    /// is readable. From then on the backup is the run's starting point and is left as it is.
    /// </summary>
    public string KeepAside(string key, out string? previous)
    {
        previous = null;
        string source = loadedFrom ?? FilePath;
        byte[] bytes = loadedFrom != null ? loadedBytes : System.Text.Encoding.UTF8.GetBytes(GetString(key));
        string target = AsideName(source);
        try
        {
            using var stream = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            target = $"nowhere ({OneLine(e)})";
        }

        if (loadedFrom == FilePath && FileKinds.Of(BackupPath) == FileKind.Regular && TryRead(BackupPath, out var backup, out _, out _))
        {
            backup.TryGetValue(key, out previous);
        }

        backupDue = false;
        return target;
    }

    private void Load()
    {
        var kind = FileKinds.Of(FilePath);
        string problem;
        switch (kind)
        {
            case FileKind.Regular:
                if (TryRead(FilePath, out var read, out var bytes, out var reason))
                {
                    Start(FilePath, read, bytes);
                    backupDue = true;
                    return;
                }

                if (SetAside(FilePath, out string aside))
                {
                    problem = $"{FilePath} could not be read ({reason}); kept it as {aside}";
                }
                else
                {
                    // Saving now would replace the only copy of what could not be read.
                    writeBlocked = $"{FileName} could not be read nor kept aside";
                    WriteFailure = writeBlocked;
                    problem = $"{FilePath} could not be read ({reason}) nor kept aside ({aside}); it is left as it is and nothing will be saved over it";
                }

                break;

            case FileKind.Missing:
                if (FileKinds.Of(BackupPath) == FileKind.Missing)
                {
                    return;
                }

                problem = $"{FilePath} is missing";
                break;

            default:
                // Known now that no write can succeed: say so from the start, in this one line.
                WriteFailure = NotARegularFile(FileName, kind);
                problem = $"{FilePath} is {FileKinds.Describe(kind)}, not a regular file: it was not opened, and the profile cannot be saved until it is removed";
                break;
        }

        errors.WriteLine(OneLine($"preferences: {problem}; {LoadBackup()}"));
    }

    /// <summary>Starts from the backup when it is a readable file; says what was done, for the one line of the report.</summary>
    private string LoadBackup()
    {
        var kind = FileKinds.Of(BackupPath);
        switch (kind)
        {
            case FileKind.Missing:
                return "started empty";

            case FileKind.Regular:
                if (TryRead(BackupPath, out var read, out var bytes, out var reason))
                {
                    Start(BackupPath, read, bytes);
                    return $"started from {BackupPath}";
                }

                return SetAside(BackupPath, out string aside)
                    ? $"its backup could not be read either ({reason}), kept it as {aside}; started empty"
                    : $"its backup could not be read either ({reason}) nor kept aside ({aside}); started empty";

            default:
                return $"its backup {BackupPath} is {FileKinds.Describe(kind)} and was not opened; started empty";
        }
    }

    private void Start(string path, Dictionary<string, string> read, byte[] bytes)
    {
        values.Clear();
        foreach (var (k, v) in read)
        {
            values[k] = v;
        }

        loadedFrom = path;
        loadedBytes = bytes;
    }

    /// <summary>
    /// Reads a JSON object whose values are all strings; anything else is unreadable, whatever the reason (bad
    /// JSON, bytes that are not UTF-8, an escaped half of a surrogate pair, a read error).
    /// </summary>
    private static bool TryRead(string path, out Dictionary<string, string> read, out byte[] bytes, out string reason)
    {
        read = new Dictionary<string, string>(StringComparer.Ordinal);
        bytes = [];
        try
        {
            bytes = SmallFile.ReadAll(path, MaxFileBytes);

            // An editor may have saved the profile with a byte-order mark: one is read past, as the data files' are.
            var text = bytes.AsMemory();
            if (text.Span.StartsWith(Utf8Bom))
            {
                text = text[Utf8Bom.Length..];
            }

            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = $"it holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return false;
            }

            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    reason = $"the value of \"{property.Name}\" is not a text";
                    return false;
                }

                read[property.Name] = property.Value.GetString()!;
            }

            reason = "";
            return true;
        }
        catch (Exception e)
        {
            reason = OneLine(e);
            return false;
        }
    }

    /// <summary>Renames a file that cannot be used to its corrupt name; on failure <paramref name="target"/> says why.</summary>
    private bool SetAside(string path, out string target)
    {
        target = AsideName(path);
        try
        {
            File.Move(path, target);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            target = OneLine(e);
            return false;
        }
    }

    /// <summary><c>NAME.corrupt-yyyyMMddTHHmmssZ</c>, with a counter if that name is taken.</summary>
    private string AsideName(string path)
    {
        string stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }

        return target;
    }

    private static string NotARegularFile(string name, FileKind kind) => $"{name} is {FileKinds.Describe(kind)}, not a regular file";

    /// <summary>An exception's message on one line, without the path that file errors append.</summary>
    private static string OneLine(Exception e)
    {
        string message = e.Message;
        int path = message.IndexOf(" : '", StringComparison.Ordinal);
        if (path > 0 && message.EndsWith('\''))
        {
            message = message[..path];
        }

        return OneLine(message);
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
