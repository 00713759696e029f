using System.Globalization;
using Dominoes.Game.Match;
using Dominoes.Rules;
using Dominoes.Game.Progress;
using Dominoes.Game.Progress.Profile;
using Dominoes.Game.Series;
using Dominoes.Messages;
using Dominoes.OnlineClient;
using GameModule;
using LumenHelpers;

namespace Dominoes.Game.Online;

/// <summary>
/// An online round on the match screen. The seats after ours (in the server's turn order) are
/// network seats: the server's views of our seat drive them as the rules drive a computer seat, each
/// play, draw and pass shown with the offline round's own steps (<see cref="GameController"/>). The
/// deal gives us the hand the server dealt; the other seats' tiles are face down and take the numbers
/// the server names when they are played or shown at the round's end. Our moves go to the server and
/// are laid when it has taken them; a turn that runs out is played by the server (a missed turn) and
/// shown the same way. The end of the round is the server's, shown on the offline round's end screens.
/// </summary>
public sealed class OnlineMatch : Component, IUpdatable
{
    public SceneController scene = null!;
    public MatchController match = null!;
    public int seatCount;
    public int yourSeat;
    public string tableId = "";
    /// <summary>Where our move goes; the server by default (tests catch it here).</summary>
    public Func<int, bool, Task<Reply>>? sendPlay;
    /// <summary>The last view whose steps were all laid out.</summary>
    public TableView? shown;
    /// <summary>Line tiles laid so far.</summary>
    public int lineShown;
    public bool started;
    public bool ended;
    /// <summary>How much quicker steps run while more views wait (a table come back to after a restart).</summary>
    public const float CATCH_UP_SPEED = 8f;
    /// <summary>The server's record of the online game that ended last (the end screens offer it).</summary>
    public static string? LastGameId { get => _lastGameId.Value; set => _lastGameId.Value = value; }
    private static readonly RuntimeLocal<string> _lastGameId = new();

    /// <summary>Every view taken has been laid out and nothing is moving for it.</summary>
    public bool Idle => !_busy && _steps.Count == 0 && _views.Count == 0;

    private readonly List<TableView> _views = new();
    private readonly LinkedList<Func<Sequence?>> _steps = new();
    private bool _busy;
    private TableView? _seen;
    private int _sentTile = -1;
    private RockView? _sentRock;
    private int _chatSeen;
    private readonly int[] _seenMisses = new int[4];

    /// <summary>
    /// The game's series and settings for the online game of <paramref name="v"/>: its target (one round, rounds to win
    /// or points) at its online rate, the seats after ours in turn order and ours last, with the server's scores.
    /// </summary>
    public static void PrepareSeries(TableView v)
    {
        var setting = GameSetting.Instance;
        var series = RoundController.Instance;
        if (!setting.internetGame || _offline == null)
        {
            var r = setting.Rate;
            _offline = new OfflineGame(new GameRate(r.rateValue, r.coinsEntry, r.coinsWin), series.finishedPointsNumber != -1, setting.Variant, setting.IsTwoPlayerGame);
        }
        setting.internetGame = true;
        LastGameId = null;
        setting.IsTwoPlayerGame = v.SeatCount == 2;
        // The table's game, as the server plays it (a table joined by its code may play another than ours).
        setting.Variant = VariantRules.FromStored(v.Variant);
        var target = v.Target ?? GameTarget.OneRound;
        var rate = OnlineSession.RateFor(target);
        var gameRate = new GameRate(target.Value, rate.coinsEntry, rate.coinsWin);
        if (target.Points) series.StartPointsGame(gameRate);
        else series.StartSeveralRoundsGame(gameRate);
        series.isPartnerGame = false;
        var app = App.Instance;
        for (int i = 1; i < v.SeatCount; i++)
        {
            int s = (v.YourSeat + i) % v.SeatCount;
            var info = s < v.Seats.Length ? v.Seats[s] : new SeatInfo("?", "none", true, false, 0, false, 0);
            series.roundOpponents.Add(new Player
            {
                id = "seat" + s.ToString(CultureInfo.InvariantCulture),
                avatarNameEn = SeatName(info, s, arabic: false),
                avatarNameAr = SeatName(info, s, arabic: true),
                avatarImage = PortraitFor(info, s),
                avatarFlag = app?.flags?.GetFlag(info.Flag.ToUpperInvariant()),
                isNetworkPlayer = true,
                kickTimes = info.MissedTurns,
                isBot = info.IsComputer,
            });
        }
        var picture = app?.defaultAvatarSprite ?? SpriteLibrary.Shared.Get(Look.PortraitSprites.PLAYER_DEFAULT);
        series.roundOpponents.Add(new Player
        {
            id = "seat" + v.YourSeat.ToString(CultureInfo.InvariantCulture),
            avatarNameEn = PlayerNames.ForDisplay(PrefsManager.PlayerName),
            avatarNameAr = PlayerNames.ForDisplay(PrefsManager.PlayerName),
            avatarImage = picture,
            avatarFlag = app?.flags?.GetFlag(PrefsManager.Country),
            isMainPlayer = true,
        });
        series.networInitialList.Clear();
        for (int s = 0; s < v.SeatCount; s++) series.networInitialList.Add("seat" + s.ToString(CultureInfo.InvariantCulture));
        TakeScores(v);
    }

