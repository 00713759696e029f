using System.Collections.Concurrent;
using Dominoes.Game.Progress;
using Dominoes.Game.Progress.Profile;
using Dominoes.Messages;
using Dominoes.OnlineClient;
using LumenHelpers;

namespace Dominoes.Game.Online;

/// <summary>
/// The game's link to the game server: the address (setting, DOMINOES_SERVER), this device's account, the
/// connection and the table being played. The connection's messages arrive on other threads; they wait
/// in a queue that the screens empty once a frame (<see cref="Pump"/>), so everything the game sees of
/// the server happens on its main loop.
/// </summary>
public sealed class OnlineSession
{
    public enum Status
    {
        Idle,
        Connecting,
        Online,
        /// <summary>No server answered at the address.</summary>
        Offline,
        /// <summary>The address cannot be used (plain HTTP to another machine, not an address).</summary>
        Refused,
    }

    public const string SERVER_ADDRESS_KEY = "OnlineServerAddress";
    /// <summary>The online rates: a one-round game, and a game to 100 points.</summary>
    public const string RATE = "1MP";
    public const string POINTS_RATE = "100MP";
    /// <summary>The game asked for at quick matches and new tables: "r1" (one round) or "p100" (100 points).</summary>
    public const string TARGET_KEY = "OnlineTarget";
    public static readonly GameTarget POINTS_TARGET = new(true, 100);
    /// <summary>The table whose entry fee, and the one whose prize, were booked last: a table is charged and paid once, also across restarts.</summary>
    public const string FEE_TABLE_KEY = "OnlineFeeTable";
    public const string PRIZE_TABLE_KEY = "OnlinePrizeTable";
    private static readonly TimeSpan HealthTimeout = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Where to look for the server instead of the setting and DOMINOES_SERVER (tests give an address that is refused at once).
    /// Set with no runtime current it holds for the whole process; set inside a runtime it holds for that runtime only, so a
    /// test that points its own game elsewhere leaves the games of tests running beside it where they were.
    /// </summary>
    public static Func<string>? AddressSource
    {
        get => _addressSourceOfRuntime.Value ?? _addressSourceOfProcess;
        set
        {
            if (Runtime.Current == null) _addressSourceOfProcess = value;
            else _addressSourceOfRuntime.Value = value;
        }
    }

    private static Func<string>? _addressSourceOfProcess;
    private static readonly RuntimeLocal<Func<string>> _addressSourceOfRuntime = new();

    private static readonly RuntimeLocal<OnlineSession> _instanceOfRuntime = new();
    private static OnlineSession? _instance { get => _instanceOfRuntime.Value; set => _instanceOfRuntime.Value = value; }
    public static OnlineSession Instance => _instance ??= new OnlineSession();
    /// <summary>Drops the session (tests, or the game closing).</summary>
    public static void Reset()
    {
        var old = _instance;
        _instance = null;
        if (old?._connection != null) _ = old._connection.DisposeAsync().AsTask();
    }

    private readonly ConcurrentQueue<Action> _inbox = new();
    private GameConnection? _connection;

    public Status status { get; private set; } = Status.Idle;
    public string address { get; private set; } = "";
    /// <summary>Why the last step failed, for the screen to show; null when all is well.</summary>
    public string? problem { get; private set; }
    public bool reconnecting { get; private set; }
    public string? playerId { get; private set; }
    public int rating { get; private set; }
    public string? tableId { get; private set; }
    public TableView? table { get; internal set; }
    /// <summary>The seats of size 2 or 4 whose quick match we wait for, 0 when not waiting.</summary>
    public int waitingForSeats { get; private set; }
    public readonly List<ChatLine> chat = new();
    /// <summary>Seats this player has muted at the current table.</summary>
    public readonly HashSet<int> muted = new();

    /// <summary>Every view of our table taken, in order, on the main loop (the match screen lays out each step).</summary>
    public event Action<TableView>? TableReceived;

    /// <summary>Raised on the main loop whenever something above changed.</summary>
    public event Action? Changed;

