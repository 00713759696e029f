using Dominoes.Game;
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Game.Series.EndScreens;
using Dominoes.Tests.Game.Match;
using Dominoes.Tests.Game.Match.Screen;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;
using Xunit.Abstractions;
using ResultController = AdditiveScreens_GameResult.GameResultSceneController;
using SetupController = AdditiveScreens_ChooseRoundsCount.SceneController;

namespace Dominoes.Tests.Game.Series;

/// <summary>
/// Two against two, played by clicks on the real screens from the set-up screen's 2 vs 2 button to the
/// game's end screen: the human and the top seat against the seats left and right. Every round's team
/// scores are worked out from the hands left on the table and checked, with the result screen's rows,
/// team labels and the booking at the end.
/// </summary>
public sealed class PartnerGameTests
{
    private readonly ITestOutputHelper _out;

    public PartnerGameTests(ITestOutputHelper output) => _out = output;

    private static int Pips(PlayerView s) => s.playerRocks.Sum(r => r.topDotsCount + r.bottomDotsCount);
    private static int Team(List<PlayerView> seats, PlayerView s) => seats.IndexOf(s) % 2 == 0 ? 1 : 2;

    /// <summary>The main menu on a balance of 500, its set-up button, the points tab (100 points) or the
    /// rounds slider (1 or 6 rounds), then 2 vs 2.</summary>
    private static void StartFromSetup(ScreenDriver d, bool points, bool sixRounds = true)
    {
        OpenMenu(d);
        d.Click("TwoPlayersButton");
        d.Advance(0.9f);
        Assert.Equal(ScreenIds.ChooseRoundsCount, d.TopScreen);
        var setup = d.UnitOf(ScreenIds.ChooseRoundsCount).Root.GetComponent<SetupController>()!;
        if (points)
        {
            d.Click("PointsTab");
            d.Advance(0.3f);
            Assert.Equal("100", setup.gameRate.rateValue.ToString());
        }
        else if (sixRounds)
        {
            setup.roundsSlider.Value = 0.8f;
            d.Advance(0.3f);
            Assert.Equal("8", setup.roundsCost.Content);
        }
        d.Click("PartnersButton");
        d.Step(3);
        Assert.Equal(ScreenIds.FourPlayerLandscape1, d.TopScreen);
    }

    private static void OpenMenu(ScreenDriver d)
    {
        PrefsManager.GameThemeIndex = 0;
        PrefsManager.LaunchCount = 5;
        d.Open(ScreenIds.MainMenu);
        d.Advance(3);
        PrefsManager.CoinsCount = 500;
    }

