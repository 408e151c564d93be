namespace Updraft.Engine.Storage;

/// <summary>
/// Reads through to another store and keeps every change to itself: the store beneath is read, never written, and
/// <see cref="Save"/> persists nothing. For runs that must leave the player's profile as they found it.
/// </summary>
public sealed class OverlayPreferenceStore(IPreferenceStore beneath) : IPreferenceStore
{
    // A null value is a key deleted here.
    private readonly Dictionary<string, string?> changes = new(StringComparer.Ordinal);

    public string GetString(string key, string fallback = "") =>
        changes.TryGetValue(key, out var changed) ? changed ?? fallback : beneath.GetString(key, fallback);

    public void SetString(string key, string value) => changes[key] = value;

    public bool HasKey(string key) => changes.TryGetValue(key, out var changed) ? changed != null : beneath.HasKey(key);

    public void DeleteKey(string key) => changes[key] = null;

    public void Save() { }
}