    /// <summary>Runs what the connection delivered since the last frame; screens call it from their update.</summary>
    public void Pump()
    {
        bool any = false;
        while (_inbox.TryDequeue(out var a))
        {
            any = true;
            try { a(); }
            catch (Exception e) { LoggerGame.Log("Online: " + e.Message); }
        }
        if (any) Changed?.Invoke();
    }

    /// <summary>Runs <paramref name="a"/> on the main loop at the next <see cref="Pump"/>.</summary>
    public void Post(Action a) => _inbox.Enqueue(a);

    private bool _resumeChecked, _resumed;

    /// <summary>
    /// At the game's start: a device that has an account on the server connects by itself, so that a
    /// game closed in the middle of an online round can return to its table.
    /// </summary>
    public void ResumeAtStart()
    {
        if (_resumeChecked) return;
        _resumeChecked = true;
        string? folder = PrefsManager.Backend.DirectoryPath;
        if (folder != null && File.Exists(Path.Combine(folder, DeviceAccount.FILE_NAME))) Connect();
    }

    /// <summary>
    /// True once when the connection made at start found an unfinished table of ours. Only that table: a table the
    /// player starts later from the online screen opens from there (the menu under it opened a second table screen).
    /// </summary>
    public bool TakeResume()
    {
        if (_resumed || !_foundAtStart || table is not { Phase: TablePhase.Playing or TablePhase.BetweenRounds }) return false;
        _resumed = true;
        return true;
    }

    private bool _foundAtStart;

    /// <summary>Looks for the server and connects, with this device's account (made on first use).</summary>
    public void Connect()
    {
        if (status == Status.Connecting || status == Status.Online) return;
        address = AddressSource?.Invoke() ?? ServerAddress.Resolve(PrefsManager.Backend.GetString(SERVER_ADDRESS_KEY, ""));
        // Several addresses (commas) are the nodes of one cluster: the first that answers is used, the others are
        // where the connection goes when that node is lost.
        var servers = ServerAddress.CheckAll(address, out var why, out var fault, out var faultOf);
        if (servers == null)
        {
            status = Status.Refused;
            problem = OnlineErrors.Address(fault, faultOf);
            LoggerGame.Log("Online: " + why);
            Changed?.Invoke();
            return;
        }
        status = Status.Connecting;
        problem = null;
        Changed?.Invoke();
        string? folder = PrefsManager.Backend.DirectoryPath;
        string name = PlayerNameForServer();
        string flag = FlagForServer();
        _ = Task.Run(async () =>
        {
            try
            {
                using var http = new HttpClient { Timeout = HealthTimeout };
                var nodes = await ServerAddress.AnsweringFirstAsync(http, servers);
                var server = nodes[0];
                // The account belongs to the cluster, whichever of its nodes answered.
                string accountKey = string.Join(",", servers.Select(x => x.ToString()));
                string? path = folder == null ? null : Path.Combine(folder, DeviceAccount.FILE_NAME);
                var account = await DeviceAccount.EnsureAsync(http, server, path, accountKey, name, flag, LoggerGame.Log);
                var c = new GameConnection(nodes, account.Token);
                Hook(c);
                await c.StartAsync();
                var hello = await c.HelloAsync();
                TableView? back = hello.CurrentTable != null ? await c.BackAsync(hello.CurrentTable) : null;
                Post(() =>
                {
                    _connection = c;
                    status = Status.Online;
                    playerId = hello.PlayerId;
                    rating = hello.Rating;
                    if (back != null && back.Phase != TablePhase.Over)
                    {
                        _foundAtStart = _resumeChecked && !_resumed;
                        SetTable(back);
                    }
                });
            }
            catch (Exception e)
            {
                // A server that answered and said no (an account refused, an old game) is not one that does not answer.
                bool refused = e is AccountRefusedException || OnlineErrors.CodeOf(e) != null;
                LoggerGame.Log("Online: " + (refused ? "the server at " + address + " refused us" : "no server answers at " + address)
                    + " (" + e.GetType().Name + ": " + e.Message + ")");
                Post(() =>
                {
                    status = refused ? Status.Refused : Status.Offline;
                    problem = refused ? OnlineErrors.ForFailure(e) : null;
                });
            }
        });
    }

