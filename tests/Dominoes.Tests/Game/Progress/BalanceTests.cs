/*
 * Checks the two rules behind the coins: what a transaction does to the balance, and which bonus
 * DailyBonus.Compute gives for the days away and the days in a row.
 */
using Dominoes.Game.Progress;
using Xunit;

namespace Dominoes.Tests.Game.Progress;

public class BalanceTests
{
    [Fact]
    public void Transactions_set_the_balance_and_a_free_game_needs_no_coins()
    {
        using var game = new FreshGame();
        var balance = BalanceManager.Instance;
        Assert.True(balance.IsEnoughCoinsToPlay(0));
        Assert.False(balance.IsEnoughCoinsToPlay(1));

        // The amount is the new balance, not a change to it: 25 and then 30 leave 30, not 55.
        balance.PostTransaction(25);
        balance.PostTransaction(30);

        Assert.Equal(30, balance.GetBalance());
        Assert.True(balance.IsEnoughCoinsToPlay(30));
        Assert.False(balance.IsEnoughCoinsToPlay(31));
    }

    /// <summary>
    /// Exactly one day away continues the streak, so 6 days become 7 and pay 100. After day 7, or
    /// after two or more days away, it restarts at day 1 with 4 coins; 0 days away gives nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 3, false, 0, 0)]
    [InlineData(0, 0, false, 0, 0)]
    [InlineData(1, 0, true, 4, 1)]
    [InlineData(1, 3, true, 20, 4)]
    [InlineData(1, 6, true, 100, 7)]
    [InlineData(1, 7, true, 4, 1)]
    [InlineData(3, 5, true, 4, 1)]
    [InlineData(2, 2, true, 4, 1)]
    public void Daily_bonus_by_days_away_and_days_in_a_row(int days, int dayInGame, bool give, int amount, int shownDays)
    {
        using var game = new FreshGame();

        var result = DailyBonus.Compute(days, dayInGame);

        Assert.Equal(new DailyBonusResult(give, amount, shownDays), result);
        Assert.True(game.Logged("days after last game = " + days));
        Assert.Equal(!give, game.Logged("no need to get bonus"));
    }

    [Fact]
    public void Bonus_texts_in_both_languages()
    {
        Assert.Equal("Here is your daily bonus! Days in a row: 3", DailyBonus.Text(3, false));
        // The brackets show which pieces go through the shaping function: each phrase separately,
        // with the number and the line break left outside.
        Assert.Equal("[مكافأة يومية!] \n [على التوالي] 3 [لليوم]", DailyBonus.Text(3, true, s => "[" + s + "]"));
    }
}
