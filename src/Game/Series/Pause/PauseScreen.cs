using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Audio;
using Dominoes.Game.Look;
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Game.Series.EndScreens;
using Dominoes.Game.Settings;
using LumenHelpers;

namespace AdditiveScreens_MPGamePause;

/// <summary>
/// The pause screen over the match: the two volume sliders, Resume (closes with false, and the round goes
/// on), Restart after a question (a new game at once), the score table, and Quit through the exit screen.
/// The match screen's close handler gets the result; this screen never hands it true.
/// </summary>
public sealed class SceneController : Component, IUpdatable
{
    public static readonly Vector2 PANEL_SIZE = new(1200, 1320);

    public NavigationController navigationController = null!;
    public MenuAnimation menuAnimation = null!;
    public Slider musicSlider => _music.slider;
    public Slider soundSlider => _sound.slider;
    public ReplayButtonView replayButtonView = null!;
    public float soundStart { get => _sound.start; set => _sound.start = value; }
    public float musicStart { get => _music.start; set => _music.start = value; }
    public IReadOnlyList<PlayerView>? players;
    public bool changedMusic;
    public bool changedSound;
    public bool canBack;
    public Node musicOff => _music.offMarker;
    public Node soundOff => _sound.offMarker;

    private bool _closing;
    private VolumeSlider _music = null!;
    private VolumeSlider _sound = null!;
    private static readonly VolumeSlider.RowLayout VolumeRow = new(1060, 250, -265, 500, 200);

    [ScreenBuilder(ScreenIds.GamePausePortrait)]
    [ScreenBuilder(ScreenIds.GamePauseLandscape)]
    public static void Build(Unit unit)
    {
        var d = MenuDialog.Build(unit, Widgets.Tr(AppConfig.PAUSE_TITLE_EN, AppConfig.PAUSE_TITLE_AR), PANEL_SIZE, PANEL_SIZE);
        d.Finish();
        var c = unit.Root.AddComponent<SceneController>();
        c.navigationController = d.navigation;
        c.menuAnimation = d.menu;
        d.AddCloseButton(c.OnCloseButtonClick, nameof(OnCloseButtonClick), "CloseButton");
        var content = d.content;

        c._music = VolumeSlider.Build(d, content, VolumeSlider.Channel.Music, -110, VolumeRow, Widgets.Tr(AppConfig.PAUSE_MUSIC_EN, AppConfig.PAUSE_MUSIC_AR),
            nameof(OnMusicValueChanged), c.OnMusicValueChanged, nameof(OnMusicIconClick), c.OnMusicIconClick);
        c._sound = VolumeSlider.Build(d, content, VolumeSlider.Channel.Sound, -270, VolumeRow, Widgets.Tr(AppConfig.PAUSE_SOUND_EN, AppConfig.PAUSE_SOUND_AR),
            nameof(OnSoundsValueChanged), c.OnSoundsValueChanged, nameof(OnSoundIconClick), c.OnSoundIconClick);

        var bottom = new Vector2(0.5f, 0);
        var resume = d.Button(content, "ResumeButton", nameof(OnCloseButtonClick), c.OnCloseButtonClick,
            Widgets.Tr(AppConfig.PAUSE_RESUME_EN, AppConfig.PAUSE_RESUME_AR), new Vector2(660, 160), new Vector2(0, 470),
            UiSprites.BUTTON_GREEN, EndScreenLook.GREEN, 62, bottom, Color.White);
        var restart = d.Button(content, "RepeatButton", nameof(OnRepeatButtonClick), c.OnRepeatButtonClick, "", new Vector2(660, 170),
            new Vector2(0, 280), UiSprites.BUTTON_ORANGE, EndScreenLook.ORANGE, 56, bottom);
        c.replayButtonView = ReplayButtonView.Build(restart.node, Widgets.Tr(AppConfig.PAUSE_RESTART_EN, AppConfig.PAUSE_RESTART_AR), 56);
        // An online round goes on at the server: it cannot be started again from here.
        if (GameSetting.Instance.internetGame) restart.node.SetActive(false);
        var rating = d.Button(content, "RatingButton", nameof(OnRatingButtonClick), c.OnRatingButtonClick,
            Widgets.Tr(AppConfig.PAUSE_SCORES_EN, AppConfig.PAUSE_SCORES_AR), new Vector2(420, 130), new Vector2(-230, 95),
            UiSprites.BUTTON_BLUE, EndScreenLook.BLUE, 52, bottom, Color.White);
        var quit = d.Button(content, "QuitButton", nameof(OnQuitButtonClick), c.OnQuitButtonClick,
            Widgets.Tr(AppConfig.PAUSE_QUIT_EN, AppConfig.PAUSE_QUIT_AR), new Vector2(420, 130), new Vector2(230, 95),
            UiSprites.BUTTON_RED, EndScreenLook.BAD, 52, bottom, Color.White);
    }

