using System.Diagnostics;
using System.Globalization;

namespace Dominoes.Desktop.Rendering;

/// <summary>
/// Development-only frame counters for bench/frame: with DOMINOES_FRAME_STATS=PATH the window keeps in PATH,
/// rewritten four times a second, one line "updates presents slow-updates monotonic-ms" of running totals
/// (slow-updates: updates MonoGame ran with IsRunningSlowly set). The benchmark reads it twice and divides
/// by the time between, so the real frame rate is measured without anything printed per frame.
/// </summary>
internal sealed class FrameStats
{
    public const string ENVIRONMENT_VARIABLE = "DOMINOES_FRAME_STATS";
    private const long INTERVAL_MS = 250;

    private readonly string _path;
    private readonly string _temporary;
    private long _updates, _presents, _slow;
    private long _nextWriteAt;

    private FrameStats(string path)
    {
        _path = Path.GetFullPath(path);
        _temporary = _path + ".tmp";
    }

    public static FrameStats? FromEnvironment()
    {
        var path = Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE);
        return string.IsNullOrWhiteSpace(path) ? null : new FrameStats(path);
    }

    public void Updated(bool runningSlowly, long nowMilliseconds)
    {
        _updates++;
        if (runningSlowly) _slow++;
        if (nowMilliseconds < _nextWriteAt) return;
        _nextWriteAt = nowMilliseconds + INTERVAL_MS;
        long stamp = Stopwatch.GetTimestamp() * 1000 / Stopwatch.Frequency;
        try
        {
            File.WriteAllText(_temporary, string.Create(CultureInfo.InvariantCulture, $"{_updates} {_presents} {_slow} {stamp}\n"));
            File.Move(_temporary, _path, true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    public void Presented() => _presents++;
}
