namespace Updraft.Game.Core;

/// <summary>
/// A UTC instant kept as a Windows file time (100-nanosecond intervals since 1601-01-01 00:00 UTC), so that it
/// survives the profile's JSON form as a plain number. A value of 0 means "never".
/// </summary>
public sealed class JsonDateTime
{
    private long value;

    public JsonDateTime() { }

    public JsonDateTime(long value) => this.value = value;

    /// <summary>From a date; a date of unspecified kind is taken as UTC.</summary>
    public JsonDateTime(DateTime date) => value = date.ToFileTimeUtc();

    public JsonDateTime(DateTimeOffset instant) => value = instant.UtcDateTime.ToFileTimeUtc();

    public long Value => value;

    /// <summary>True for a new instance: the event it records never happened.</summary>
    public bool IsNever => value == 0;

    /// <summary>The UTC date of the file time; 0 gives 1601-01-01 00:00 UTC.</summary>
    public DateTime ToDateTime() => DateTime.FromFileTimeUtc(value);
}