    /// <summary>
    /// The server's game scores on the series' records, and its round number: the server alone saw every hand, so its
    /// count stands (the match screen's own booking of a round is replaced by it). Once a round with a winner ended the
    /// series counts it as played, as offline.
    /// </summary>
    public static void TakeScores(TableView v)
    {
        var series = RoundController.Instance;
        foreach (var record in series.roundOpponents)
        {
            if (!record.id.StartsWith("seat", StringComparison.Ordinal)
                || !int.TryParse(record.id.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out int seat)) continue;
            record.score = v.Scores != null && (uint)seat < (uint)v.Scores.Length ? v.Scores[seat] : 0;
        }
        bool counted = v.Phase is TablePhase.BetweenRounds or TablePhase.Over && v.End is { Winner: >= 0 };
        series.roundsPlayedInGame = Math.Max(1, v.Round) + (counted ? 1 : 0);
    }

    // The offline game held before the online one: its rate and mode, game and seats.
    private sealed record OfflineGame(GameRate rate, bool points, GameVariant variant, bool twoPlayers);
    private static readonly RuntimeLocal<OfflineGame> _offlineOfRuntime = new();
    private static OfflineGame? _offline { get => _offlineOfRuntime.Value; set => _offlineOfRuntime.Value = value; }

    /// <summary>
    /// After an online round (its end, or left from the pause screen): the game is offline again, with the rate,
    /// mode, game and seats it held before, so that the menu's quick play is charged and played as before.
    /// </summary>
    public static void RestoreOfflineGame()
    {
        var setting = GameSetting.Instance;
        setting.internetGame = false;
        if (_offline is not OfflineGame o) return;
        _offline = null;
        setting.Rate = o.rate;
        setting.Variant = o.variant;
        setting.IsTwoPlayerGame = o.twoPlayers;
        var series = RoundController.Instance;
        series.finishRoundCount = o.points ? -1 : o.rate.rateValue;
        series.finishedPointsNumber = o.points ? o.rate.rateValue : -1;
    }

    /// <summary>
    /// A remote seat's name as this game shows it: the server's computers in the player's language ("Computer 2", numbered
    /// as the server numbers them), a player who never chose a name (the default every game starts with) by the seat's
    /// number, so two such players do not both read "Me"; any other name as the player chose it.
    /// </summary>
    public static string SeatName(SeatInfo info, int seat, bool arabic)
    {
        if (info.IsComputer)
        {
            int n = ComputerNumber(info.Name) ?? seat;
            return arabic ? string.Format(CultureInfo.InvariantCulture, AppConfig.ONLINE_COMPUTER_AR, n)
                : string.Format(CultureInfo.InvariantCulture, AppConfig.ONLINE_COMPUTER_EN, n);
        }
        var name = info.Name.Trim();
        if (name.Length > 0 && name != AppConfig.DEFAULT_PLAYER_NAME) return name;
        return arabic ? string.Format(CultureInfo.InvariantCulture, AppConfig.ONLINE_PLAYER_AR, seat + 1)
            : string.Format(CultureInfo.InvariantCulture, AppConfig.ONLINE_PLAYER_EN, seat + 1);
    }