    private void Hook(GameConnection c)
    {
        c.TableChanged += v => Post(() =>
        {
            if (tableId == null || v.TableId == tableId) SetTable(v);
        });
        c.Matched += code => Post(() =>
        {
            // Seated at a game still being played, a match for another table is not followed: the screen would
            // leave the table it shows for one it never opened and stand still.
            if (waitingForSeats == 0 && table != null && table.Phase != TablePhase.Over && table.TableId != code)
            {
                LoggerGame.Log("Online: matched to table " + code + " while at table " + table.TableId + "; staying at " + table.TableId);
                return;
            }
            waitingForSeats = 0;
            tableId = code;
            var v = c.ViewOf(code);
            if (v != null) SetTable(v);
        });
        c.ChatReceived += line => Post(() =>
        {
            if (line.TableId != tableId || muted.Contains(line.Seat)) return;
            chat.Add(line);
            if (chat.Count > 20) chat.RemoveAt(0);
        });
        c.Reconnecting += () => Post(() => reconnecting = true);
        c.Reconnected += () => Post(() =>
        {
            reconnecting = false;
            if (tableId != null) Call(c.BackAsync(tableId), v => { if (v != null) SetTable(v); });
        });
        c.Closed += e => Post(() =>
        {
            reconnecting = false;
            if (_connection != c) return;
            _connection = null;
            status = Status.Offline;
            if (e != null) LoggerGame.Log("Online: the connection closed (" + e.GetType().Name + ": " + e.Message + ")");
            problem = OnlineErrors.Closed(e);
        });
    }

    /// <summary>
    /// The games offered online, as the offline set-up offers them: one round or six, 100 or 250 points (All Fives also
    /// 150). The server plays any of them; a quick match pairs only players who chose the same.
    /// </summary>
    public static IReadOnlyList<GameTarget> TargetChoices(int variant) => variant == Protocol.VARIANT_ALL_FIVES
        ? new[] { GameTarget.OneRound, SIX_ROUNDS, POINTS_TARGET, new GameTarget(true, 150), LONG_POINTS }
        : new[] { GameTarget.OneRound, SIX_ROUNDS, POINTS_TARGET, LONG_POINTS };

    public static readonly GameTarget SIX_ROUNDS = new(false, 6);
    public static readonly GameTarget LONG_POINTS = new(true, 250);

    /// <summary>The game this player asks for online (stored; one round until another of the choices is chosen).</summary>
    public static GameTarget ChosenTarget
    {
        get => GameTarget.FromKey(PrefsManager.Backend.GetString(TARGET_KEY, "")) is { } t && TargetChoices(ChosenVariant).Contains(t) ? t : GameTarget.OneRound;
        set => PrefsManager.Backend.SetString(TARGET_KEY, value.Key);
    }

    /// <summary>The rate of the game chosen (the game's rate table; its default when the table is not loaded).</summary>
    public static Series.GameRate Rate => RateFor(ChosenTarget);

