using Dominoes.Game;
using Dominoes.Game.Audio;
using Dominoes.Game.Look;
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Game.Progress.Profile;
using Dominoes.Game.Series;
using Dominoes.Game.Series.Tally;
using LumenHelpers;

namespace GameModule;

/// <summary>
/// The match screen: one round at the table. It binds the game's participants to the seats (charging
/// the entry fee at a game's first round), runs the deal and the turns through the round's
/// <see cref="MatchController"/>, turns the pointer into the human's presses, picks and draws, and opens
/// the pause screen and, when the round ends, the win, loss or draw screen for the round's real winner.
/// </summary>
public sealed partial class SceneController : Component, IUpdatable, IScoreTallyHost
{
    private static readonly RuntimeLocal<SceneController> _instanceOfRuntime = new();
    public static SceneController? instance { get => _instanceOfRuntime.Value; set => _instanceOfRuntime.Value = value; }
    /// <summary>The tile counts, scores and target standing on the table.</summary>
    public TableCounts? counts;

    public NavigationController navigationController = null!;
    /// <summary>The round's own part of the screen: the deal, the gates and the human's moves.</summary>
    public MatchController match = null!;
    public MatchTable table = null!;
    public ThemesViewController themesViewController = null!;
    public Node soundOff = null!;
    public Node musicoff = null!;
    public Button pauseButton = null!;
    public bool gameIsOnPause;
    public bool isTwoPlayersGame;
    /// <summary>The pause screen's close callback; the screen's own handler is subscribed at the start.</summary>
    public event Action<object?>? OnCloseHandler;
    /// <summary>"Player", "AI" or "Draw", set by the score tally.</summary>
    public string winner { get; set; } = "";
    public HardSeats? hardSeats;
    public LastScoreController? scoreTally;

    private bool _ended;
    private Action<Node?>? _pointerDown;
    private System.Numerics.Vector2 _pressPixel;

    public List<PlayerView> players => match.players;
    public PlayerView mainPlayer => match.mainPlayer;
    public GameStateMachine stateMachine => match.stateMachine;
    public GameController gameController => match.gameController;

    [ScreenBuilder(ScreenIds.TwoPlayerPortrait)]
    [ScreenBuilder(ScreenIds.TwoPlayerLandscape)]
    [ScreenBuilder(ScreenIds.FourPlayerPortrait)]
    [ScreenBuilder(ScreenIds.FourPlayerLandscape)]
    [ScreenBuilder(ScreenIds.FourPlayerLandscape1)]
    public static void Build(Unit unit)
    {
        bool twoPlayers = unit.Name.Contains("TwoPlayer", StringComparison.Ordinal);
        MatchScreenLayout.Build(unit, twoPlayers);
    }

    // ------------------------------------------------------------------ screen life

    protected override void Start()
    {
        instance = this;
        var series = RoundController.Instance;
        series.DisplayStats();
        series.startRoundTime = DateTime.Now;
        OnCloseHandler += PauseGameSceneOnCloseHandler;
        stateMachine.GameIsWon += GameIsWon;
        themesViewController.ThemeFadeClosedAction += ReadyToStartGame;
        match.isTwoPlayersGame = isTwoPlayersGame;
        stateMachine.isTwoPlayersMode = isTwoPlayersGame;
        var runtime = Runtime;
        if (runtime != null)
        {
            _pointerDown = OnPointerDown;
            runtime.Dispatcher.PointerDown += _pointerDown;
        }
        StartGame();
    }

