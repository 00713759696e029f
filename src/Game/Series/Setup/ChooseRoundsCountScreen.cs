using System.Globalization;
using Dominoes.Game;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Game.Series.Setup;
using LumenHelpers;

namespace AdditiveScreens_ChooseRoundsCount;

/// <summary>
/// The game set-up over the main menu: the number of players, rounds or points with their entry fee
/// and prize, and the checks before a game starts. Left alone for 2 s it starts a two-player game
/// of the chosen rounds by itself; once the player has touched it, it waits for them.
/// </summary>
public sealed class SceneController : Component, IUpdatable
{
    public const float AUTO_START_SECONDS = 2f;
    public const float SNAP_SECONDS = 0.25f;
    public const float ROUNDS_THRESHOLD = 0.499f;
    public const float POINTS_THRESHOLD = 0.5f;
    private const string AUTO_START = "AutoStart";

    public NavigationController navigationController = null!;
    public MenuAnimation menuAnimation = null!;
    public Label coinsText = null!;
    public Image background = null!;
    public ButtonView twoPlayers = null!;
    public ButtonView fourPlayers = null!;
    /// <summary>Two against two: the four-player table with the human's partner opposite.</summary>
    public ButtonView partners = null!;
    public Node Rounds = null!;
    public Node Points = null!;
    public Slider roundsSlider = null!;
    public Slider pointsSlider = null!;
    public Label roundsCost = null!;
    public Label roundsWin = null!;
    public Label pointsCost = null!;
    public Label pointsWin = null!;
    public Button startButton = null!;
    public Image roundsTab = null!;
    public Image pointsTab = null!;
    public VariantChoice variantChoice = null!;
    /// <summary>The "150" over the points slider's middle, shown for All Fives.</summary>
    public Node? pointsMiddle;

    public int backgroundOpacity = -1;
    public bool canBack;
    public int roundsValue = 1;
    public int pointsValue = 100;
    public GameRate gameRate = new();
    public bool playersCountChoose;
    /// <summary>The four players play as two teams (the 2 vs 2 choice).</summary>
    public bool partnersChoose;

    private bool _leaving;
    private bool _snapping;
    private Slider? _snapAfterRelease;
    private Runtime? _runtime;

    [ScreenBuilder(ScreenIds.ChooseRoundsCount)]
    public static void Build(Unit unit) => ChooseRoundsCountLook.Build(unit);

    protected override void Start()
    {
        background.Alpha = 0f;
        background.FadeTo(1f, 0.2f);
        backgroundOpacity = -1;
        if (GameSetting.Instance.CurrentLanguage == GameSetting.Languages.Arabic) menuAnimation.reversteObjectListDirection = true;
        coinsText.Content = PrefsManager.CoinsCount.ToString(CultureInfo.InvariantCulture);
        menuAnimation.ShowMenu(false, -1).OnComplete(() => canBack = true);
        roundsValue = 1;
        SetRounds(1);
        ShowTabs();

        variantChoice.Chosen = OnVariantChosen;
        if (pointsMiddle != null) pointsMiddle.SetActive(ThreePointStops);
        Scheduler?.Invoke(this, AUTO_START, AUTO_START_SECONDS, AutoStart);
        _runtime = Runtime;
        if (_runtime != null)
        {
            _runtime.Dispatcher.PointerUp += OnPointerUp;
            _runtime.Dispatcher.PointerDown += OnPointerDown;
            _runtime.Dispatcher.KeyPressed += OnKeyPressed;
        }
    }

    protected override void OnDestroy()
    {
        Scheduler?.CancelInvoke(this, AUTO_START);
        if (_runtime != null)
        {
            _runtime.Dispatcher.PointerUp -= OnPointerUp;
            _runtime.Dispatcher.PointerDown -= OnPointerDown;
            _runtime.Dispatcher.KeyPressed -= OnKeyPressed;
        }
    }

    /// <summary>True until the player first touches the screen; while it holds, the game starts by itself.</summary>
    public bool AutoStartPending { get; private set; } = true;

    // The panel takes over a second to arrive: a player who has begun to choose must not have the game
    // started under their hand, so the first press on this screen (or a key while it is on top) ends the wait.
    private void OnPointerDown(Node? hit)
    {
        if (hit != null && hit.Unit == node.Unit) StopAutoStart();
    }

    private void OnKeyPressed(Key key)
    {
        if (BackKey.IsTop(ScreenIds.ChooseRoundsCount)) StopAutoStart();
    }

    private void StopAutoStart()
    {
        if (!AutoStartPending) return;
        AutoStartPending = false;
        Scheduler?.CancelInvoke(this, AUTO_START);
        LoggerGame.Log("Set-up: the player has taken over; no game starts by itself");
    }