    // The server names its computers "Computer N"; another form keeps the seat's number.
    private static int? ComputerNumber(string name)
    {
        int space = name.LastIndexOf(' ');
        return space >= 0 && int.TryParse(name.AsSpan(space + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is > 0 and < 10 ? n : null;
    }

    // A remote player gets the plain player's picture; the server's computer seats one of the roster's faces.
    private static Sprite? PortraitFor(SeatInfo info, int seat)
    {
        var app = App.Instance;
        if (!info.IsComputer) return app?.defaultAvatarSprite ?? SpriteLibrary.Shared.Get(Look.PortraitSprites.PLAYER_DEFAULT);
        var roster = OpponentGenericData.Instance?.genericOpponentsList;
        if (roster == null || roster.Count == 0) return app?.defaultAvatarSprite;
        return roster[seat % roster.Count].avatarImage;
    }

    /// <summary>The match screen id for a table of <paramref name="seats"/>, as offline play chooses it.</summary>
    public static string ScreenFor(int seats) => seats == 2 ? ScreenIds.TwoPlayerPortrait : ScreenIds.FourPlayerLandscape1;

    /// <summary>Hooks an online round into the match screen before its deal starts.</summary>
    public static OnlineMatch Attach(SceneController scene)
    {
        var c = scene.node.AddComponent<OnlineMatch>();
        c.scene = scene;
        c.match = scene.match;
        var v = OnlineSession.Instance.table;
        c.seatCount = scene.players.Count;
        c.yourSeat = v?.YourSeat ?? 0;
        c.tableId = v?.TableId ?? "";
        c.match.arrangeDeal = c.ArrangeDeal;
        c.match.externalStart = c.OnDealt;
        c.match.externalPlay = c.OnHumanPlay;
        c.match.stateMachine.externalTurns = c.OnMoveDone;
        c._received = c.Take;
        OnlineSession.Instance.TableReceived += c._received;
        if (v != null) c.Take(v);
        LoggerGame.Log("Online: table " + c.tableId + " on the match screen, seat " + c.yourSeat + " of " + c.seatCount);
        return c;
    }

    private Action<TableView>? _received;

    protected override void OnDestroy()
    {
        if (_received != null) OnlineSession.Instance.TableReceived -= _received;
        // Left before its end (the pause screen's way out): the next game from the menu is an offline one.
        if (!ended) RestoreOfflineGame();
    }

    private void Take(TableView v)
    {
        if (v.TableId != tableId || ReferenceEquals(v, _seen)) return;
        _seen = v;
        _views.Add(v);
    }

    public PlayerView SeatOf(int serverSeat) => match.players[((serverSeat - yourSeat) % seatCount + seatCount) % seatCount];
    public int ServerSeatOf(int local) => (yourSeat + local) % seatCount;

    // ------------------------------------------------------------------ the deal

    /// <summary>Our dealt hand first (the deal gives the first seven tiles to our seat); a table come back to deals what we played and hold.</summary>
    private void ArrangeDeal(List<RockView> rocks)
    {
        var v = OnlineSession.Instance.table;
        if (v == null || v.TableId != tableId) return;
        var mine = new List<int>();
        foreach (var p in v.Line) if (p.Seat == yourSeat) mine.Add(p.Tile);
        mine.AddRange(v.Hand);
        int each = AppConfig.EACH_PLAYER_ROCKS_COUNT;
        for (int k = 0; k < each && k < mine.Count; k++)
        {
            int at = rocks.FindIndex(r => Is(r, mine[k]));
            if (at < 0) continue;
            (rocks[k], rocks[at]) = (rocks[at], rocks[k]);
        }
    }

    public static bool Is(RockView r, int tile) =>
        (uint)tile < TileSet.COUNT && TileSet.Index(r.topDotsCount, r.bottomDotsCount) == tile;

    public static int TileOf(RockView r) => TileSet.Index(r.topDotsCount, r.bottomDotsCount);

    private void OnDealt()
    {
        started = true;
        scene.stateMachine.curState = GameStateMachine.GameState.GetPlayer;
        LoggerGame.Log("Online: dealt, following the server's turns");
    }

    // ------------------------------------------------------------------ the server's views

    public void Update()
    {
        var session = OnlineSession.Instance;
        session.Pump();
        ShowChat(session);
        UpdateSeats(session);
        if (!started || ended) return;
        while (!_busy)
        {
            if (_steps.Count > 0)
            {
                var step = _steps.First!.Value;
                _steps.RemoveFirst();
                Sequence? s;
                try { s = step(); }
                catch (Exception e)
                {
                    LoggerGame.Log("Online: a step of the round failed: " + e.Message);
                    s = null;
                }
                if (s is not { } steps) continue;
                _busy = true;
                if (_views.Count > 0 || _steps.Count > 4) steps.SetSpeed(CATCH_UP_SPEED);
                steps.OnComplete(() => _busy = false);
                continue;
            }
            if (_views.Count == 0) break;
            var next = _views[0];
            _views.RemoveAt(0);
            Plan(next);
        }
    }

    /// <summary>The steps from what is shown to <paramref name="v"/>: its new plays, then the draws and passes that followed, then the turn or the end.</summary>
    private void Plan(TableView v)
    {
        var before = shown;
        if (v.Phase == TablePhase.Waiting) return;
        int newPlays = v.Line.Length - lineShown;
        if (newPlays < 0)
        {
            LoggerGame.Log("Online: the server's line is shorter than the one shown; the view is left");
            return;
        }
        int last = -1;
        for (int k = lineShown; k < v.Line.Length; k++)
        {
            var p = v.Line[k];
            last = p.Seat;
            _steps.AddLast(() => PlayStep(p, v));
        }
        lineShown = v.Line.Length;
        // One play at a time (the usual case): the seats after the one that played drew and passed, in turn, up to the seat to play.
        if (newPlays <= 1 && v.Phase == TablePhase.Playing && (uint)v.CurrentSeat < (uint)seatCount)
        {
            int from = newPlays == 1 ? last : before?.CurrentSeat ?? v.CurrentSeat;
            if (newPlays == 1) from = (from + 1) % seatCount;
            for (int s = from, guard = 0; guard < seatCount; s = (s + 1) % seatCount, guard++)
            {
                int seat = s;
                _steps.AddLast(() => DrawsUpTo(seat, v));
                if (seat == v.CurrentSeat) break;
                if (newPlays == 1) _steps.AddLast(() => PassStep(seat));
            }
        }
        for (int s = 0; s < seatCount; s++)
        {
            int seat = s;
            _steps.AddLast(() => DrawsUpTo(seat, v));
        }
        _steps.AddLast(() => TurnStep(v));
        shown = v;
    }

    private Sequence? PlayStep(PlayedTile p, TableView v)
    {
        var seat = SeatOf(p.Seat);
        var gc = match.gameController;
        RockView? rock;
        if (seat.isMainPlayer)
        {
            if (_sentRock != null && _sentTile != p.Tile)
            {
                // The server played for us (the turn ran out) while our own tile was on its way: ours goes back.
                seat.RefreshRocksPosition();
            }
            if (_sentTile != p.Tile)
            {
                scene.stateMachine.curState = GameStateMachine.GameState.MissMove;
                LoggerGame.Log("Online: our turn ran out; the server played " + TileSet.Name(p.Tile));
            }
            _sentTile = -1;
            _sentRock = null;
            scene.stateMachine.CloseHumanTurn();
            rock = seat.playerRocks.Find(r => Is(r, p.Tile));
            if (rock == null)
            {
                // A tile we drew that is not shown yet: it comes from the boneyard first.
                _steps.AddFirst(() => PlayStep(p, v));
                return DrawOne(seat, p.Tile);
            }
        }
        else
        {
            if (seat.RocksCount == 0)
            {
                _steps.AddFirst(() => PlayStep(p, v));
                return DrawOne(seat, -1);
            }
            rock = seat.playerRocks.Find(r => Is(r, p.Tile)) ?? seat.playerRocks[^1];
            Give(rock, p.Tile);
        }
        seat.SetActive(true);
        var flight = gc.PlayAtEnd(seat, rock, p.IsTop);
        flight.AppendCallback(() => seat.SetActive(false));
        return flight;
    }

    /// <summary>Makes <paramref name="rock"/> (face down) show <paramref name="tile"/>: it swaps numbers with the face-down tile that shows it now.</summary>
    private void Give(RockView rock, int tile)
    {
        if (Is(rock, tile)) return;
        RockView? other = null;
        foreach (var r in FaceDownRocks())
            if (Is(r, tile)) { other = r; break; }
        int a = rock.topDotsCount, b = rock.bottomDotsCount;
        if (other == null)
        {
            LoggerGame.Log("Online: no hidden tile shows " + TileSet.Name(tile) + "; the tile is shown as named");
            rock.SetRockDotsNumber(TileSet.Top(tile), TileSet.Bottom(tile));
            return;
        }
        rock.SetRockDotsNumber(other.topDotsCount, other.bottomDotsCount);
        other.SetRockDotsNumber(a, b);
    }

    private IEnumerable<RockView> FaceDownRocks()
    {
        foreach (var seat in match.players)
            if (!seat.isMainPlayer)
                foreach (var r in seat.playerRocks) yield return r;
        if (match.boardRocksController != null)
            foreach (var r in match.boardRocksController.rocksList) yield return r;
    }

    /// <summary>One tile from the boneyard into the seat's hand; ours shows <paramref name="tile"/>.</summary>
    private Sequence? DrawOne(PlayerView seat, int tile)
    {
        var board = match.boardRocksController;
        if (board == null || board.rocksList.Count == 0)
        {
            LoggerGame.Log("Online: the server's draw finds no tile in the boneyard shown");
            return null;
        }
        if (tile >= 0) Give(board.rocksList[0], tile);
        var draw = match.gameController.GetRock(seat);
        // The server draws for every seat: the boneyard is never ours to pick from.
        board.SetTouchable(false);
        return draw;
    }

    /// <summary>Draws until the seat holds as many tiles as the view says (for us: every tile of our hand).</summary>
    private Sequence? DrawsUpTo(int serverSeat, TableView v)
    {
        var seat = SeatOf(serverSeat);
        if (seat.isMainPlayer)
        {
            foreach (int t in v.Hand)
            {
                if (seat.playerRocks.Exists(r => Is(r, t))) continue;
                _steps.AddFirst(() => DrawsUpTo(serverSeat, v));
                return DrawOne(seat, t);
            }
            return null;
        }
        int want = serverSeat < v.Seats.Length ? v.Seats[serverSeat].HandCount : seat.RocksCount;
        if (seat.RocksCount >= want) return null;
        _steps.AddFirst(() => DrawsUpTo(serverSeat, v));
        return DrawOne(seat, -1);
    }

    private Sequence? PassStep(int serverSeat)
    {
        var seat = SeatOf(serverSeat);
        LoggerGame.Log("Online: seat " + serverSeat + " passes");
        return seat.SetPass();
    }

    /// <summary>The seat to play is marked, its timer runs from the server's deadline; on our turn our tiles open. At the end: the hands shown and the round's screens.</summary>
    private Sequence? TurnStep(TableView v)
    {
        if (v.Phase is TablePhase.Over or TablePhase.BetweenRounds)
        {
            End(v);
            return null;
        }
        if ((uint)v.CurrentSeat >= (uint)seatCount) return null;
        var current = SeatOf(v.CurrentSeat);
        var machine = scene.stateMachine;
        var before = machine.currentPlayer;
        if (before != current)
        {
            before?.SetActive(false);
            machine.currentPlayer = current;
            match.gameController.externalCurrent = current;
            current.SetActive(true);
        }
        foreach (var seat in match.players)
            if (seat != current) seat.playerAvatar?.StopTimer();
        var board = match.boardRocksController;
        if (board != null) board.HideBoard();
        if (v.TurnEndsAtMs > 0)
            current.playerAvatar?.StartTimer((float)((v.TurnEndsAtMs - DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()) / 1000.0));
        if (current.isMainPlayer && _views.Count == 0) OpenOurTurn(v, current);
        return null;
    }

    private void OpenOurTurn(TableView v, PlayerView human)
    {
        if (_sentTile >= 0) return;
        foreach (var r in human.playerRocks) r.isStartRock = false;
        // The last round's winner opens with any tile; otherwise the opening-tile search's tile.
        if (v.Line.Length == 0 && v.Opener < 0)
        {
            int lead = RoundView.LeadFor(v.Hand);
            var opening = lead >= 0 ? human.playerRocks.Find(r => Is(r, lead)) : null;
            if (opening != null) opening.isStartRock = true;
        }
        match.canPlay = true;
        match.canMoveR = true;
        match.canP = true;
        var table = match.tableController;
        if (!human.HasVariants(table.TopNumber, table.BottomNumber))
        {
            LoggerGame.Log("Online: our turn, but no tile of the hand shown fits; waiting for the server");
            return;
        }
        match.gameController.FindRock(human, out _);
        scene.stateMachine.OpenHumanTurn(human);
    }

    /// <summary>Our accepted tile: to the server; it waits where it was let go until the server's view lays it.</summary>
    private void OnHumanPlay(RockView rock, bool isTop)
    {
        var human = match.mainPlayer;
        scene.stateMachine.CloseHumanTurn();
        _sentTile = TileOf(rock);
        _sentRock = rock;
        var session = OnlineSession.Instance;
        var send = sendPlay ?? session.PlayAsync;
        Task<Reply> call;
        try { call = send(_sentTile, isTop); }
        catch (Exception e) { call = Task.FromResult(new Reply(e.Message)); }
        int tile = _sentTile;
        call.ContinueWith(t =>
        {
            var reply = t.IsCompletedSuccessfully ? t.Result : new Reply(t.Exception?.InnerException?.Message ?? "the call failed");
            session.Post(() => Answered(tile, reply));
        }, TaskScheduler.Default);
    }

    private void Answered(int tile, Reply reply)
    {
        if (reply.IsOk || _sentTile != tile || ended) return;
        LoggerGame.Log("Online: the server refused our play of " + TileSet.Name(tile) + ": " + reply.Error);
        var human = match.mainPlayer;
        _sentTile = -1;
        _sentRock = null;
        human.RefreshRocksPosition();
        match.canMoveR = true;
        if (shown is { Phase: TablePhase.Playing } v && SeatOf(v.CurrentSeat) == human && _views.Count == 0) OpenOurTurn(v, human);
    }

    /// <summary>The end of a flight the rules would follow with the next turn: here the server's next view does.</summary>
    private void OnMoveDone(PlayerView seat)
    {
    }

    // ------------------------------------------------------------------ the end of the round

    private void End(TableView v)
    {
        if (ended || v.End == null) return;
        ended = true;
        var end = v.End;
        foreach (var seat in match.players) seat.playerAvatar?.StopTimer();
        // Every hand as the server shows it: the face-down tiles take the numbers of the hands they are.
        for (int s = 0; s < seatCount && s < end.Hands.Length; s++)
        {
            var seat = SeatOf(s);
            if (seat.isMainPlayer) continue;
            var hand = end.Hands[s];
            for (int i = 0; i < hand.Length && i < seat.playerRocks.Count; i++) Give(seat.playerRocks[i], hand[i]);
        }
        LastGameId = end.GameOver && end.GameId.Length > 0 ? end.GameId : null;
        string scores = string.Join(" ", v.Scores ?? Array.Empty<int>());
        if (end.GameOver) LoggerGame.Log("Online: round over (" + end.Outcome + "), game " + end.GameId + " after round " + v.Round + ", scores " + scores);
        else LoggerGame.Log("Online: round " + v.Round + " ended (" + end.Outcome + "), scores " + scores + "; the next round follows");
        var winner = end.Winner >= 0 && end.Winner < seatCount ? SeatOf(end.Winner) : null;
        if (winner == null) RoundController.Instance.gameIsBlocked = true;
        scene.GameIsWon(winner);
        TakeScores(v);
    }

    // ------------------------------------------------------------------ the seats' marks and the chat

    private void UpdateSeats(OnlineSession session)
    {
        var v = session.table;
        if (v == null || v.TableId != tableId) return;
        for (int s = 0; s < seatCount && s < v.Seats.Length; s++)
        {
            var avatar = SeatOf(s).playerAvatar;
            if (avatar == null) continue;
            var info = v.Seats[s];
            if (info.IsComputer)
            {
                // The server's computer seats never miss a turn: no dots on their panels.
                foreach (var dot in avatar.missedMove) if (dot.node.ActiveSelf) dot.node.SetActive(false);
            }
            else if (_seenMisses[s] != info.MissedTurns || avatar.missedMove.Count > 0 && !avatar.missedMove[0].node.ActiveSelf)
            {
                _seenMisses[s] = info.MissedTurns;
                avatar.ShowMissedTurns(info.MissedTurns);
            }
            if (avatar.awayText != null && avatar.awayText.node.ActiveSelf != info.Away) avatar.awayText.node.SetActive(info.Away);
        }
        scene.ShowOnlineNotice(session.reconnecting, v.Phase == TablePhase.Playing && (uint)v.YourSeat < (uint)v.Seats.Length && v.Seats[v.YourSeat].AutoPlayed);
    }

    private void ShowChat(OnlineSession session)
    {
        if (_chatSeen > session.chat.Count) _chatSeen = 0;
        while (_chatSeen < session.chat.Count)
        {
            var line = session.chat[_chatSeen++];
            if ((uint)line.Seat >= (uint)seatCount || line.TableId != tableId) continue;
            var bubble = SeatOf(line.Seat).playerAvatar?.chatBubble;
            if (bubble == null) continue;
            if (line.Kind == ChatKind.Phrase && (uint)line.Index < AppConfig.CHAT_PHRASES_EN.Length)
                bubble.MessageReceied(Widgets.Tr(AppConfig.CHAT_PHRASES_EN[line.Index], AppConfig.CHAT_PHRASES_AR[line.Index]));
            else if (line.Kind == ChatKind.Emoji && (uint)line.Index < AppConfig.CHAT_EMOJI.Length)
                bubble.ShowEmoji(AppConfig.CHAT_EMOJI[line.Index]);
        }
    }
}
