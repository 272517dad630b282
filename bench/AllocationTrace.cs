using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Bench;

/// <summary>
/// Names the types behind steady-state allocations: listens to the runtime's allocation ticks (one per
/// ~100 KB allocated) and counts them by type. Turned on with the environment variable BENCH_ALLOC_TRACE=1.
/// </summary>
public sealed class AllocationTrace : EventListener
{
    readonly ConcurrentDictionary<string, int> _ticks = new();
    public bool Recording;

    public static AllocationTrace? StartIfRequested() =>
        Environment.GetEnvironmentVariable("BENCH_ALLOC_TRACE") == "1" ? new AllocationTrace() : null;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: allocation ticks
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        var i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        var name = i >= 0 ? e.Payload[i] as string ?? "?" : "?";
        _ticks.AddOrUpdate(name, 1, static (_, n) => n + 1);
    }

    public void Print(string label)
    {
        Console.WriteLine($"allocation ticks during {label} (about 100 KB each):");
        foreach (var (type, n) in _ticks.OrderByDescending(p => p.Value).Take(30)) Console.WriteLine($"  {n,5}  {type}");
        _ticks.Clear();
    }
}
