using System.Globalization;
using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Audio;
using Dominoes.Game.Look;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Game.Settings;
using Dominoes.Game.Text;
using LumenHelpers;

namespace AdditiveScreens_Settings;

/// <summary>
/// The settings dialog over the main menu: wins and losses, the choice of language, the music and
/// sound volumes and the table orientation for games, and the way to the about screen. Every change
/// is stored the moment it is made.
/// </summary>
public sealed class SceneController : Component, IUpdatable
{
    public NavigationController navigationController = null!;
    public MenuAnimation menuAnimation = null!;
    public ButtonView landscapeButtonView = null!;
    public ButtonView portraitButtonView = null!;
    /// <summary>The two languages of the game; the one in force is switched on.</summary>
    public ButtonView englishButtonView = null!;
    public ButtonView arabicButtonView = null!;
    public Slider musicSlider => _music.slider;
    public Slider soundSlider => _sound.slider;
    public Node musicOff => _music.offMarker;
    public Node soundOff => _sound.offMarker;
    public Label Win = null!;
    public Label Loss = null!;
    public float soundStart { get => _sound.start; set => _sound.start = value; }
    public float musicStart { get => _music.start; set => _music.start = value; }
    public bool canBack;

    private bool _closing;
    private int _shownWins = int.MinValue;
    private int _shownLosses = int.MinValue;
    private VolumeSlider _music = null!;
    private VolumeSlider _sound = null!;
    private static readonly VolumeSlider.RowLayout VolumeRow = new(1160, 260, -300, 640, 250);
    private bool _soundDragging;

