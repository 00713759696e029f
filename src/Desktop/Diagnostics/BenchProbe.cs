using System.Diagnostics;

namespace Dominoes.Desktop.Diagnostics;

/// <summary>
/// Development-only measurements for bench/: with DOMINOES_BENCH_FRAMES=N the program notes when its first
/// frame was presented, runs N more frames, prints its figures as "bench NAME: VALUE" lines and exits.
/// Shared by the game and the bare window it is compared with, so both measure the same way.
/// </summary>
public sealed class BenchProbe
{
    public const string ENVIRONMENT_VARIABLE = "DOMINOES_BENCH_FRAMES";
    /// <summary>With DOMINOES_BENCH_DRAW_ALL=1 the game draws every frame, as if the screen never stood still.</summary>
    public const string DRAW_ALL_VARIABLE = "DOMINOES_BENCH_DRAW_ALL";

    private readonly int _frames;
    private int _framesSinceFirstPresent = -1;
    private int _presents;
    private double _firstPresentUnixMilliseconds;
    private TimeSpan _cpuAtFirstPresent;
    private long _allocatedAtFirstPresent;
    // The second half of the frames, when the first screen's opening is long over (with enough frames).
    private long _allocatedAtHalf = -1;

    public BenchProbe(int frames)
    {
        _frames = Math.Max(1, frames);
    }

    public static bool DrawAll => Environment.GetEnvironmentVariable(DRAW_ALL_VARIABLE) == "1";

    // The moments of the start-up's steps, for bench/run startup to say where the time to the first frame goes.
    private static readonly bool Marking = Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE) != null;
    private static readonly List<(string name, double unixMilliseconds)> Marks = new();

    /// <summary>Notes that the start-up step <paramref name="name"/> is done (only when measuring).</summary>
    public static void Mark(string name)
    {
        if (!Marking) return;
        lock (Marks) Marks.Add((name, (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds));
    }

    public static BenchProbe? FromEnvironment()
    {
        var text = Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE);
        return int.TryParse(text, out int n) && n > 0 ? new BenchProbe(n) : null;
    }

    /// <summary>Call after each update; true once the frames after the first present have all run.</summary>
    public bool FrameDone()
    {
        if (_framesSinceFirstPresent < 0) return false;
        _framesSinceFirstPresent++;
        if (_framesSinceFirstPresent == _frames / 2) _allocatedAtHalf = GC.GetAllocatedBytesForCurrentThread();
        return _framesSinceFirstPresent >= _frames;
    }

    /// <summary>Call after each presented frame.</summary>
    public void Presented()
    {
        _presents++;
        if (_framesSinceFirstPresent >= 0) return;
        _firstPresentUnixMilliseconds = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        using var self = Process.GetCurrentProcess();
        _cpuAtFirstPresent = self.TotalProcessorTime;
        _framesSinceFirstPresent = 0;
        _allocatedAtFirstPresent = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Report(TextWriter output)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtFirstPresent;
        using var self = Process.GetCurrentProcess();
        var cpu = self.TotalProcessorTime;
        output.WriteLine(FormattableString.Invariant($"bench first-present-unix-ms: {_firstPresentUnixMilliseconds:F1}"));
        output.WriteLine(FormattableString.Invariant($"bench startup-cpu-seconds: {_cpuAtFirstPresent.TotalSeconds:F3}"));
        output.WriteLine(FormattableString.Invariant($"bench frames: {_framesSinceFirstPresent}"));
        output.WriteLine(FormattableString.Invariant($"bench presented-frames: {_presents}"));
        output.WriteLine(FormattableString.Invariant($"bench frames-cpu-seconds: {(cpu - _cpuAtFirstPresent).TotalSeconds:F3}"));
        output.WriteLine(FormattableString.Invariant($"bench frames-allocated-bytes: {allocated}"));
        long secondHalf = _allocatedAtHalf < 0 ? -1 : GC.GetAllocatedBytesForCurrentThread() - _allocatedAtHalf;
        output.WriteLine(FormattableString.Invariant($"bench second-half-allocated-bytes: {secondHalf}"));
        output.WriteLine(FormattableString.Invariant($"bench peak-memory-kb: {PeakMemoryKilobytes()}"));
        // The heap as it is now (the collector's own figures describe its last collection, which the bare
        // window never needs).
        output.WriteLine(FormattableString.Invariant($"bench managed-heap-kb: {GC.GetTotalMemory(false) / 1024}"));
        output.WriteLine(FormattableString.Invariant($"bench resident-memory-kb: {StatusKilobytes("VmRSS:")}"));
        // What the collector holds from the system (its heap plus room it keeps), beside the heap's live bytes.
        output.WriteLine(FormattableString.Invariant($"bench gc-committed-kb: {GC.GetGCMemoryInfo().TotalCommittedBytes / 1024}"));
        lock (Marks)
            foreach (var (name, at) in Marks) output.WriteLine(FormattableString.Invariant($"bench mark {name}-unix-ms: {at:F1}"));
        output.Flush();
    }

    /// <summary>VmHWM from /proc/self/status: the most resident memory the process ever had.</summary>
    public static long PeakMemoryKilobytes() => StatusKilobytes("VmHWM:");

    /// <summary>A size line of /proc/self/status ("VmHWM:", "VmRSS:") in kB; -1 when it cannot be read.</summary>
    public static long StatusKilobytes(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith(key, StringComparison.Ordinal)) continue;
                var digits = line.AsSpan(key.Length).Trim();
                int space = digits.IndexOf(' ');
                if (space > 0) digits = digits.Slice(0, space);
                return long.TryParse(digits, out long kb) ? kb : -1;
            }
        }
        catch (IOException)
        {
        }
        return -1;
    }
}
