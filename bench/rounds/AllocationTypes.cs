using System.Diagnostics.Tracing;

// Samples the runtime's allocation ticks (one about every 100 KB allocated) by type, so a change that
// cuts a round's garbage can see which objects make it. Turned on by ROUNDS_ALLOC_TYPES=1.
sealed class AllocationTypes : EventListener
{
    private readonly Dictionary<string, long> _bytes = new();
    private long _total;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The GC keyword at verbose level carries GCAllocationTick.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int nameAt = e.PayloadNames!.IndexOf("TypeName");
        int sizeAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (nameAt < 0 || sizeAt < 0) return;
        string name = e.Payload[nameAt] as string ?? "?";
        long size = Convert.ToInt64(e.Payload[sizeAt]);
        lock (_bytes)
        {
            _bytes[name] = _bytes.GetValueOrDefault(name) + size;
            _total += size;
        }
    }

    public void Print(int rounds, int top = 30)
    {
        lock (_bytes)
        {
            Console.WriteLine($"sampled allocations: {_total / 1024.0 / rounds:F0} KB a round");
            foreach (var (name, bytes) in _bytes.OrderByDescending(p => p.Value).Take(top))
                Console.WriteLine($"  {bytes / 1024.0 / rounds,8:F1} KB  {bytes * 100.0 / _total,5:F1} %  {name}");
            _bytes.Clear();
            _total = 0;
        }
    }
}