    [ScreenBuilder(ScreenIds.Settings)]
    public static void Build(Unit unit)
    {
        var d = MenuDialog.Build(unit, Widgets.Tr(AppConfig.SETTINGS_TITLE_EN, AppConfig.SETTINGS_TITLE_AR),
            new Vector2(1150, 1240), new Vector2(1400, 1440));
        var c = unit.Root.AddComponent<SceneController>();
        c.navigationController = d.navigation;
        c.menuAnimation = d.menu;
        d.AddCloseButton(c.OnCloseButtonClick, nameof(OnCloseButtonClick), "XButton");

        var top = new Vector2(0.5f, 1);
        var content = d.content;

        // Wins and losses.
        c.Win = StatBox(d, content, "WinsBox", Widgets.Tr(AppConfig.SETTINGS_WINS_EN, AppConfig.SETTINGS_WINS_AR), -300, UiSprites.ICON_TROPHY);
        c.Loss = StatBox(d, content, "LossesBox", Widgets.Tr(AppConfig.SETTINGS_LOSSES_EN, AppConfig.SETTINGS_LOSSES_AR), 300, null);

        // Language.
        var languageRow = Widgets.Rect(content, "LanguageRow", new Vector2(1160, 120), top, new Vector2(0, -250));
        d.Text(languageRow, "LanguageCaption", Widgets.Tr(AppConfig.SETTINGS_LANGUAGE_EN, AppConfig.SETTINGS_LANGUAGE_AR),
            new Vector2(420, 110), 52, Widgets.INK, new Vector2(-360, 0), TextAnchor.MiddleLeft, bold: true);
        var languageBox = Widgets.Rect(languageRow, "LanguageBox", new Vector2(660, 110), null, new Vector2(250, 0));
        Widgets.Image(languageBox, UiSprites.INPUT_FIELD, Color.White);
        // Each language under its own name, whatever the language in force.
        c.englishButtonView = Choice(d, languageBox, "EnglishButton", nameof(OnEnglishClick), c.OnEnglishClick,
            AppConfig.LANGUAGE_ENGLISH_NAME, new Vector2(320, 100), null, new Vector2(-165, 0), 44);
        c.arabicButtonView = Choice(d, languageBox, "ArabicButton", nameof(OnArabicClick), c.OnArabicClick,
            Dominoes.Engine.Text.ArabicShaper.ToVisual(AppConfig.LANGUAGE_ARABIC_NAME), new Vector2(320, 100), null, new Vector2(165, 0), 44);

        // Volumes.
        c._music = VolumeSlider.Build(d, content, VolumeSlider.Channel.Music, -400, VolumeRow, Widgets.Tr(AppConfig.SETTINGS_MUSIC_EN, AppConfig.SETTINGS_MUSIC_AR),
            nameof(OnMusicValueChanged), c.OnMusicValueChanged, nameof(OnMusicIconClick), c.OnMusicIconClick);
        c._sound = VolumeSlider.Build(d, content, VolumeSlider.Channel.Sound, -550, VolumeRow, Widgets.Tr(AppConfig.SETTINGS_SOUND_EN, AppConfig.SETTINGS_SOUND_AR),
            nameof(OnSoundsValueChanged), c.OnSoundsValueChanged, nameof(OnSoundIconClick), c.OnSoundIconClick);

        // Orientation of the table for games.
        d.Text(content, "OrientationCaption", Widgets.Tr(AppConfig.SETTINGS_ORIENTATION_EN, AppConfig.SETTINGS_ORIENTATION_AR),
            new Vector2(1160, 90), 50, Widgets.INK, new Vector2(0, -700), TextAnchor.MiddleCenter, bold: true, anchor: top);
        c.portraitButtonView = OrientationChoice(d, content, "PortraitButton", nameof(OnPortraitOrientationClick), c.OnPortraitOrientationClick,
            Widgets.Tr(AppConfig.SETTINGS_PORTRAIT_EN, AppConfig.SETTINGS_PORTRAIT_AR), -290);
        c.landscapeButtonView = OrientationChoice(d, content, "LandscapeButton", nameof(OnLandscapeOrientationClick), c.OnLandscapeOrientationClick,
            Widgets.Tr(AppConfig.SETTINGS_LANDSCAPE_EN, AppConfig.SETTINGS_LANDSCAPE_AR), 290);

        // How the computer seats play.
        var difficulty = Dominoes.Game.Match.DifficultyChoice.Build(Widgets.Rect(content, "DifficultyRow", new Vector2(1060, 110), top, new Vector2(0, -975)), 48, 400);
        foreach (var label in difficulty.node.GetComponentsInChildren<Label>(true)) d.Readable(label.node);

        d.Button(content, "AboutButton", nameof(OnAboutClick), c.OnAboutClick, Widgets.Tr(AppConfig.SETTINGS_ABOUT_EN, AppConfig.SETTINGS_ABOUT_AR),
            new Vector2(420, 130), new Vector2(-230, 90), UiSprites.BUTTON_BLUE, Widgets.NEUTRAL, anchor: new Vector2(0.5f, 0), captionColor: Color.White);
        // The table's comforts: playable tiles, game speed and theme.
        d.Button(content, "TableButton", nameof(OnTableSettingsClick), c.OnTableSettingsClick, Widgets.Tr(AppConfig.TABLE_SETTINGS_BUTTON_EN, AppConfig.TABLE_SETTINGS_BUTTON_AR),
            new Vector2(420, 130), new Vector2(230, 90), UiSprites.BUTTON_ORANGE, Widgets.PRIMARY, anchor: new Vector2(0.5f, 0), captionColor: Color.White);
        d.Finish();
    }

    private static Label StatBox(MenuDialog d, Node content, string name, string caption, float x, string? icon)
    {
        var box = Widgets.Rect(content, name, new Vector2(560, 150), new Vector2(0.5f, 1), new Vector2(x, -85));
        Widgets.Image(box, UiSprites.PANEL_INNER, Color.FromHex(0xE9DDBF));
        if (icon != null) MenuDialog.Picture(box, name + "Icon", icon, Color.Clear, new Vector2(70, 70), new Vector2(-225, 0));
        d.Text(box, name + "Caption", caption, new Vector2(260, 120), 50, MenuDialog.SUBTLE_INK, new Vector2(icon != null ? -50 : -110, 0), TextAnchor.MiddleLeft, bold: true);
        var value = d.Text(box, name + "Value", "0", new Vector2(170, 120), 64, MenuDialog.ACCENT, new Vector2(180, 0), TextAnchor.MiddleRight, bold: true);
        value.bestFit = true;
        return value;
    }

