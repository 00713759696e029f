using System.Numerics;
using Dominoes.Game.Audio;
using Dominoes.Game.Series;

namespace Dominoes.Game.Match;

/// <summary>
/// The rules of one round: whose turn it is, finding a seat's move, drawing from the boneyard, playing
/// a computer's tile, the end of the round, its winner and its score.
/// </summary>
public sealed class GameController : Component
{
    public const float DRAW_SOUND_DELAY = 0.2f;
    public const float DRAW_TURN_TIME = 0.2f;
    public const float DRAW_SCALE_DELAY = 0.05f;
    public const float HUMAN_DRAW_SCALE = 1.15f, HUMAN_DRAW_SCALE_TIME = 0.2f;
    public const float COMPUTER_DRAW_SCALE = 0.9f, COMPUTER_DRAW_SCALE_TIME = 0.1f;

    /// <summary>Counts the turns; once the round has begun the current seat is this modulo the seat count.</summary>
    public int gameMoveCount;
    public PlayerView mainPlayer = null!;
    public List<PlayerView> players = new();
    public TableController tableController = null!;
    /// <summary>The boneyard; absent on the four-player table.</summary>
    public BoardRocksController? boardRocksController;
    public bool needOneMoreStep;
    public RockView? selectedRock;
    public PlayerView? secondPlayer;
    public bool fromboard;
    /// <summary>The round's tap gates (the match screen's side).</summary>
    public MatchController? match;
    /// <summary>Chooses the computer seats' tile and end in place of the fixed rules (the Hard opponent); none keeps them.</summary>
    public IComputerMoveSource? computerMoves;
    /// <summary>The game this round is played by (set from the game's setting when the round is bound).</summary>
    public Dominoes.Rules.GameVariant variant;

    /// <summary>Whether a seat that cannot play may draw now: a boneyard with tiles, in a game that draws.</summary>
    public bool CanDraw => boardRocksController != null && boardRocksController.rocksList.Count > 0
                           && Dominoes.Rules.VariantRules.Draws(variant);

    /// <summary>The seat whose turn it is when a game server says so (an online round); none offline.</summary>
    public PlayerView? externalCurrent;

    // The end chosen for the tile a computer seat is about to play, when its chooser named one.
    private RockView? _chosenEndRock;
    private PlayerView? _openingSeat;
    private bool _chosenIsTop;

    public void InitialiseGameController(PlayerView _mainPlayer, List<PlayerView> _players, TableController _tableController)
    {
        mainPlayer = _mainPlayer;
        players = _players;
        tableController = _tableController;
    }

    // ------------------------------------------------------------------ whose turn

    /// <summary>
    /// The seat whose turn it is. On the round's first turn the opener is found (the series' last winner,
    /// else the holder of the highest double or, failing that, of the highest pip value) and the turn
    /// count moves to it.
    /// </summary>
    public PlayerView GetCurentPlayer()
    {
        // Turns that come from a game server: the seat it named.
        if (externalCurrent != null) return externalCurrent;
        if (gameMoveCount != 0) return players[gameMoveCount % players.Count];
        // Seat 0 opening leaves the count at 0 until its turn is counted, so this is asked again; once the
        // last winner has been cleared a new search would hand the turn to the holder of the highest double.
        if (_openingSeat != null) return _openingSeat;

        PlayerView? opening = null;
        var series = RoundController.Instance;
        if (series.lastWinner != null)
        {
            for (int i = 0; i < players.Count; i++)
                if (ReferenceEquals(players[i].opponentView, series.lastWinner)) { opening = players[i]; break; }
            series.lastWinner = null;
        }
        opening ??= FindStartPlayer();
        _openingSeat = opening;
        gameMoveCount += players.IndexOf(opening);
        if (opening.playerAvatar != null) opening.playerAvatar.isFirstMove = true;
        return opening;
    }

