using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Game.Series.Results;
using LumenHelpers;

namespace Dominoes.Game.Series.EndScreens;

/// <summary>
/// The steps the game-end, result and pause screens share: reading the seat list they are given,
/// finding the human's seat, lowering the entry fee, and the ways back to the main menu or on to a new
/// match screen.
/// </summary>
public static class EndScreenFlow
{
    /// <summary>The identifiers of the two forms of each end screen, for history look-ups.</summary>
    public static readonly string[] WinOrLostScreens =
    {
        ScreenIds.YouWinPortrait, ScreenIds.YouWinLandscape, ScreenIds.YouLostPortrait, ScreenIds.YouLostLandscape,
    };

    /// <summary>The seat list handed to a screen, or null when the input is something else.</summary>
    public static IReadOnlyList<PlayerView>? SeatsOf(object? input) => input as IReadOnlyList<PlayerView>;

    /// <summary>The human's seat: the first whose avatar panel belongs to the human (a seat without a
    /// panel counts by its own flag).</summary>
    public static PlayerView? HumanSeat(IReadOnlyList<PlayerView>? seats)
    {
        if (seats == null) return null;
        for (int i = 0; i < seats.Count; i++)
        {
            var seat = seats[i];
            if (seat == null) continue;
            bool human = seat.playerAvatar != null ? seat.playerAvatar.isMainPlayer : seat.isMainPlayer;
            if (human) return seat;
        }
        return null;
    }

    /// <summary>The entry fee of the rate in force less 2, never below 0. Kept until a new rate is set, so
    /// every end screen of a session makes the next replay cheaper.</summary>
    public static int LowerEntryFee()
    {
        var rate = GameSetting.Instance.Rate;
        rate.coinsEntry = rate.coinsEntry >= AppConfig.ENTRY_FEE_DISCOUNT ? rate.coinsEntry - AppConfig.ENTRY_FEE_DISCOUNT : 0;
        return rate.coinsEntry;
    }

    /// <summary>Counts the finished game in the statistics and tells the achievements. A fault in the
    /// achievements is only logged: it must not keep the end screen from opening.</summary>
    public static void BookGameEnd(bool won)
    {
        if (won) PrefsManager.WinsNumber += 1;
        else PrefsManager.DefeatsNumber += 1;
        PrefsManager.PlayedGameNumber += 1;
        var series = RoundController.Instance;
        try
        {
            if (won) AchivmentsManager.Instance.WinGame(series.finishedPointsNumber, series.RoundsPlayed);
            else AchivmentsManager.Instance.LoseGame(series.finishedPointsNumber, series.RoundsPlayed);
        }
        catch (Exception e)
        {
            LoggerGame.Log("ERROR IN ACHIVMENTS: " + e.Message);
        }
    }

    // ------------------------------------------------------------------ screen choices

    public static string MatchScreen(bool portrait, bool twoPlayers) => (portrait, twoPlayers) switch
    {
        (true, true) => ScreenIds.TwoPlayerPortrait,
        (true, false) => ScreenIds.FourPlayerPortrait,
        (false, true) => ScreenIds.TwoPlayerLandscape,
        _ => ScreenIds.FourPlayerLandscape,
    };

    /// <summary>The match screen a new game opens on: the two-player portrait table or the four-player
    /// table of the main menu, whatever the orientation.</summary>
    public static string NewGameMatchScreen() =>
        GameSetting.Instance.IsTwoPlayerGame ? ScreenIds.TwoPlayerPortrait : ScreenIds.FourPlayerLandscape1;

    /// <summary>"go to scene TwoPlayerPortrait" and the like, by player count and orientation.</summary>
    public static void LogGoToScene()
    {
        var s = GameSetting.Instance;
        LoggerGame.Log("go to scene " + (s.IsTwoPlayerGame ? "TwoPlayer" : "FourPlayer") + (s.IsPortraitOrientation ? "Portrait" : "Landscape"));
    }

    /// <summary>Takes the stored orientation, when one is stored, as the game's orientation.</summary>
    public static void ApplySavedOrientation()
    {
        int saved = PrefsManager.SavedOrientation;
        if (saved != -1) GameSetting.Instance.IsPortraitOrientation = saved == 0;
    }

    public static string GetCoinsScreen() =>
        GameSetting.Instance.IsPortraitOrientation ? ScreenIds.GetCoinsPortrait : ScreenIds.GetCoinsLandscape;

    public static string ScoreScreen() =>
        GameSetting.Instance.IsPortraitOrientation ? ScreenIds.ScorePortrait : ScreenIds.ScoreLandscape;

