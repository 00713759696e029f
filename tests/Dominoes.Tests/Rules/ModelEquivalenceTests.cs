using Dominoes.Game.Match;
using Dominoes.Rules;
using Dominoes.Tests.Game;
using Xunit;

namespace Dominoes.Tests.Rules;

/// <summary>
/// The round model against the real table: the same seeded deals played through the real rules engine
/// and state machine (every seat on the fixed rules, the human's seat through its presses and picks)
/// and through the model, compared draw by draw, pass by pass and play by play, then by winner and score.
/// </summary>
public class ModelEquivalenceTests
{
    // Enough deals that blocked and drawn rounds occur on both tables and, on the two-seat table, a
    // deal without any double in the hands (about one in three hundred); the test checks that they did.
    // Two against two the same, with the partner rules on both sides: a blocked round to the team of
    // the lightest hand, the team's score.
    [Theory]
    [InlineData(true, 1, 1500, false)]
    [InlineData(false, 1, 1500, false)]
    [InlineData(false, 1, 1500, true)]
    public void The_model_plays_every_seeded_deal_as_the_table_does(bool twoPlayers, int firstSeed, int count, bool partners)
    {
        using var game = new FreshGame(1);
        game.Log.Dispose();
        Dominoes.Game.Series.RoundController.Instance.isPartnerGame = partners;
        int blocked = 0, drawn = 0, openedWithoutDouble = 0;
        for (int seed = firstSeed; seed < firstSeed + count; seed++)
        {
            var round = HeadlessRound.Start(twoPlayers, seed);
            if (partners)
            {
                var seats = round.table.seats;
                for (int s = 0; s < seats.Count; s++)
                    seats[s].BindOpponentViewToPlayer(new Dominoes.Game.Series.Player { id = "p" + s, isMainPlayer = seats[s].isMainPlayer });
                Dominoes.Game.Series.PartnerGame.BindPartners(seats);
            }
            var watch = new TableWatch(round);
            Assert.True(round.Play(), $"seed {seed}: the table's round did not end");
            round.End();

            var replay = Replay(watch, partners, out var model);
            Assert.True(watch.Steps.SequenceEqual(replay),
                $"seed {seed}: table and model part at step {FirstDifference(watch.Steps, replay)}\n" +
                $"table: {string.Join(", ", watch.Steps)}\nmodel: {string.Join(", ", replay)}");
            int winner = round.Winner == null ? -1 : watch.Seats.IndexOf(round.Winner);
            Assert.Equal(winner, model.Winner);
            if (round.Winner != null)
                Assert.Equal(round.table.gameController.GetScore(round.Winner), model.Score(model.Winner));
            else
                Assert.Equal(RoundOutcome.Draw, model.Outcome);
            if (model.Outcome != RoundOutcome.Won) blocked++;
            if (model.Outcome == RoundOutcome.Draw) drawn++;
            if (!TileSet.IsDouble(replay[0].Tile)) openedWithoutDouble++;
        }
        Assert.True(blocked > 0 && drawn > 0, $"blocked {blocked}, drawn {drawn}: the deals missed an ending");
        if (twoPlayers) Assert.True(openedWithoutDouble > 0, "no deal opened without a double");
    }

    // Block: nobody draws, on either table; the real table and the model pass and end alike.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Block_rounds_play_on_the_table_as_in_the_model(bool twoPlayers)
    {
        using var game = new FreshGame(1);
        game.Log.Dispose();
        int blocked = 0, passes = 0;
        try
        {
            for (int seed = 1; seed <= 300; seed++)
            {
                var round = HeadlessRound.Start(twoPlayers, seed, variant: GameVariant.Block);
                var watch = new TableWatch(round);
                Assert.True(round.Play(), $"seed {seed}: the table's round did not end");
                int boneyardLeft = round.Match.boardRocksController?.rocksList.Count ?? 0;
                round.End();
                Assert.DoesNotContain(watch.Steps, s => s.Kind == SeenKind.Draw);
                Assert.Equal(twoPlayers ? 14 : 0, boneyardLeft);
                var replay = Replay(watch, false, out var model, GameVariant.Block);
                Assert.True(watch.Steps.SequenceEqual(replay),
                    $"seed {seed}: table and model part at step {FirstDifference(watch.Steps, replay)}\n" +
                    $"table: {string.Join(", ", watch.Steps)}\nmodel: {string.Join(", ", replay)}");
                int winner = round.Winner == null ? -1 : watch.Seats.IndexOf(round.Winner);
                Assert.Equal(winner, model.Winner);
                if (round.Winner != null) Assert.Equal(round.table.gameController.GetScore(round.Winner), model.Score(model.Winner));
                if (model.Outcome != RoundOutcome.Won) blocked++;
                passes += watch.Steps.Count(s => s.Kind == SeenKind.Pass);
            }
        }
        finally
        {
            Dominoes.Game.Series.GameSetting.Instance.Variant = GameVariant.Draw;
        }
        Assert.True(blocked > 0 && passes > 0, $"blocked {blocked}, passes {passes}");
    }

