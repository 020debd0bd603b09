using System.Diagnostics.Tracing;

namespace Beatrail.Bench.Window;

/// <summary>
/// The runtime's allocation samples (one about every 100 kB allocated) by type, while <see cref="Counting"/> is on:
/// enough to tell which types a steady frame's garbage is made of.
/// </summary>
sealed class AllocationTypes : EventListener
{
    const EventKeywords GcKeyword = (EventKeywords)0x1;
    readonly Dictionary<string, int> counts = [];

    public volatile bool Counting;

    public IReadOnlyList<(string Type, int Samples)> Top(int n)
    {
        lock (counts) return [.. counts.OrderByDescending(c => c.Value).Take(n).Select(c => (c.Key, c.Value))];
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Counting || !e.EventName!.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
        var at = e.PayloadNames.IndexOf("TypeName");
        if (at < 0 || e.Payload?[at] is not string type) return;
        lock (counts) counts[type] = counts.GetValueOrDefault(type) + 1;
    }
}