    public static string DrawScreen() =>
        GameSetting.Instance.IsPortraitOrientation ? ScreenIds.DrawPortrait : ScreenIds.DrawLandscape;

    // ------------------------------------------------------------------ navigation

    /// <summary>The round result screen over this one, with the seats and the game's number of rounds.</summary>
    public static void OpenRoundResults(NavigationController navigation, IReadOnlyList<PlayerView>? seats, int totalRoundCount) =>
        navigation.NavigateForward(ScreenIds.GameResultPortrait, true,
            new RoundResultInput { PlayerList = seats, TotalRoundCount = totalRoundCount });

    /// <summary>Back to history level 0, then the main menu on that level with true as its input.</summary>
    public static void ToMainMenu(NavigationController navigation)
    {
        navigation.NavigateBack(toLevel: 0);
        navigation.NavigateForward(ScreenIds.MainMenu, false, true);
    }

    /// <summary>Back to the main menu's own history entry. A history without one (a screen opened on its
    /// own) gets a fresh main menu on level 0 instead of a pop to whatever lies below.</summary>
    public static void BackToMainMenuEntry(NavigationController navigation)
    {
        var menu = NavigationManager.FindLastScene(ScreenIds.MainMenu);
        if (menu == null || ReferenceEquals(menu, NavigationManager.LastScene))
        {
            ToMainMenu(navigation);
            return;
        }
        navigation.NavigateBack(toScene: menu);
    }

    /// <summary>
    /// Takes the round's entries out of the history before a new match screen replaces them: this screen,
    /// every overlay below it and the match screen they lie on. Usually that is the entry below and this
    /// one; after a round result screen has handed over to another end screen there are more, and leaving
    /// any of them would put the new match on top of the old one.
    /// </summary>
    public static void RemoveRoundEntries(NavigationController navigation)
    {
        var history = NavigationManager.GetHistory();
        if (history.Length == 0) return;
        int current = Array.IndexOf(history, navigation.CurrentScene);
        if (current < 0) current = history.Length - 1;
        int start = current;
        while (start > 0 && history[start].level > 0) start--;
        if (start < current && !IsMatchScreen(history[start].name)) start++;
        for (int i = history.Length - 1; i >= start; i--) NavigationManager.RemoveFromHistory(history[i]);
    }

    /// <summary>Whether the round that ended was an online one; the setting goes back to offline play for whatever comes next.</summary>
    public static bool TakeOnline()
    {
        bool online = GameSetting.Instance.internetGame;
        if (online) Dominoes.Game.Online.OnlineMatch.RestoreOfflineGame();
        return online;
    }

    /// <summary>Another online game: back to the online screen the round came from (the main menu when there is none).</summary>
    public static void BackToOnline(NavigationController navigation)
    {
        var online = NavigationManager.FindLastScene(Dominoes.Game.Online.OnlineScreen.ID);
        if (online == null || ReferenceEquals(online, NavigationManager.LastScene))
        {
            ToMainMenu(navigation);
            return;
        }
        navigation.NavigateBack(toScene: online);
    }

    public static bool IsMatchScreen(string identifier) =>
        identifier is ScreenIds.TwoPlayerPortrait or ScreenIds.TwoPlayerLandscape or ScreenIds.FourPlayerPortrait
            or ScreenIds.FourPlayerLandscape or ScreenIds.FourPlayerLandscape1;

    /// <summary>Replaces the round's screens with a new match screen on the same level.</summary>
    public static void OpenMatchInPlace(NavigationController navigation, string matchScreen, object? input = null)
    {
        RemoveRoundEntries(navigation);
        navigation.NavigateForward(matchScreen, false, input);
    }

    /// <summary>
    /// Replay from You Win or You Lost: with coins for the fee the series restarts (same mode and target,
    /// no participants, so the new match charges the fee and draws new opponents) and a solo game opens a
    /// new match screen; without them the coins screen opens over this one and nothing else changes.
    /// </summary>
    public static void ReplayTheGame(NavigationController navigation, bool takeSavedOrientation)
    {
        var setting = GameSetting.Instance;
        if (!BalanceManager.Instance.IsEnoughCoinsToPlay(setting.Rate.coinsEntry))
        {
            navigation.NavigateForward(GetCoinsScreen(), true, true);
            return;
        }
        RoundController.Instance.RestartGame();
        if (setting.currentGameMode != GameSetting.GameMode.Solo) return;
        if (takeSavedOrientation) ApplySavedOrientation();
        LogGoToScene();
        OpenMatchInPlace(navigation, NewGameMatchScreen());
    }
}
