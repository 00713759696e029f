namespace Dominoes.Rules;

/// <summary>One step of a round as the table shows it.</summary>
public readonly record struct RoundStep(SeenKind Kind, int Seat, int Tile, bool IsTop)
{
    public override string ToString() => Kind switch
    {
        SeenKind.Play => "seat " + Seat + " plays " + TileSet.Name(Tile) + (IsTop ? " top" : " bottom"),
        SeenKind.Draw => "seat " + Seat + " draws " + TileSet.Name(Tile),
        _ => "seat " + Seat + " passes",
    };
}

/// <summary>How a round went and ended.</summary>
public sealed class RoundRecord
{
    public readonly List<RoundStep> Steps = new();
    public RoundOutcome Outcome;
    /// <summary>−1 for a drawn round.</summary>
    public int Winner = -1;
    /// <summary>The winner's round score (its side's, two against two), 0 for a drawn round.</summary>
    public int Score;
    public int[] PipTotals = Array.Empty<int>();
    /// <summary>All Fives: each seat's points from its plays (not its side's), zeros in the other games.</summary>
    public int[] PlayPoints = Array.Empty<int>();
}

/// <summary>
/// Plays a whole round on the model with a computer player on every seat, keeping each seat's view
/// up to date as the table would. Used by the benchmark and to compare the model with the table.
/// </summary>
public static class ModelRound
{
    /// <param name="partners">Two against two (four seats): seats 0 and 2 against seats 1 and 3.</param>
    public static RoundRecord Play(ReadOnlySpan<byte> order, IReadOnlyList<IComputerPlayer> players, int openerSeat = -1, bool partners = false, GameVariant variant = GameVariant.Draw)
    {
        int seats = players.Count;
        var model = RoundModel.Deal(order, seats, openerSeat, variant);
        model.Partners = partners && seats == 4;
        var views = DealtViews(order, seats, openingByRule: openerSeat < 0, partners: model.Partners, variant: variant);
        var record = new RoundRecord();
        var sink = new ViewFeed(views, record.Steps);
        Span<TileMove> legal = stackalloc TileMove[16];
        while (true)
        {
            model.Advance(ref sink);
            if (model.IsOver) break;
            int seat = model.Current;
            var move = players[seat].ChooseMove(views[seat]);
            int n = model.LegalMoves(legal);
            if (!legal[..n].Contains(move)) throw new InvalidOperationException("seat " + seat + " chose an illegal play " + move);
            model.Play(move);
            sink.Played(seat, move);
        }
        record.Outcome = model.Outcome;
        record.Winner = model.Winner;
        record.Score = model.Winner >= 0 ? model.Score(model.Winner) : 0;
        record.PipTotals = new int[seats];
        record.PlayPoints = new int[seats];
        for (int s = 0; s < seats; s++)
        {
            record.PipTotals[s] = model.PipTotal(s);
            record.PlayPoints[s] = model.Points[s];
        }
        return record;
    }

    /// <summary>Each seat's view of a fresh deal: its own seven tiles and nothing else.</summary>
    public static RoundView[] DealtViews(ReadOnlySpan<byte> order, int seats, bool openingByRule, bool partners = false, GameVariant variant = GameVariant.Draw)
    {
        var views = new RoundView[seats];
        Span<int> hand = stackalloc int[RoundModel.HAND_SIZE];
        for (int s = 0; s < seats; s++)
        {
            for (int i = 0; i < RoundModel.HAND_SIZE; i++) hand[i] = order[s * RoundModel.HAND_SIZE + i];
            views[s] = new RoundView(seats, s, hand, openingByRule) { Partners = partners, Variant = variant };
        }
        return views;
    }
}

/// <summary>Tells every seat's view what happened, each only what that seat can see, and keeps the steps.</summary>
public readonly struct ViewFeed : IRoundEvents
{
    private readonly RoundView[] _views;
    private readonly List<RoundStep> _steps;

    public ViewFeed(RoundView[] views, List<RoundStep> steps)
    {
        _views = views;
        _steps = steps;
    }

    public void Played(int seat, TileMove move)
    {
        _steps.Add(new RoundStep(SeenKind.Play, seat, move.Tile, move.IsTop));
        foreach (var v in _views) v.RecordPlay(seat, move.Tile, move.IsTop);
    }

    public void Drew(int seat, int tile)
    {
        _steps.Add(new RoundStep(SeenKind.Draw, seat, tile, false));
        // Only the drawing seat learns which tile it was.
        foreach (var v in _views) v.RecordDraw(seat, v.Seat == seat ? tile : -1);
    }

    public void Passed(int seat)
    {
        _steps.Add(new RoundStep(SeenKind.Pass, seat, -1, false));
        foreach (var v in _views) v.RecordPass(seat);
    }
}
