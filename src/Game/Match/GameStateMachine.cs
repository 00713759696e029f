using Dominoes.Game.Series;

namespace Dominoes.Game.Match;

/// <summary>
/// Strings the rules' steps into turns: choose the seat, find its move, draw, play, check the end.
/// Each step goes on when its animation completes; computer seats are driven here entirely, while on
/// the human's turn the machine waits for the match screen to report a move or a pass. While the pause
/// screen is open, switches are remembered and run when it closes; animations go on meanwhile.
/// </summary>
public sealed class GameStateMachine : Component
{
    public enum GameState
    {
        Undefined = 0,
        Start = 1,
        FindRock = 2,
        GetRock = 3,
        Move = 4,
        CheckMove = 5,
        GetPlayer = 6,
        Pause = 7,
        FindRockState = 8,
        MissMove = 9,
    }

    /// <summary>The wait between turns, and before the end of a round is announced.</summary>
    public const float NEXT_TURN_DELAY = 0.8f;
    public const float ROUND_END_DELAY = 0.2f;

    public GameState curState = GameState.Start;
    public GameState prevState;
    /// <summary>The human-input switch: while it is off the human cannot pick anything.</summary>
    public TouchInputController? touchInputController;
    public PlayerView? currentPlayer;
    public RockView? currentRock;
    public GameController gameController = null!;
    /// <summary>Raised once when the round ends, with the winning seat or none for a draw.</summary>
    public event Action<PlayerView?>? GameIsWon;
    /// <summary>Raised when a seat's turn begins (after it was chosen, before its move is looked for).</summary>
    public event Action<PlayerView>? TurnStarted;
    public bool onPause;
    public bool isTwoPlayersMode = true;
    public bool isFirst = true;
    /// <summary>
    /// Set when the turns come from elsewhere (a game server): the end of a seat's move goes here instead
    /// of the rules' next turn, and whoever set it opens the next turn.
    /// </summary>
    public Action<PlayerView>? externalTurns;

    // Whether a switch arrived during the current pause and waits in prevState.
    private bool _switchDeferred;

    /// <summary>True while the machine waits for the human to tap a tile or draw (nothing else will move it on).</summary>
    public bool IsWaitingForHuman { get; private set; }

    /// <summary>True once <see cref="GameIsWon"/> has been raised.</summary>
    public bool IsRoundOver { get; private set; }

    public void SwitchState(GameState newState)
    {
        // A second pause while paused must not become the switch that closing the pause runs.
        if (onPause && newState == GameState.Pause) return;
        prevState = curState;
        curState = newState;
        if (onPause)
        {
            prevState = newState;
            _switchDeferred = true;
            return;
        }
        bool wasWaiting = IsWaitingForHuman;
        IsWaitingForHuman = false;
        switch (newState)
        {
            case GameState.FindRock:
            case GameState.FindRockState:
                SetFindRockState();
                break;
            case GameState.GetRock: SetGetRockState(); break;
            case GameState.Move: SetMoveState(); break;
            case GameState.CheckMove: SetCheckMoveState(); break;
            case GameState.GetPlayer: SetGetPlayerState(); break;
            case GameState.Pause:
                onPause = true;
                _switchDeferred = false;
                _waitingBeforePause = wasWaiting;
                break;
            case GameState.MissMove: FindMiss(); break;
        }
    }

    /// <summary>
    /// Opens a pause: switches from now on are remembered. Pausing again while paused changes nothing,
    /// so a second press cannot leave the machine paused for good.
    /// </summary>
    public void Pause() => SwitchState(GameState.Pause);

    /// <summary>
    /// Ends a pause. A switch that arrived during it runs now. When none did, the step that was under way
    /// when the pause began is still running and will switch by itself, so it is not started a second
    /// time (that would play a tile twice, draw twice, or count a turn twice).
    /// </summary>
    public void RestoreState()
    {
        if (!onPause) return;
        onPause = false;
        if (_endDeferred)
        {
            _endDeferred = false;
            _switchDeferred = false;
            curState = prevState;
            RaiseGameIsWon(_deferredWinner);
        }
        else if (_switchDeferred)
        {
            _switchDeferred = false;
            SwitchState(prevState);
        }
        else
        {
            curState = prevState;
            IsWaitingForHuman = _waitingBeforePause;
        }
    }

    private bool _waitingBeforePause;
    private bool _endDeferred;
    private PlayerView? _deferredWinner;

    private void SetHumanInput(bool on)
    {
        if (touchInputController != null) touchInputController.enabled = on;
    }

    public void SetGetPlayerState()
    {
        currentPlayer?.SetActive(false);
        var seat = gameController.GetCurentPlayer();
        currentPlayer = seat;
        seat.pass = false;
        SetHumanInput(seat == gameController.mainPlayer);
        seat.SetActive(true);
        seat.playerAvatar?.StartMove();
        TurnStarted?.Invoke(seat);
        SwitchState(GameState.FindRock);
    }

    public void SetFindRockState()
    {
        var seat = currentPlayer!;
        var animation = gameController.FindRock(seat, out currentRock);
        ForSeat(animation, seat).OnComplete(StepsOf(seat).afterFindRock);
    }

    private void AfterFindRock(PlayerView seat)
    {
        if (!seat.isMainPlayer)
        {
            AfterComputerFoundRock(seat, paced: true);
            return;
        }
        if (isTwoPlayersMode)
        {
            seat.RocksColliderEnable(true);
            SwitchState(GameState.GetRock);
        }
        else if (seat.pass)
        {
            SetHumanInput(false);
            SwitchState(GameState.CheckMove);
        }
        else
        {
            WaitForHuman();
        }
    }

