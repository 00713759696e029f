namespace Dominoes.Engine.Time;

/// <summary>
/// The clock a game runs on. Nothing here reads the machine's time: the host calls
/// <see cref="Advance"/> once a frame with the real elapsed seconds, a test calls it by hand,
/// so a whole game can run in milliseconds with the same results.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;
    private double _time;
    private double _unscaledTime;

    /// <summary>How fast scaled time runs: 1 is normal, 0 stops everything that follows scaled time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A time scale must be 0 or more.");
            _timeScale = value;
        }
    }

    /// <summary>The longest single frame the clock accepts; longer ones (a window dragged, a debugger stop)
    /// are cut to it so animations do not jump. No limit by default; the host sets one.</summary>
    public float MaximumDeltaTime { get; set; } = float.PositiveInfinity;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the clock was made.</summary>
    public float Time => (float)_time;

    /// <summary>Unscaled seconds since the clock was made.</summary>
    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Scaled time kept in double precision, for waits that must not drift over a long session.</summary>
    public double TimeAsDouble => _time;

    public double UnscaledTimeAsDouble => _unscaledTime;

    /// <summary>Number of frames advanced so far; 0 before the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Starts a new frame of <paramref name="unscaledSeconds"/> real seconds.</summary>
    public void Advance(float unscaledSeconds)
    {
        if (float.IsNaN(unscaledSeconds) || unscaledSeconds < 0)
            throw new ArgumentOutOfRangeException(nameof(unscaledSeconds), unscaledSeconds, "A frame cannot last a negative time.");
        if (unscaledSeconds > MaximumDeltaTime) unscaledSeconds = MaximumDeltaTime;
        UnscaledDeltaTime = unscaledSeconds;
        DeltaTime = unscaledSeconds * _timeScale;
        _unscaledTime += unscaledSeconds;
        _time += DeltaTime;
        FrameCount++;
    }
}
