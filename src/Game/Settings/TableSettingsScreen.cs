/*
 * Builds the table settings dialog and keeps its picture in step with the stored preferences.
 * Build lays out two ChoicePair rows and a preview for each theme, then calls Refresh so the
 * dialog opens showing the current settings. A press writes one preference and calls Refresh,
 * which repaints from PrefsManager rather than from the press itself. The close button and the
 * back key share one closing path, which navigates back only when the hide animation completes.
 */
using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Look;
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Game.Settings;
using LumenHelpers;

namespace AdditiveScreens_TableSettings;

/// <summary>
/// The table's comforts, opened from settings: whether the playable tiles stand out, the game's speed, and
/// the table theme (a row of small previews of a tile on each table, applied from the next round). Every
/// change is stored the moment it is made.
/// </summary>
public sealed class SceneController : Component, IUpdatable
{
    public NavigationController navigationController = null!;
    public MenuAnimation menuAnimation = null!;
    public ChoicePair playable = null!;
    public ChoicePair speed = null!;
    /// <summary>
    /// Kept in the order of the theme list, because Refresh compares a frame's position here with
    /// the stored theme index.
    /// </summary>
    public readonly List<Image> themeFrames = new();
    /// <summary>
    /// True only between the end of the opening animation and the start of closing. It gates the
    /// back key, not the close button.
    /// </summary>
    public bool canBack;
    /// <summary>
    /// Never cleared once set, so a second close during the hide animation cannot navigate back
    /// twice.
    /// </summary>
    private bool _closing;

    public static readonly Color ON = Color.FromHex(0x2FA83A);
    public static readonly Color OFF = Color.FromHex(0x9BA3AD);
    public static readonly Color CHOSEN_FRAME = Color.FromHex(0xF2C94C);

    [ScreenBuilder(ScreenIds.TableSettings)]
    public static void Build(Unit unit)
    {
        var d = MenuDialog.Build(unit, Widgets.Tr(AppConfig.TABLE_SETTINGS_TITLE_EN, AppConfig.TABLE_SETTINGS_TITLE_AR),
            new Vector2(1150, 1000), new Vector2(1400, 1200));
        var c = unit.Root.AddComponent<SceneController>();
        c.navigationController = d.navigation;
        c.menuAnimation = d.menu;
        d.AddCloseButton(c.OnCloseButtonClick, nameof(OnCloseButtonClick), "XButton");
        var top = new Vector2(0.5f, 1);
        var content = d.content;

        c.playable = ChoicePair.Build(d, Widgets.Rect(content, "PlayableRow", new Vector2(1100, 110), top, new Vector2(0, -110)),
            Widgets.Tr(AppConfig.TABLE_SHOW_PLAYABLE_EN, AppConfig.TABLE_SHOW_PLAYABLE_AR),
            "PlayableOnButton", nameof(OnPlayableOnClick), c.OnPlayableOnClick, Widgets.Tr(AppConfig.TABLE_ON_EN, AppConfig.TABLE_ON_AR),
            "PlayableOffButton", nameof(OnPlayableOffClick), c.OnPlayableOffClick, Widgets.Tr(AppConfig.TABLE_OFF_EN, AppConfig.TABLE_OFF_AR));
        c.speed = ChoicePair.Build(d, Widgets.Rect(content, "SpeedRow", new Vector2(1100, 110), top, new Vector2(0, -250)),
            Widgets.Tr(AppConfig.TABLE_SPEED_EN, AppConfig.TABLE_SPEED_AR),
            "SpeedNormalButton", nameof(OnNormalSpeedClick), c.OnNormalSpeedClick, Widgets.Tr(AppConfig.DIFFICULTY_NORMAL_EN, AppConfig.DIFFICULTY_NORMAL_AR),
            "SpeedFastButton", nameof(OnFastSpeedClick), c.OnFastSpeedClick, Widgets.Tr(AppConfig.TABLE_FAST_EN, AppConfig.TABLE_FAST_AR));

        d.Text(content, "ThemeCaption", Widgets.Tr(AppConfig.TABLE_THEME_EN, AppConfig.TABLE_THEME_AR), new Vector2(1100, 80), 48, Widgets.INK,
            new Vector2(0, -380), TextAnchor.MiddleCenter, bold: true, anchor: top);
        var themes = App.Instance.themes.themesList;
        // At least 1, so an empty theme list does not divide by zero below; the loop then simply
        // adds no previews.
        int n = Math.Max(1, themes.Count);
        // The previews share 1080 units. Four themes give a step of 270 and the full size of 170;
        // eight give a step of 135 and a size of 121, keeping a gap of 14.
        float step = 1080f / n, size = MathF.Min(170, step - 14);
        for (int i = 0; i < themes.Count; i++)
        {
            // The lambda needs its own copy: the loop variable is shared, so each preview would
            // otherwise report the final count.
            int index = i;
            // Centres each preview in its step: with four themes, x is -405, -135, 135 and 405.
            // Taking off half the height (size * 0.75) keeps the top edges level at -440 whatever
            // the size.
            var at = new Vector2(-540 + step * (i + 0.5f), -400 - 40 - size * 0.75f);
            c.themeFrames.Add(ThemePreview(d, content, i, themes[i], new Vector2(size, size * 1.5f), at, () => c.OnThemeClick(index)));
        }
        d.Finish();
        c.Refresh();
    }

