namespace Dominoes.Game.Match;

public sealed partial class RockView
{
    // The callbacks the deal and the moves give their sequences, made once for the tile: tiles are dealt
    // round after round, and a new delegate (and closure) for every flight was most of a round's garbage.
    private Action? _turnRockCallback, _showRockDotsCallback, _landInHandCallback, _landOnLineCallback;
    // The seat a flight under way takes the tile to; a tile makes one deal flight and one move a round.
    private PlayerView? _handSeat, _lineSeat;

    private Action? _drawnByHumanCallback, _drawnByComputerCallback;

    /// <summary>The end of a draw's flight into a hand: the human's tile is held face up, a computer's rests face down.</summary>
    public Action DrawnInto(bool human) => human
        ? _drawnByHumanCallback ??= () =>
        {
            canvas.sortingOrder = LAYER_HELD;
            ShowRockDots();
        }
        : _drawnByComputerCallback ??= () => canvas.sortingOrder = LAYER_REST;

    public Action TurnRockCallback => _turnRockCallback ??= TurnRock;
    public Action ShowRockDotsCallback => _showRockDotsCallback ??= ShowRockDots;

    /// <summary>The end of the deal's flight into <paramref name="seat"/>'s hand: the tile goes under the hand and rests.</summary>
    public Action LandInHand(PlayerView seat)
    {
        _handSeat = seat;
        return _landInHandCallback ??= LandInHandNow;
    }

    private void LandInHandNow()
    {
        var seat = _handSeat;
        _handSeat = null;
        seat?.SetParentToRock(this);
        canvas.sortingOrder = LAYER_REST;
    }

    /// <summary>The end of a move's flight to the line: the seat's hand closes up, the tile lies face up on the line.</summary>
    public Action LandOnLine(PlayerView seat)
    {
        _lineSeat = seat;
        return _landOnLineCallback ??= LandOnLineNow;
    }

    private void LandOnLineNow()
    {
        var seat = _lineSeat;
        _lineSeat = null;
        seat?.RefreshRocksPosition();
        IsOnTable = true;
        ShowRockDots();
        seat?.UpdateRockCounter();
    }
}