    /// <summary>Plays the game in progress to its end screen; returns the team scores ("team 1-team 2") after every round.</summary>
    private List<string> PlayGame(ScreenDriver d)
    {
        var series = RoundController.Instance;
        bool points = series.finishedPointsNumber != -1;
        int target = points ? series.finishedPointsNumber : series.finishRoundCount;
        var history = new List<string>();
        var p = new MatchScreenPlayer(d, d.TopScreen!);
        int t1 = 0, t2 = 0;
        while (true)
        {
            var seats = p.Match.players;
            // The human's partner sits opposite and is marked there; every seat knows its partner's record.
            Assert.True(series.isPartnerGame);
            Assert.Equal(4, seats.Count);
            Assert.True(seats[0].isMainPlayer);
            for (int i = 0; i < 4; i++) Assert.Same(seats[(i + 2) % 4].opponentView, seats[i].partner);
            var label = seats[2].playerAvatar!.node.Parent!.Find(PartnerMark.LABEL)!;
            Assert.NotNull(label);
            // The label sits under the pass label's place: a pass shows over it, not under it.
            var pass = seats[2].playerAvatar!.passMenu!.node;
            Assert.Equal(pass.Position, label.Position);
            Assert.True(label.SiblingIndex < pass.SiblingIndex);
            Assert.Null(seats[1].playerAvatar!.node.Parent!.Find(PartnerMark.LABEL));
            Assert.Equal(seats.Select(s => s.opponentView!.id), series.opponentsForPartnerGame);

            p.PlayRound();

            // The winner by the partner rules: an empty hand; else (blocked) the lightest single hand, a
            // tie between the two teams' lightest hands drawing. Its team gains the other team's pips less
            // its own (points) or one round.
            var winner = seats.FirstOrDefault(s => s.playerRocks.Count == 0);
            bool blocked = winner == null;
            if (blocked)
            {
                int low = seats.Min(Pips);
                var lightest = seats.Where(s => Pips(s) == low).ToList();
                winner = lightest.Select(s => Team(seats, s)).Distinct().Count() == 1 ? lightest[0] : null;
            }
            int gain = 0;
            if (winner != null)
            {
                int own = Team(seats, winner);
                gain = points ? Math.Max(0, seats.Sum(s => Team(seats, s) == own ? -Pips(s) : Pips(s))) : 1;
                if (own == 1) t1 += gain; else t2 += gain;
            }
            string hands = string.Join(" | ", seats.Select(s => Team(seats, s) + ":" + string.Join(",", s.playerRocks.Select(r => r.ToString()))));
            _out.WriteLine((blocked ? "blocked " : "") + hands + " -> " + (winner == null ? "draw" : "team " + Team(seats, winner) + " +" + gain) + " = " + t1 + "-" + t2);
            history.Add(t1 + "-" + t2);

            // Both partners carry the team's score; the human's record is last in the series.
            var r = series.roundOpponents;
            Assert.Equal(new[] { t2, t1, t2, t1 }, r.Select(x => x.score).ToArray());
            Assert.Same(seats[0].opponentView, r[3]);

            // The result screen: the winner first and marked, the partner right after, then the others; team labels on every row.
            Assert.Equal(ScreenIds.GameResultPortrait, d.TopScreen);
            var result = d.UnitOf(ScreenIds.GameResultPortrait).Root.GetComponent<ResultController>()!;
            Assert.Same(winner, result.winnerPlayer);
            var order = result.playerList!;
            if (winner != null)
            {
                Assert.Same(winner, order[0]);
                Assert.Same(seats[(seats.IndexOf(winner) + 2) % 4], order[1]);
                Assert.Equal(1, seats.Count(s => s.isRoundWinner));
            }
            for (int i = 0; i < 4; i++)
            {
                var row = result.fourPlayerList[i];
                Assert.True(row.teamText.node.ActiveSelf);
                Assert.Equal("Team " + Team(seats, order[i]), row.teamText.Content);
                Assert.Equal(order[i].opponentView!.score.ToString(), row.scoreText.Content);
            }

            bool over = Math.Max(t1, t2) >= target;
            d.Click("NextButton");
            d.Advance(2);
            if (winner == null)
            {
                Assert.Equal(EndScreenFlow.DrawScreen(), d.TopScreen);
                d.Click("RepeatButton");
            }
            else if (over)
            {
                Assert.Equal(t1 >= target ? ScreenIds.YouWinPortrait : ScreenIds.YouLostPortrait, d.TopScreen);
                return history;
            }
            d.RunUntil(() => d.TopScreen is { } s && EndScreenFlow.IsMatchScreen(s) && d.IsLoaded(s), 10, "the next round's table");
            d.Step(2);
            p = new MatchScreenPlayer(d, d.TopScreen!);
        }
    }

