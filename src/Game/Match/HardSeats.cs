using Dominoes.Rules;

namespace Dominoes.Game.Match;

/// <summary>Chooses a computer seat's play when the seat has a playable tile.</summary>
public interface IComputerMoveSource
{
    /// <summary>False keeps the fixed rules' choice; true names the tile (from the seat's hand) and the end.</summary>
    bool ChooseMove(PlayerView seat, out RockView rock, out bool isTop);
}

/// <summary>
/// The Hard seats of one round. Each keeps a view of the round with only what a person in that seat
/// would see, fed from the table as the round goes: the tiles played and at which end, how many each
/// seat drew (the seat's own draws with their tiles) and who passed. A seat's turn is read when the
/// next one begins: draws are counted off the boneyard, and a turn without a play is a pass.
/// Anything the view cannot follow turns that seat back to the fixed rules, with a log line.
/// </summary>
public sealed class HardSeats : IComputerMoveSource
{
    private readonly List<PlayerView> _seats;
    private readonly BoardRocksController? _board;
    private readonly IComputerPlayer?[] _players;
    private readonly RoundView?[] _views;
    private readonly bool _openingByRule;
    private bool _started;
    private int _turnSeat = -1;
    private int _boneyardAtTurnStart;
    private int _drawsRecorded;
    private bool _playedThisTurn;
    private readonly GameVariant _variant;

    /// <param name="hard">Per seat of <paramref name="seats"/>: true for a Hard computer seat.</param>
    /// <param name="forHints">The human's seat may be given a view too (the hint sees the round as the human does).</param>
    public HardSeats(List<PlayerView> seats, BoardRocksController? board, IReadOnlyList<bool> hard, int seed, bool openingByRule, bool forHints = false, GameVariant variant = GameVariant.Draw)
    {
        _variant = variant;
        _seats = seats;
        _board = board;
        _openingByRule = openingByRule;
        _players = new IComputerPlayer?[seats.Count];
        _views = new RoundView?[seats.Count];
        for (int s = 0; s < seats.Count; s++)
            if (hard[s] && (forHints || !seats[s].isMainPlayer)) _players[s] = ComputerPlayers.Create(Difficulty.Hard, seed * 31 + s);
        hintSeed = seed;
    }

    /// <summary>The seed every hint's Hard player starts from, so a hint depends only on what the seat has seen.</summary>
    public readonly int hintSeed;

    /// <summary>
    /// A view of the round for the human's seat alone, which a hint reads: what the human holds, what was
    /// played at which end, how many each seat drew and who passed; never another hand.
    /// </summary>
    public static HardSeats ForHints(MatchController match, int seed)
    {
        var human = new bool[match.players.Count];
        for (int i = 0; i < human.Length; i++) human[i] = match.players[i].isMainPlayer;
        return new HardSeats(match.players, match.boardRocksController, human, seed,
            Series.RoundController.Instance.lastWinner == null, forHints: true, variant: match.gameController.variant);
    }

    /// <summary>Follows the round's table and turns without choosing any seat's moves.</summary>
    public void Watch(MatchController match)
    {
        match.tableController.RockPlaced += OnRockPlaced;
        match.stateMachine.TurnStarted += OnTurnStarted;
    }

    /// <summary>The move the Hard player would make in <paramref name="seat"/>'s place from what it has seen; false when there is none to tell.</summary>
    public bool Hint(PlayerView seat, out RockView rock, out bool isTop)
    {
        rock = null!;
        isTop = false;
        int s = _seats.IndexOf(seat);
        if (s < 0 || _players[s] == null) return false;
        if (!_started) StartViews();
        if (s == _turnSeat) SyncDraws();
        var view = _views[s];
        if (view == null) return false;
        TileMove move;
        try { move = ComputerPlayers.Create(Difficulty.Hard, hintSeed).ChooseMove(view); }
        catch (InvalidOperationException e) { MatchLog.Write("No hint: " + e.Message); return false; }
        var hand = seat.playerRocks;
        for (int i = 0; i < hand.Count; i++)
        {
            if (TileOf(hand[i]) != move.Tile || hand[i].IsOnTable) continue;
            rock = hand[i];
            isTop = move.IsTop;
            return true;
        }
        return false;
    }

    /// <summary>The Hard seats of a round: every computer seat when the stored difficulty is Hard, else none.</summary>
    public static HardSeats? ForStoredDifficulty(MatchController match, int seed)
    {
        if (Progress.PrefsManager.Difficulty != (int)Difficulty.Hard) return null;
        var hard = new bool[match.players.Count];
        for (int i = 0; i < hard.Length; i++) hard[i] = !match.players[i].isMainPlayer;
        return new HardSeats(match.players, match.boardRocksController, hard, seed,
            Series.RoundController.Instance.lastWinner == null, variant: match.gameController.variant);
    }

    /// <summary>Hooks the seats to the round's table and turns.</summary>
    public void Attach(MatchController match)
    {
        match.tableController.RockPlaced += OnRockPlaced;
        match.stateMachine.TurnStarted += OnTurnStarted;
        match.gameController.computerMoves = this;
    }