    protected override void OnDestroy()
    {
        OnCloseHandler -= PauseGameSceneOnCloseHandler;
        if (match != null) stateMachine.GameIsWon -= GameIsWon;
        if (themesViewController != null) themesViewController.ThemeFadeClosedAction -= ReadyToStartGame;
        if (_pointerDown != null && Runtime != null) Runtime.Dispatcher.PointerDown -= _pointerDown;
        if (hardSeats != null && match != null) hardSeats.Detach(match);
        if (hintAdvisor != null && match != null) hintAdvisor.Detach(match);
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The participants, the computer seats' way of play, then the shuffle and the deal.</summary>
    public void StartGame()
    {
        SetRandomUniqueAvatars();
        if (GameSetting.Instance.internetGame)
        {
            // The server plays the other seats and checks ours: no computer player and no hints here.
            online = Dominoes.Game.Online.OnlineMatch.Attach(this);
            onlineControls = Dominoes.Game.Online.OnlineMatchControls.Build(this, online);
            if (hintButton != null) hintButton.node.SetActive(false);
            match.StartGame();
            return;
        }
        hardSeats = HardSeats.ForStoredDifficulty(match, RandomSource.Shared.Next());
        hardSeats?.Attach(match);
        StartHints();
        match.StartGame();
    }

    /// <summary>The online round this screen shows, when it is one.</summary>
    public Dominoes.Game.Online.OnlineMatch? online;
    public Dominoes.Game.Online.OnlineMatchControls? onlineControls;

    /// <summary>The online round's notices: reconnecting, and the seat played by the computer after missed turns.</summary>
    public void ShowOnlineNotice(bool reconnecting, bool autoPlayed) => onlineControls?.Show(reconnecting, autoPlayed && !_ended);

    /// <summary>
    /// Seats the game's participants. At a game's first round (the series holds nobody yet) the entry fee
    /// is charged and the opponents are drawn; the human's record is made and stored last. Later rounds seat
    /// the same records in the same order.
    /// </summary>
    public void SetRandomUniqueAvatars()
    {
        var series = RoundController.Instance;
        int seats = players.Count;
        int k = series.roundOpponents.Count;
        if (k == 0)
        {
            series.RemoveEntryCoins();
            series.GetOpponentForRound(seats - 1);
        }
        int opponent = 0;
        for (int i = 0; i < seats; i++)
        {
            var seat = players[i];
            if (!seat.isMainPlayer)
            {
                if (opponent < series.roundOpponents.Count && !series.roundOpponents[opponent].isMainPlayer)
                    seat.BindOpponentViewToPlayer(series.roundOpponents[opponent]);
                opponent++;
                continue;
            }
            if (k != 0 && series.roundOpponents.Count >= seats)
            {
                seat.BindOpponentViewToPlayer(series.roundOpponents[seats - 1]);
                continue;
            }
            var picture = App.Instance.defaultAvatarSprite ?? SpriteLibrary.Shared.Get(Dominoes.Game.Look.PortraitSprites.PLAYER_DEFAULT);
            var record = new Player
            {
                avatarNameEn = PlayerNames.ForDisplay(PrefsManager.PlayerName),
                avatarNameAr = PlayerNames.ForDisplay(PrefsManager.PlayerName),
                avatarImage = picture,
                avatarFlag = App.Instance.flags.GetFlag(PrefsManager.Country),
                id = picture.GetHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture),
                isMainPlayer = true,
            };
            seat.BindOpponentViewToPlayer(record);
            series.AddMainPlayer(record);
        }
        PartnerGame.BindPartners(players);
        if (PartnerGame.IsOn(players)) PartnerMark.Show(PartnerGame.PartnerSeat(players, mainPlayer));
    }

    /// <summary>Play begins (once): the state machine chooses the first seat.</summary>
    public void ReadyToStartGame()
    {
        if (!match.isStartGame) return;
        match.ReadyToStartGame();
    }

    public bool IsStartGame() => match.IsStartGame();

    public void Update()
    {
        RefreshVolumeMarks();
        var runtime = Runtime;
        if (runtime == null) return;
        var input = runtime.Input;
        HoldStep(runtime, input);
        if (input.touchCount == 0 && !input.primaryDown && match.pickedTransform != null) match.ReleasePicked();
        if (BackKey.ShouldHandle(!_ended && !gameIsOnPause, navigationController.CurrentScene?.name ?? "")) OnPauseButtonClick();
        else if (!_ended && !gameIsOnPause && BackKey.IsTop(navigationController.CurrentScene?.name ?? ""))
        {
            HintStep(input);
            match.KeyStep(input);
            if (input.scrollDelta != 0 && node.Unit != null)
                match.WheelOverHand(node.Unit.Camera.ScreenToWorld(input.pointerPosition, runtime.Screen.width, runtime.Screen.height), input.scrollDelta);
        }
        if (DevelopmentKeys.Enabled) DevelopmentKeysStep(input);
    }

