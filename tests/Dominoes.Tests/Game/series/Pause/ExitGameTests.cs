/*
 * Tests the exit question that Quit opens over a match's pause screen, and both ways out of it.
 * Each test starts with QuitFromPause, which sets up the table, lays the pause screen over it and
 * presses Quit. Yes must book the defeat and leave only the main menu; going back must book
 * nothing and leave the pause screen usable. The results given to the pause screen's close handler
 * gather in _closed, so an empty list means it was not called.
 */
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
        // The pause screen opened below is the portrait one in both cases, so the question's
        // orientation has to come from this setup.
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

    [Fact]
    public void Yes_books_one_defeat_and_one_game_without_rank_progress_and_shows_the_main_menu()
    {
        QuitFromPause();
        // Kept as text, because a reference to the same data object would still compare equal
        // after a change made in place.
        var rank = AchivmentsManager.ToJson(AchivmentsManager.Instance.data);
        // Any value but Undefined will do: it lets the check below show that Yes resets it.
        GameSetting.Instance.animationType = GameSetting.MainMenuAnimation.MPMenu;

        _s.d.Click("YesButton");
        // A second press during the hide books nothing more.
        AdditiveScreens_ExitApp.SceneController c = _s.Controller<AdditiveScreens_ExitApp.SceneController>(ScreenIds.ExitGameScene);
        // Calls the handler directly, so the second press arrives whether or not the hiding screen
        // still takes clicks.
        c.OnYesButtonClick();
        _s.Wait();

        Assert.Equal(1, PrefsManager.DefeatsNumber);
        Assert.Equal(1, PrefsManager.PlayedGameNumber);
        Assert.Equal(0, PrefsManager.WinsNumber);
        Assert.Equal(rank, AchivmentsManager.ToJson(AchivmentsManager.Instance.data));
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
        // One entry also shows that the handler ran just once.
        Assert.Equal(new object?[] { false }, _closed);
    }
}
