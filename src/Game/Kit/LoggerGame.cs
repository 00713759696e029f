namespace LumenHelpers;

/// <summary>
/// The game's debug log: plain text lines, no levels. Lines go to the engine's log, whose sinks the
/// host or a test decides.
/// </summary>
public static class LoggerGame
{
    /// <summary>Switched on at start-up; while off, lines are dropped.</summary>
    public static bool Enabled { get; set; } = true;

    public static void Log(object? message)
    {
        if (!Enabled) return;
        Dominoes.Engine.Diagnostics.Log.Write(message?.ToString() ?? "Null");
    }
}