    public void Detach(MatchController match)
    {
        match.tableController.RockPlaced -= OnRockPlaced;
        match.stateMachine.TurnStarted -= OnTurnStarted;
        if (match.gameController.computerMoves == this) match.gameController.computerMoves = null;
    }

    public bool IsHard(int seat) => _players[seat] != null && (!_started || _views[seat] != null);

    public RoundView? ViewOf(int seat) => _views[seat];

    private int BoneyardCount => _board?.rocksList.Count ?? 0;

    private static int TileOf(RockView rock) => TileSet.Index(rock.topDotsCount, rock.bottomDotsCount);

    private void StartViews()
    {
        _started = true;
        Span<int> dealt = stackalloc int[RoundModel.HAND_SIZE];
        for (int s = 0; s < _seats.Count; s++)
        {
            if (_players[s] == null) continue;
            var hand = _seats[s].playerRocks;
            if (hand.Count != RoundModel.HAND_SIZE) { Drop(s, "the hand holds " + hand.Count + " tiles at the start"); continue; }
            for (int i = 0; i < dealt.Length; i++) dealt[i] = TileOf(hand[i]);
            _views[s] = new RoundView(_seats.Count, s, dealt, _openingByRule) { Partners = Series.PartnerGame.IsOn(_seats), Variant = _variant };
        }
    }

    private void Drop(int seat, string why)
    {
        MatchLog.Write("Hard seat " + seat + " plays by the fixed rules from now on: " + why);
        _views[seat] = null;
        _players[seat] = null;
    }

    private void OnTurnStarted(PlayerView seat)
    {
        if (!_started) StartViews();
        CloseTurn();
        _turnSeat = _seats.IndexOf(seat);
        _boneyardAtTurnStart = BoneyardCount;
        _drawsRecorded = 0;
        _playedThisTurn = false;
    }

    private void CloseTurn()
    {
        if (_turnSeat < 0) return;
        SyncDraws();
        if (!_playedThisTurn) ForEachView((view, seat) => view.RecordPass(seat), _turnSeat);
    }

    private void OnRockPlaced(RockView rock, TableController.ReturnRockPosition where)
    {
        if (_turnSeat < 0) return;
        SyncDraws();
        int tile = TileOf(rock);
        bool top = where.isTopConnect;
        for (int s = 0; s < _views.Length; s++)
        {
            var view = _views[s];
            if (view == null) continue;
            try { view.RecordPlay(_turnSeat, tile, top); }
            catch (InvalidOperationException e) { Drop(s, e.Message); }
        }
        _playedThisTurn = true;
    }

    /// <summary>Records the current seat's draws of this turn not yet recorded.</summary>
    private void SyncDraws()
    {
        int drawn = _boneyardAtTurnStart - BoneyardCount;
        if (drawn <= _drawsRecorded) return;
        var hand = _seats[_turnSeat].playerRocks;
        for (int s = 0; s < _views.Length; s++)
        {
            var view = _views[s];
            if (view == null) continue;
            try
            {
                if (s != _turnSeat)
                {
                    for (int k = _drawsRecorded; k < drawn; k++) view.RecordDraw(_turnSeat);
                    continue;
                }
                // Our own draws show their tiles: the hand's tiles the view does not hold yet, in hand order.
                int found = 0;
                for (int i = 0; i < hand.Count && found < drawn - _drawsRecorded; i++)
                {
                    int tile = TileOf(hand[i]);
                    if ((view.HandMask & TileSet.Bit(tile)) != 0 || hand[i].IsOnTable) continue;
                    view.RecordDraw(s, tile);
                    found++;
                }
                if (found != drawn - _drawsRecorded) Drop(s, "drew " + (drawn - _drawsRecorded) + " tiles but " + found + " are new in hand");
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException) { Drop(s, e.Message); }
        }
        _drawsRecorded = drawn;
    }

    private void ForEachView(Action<RoundView, int> record, int seat)
    {
        for (int s = 0; s < _views.Length; s++)
        {
            var view = _views[s];
            if (view == null) continue;
            try { record(view, seat); }
            catch (InvalidOperationException e) { Drop(s, e.Message); }
        }
    }

    public bool ChooseMove(PlayerView seat, out RockView rock, out bool isTop)
    {
        rock = null!;
        isTop = false;
        int s = _seats.IndexOf(seat);
        if (s < 0 || _players[s] == null) return false;
        if (!_started) StartViews();
        if (s == _turnSeat) SyncDraws();
        var view = _views[s];
        var player = _players[s];
        if (view == null || player == null) return false;
        TileMove move;
        try { move = player.ChooseMove(view); }
        catch (InvalidOperationException e) { Drop(s, e.Message); return false; }
        var hand = seat.playerRocks;
        for (int i = 0; i < hand.Count; i++)
        {
            if (TileOf(hand[i]) != move.Tile || hand[i].IsOnTable) continue;
            rock = hand[i];
            isTop = move.IsTop;
            if (MatchLog.On) MatchLog.Write("Hard seat " + s + " plays " + move);
            return true;
        }
        Drop(s, "chose " + move + ", which is not in the seat's hand");
        return false;
    }
}
