/*
 * Checks a points game over several rounds by driving the real match screens from an in-process
 * referee. The nested Referee owns the rules' round, the running scores and the phase, and its
 * View turns them into the table view the session receives. A press on a tile calls sendPlay,
 * which plays it in the referee and hands the new view back through the session, while PlayOthers
 * moves the remaining seats. View must be called once a round is over, because that call scores
 * it, and only then can Deal start the next one. The test repeats this until the referee's phase
 * is Over.
 */
using Dominoes.Game.Match;
using Dominoes.Game.Online;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Messages;
using Dominoes.Rules;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;
using MatchScreen = GameModule.SceneController;

namespace Dominoes.Tests.Game.Online;

/// <summary>
/// An online game to 100 points on the match screens, against a referee that deals round after round as the table
/// grain does (credits by the rules' own series count, the last winner opening): each round played by presses, the
/// round results between rounds with their countdown, the next round's table opened when the server deals it (pressed
/// Next or not), the scores and round on the table, and the end screen after the last round.
/// </summary>
public sealed class OnlineRoundsTests : OnlineTableTestBase
{
    private sealed class Referee
    {
        public readonly int Seats, Ours;
        public readonly GameTarget Target = new(true, 100);
        public TableRound Round;
        public int[] Scores;
        /// <summary>
        /// Opener is -1 while no seat has won a round. Deals counts the deals to vary the seed,
        /// apart from RoundNo, which does not rise on every deal.
        /// </summary>
        public int RoundNo = 1, PlaysBefore, Opener = -1, Deals = 1, GameWinner = -1;
        public RoundEnd? End;
        public TablePhase Phase = TablePhase.Playing;

        public Referee(int seats, int ours, int seed)
        {
            Seats = seats;
            Ours = ours;
            Scores = new int[seats];
            Round = new TableRound(seats, seed);
        }

        public TableView View()
        {
            var view = Round.ViewOf(Ours);
            var infos = new SeatInfo[Seats];
            for (int i = 0; i < Seats; i++) infos[i] = new SeatInfo(i == Ours ? "Me" : "Player " + i, "EG", false, false, 0, false, view.HandCount(i));
            // Scoring must come before the view is built, since it sets the Phase, Scores and End
            // used below. The End == null test keeps it to once per round; otherwise each further
            // view of a finished round would add the credits again.
            if (Round.IsOver && End == null) EndRound();
            var line = view.Events.Where(e => e.Kind == SeenKind.Play).Select(e => new PlayedTile(e.Seat, e.Tile, e.IsTop)).ToArray();
            long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            // The scores are copied because EndRound adds to the same array in place, which would
            // change views already handed out.
            return new TableView(Protocol.VERSION, "ABCDEF", PlaysBefore + Round.PlayCount, Seats, Ours, Phase, infos, view.Hand.ToArray(), line,
                view.Top, view.Bottom, view.BoneyardCount, Round.IsOver ? -1 : Round.Current, Round.IsOver ? 0 : now + 12_000, End, 0, null,
                Target, RoundNo, Scores.ToArray(), Phase == TablePhase.BetweenRounds ? now + 10_000 : 0, Round.Opener);
        }

        /// <summary>
        /// Adds the round's credits first and only then asks whether the game is finished, so the
        /// round that reaches 100 also ends the game. A negative winner means nobody won the round:
        /// its score is sent as 0, and the next deal gets no opener from it.
        /// </summary>
        private void EndRound()
        {
            var credited = new int[Seats];
            int winner = SeriesRules.Credit(Round, true, credited);
            for (int i = 0; i < Seats; i++) Scores[i] += credited[i];
            bool over = SeriesRules.IsFinished(Scores, Target.Value);
            GameWinner = over ? SeriesRules.GameWinner(Scores, true, Target.Value, false) : -1;
            Phase = over ? TablePhase.Over : TablePhase.BetweenRounds;
            var hands = Enumerable.Range(0, Seats).Select(Round.HandAtEnd).ToArray();
            End = new RoundEnd(Round.Outcome.ToString().ToLowerInvariant(), winner, winner >= 0 ? Round.Score(winner) : 0, hands,
                over ? "ABCDEF-0123456789" : "", null, credited, over, GameWinner);
            Opener = winner;
        }

        /// <summary>
        /// Needs End to be set, so a view must have been taken after the last play. The round
        /// number rises only after a round with a winner: a win, a drawn round and another deal
        /// read 1, 2, 2.
        /// </summary>
        public void Deal()
        {
            if (End!.Winner >= 0) RoundNo++;
            // The extra 1 keeps version numbers rising across deals: if the first round ends at
            // version 14, the next one starts from 15, above the last view sent.
            PlaysBefore += Round.PlayCount + 1;
            Round = new TableRound(Seats, 1000 + Deals++, GameVariant.Draw, Opener);
            End = null;
            Phase = TablePhase.Playing;
        }

        public void PlayOthers(Action<TableView> send) => OnlineTableTestBase.PlayOthers(Round, Ours, View, send);
    }

    /// <summary>
    /// Looked up afresh for each round, as the table screen is opened again after the results and
    /// the match must be the one now on it.
    /// </summary>
    private OnlineMatch Online(string id) => _d!.UnitOf(id).Root.GetComponentInChildren<MatchScreen>()!.online!;

