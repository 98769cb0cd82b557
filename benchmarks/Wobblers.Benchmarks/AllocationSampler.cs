/*
 * Listens to the .NET runtime's event source and tallies allocation ticks by type name while
 * Recording is on. Ticks can arrive on whichever thread allocates, so the table is read and
 * written under its own lock.
 */
using System.Diagnostics.Tracing;

namespace Wobblers.Benchmarks;

/// <summary>Counts the runtime's allocation samples (one about every 100 KB) by type, to show what a
/// running round still allocates.</summary>
public sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> _byType = [];

    public bool Recording { get; set; }

    public IEnumerable<KeyValuePair<string, int>> ByType
    {
        get
        {
            lock (_byType)
            {
                // ToList runs the sort inside the lock, so callers enumerate a copy while new
                // ticks keep changing the table.
                return _byType.OrderByDescending(p => p.Value).ToList();
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName != "GCAllocationTick_V4" || e.Payload == null)
        {
            return;
        }

        int index = e.PayloadNames!.IndexOf("TypeName");
        // A tick without a type name is counted under "?".
        string type = index >= 0 ? e.Payload[index]?.ToString() ?? "?" : "?";
        lock (_byType)
        {
            _byType[type] = _byType.GetValueOrDefault(type) + 1;
        }
    }
}
