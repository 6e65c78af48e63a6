using System.Diagnostics.Tracing;

namespace Orchard.Bench;

/// <summary>
/// Samples the runtime's allocation ticks (one about every 100 KB allocated) by type, to show what a
/// scene's frames allocate. Type names only: the ticks carry no stacks in-process.
/// </summary>
public sealed class AllocationTrace : EventListener
{
    private readonly Dictionary<string, long> _bytes = [];
    private bool _on;

    public void Start() => _on = true;

    public void Stop() => _on = false;

    /// <summary>Sampled types by sampled bytes, largest first.</summary>
    public IEnumerable<KeyValuePair<string, long>> Top(int count)
    {
        lock (_bytes)
        {
            return _bytes.OrderByDescending(p => p.Value).Take(count).ToList();
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // Keyword 0x1: GC events, AllocationTick among them at verbose level.
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null)
        {
            return;
        }

        var type = e.PayloadNames!.IndexOf("TypeName") is var t and >= 0 ? e.Payload[t] as string ?? "?" : "?";
        var amount = e.PayloadNames!.IndexOf("AllocationAmount64") is var a and >= 0 ? Convert.ToInt64(e.Payload[a], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
        lock (_bytes)
        {
            _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
        }
    }
}