    /// <summary>
    /// The opening-tile search: doubles 6/6 down to 0/0, seats in order for each; then (possible only on
    /// the two-player table) pip values 11 down to 0. The tile found is marked as the opening tile.
    /// </summary>
    public PlayerView FindStartPlayer()
    {
        for (int d = AppConfig.START_ROCK_DOTS_COUNT; d >= 0; d--)
        {
            for (int p = 0; p < players.Count; p++)
                if (players[p].HasStartRock(d)) return players[p];
            if (MatchLog.On) MatchLog.Write("can't find rock " + d + "/" + d + " ");
        }
        for (int s = 2 * AppConfig.START_ROCK_DOTS_COUNT - 1; s >= 0; s--)
        {
            if (MatchLog.On) MatchLog.Write("can't find rock sum dot count = " + (s + 1));
            for (int p = 0; p < players.Count; p++)
                if (players[p].FindRockFromDotsCount(s) != null) return players[p];
        }
        MatchLog.Write("Can't find player!!!!!!");
        return players[0];
    }

    /// <summary>How many turns, counting the current one, until the human moves.</summary>
    public int GetMoveCountBeforeMainPlayermove(string playerId)
    {
        for (int k = 0; k < players.Count; k++)
            if (players[(gameMoveCount + k) % players.Count] == mainPlayer) return k + 1;
        return players.Count;
    }

    /// <summary>Counts the turn; the seat wins when its hand is now empty.</summary>
    public PlayerView? ResolveMove(PlayerView curentPlayer)
    {
        gameMoveCount++;
        if (MatchLog.On) MatchLog.Write("ResolveMove. currentPlayer.RocksCount == " + curentPlayer.RocksCount);
        return curentPlayer.RocksCount == 0 ? curentPlayer : null;
    }

    // ------------------------------------------------------------------ finding a move

    /// <summary>
    /// Looks for the seat's move. A computer's tile is chosen here (and the boneyard slides away); the
    /// human's turn is opened for tapping, drawing or, with nothing to do, passing.
    /// </summary>
    public Sequence FindRock(PlayerView currentPlayer, out RockView? rock)
    {
        var sequence = Tweens.Sequence();
        var board = boardRocksController;
        if (!currentPlayer.isMainPlayer)
        {
            MatchLog.Write("FindRock for !mainPlayer:");
            rock = currentPlayer.FindRockForMove(tableController.TopNumber, tableController.BottomNumber);
            _chosenEndRock = null;
            if (rock != null && variant == Dominoes.Rules.GameVariant.AllFives) rock = FivesChoice(currentPlayer);
            if (rock != null && computerMoves != null && computerMoves.ChooseMove(currentPlayer, out var chosen, out bool isTop))
            {
                rock = chosen;
                _chosenEndRock = chosen;
                _chosenIsTop = isTop;
            }
            if (rock != null && board != null) sequence.Insert(0, board.HideBoard());
            return sequence;
        }

        MatchLog.Write("FindRock for mainPlayer");
        rock = null;
        if (currentPlayer.HasVariants(tableController.TopNumber, tableController.BottomNumber))
        {
            MatchLog.Write("FindRock for mainPlayer. CheckVariants.Count != NULL. Turn on colliders ");
            currentPlayer.pass = false;
            currentPlayer.RocksColliderEnable(true);
        }
        else if (board != null && CanDraw)
        {
            MatchLog.Write("FindRock for mainPlayer no bones. need to get from the board");
            sequence.AppendCallback(currentPlayer.EnableTouchCallback);
            sequence.Insert(0, board.ShowBoard(true));
        }
        else
        {
            if (board != null)
            {
                MatchLog.Write("FindRock for mainPlayer no bones hide the board");
                sequence.Insert(0, board.HideBoard());
            }
            MatchLog.Write("FindRock for mainPlayer no bones: Pass");
            sequence.Insert(0, currentPlayer.SetPass());
        }
        if (match != null) match.canPlay = true;
        return sequence;
    }

    /// <summary>
    /// All Fives' fixed rule for a computer seat: the play that scores most, then the heaviest tile, then
    /// hand order; the end is kept for the line.
    /// </summary>
    private readonly List<RockView> _fivesCandidates = new(8);

