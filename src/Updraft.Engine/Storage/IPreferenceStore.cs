namespace Updraft.Engine.Storage;

/// <summary>A persistent store of string values under string keys (the player's preferences and profile).</summary>
public interface IPreferenceStore
{
    /// <summary>The value under <paramref name="key"/>, or <paramref name="fallback"/> when the key is missing.</summary>
    string GetString(string key, string fallback = "");

    /// <summary>Stores a value; a store that cannot write keeps it in memory and says so in <see cref="WriteFailure"/>. Never throws for a failed write.</summary>
    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Writes pending changes to durable storage; a store may also persist on its own.</summary>
    void Save();

    /// <summary>Why the last write failed, in a few words for the player; null while everything is written.</summary>
    string? WriteFailure { get; }

    /// <summary>
    /// For a reader that cannot use the value under <paramref name="key"/>: keeps the stored text aside, as it was
    /// read, where the player can find it, and returns where. <paramref name="previous"/> is an earlier version of
    /// the value the store still holds (its backup), or null when there is none.
    /// </summary>
    string KeepAside(string key, out string? previous);
}