    /// <summary>
    /// A seat whose move was looked for without the human: it plays what was found; without a tile it
    /// draws at the two-player table and passes at the four-player one. <paramref name="paced"/> runs the
    /// pass at the game's speed.
    /// </summary>
    private void AfterComputerFoundRock(PlayerView seat, bool paced)
    {
        if (currentRock != null)
        {
            SwitchState(GameState.Move);
            return;
        }
        if (isTwoPlayersMode)
        {
            SwitchState(GameState.GetRock);
            return;
        }
        var pass = seat.SetPass();
        (paced ? ForSeat(pass, seat) : pass).OnComplete(_afterPass ??= () =>
        {
            MatchLog.Write("SetFindRockState checkMove for 4 players !isMainPlayer");
            SwitchState(GameState.CheckMove);
        });
    }

    // What a seat's steps run when their animations complete, made once per seat of the table rather
    // than once a turn: a round is a few dozen turns, and a headless round plays thousands a second.
    private sealed class SeatSteps
    {
        public readonly PlayerView seat;
        public readonly Action afterFindRock, afterDraw, afterMiss;

        public SeatSteps(GameStateMachine machine, PlayerView seat)
        {
            this.seat = seat;
            afterFindRock = () => machine.AfterFindRock(seat);
            afterDraw = () => machine.SwitchState(seat.pass ? GameState.CheckMove : GameState.FindRock);
            afterMiss = () => machine.AfterComputerFoundRock(seat, paced: false);
        }
    }

    private readonly List<SeatSteps> _seatSteps = new(4);
    private Action? _afterPass;

    private SeatSteps StepsOf(PlayerView seat)
    {
        for (int i = 0; i < _seatSteps.Count; i++)
            if (ReferenceEquals(_seatSteps[i].seat, seat)) return _seatSteps[i];
        var steps = new SeatSteps(this, seat);
        _seatSteps.Add(steps);
        return steps;
    }

    /// <summary>1 at Normal speed, 2 at Fast: how much quicker the wait between turns and the computer's tiles go.</summary>
    public static float SpeedFactor => Progress.PrefsManager.GameSpeed == 1 ? 2f : 1f;

    /// <summary>A computer seat's steps run at the game's speed; the human's at their own pace.</summary>
    private static Sequence ForSeat(Sequence steps, PlayerView seat) => seat.isMainPlayer ? steps : steps.SetSpeed(SpeedFactor);

    public void SetGetRockState()
    {
        var seat = currentPlayer!;
        if (!seat.isMainPlayer)
        {
            ForSeat(gameController.GetRock(seat), seat).OnComplete(StepsOf(seat).afterDraw);
            return;
        }
        gameController.GetRockForMainPlayer();
        if (gameController.mainPlayer.pass) SwitchState(GameState.CheckMove);
        else WaitForHuman();
    }

    /// <summary>Opens the human's turn from outside the rules' turn order (the game server said it is theirs).</summary>
    public void OpenHumanTurn(PlayerView seat)
    {
        currentPlayer = seat;
        curState = GameState.FindRock;
        seat.pass = false;
        SetHumanInput(true);
        WaitForHuman();
    }

    /// <summary>Closes the human's turn that <see cref="OpenHumanTurn"/> opened (the server moved on without them).</summary>
    public void CloseHumanTurn()
    {
        IsWaitingForHuman = false;
        _waitingBeforePause = false;
        SetHumanInput(false);
    }

    private void WaitForHuman()
    {
        // Reached from a step's completion, not through a switch: during a pause the wait must still be
        // there when the pause closes, or nothing would ever move the round on.
        if (onPause) _waitingBeforePause = true;
        else IsWaitingForHuman = true;
    }

    public void SetMoveState()
    {
        var seat = currentPlayer!;
        var rock = currentRock;
        if (rock == null)
        {
            SwitchState(GameState.CheckMove);
            return;
        }
        ForSeat(gameController.PlayerMove(seat, rock, false), seat).OnComplete(_toCheckMove ??= () => SwitchState(GameState.CheckMove));
    }

    public void SetCheckMoveState()
    {
        SetHumanInput(false);
        var seat = currentPlayer!;
        if (externalTurns != null)
        {
            externalTurns(seat);
            return;
        }
        var winner = gameController.ResolveMove(seat);
        if (winner != null || gameController.IsGameFinished())
        {
            // Nobody went out but the round is over: the counts decide (no winner is a draw).
            winner ??= gameController.GetWinner();
            AnnounceEndSoon(winner);
        }
        else
        {
            Tweens.DelayedCall(NEXT_TURN_DELAY / SpeedFactor, _toNextTurn ??= () => SwitchState(GameState.GetPlayer));
        }
    }

    // Made once for the table, not once a turn.
    private Action? _toCheckMove, _toNextTurn;

    // Apart from the turn's check: a closure over the winner there was made on every turn, not only the last.
    private void AnnounceEndSoon(PlayerView? winner) => Tweens.DelayedCall(ROUND_END_DELAY, () => RaiseGameIsWon(winner));

    private void RaiseGameIsWon(PlayerView? winner)
    {
        // The end is a switch like any other: it waits for an open pause to close.
        if (onPause)
        {
            _endDeferred = true;
            _deferredWinner = winner;
            return;
        }
        IsRoundOver = true;
        IsWaitingForHuman = false;
        GameIsWon?.Invoke(winner);
    }

    /// <summary>The current seat ran out of time: its move is looked for once more.</summary>
    public void FindMiss()
    {
        MatchLog.Write("FINDING MISS");
        var seat = currentPlayer!;
        gameController.FindRock(seat, out currentRock).OnComplete(StepsOf(seat).afterMiss);
    }
}