    /// <summary>
    /// The rate of a table's game: one round "1MP" and 100 points "100MP" (the online rates), the longer games the
    /// offline set-up's rate of the same target; a target the tables do not hold (a server's own) pays as its kind's online rate.
    /// </summary>
    public static Series.GameRate RateFor(GameTarget? target)
    {
        var app = Series.App.Instance;
        string value = (target?.Value ?? 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (target is { Points: true })
        {
            if (app != null && target.Value != POINTS_TARGET.Value && app.pointsRates.TryGetValue(value, out var other)) return other;
            return app != null && app.pointsRates.TryGetValue(POINTS_RATE, out var p) ? p : new Series.GameRate(100, 16, 20);
        }
        if (app != null && target is { Value: > 1 } && app.roundRates.TryGetValue(value, out var rounds)) return rounds;
        return app != null && app.roundRates.TryGetValue(RATE, out var r) ? r : new Series.GameRate(1, 8, 10);
    }

    /// <summary>A player without the entry fee is told so, as the set-up does, and no table is asked for.</summary>
    private bool CanPayEntry() => CanPayEntry(Rate);

    private bool CanPayEntry(Series.GameRate rate)
    {
        if (BalanceManager.Instance?.IsEnoughCoinsToPlay(rate.coinsEntry) ?? PrefsManager.CoinsCount >= rate.coinsEntry) return true;
        problem = Widgets.Tr(AppConfig.NOT_ENOUGH_COINS_EN, AppConfig.NOT_ENOUGH_COINS_AR);
        Changed?.Invoke();
        return false;
    }

    /// <summary>The entry fee when our table's game starts, the prize when we win the game; each once per table, at the table's rate.</summary>
    private static void BookRate(TableView v)
    {
        var store = PrefsManager.Backend;
        var rate = RateFor(v.Target);
        if (v.Phase != TablePhase.Waiting && store.GetString(FEE_TABLE_KEY, "") != v.TableId)
        {
            store.SetString(FEE_TABLE_KEY, v.TableId);
            PrefsManager.CoinsCount = Math.Max(0, PrefsManager.CoinsCount - rate.coinsEntry);
            LoggerGame.Log("Online: entry fee " + rate.coinsEntry + " for table " + v.TableId);
        }
        if (v.Phase == TablePhase.Over && v.End is { GameOver: true } end && GameWinnerOf(v) == v.YourSeat && store.GetString(PRIZE_TABLE_KEY, "") != v.TableId)
        {
            store.SetString(PRIZE_TABLE_KEY, v.TableId);
            PrefsManager.PlayerScore += rate.coinsWin;
            LoggerGame.Log("Online: prize " + rate.coinsWin + " for table " + v.TableId);
        }
    }

    /// <summary>The seat that won the table's game (−1: none yet, or a level game); a one-round game's is its round's winner.</summary>
    public static int GameWinnerOf(TableView v)
    {
        if (v.Phase != TablePhase.Over || v.End == null) return -1;
        return v.Target is { IsSeveralRounds: true } ? v.End.GameWinner : v.End.Winner;
    }

    /// <summary>A view of our table from the server (the connection's handler posts here).</summary>
    internal void Receive(TableView v) => SetTable(v);

    private void SetTable(TableView v)
    {
        if (table != null && table.TableId == v.TableId && !TableView.IsNewer(v, table)) return;
        if (tableId != v.TableId)
        {
            chat.Clear();
            muted.Clear();
        }
        tableId = v.TableId;
        table = v;
        BookRate(v);
        TableReceived?.Invoke(v);
    }

    /// <summary>Runs a call and hands its answer to <paramref name="done"/> on the main loop; a failure becomes <see cref="problem"/>.</summary>
    private void Call<T>(Task<T> call, Action<T> done) =>
        call.ContinueWith(t => Post(() =>
        {
            if (t.IsCompletedSuccessfully) done(t.Result);
            else
            {
                LoggerGame.Log("Online: a call failed (" + t.Exception?.InnerException?.GetType().Name + ": " + t.Exception?.InnerException?.Message + ")");
                problem = OnlineErrors.ForFailure(t.Exception);
            }
        }), TaskScheduler.Default);

    private void Answer(Reply r)
    {
        problem = OnlineErrors.Text(r.Error);
        if (r.TableId != null)
        {
            tableId = r.TableId;
            // The table's first view may have come before this answer, while another table (one we left) was ours.
            if (r.IsOk && _connection?.ViewOf(r.TableId) is { } v) SetTable(v);
        }
        // The server keeps a player whose game is under way at that game: the game goes back to its table.
        if (r.Error == Errors.SEATED_ELSEWHERE && r.TableId != null && _connection != null)
            Call(_connection.BackAsync(r.TableId), v => { if (v != null) SetTable(v); });
    }

    /// <summary>The game asked for online: the one last chosen on the set-up screen, as quick play uses.</summary>
    public static int ChosenVariant => (int)Dominoes.Game.Progress.PrefsManager.Variant;

    public void QuickMatch(int seats)
    {
        if (!CanPayEntry() || _connection == null) return;
        LeaveFinishedTable();
        waitingForSeats = seats;
        Call(_connection.QuickMatchAsync(seats, ChosenVariant, ChosenTarget), r =>
        {
            Answer(r);
            if (r.TableId != null) waitingForSeats = 0;
            if (!r.IsOk) waitingForSeats = 0;
        });
    }

    public void CreateTable(int seats)
    {
        if (!CanPayEntry() || _connection == null) return;
        LeaveFinishedTable();
        Call(_connection.CreateTableAsync(seats, ChosenVariant, ChosenTarget), r =>
        {
            Answer(r);
            if (r.TableId != null) LoggerGame.Log("Online: table " + r.TableId + " created");
        });
    }

    /// <summary>
    /// Joins a friend's table by its code. The fee is that of the table's game (asked of the server first), not of the
    /// game chosen here; a server that cannot say (an older one) is joined with the chosen game's fee checked, as before.
    /// </summary>
    public void JoinTable(string code)
    {
        var c = _connection;
        if (c == null) return;
        c.TableGameAsync(code).ContinueWith(t => Post(() =>
        {
            if (_connection != c) return;
            Series.GameRate rate;
            if (t.IsCompletedSuccessfully)
            {
                var game = t.Result;
                if (game.Error != null)
                {
                    problem = OnlineErrors.Text(game.Error);
                    return;
                }
                rate = RateFor(game.Target ?? GameTarget.OneRound);
                LoggerGame.Log("Online: table " + code + " plays " + (game.Target ?? GameTarget.OneRound).Key + " (entry " + rate.coinsEntry + ")");
            }
            else
            {
                LoggerGame.Log("Online: the server did not say what table " + code + " plays (" + t.Exception?.InnerException?.Message + "); the chosen game's fee is checked");
                rate = Rate;
            }
            if (!CanPayEntry(rate)) return;
            LeaveFinishedTable();
            Call(c.JoinTableAsync(code), Answer);
        }), TaskScheduler.Default);
    }

    private void LeaveFinishedTable()
    {
        if (table != null && table.Phase == TablePhase.Over)
        {
            table = null;
            tableId = null;
        }
    }

    /// <summary>Plays a tile of our hand at the end it fits (the top when it fits both).</summary>
    public void Play(int tile, bool isTop)
    {
        if (_connection == null || table == null || tableId == null) return;
        Call(_connection.PlayAsync(tableId, tile, isTop), r => problem = OnlineErrors.Text(r.Error));
    }

    /// <summary>Plays a tile at the named end and hands back the server's answer (refused plays say why).</summary>
    public Task<Reply> PlayAsync(int tile, bool isTop)
    {
        if (_connection == null || tableId == null) return Task.FromResult(new Reply(Errors.NO_TABLE));
        return _connection.PlayAsync(tableId, tile, isTop);
    }

    public void Say(ChatKind kind, int index)
    {
        if (_connection == null || tableId == null) return;
        Call(_connection.ChatAsync(tableId, kind, index), r => problem = r.Error == Errors.CHAT_TOO_FAST ? null : OnlineErrors.Text(r.Error));
    }

    /// <summary>Done with the round results: the next round comes once every player has gone on (or their time is up).</summary>
    public void GoOn()
    {
        if (_connection == null || tableId == null) return;
        Call(_connection.GoOnAsync(tableId), r => problem = OnlineErrors.Text(r.Error));
    }

    /// <summary>Takes the seat back from the computer (after missed turns).</summary>
    public void Back()
    {
        if (_connection == null || tableId == null) return;
        Call(_connection.BackAsync(tableId), v => { if (v != null) SetTable(v); });
    }

    public void ToggleMute(int seat)
    {
        if (!muted.Remove(seat)) muted.Add(seat);
        Changed?.Invoke();
    }

    public void Leaderboard(Action<LeaderboardView?> done)
    {
        if (_connection == null)
        {
            done(null);
            return;
        }
        _connection.LeaderboardAsync().ContinueWith(t => Post(() => done(t.IsCompletedSuccessfully ? t.Result : null)), TaskScheduler.Default);
    }

    private static string PlayerNameForServer()
    {
        var name = PrefsManager.PlayerName.Trim();
        if (name.Length == 0) name = AppConfig.DEFAULT_PLAYER_NAME;
        return PlayerNames.Limit(name, Protocol.NAME_MAX_LENGTH);
    }

    private static string FlagForServer()
    {
        var c = PrefsManager.Country;
        if (string.IsNullOrEmpty(c) || c.Length > Protocol.FLAG_MAX_LENGTH || !c.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == '_' || ch == '-'))
            return "none";
        return c;
    }
}
