using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using LumenHelpers;
using MatchScreen = GameModule.SceneController;

namespace Dominoes.Tests.Support;

/// <summary>The real two-player table for tests of the screens that open over it, with a bare main menu below.</summary>
public static class RealTable
{
    /// <summary>Starts a game of <paramref name="rate"/> and opens the portrait two-player table (charging its fee from
    /// <paramref name="coins"/> when given), then lets the deal play out.</summary>
    public static void OpenTwoPlayer(ScreenDriver d, GameRate rate, int? coins = null)
    {
        // The main menu as a bare screen: these tests are about what lies above it.
        d.Register(ScreenIds.MainMenu, u => u.Root.AddComponent<NavigationController>());
        // The application record first: making it later would put the one-round rate back in force.
        _ = App.Instance;
        GameSetting.Instance.IsTwoPlayerGame = true;
        GameSetting.Instance.IsPortraitOrientation = true;
        RoundController.Instance.StartSeveralRoundsGame(rate);
        if (coins is int c) PrefsManager.CoinsCount = c;
        d.Open(ScreenIds.MainMenu);
        d.Open(ScreenIds.TwoPlayerPortrait);
        d.Advance(8);
    }

    /// <summary>The match screen's controller of the two-player table.</summary>
    public static MatchScreen TwoPlayerTable(ScreenDriver d) =>
        d.UnitOf(ScreenIds.TwoPlayerPortrait).Root.GetComponentInChildren<MatchScreen>()!;
}