    private RockView? FivesChoice(PlayerView seat)
    {
        var t = tableController;
        bool empty = t.rocksOnTable.Count == 0;
        Span<Dominoes.Rules.TileMove> moves = stackalloc Dominoes.Rules.TileMove[16];
        Span<int> rocks = stackalloc int[16];
        int n = 0;
        seat.CollectVariants(t.TopNumber, t.BottomNumber, _fivesCandidates);
        var hand = _fivesCandidates;
        for (int i = 0; i < hand.Count && n < 15; i++)
        {
            var r = hand[i];
            int tile = Dominoes.Rules.TileSet.Index(r.topDotsCount, r.bottomDotsCount);
            if (empty) { rocks[n] = i; moves[n++] = new(tile, true); continue; }
            bool top = r.HasNumber(t.TopNumber), bottom = r.HasNumber(t.BottomNumber);
            if (top) { rocks[n] = i; moves[n++] = new(tile, true); }
            if (bottom && !(top && t.TopNumber == t.BottomNumber && t.topTableRock.isDouble == t.bottomTableRock.isDouble))
            { rocks[n] = i; moves[n++] = new(tile, false); }
        }
        int best = Dominoes.Rules.VariantRules.FivesChoice(moves[..n], empty ? -1 : t.TopNumber, t.BottomNumber, t.topTableRock.isDouble, t.bottomTableRock.isDouble);
        if (best < 0) { hand.Clear(); return null; }
        var chosen = hand[rocks[best]];
        hand.Clear();
        _chosenEndRock = chosen;
        _chosenIsTop = moves[best].IsTop;
        return chosen;
    }

    /// <summary>Opens the human's turn on the two-player table: tap a tile, draw from the boneyard, or pass.</summary>
    public Sequence GetRockForMainPlayer()
    {
        MatchLog.Write("GetRockForMainPlayer");
        var sequence = Tweens.Sequence();
        var human = mainPlayer;
        var board = boardRocksController;
        human.pass = false;
        if (human.HasVariants(tableController.TopNumber, tableController.BottomNumber))
        {
            MatchLog.Write("GetRockForMainPlayer: there are bones");
            fromboard = true;
            sequence.AppendCallback(human.EnableTouchCallback);
        }
        else if (board == null || !CanDraw)
        {
            MatchLog.Write("GetRock mainplayer no bones: Pass");
            human.pass = true;
        }
        else
        {
            MatchLog.Write("GetRockForMainPlayer: there are no bones. Get From board");
            sequence.AppendCallback(MayDrawCallback(human));
            sequence.Insert(0, board.ShowBoard(true));
        }
        return sequence;
    }

    // Apart from the turn's opening: a closure over the human there was made on every turn, not only on a draw.
    private Action MayDrawCallback(PlayerView human) => () =>
    {
        human.RocksColliderEnable(true);
        fromboard = true;
    };

    /// <summary>The same for a second local seat, which never sets <see cref="fromboard"/>.</summary>
    public Sequence GetRockForSecondPlayer()
    {
        var sequence = Tweens.Sequence();
        var second = secondPlayer;
        var board = boardRocksController;
        if (second == null) return sequence;
        second.pass = false;
        if (second.HasVariants(tableController.TopNumber, tableController.BottomNumber))
        {
            sequence.AppendCallback(second.EnableTouchCallback);
        }
        else if (board == null || !CanDraw)
        {
            MatchLog.Write("GetRock mainplayer no bones: Pass");
            second.pass = true;
            if (board != null) sequence.Insert(0, board.HideBoard());
        }
        else
        {
            sequence.AppendCallback(second.EnableTouchCallback);
            sequence.Insert(0, board.ShowBoard(true));
        }
        return sequence;
    }

    // ------------------------------------------------------------------ drawing and playing

