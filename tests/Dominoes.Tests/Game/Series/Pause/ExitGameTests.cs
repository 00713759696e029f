using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Tests.Game.Series.EndScreens;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Series.Pause;

public class ExitGameTests : IDisposable
{
    private readonly RoundScreens _s = new();
    private readonly List<object?> _closed = new();

    public void Dispose() => _s.Dispose();

    private void QuitFromPause(bool portrait = true)
    {
        RoundScreens.AtRate(6, 8, 16, portrait: portrait);
        _s.StartAtTable();
        _s.Over(ScreenIds.GamePausePortrait, RoundScreens.TwoSeats(), r => _closed.Add(r));
        _s.Click("QuitButton");
    }

    [Theory]
    [InlineData(true, ScreenIds.ExitGameScene)]
    [InlineData(false, ScreenIds.ExitGameLandscape)]
    public void Quit_opens_the_exit_question_over_the_pause(bool portrait, string expected)
    {
        QuitFromPause(portrait);
        Assert.Equal(expected, _s.d.TopScreen);
        Assert.Null(NavigationManager.LastScene!.inputData);
        Assert.Equal(2, NavigationManager.LastScene.level);
    }

    [Theory]
    // rank, the record's counters before (games played, games in a row, rounds in a row), the game's
    // points target and rounds played, the counters after: a quit game counts as a lost one
    [InlineData(0, 4, 1, 1, -1, 3, 5, 0, 1)]   // Amateur: every game counts; a streak short of 2 is broken
    [InlineData(0, 4, 2, 1, -1, 3, 5, 2, 1)]   // a streak that reached its target stays
    [InlineData(1, 4, 1, 0, 100, 2, 5, 0, 0)]  // Rookie: a 100-point game counts
    [InlineData(1, 4, 1, 0, -1, 6, 4, 0, 0)]   // a 6-round game does not count at Rookie, but the streak still breaks
    public void Yes_books_a_lost_game_in_the_statistics_and_the_ranks_and_shows_the_main_menu(int rank, int played, int gamesRow, int roundRow,
        int points, int roundsPlayed, int playedAfter, int gamesRowAfter, int roundRowAfter)
    {
        QuitFromPause();
        var ranks = AchivmentsManager.Instance;
        ranks.SetProgress(gamesRow, roundRow, played, rank);
        var series = RoundController.Instance;
        series.finishedPointsNumber = points;
        series.finishRoundCount = points == -1 ? 6 : -1;
        series.roundsPlayedInGame = roundsPlayed + 1;
        GameSetting.Instance.animationType = GameSetting.MainMenuAnimation.MPMenu;

        _s.d.Click("YesButton");
        // A second press during the hide books nothing more.
        AdditiveScreens_ExitApp.SceneController c = _s.Controller<AdditiveScreens_ExitApp.SceneController>(ScreenIds.ExitGameScene);
        c.OnYesButtonClick();
        _s.Wait();

        Assert.Equal(1, PrefsManager.DefeatsNumber);
        Assert.Equal(1, PrefsManager.PlayedGameNumber);
        Assert.Equal(0, PrefsManager.WinsNumber);
        Assert.Equal((rank, playedAfter, gamesRowAfter, roundRowAfter), (ranks.data.rank, ranks.data.gamesPlayed, ranks.data.gamesRow, ranks.data.roundRow));
        // Saved as it changed.
        Assert.Equal(AchivmentsManager.ToJson(ranks.data), PrefsManager.Achievements);
        Assert.Equal(GameSetting.MainMenuAnimation.Undefined, GameSetting.Instance.animationType);
        Assert.Equal(new[] { ScreenIds.MainMenu }, _s.History);
        Assert.Equal(new[] { ScreenIds.MainMenu }, _s.Loaded);
        // The match goes with the pause screen; its close handler is not asked to resume.
        Assert.Empty(_closed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_or_the_back_key_returns_to_the_pause_screen_and_books_nothing(bool key)
    {
        QuitFromPause();
        if (key) _s.d.PressBack(); else _s.d.Click("BackButton");
        _s.Wait();
        Assert.Equal(ScreenIds.GamePausePortrait, _s.d.TopScreen);
        Assert.Equal(0, PrefsManager.DefeatsNumber + PrefsManager.PlayedGameNumber);
        Assert.Empty(_closed);
        // The pause screen still works: Resume closes it with false.
        _s.Click("ResumeButton");
        Assert.Equal(new object?[] { false }, _closed);
    }
}
