using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Dominoes.Desktop.Rendering;

/// <summary>
/// MonoGame's fixed step on this platform sleeps a millisecond at a time and then spins through the last
/// one or two before each update, which costs a good part of a core at 60 frames a second. Once a frame is
/// done, this sleeps (with the system's fine-grained sleep) until just before the next update is due, so
/// there is almost nothing left to spin through. The next update's time is the game time of this one plus
/// one step, moved onto the wall clock by the least difference between the two seen over the last second
/// (an update never runs early, so that least difference is the true one, give or take a few microseconds).
/// </summary>
internal sealed class FramePacer
{
    // Wake this long before the update is due: the sleep may overrun by the system's timer slack.
    private static readonly long MarginTicks = TimeSpan.FromMilliseconds(0.3).Ticks;
    private static readonly long WindowTicks = TimeSpan.FromSeconds(1).Ticks;

    private bool _enabled = OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("DOMINOES_NO_PACER") != "1";
    private long _offset = long.MaxValue;
    private long _candidate = long.MaxValue;
    private long _windowEndsAt = long.MinValue;
    private long _nextUpdateAt = long.MinValue;

    private static long Now() => Stopwatch.GetTimestamp() * TimeSpan.TicksPerSecond / Stopwatch.Frequency;

    /// <summary>Call at the start of every update.</summary>
    public void Updated(GameTime time, TimeSpan step)
    {
        if (!_enabled) return;
        long now = Now();
        long offset = now - time.TotalGameTime.Ticks;
        if (offset < _candidate) _candidate = offset;
        if (offset < _offset) _offset = offset;
        // MonoGame drops time after a long stall; the old difference would then wake us too early for good.
        if (now >= _windowEndsAt)
        {
            if (_candidate != long.MaxValue) _offset = _candidate;
            _candidate = long.MaxValue;
            _windowEndsAt = now + WindowTicks;
        }
        _nextUpdateAt = time.TotalGameTime.Ticks + step.Ticks + _offset;
    }

    /// <summary>Call when the frame is finished (presented, or its drawing skipped).</summary>
    public void Wait(TimeSpan step)
    {
        if (!_enabled || _nextUpdateAt == long.MinValue) return;
        long sleep = _nextUpdateAt - MarginTicks - Now();
        if (sleep <= 0 || sleep > step.Ticks) return;
        var request = new TimeSpec { Seconds = 0, Nanoseconds = sleep * 100 };
        try { _ = NanoSleep(ref request, IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _enabled = false; }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "nanosleep")]
    private static extern int NanoSleep(ref TimeSpec request, IntPtr remaining);
}
