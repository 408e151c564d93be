using System.Diagnostics.Tracing;

namespace Updraft.Bench;

/// <summary>
/// Counts the runtime's allocation samples by type (one sample about every 100 KB allocated) while it is
/// listening, to show what a moment that is not free of allocations allocates.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, int> samples = [];
    private readonly object gate = new();

    public bool Listening { get; set; }

    public IReadOnlyList<(string Type, int Samples)> Top(int count)
    {
        lock (gate)
        {
            return [.. samples.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value))];
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Listening || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
        {
            return;
        }

        int index = e.PayloadNames.IndexOf("TypeName");
        string type = index >= 0 ? e.Payload?[index]?.ToString() ?? "?" : "?";
        lock (gate)
        {
            samples[type] = samples.GetValueOrDefault(type) + 1;
        }
    }
}