    /// <summary>One theme's preview: its table with a tile on it, framed in gold when chosen; pressing it chooses the theme.</summary>
    private static Image ThemePreview(MenuDialog d, Node content, int index, ThemeView theme, Vector2 size, Vector2 at, Action onClick)
    {
        var node = Widgets.Rect(content, "Theme" + index, size, new Vector2(0.5f, 1), at);
        var frame = Widgets.Image(node, UiSprites.PANEL_INNER, OFF, raycastTarget: true);
        node.AddComponent<Button>().OnClick(onClick, "OnThemeClick");
        var table = Widgets.Stretch(node, "Table", 14);
        var back = table.AddComponent<Image>();
        back.Sprite = theme.backgroundSprite;
        // The colour tints the sprite, so white leaves it unchanged; without a sprite, the green
        // stands in for the table.
        back.Color = theme.backgroundSprite != null ? Color.White : GameModule.MatchScreenLayout.TABLE_GREEN;
        // The pictures over the frame ignore presses, so that they reach the frame, which carries
        // the button.
        back.raycastTarget = false;
        float w = size.X * 0.36f;
        var tile = Widgets.Rect(table, "Tile", new Vector2(w, w * 2), null, Vector2.Zero);
        var face = tile.AddComponent<Image>();
        face.Sprite = theme.rockFrontSprite ?? SpriteLibrary.Shared.Get(RockSprites.FRONT);
        face.raycastTarget = false;
        // The style follows the theme's position in the list, so reordering themes changes how
        // their previews are drawn.
        bool dots = RockView.IsDotStyle(index);
        Half(tile, w, w / 2, 6, dots, theme);
        Half(tile, w, -w / 2, 5, dots, theme);
        d.Readable(tile);
        return frame;
    }

    /// <summary>
    /// Draws one square half of the tile, centred at y, as a single number picture or as separate
    /// dots.
    /// </summary>
    private static void Half(Node tile, float w, float y, int number, bool dots, ThemeView theme)
    {
        if (!dots)
        {
            var pic = Widgets.Rect(tile, "Number" + number, new Vector2(w * 0.8f, w * 0.8f), null, new Vector2(0, y));
            var image = pic.AddComponent<Image>();
            image.Sprite = SpriteLibrary.Shared.Get(RockSprites.NUMBER_STYLE2[number]);
            image.raycastTarget = false;
            return;
        }
        var sprite = theme.GetDotSprite(number) ?? SpriteLibrary.Shared.Get(RockSprites.DOT);
        foreach (int p in RockView.DOT_PATTERNS[number])
        {
            var (x, py) = RockSprites.DOT_POSITIONS[p];
            // Dot positions are fractions of the half's side, measured from its centre. With w =
            // 60 and y = 30, a position of (0.25, 0.25) lands at (15, 45) on the tile.
            var dot = Widgets.Rect(tile, "Dot", new Vector2(w * RockSprites.DOT_SIZE, w * RockSprites.DOT_SIZE), null, new Vector2(x * w, y + py * w));
            var image = dot.AddComponent<Image>();
            image.Sprite = sprite;
            image.raycastTarget = false;
        }
    }

