/*
 * Checks the screens that follow a round: the result screen with its player rows and onward
 * routes, the score table, and the texts for the target and for teams. A typical test sets the
 * rate with AtRate, builds seats from SeatPlan entries, opens the match screen with StartAtTable
 * and only then lays a result or score screen over it, handing it the seats as input. It then
 * reads the controller's rows or presses a button and looks at the top screen. The rate, language
 * and round count sit in the GameSetting and RoundController singletons, so they have to be set
 * before the screen that reads them opens.
 */
using Dominoes.Game.Match;
using Dominoes.Game.Series;
using Dominoes.Game.Series.Results;
using Dominoes.Tests.Game.Series.EndScreens;
using LumenHelpers;
using Xunit;
using ResultController = AdditiveScreens_GameResult.GameResultSceneController;
using ScoreController = AdditiveScreens_Score.SceneController;

namespace Dominoes.Tests.Game.Series.Results;

public class GameResultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// every case gets its own screens through this field and Dispose.
    /// </summary>
    private readonly RoundScreens _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>Opens the result screen over the match without letting it move on, to read its rows.</summary>
    private ResultController OpenStill(object? input)
    {
        // The registration has to come before Over, because the callback runs when the screen is
        // built. Inside it the flag is cleared after Build, which is what puts the controller on
        // the root; before that GetComponent would have nothing to return.
        _s.d.Register(ScreenIds.GameResultPortrait, unit =>
        {
            ResultController.Build(unit);
            unit.Root.GetComponent<ResultController>()!.moveOnByItself = false;
        });
        _s.Over(ScreenIds.GameResultPortrait, input);
        return _s.Controller<ResultController>(ScreenIds.GameResultPortrait);
    }

    /// <summary>
    /// Hidden tiles stay in playerRocks, so the filter on ActiveSelf is what turns the whole hand
    /// into the window the player sees.
    /// </summary>
    private static string[] Visible(ResultPlayerInfo row) =>
        row.playerRocks.Where(r => r.node.ActiveSelf).Select(r => r.ToString()).ToArray();

    [Fact]
    public void Rows_follow_the_scores_with_the_round_winner_first_and_marked()
    {
        RoundScreens.AtRate(6, 8, 16, twoPlayers: false);
        // The plan separates winning the round from leading on score: Sara wins the round with 0,
        // Omar and Ali tie on 3, and the human has 1.
        var seats = RoundScreens.Seats(
            new SeatPlan("Me", true, 1, "12 34"),
            new SeatPlan("Omar", false, 3, "66"),
            new SeatPlan("Sara", false, 0, "", RoundWinner: true),
            new SeatPlan("Ali", false, 3, "05 15 25"));
        _s.StartAtTable(ScreenIds.FourPlayerLandscape1);
        var c = OpenStill(new RoundResultInput { PlayerList = seats, TotalRoundCount = 6 });

        // Sara comes first as round winner despite her 0; the others follow by falling score, and
        // the tie on 3 keeps seat order, Omar before Ali.
        Assert.Equal(new[] { "Sara", "Omar", "Ali", "Me" }, c.playerList!.Select(p => p.Name));
        // The controller must hold the very seat object passed in, not an equal one.
        Assert.Same(seats[2], c.winnerPlayer);
        var rows = c.fourPlayerList;
        Assert.Equal(new[] { "Sara", "Omar", "Ali", "Me" }, rows.Select(r => r.playerNameText.Content));
        Assert.Equal(new[] { "0", "3", "3", "1" }, rows.Select(r => r.scoreText.Content));
        Assert.Equal(new[] { true, false, false, false }, rows.Select(r => r.stars.ActiveSelf));
        Assert.Equal(new[] { true, false, false, false }, rows.Select(r => r.winnerBar.ActiveSelf));
        Assert.Equal(new[] { "6", "6", "6", "6" }, rows.Select(r => r.roundCountText.Content));
        // Sara's plan has an empty hand, so her row shows the no-bones text in place of tiles.
        Assert.True(rows[0].noBonesText.ActiveSelf);
        Assert.Empty(rows[0].playerRocks);
        Assert.Equal(new[] { "05", "15", "25" }, Visible(rows[2]));
        Assert.False(c.twoPlayerObject.ActiveSelf);
        Assert.True(c.fourPlayerObject.ActiveSelf);
        // Someone else won the round.
        Assert.Equal(1, RoundController.Instance.mainPlayerLoseCount);
        Assert.Equal("6", c.gameCountFourPlayers.Content);
        Assert.Equal("rounds", c.gameRoundTextFourPlayers.Content);
    }

    [Fact]
    public void A_round_the_human_won_plays_the_round_voice_and_counts_no_loss()
    {
        RoundScreens.AtRate(1, 0, 2);
        var seats = RoundScreens.Seats(new SeatPlan("Me", true, 0, "", RoundWinner: true), new SeatPlan("Omar", false, 0, "66"));
        _s.StartAtTable();
        // The bare seat list is accepted as input too; the RoundResultInput wrapper is needed only
        // to pass a round count along.
        OpenStill(seats);
        Assert.Equal(0, RoundController.Instance.mainPlayerLoseCount);
        // The round voice is one of its three lines, drawn at random.
        Assert.Contains(_s.d.Audio.Played, p => p is "Voices/En/Chiwawa" or "Voices/En/Domino" or "Voices/En/Yougotheskills");
    }

    [Fact]
    public void Without_a_games_round_count_a_row_shows_the_rounds_played_so_far()
    {
        RoundScreens.AtRate(6, 8, 16);
        // The counter holds the number of the round to come, starting from 1, so 3 means two
        // rounds are finished and the rows show 2.
        RoundController.Instance.roundsPlayedInGame = 3;
        var seats = RoundScreens.TwoSeats();
        _s.StartAtTable();
        var c = OpenStill(seats);
        Assert.Equal(new[] { "2", "2" }, c.twoPlayerList.Select(r => r.roundCountText.Content));
        // The list carries no count, which the controller records as -1; that value makes the rows
        // fall back on the series counter.
        Assert.Equal(-1, c.totalRoundCount);
    }

    [Fact]
    public void A_long_hand_shows_ten_tiles_and_pages_with_the_arrows()
    {
        RoundScreens.AtRate(1, 0, 2);
        // Twelve tiles against a window of ten leave two steps of paging; the second seat has
        // exactly ten and needs none.
        var seats = RoundScreens.Seats(
            new SeatPlan("Me", true, 0, "00 01 02 03 04 05 06 11 12 13 14 15"),
            new SeatPlan("Omar", false, 0, "00 01 02 03 04 05 06 11 12 13"));
        _s.StartAtTable();
        var c = OpenStill(seats);
        var row = c.twoPlayerList[0];
        Assert.Equal("Me", row.playerNameText.Content);
        Assert.Equal(new[] { "00", "01", "02", "03", "04", "05", "06", "11", "12", "13" }, Visible(row));
        Assert.True(row.rightArrow!.ActiveSelf);
        Assert.False(row.leftArrow!.ActiveSelf);

        // One press moves the window by one tile, not by a whole page: 00 leaves on the left and
        // 14 enters on the right.
        _s.Click("RightArrow");
        Assert.Equal(new[] { "01", "02", "03", "04", "05", "06", "11", "12", "13", "14" }, Visible(row));
        Assert.True(row.rightArrow.ActiveSelf);
        Assert.True(row.leftArrow.ActiveSelf);

        // The handler is called directly here, so the wait is needed to let the tiles finish
        // moving before they are read.
        row.OnRightArrowButtonClick();
        _s.Wait();
        Assert.Equal(new[] { "02", "03", "04", "05", "06", "11", "12", "13", "14", "15" }, Visible(row));
        // The window now starts at index 2 and 2 + 10 = 12 reaches the end of the hand, so there
        // is nothing further right.
        Assert.False(row.rightArrow.ActiveSelf);

        // Back two pages: the tiles shown again are not hidden by the end of their earlier parking.
        row.OnLeftArrowButtonClick();
        // The second call follows with no wait, so it arrives while the first move is still under
        // way; this overlap is what the step tests.
        row.OnLeftArrowButtonClick();
        _s.Wait();
        Assert.Equal(new[] { "00", "01", "02", "03", "04", "05", "06", "11", "12", "13" }, Visible(row));
        Assert.False(row.leftArrow.ActiveSelf);

        // Exactly ten tiles: centred, no arrows, spaced like two neighbouring slots.
        var ten = c.twoPlayerList[1];
        Assert.Equal(10, Visible(ten).Length);
        Assert.False(ten.leftArrow!.ActiveSelf || ten.rightArrow!.ActiveSelf);
        // A centred row has its outer tiles at opposite positions, so their sum is 0. Ten tiles
        // have nine gaps between them, hence 9 times SLOT_STEP from first to last.
        float first = ten.playerRocks[0].node.LocalPosition.X, last = ten.playerRocks[9].node.LocalPosition.X;
        Assert.Equal(0f, first + last, 3);
        Assert.Equal(9 * ResultPlayerInfo.SLOT_STEP, last - first, 2);
    }

    [Fact]
    public void Scores_all_zero_keep_the_seat_order_and_the_score_table_hides_its_star()
    {
        RoundScreens.AtRate(1, 0, 2, twoPlayers: false);
        var seats = RoundScreens.Seats(
            new SeatPlan("Me", true, 0, "12"), new SeatPlan("Omar", false, 0, "34"),
            new SeatPlan("Sara", false, 0, "56"), new SeatPlan("Ali", false, 0, "66"));
        _s.StartAtTable(ScreenIds.FourPlayerLandscape1);
        _s.Over(ScreenIds.ScorePortrait, seats);
        var c = _s.Controller<ScoreController>(ScreenIds.ScorePortrait);
        Assert.Equal(new[] { "Me", "Omar", "Sara", "Ali" }, c.fourPlayers.Select(r => r.playerNameText.Content));
        // With every score at 0 nobody leads, so no row may carry the star.
        Assert.False(c.fourPlayerStar.ActiveSelf);
        Assert.True(c.fourPlayerObject.ActiveSelf);
    }

    [Fact]
    public void The_score_table_ranks_by_score_stars_the_leader_and_closes_with_exit()
    {
        RoundScreens.AtRate(1, 0, 2);
        var seats = RoundScreens.Seats(new SeatPlan("Me", true, 2, ""), new SeatPlan("Omar", false, 5, "34"));
        _s.StartAtTable();
        _s.Over(ScreenIds.ScoreLandscape, seats);
        var c = _s.Controller<ScoreController>(ScreenIds.ScoreLandscape);
        // Omar sits second but leads 5 to 2, so the order must come from the scores and not from
        // the seats.
        Assert.Equal(new[] { "Omar", "Me" }, c.twoPlayers.Select(r => r.playerNameText.Content));
        Assert.Equal(new[] { "5", "2" }, c.twoPlayers.Select(r => r.scoreText.Content));
        Assert.True(c.twoPlayerStar.ActiveSelf);
        _s.Click("ExitButton");
        // Exit takes away only the table laid on top, and the match screen beneath becomes the top
        // screen again.
        Assert.Equal(ScreenIds.TwoPlayerPortrait, _s.d.TopScreen);
    }

    [Theory]
    // rounds (-1 for a points game), points, Arabic, number, word
    [InlineData(6, -1, true, "6", "جولات")]
    [InlineData(1, -1, true, "1", "جولة")]
    [InlineData(6, -1, false, "6", "rounds")]
    [InlineData(-1, 100, true, "100", "نقطة")]
    [InlineData(-1, 250, false, "250", "points")]
    public void The_target_shows_its_number_and_word(int rounds, int points, bool arabic, string number, string word)
    {
        GameSetting.Instance.CurrentLanguage = arabic ? GameSetting.Languages.Arabic : GameSetting.Languages.English;
        var series = RoundController.Instance;
        // Both fields are written because exactly one may differ from -1: that one decides whether
        // the target counts rounds or points.
        series.finishRoundCount = rounds;
        series.finishedPointsNumber = points;
        Assert.Equal(number, GameTarget.Number().ToString());
        // The Arabic word is expected in shaped form, so the plain word from the case goes through
        // the same shaper first. The cases for 6 and 1 also tell the plural from the singular.
        Assert.Equal(arabic ? ArabicShaper.ToVisual(word) : word, GameTarget.Word());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opened_over_You_Lost_the_screen_shows_Back_instead_of_Next_and_waits_for_it(bool backKey)
    {
        RoundScreens.AtRate(1, 0, 2);
        var seats = RoundScreens.TwoSeats();
        _s.StartAtTable();
        // OpenStill is not used in this test, since it would switch off the very moving on that
        // the five-second wait has to prove absent.
        _s.Over(ScreenIds.YouLostPortrait, seats);
        _s.d.Click("ResultButton");
        // The click only starts the opening, so the controller can't be fetched until the screen
        // has loaded.
        _s.d.RunUntil(() => _s.d.IsLoaded(ScreenIds.GameResultPortrait));
        _s.d.Step();
        var c = _s.Controller<ResultController>(ScreenIds.GameResultPortrait);
        Assert.True(c.backButton!.node.ActiveSelf);
        Assert.False(c.nextTwoPlayerButton.node.ActiveSelf);
        _s.Wait(5);
        // It stays until the player has read it.
        Assert.Equal(ScreenIds.GameResultPortrait, _s.d.TopScreen);
        if (backKey) _s.d.PressBack();
        else _s.d.Click("BackButton");
        _s.Wait();
        Assert.Equal(ScreenIds.YouLostPortrait, _s.d.TopScreen);
        Assert.False(_s.d.IsLoaded(ScreenIds.GameResultPortrait));
    }

    [Fact]
    public void Opened_over_the_match_the_screen_shows_Next_and_no_Back()
    {
        RoundScreens.AtRate(1, 0, 2);
        _s.StartAtTable();
        // The same seats as in the You Lost case are passed, so the choice between Next and Back
        // depends on the screen underneath and not on the input.
        var c = OpenStill(RoundScreens.TwoSeats());
        Assert.False(c.backButton!.node.ActiveSelf);
        Assert.True(c.nextTwoPlayerButton.node.ActiveSelf);
    }

    [Theory]
    [InlineData("not seats")]
    [InlineData(null)]
    public void An_input_that_is_no_seat_list_leaves_the_rows_empty_and_leads_to_the_draw_screen(string? input)
    {
        RoundScreens.AtRate(1, 0, 2);
        _s.StartAtTable();
        _s.Over(ScreenIds.GameResultPortrait, input);
        Assert.Equal(ScreenIds.GameResultPortrait, _s.d.TopScreen);
        _s.Click("NextButton");
        // Without seats there is no winner to report, so Next takes the route of a drawn round
        // instead of failing.
        Assert.Equal(ScreenIds.DrawPortrait, _s.d.TopScreen);
        Assert.Equal(1, NavigationManager.LastScene!.level);
    }

    [Theory]
    // human wins the game, the screen it leads to
    [InlineData(true, ScreenIds.YouWinPortrait)]
    [InlineData(false, ScreenIds.YouLostPortrait)]
    public void A_round_that_ends_the_game_leads_to_the_game_end_screen_over_it(bool humanWins, string expected)
    {
        RoundScreens.AtRate(1, 0, 2);
        // The target is one round, so the winner's score of 1 ends the game at once; score and
        // RoundWinner mark switch sides together with the case.
        var seats = RoundScreens.Seats(
            new SeatPlan("Me", true, humanWins ? 1 : 0, "", RoundWinner: humanWins),
            new SeatPlan("Omar", false, humanWins ? 0 : 1, "12", RoundWinner: !humanWins));
        _s.StartAtTable();
        var c = OpenStill(seats);
        c.OnNextButtonClick();
        _s.Wait();
        Assert.Equal(expected, _s.d.TopScreen);
        Assert.Equal(2, NavigationManager.LastScene!.level);
    }

    [Fact]
    public void A_game_that_ends_level_leads_to_the_draw_screen()
    {
        RoundScreens.AtRate(1, 0, 2);
        // Both scores reach the target of 1, so the game is over with a tie at the top. The
        // human's RoundWinner mark does not break it.
        var seats = RoundScreens.Seats(new SeatPlan("Me", true, 1, "", RoundWinner: true), new SeatPlan("Omar", false, 1, "12"));
        _s.StartAtTable();
        OpenStill(seats).OnNextButtonClick();
        _s.Wait();
        Assert.Equal(ScreenIds.DrawPortrait, _s.d.TopScreen);
    }

    [Theory]
    [InlineData(true, true, ScreenIds.TwoPlayerPortrait)]
    [InlineData(false, false, ScreenIds.FourPlayerLandscape)]
    public void A_round_that_does_not_end_the_game_opens_the_next_rounds_match_in_place(bool two, bool portrait, string expected)
    {
        // The best score is 1 against a target of 6, so the series goes on. The next screen
        // follows from the two flags given here, not from the seat count: the second case also has
        // two seats yet expects a four-player screen.
        RoundScreens.AtRate(6, 8, 16, two, portrait);
        var seats = RoundScreens.Seats(new SeatPlan("Me", true, 1, "", RoundWinner: true), new SeatPlan("Omar", false, 0, "12"));
        _s.StartAtTable();
        OpenStill(seats).OnNextButtonClick();
        _s.Wait();
        // The result screen's entry goes with the finished round's match screen, and the next round opens in their place.
        Assert.Equal(new[] { ScreenIds.MainMenu, expected }, _s.History);
        // Comparing the whole list also proves that the next match opened once only, and without
        // input.
        Assert.Equal(new[] { (expected, (object?)null) }, _s.matchOpenings);
    }

    [Fact]
    public void A_team_label_names_its_number()
    {
        Assert.Equal("Team 2", ResultController.GetTeamNumberText(2));
        // The language is switched between two calls to the static method, so the label must look
        // it up on each call.
        GameSetting.Instance.CurrentLanguage = GameSetting.Languages.Arabic;
        Assert.Equal(ArabicShaper.ToVisual("الفريق 1"), ResultController.GetTeamNumberText(1));
    }
}
