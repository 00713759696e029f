using Dominoes.Game.Series;
using LumenHelpers;

namespace Dominoes.Game.Series.Setup;

/// <summary>
/// Whether the roster can fill the table: a game needs one distinct computer opponent on the
/// two-player table and three on the four-player table. Starting without them would leave seats empty,
/// so every button that starts a game asks here first and shows the alert instead.
/// </summary>
public static class GameStartGuard
{
    public static int OpponentsNeeded(bool twoPlayers) => twoPlayers ? 1 : 3;

    public static bool CanSeatOpponents(bool twoPlayers)
    {
        int available = OpponentGenericData.Instance.genericOpponentsList.Count;
        int needed = OpponentsNeeded(twoPlayers);
        if (available >= needed) return true;
        LoggerGame.Log("Not starting: the roster has " + available + " opponents, the table needs " + needed);
        return false;
    }

    /// <summary>The alert's message, shaped when the game runs in Arabic.</summary>
    public static string Message => Widgets.Tr(AppConfig.NOT_ENOUGH_OPPONENTS_EN, AppConfig.NOT_ENOUGH_OPPONENTS_AR);
}
