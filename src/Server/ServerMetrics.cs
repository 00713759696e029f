using System.Diagnostics;
using System.Diagnostics.Metrics;

namespace Dominoes.Server;

/// <summary>
/// Timings of the hot path, read from outside with <c>dotnet-counters monitor -p PID --counters Dominoes.Server</c>
/// (percentiles of each): where a slow move spends its time, on the machine it is slow on.
/// </summary>
public static class ServerMetrics
{
    public const string METER = "Dominoes.Server";
    private static readonly Meter Meter = new(METER);

    /// <summary>A play as the hub sees it: from the call to its answer, the hop to the table's node included.</summary>
    public static readonly Histogram<double> HubPlay = Meter.CreateHistogram<double>("dominoes.hub.play", "ms");
    /// <summary>A play inside the table: checks, the stored write and the views handed out.</summary>
    public static readonly Histogram<double> TablePlay = Meter.CreateHistogram<double>("dominoes.table.play", "ms");
    /// <summary>The table's state written after a play.</summary>
    public static readonly Histogram<double> TableWrite = Meter.CreateHistogram<double>("dominoes.table.write", "ms");

    public static double Ms(long startTimestamp) => Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds;
}
