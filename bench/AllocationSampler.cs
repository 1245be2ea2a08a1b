using System.Diagnostics.Tracing;

namespace CrimsonBay.Bench;

/// <summary>
/// What the process allocates, by type: the runtime reports a sample about every 100 KB allocated,
/// naming the type of the object that crossed the mark. Counted only while <see cref="Recording"/>.
/// </summary>
sealed class AllocationSampler : EventListener
{
    const int AllocationTickEvent = 10;
    const long GcKeyword = 0x1;
    readonly Dictionary<string, (int Samples, long Bytes)> m_byType = new();
    public volatile bool Recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventId != AllocationTickEvent || e.PayloadNames is null) return;
        int type = e.PayloadNames.IndexOf("TypeName"), amount = e.PayloadNames.IndexOf("AllocationAmount64");
        if (type < 0 || amount < 0) return;
        string name = e.Payload![type] as string ?? "?";
        long bytes = Convert.ToInt64(e.Payload[amount]);
        lock (m_byType)
        {
            m_byType.TryGetValue(name, out var seen);
            m_byType[name] = (seen.Samples + 1, seen.Bytes + bytes);
        }
    }

    public void Clear()
    {
        lock (m_byType) m_byType.Clear();
    }

    /// <summary>The most sampled types, most first, one a line.</summary>
    public string Report(int top)
    {
        lock (m_byType)
        {
            return string.Join("\n", m_byType.OrderByDescending(p => p.Value.Bytes).Take(top)
                .Select(p => $"  {p.Value.Bytes / 1024,8} KB in {p.Value.Samples,4} samples  {p.Key}"));
        }
    }
}
