/*
 * Plays a win and a replay over the real two-player table, so fees are actually charged. The
 * constructor opens it with 10 coins at one round, fee 4 and prize 2, and the test then follows
 * the balance through both fees.
 */
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;
using MatchScreen = GameModule.SceneController;

namespace Dominoes.Tests.Game.Series.EndScreens;

/// <summary>The game-end screens over the real two-player table, with the table's own seat list.</summary>
public class EndScreensOverTableTests : IDisposable
{
    private readonly ScreenDriver _d = new();

    public EndScreensOverTableTests() => RealTable.OpenTwoPlayer(_d, new GameRate(1, 4, 2), coins: 10);

    public void Dispose() => _d.Dispose();

    private MatchScreen Table => RealTable.TwoPlayerTable(_d);

    [Fact]
    public void A_win_over_the_table_books_the_prize_and_replay_starts_a_fresh_table_that_charges_the_lowered_fee()
    {
        // Table looks the screen up anew on each read, so the old one must be held here to compare
        // with later.
        var oldTable = Table;
        // The table charged the fee of 4 when its round started.
        Assert.Equal(6, PrefsManager.CoinsCount);
        _d.OpenOver(ScreenIds.YouWinPortrait, oldTable.players);
        _d.Advance(2);
        Assert.Equal(2, PrefsManager.PlayerScore);
        Assert.Equal(2, GameSetting.Instance.Rate.coinsEntry);

        _d.Click("ReplayButton");
        _d.Advance(8);

        Assert.Equal(new[] { ScreenIds.MainMenu, ScreenIds.TwoPlayerPortrait }, _d.History);
        Assert.Single(_d.Runtime.Units.Loaded);
        Assert.NotSame(oldTable, Table);
        // The balance of 6 less the lowered fee of 2; the prize went to PlayerScore, not to the
        // coins.
        Assert.Equal(4, PrefsManager.CoinsCount);
    }
}