    [Theory]
    // The histories follow the seeded deals and where the line lays the human's tiles; every round's
    // gain is also worked out from the hands left, whatever the history.
    // 6 rounds: a team wins the game with its sixth round won. Seed 4: team 2 takes rounds 1-5 and 7; of
    // the blocked ones, round 3 goes to the lightest hand, 3/6+2/3 = 14 (team 2), round 7 to 0/6 = 6 (team 2).
    [InlineData(false, 4, "0-1 0-2 0-3 0-4 0-5 1-5 1-6")]
    // 100 points (the points tab, then 2 vs 2), checked by hand from the hands left. Seed 13: round 1,
    // seat 2 goes out, team 2 holds 3/4,3/5 + 1/5,1/2 = 24 against 4/4 = 8: +16; round 2 (blocked, lightest
    // 2/5 = 7, team 1): 9+20 - (10+7) = +12; round 4, seat 3 out: 0/1,1/3 = 5 against 1/1 = 2: +3 for team 2;
    // round 10, the human out: 3/5 + 4/4,5/6 = 27 against 3/4 = 7: +20 takes team 1 to 113: You Win.
    [InlineData(true, 13, "16-0 28-0 57-0 57-3 84-3 84-12 84-24 84-30 93-30 113-30")]
    // Seed 4: round 1, seat 3 out with team 1 holding 5 against 2/5 = 7: +0 (never below 0); round 3
    // (blocked, lightest 3/6,2/3 = 14, team 2): 24+50 - (14+18) = +42; round 7 (blocked, lightest 0/6 = 6):
    // 19+15 - (6+14) = +14 takes team 2 to 112: You Lost.
    [InlineData(true, 4, "0-0 0-8 0-50 0-68 0-98 0-98 0-112")]
    public void A_partner_game_scores_for_the_team_and_books_once_for_the_human(bool pointsGame, int seed, string expected)
    {
        using var d = new ScreenDriver(1280, 720, seed: seed);
        StartFromSetup(d, pointsGame);
        var series = RoundController.Instance;
        int fee = GameSetting.Instance.Rate.coinsEntry, prize = GameSetting.Instance.Rate.coinsWin;

        var history = PlayGame(d);

        if (expected != "") Assert.Equal(expected, string.Join(" ", history));
        bool humanWon = d.TopScreen == ScreenIds.YouWinPortrait;
        var human = series.roundOpponents[3];
        var partner = series.roundOpponents[1];
        Assert.Equal(humanWon, series.GetWinner() == human || series.GetWinner() == partner);
        Assert.Equal(1, PrefsManager.PlayedGameNumber);
        Assert.Equal(humanWon ? 1 : 0, PrefsManager.WinsNumber);
        Assert.Equal(humanWon ? 0 : 1, PrefsManager.DefeatsNumber);
        Assert.Equal(humanWon ? prize : 0, PrefsManager.PlayerScore);
        Assert.Equal(500 - fee, PrefsManager.CoinsCount);
        // Team 1 is the human's: the human's id opens the game's seat order.
        Assert.Equal(human.id, series.networInitialList[0]);
    }

    /// <summary>A four-seat table with a record on every seat, the tiles adding up to the given pip totals, partners bound when asked.</summary>
    private static MatchFixture Table(int[] totals, bool partners)
    {
        var f = new MatchFixture(twoPlayers: false);
        for (int s = 0; s < 4; s++)
        {
            f.Seat(s).BindOpponentViewToPlayer(new Player { id = "p" + s, avatarNameEn = "P" + s, isMainPlayer = s == 0 });
            int t = totals[s];
            f.Give(f.Seat(s), (Math.Min(t, 6), Math.Max(0, t - 6)));
        }
        RoundController.Instance.isPartnerGame = partners;
        PartnerGame.BindPartners(f.table.seats);
        return f;
    }

    [Theory]
    // pip totals of seats 0-3 (0 and 2 partners, 1 and 3 partners), the winning seat or -1 for a draw
    // The lightest single hand wins for its team, whatever the teams' sums (team 1: 13, team 2: 29).
    [InlineData(new[] { 10, 9, 3, 20 }, true, 2)]
    [InlineData(new[] { 8, 6, 12, 1 }, true, 3)]
    // Partners tied for the lightest: their team's round, named by the first of them.
    [InlineData(new[] { 5, 9, 5, 7 }, true, 0)]
    // The two teams' lightest hands weigh the same: a drawn round.
    [InlineData(new[] { 4, 4, 9, 9 }, true, -1)]
    [InlineData(new[] { 9, 4, 12, 4 }, true, 1)]
    // Every seat for itself, the same tie of two seats is a draw.
    [InlineData(new[] { 5, 9, 5, 7 }, false, -1)]
    public void A_blocked_round_goes_to_the_team_of_the_lightest_hand(int[] totals, bool partners, int expected)
    {
        using var f = Table(totals, partners);
        RoundController.Instance.gameIsBlocked = true;
        var winner = f.Rules.GetWinner();
        if (expected < 0) Assert.Null(winner);
        else Assert.Same(f.Seat(expected), winner);
    }

    [Theory]
    // pip totals, the winning seat, the points both partners gain: the other team's pips less the winner's team's
    [InlineData(new[] { 5, 12, 3, 9 }, 0, 13)]
    [InlineData(new[] { 5, 12, 3, 9 }, 2, 13)]
    [InlineData(new[] { 5, 12, 3, 9 }, 1, 0)]
    [InlineData(new[] { 10, 0, 8, 1 }, 3, 17)]
    public void A_won_round_scores_for_both_partners(int[] totals, int winner, int points)
    {
        using var f = Table(totals, partners: true);
        var seat = f.Seat(winner);
        Assert.Equal(points, f.Rules.GetScore(seat));
        RoundController.Instance.AddScorePoints(seat, f.Rules.GetScore(seat));
        for (int s = 0; s < 4; s++)
            Assert.Equal((s - winner) % 2 == 0 ? points : 0, f.Seat(s).opponentView!.score);
        // Team 1 is the human's (seat 0) and its partner's.
        Assert.Equal(new[] { 1, 2, 1, 2 }, f.table.seats.Select(PartnerGame.TeamNumber).ToArray());
    }

