namespace Updraft.Engine.Storage;

/// <summary>A persistent store of string values under string keys (the player's preferences and profile).</summary>
public interface IPreferenceStore
{
    /// <summary>The value under <paramref name="key"/>, or <paramref name="fallback"/> when the key is missing.</summary>
    string GetString(string key, string fallback = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Writes pending changes to durable storage; a store may also persist on its own.</summary>
    void Save();
}
