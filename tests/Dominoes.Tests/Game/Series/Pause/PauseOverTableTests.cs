using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;
using MatchScreen = GameModule.SceneController;

namespace Dominoes.Tests.Game.Series.Pause;

/// <summary>The pause and exit screens over the real two-player table, through the table's own pause
/// button and close handler.</summary>
public class PauseOverTableTests : IDisposable
{
    private readonly ScreenDriver _d = new();

    public PauseOverTableTests() => RealTable.OpenTwoPlayer(_d, new GameRate(1, 0, 2));

    public void Dispose() => _d.Dispose();

    private MatchScreen Table => RealTable.TwoPlayerTable(_d);

    [Fact]
    public void Resume_hands_false_to_the_table_which_plays_on()
    {
        _d.Click("PauseButton");
        _d.Advance(2);
        Assert.Equal(ScreenIds.GamePausePortrait, _d.TopScreen);
        Assert.True(Table.gameIsOnPause);

        _d.Click("ResumeButton");
        _d.Advance(2);
        Assert.Equal(ScreenIds.TwoPlayerPortrait, _d.TopScreen);
        Assert.False(Table.gameIsOnPause);
        Assert.True(_d.IsLoaded(ScreenIds.TwoPlayerPortrait));
    }

    [Fact]
    public void Quit_and_yes_book_a_defeat_and_leave_the_table_for_the_main_menu()
    {
        _d.Click("PauseButton");
        _d.Advance(2);
        _d.Click("QuitButton");
        _d.Advance(2);
        _d.Click("YesButton");
        _d.Advance(2);
        Assert.Equal(new[] { ScreenIds.MainMenu }, _d.History);
        Assert.False(_d.IsLoaded(ScreenIds.TwoPlayerPortrait));
        Assert.Equal(1, PrefsManager.DefeatsNumber);
        Assert.Equal(1, PrefsManager.PlayedGameNumber);
    }

    [Fact]
    public void Restart_and_yes_close_the_question_and_deal_a_new_table()
    {
        int historyBefore = _d.History.Length;
        _d.Click("PauseButton");
        _d.Advance(2);
        _d.Click("RepeatButton");
        _d.Advance(2);
        Assert.Equal(ScreenIds.YesNoAlertPortrait, _d.TopScreen);
        var oldTable = _d.UnitOf(ScreenIds.TwoPlayerPortrait);

        _d.Click("YesButton");
        _d.Advance(3);
        Assert.False(_d.IsLoaded(ScreenIds.YesNoAlertPortrait), "the question stayed on screen:\n" + _d.Describe());
        Assert.False(_d.IsLoaded(ScreenIds.GamePausePortrait));
        Assert.Equal(ScreenIds.TwoPlayerPortrait, _d.TopScreen);
        Assert.NotSame(oldTable, _d.TopUnit);
        Assert.False(Table.gameIsOnPause);
        // The new table takes the old one's place in the history instead of adding an entry per restart.
        Assert.Equal(historyBefore, _d.History.Length);
        Assert.Single(_d.History, e => e == ScreenIds.TwoPlayerPortrait);
    }

    // Found by the monkey: the question's No hides it first; a round ending under it meanwhile opened the
    // round's screen on top, the No then closed that screen, and the question stayed for good.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_answer_given_as_the_round_ends_under_the_question_closes_the_question(bool backKey)
    {
        _d.Click("PauseButton");
        _d.Advance(2);
        _d.Click("RepeatButton");
        _d.Advance(2);
        if (backKey) _d.PressBack();
        else _d.Click("NoButton");
        Assert.True(_d.IsLoaded(ScreenIds.YesNoAlertPortrait));
        Table.GameIsWon(Table.mainPlayer);
        _d.Advance(3);

        Assert.False(_d.IsLoaded(ScreenIds.YesNoAlertPortrait), "the question stayed:\n" + _d.Describe());
        // A one-round game: the round's end is the game's, shown over the pause.
        Assert.Equal(ScreenIds.YouWinPortrait, _d.TopScreen);
        Assert.True(_d.IsLoaded(ScreenIds.YouWinPortrait));
        // Every level below the top still has its entry.
        var levels = NavigationManager.GetHistory().Select(e => e.level).ToArray();
        for (int level = 0; level < levels[^1]; level++) Assert.Contains(level, levels);
    }
}
