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
/// a value. The game only writes at its save moments (pause, quit, deactivation), so this costs little and a crash
/// later in the run loses nothing. <see cref="Save"/> writes what a failed write left pending, and creates the file
/// on a first run.
/// </para>
/// <para>
/// A write never leaves a half-written profile: the text goes to <c>prefs.json.tmp</c>, is flushed to disk, and
/// replaces <c>prefs.json</c> in one rename, the replaced file being kept as <c>prefs.json.bak</c>. A crash at any
/// point leaves either the old or the new profile in place.
/// </para>
/// <para>
/// A profile file that cannot be read is never overwritten: it is renamed to
/// <c>prefs.json.corrupt-yyyyMMddTHHmmssZ</c>, reported once on the error writer, and the store starts from the
/// backup when that one is readable (an unreadable backup is set aside the same way), else empty.
/// Failed writes are reported on the error writer too and stay pending; the values in memory are kept.
/// </para>
/// </remarks>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";

    private static readonly JsonWriterOptions writerOptions = new() { Indented = true };

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly TextWriter errors;
    private readonly TimeProvider clock;
    private readonly Action<string>? beforeCommit;
    private bool pending;

    /// <param name="directory">The profile directory; created when missing.</param>
    /// <param name="errors">Where recoveries and failed writes are reported (standard error in the app).</param>
    /// <param name="clock">Gives the UTC instant that names a file set aside.</param>
    public FilePreferenceStore(string directory, TextWriter errors, TimeProvider clock)
        : this(directory, errors, clock, beforeCommit: null)
    {
    }

    /// <summary>As the public constructor, with a hook for tests.</summary>
    /// <param name="directory">The profile directory.</param>
    /// <param name="errors">Where problems are reported.</param>
    /// <param name="clock">Names files set aside.</param>
    /// <param name="beforeCommit">Called with the temporary file's path after it is flushed and before it replaces the profile (tests inject failures here).</param>
    internal FilePreferenceStore(string directory, TextWriter errors, TimeProvider clock, Action<string>? beforeCommit)
    {
        Directory = Path.GetFullPath(directory);
        this.errors = errors;
        this.clock = clock;
        this.beforeCommit = beforeCommit;
        System.IO.Directory.CreateDirectory(Directory);
        Load();
    }

    public string Directory { get; }

    public string FilePath => Path.Combine(Directory, FileName);

    public string BackupPath => FilePath + ".bak";

    private string TempPath => FilePath + ".tmp";

    /// <summary>True while a change could not be written; <see cref="Save"/> tries again.</summary>
    public bool HasPendingChanges => pending;

    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out var v) ? v : fallback;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (values.TryGetValue(key, out var old) && old == value)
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

    private void Load()
    {
        if (File.Exists(FilePath))
        {
            if (TryRead(FilePath, out var read))
            {
                Replace(read);
                return;
            }

            string aside = SetAside(FilePath);
            if (File.Exists(BackupPath) && TryRead(BackupPath, out var backup))
            {
                Replace(backup);
                errors.WriteLine($"preferences: {FilePath} could not be read; kept it as {aside} and started from {BackupPath}");
                return;
            }

            string backupAside = File.Exists(BackupPath) ? SetAside(BackupPath) : "";
            errors.WriteLine(backupAside.Length == 0
                ? $"preferences: {FilePath} could not be read; kept it as {aside} and started empty"
                : $"preferences: {FilePath} and its backup could not be read; kept them as {aside} and {backupAside} and started empty");
            return;
        }

        if (File.Exists(BackupPath))
        {
            // The profile itself is gone but its previous version is here: start from it rather than from nothing,
            // so that the next writes do not push the backup out.
            if (TryRead(BackupPath, out var backup))
            {
                Replace(backup);
                errors.WriteLine($"preferences: {FilePath} is missing; started from {BackupPath}");
            }
            else
            {
                string backupAside = SetAside(BackupPath);
                errors.WriteLine($"preferences: {FilePath} is missing and its backup could not be read; kept the backup as {backupAside} and started empty");
            }
        }
    }

    private void Replace(Dictionary<string, string> read)
    {
        values.Clear();
        foreach (var (k, v) in read)
        {
            values[k] = v;
        }
    }

    /// <summary>Reads a JSON object whose values are all strings; anything else is unreadable.</summary>
    private static bool TryRead(string path, out Dictionary<string, string> read)
    {
        read = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    return false;
                }

                read[property.Name] = property.Value.GetString()!;
            }

            return true;
        }
        catch (JsonException)
        {
            return false;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Renames an unreadable file to <c>NAME.corrupt-yyyyMMddTHHmmssZ</c> (with a counter if that name is taken).</summary>
    private string SetAside(string path)
    {
        string stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }

        File.Move(path, target);
        return target;
    }

    private void TryWrite()
    {
        try
        {
            Write();
            pending = false;
        }
        catch (IOException e)
        {
            ReportWriteFailure(e);
        }
        catch (UnauthorizedAccessException e)
        {
            ReportWriteFailure(e);
        }
    }

    private void ReportWriteFailure(Exception e)
    {
        errors.WriteLine($"preferences: could not write {FilePath}: {e.Message}");
        try
        {
            File.Delete(TempPath);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private void Write()
    {
        System.IO.Directory.CreateDirectory(Directory);
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var json = new Utf8JsonWriter(stream, writerOptions))
            {
                json.WriteStartObject();
                foreach (var (k, v) in values)
                {
                    json.WriteString(k, v);
                }

                json.WriteEndObject();
            }

            stream.Write("\n"u8);
            stream.Flush(flushToDisk: true);
        }

        beforeCommit?.Invoke(TempPath);

        if (File.Exists(FilePath))
        {
            // Keeps the replaced profile as the backup; prefs.json itself is never absent on the way.
            File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(TempPath, FilePath);
        }
    }
}