    protected override void Start()
    {
        players = EndScreenFlow.SeatsOf(navigationController.CurrentScene.inputData);
        SetWinAndEntry();
        // Placed where the stored volumes stand and reported like a move, so the handlers store them back unchanged.
        _music.ShowStoredVolume();
        OnMusicValueChanged(musicSlider.Value);
        _sound.ShowStoredVolume();
        OnSoundsValueChanged(soundSlider.Value);
        menuAnimation.ShowMenu(false, -1).OnComplete(() => canBack = true);
    }

    /// <summary>The restart button shows the fee in force now (not a lowered one) and the prize.</summary>
    public void SetWinAndEntry()
    {
        var rate = GameSetting.Instance.Rate;
        replayButtonView.SetPrices(rate.coinsWin, rate.coinsEntry);
    }

    public void Update()
    {
        if (BackKey.ShouldHandle(canBack, ScreenIds.GamePausePortrait, ScreenIds.GamePauseLandscape)) OnCloseButtonClick();
        _music.Update(Runtime);
        _sound.Update(Runtime);
    }

    // ------------------------------------------------------------------ volumes

    public void OnMusicValueChanged(float value)
    {
        changedMusic = true;
        _music.OnValueChanged(value);
    }

    public void OnSoundsValueChanged(float value)
    {
        changedSound = true;
        _sound.OnValueChanged(value);
    }

    /// <summary>The music icon, a switch like the table's: off, or back to the last volume above the muted level.</summary>
    public void OnMusicIconClick()
    {
        if (IsOnTop) _music.Toggle();
    }

    /// <summary>The sound icon: off, or back to the last volume above the muted level.</summary>
    public void OnSoundIconClick()
    {
        if (IsOnTop) _sound.Toggle();
    }

    // ------------------------------------------------------------------ buttons

    private bool IsOnTop => ReferenceEquals(NavigationManager.LastScene, navigationController.CurrentScene);

    /// <summary>Hides the menu, then closes with false: the round resumes.</summary>
    public void OnCloseButtonClick()
    {
        if (_closing || !IsOnTop) return;
        _closing = true;
        canBack = false;
        menuAnimation.HideMenu(false, -1).OnComplete(() => navigationController.NavigateBack(sceneResult: false));
    }

    public void OnQuitButtonClick()
    {
        if (_closing || !IsOnTop) return;
        navigationController.NavigateForward(GameSetting.Instance.IsPortraitOrientation ? ScreenIds.ExitGameScene : ScreenIds.ExitGameLandscape, true);
    }

    public void OnRatingButtonClick()
    {
        if (_closing || !IsOnTop) return;
        navigationController.NavigateForward(EndScreenFlow.ScoreScreen(), true, players);
    }

    public void OnRepeatButtonClick()
    {
        if (_closing || !IsOnTop || GameSetting.Instance.internetGame) return;
        var setting = GameSetting.Instance;
        if (BalanceManager.Instance.IsEnoughCoinsToPlay(setting.Rate.coinsEntry))
        {
            navigationController.NavigateForward(setting.IsPortraitOrientation ? ScreenIds.YesNoAlertPortrait : ScreenIds.YesNoAlertLandscape, true,
                Widgets.Tr(AppConfig.RESTART_QUESTION_EN, AppConfig.RESTART_QUESTION_AR), RestartAnswered);
        }
        else
        {
            navigationController.NavigateForward(EndScreenFlow.GetCoinsScreen(), true, true);
        }
    }

    /// <summary>The restart question's answer: only true restarts. The series restarts, everything above
    /// the match screen closes, and a new match screen starts a new game (the fee is charged again and new
    /// opponents are drawn).</summary>
    public void RestartAnswered(object? answer)
    {
        if (answer is not true || _closing) return;
        _closing = true;
        canBack = false;
        RoundController.Instance.RestartGame();
        // The old table and this screen leave the history as the new table replaces them; a restart
        // used to leave the old table's entry behind, one more for every restart.
        EndScreenFlow.OpenMatchInPlace(navigationController, GetNextSceneName(), true);
    }

    /// <summary>The match screen of a restarted game, with the stored orientation taken first.</summary>
    public static string GetNextSceneName()
    {
        EndScreenFlow.ApplySavedOrientation();
        EndScreenFlow.LogGoToScene();
        return EndScreenFlow.NewGameMatchScreen();
    }
}