    private static ButtonView OrientationChoice(MenuDialog d, Node content, string name, string handlerName, Action onClick, string caption, float x) =>
        Choice(d, content, name, handlerName, onClick, caption, new Vector2(500, 130), new Vector2(0.5f, 1), new Vector2(x, -820));

    /// <summary>A two-picture choice: green with a check when chosen, grey otherwise.</summary>
    private static ButtonView Choice(MenuDialog d, Node content, string name, string handlerName, Action onClick, string caption,
        Vector2 size, Vector2? anchor, Vector2 position, float fontSize = 50)
    {
        var node = Widgets.Rect(content, name, size, anchor, position);
        var hit = node.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.raycastTarget = true;
        node.AddComponent<Button>().OnClick(onClick, handlerName);
        var view = node.AddComponent<ButtonView>();
        view.onImage = Widgets.Image(Widgets.Stretch(node, "On"), UiSprites.BUTTON_GREEN, Color.FromHex(0x2FA83A));
        view.offImage = Widgets.Image(Widgets.Stretch(node, "Off"), UiSprites.BUTTON_GREY, Color.FromHex(0x9BA3AD));
        float check = Math.Min(64, size.Y - 36);
        var onMark = MenuDialog.Picture(view.onImage.node, "Check", UiSprites.ICON_CHECK, Color.Clear, new Vector2(check, check),
            new Vector2(-size.X / 2 + check / 2 + 28, 4));
        onMark.raycastTarget = false;
        // A check mark reads the same way in both languages.
        d.Readable(onMark.node);
        d.Text(node, "Text", caption, new Vector2(size.X - check - 60, size.Y - 20), fontSize, Widgets.INK, new Vector2(check / 2 + 5, 4), bold: true);
        view.SwitchState(false);
        return view;
    }

    // Light on the green of a chosen orientation, dark on the grey of the other.
    private static void ShowChoice(ButtonView view)
    {
        var caption = view.node.Find("Text")?.GetComponent<Label>();
        if (caption != null) caption.Color = view.IsOn ? Color.White : Widgets.INK;
    }

    private void ShowChoices()
    {
        ShowChoice(portraitButtonView);
        ShowChoice(landscapeButtonView);
        ShowChoice(englishButtonView);
        ShowChoice(arabicButtonView);
    }

    protected override void Start()
    {
        RefreshStatistics();
        englishButtonView.SwitchState(!GameSetting.Instance.IsArabic);
        arabicButtonView.SwitchState(GameSetting.Instance.IsArabic);

        int orientation = PrefsManager.SavedOrientation;
        if (orientation == 0) portraitButtonView.SwitchState();
        else if (orientation == 1) landscapeButtonView.SwitchState();
        ShowChoices();

        // Placed on the stored volumes and reported like a move of the player, so the handlers store them back.
        _music.ShowStoredVolume();
        OnMusicValueChanged(musicSlider.Value);
        _sound.ShowStoredVolume();
        OnSoundsValueChanged(soundSlider.Value);

        menuAnimation.ShowMenu(false, -1).OnComplete(() => canBack = true);
    }

    public void Update()
    {
        if (BackKey.ShouldHandle(canBack, ScreenIds.Settings)) OnCloseButtonClick();
        WatchSoundRelease();
        RefreshStatistics();
        _music.Update(Runtime);
        _sound.Update(Runtime);
    }

    private void RefreshStatistics()
    {
        int wins = PrefsManager.WinsNumber;
        if (wins != _shownWins) { _shownWins = wins; Win.Content = wins.ToString(CultureInfo.InvariantCulture); }
        int losses = PrefsManager.DefeatsNumber;
        if (losses != _shownLosses) { _shownLosses = losses; Loss.Content = losses.ToString(CultureInfo.InvariantCulture); }
    }

    // ------------------------------------------------------------------ volumes

    public void OnMusicValueChanged(float value) => _music.OnValueChanged(value);

    public void OnSoundsValueChanged(float value) => _sound.OnValueChanged(value);