    [Theory]
    [InlineData(2, 0, 1280, 720, false)]
    [InlineData(4, 2, 720, 1280, true)]
    public void A_game_to_100_points_goes_round_after_round_through_the_results_to_its_end_screen(int seats, int ours, int w, int h, bool arabic)
    {
        // Fixed seeds, 42 for two seats and 44 for four, with later deals seeded 1001, 1002 and so
        // on, so the referee's deals are the same on every run.
        var referee = new Referee(seats, ours, 40 + seats);
        var first = referee.View();
        _d = Prepare(w, h, first, arabic);
        var session = OnlineSession.Instance;
        // A points game pays the points game's online fee, once.
        Assert.Equal(100 - OnlineSession.RateFor(referee.Target).coinsEntry, PrefsManager.CoinsCount);
        string id = OpenTable(first);

        int rounds = 0;
        bool pressedNext = false;
        // Inside the body rounds is the number of the deal being played, and the break keeps it
        // there. Forty deals without an end leave the phase short of Over, which fails the check
        // after the loop.
        while (rounds++ < 40)
        {
            var online = Online(id);
            // The reply is already completed when the press returns, and the new view has been
            // received by then, so Settle only has to let the screen catch up.
            online.sendPlay = (tile, top) =>
            {
                if (referee.Round.Play(ours, tile, top) != PlayCheck.Ok) return Task.FromResult(new Reply("refused"));
                session.Receive(referee.View());
                return Task.FromResult(Reply.Ok);
            };
            Settle(online, 6);
            Assert.True(online.started, "the deal never ended");
            // The table shows the game's scores on the panels and its round and target on the plate.
            var plate = _d.UnitOf(id).Root.GetComponentInChildren<GameModule.TableCounts>()!;
            plate.Refresh();
            string round = Widgets.Tr(string.Format(Dominoes.Game.AppConfig.ONLINE_ROUND_EN, referee.RoundNo), string.Format(Dominoes.Game.AppConfig.ONLINE_ROUND_AR, referee.RoundNo));
            Assert.Contains(round, plate.plate!.Content);
            for (int s = 0; s < seats; s++) Assert.Equal(referee.Scores[s], online.SeatOf(s).opponentView!.score);
            // The guard stops a stuck round after 60 turns of ours, so it fails at the check below
            // instead of hanging.
            for (int guard = 0; !referee.Round.IsOver && guard < 60; guard++)
            {
                referee.PlayOthers(session.Receive);
                Settle(online, 3);
                // The other seats may have ended the round, in which case there is no turn of ours
                // to press.
                if (referee.Round.IsOver) break;
                var v = session.table!;
                var hand = online.match.mainPlayer.playerRocks;
                // On an empty line a lead of 0 or more names the one tile that may open. Otherwise
                // any tile will do while Top is negative, and after that one sharing an open end:
                // with ends 3 and 5, a 3-6 fits and a 2-4 does not.
                int lead = v.Line.Length == 0 ? RoundView.LeadFor(v.Hand) : -1;
                var rock = hand.Find(r => lead >= 0 ? OnlineMatch.TileOf(r) == lead
                    : v.Top < 0 || TileSet.HasNumber(OnlineMatch.TileOf(r), v.Top) || TileSet.HasNumber(OnlineMatch.TileOf(r), v.Bottom));
                Assert.NotNull(rock);
                online.match.OnRockPressed(rock!);
                Settle(online, 2);
            }
            Assert.True(referee.Round.IsOver, "the round did not end");
            _d.RunUntil(() => _d.TopScreen == ScreenIds.GameResultPortrait, 20, "the round results");
            _d.Advance(1f);
            // The results rank the seats by the server's scores.
            var rows = _d.Texts(_d.TopUnit);
            foreach (int score in referee.Scores) Assert.Contains(score.ToString(System.Globalization.CultureInfo.InvariantCulture), rows);
            // Leaves after the last round's scores are checked but before the countdown, which is
            // expected only when another round follows.
            if (referee.Phase == TablePhase.Over) break;
            string countdown = _d.Text("NextRoundCountdownText");
            Assert.False(string.IsNullOrEmpty(countdown), "no countdown to the next round");
            if (!arabic) Assert.StartsWith("Next round in ", countdown);
            // Next once, then the server's own timer the other rounds: the table opens when the round is dealt either way.
            if (!pressedNext)
            {
                _d.Click("NextButton");
                pressedNext = true;
                // The referee has not dealt yet, so pressing Next must leave the results on top.
                _d.Advance(0.5f);
                Assert.Equal(ScreenIds.GameResultPortrait, _d.TopScreen);
            }
            // Deal comes before View, so that the view sent carries the new round and the Playing
            // phase that bring the table back.
            referee.Deal();
            session.Receive(referee.View());
            _d.RunUntil(() => _d.TopScreen == id, 20, "the next round's table");
        }
        Assert.Equal(TablePhase.Over, referee.Phase);
        Assert.True(rounds >= 2, "the game to 100 points ended in its first round");
        _d.Click("NextButton");
        // The expected screen follows the winner of the whole game, not of the last round; -1
        // stands for a game nobody won.
        string expected = referee.GameWinner < 0 ? ScreenIds.DrawPortrait : referee.GameWinner == ours ? ScreenIds.YouWinPortrait : ScreenIds.YouLostPortrait;
        _d.RunUntil(() => _d.TopScreen == expected, 20, "the game's end screen");
        _d.Advance(2f);
        Assert.Contains(_d.Texts(_d.TopUnit), t => t.Contains("ABCDEF-0123456789", StringComparison.Ordinal));
        Assert.False(GameSetting.Instance.internetGame);
    }
}
