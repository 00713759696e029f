using Dominoes.Game;
using Dominoes.Game.Progress;
using Dominoes.Game.Progress.Coins;
using Dominoes.Game.Series;
using Dominoes.Tests.Game.Progress.MainMenu;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Progress.Coins;

/// <summary>The first-launch gift and the daily bonus, launch after launch over the same store file: each
/// raises the balance by what its screen shows, once.</summary>
public sealed class GiftsGivenTests : IDisposable
{
    private readonly SavedGame _game = new();

    public void Dispose() => _game.Dispose();

    private void SeedStreak(int coins, int daysAgo, int inRow)
    {
        int day = _game.Today.DayNumber - daysAgo;
        _game.Seed(s =>
        {
            s.SetInt(PrefsManager.LAUNCH_COUNT, 5);
            s.SetInt(PrefsManager.COINS_COUNT, coins);
            s.SetInt(PrefsManager.DAILY_BONUS_DAY, day);
            s.SetInt(PrefsManager.DAILY_BONUS_DAYS_IN_ROW, inRow);
        });
    }

    private static BonusInput Shown(MenuWorld w)
    {
        Assert.Equal(ScreenIds.BonusPortrait, w.D.TopScreen);
        return Assert.IsType<BonusInput>(NavigationManager.LastScene!.inputData);
    }

    [Fact]
    public void The_first_launch_gift_credits_what_it_shows_once()
    {
        var w = _game.Launch();
        var gift = Shown(w);
        Assert.Equal("x" + gift.count, w.D.Text("CoinsCountText"));
        SavedGame.TakeBonus(w);
        Assert.Equal(AppConfig.MAIN_MENU_COINS + gift.count, PrefsManager.CoinsCount);
        Assert.Equal((AppConfig.MAIN_MENU_COINS + gift.count).ToString(), w.D.Text("CoinsCountText"));

        // The same day again: no gift, no daily bonus (the first day starts the streak), nothing added.
        w = _game.Launch();
        Assert.Equal(ScreenIds.MainMenu, w.D.TopScreen);
        Assert.Equal(1100, PrefsManager.CoinsCount);
        Assert.Equal(2, PrefsManager.LaunchCount);
        var disk = _game.OnDisk();
        Assert.Equal(1100, disk.GetInt(PrefsManager.COINS_COUNT));
        Assert.Equal(_game.Today.DayNumber, disk.GetInt(PrefsManager.DAILY_BONUS_DAY));
        Assert.Equal(1, disk.GetInt(PrefsManager.DAILY_BONUS_DAYS_IN_ROW));
    }

    [Fact]
    public void A_game_closed_while_the_gift_is_up_offers_it_again_and_gives_it_once()
    {
        var w = _game.Launch();
        Shown(w);
        // Killed with the gift on screen: neither the coins nor the launch were booked.
        w = _game.Launch();
        var gift = Shown(w);
        Assert.Equal(AppConfig.MAIN_MENU_COINS, PrefsManager.CoinsCount);
        SavedGame.TakeBonus(w);
        Assert.Equal(AppConfig.MAIN_MENU_COINS + gift.count, _game.OnDisk().GetInt(PrefsManager.COINS_COUNT));
        Assert.Equal(1, _game.OnDisk().GetInt(PrefsManager.LAUNCH_COUNT));
    }

    [Theory]
    // days since the last playing day, days in a row then, the coins and the days in a row shown
    [InlineData(1, 1, 8, 2)]
    [InlineData(1, 6, 100, 7)]
    [InlineData(1, 7, 4, 1)]
    [InlineData(2, 4, 4, 1)]
    [InlineData(30, 3, 4, 1)]
    public void A_daily_bonus_raises_the_balance_by_what_it_shows_and_only_once_a_day(int daysAgo, int inRow, int coins, int shownDays)
    {
        SeedStreak(50, daysAgo, inRow);
        var w = _game.Launch();
        var bonus = Shown(w);
        Assert.Equal(coins, bonus.count);
        Assert.Equal(DailyBonus.BONUS_TEXT_EN + shownDays, bonus.text);
        Assert.Equal("x" + coins, w.D.Text("CoinsCountText"));
        Assert.Equal(50, PrefsManager.CoinsCount);
        SavedGame.TakeBonus(w);
        Assert.Equal(50 + coins, PrefsManager.CoinsCount);
        Assert.Equal((50 + coins).ToString(), w.D.Text("CoinsCountText"));

        // Back to the menu from a game the same day: nothing more.
        w.D.Click("PlayButton");
        w.D.Step(3);
        NavigationManager.PopScene(NavigationManager.FindLastScene(ScreenIds.MainMenu));
        w.D.Advance(MenuWorld.OPENING_SECONDS);
        Assert.Equal(ScreenIds.MainMenu, w.D.TopScreen);

        // Started again the same day: nothing more either.
        w = _game.Launch();
        Assert.Equal(ScreenIds.MainMenu, w.D.TopScreen);
        Assert.Equal(50 + coins, PrefsManager.CoinsCount);
        Assert.Equal(shownDays, _game.OnDisk().GetInt(PrefsManager.DAILY_BONUS_DAYS_IN_ROW));

        // The next day the streak goes on by one.
        _game.Today = _game.Today.AddDays(1);
        w = _game.Launch();
        int next = App.Instance.bonusAmount[shownDays % 7];
        Assert.Equal(next, Shown(w).count);
        SavedGame.TakeBonus(w);
        Assert.Equal(50 + coins + next, _game.OnDisk().GetInt(PrefsManager.COINS_COUNT));
    }

    [Fact]
    public void A_clock_set_back_gives_nothing_and_the_stored_day_stays()
    {
        SeedStreak(50, -3, 4);
        var w = _game.Launch();
        Assert.Equal(ScreenIds.MainMenu, w.D.TopScreen);
        Assert.Equal(50, PrefsManager.CoinsCount);
        Assert.Contains("no need to get bonus", w.D.Log.Lines);
        var disk = _game.OnDisk();
        Assert.Equal(_game.Today.DayNumber + 3, disk.GetInt(PrefsManager.DAILY_BONUS_DAY));
        Assert.Equal(4, disk.GetInt(PrefsManager.DAILY_BONUS_DAYS_IN_ROW));
    }

    [Fact]
    public void A_game_killed_under_the_daily_bonus_offers_it_again_and_gives_it_once()
    {
        SeedStreak(50, 1, 2);
        var w = _game.Launch();
        Assert.Equal(12, Shown(w).count);
        // Killed with the bonus up: offered again, given once.
        w = _game.Launch();
        Assert.Equal(12, Shown(w).count);
        SavedGame.TakeBonus(w);
        w = _game.Launch();
        Assert.Equal(ScreenIds.MainMenu, w.D.TopScreen);
        Assert.Equal(62, _game.OnDisk().GetInt(PrefsManager.COINS_COUNT));
    }
}
