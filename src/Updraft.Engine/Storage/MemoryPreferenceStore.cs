namespace Updraft.Engine.Storage;

/// <summary>
/// A preference store held in memory, for tests. Counts writes so tests can see them; <see cref="FailWrites"/>
/// makes it report every write as failed, like a store whose disk refuses them.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public int WriteCount { get; private set; }

    public IReadOnlyDictionary<string, string> Values => values;

    /// <summary>While set, every write fails with this reason (the value is kept in memory, as a file store keeps it).</summary>
    public string? FailWrites { get; set; }

    public string? WriteFailure { get; private set; }

    /// <summary>The earlier version <see cref="KeepAside"/> offers, as a backup file would hold it.</summary>
    public Dictionary<string, string> Backup { get; } = new(StringComparer.Ordinal);

    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out var v) ? v : fallback;

    public void SetString(string key, string value)
    {
        WriteCount++;
        WriteFailure = FailWrites;
        values[key] = value;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            WriteCount++;
        }
    }

    /// <summary>Tries a failed write again.</summary>
    public void Save()
    {
        if (WriteFailure != null)
        {
            WriteCount++;
            WriteFailure = FailWrites;
        }
    }

    /// <summary>Copies the value to <c>KEY.unreadable-N</c>, the first N not taken.</summary>
    public string KeepAside(string key, out string? previous)
    {
        string aside = $"{key}.unreadable-1";
        for (int n = 2; values.ContainsKey(aside); n++)
        {
            aside = $"{key}.unreadable-{n}";
        }

        values[aside] = GetString(key);
        previous = Backup.TryGetValue(key, out var earlier) ? earlier : null;
        return aside;
    }
}