    // A press held on a tile: a drag lifts it and carries it; the release frame's position counts.
    private void HoldStep(Runtime runtime, InputState input)
    {
        if (match.pressedRock == null && match.pickedTransform == null) return;
        if (_ended || gameIsOnPause)
        {
            match.CancelHold();
            return;
        }
        var unit = node.Unit;
        if (unit == null) return;
        var world = unit.Camera.ScreenToWorld(input.pointerPosition, runtime.Screen.width, runtime.Screen.height);
        bool moved = System.Numerics.Vector2.Distance(input.pointerPosition, _pressPixel) >= DragSettings.pixelDragThreshold;
        if (input.primaryDown || input.primaryReleased) match.HoldStep(world, moved);
        if (!input.primaryDown && match.pressedRock != null) match.HoldReleased(world);
    }

    private void RefreshVolumeMarks()
    {
        bool effectsOff = !AudioManager.IsVolumeOn(PrefsManager.SoundVolume);
        bool musicOff = !AudioManager.IsVolumeOn(PrefsManager.MusicVolume);
        if (musicoff.ActiveSelf != effectsOff) musicoff.SetActive(effectsOff);
        if (soundOff.ActiveSelf != musicOff) soundOff.SetActive(musicOff);
    }

    // R draws a tile for the human, A moves the turn on (or, with the tally on the screen, starts it).
    private void DevelopmentKeysStep(InputState input)
    {
        if (_ended) return;
        if (input.WasPressed(Key.R)) gameController.GetRock(mainPlayer);
        if (input.WasPressed(Key.A) && scoreTally == null) stateMachine.SwitchState(GameStateMachine.GameState.GetPlayer);
    }

    // A press on a tile also goes to the human-input switch: that is how a boneyard tile is picked.
    private void OnPointerDown(Node? hit)
    {
        if (Runtime != null) _pressPixel = Runtime.Input.pointerPosition;
        if (hit == null || _ended || gameIsOnPause) return;
        if (hit.Unit == null || hit.Unit != node.Unit) return;
        if (hit.GetComponent<TouchArea>() == null) return;
        table.touchInput.Pick(hit);
    }

    // ------------------------------------------------------------------ the end of the round

