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
using SettingsController = AdditiveScreens_Settings.SceneController;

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
    public Slider musicSlider = null!;
    public Slider soundSlider = null!;
    public ReplayButtonView replayButtonView = null!;
    public float soundStart = AppConfig.VOLUME_SLIDER_START;
    public float musicStart = AppConfig.VOLUME_SLIDER_START;
    public IReadOnlyList<PlayerView>? players;
    public bool changedMusic;
    public bool changedSound;
    public bool canBack;
    public Node musicOff = null!;
    public Node soundOff = null!;

    private bool _closing;
    // The volumes last stored, so that a drag held at one place does not store the same value every frame.
    private float _storedMusic = float.NaN;
    private float _storedSound = float.NaN;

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

        c.musicSlider = VolumeRow(d, content, "Music", -110, Widgets.Tr(AppConfig.PAUSE_MUSIC_EN, AppConfig.PAUSE_MUSIC_AR),
            UiSprites.ICON_MUSIC, UiSprites.ICON_MUSIC_OFF, nameof(OnMusicValueChanged), c.OnMusicValueChanged,
            nameof(OnMusicIconClick), c.OnMusicIconClick, out c.musicOff);
        c.soundSlider = VolumeRow(d, content, "Sound", -270, Widgets.Tr(AppConfig.PAUSE_SOUND_EN, AppConfig.PAUSE_SOUND_AR),
            UiSprites.ICON_SOUND, UiSprites.ICON_SOUND_OFF, nameof(OnSoundsValueChanged), c.OnSoundsValueChanged,
            nameof(OnSoundIconClick), c.OnSoundIconClick, out c.soundOff);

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

    private static Slider VolumeRow(MenuDialog d, Node content, string name, float y, string caption, string icon, string offIcon,
        string handlerName, Action<float> onChange, string iconHandlerName, Action onIconClick, out Node offMarker)
    {
        var row = Widgets.Rect(content, name + "Row", new Vector2(1060, 130), new Vector2(0.5f, 1), new Vector2(0, y));
        var iconBack = Widgets.Rect(row, name + "IconBack", new Vector2(104, 104), null, new Vector2(-470, 0));
        Widgets.Image(iconBack, UiSprites.BUTTON_ROUND_BLUE, EndScreenLook.BLUE, raycastTarget: true);
        // The icon is the switch: off, or back to the volume it had.
        iconBack.AddComponent<Button>().OnClick(onIconClick, iconHandlerName);
        MenuDialog.Picture(iconBack, name + "Icon", icon, Color.Clear, new Vector2(70, 70));
        var off = MenuDialog.Picture(iconBack, name + "Off", offIcon, EndScreenLook.BAD.WithAlpha(0.6f), new Vector2(70, 70));
        offMarker = off.node;
        // The note and the speaker face the same way as on the menu and the table.
        d.Readable(iconBack);
        d.Text(row, name + "Caption", caption, new Vector2(250, 110), 48, Widgets.INK, new Vector2(-265, 0), TextAnchor.MiddleLeft, bold: true);
        var slider = Widgets.Slider(row, name + "Slider", handlerName, onChange, new Vector2(500, 44), 1f, new Vector2(200, 0),
            UiSprites.SLIDER_TRACK, UiSprites.SLIDER_FILL, UiSprites.SLIDER_HANDLE);
        // A taller press area than the track, so the handle is easy to catch.
        var grip = Widgets.Rect(slider.node, "Grip", new Vector2(0, 70));
        grip.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        grip.AddComponent<Image>().Color = Color.Clear;
        return slider;
    }

    protected override void Start()
    {
        players = EndScreenFlow.SeatsOf(navigationController.CurrentScene.inputData);
        SetWinAndEntry();
        // Placed where the stored volumes stand and reported like a move, so the handlers store them back
        // unchanged: the slider shows volume v at start + v × (1 − start), the inverse of the handlers' rule.
        musicSlider.SetValueWithoutNotify(SettingsController.SliderValue(PrefsManager.MusicVolume, musicStart));
        OnMusicValueChanged(musicSlider.Value);
        soundSlider.SetValueWithoutNotify(SettingsController.SliderValue(PrefsManager.SoundVolume, soundStart));
        OnSoundsValueChanged(soundSlider.Value);
        RefreshOffMarkers();
        menuAnimation.ShowMenu(false, -1).OnComplete(() => canBack = true);
    }

    // The volumes while no drag is under way: what a drag down to mute comes back to.
    private float _musicAtRest = PrefsManager.MusicVolume;
    private float _soundAtRest = PrefsManager.SoundVolume;

    private void NoteVolumesAtRest()
    {
        if (Runtime?.Input.primaryDown == true) return;
        _musicAtRest = PrefsManager.MusicVolume;
        _soundAtRest = PrefsManager.SoundVolume;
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
        RefreshOffMarkers();
        NoteVolumesAtRest();
    }

    // A slider at its lowest (the start, which stands for volume 0) shows the muted marker.
    private void RefreshOffMarkers()
    {
        bool musicMuted = musicSlider.Value <= musicStart;
        if (musicOff.ActiveSelf != musicMuted) musicOff.SetActive(musicMuted);
        bool soundMuted = soundSlider.Value <= soundStart;
        if (soundOff.ActiveSelf != soundMuted) soundOff.SetActive(soundMuted);
    }

    // ------------------------------------------------------------------ volumes

    public void OnMusicValueChanged(float value)
    {
        changedMusic = true;
        float volume = 0f;
        if (value > musicStart) volume = SettingsController.VolumeOf(value, musicStart);
        else musicSlider.SetValueWithoutNotify(musicStart);
        if (volume == _storedMusic) return;
        _storedMusic = volume;
        AudioManager.Instance.SetMusicVolumeFromSlider(volume, _musicAtRest);
    }

    public void OnSoundsValueChanged(float value)
    {
        changedSound = true;
        float volume = 0f;
        if (value > soundStart) volume = SettingsController.VolumeOf(value, soundStart);
        else soundSlider.SetValueWithoutNotify(soundStart);
        if (volume == _storedSound) return;
        _storedSound = volume;
        AudioManager.Instance.SetSoundVolumeFromSlider(volume, _soundAtRest);
    }

    /// <summary>The music icon, a switch like the table's: off, or back to the last volume above the muted level.</summary>
    public void OnMusicIconClick()
    {
        if (!IsOnTop) return;
        AudioManager.Instance.ToggleMusic();
        _storedMusic = PrefsManager.MusicVolume;
        musicSlider.SetValueWithoutNotify(SettingsController.SliderValue(_storedMusic, musicStart));
        RefreshOffMarkers();
    }

    /// <summary>The sound icon: off, or back to the last volume above the muted level.</summary>
    public void OnSoundIconClick()
    {
        if (!IsOnTop) return;
        AudioManager.Instance.ToggleSound();
        _storedSound = PrefsManager.SoundVolume;
        soundSlider.SetValueWithoutNotify(SettingsController.SliderValue(_storedSound, soundStart));
        RefreshOffMarkers();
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