    /// <summary>Draws the boneyard's next tile into the seat's hand; with an empty boneyard the seat passes.</summary>
    public Sequence GetRock(PlayerView currentPlayer)
    {
        currentPlayer.pass = false;
        var board = boardRocksController;
        if (board == null) return Tweens.Sequence();
        if (!CanDraw)
        {
            MatchLog.Write("GetRock no bones: Pass");
            return Tweens.Sequence()
                .Insert(0, currentPlayer.SetPass())
                .Insert(0, board.HideBoard());
        }

        var rock = board.GetRockFromBoard()!;
        rock.canvas.sortingOrder = RockView.LAYER_FLYING;
        currentPlayer.AddNewPosition(rock);
        bool human = currentPlayer.opponentView != null && currentPlayer.opponentView.isMainPlayer;
        // Only the human may pick from the boneyard, and a computer's drawn tile is never the human's to press.
        board.ShowBoard(human);
        if (!human)
        {
            board.SetTouchable(false);
            rock.touchArea.enabled = false;
        }

        // The tile goes under the hand first, so that the layout flies it from where it lies.
        currentPlayer.SetParentToRock(rock);
        var layout = Tweens.Sequence()
            .Append(currentPlayer.MoveToRocksEnd())
            .AppendCallback(rock.DrawnInto(human));
        currentPlayer.playerAvatar?.UpdateTimer(false, null);
        return Tweens.Sequence()
            .Insert(0, layout)
            .Insert(0, SoundResolver.Instance.PlaySFXFromKey(SoundResolver.SFXKeys.PickFromTable, DRAW_SOUND_DELAY))
            .Insert(0, rock.node.RotateTo(new Vector3(0, 0, currentPlayer.rotation), DRAW_TURN_TIME))
            .Insert(DRAW_SCALE_DELAY, human
                ? rock.node.ScaleTo(HUMAN_DRAW_SCALE, HUMAN_DRAW_SCALE_TIME)
                : rock.node.ScaleTo(COMPUTER_DRAW_SCALE, COMPUTER_DRAW_SCALE_TIME))
            .AppendCallback(currentPlayer.UpdateRockCounterCallback);
    }

    /// <summary>Plays a seat's tile at the end named for it (a tile the server says was played there).</summary>
    public Sequence PlayAtEnd(PlayerView seat, RockView rock, bool isTop)
    {
        _chosenEndRock = rock;
        _chosenIsTop = isTop;
        // The opening tile's wiggle would go on turning it on the line.
        rock.StopHint();
        return PlayerMove(seat, rock, isTop);
    }

    /// <summary>Plays a computer seat's tile: it joins the line and flies to its place face up.</summary>
    public Sequence PlayerMove(PlayerView currentPlayer, RockView currentRock, bool isTop)
    {
        if (MatchLog.On) MatchLog.Write("PlayerMove " + currentPlayer.node.Name);
        // Anything still moving the tile ends first, so the flight starts from where the tile really is.
        Tweens.Complete(currentRock.node);
        currentPlayer.RemoveRock(currentRock);
        currentRock.node.SetActive(true);
        currentRock.canvas.sortingOrder = RockView.LAYER_FLYING;
        bool fromInternet = currentPlayer.opponentView != null && currentPlayer.opponentView.isNetworkPlayer;
        // A chooser's end is kept: the line takes the named end instead of choosing one itself.
        bool endChosen = currentRock == _chosenEndRock;
        _chosenEndRock = null;
        var target = tableController.AddRock(currentRock, currentPlayer, fromInternet || endChosen, endChosen ? _chosenIsTop : isTop);
        currentPlayer.pass = false;
        currentPlayer.playerAvatar?.EndMove();
        if (!currentRock.IsFaceShown) currentRock.TurnRock();

        var key = currentRock.IsDouble ? SoundResolver.SFXKeys.DoubleBone : SoundResolver.SFXKeys.BoneMove;
        return Tweens.Sequence()
            .Insert(0, currentRock.node.LocalMoveTo(target.position, AppConfig.ROCK_MOVE_TIME))
            .Insert(0, SoundResolver.Instance.PlaySFXFromKey(key))
            .Insert(0, currentRock.node.ScaleTo(1f, AppConfig.ROCK_MOVE_TIME))
            .Insert(0, currentRock.node.LocalRotateTo(new Vector3(0, 0, target.rotation), 0))
            .AppendCallback(currentRock.LandOnLine(currentPlayer));
    }