    /// <summary>
    /// The round is over: the human's seat (or, two against two, the partner's) won (You Win), another seat won (You Lost), or nobody did (a
    /// drawn blocked round: Draw). Decided by the rules' winner, not by who holds fewer tiles: in a
    /// blocked round the lower pip total wins whatever the tile counts. The round is booked in the series
    /// first; in a game of several rounds the round result screen opens instead of the end screen.
    /// </summary>
    public void GameIsWon(PlayerView? playerView)
    {
        if (_ended) return;
        _ended = true;
        pauseButton.interactable = false;
        table.touchInput.enabled = false;
        match.CancelHold();
        string screen;
        int winn;
        if (playerView == null) { screen = ScreenIds.DrawPortrait; winn = 2; }
        else if (PartnerGame.IsHumansSide(players, playerView)) { screen = ScreenIds.YouWinPortrait; winn = 0; }
        else { screen = ScreenIds.YouLostPortrait; winn = 1; }
        var series = RoundController.Instance;
        var roundWinner = playerView;
        bool fives = gameController.variant == Dominoes.Rules.GameVariant.AllFives;
        // Online the server has decided it the same way already, from hands it alone saw whole.
        if (fives && series.finishedPointsNumber == -1 && !GameSetting.Instance.internetGame)
        {
            // By rounds, an All Fives round goes to whoever scored most in it, not to whoever went out.
            var points = new int[players.Count];
            for (int i = 0; i < points.Length; i++)
                points[i] = players[i].fivesPoints + (players[i] == roundWinner ? gameController.GetScore(roundWinner!) : 0);
            int w = SeriesRounds.FivesRoundWinner(points, PartnerGame.IsOn(players), roundWinner == null ? -1 : players.IndexOf(roundWinner));
            playerView = w < 0 ? null : players[w];
            LoggerGame.Log("All Fives round by points: " + string.Join(", ", points) + "; the round goes to seat " + w);
            if (playerView == null) { screen = ScreenIds.DrawPortrait; winn = 2; }
            else if (PartnerGame.IsHumansSide(players, playerView)) { screen = ScreenIds.YouWinPortrait; winn = 0; }
            else { screen = ScreenIds.YouLostPortrait; winn = 1; }
        }
        SeriesRounds.EndRound(gameController, playerView);
        if (fives)
        {
            // The round's scores, to be checked against the plays written above them.
            for (int i = 0; i < players.Count; i++)
                LoggerGame.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "All Fives round: seat {0} plays scored {1}, hand bonus {2}, pips {3}, game score {4}",
                    i, players[i].fivesPoints, players[i] == roundWinner ? gameController.GetScore(roundWinner) : 0, players[i].ScoreCalculating(), players[i].opponentView?.score ?? 0));
        }
        // Every hand face up with its pips for a moment, then the round's screen.
        ClearHint();
        if (hintButton != null) hintButton.node.SetActive(false);
        pipTotals = RoundReveal.Show(players);
        Tweens.DelayedCall(RoundReveal.SECONDS, () => OpenRoundEnd(screen, series));
        PrefsManager.Backend.SetInt(PrefsManager.WINN, winn);
    }

    /// <summary>The pip totals shown beside the panels at the round's end.</summary>
    public List<Label>? pipTotals;

    private void OpenRoundEnd(string screen, RoundController series)
    {
        if (node == null || node.IsDestroyed) return;
        // A game of several rounds shows where everyone stands first; that screen leads on to the next
        // round, the draw screen or the game's end. Its rows count the rounds played so far (the target
        // is in its header), so no round count is handed over.
        if (series.IsSeveralRoundsGame)
            navigationController.NavigateForward(ScreenIds.GameResultPortrait, true,
                new Dominoes.Game.Series.Results.RoundResultInput { PlayerList = players, TotalRoundCount = -1 });
        else
            navigationController.NavigateForward(screen, true, players);
    }

    /// <summary>The score tally's way to end the round, by <see cref="winner"/>.</summary>
    public void NextScene()
    {
        string? screen = null;
        int winn = -1;
        switch (winner)
        {
            case "Player":
                screen = ScreenIds.YouWinPortrait;
                winn = 0;
                PrefsManager.Backend.SetInt(PrefsManager.PLAYER_SCORE_ROUNDS, PrefsManager.Backend.GetInt(PrefsManager.PLAYER_SCORE_ROUNDS, 0) + 1);
                break;
            case "AI": screen = ScreenIds.YouLostPortrait; winn = 1; break;
            case "Draw": screen = ScreenIds.DrawPortrait; winn = 2; break;
        }
        if (screen == null || _ended) return;
        _ended = true;
        pauseButton.interactable = false;
        table.touchInput.enabled = false;
        navigationController.NavigateForward(screen, true, players);
        PrefsManager.Backend.SetInt(PrefsManager.WINN, winn);
    }

    public string GetNextSceneGameEndName(bool winnerIsMainPlayer)
    {
        bool portrait = GameSetting.Instance.IsPortraitOrientation;
        if (winnerIsMainPlayer)
        {
            PrefsManager.Backend.SetInt(PrefsManager.PLAYER_SCORE_ROUNDS, PrefsManager.Backend.GetInt(PrefsManager.PLAYER_SCORE_ROUNDS, 0) + 1);
            return portrait ? ScreenIds.YouWinPortrait : ScreenIds.YouWinLandscape;
        }
        return portrait ? ScreenIds.YouLostPortrait : ScreenIds.YouLostLandscape;
    }

    public static string GetNextSceneName() =>
        GameSetting.Instance.IsTwoPlayerGame ? ScreenIds.TwoPlayerPortrait : ScreenIds.FourPlayerLandscape1;

    public static string GetNextSceneName1() => ScreenIds.MainMenu;
}
