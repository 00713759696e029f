using System.Collections;
using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Audio;
using Dominoes.Game.Progress;
using Dominoes.Game.Progress.Coins;
using Dominoes.Game.Series;
using Dominoes.Game.Series.Setup;
using Dominoes.Game.Settings.Alerts;
using Dominoes.Game.Startup;
using LumenHelpers;

namespace MainMenu;

/// <summary>
/// The home screen: games start here (two players at once, after the set-up, or four players), the
/// other menus open over it, the music and sound switch here, the animals answer a tap, and the back
/// key asks whether to leave. When it starts it plays its opening and then works off the pending
/// start-up actions (the first-launch gift, or the returning player's count), one at a time.
/// </summary>
public sealed class SceneController : Component, IUpdatable
{
    /// <summary>The menu currently open.</summary>
    private static readonly RuntimeLocal<SceneController> _instanceOfRuntime = new();
    public static SceneController? instance { get => _instanceOfRuntime.Value; set => _instanceOfRuntime.Value = value; }

    static SceneController()
    {
        Singletons.RegisterReset(() => instance = null);
    }

    public NavigationController navigationController = null!;
    public MainSceneAnimation mainSceneAnimation = null!;
    public Node LionBtn = null!, eleBtn = null!, monBtn = null!, gerBtn = null!, frogBtn = null!, pandaBtn = null!;
    /// <summary>A full-screen cover faded out when the menu comes back from a cancelled set-up.</summary>
    public Image orientationCanvas = null!;
    /// <summary>The "off" markers of the music button and of the sound button.</summary>
    public Node soundOff = null!, musicoff = null!;
    public float rotationSpeed = 0.5f;
    public float scaleSpeed = 0.3f;
    /// <summary>What pulses to draw the eye.</summary>
    public Node Onclick = null!;
    /// <summary>How much the quick-play button's caption and icon grow at the top of a beat: enough to catch
    /// the eye, little enough to keep them inside the button (the caption ends 30 of 360 units from its edge).</summary>
    public const float PULSE = 0.06f;
    /// <summary>Start-up actions waiting their turn; each is handed the callback that reports it done.</summary>
    public List<Action<Action>> bonusActionsList = new();
    private bool _openingDone;
    private bool _noticeQueued;
    public bool bonusReleased;
    public Node? arabicTextRect;
    public List<Node> exceptRotationElements = new();
    public bool isArabic;
    public GameSetting.Languages currentLang;
    public CoinsView? coinsView;

    private Tween _pulse;
    private Routine? _runner;
    private readonly List<Action<Action>> _running = new();
    private WaitUntil? _released;

    [ScreenBuilder(ScreenIds.MainMenu)]
    public static void Build(Unit unit)
    {
        StartupSteps.Run();
        MainMenuLook.Build(unit);
    }

    protected override void Awake()
    {
        isArabic = GameSetting.Instance.IsArabic;
    }

    protected override void Start()
    {
        instance = this;
        SoundResolver.Instance.PlaySFXFromKey(SoundResolver.SFXKeys.Welcome, 0.2f);
        currentLang = GameSetting.Instance.CurrentLanguage;
        bonusActionsList = new List<Action<Action>>();

        string system = Runtime?.App.SystemLanguage ?? "";
        if (!IsLanguage(system, "zh") && !IsLanguage(system, "ar")) LoggerGame.Log("English");

        RoundController.Instance.RestartGame();
        GameSetting.Instance.IsPortraitOrientation = false;

        var type = GameSetting.Instance.animationType;
        if (type is GameSetting.MainMenuAnimation.CancelScene or GameSetting.MainMenuAnimation.MPMenu)
        {
            orientationCanvas.node.SetActive(true);
            orientationCanvas.Alpha = 1f;
            orientationCanvas.FadeTo(0f, 0.2f).OnComplete(() => orientationCanvas.node.SetActive(false));
        }

        RefreshMarkers();
        var app = App.Instance;
        if (app.mainSceneFromSplash) app.mainSceneFromSplash = false;

        var pulse = Tweens.Sequence();
        pulse.Append(Onclick.LocalRotateTo(Onclick.LocalEulerAngles, rotationSpeed));
        pulse.Join(Onclick.PunchScale(new Vector3(PULSE, PULSE, PULSE), scaleSpeed, 1, 0.5f));
        _pulse = pulse.SetLoops(-1, LoopType.Yoyo);

        StartAnimation();
        _runner = Scheduler?.StartRoutine(RunPendingActions(), this);
        Dominoes.Game.Online.OnlineSession.Instance.ResumeAtStart();
    }

