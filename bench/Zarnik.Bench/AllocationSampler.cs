using System.Diagnostics.Tracing;

namespace Zarnik.Bench;

/// <summary>
/// The runtime's sampled allocation events (one about every 100 KB), counted by allocated type: set
/// ZARNIK_BENCH_ALLOCATIONS=1 to have each benchmark followed by the types that allocated while it ran.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const int AllocationTickEvent = 10;
    private readonly Dictionary<string, long> bytesByType = new(StringComparer.Ordinal);
    private readonly object gate = new();

    /// <summary>The sampler of this run, when asked for; the timed rounds print what their bodies allocate.</summary>
    public static AllocationSampler? Current { get; } =
        Environment.GetEnvironmentVariable("ZARNIK_BENCH_ALLOCATIONS") == "1" ? new AllocationSampler() : null;

    public void Clear()
    {
        // The events arrive a little after the allocations: let the last ones land first.
        Thread.Sleep(300);
        lock (gate)
        {
            bytesByType.Clear();
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // The GC keyword at verbose level carries the allocation ticks.
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventId != AllocationTickEvent || e.Payload is null || e.PayloadNames is null)
        {
            return;
        }

        var type = "?";
        long amount = 0;
        for (var i = 0; i < e.PayloadNames.Count; i++)
        {
            switch (e.PayloadNames[i])
            {
                case "TypeName":
                    type = e.Payload[i] as string ?? "?";
                    break;
                case "AllocationAmount64":
                    amount = Convert.ToInt64(e.Payload[i], System.Globalization.CultureInfo.InvariantCulture);
                    break;
            }
        }

        lock (gate)
        {
            bytesByType[type] = bytesByType.GetValueOrDefault(type) + amount;
        }
    }

    public void Print(int top = 15)
    {
        Thread.Sleep(300);
        List<KeyValuePair<string, long>> rows;
        lock (gate)
        {
            rows = bytesByType.ToList();
            bytesByType.Clear();
        }

        rows.Sort((a, b) => b.Value.CompareTo(a.Value));
        Console.WriteLine("sampled allocations by type (about 100 KB a sample):");
        foreach (var (type, bytes) in rows.Take(top))
        {
            Console.WriteLine($"  {bytes / 1024.0,10:F0} KB  {type}");
        }
    }
}