    public void Update()
    {
        if (BackKey.ShouldHandle(canBack, ScreenIds.ChooseRoundsCount)) OnBackButtonClick();
    }

    /// <summary>
    /// The player has had 2 s: the two-player button is pressed for them. Only while this screen is on
    /// top: an alert answering an earlier press, or a game already starting, is not pressed through.
    /// </summary>
    private void AutoStart()
    {
        if (_leaving || !BackKey.IsTop(ScreenIds.ChooseRoundsCount)) return;
        OnTwoPlayersButtonCLick();
    }

    // ------------------------------------------------------------------ rates

    public void SetRounds(int value)
    {
        gameRate = App.Instance.roundRates[value.ToString(CultureInfo.InvariantCulture)];
        roundsCost.Content = gameRate.coinsEntry.ToString(CultureInfo.InvariantCulture);
        roundsWin.Content = gameRate.coinsWin.ToString(CultureInfo.InvariantCulture);
    }

    public void SetPoints(int value)
    {
        gameRate = App.Instance.pointsRates[value.ToString(CultureInfo.InvariantCulture)];
        pointsCost.Content = gameRate.coinsEntry.ToString(CultureInfo.InvariantCulture);
        pointsWin.Content = gameRate.coinsWin.ToString(CultureInfo.InvariantCulture);
    }

    // ------------------------------------------------------------------ sliders

    public void OnRoundsSliderChange(float value)
    {
        roundsValue = value <= ROUNDS_THRESHOLD ? 1 : 6;
        SetRounds(roundsValue);
        Snap(roundsSlider, value <= ROUNDS_THRESHOLD ? 0f : 1f);
    }

    public void OnPointsSliderChange(float value)
    {
        pointsValue = PointsStop(value, out float target);
        SetPoints(pointsValue);
        Snap(pointsSlider, target);
    }

    /// <summary>All Fives is played to 100, 150 or 250 points; the other games to 100 or 250.</summary>
    public static bool ThreePointStops => GameSetting.Instance.Variant == Dominoes.Rules.GameVariant.AllFives;

    /// <summary>The points a slider position chooses, and the position it snaps to.</summary>
    public static int PointsStop(float value, out float position)
    {
        if (ThreePointStops)
        {
            if (value < 0.25f) { position = 0f; return 100; }
            if (value < 0.75f) { position = 0.5f; return 150; }
            position = 1f;
            return 250;
        }
        position = value <= POINTS_THRESHOLD ? 0f : 1f;
        return value <= POINTS_THRESHOLD ? 100 : 250;
    }

    /// <summary>A game was chosen: the middle stop comes and goes with All Fives.</summary>
    private void OnVariantChosen()
    {
        StopAutoStart();
        if (pointsMiddle != null) pointsMiddle.SetActive(ThreePointStops);
        if (!ThreePointStops && pointsValue == 150)
        {
            pointsValue = 100;
            pointsSlider.Value = 0f;
        }
        if (Points.ActiveSelf && !_roundsTabChosen) SetPoints(pointsValue);
    }

    /// <summary>Sends the slider to the nearer end: once it is let go when dragged, at once otherwise.</summary>
    private void Snap(Slider slider, float target)
    {
        if (_snapping) return;
        if (Runtime?.Input.primaryDown == true)
        {
            _snapAfterRelease = slider;
            return;
        }
        if (slider.Value == target) return;
        _snapping = true;
        slider.ValueTo(target, SNAP_SECONDS).SetEase(Ease.OutQuad).OnComplete(() => _snapping = false).OnKill(() => _snapping = false);
    }

    private void OnPointerUp(Node? hit)
    {
        var slider = _snapAfterRelease;
        _snapAfterRelease = null;
        if (slider == null || slider.IsDestroyed) return;
        float target;
        if (slider == roundsSlider) target = slider.Value <= ROUNDS_THRESHOLD ? 0f : 1f;
        else PointsStop(slider.Value, out target);
        if (slider.Value == target) return;
        _snapping = true;
        slider.ValueTo(target, SNAP_SECONDS).SetEase(Ease.OutQuad).OnComplete(() => _snapping = false).OnKill(() => _snapping = false);
    }

    // ------------------------------------------------------------------ tabs and players

    public void OnRoundsChangeButtonClick()
    {
        // The points panel stays as it is; the rounds panel comes later in the tree and covers it.
        Rounds.SetActive(true);
        SetRounds(roundsValue);
        _roundsTabChosen = true;
        ShowTabs();
    }

    public void OnPointsChangeButtonClick()
    {
        Rounds.SetActive(false);
        Points.SetActive(true);
        SetPoints(pointsValue);
        _roundsTabChosen = false;
        ShowTabs();
    }

