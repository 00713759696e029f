/*
 * Checks what an end screen books as it opens: the counts of games, wins and defeats, the score,
 * the highest score, the rank progress and the fee for the next game. A typical test sets a rate
 * with AtRate (rounds, entry fee, prize), starts at the table and calls Over to bring up an end
 * screen with the seats as its data. The results are then read from PrefsManager, GameSetting and
 * the screen's controller. Rate and preferences must be set before Over, since the booking happens
 * there.
 */
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Game.Series.EndScreens;
using LumenHelpers;
using Xunit;
using LostController = AdditiveScreens_YouLost.SceneController;
using WonController = AdditiveScreens_YouWon.SceneController;

namespace Dominoes.Tests.Game.Series.EndScreens;

public class EndScreenBookingTests : IDisposable
{
    /// <summary>
    /// Built anew for each test before its body runs, so the static settings the tests change
    /// belong to this game.
    /// </summary>
    private readonly RoundScreens _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_win_at_six_rounds_books_the_game_the_prize_to_the_score_and_a_cheaper_next_fee()
    {
        RoundScreens.AtRate(6, 8, 16);
        PrefsManager.CoinsCount = 100;
        _s.StartAtTable();
        var seats = RoundScreens.TwoSeats(humanScore: 30);

        _s.Over(ScreenIds.YouWinPortrait, seats);

        Assert.Equal(1, PrefsManager.WinsNumber);
        Assert.Equal(1, PrefsManager.PlayedGameNumber);
        Assert.Equal(0, PrefsManager.DefeatsNumber);
        // The prize of 16 goes to the score, while the coins below stay at the 100 they started
        // with.
        Assert.Equal(16, PrefsManager.PlayerScore);
        Assert.Equal(100, PrefsManager.CoinsCount);
        // The fee of 8 drops by two for the next game; the prize stays as it was.
        Assert.Equal(6, GameSetting.Instance.Rate.coinsEntry);
        Assert.Equal(16, GameSetting.Instance.Rate.coinsWin);
        // Nothing was stored before, so the winner's 30 becomes the highest score.
        Assert.Equal(30, PrefsManager.HighestScore);
        Assert.Equal("+16", _s.d.Text("PrizeText"));
        var c = _s.Controller<WonController>(ScreenIds.YouWinPortrait);
        Assert.Equal(6, c.totalRoundCount);
        // The controller holds the very list it was given, not a copy.
        Assert.Same(seats, c.playerList);
        Assert.Contains(_s.d.Log.Lines, l => l.StartsWith("YouWon screen winner =", StringComparison.Ordinal));
        // Rank progress at Amateur, where every game qualifies.
        Assert.Equal(1, AchivmentsManager.Instance.data.gamesPlayed);
        Assert.Equal(1, AchivmentsManager.Instance.data.gamesRow);
    }

    [Theory]
    [InlineData(50, 30, 50)]
    [InlineData(10, 30, 30)]
    public void The_highest_score_keeps_the_larger_of_the_stored_one_and_the_winners_record(long stored, int record, long expected)
    {
        RoundScreens.AtRate(1, 0, 2);
        PrefsManager.HighestScore = stored;
        _s.StartAtTable();
        _s.Over(ScreenIds.YouWinPortrait, RoundScreens.TwoSeats(humanScore: record));
        // A stored 50 stands against a record of 30, while a stored 10 gives way to it.
        Assert.Equal(expected, PrefsManager.HighestScore);
    }

    [Fact]
    public void A_fault_in_the_rank_progress_is_logged_and_the_rest_is_still_booked()
    {
        RoundScreens.AtRate(1, 0, 2);
        // With no conditions to look up, the rank progress throws, which stands in for any fault
        // there.
        AchivmentsManager.Instance.strings.Conditions.Clear();
        _s.StartAtTable();
        _s.Over(ScreenIds.YouWinPortrait, RoundScreens.TwoSeats());

        Assert.Contains(_s.d.Log.Lines, l => l.StartsWith("ERROR IN ACHIVMENTS: ", StringComparison.Ordinal));
        // The error is caught around the rank progress alone, so the win, the prize and the round
        // count still go through.
        Assert.Equal(1, PrefsManager.WinsNumber);
        Assert.Equal(2, PrefsManager.PlayerScore);
        Assert.Equal(1, _s.Controller<WonController>(ScreenIds.YouWinPortrait).totalRoundCount);
    }

    [Fact]
    public void Without_a_seat_list_the_win_books_the_statistics_but_not_the_prize()
    {
        RoundScreens.AtRate(1, 4, 2);
        _s.StartAtTable();
        // Data of the wrong type must not stop the screen; the controller ends up with a null
        // player list.
        _s.Over(ScreenIds.YouWinPortrait, "not a seat list");
        Assert.Equal(1, PrefsManager.WinsNumber);
        Assert.Equal(0, PrefsManager.PlayerScore);
        // The fee still falls from 4 to 2, so lowering it does not depend on the seats as the
        // prize does.
        Assert.Equal(2, GameSetting.Instance.Rate.coinsEntry);
        Assert.Null(_s.Controller<WonController>(ScreenIds.YouWinPortrait).playerList);
    }

