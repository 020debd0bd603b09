using System.Diagnostics.Tracing;

namespace Beatrail.Bench.Window;

/// <summary>
/// Objects allocated on the large-object heap over the whole run, by type and size (the runtime samples an
/// allocation about every 100 kB, so nearly every large object is seen): what the managed heap's bulk is made of.
/// </summary>
sealed class LargeAllocations : EventListener
{
    const EventKeywords GcKeyword = (EventKeywords)0x1;
    const uint LargeKind = 1;
    readonly Dictionary<(string Type, long Size), int> counts = [];

    public IReadOnlyList<string> Top(int n)
    {
        lock (counts)
            return [.. counts.OrderByDescending(c => c.Key.Size * c.Value).Take(n).Select(c => $"{c.Key.Size * c.Value / 1024} kB: {c.Value} x {c.Key.Size / 1024} kB {c.Key.Type}")];
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!e.EventName!.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null || e.Payload is null) return;
        var kind = e.PayloadNames.IndexOf("AllocationKind");
        var type = e.PayloadNames.IndexOf("TypeName");
        var size = e.PayloadNames.IndexOf("ObjectSize");
        if (kind < 0 || type < 0 || size < 0 || Convert.ToUInt32(e.Payload[kind]) != LargeKind) return;
        var key = (e.Payload[type] as string ?? "?", Convert.ToInt64(e.Payload[size]));
        lock (counts) counts[key] = counts.GetValueOrDefault(key) + 1;
    }
}