    /// <summary>The music icon, a switch like the menu's: off, or back to the last volume above the muted level.</summary>
    public void OnMusicIconClick()
    {
        if (!_closing) _music.Toggle();
    }

    /// <summary>The sound icon: off, or back to the last volume above the muted level.</summary>
    public void OnSoundIconClick()
    {
        if (!_closing) _sound.Toggle();
    }

    /// <summary>The sound slider was let go: a tile's click at the new volume.</summary>
    public void SoundMoveEnd()
    {
        SoundResolver.Instance.PlaySFXFromKey(SoundResolver.SFXKeys.BoneMove);
    }

    // The engine's slider reports only values, so the release of a drag that began on it is watched here.
    private void WatchSoundRelease()
    {
        var rt = Runtime;
        if (rt == null) return;
        var input = rt.Input;
        if (input.primaryPressed)
        {
            var hit = rt.Dispatcher.HitTest(input.pointerPosition, rt.Screen.width, rt.Screen.height, out _, out _);
            _soundDragging = false;
            for (var n = hit; n != null; n = n.Parent)
                if (ReferenceEquals(n, soundSlider.node)) { _soundDragging = true; break; }
        }
        if (input.primaryReleased && _soundDragging)
        {
            _soundDragging = false;
            SoundMoveEnd();
        }
    }

    // ------------------------------------------------------------------ orientation

    public void OnPortraitOrientationClick()
    {
        bool wasOn = portraitButtonView.IsOn;
        if (landscapeButtonView.IsOn) landscapeButtonView.SwitchState();
        portraitButtonView.SwitchState();
        ShowChoices();
        PrefsManager.SavedOrientation = wasOn ? -1 : 0;
    }

    public void OnLandscapeOrientationClick()
    {
        bool wasOn = landscapeButtonView.IsOn;
        if (portraitButtonView.IsOn) portraitButtonView.SwitchState();
        landscapeButtonView.SwitchState();
        ShowChoices();
        PrefsManager.SavedOrientation = wasOn ? -1 : 1;
    }

    // ------------------------------------------------------------------ language

    public void OnEnglishClick() => ChooseLanguage(GameSetting.Languages.English);

    public void OnArabicClick() => ChooseLanguage(GameSetting.Languages.Arabic);

    /// <summary>
    /// Stores the language and, when it changes, opens the main menu again in it: every screen takes its
    /// texts and its right-to-left mirroring as it is built, so the menu and all that opens from it
    /// afterwards speak the new language.
    /// </summary>
    private void ChooseLanguage(GameSetting.Languages language)
    {
        if (_closing || !BackKey.IsTop(ScreenIds.Settings)) return;
        englishButtonView.SwitchState(language == GameSetting.Languages.English);
        arabicButtonView.SwitchState(language == GameSetting.Languages.Arabic);
        ShowChoices();
        PrefsManager.Language = language.ToString();
        if (language == GameSetting.Instance.CurrentLanguage) return;
        GameSetting.Instance.CurrentLanguage = language;
        LoggerGame.Log("Language: " + language + ", chosen in the settings");
        _closing = true;
        canBack = false;
        menuAnimation.HideMenu(false, -1).OnComplete(LanguageStartup.ReopenMainMenu);
    }

    // ------------------------------------------------------------------ leaving

    public void OnTableSettingsClick()
    {
        if (_closing || !BackKey.IsTop(ScreenIds.Settings)) return;
        navigationController.NavigateForward(ScreenIds.TableSettings, TransitionType.None, true);
    }

    public void OnAboutClick()
    {
        // A second press before the about screen is up must not open another one.
        if (_closing || !BackKey.IsTop(ScreenIds.Settings)) return;
        navigationController.NavigateForward(ScreenIds.AboutUs, TransitionType.None, true);
    }

    /// <summary>Closes like the close button, for a layout that binds a corner cross to it.</summary>
    public void Xbtn() => OnCloseButtonClick();

    public void OnCloseButtonClick()
    {
        if (_closing) return;
        _closing = true;
        canBack = false;
        menuAnimation.HideMenu(false, -1).OnComplete(() => navigationController.NavigateBack());
    }
}