    private bool _roundsTabChosen = true;

    private void ShowTabs()
    {
        ChooseRoundsCountLook.ShowTab(roundsTab, _roundsTabChosen && Rounds.ActiveSelf);
        ChooseRoundsCountLook.ShowTab(pointsTab, !(_roundsTabChosen && Rounds.ActiveSelf) && Points.ActiveSelf);
    }

    public void OnTwoPlayersButtonCLick() => ChoosePlayers(twoPlayers, true, false);

    public void OnFourPlayersButtonClick() => ChoosePlayers(fourPlayers, false, false);

    /// <summary>2 vs 2: the four-player table played by two teams, at the same rates.</summary>
    public void OnPartnersButtonClick()
    {
        if (!SavedDataManager.Instance.isTeams) return;
        ChoosePlayers(partners, false, true);
    }

    // The pressed toggle turns, the others go off; then the game starts as Start starts it.
    private void ChoosePlayers(ButtonView pressed, bool twoPlayerGame, bool teams)
    {
        if (_leaving) return;
        playersCountChoose = true;
        partnersChoose = teams;
        foreach (var toggle in new[] { twoPlayers, fourPlayers, partners })
            if (toggle != null && toggle != pressed) toggle.SwitchState(false);
        pressed.SwitchState();
        // The game of the tab the player sees, at that tab's rate and fee.
        if (_roundsTabChosen) OnRoundsChangeButtonClick();
        else OnPointsChangeButtonClick();
        startButton.interactable = true;
        GameSetting.Instance.IsTwoPlayerGame = twoPlayerGame;
        OnStartButtonClick();
    }

    // ------------------------------------------------------------------ start and leave

    public void OnStartButtonClick()
    {
        if (_leaving) return;
        if (!playersCountChoose)
        {
            Refuse(Widgets.Tr(AppConfig.CHOOSE_PLAYERS_EN, AppConfig.CHOOSE_PLAYERS_AR));
            return;
        }
        if (!Rounds.ActiveSelf && !Points.ActiveSelf)
        {
            Refuse(Widgets.Tr(AppConfig.CHOOSE_ROUNDS_OR_POINTS_EN, AppConfig.CHOOSE_ROUNDS_OR_POINTS_AR));
            return;
        }
        if (!BalanceManager.Instance.IsEnoughCoinsToPlay(gameRate.coinsEntry))
        {
            Refuse(Widgets.Tr(AppConfig.NOT_ENOUGH_COINS_EN, AppConfig.NOT_ENOUGH_COINS_AR),
                _ => navigationController.NavigateForward(ScreenIds.GetCoinsPortrait, true));
            return;
        }
        bool twoPlayerGame = GameSetting.Instance.IsTwoPlayerGame;
        if (!GameStartGuard.CanSeatOpponents(twoPlayerGame))
        {
            Refuse(GameStartGuard.Message);
            return;
        }

        _leaving = true;
        Scheduler?.CancelInvoke(this, AUTO_START);
        if (Rounds.ActiveSelf)
        {
            LoggerGame.Log("!!!!!!!!!!!!!!!!! Start several rounds = " + gameRate.rateValue);
            RoundController.Instance.StartSeveralRoundsGame(gameRate);
        }
        else
        {
            LoggerGame.Log("!!!!!!!!!!!!!!!!! Start several points = " + gameRate.rateValue);
            RoundController.Instance.StartPointsGame(gameRate);
        }
        // A new game starts without teams; the 2 vs 2 choice makes it a partner game.
        RoundController.Instance.isPartnerGame = partnersChoose && !twoPlayerGame;
        // Back to the main menu's level (closing this overlay), then the table on that level.
        navigationController.NavigateBack(null, 0);
        navigationController.NavigateForward(twoPlayerGame ? ScreenIds.TwoPlayerPortrait : ScreenIds.FourPlayerLandscape1, false);
    }

    private void Refuse(string message, Action<object?>? onClose = null)
    {
        navigationController.NavigateForward(ScreenIds.AlertPortrait, true, message, onClose);
    }

    public void OnCancelButtonClick()
    {
        if (_leaving) return;
        _leaving = true;
        canBack = false;
        GameSetting.Instance.animationType = GameSetting.MainMenuAnimation.CancelScene;
        menuAnimation.HideMenu(false, -1).OnComplete(() =>
            navigationController.NavigateBack(NavigationManager.FindLastScene(ScreenIds.MainMenu)));
    }

    public void OnBackButtonClick()
    {
        if (_leaving) return;
        _leaving = true;
        canBack = false;
        menuAnimation.HideMenu(false, backgroundOpacity).OnComplete(() => navigationController.NavigateBack());
    }
}
