using System.Diagnostics.Tracing;

namespace Zentrofax.Bench;

/// <summary>
/// Samples what the frames allocate, by type, from the runtime's allocation ticks (one event per
/// ~100 KB allocated, naming the type of the object that crossed the mark). Enough samples point
/// at the allocating code; the bench's --alloc-sites run prints them.
/// </summary>
internal sealed class AllocationSites : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    private readonly Dictionary<string, (int Samples, long Bytes)> _byType = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public bool Recording { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
        {
            return;
        }
        var type = "?";
        long bytes = 0;
        for (var i = 0; i < e.PayloadNames.Count; i++)
        {
            switch (e.PayloadNames[i])
            {
                case "TypeName":
                    type = e.Payload![i] as string ?? "?";
                    break;
                case "AllocationAmount64":
                    bytes = Convert.ToInt64(e.Payload![i], System.Globalization.CultureInfo.InvariantCulture);
                    break;
            }
        }
        lock (_gate)
        {
            _byType.TryGetValue(type, out var seen);
            _byType[type] = (seen.Samples + 1, seen.Bytes + bytes);
        }
    }

    /// <summary>The sampled types, most samples first.</summary>
    public List<(string Type, int Samples, long Bytes)> Take()
    {
        lock (_gate)
        {
            var list = new List<(string, int, long)>();
            foreach (var (type, (samples, bytes)) in _byType)
            {
                list.Add((type, samples, bytes));
            }
            _byType.Clear();
            list.Sort(static (a, b) => b.Item2.CompareTo(a.Item2));
            return list;
        }
    }
}