    // ------------------------------------------------------------------ the end of the round

    /// <summary>Blocked: every seat passed in its latest turn. Written to the round series as well.</summary>
    public bool IsGameFinished()
    {
        bool finished = true;
        for (int i = 0; i < players.Count; i++)
            if (!players[i].pass) { finished = false; break; }
        if (MatchLog.On) MatchLog.Write("GameISFinished = " + finished);
        RoundController.Instance.gameIsBlocked = finished;
        return finished;
    }

    private readonly List<PlayerView> _candidates = new(4);

    /// <summary>
    /// The round's winner: the seat with the fewest tiles (in a blocked round every seat is a candidate),
    /// then the smallest pip total; a tie on both is a draw (none). In a partner game a tie between two
    /// partners is no draw: the team wins, named by the first of them in seat order.
    /// </summary>
    public PlayerView? GetWinner()
    {
        for (int i = 0; i < players.Count; i++) players[i].ScoreCalculating();
        _candidates.Clear();
        if (RoundController.Instance.gameIsBlocked)
        {
            _candidates.AddRange(players);
        }
        else
        {
            int fewest = int.MaxValue;
            for (int i = 0; i < players.Count; i++) fewest = Math.Min(fewest, players[i].RocksCount);
            for (int i = 0; i < players.Count; i++)
                if (players[i].RocksCount == fewest) _candidates.Add(players[i]);
        }
        if (_candidates.Count > 1)
        {
            int lowest = int.MaxValue;
            for (int i = 0; i < _candidates.Count; i++) lowest = Math.Min(lowest, _candidates[i].dotSumCount);
            for (int i = _candidates.Count - 1; i >= 0; i--)
                if (_candidates[i].dotSumCount != lowest) _candidates.RemoveAt(i);
        }
        // Partners tied for the lightest hand still win for their team; only a tie across the teams draws.
        if (_candidates.Count > 1 && PartnerGame.IsOn(players))
        {
            bool oneTeam = true;
            for (int i = 1; i < _candidates.Count; i++)
                if (!PartnerGame.SameTeam(players, _candidates[0], _candidates[i])) oneTeam = false;
            if (oneTeam) _candidates.RemoveRange(1, _candidates.Count - 1);
        }
        if (_candidates.Count > 1)
        {
            MatchLog.Write("Is DRAW in the round");
            _candidates.Clear();
            return null;
        }
        var winner = _candidates[0];
        _candidates.Clear();
        return winner;
    }

    /// <summary>The winning seat's score: the others' pip totals less its own (and its partner's in a partner game), never below 0.</summary>
    public int GetScore(PlayerView playerView)
    {
        bool partners = RoundController.Instance.isPartnerGame;
        if (variant == Dominoes.Rules.GameVariant.AllFives) return FivesHandBonus(playerView, partners);
        int sum = 0;
        for (int i = 0; i < players.Count; i++)
        {
            var seat = players[i];
            int total = seat.ScoreCalculating();
            bool own = seat == playerView
                       || (partners && playerView.partner != null && ReferenceEquals(seat.opponentView, playerView.partner));
            sum += own ? -total : total;
        }
        if (MatchLog.On) MatchLog.Write("winner score = " + sum);
        return Math.Max(0, sum);
    }

    // All Fives: the winner scores the other side's pips rounded to the nearest 5.
    private int FivesHandBonus(PlayerView winner, bool partners)
    {
        int others = 0;
        for (int i = 0; i < players.Count; i++)
        {
            var seat = players[i];
            bool own = seat == winner || (partners && winner.partner != null && ReferenceEquals(seat.opponentView, winner.partner));
            if (!own) others += seat.ScoreCalculating();
        }
        int bonus = Dominoes.Rules.VariantRules.RoundToFive(others);
        if (MatchLog.On) MatchLog.Write("winner hand bonus = " + bonus);
        return bonus;
    }

    public void ResetPass()
    {
        for (int i = 0; i < players.Count; i++) players[i].pass = false;
    }

    public float CalcDuration(float duration) => duration;
}