    private static bool IsLanguage(string system, string code) =>
        system.StartsWith(code, StringComparison.OrdinalIgnoreCase);

    protected override void OnDestroy()
    {
        if (_pulse.IsActive) _pulse.Kill();
        Scheduler?.StopRoutine(_runner);
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Queues the progress-cannot-be-saved notice once, when the store reports a problem.</summary>
    private void QueueSaveProblemNotice()
    {
        if (_noticeQueued || !SaveProblemNotice.Due) return;
        _noticeQueued = true;
        bonusActionsList.Add(done => SaveProblemNotice.Show(navigationController, done));
    }

    public void Update()
    {
        // Writes may start failing while the menu is up (a disk that filled): say so then too.
        if (_openingDone) QueueSaveProblemNotice();
        // A game closed in the middle of an online round goes back to its table.
        var online = Dominoes.Game.Online.OnlineSession.Instance;
        if (online.status is Dominoes.Game.Online.OnlineSession.Status.Connecting or Dominoes.Game.Online.OnlineSession.Status.Online)
        {
            online.Pump();
            if (_openingDone && online.TakeResume()) OnOnlineButtonClick();
        }
        if (BackKey.WentDown && BackKey.IsTop(ScreenIds.MainMenu))
        {
            string question = isArabic ? ArabicShaper.ToVisual(AppConfig.EXIT_GAME_AR) : AppConfig.EXIT_GAME_EN;
            navigationController.NavigateForward(ScreenIds.YesNoAlertPortrait, true, question, GameQuit);
        }
        if (GameSetting.Instance.CurrentLanguage != currentLang)
        {
            currentLang = GameSetting.Instance.CurrentLanguage;
            float y = isArabic ? 180 : 0;
            if (arabicTextRect != null) arabicTextRect.LocalEulerAngles = new Vector3(0, y, 0);
            for (int i = 0; i < exceptRotationElements.Count; i++)
                exceptRotationElements[i].LocalEulerAngles = new Vector3(0, y, 0);
        }
    }

    // ------------------------------------------------------------------ opening and start-up actions

    /// <summary>The opening: the menu's own animation, then the game-type choice when asked for and the
    /// progress, then the start-up action of this launch is queued.</summary>
    public Sequence StartAnimation()
    {
        var s = Tweens.Sequence();
        s.Append(mainSceneAnimation.StartAnimation());
        coinsView?.UpdateCoinsText();
        s.AppendCallback(() =>
        {
            if (GameSetting.Instance.animationType == GameSetting.MainMenuAnimation.MPMenu)
                navigationController.NavigateForward(ScreenIds.ChooseGameType, true);
            SetProgress();
        });
        s.AppendCallback(QueueStartupAction);
        return s;
    }

    private void QueueStartupAction()
    {
        // Before any gift: a player whose progress is not kept should know before they earn more.
        _openingDone = true;
        QueueSaveProblemNotice();
        if (PrefsManager.LaunchCount == 0) bonusActionsList.Add(FirstLaunchGift);
        else if (GameSetting.Instance.animationType == GameSetting.MainMenuAnimation.Splash) bonusActionsList.Add(ReturningPlayer);
        // Every opening looks: the stored day makes it at most one bonus a calendar day, and a game left
        // open over midnight still finds the new day's bonus on its next visit to the menu.
        bonusActionsList.Add(DailyBonusAction);
    }

    /// <summary>
    /// The gift of a first launch, credited with the launch counted when its screen closes: a game closed
    /// while the gift is up shows it again next time instead of losing it.
    /// </summary>
    private void FirstLaunchGift(Action done)
    {
        string text = GameSetting.Instance.CurrentLanguage == GameSetting.Languages.English
            ? AppConfig.FIRST_LAUNCH_GIFT_EN
            : string.Format(AppConfig.FIRST_LAUNCH_GIFT_AR_FORMAT,
                ArabicShaper.ToVisual(AppConfig.FIRST_LAUNCH_GIFT_AR_1), ArabicShaper.ToVisual(AppConfig.FIRST_LAUNCH_GIFT_AR_2),
                ArabicShaper.ToVisual(AppConfig.FIRST_LAUNCH_GIFT_AR_3), ArabicShaper.ToVisual(AppConfig.FIRST_LAUNCH_GIFT_AR_4));
        GameSetting.Instance.animationType = GameSetting.MainMenuAnimation.Undefined;
        navigationController.NavigateForward(ScreenIds.BonusPortrait, true, new BonusInput(AppConfig.FIRST_LAUNCH_GIFT_COINS, text), _ =>
        {
            if (PrefsManager.LaunchCount == 0)
            {
                BalanceManager.Instance.Credit(AppConfig.FIRST_LAUNCH_GIFT_COINS, (PrefsManager.LAUNCH_COUNT, 1));
            }
            coinsView?.UpdateCoinsText();
            done();
        });
    }

    private void ReturningPlayer(Action done)
    {
        PrefsManager.LaunchCount += 1;
        GameSetting.Instance.animationType = GameSetting.MainMenuAnimation.Undefined;
        done();
    }

    /// <summary>The completion callback handed to each pending action.</summary>
    public void ReleaseBonusList() => bonusReleased = true;

    /// <summary>
    /// Works off the pending actions one at a time: each is handed <see cref="ReleaseBonusList"/>, the
    /// next waits until it was called, and an action is taken off the list once it reported done.
    /// </summary>
    private IEnumerator RunPendingActions()
    {
        yield return null;
        _released ??= new WaitUntil(() => bonusReleased);
        while (true)
        {
            if (bonusActionsList.Count > 0)
            {
                _running.Clear();
                _running.AddRange(bonusActionsList);
                for (int i = 0; i < _running.Count; i++)
                {
                    var action = _running[i];
                    bonusReleased = false;
                    action(ReleaseBonusList);
                    if (!bonusReleased) yield return _released;
                    bonusActionsList.Remove(action);
                }
                _running.Clear();
            }
            yield return null;
        }
    }

    /// <summary>
    /// The pending action of the daily bonus: the days since the last playing day and the days in a row
    /// come from the store. The first day the game sees starts the streak without a bonus (the first
    /// launch has its gift). Done at once when there is nothing to give, else when the bonus screen closes.
    /// </summary>
    private void DailyBonusAction(Action done)
    {
        int today = Today();
        int last = PrefsManager.DailyBonusDay;
        if (last < 0)
        {
            PrefsManager.DailyBonusDay = today;
            PrefsManager.DailyBonusDaysInRow = 1;
            done();
            return;
        }
        // A clock set back before the stored day gives a negative gap: nothing, and the stored day stays.
        if (!DailyBonusCheck(today - last, PrefsManager.DailyBonusDaysInRow, _ => done())) done();
    }

    /// <summary>The player's calendar day as a day number.</summary>
    private int Today() => (Runtime?.App.Today ?? DateOnly.FromDateTime(DateTime.Now)).DayNumber;

    /// <summary>
    /// The daily bonus for a streak: nothing when the player already played today, else the bonus screen
    /// with the day's amount, which is credited when the screen closes, together with the day and the new
    /// streak (one store write, so a game killed in between neither loses nor doubles it). Returns whether
    /// the bonus screen was opened.
    /// </summary>
    public bool DailyBonusCheck(int days, int dayInGame, Action<object?>? afterBonus)
    {
        var result = DailyBonus.Compute(days, dayInGame);
        if (!result.give) return false;
        int day = Today();
        string text = DailyBonus.Text(result.daysInRow, isArabic, static s => ArabicShaper.ToVisual(s));
        navigationController.NavigateForward(ScreenIds.BonusPortrait, true, new BonusInput(result.amount, text), closed =>
        {
            // Once per day even if the screen were closed twice.
            if (PrefsManager.DailyBonusDay != day)
            {
                BalanceManager.Instance.Credit(result.amount,
                    (PrefsManager.DAILY_BONUS_DAY, day), (PrefsManager.DAILY_BONUS_DAYS_IN_ROW, result.daysInRow));
            }
            coinsView?.UpdateCoinsText();
            afterBonus?.Invoke(closed);
        });
        return true;
    }

    public void SetProgress()
    {
        LoggerGame.Log("SetProgress !!");
        AchivmentsManager.Instance.GetProgress();
    }

    public void GameQuit(object? result)
    {
        if (result is true) Runtime?.App.Quit();
    }

    // ------------------------------------------------------------------ buttons

    public static string GetNextSceneName() => ScreenIds.TwoPlayerPortrait;
    public static string GetfOUR() => ScreenIds.FourPlayerLandscape1;

    public void OnPlayButtonClick()
    {
        GameSetting.Instance.currentGameMode = GameSetting.GameMode.Solo;
        PrefsManager.SavedOrientation = 0;
        PrefsManager.Backend.SetInt(PrefsManager.GAMEMODE, 0);
        GameSetting.Instance.IsTwoPlayerGame = true;
        if (!CanSeat(true)) return;
        StartOneRoundGame();
        navigationController.NavigateForward(GetNextSceneName(), false);
    }

    public void OnPlayTwoPlayersClick()
    {
        GameSetting.Instance.currentGameMode = GameSetting.GameMode.Solo;
        PrefsManager.SavedOrientation = 0;
        navigationController.NavigateForward(ScreenIds.ChooseRoundsCount, true);
        PrefsManager.Backend.SetInt(PrefsManager.GAMEMODE, 1);
    }

    public void OnfourPlayButtonClick()
    {
        GameSetting.Instance.currentGameMode = GameSetting.GameMode.Solo;
        PrefsManager.SavedOrientation = 0;
        PrefsManager.Backend.SetInt(PrefsManager.GAMEMODE, 1);
        GameSetting.Instance.IsTwoPlayerGame = false;
        if (!CanSeat(false)) return;
        StartOneRoundGame();
        navigationController.NavigateForward(GetfOUR(), false);
    }

    /// <summary>
    /// The menu's own buttons always play one round at the one-round rate: the series would otherwise go
    /// on with the target and fee of the last game chosen on the set-up screen (a 6-round game, charged
    /// again), which the player did not choose here. Every seat plays for itself, too.
    /// </summary>
    private static void StartOneRoundGame()
    {
        RoundController.Instance.StartSeveralRoundsGame(App.Instance.roundRates[AppConfig.QUICK_PLAY_RATE]);
        RoundController.Instance.isPartnerGame = false;
        // Quick play is played by the game last chosen on the set-up screen.
        GameSetting.Instance.Variant = PrefsManager.Variant;
    }

    /// <summary>A game needs its computer opponents; without them the alert says so and nothing starts.</summary>
    private bool CanSeat(bool twoPlayers)
    {
        if (GameStartGuard.CanSeatOpponents(twoPlayers)) return true;
        navigationController.NavigateForward(ScreenIds.AlertPortrait, true, GameStartGuard.Message);
        return false;
    }

    public void OnSettingsButtonClick() =>
        navigationController.NavigateForward(ScreenIds.Settings, true, null, _ => RefreshMarkers());

    public void OnPlayerProfileButtonClick() =>
        navigationController.NavigateForward(ScreenIds.PlayerProfile, true, null, _ => SetProgress());

    /// <summary>Play Online: quick matches and friends' tables on the game server.</summary>
    public void OnOnlineButtonClick() => navigationController.NavigateForward(Dominoes.Game.Online.OnlineScreen.ID, true);

    public void OnLeadboardButtonClick() => navigationController.NavigateForward(ScreenIds.LeaderBoard, true);

    public void OnTopPlayerClick(int index) => navigationController.NavigateForward(ScreenIds.ProsShowcase, true, index);

    public void OnEditDetailsButtonClick() => navigationController.NavigateForward(ScreenIds.EditDetails, true);

    public void OnHelpScene() => navigationController.NavigateForward(ScreenIds.AboutUs, true);

    /// <summary>The music switch.</summary>
    public void OnSoundButtonClick()
    {
        AudioManager.Instance.ToggleMusic();
        soundOff.SetActive(!AudioManager.IsVolumeOn(PrefsManager.MusicVolume));
    }

    /// <summary>The sound-effects switch.</summary>
    public void OnMusicClick()
    {
        AudioManager.Instance.ToggleSound();
        musicoff.SetActive(!AudioManager.IsVolumeOn(PrefsManager.SoundVolume));
    }

    /// <summary>The markers follow the stored volumes (the settings screen may have changed them).</summary>
    private void RefreshMarkers()
    {
        soundOff.SetActive(!AudioManager.IsVolumeOn(PrefsManager.MusicVolume));
        musicoff.SetActive(!AudioManager.IsVolumeOn(PrefsManager.SoundVolume));
    }

    public void OnTestButtonClick() => PrefsManager.PlayerScore += 10;

    public void FrogOnClick() => Animal(SoundResolver.SFXKeys.frog, frogBtn);
    public void LionOnClick() => Animal(SoundResolver.SFXKeys.lion, LionBtn);
    public void EleOnClick() => Animal(SoundResolver.SFXKeys.ele, eleBtn);
    public void MonOnClick() => Animal(SoundResolver.SFXKeys.monkey, monBtn);
    public void GerOnClick() => Animal(SoundResolver.SFXKeys.geraffe, gerBtn);
    public void PandaOnClick() => Animal(SoundResolver.SFXKeys.panda, pandaBtn);

    /// <summary>The animal's cry and a stretch: it grows towards 200 and, a quarter second later, settles back towards 150.</summary>
    private static void Animal(SoundResolver.SFXKeys key, Node character)
    {
        SoundResolver.Instance.PlaySFXFromKey(key, 0f);
        character.ScaleTo(200f, 2f);
        Tweens.DelayedCall(0.25f, () =>
        {
            if (!character.IsDestroyed) character.ScaleTo(150f, 2f);
        });
    }
}
