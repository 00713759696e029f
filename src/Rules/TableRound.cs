namespace Dominoes.Rules;

/// <summary>Why a play was refused, or <see cref="Ok"/>.</summary>
public enum PlayCheck : byte
{
    Ok,
    RoundOver,
    NotYourTurn,
    /// <summary>Not a tile of the set, or a seat that is not at the table.</summary>
    BadTile,
    TileNotInHand,
    /// <summary>The opener must lead with the marked tile.</summary>
    MustLeadWith,
    WrongEnd,
}

/// <summary>
/// A round with a referee: the deal of a seed, every play checked (seat, turn, tile in that hand, end it
/// fits) before it changes anything, draws and passes run by the rules, and a view per seat that holds
/// only what that seat may know. Replaying the same seed and plays gives the same round, which is how a
/// stored round comes back.
/// </summary>
public sealed class TableRound
{
    private RoundModel _model;
    private readonly RoundView[] _views;
    private readonly List<RoundStep> _steps = new();
    private readonly ViewFeed _feed;

    /// <param name="opener">The seat that opens with any tile (the last round's winner); −1: the opening-tile search decides.</param>
    public TableRound(int seatCount, int seed, GameVariant variant = GameVariant.Draw, int opener = -1)
    {
        Seed = seed;
        Variant = variant;
        Opener = opener;
        var order = DealOrder.ForSeed(seed);
        _model = RoundModel.Deal(order, seatCount, opener, variant);
        _views = ModelRound.DealtViews(order, seatCount, openingByRule: opener < 0, variant: variant);
        _feed = new ViewFeed(_views, _steps);
        var feed = _feed;
        _model.Advance(ref feed);
    }

    public int Seed { get; }
    public GameVariant Variant { get; }
    public int Opener { get; }
    /// <summary>All Fives: the points a seat's plays scored so far this round.</summary>
    public int PlayPoints(int seat) => _model.Points[seat];
    public int SeatCount => _model.SeatCount;
    public bool IsOver => _model.IsOver;
    public int Current => _model.Current;
    public RoundOutcome Outcome => _model.Outcome;
    /// <summary>−1 while in play and for a drawn round.</summary>
    public int Winner => _model.Winner;
    /// <summary>Plays made so far: the round's version, which a stale message gives away.</summary>
    public int PlayCount { get; private set; }
    /// <summary>Every play, draw and pass in order.</summary>
    public IReadOnlyList<RoundStep> Steps => _steps;

    /// <summary>What <paramref name="seat"/> knows, and nothing more.</summary>
    public RoundView ViewOf(int seat) => _views[seat];

    public int Score(int seat) => _model.Score(seat);
    public int PipTotal(int seat) => _model.PipTotal(seat);

    /// <summary>A seat's tiles; only for the round's end, when every hand is shown.</summary>
    public int[] HandAtEnd(int seat)
    {
        if (!IsOver) throw new InvalidOperationException("hands are shown only when the round is over");
        var tiles = new List<int>();
        uint hand = _model.Hands[seat];
        for (int t = 0; t < TileSet.COUNT; t++)
            if ((hand & TileSet.Bit(t)) != 0) tiles.Add(t);
        return tiles.ToArray();
    }

    /// <summary>
    /// A table's one-round game: its winner (−1 for a drawn game) and the scores kept: in Draw and Block the round's winner
    /// and its score; in All Fives, where every seat scores as it plays, the seat with the most points
    /// (its plays and, for the round's winner, the hand bonus), a shared top being a drawn game.
    /// </summary>
    public int GameWinner(out int[] scores)
    {
        if (!IsOver) throw new InvalidOperationException("the round is not over");
        int n = SeatCount;
        scores = new int[n];
        if (Variant != GameVariant.AllFives)
        {
            if (Winner >= 0) scores[Winner] = Score(Winner);
            return Winner;
        }
        int best = -1;
        bool shared = false;
        for (int i = 0; i < n; i++)
        {
            scores[i] = PlayPoints(i) + (i == Winner ? Score(i) : 0);
            if (best < 0 || scores[i] > scores[best]) { best = i; shared = false; }
            else if (scores[i] == scores[best]) shared = true;
        }
        return shared ? -1 : best;
    }

    public PlayCheck Check(int seat, int tile, bool isTop)
    {
        if (_model.IsOver) return PlayCheck.RoundOver;
        if ((uint)seat >= (uint)SeatCount || (uint)tile >= TileSet.COUNT) return PlayCheck.BadTile;
        if (seat != _model.Current) return PlayCheck.NotYourTurn;
        if ((_model.Hands[seat] & TileSet.Bit(tile)) == 0) return PlayCheck.TileNotInHand;
        if (_model.TableIsEmpty) return _model.Marked >= 0 && _model.Marked != tile ? PlayCheck.MustLeadWith : PlayCheck.Ok;
        bool fits = isTop ? _model.FitsTop(tile) : _model.FitsBottom(tile);
        return fits ? PlayCheck.Ok : PlayCheck.WrongEnd;
    }

    /// <summary>Checks and, when it is allowed, makes the play and runs the draws and passes that follow.</summary>
    public PlayCheck Play(int seat, int tile, bool isTop)
    {
        var check = Check(seat, tile, isTop);
        if (check != PlayCheck.Ok) return check;
        var move = new TileMove(tile, _model.TableIsEmpty || isTop);
        _model.Play(move);
        PlayCount++;
        var feed = _feed;
        feed.Played(seat, move);
        _model.Advance(ref feed);
        return PlayCheck.Ok;
    }

    /// <summary>The computer's fixed choice for the seat whose turn it is (a missed turn, a computer seat).</summary>
    public TileMove FixedMove()
    {
        if (_model.IsOver) throw new InvalidOperationException("the round is over");
        // Advance always stops on a seat with a playable tile, so the fixed rule always has a choice.
        return FixedRule.Choose(in _model) ?? throw new InvalidOperationException("no playable tile");
    }
}
