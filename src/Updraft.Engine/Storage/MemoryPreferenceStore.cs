namespace Updraft.Engine.Storage;

/// <summary>A preference store held in memory, for tests and headless runs. Counts writes so tests can see them.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public int WriteCount { get; private set; }

    public IReadOnlyDictionary<string, string> Values => values;

    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out var v) ? v : fallback;

    public void SetString(string key, string value)
    {
        values[key] = value;
        WriteCount++;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            WriteCount++;
        }
    }

    public void Save() { }
}