    [Fact]
    public void Replay_keeps_the_teams_and_the_menus_four_player_button_plays_every_seat_for_itself()
    {
        using var d = new ScreenDriver(1280, 720, seed: 6);
        StartFromSetup(d, points: false, sixRounds: false);
        var p = new MatchScreenPlayer(d, d.TopScreen!);
        p.PlayRound();
        Assert.Contains(d.TopScreen, new[] { ScreenIds.YouWinPortrait, ScreenIds.YouLostPortrait, ScreenIds.DrawPortrait });
        if (d.TopScreen == ScreenIds.DrawPortrait) d.Click("RepeatButton");
        else d.Click("ReplayButton");
        d.RunUntil(() => d.TopScreen is { } t && EndScreenFlow.IsMatchScreen(t) && d.IsLoaded(t), 10, "the replayed table");
        d.Step(2);
        var again = new MatchScreenPlayer(d, d.TopScreen!).Match.players;
        Assert.True(RoundController.Instance.isPartnerGame);
        Assert.Same(again[2].opponentView, again[0].partner);
        Assert.NotNull(again[2].playerAvatar!.node.Parent!.Find(PartnerMark.LABEL));

        // Out to the menu and in again by its four-player button: nobody has a partner.
        EndScreenFlow.ToMainMenu(d.UnitOf(d.TopScreen!).Root.GetComponent<NavigationController>()!);
        d.Advance(3);
        Assert.Equal(ScreenIds.MainMenu, d.TopScreen);
        d.Click("FourPlayersButton");
        d.Step(3);
        Assert.Equal(ScreenIds.FourPlayerLandscape1, d.TopScreen);
        var alone = new MatchScreenPlayer(d, d.TopScreen!).Match.players;
        Assert.False(RoundController.Instance.isPartnerGame);
        Assert.All(alone, s => Assert.Null(s.partner));
        Assert.All(alone, s => Assert.Null(s.playerAvatar!.node.Parent!.Find(PartnerMark.LABEL)));
    }

    [Fact]
    public void Two_against_two_is_refused_like_the_others_without_the_coins_for_its_fee()
    {
        using var d = new ScreenDriver(1280, 720, seed: 4);
        OpenMenu(d);
        PrefsManager.CoinsCount = 5;
        d.Click("TwoPlayersButton");
        d.Advance(0.9f);
        var setup = d.UnitOf(ScreenIds.ChooseRoundsCount).Root.GetComponent<SetupController>()!;
        setup.roundsSlider.Value = 0.8f;
        d.Advance(0.3f);
        d.Click("PartnersButton");
        d.Step(3);
        Assert.Equal(ScreenIds.AlertPortrait, d.TopScreen);
        Assert.Equal(AppConfig.NOT_ENOUGH_COINS_EN, NavigationManager.LastScene!.inputData);
        Assert.False(RoundController.Instance.isPartnerGame);
        Assert.Equal(5, PrefsManager.CoinsCount);
        // Nothing starts by itself behind the alert.
        d.Advance(5);
        Assert.DoesNotContain(d.History, EndScreenFlow.IsMatchScreen);
    }

    [Fact]
    public void With_team_games_switched_off_the_set_up_offers_no_2_vs_2()
    {
        using var d = new ScreenDriver(1280, 720, seed: 4);
        OpenMenu(d);
        SavedDataManager.Instance.isTeams = false;
        d.Click("TwoPlayersButton");
        d.Advance(0.5f);
        Assert.Null(d.FindButton("PartnersButton"));
        var setup = d.UnitOf(ScreenIds.ChooseRoundsCount).Root.GetComponent<SetupController>()!;
        setup.OnPartnersButtonClick();
        d.Step(2);
        Assert.Equal(ScreenIds.ChooseRoundsCount, d.TopScreen);
        Assert.False(setup.playersCountChoose);
        Assert.NotNull(d.FindButton("FourPlayersButton"));
    }