    public void Refresh()
    {
        playable.Show(PrefsManager.ShowPlayableTiles);
        // Any stored speed other than 0 lights the fast button.
        speed.Show(PrefsManager.GameSpeed == 0);
        // A negative stored index shows the first theme as chosen; one past the end of the list
        // lights no frame.
        int chosen = Math.Max(0, PrefsManager.GameThemeIndex);
        for (int i = 0; i < themeFrames.Count; i++) themeFrames[i].Color = i == chosen ? CHOSEN_FRAME : OFF;
    }

    public void OnPlayableOnClick() { PrefsManager.ShowPlayableTiles = true; Refresh(); }
    public void OnPlayableOffClick() { PrefsManager.ShowPlayableTiles = false; Refresh(); }
    public void OnNormalSpeedClick() { PrefsManager.GameSpeed = 0; Refresh(); }
    public void OnFastSpeedClick() { PrefsManager.GameSpeed = 1; Refresh(); }

    /// <summary>Stores the theme; the next table is laid in it.</summary>
    public void OnThemeClick(int index)
    {
        PrefsManager.GameThemeIndex = index;
        PrefsManager.Backend.Save();
        Refresh();
    }

    protected override void Start() => menuAnimation.ShowMenu(false, -1).OnComplete(() => canBack = true);

    public void Update()
    {
        if (BackKey.ShouldHandle(canBack, ScreenIds.TableSettings)) OnCloseButtonClick();
    }

    public void OnCloseButtonClick()
    {
        if (_closing) return;
        _closing = true;
        canBack = false;
        menuAnimation.HideMenu(false, -1).OnComplete(() => navigationController.NavigateBack());
    }
}

/// <summary>A caption and two buttons, the chosen one lit green.</summary>
public sealed class ChoicePair : Component
{
    public Image leftImage = null!, rightImage = null!;
    public Label leftText = null!, rightText = null!;

    public static ChoicePair Build(MenuDialog d, Node row, string caption, string leftName, string leftHandler, Action onLeft, string leftCaption,
        string rightName, string rightHandler, Action onRight, string rightCaption)
    {
        // The caption follows the row's width but the buttons sit at fixed offsets. In a row 1100
        // wide they span -50 to 240 and 255 to 545, just inside the right edge at 550.
        var c = row.AddComponent<ChoicePair>();
        var size = row.Size;
        d.Text(row, "Caption", caption, new Vector2(440, size.Y), 44, Widgets.INK, new Vector2(-size.X / 2 + 230, 0), TextAnchor.MiddleLeft, bold: true);
        // Both buttons start green, so Show must run before the pair tells the player anything.
        var left = d.Button(row, leftName, leftHandler, onLeft, leftCaption, new Vector2(290, size.Y), new Vector2(95, 0), UiSprites.BUTTON_GREEN, SceneController.ON, 44);
        var right = d.Button(row, rightName, rightHandler, onRight, rightCaption, new Vector2(290, size.Y), new Vector2(400, 0), UiSprites.BUTTON_GREEN, SceneController.ON, 44);
        c.leftImage = left.node.GetComponent<Image>()!;
        c.rightImage = right.node.GetComponent<Image>()!;
        c.leftText = left.node.GetComponentInChildren<Label>()!;
        c.rightText = right.node.GetComponentInChildren<Label>()!;
        return c;
    }

    /// <summary>
    /// The choice last passed to Show; false before the first call.
    /// </summary>
    public bool LeftOn { get; private set; }

    /// <summary>
    /// Lights exactly one side. It only repaints and runs neither button's handler, so Refresh can
    /// call it freely.
    /// </summary>
    public void Show(bool leftOn)
    {
        LeftOn = leftOn;
        Paint(leftImage, leftText, leftOn);
        Paint(rightImage, rightText, !leftOn);
    }

    private static void Paint(Image image, Label text, bool on)
    {
        Widgets.Picture(image, on ? UiSprites.BUTTON_GREEN : UiSprites.BUTTON_GREY, on ? SceneController.ON : SceneController.OFF);
        text.Color = on ? Color.White : Widgets.INK;
    }
}