    // All Fives: the computer seats take the highest-scoring play; every play's points on the table
    // (the seats' round points) and the winner's hand bonus agree with the model's.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void All_fives_rounds_score_on_the_table_as_in_the_model(bool twoPlayers)
    {
        using var game = new FreshGame(1);
        game.Log.Dispose();
        int scored = 0;
        try
        {
            for (int seed = 1; seed <= 300; seed++)
            {
                var round = HeadlessRound.Start(twoPlayers, seed, variant: GameVariant.AllFives);
                var watch = new TableWatch(round);
                Assert.True(round.Play(), $"seed {seed}: the table's round did not end");
                round.End();
                var replay = Replay(watch, false, out var model, GameVariant.AllFives);
                Assert.True(watch.Steps.SequenceEqual(replay),
                    $"seed {seed}: table and model part at step {FirstDifference(watch.Steps, replay)}\n" +
                    $"table: {string.Join(", ", watch.Steps)}\nmodel: {string.Join(", ", replay)}");
                for (int s = 0; s < watch.Seats.Count; s++)
                {
                    Assert.Equal(model.Points[s], watch.Seats[s].fivesPoints);
                    scored += model.Points[s];
                }
                int winner = round.Winner == null ? -1 : watch.Seats.IndexOf(round.Winner);
                Assert.Equal(winner, model.Winner);
                if (round.Winner != null) Assert.Equal(round.table.gameController.GetScore(round.Winner), model.Score(model.Winner));
            }
        }
        finally
        {
            Dominoes.Game.Series.GameSetting.Instance.Variant = GameVariant.Draw;
        }
        Assert.True(scored > 1000, "only " + scored + " points scored in 300 rounds");
    }

    // The model from the table's deal, with the fixed rules on every seat. The human's seat lays a tile
    // that fits both ends at the end nearer to where it lies in the hand, which is geometry, not rules:
    // there the model takes the end the table chose.
    private static List<RoundStep> Replay(TableWatch watch, bool partners, out RoundModel model, GameVariant variant = GameVariant.Draw)
    {
        model = RoundModel.Deal(watch.DealOrder, watch.Seats.Count, variant: variant);
        model.Partners = partners;
        var steps = new List<RoundStep>();
        var sink = new StepSink(steps);
        Span<TileMove> legal = stackalloc TileMove[16];
        while (true)
        {
            model.Advance(ref sink);
            if (model.IsOver) break;
            var move = FixedRule.Choose(in model)!.Value;
            // In All Fives the headless human keeps the Draw choice, so its play is the table's, checked legal.
            if (variant == GameVariant.AllFives && model.Current == watch.HumanSeat)
            {
                var table = watch.Steps.ElementAtOrDefault(steps.Count);
                int n = model.LegalMoves(legal);
                var theirs = new TileMove(table.Tile, model.TableIsEmpty || table.IsTop);
                var other = new TileMove(table.Tile, !theirs.IsTop);
                if (table.Kind == SeenKind.Play && (legal[..n].Contains(theirs) || (!model.TableIsEmpty && legal[..n].Contains(other) && model.Top == model.Bottom)))
                    move = theirs;
            }
            else if (model.Current == watch.HumanSeat && model.FitsTop(move.Tile) && model.FitsBottom(move.Tile))
            {
                var table = watch.Steps.ElementAtOrDefault(steps.Count);
                if (table.Kind == SeenKind.Play && table.Tile == move.Tile) move = new TileMove(move.Tile, table.IsTop);
            }
            int seat = model.Current;
            model.Play(move);
            sink.Played(seat, move);
        }
        return steps;
    }

