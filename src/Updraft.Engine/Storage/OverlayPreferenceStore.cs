namespace Updraft.Engine.Storage;

/// <summary>
/// Reads through to another store and keeps every change to itself: values set or deleted here never reach the
/// store beneath, and <see cref="Save"/> persists nothing. For runs that must leave the player's profile as they
/// found it. An unreadable value is still kept aside by the store beneath, as in any run, so that it is never lost
/// and its backup is still offered.
/// </summary>
public sealed class OverlayPreferenceStore(IPreferenceStore beneath) : IPreferenceStore
{
    // A null value is a key deleted here.
    private readonly Dictionary<string, string?> changes = new(StringComparer.Ordinal);

    /// <summary>Always null: a change kept in memory cannot fail.</summary>
    public string? WriteFailure => null;

    public string GetString(string key, string fallback = "") =>
        changes.TryGetValue(key, out var changed) ? changed ?? fallback : beneath.GetString(key, fallback);

    public void SetString(string key, string value) => changes[key] = value;

    public bool HasKey(string key) => changes.TryGetValue(key, out var changed) ? changed != null : beneath.HasKey(key);

    public void DeleteKey(string key) => changes[key] = null;

    public void Save() { }

    public string KeepAside(string key, out string? previous) => beneath.KeepAside(key, out previous);
}
