/*
 * Keeps one log line with its common fields already read and fetches the others by key, throwing
 * when a key is missing.
 */
using System.Text.Json;

namespace Updraft.Game.Tests.EventLog;

/// <summary>One line of the event log, read back.</summary>
public sealed record LoggedEvent(long Frame, double Time, string Name, JsonElement Line)
{
    public int Int(string key) => Line.GetProperty(key).GetInt32();

    public float Float(string key) => Line.GetProperty(key).GetSingle();

    public string Text(string key) => Line.GetProperty(key).GetString()!;

    public override string ToString() => Line.GetRawText();
}
