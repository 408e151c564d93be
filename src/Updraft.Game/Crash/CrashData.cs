using System.Text.Json.Serialization;

namespace Updraft.Game.Crash;

/// <summary>
/// The authored part of the crash sequence (assets/data/crash.json): the passengers who jump out one after
/// another. The evacuation lasts the sum of their jump clip lengths.
/// </summary>
public sealed class CrashData
{
    [JsonInclude] private List<PassengerData> passengers = [];

    public CrashData() { }

    public CrashData(IEnumerable<PassengerData> passengers) => this.passengers = [.. passengers];

    public IReadOnlyList<PassengerData> Passengers => passengers;
}