    private static int FirstDifference(List<RoundStep> a, List<RoundStep> b)
    {
        int i = 0;
        while (i < a.Count && i < b.Count && a[i] == b[i]) i++;
        return i;
    }

    private readonly struct StepSink : IRoundEvents
    {
        private readonly List<RoundStep> _steps;
        public StepSink(List<RoundStep> steps) => _steps = steps;
        public void Played(int seat, TileMove move) => _steps.Add(new RoundStep(SeenKind.Play, seat, move.Tile, move.IsTop));
        public void Drew(int seat, int tile) => _steps.Add(new RoundStep(SeenKind.Draw, seat, tile, false));
        public void Passed(int seat) => _steps.Add(new RoundStep(SeenKind.Pass, seat, -1, false));
    }

    /// <summary>
    /// Writes down what the table does, in the model's terms: at each turn's start and each tile placed,
    /// tiles new in the seat's hand are its draws (in hand order); a turn that placed no tile was a pass.
    /// </summary>
    private sealed class TableWatch
    {
        public readonly List<RoundStep> Steps = new();
        public readonly List<PlayerView> Seats;
        public byte[] DealOrder = Array.Empty<byte>();
        public readonly int HumanSeat;
        private readonly HeadlessRound _round;
        private readonly List<HashSet<int>> _known = new();
        private int _turnSeat = -1;
        private bool _placed;

        public TableWatch(HeadlessRound round)
        {
            _round = round;
            Seats = round.Match.players;
            HumanSeat = Seats.IndexOf(round.Human);
            round.table.stateMachine.TurnStarted += OnTurnStarted;
            round.table.tableController.RockPlaced += OnRockPlaced;
            round.Ended += _ => EndTurn();
        }

        private static int Tile(RockView r) => TileSet.Index(r.topDotsCount, r.bottomDotsCount);

        private void OnTurnStarted(PlayerView seat)
        {
            if (_known.Count == 0) TakeDeal();
            else EndTurn();
            _turnSeat = Seats.IndexOf(seat);
            _placed = false;
        }

        private void TakeDeal()
        {
            var order = new List<byte>();
            foreach (var seat in Seats)
            {
                order.AddRange(seat.playerRocks.Select(r => (byte)Tile(r)));
                _known.Add(seat.playerRocks.Select(Tile).ToHashSet());
            }
            if (_round.table.board != null) order.AddRange(_round.table.board.rocksList.Select(r => (byte)Tile(r)));
            DealOrder = order.ToArray();
        }

        private void OnRockPlaced(RockView rock, TableController.ReturnRockPosition where)
        {
            int tile = Tile(rock);
            AddDraws(_turnSeat, tile);
            Steps.Add(new RoundStep(SeenKind.Play, _turnSeat, tile, where.isTopConnect || Steps.All(s => s.Kind != SeenKind.Play)));
            _known[_turnSeat].Remove(tile);
            _placed = true;
        }

        private void EndTurn()
        {
            if (_turnSeat < 0) return;
            if (!_placed)
            {
                AddDraws(_turnSeat, -1);
                Steps.Add(new RoundStep(SeenKind.Pass, _turnSeat, -1, false));
            }
            _turnSeat = -1;
        }

        // Tiles in the hand that were not there before were drawn this turn, in the order they were
        // appended; a drawn tile already laid (a computer seat takes it out of the hand first) came last.
        private void AddDraws(int seat, int played)
        {
            foreach (var r in Seats[seat].playerRocks)
            {
                int t = Tile(r);
                if (_known[seat].Add(t)) Steps.Add(new RoundStep(SeenKind.Draw, seat, t, false));
            }
            if (played >= 0 && _known[seat].Add(played)) Steps.Add(new RoundStep(SeenKind.Draw, seat, played, false));
        }
    }
}
