using LumenHelpers;

namespace Dominoes.Game.Match;

/// <summary>
/// The match writes many debug lines a turn; building their texts costs more than a whole move when
/// nobody reads the log (headless rounds), so callers ask <see cref="On"/> first.
/// </summary>
internal static class MatchLog
{
    public static bool On => LoggerGame.Enabled && Dominoes.Engine.Diagnostics.Log.IsHeard;

    public static void Write(string line)
    {
        if (On) LoggerGame.Log(line);
    }
}