    [Theory]
    // The hands rigged at the human's first turn (seats 0-3, 0 and 2 partners), all seats passed:
    // partners tied for the lightest hand win for their team, 10+10 - (4+4) = +12 to both; the two
    // teams' lightest hands tied is a drawn round, replayed by the same records with nothing scored.
    [InlineData(new[] { 1, 3, 5, 5, 2, 2, 4, 6 }, 0, 12)]
    [InlineData(new[] { 1, 3, 2, 2, 5, 5, 4, 6 }, -1, 0)]
    public void A_blocked_round_at_the_table_goes_to_the_team_of_the_lightest_hand(int[] tiles, int winner, int points)
    {
        using var d = new ScreenDriver(1280, 720, seed: 13);
        StartFromSetup(d, points: true);
        var series = RoundController.Instance;
        var p = new MatchScreenPlayer(d, d.TopScreen!);
        var m = p.Match;
        d.RunUntil(() => m.stateMachine.IsWaitingForHuman, 60);
        var records = series.roundOpponents.ToArray();
        for (int s = 0; s < 4; s++)
        {
            var seat = m.players[s];
            foreach (var r in seat.playerRocks) r.node.SetActive(false);
            seat.playerRocks.Clear();
            var rock = d.UnitOf(p.screenId).Root.GetComponentsInChildren<RockView>(true)
                .First(r => r.topDotsCount == tiles[2 * s] && r.bottomDotsCount == tiles[2 * s + 1]);
            foreach (var other in m.players) other.playerRocks.Remove(rock);
            m.tableController.rocksOnTable.Remove(rock);
            seat.playerRocks.Add(rock);
            seat.pass = true;
        }
        m.stateMachine.SwitchState(GameStateMachine.GameState.CheckMove);
        // The hands stand face up for a moment before the round's screen opens.
        d.Advance(2 + GameModule.RoundReveal.SECONDS);

        Assert.Equal(ScreenIds.GameResultPortrait, d.TopScreen);
        var result = d.UnitOf(ScreenIds.GameResultPortrait).Root.GetComponent<ResultController>()!;
        var seats = m.players;
        if (winner < 0) Assert.Null(result.winnerPlayer);
        else
        {
            Assert.Same(seats[winner], result.winnerPlayer);
            Assert.Equal(new[] { seats[winner], seats[(winner + 2) % 4] }, result.playerList!.Take(2));
        }
        int team1 = winner < 0 ? 0 : points;
        Assert.Equal(new[] { 0, team1, 0, team1 }, series.roundOpponents.Select(r => r.score).ToArray());

        d.Click("NextButton");
        d.Advance(2);
        if (winner >= 0) return;
        // The drawn round again: the same records, partners again, nothing scored.
        Assert.Equal(EndScreenFlow.DrawScreen(), d.TopScreen);
        d.Click("RepeatButton");
        d.RunUntil(() => d.TopScreen is { } t && EndScreenFlow.IsMatchScreen(t) && d.IsLoaded(t), 10);
        d.Step(2);
        var again = new MatchScreenPlayer(d, d.TopScreen!).Match.players;
        Assert.Equal(records, series.roundOpponents.ToArray());
        Assert.Same(again[2].opponentView, again[0].partner);
        Assert.All(series.roundOpponents, r => Assert.Equal(0, r.score));
    }

    [Fact]
    public void Hard_seats_play_a_whole_partner_game_with_their_partner_view()
    {
        using var d = new ScreenDriver(1280, 720, seed: 5);
        PrefsManager.Difficulty = (int)Dominoes.Rules.Difficulty.Hard;
        StartFromSetup(d, points: false);
        var screen = d.UnitOf(d.TopScreen!).Root.GetComponent<GameModule.SceneController>()!;
        Assert.NotNull(screen.hardSeats);
        d.RunUntil(() => screen.hardSeats!.ViewOf(1) != null, 30, "the Hard seats' views");
        Assert.All(new[] { 1, 2, 3 }, s => Assert.True(screen.hardSeats!.ViewOf(s)!.Partners));
        var history = PlayGame(d);
        Assert.True(history.Count >= 6);
        // Every Hard seat kept its view to the end: none fell back to the fixed rules.
        Assert.DoesNotContain(d.Log.Lines, l => l.Contains("plays by the fixed rules from now on", StringComparison.Ordinal));
        Assert.Contains(d.Log.Lines, l => l.StartsWith("Hard seat ", StringComparison.Ordinal));
    }
}
