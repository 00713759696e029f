/*
 * Follows the coin balance through the menu, a game and a restart, comparing the menu's label,
 * PrefsManager and the store on disk. A test seeds the store first and then calls Launch; a second
 * Launch over the same SavedGame plays the restart, and its MenuWorld replaces the one before.
 * QuitTheGame leads from the table back to the opened menu, where the balance is read again.
 */
using Dominoes.Game;
using Dominoes.Game.Progress;
using Dominoes.Tests.Game.Progress.MainMenu;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Progress.Coins;

/// <summary>The coin balance as the player keeps it: across visits to the menu, games and launches of the
/// game over the same store file.</summary>
public sealed class BalanceKeptTests : IDisposable
{
    private readonly SavedGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A player who has launched before and has had today's bonus.</summary>
    private void SeedReturning(int? coins)
    {
        // With today's bonus day and a launch count above zero, neither the gift nor the daily
        // bonus opens over the menu and changes the balance under test.
        int today = _game.Today.DayNumber;
        _game.Seed(s =>
        {
            s.SetInt(PrefsManager.LAUNCH_COUNT, 5);
            s.SetInt(PrefsManager.DAILY_BONUS_DAY, today);
            s.SetInt(PrefsManager.DAILY_BONUS_DAYS_IN_ROW, 1);
            // With null the key stays absent, which the game treats differently from a stored 0.
            if (coins is { } c) s.SetInt(PrefsManager.COINS_COUNT, c);
        });
    }

    /// <summary>Pause, Quit and Yes on the table in play, then the menu's opening.</summary>
    private static void QuitTheGame(MenuWorld w)
    {
        w.D.Advance(6f);
        w.D.Click("PauseButton");
        w.D.Advance(1.5f);
        w.D.Click("QuitButton");
        w.D.Advance(1.5f);
        w.D.Click("YesButton");
        // Being on top is not enough, the menu must also be loaded; its opening then gets its own
        // time before a test reads or clicks anything.
        w.D.RunUntil(() => w.D.TopScreen == ScreenIds.MainMenu && w.D.IsLoaded(ScreenIds.MainMenu), 5f, "the main menu");
        w.D.Advance(MenuWorld.OPENING_SECONDS);
    }

    /// <summary>
    /// Zero is a case of its own: a player who has spent everything must not be taken for one with
    /// no stored balance and handed the opening coins.
    /// </summary>
    [Theory]
    [InlineData(37)]
    [InlineData(0)]
    public void A_stored_balance_stays_through_menu_visits_a_game_and_a_restart(int coins)
    {
        SeedReturning(coins);
        var w = _game.Launch();
        Assert.Equal(coins.ToString(), w.D.Text("CoinsCountText"));

        // Quick play costs nothing; back on the menu the balance is still the player's.
        w.D.Click("PlayButton");
        w.D.Step(3);
        Assert.Equal(ScreenIds.TwoPlayerPortrait, w.D.TopScreen);
        QuitTheGame(w);
        Assert.Equal(coins.ToString(), w.D.Text("CoinsCountText"));
        Assert.Equal(coins, PrefsManager.CoinsCount);

        w = _game.Launch();
        Assert.Equal(coins.ToString(), w.D.Text("CoinsCountText"));
        // The fallback of -1 makes a missing key fail, even in the case where 0 coins are
        // expected.
        Assert.Equal(coins, _game.OnDisk().GetInt(PrefsManager.COINS_COUNT, -1));
        Assert.DoesNotContain(w.D.Log.Lines, l => l.StartsWith("No coin balance stored", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fee_paid_for_a_game_stays_paid_back_on_the_menu_and_after_a_restart()
    {
        SeedReturning(100);
        var w = _game.Launch();
        w.D.Click("TwoPlayersButton");
        w.D.Advance(1.2f);
        var setup = w.Controller<AdditiveScreens_ChooseRoundsCount.SceneController>(ScreenIds.ChooseRoundsCount);
        w.D.PressSlider(setup.roundsSlider, 0.9f);
        w.D.Advance(0.4f);
        Assert.Equal(6, setup.roundsValue);
        // The same button name serves two screens: the first click opened the round setup from the
        // menu, this one starts the game from the setup.
        w.D.Click("TwoPlayersButton");
        w.D.Step(3);
        Assert.Equal(ScreenIds.TwoPlayerPortrait, w.D.TopScreen);
        // The six-round game costs 8, so 100 - 8 = 92 is already booked when the table opens.
        Assert.Equal(92, PrefsManager.CoinsCount);

        QuitTheGame(w);
        Assert.Equal("92", w.D.Text("CoinsCountText"));
        w = _game.Launch();
        Assert.Equal("92", w.D.Text("CoinsCountText"));
        Assert.Equal(92, _game.OnDisk().GetInt(PrefsManager.COINS_COUNT, -1));
    }

    [Fact]
    public void A_store_that_lost_the_balance_starts_again_from_the_opening_balance_once()
    {
        SeedReturning(null);
        var w = _game.Launch();
        Assert.Equal(AppConfig.MAIN_MENU_COINS, PrefsManager.CoinsCount);
        Assert.Contains("No coin balance stored: starting with 1000", w.D.Log.Lines);
        // Any value other than the opening 1000 would do: if the next launch gave the opening
        // balance again, the label would not read 640.
        PrefsManager.CoinsCount = 640;

        w = _game.Launch();
        Assert.Equal("640", w.D.Text("CoinsCountText"));
    }
}