    [Theory]
    // fee before, fee after, whether the replay button shows the free label
    [InlineData(8, 6, false)]
    [InlineData(2, 0, true)]
    [InlineData(1, 0, true)]
    [InlineData(0, 0, true)]
    public void A_loss_books_a_defeat_and_the_replay_button_shows_the_lowered_fee_or_free(int fee, int lowered, bool free)
    {
        RoundScreens.AtRate(6, fee, 16);
        _s.StartAtTable();
        _s.Over(ScreenIds.YouLostPortrait, RoundScreens.TwoSeats());

        Assert.Equal(1, PrefsManager.DefeatsNumber);
        Assert.Equal(1, PrefsManager.PlayedGameNumber);
        Assert.Equal(0, PrefsManager.WinsNumber);
        Assert.Equal(0, PrefsManager.PlayerScore);
        // The fee drops by two but stops at zero: 8 gives 6, and 1 gives 0, not -1.
        Assert.Equal(lowered, GameSetting.Instance.Rate.coinsEntry);
        var view = _s.Controller<LostController>(ScreenIds.YouLostPortrait).replayButtonView;
        // The cost and the free label exclude each other: exactly one of the two objects is
        // active.
        Assert.Equal(!free, view.gameCostObject.ActiveSelf);
        Assert.Equal(free, view.watchAdsObject.ActiveSelf);
        // The cost text is filled in even when the free label hides it, so a free game has "0"
        // here.
        Assert.Equal(lowered.ToString(), view.costPriceText.Content);
        Assert.Equal("16", view.winPriceText.Content);
        Assert.Equal(6, _s.Controller<LostController>(ScreenIds.YouLostPortrait).totalRoundCount);
    }

    [Fact]
    public void The_draw_screen_counts_and_charges_nothing()
    {
        RoundScreens.AtRate(1, 4, 2);
        PrefsManager.CoinsCount = 50;
        _s.StartAtTable();
        _s.Over(ScreenIds.DrawPortrait, RoundScreens.TwoSeats());
        Assert.Equal(0, PrefsManager.PlayedGameNumber + PrefsManager.WinsNumber + PrefsManager.DefeatsNumber);
        // A draw leaves the fee at 4, unlike a win or a loss, which would lower it to 2.
        Assert.Equal(4, GameSetting.Instance.Rate.coinsEntry);
        Assert.Equal(50, PrefsManager.CoinsCount);
        Assert.Equal(0, PrefsManager.PlayerScore);
    }

    [Fact]
    public void The_fee_falls_by_two_with_every_end_screen_of_the_session_until_it_is_free()
    {
        GameSetting.Instance.IsTwoPlayerGame = true;
        // Starts from the game's own rate table instead of AtRate, so the test can check
        // afterwards that the table kept its fee.
        RoundController.Instance.StartSeveralRoundsGame(App.Instance.roundRates["6"]);
        Assert.Equal(8, GameSetting.Instance.Rate.coinsEntry);
        var fees = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            _s.StartAtTable();
            // Losses and wins alternate, starting with a loss, to show that both lower the same
            // running fee.
            _s.Over(i % 2 == 0 ? ScreenIds.YouLostPortrait : ScreenIds.YouWinPortrait, RoundScreens.TwoSeats());
            fees.Add(GameSetting.Instance.Rate.coinsEntry);
        }
        // From 8, the fourth screen reaches 0 and the fifth stays there.
        Assert.Equal(new[] { 6, 4, 2, 0, 0 }, fees);
        // The rate table itself is untouched, so choosing the rate again brings the full fee back.
        Assert.Equal(8, App.Instance.roundRates["6"].coinsEntry);
        RoundController.Instance.StartSeveralRoundsGame(App.Instance.roundRates["6"]);
        Assert.Equal(8, GameSetting.Instance.Rate.coinsEntry);
    }

    [Fact]
    public void In_Arabic_the_replay_button_is_turned_back_to_read_left_to_right_on_the_mirrored_screen()
    {
        // The test works on this Arabic game throughout and not on the field _s.
        using var s = new RoundScreens(arabic: true);
        RoundScreens.AtRate(6, 8, 16);
        s.StartAtTable();
        s.Over(ScreenIds.YouLostPortrait, RoundScreens.TwoSeats());
        var view = s.Controller<LostController>(ScreenIds.YouLostPortrait).replayButtonView;
        Assert.Equal(180f, s.d.UnitOf(ScreenIds.YouLostPortrait).Root.LocalEulerAngles.Y, 3);
        // The root's half turn mirrors the whole screen. A second half turn on the button adds up
        // to 360 degrees, so its contents read normally again.
        Assert.Equal(180f, view.node.LocalEulerAngles.Y, 3);
    }
}
