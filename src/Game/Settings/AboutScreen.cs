using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Look;
using Dominoes.Game.Settings;
using Dominoes.Game.Text;
using LumenHelpers;

namespace AdditiveScreens_AboutUs;

/// <summary>
/// The about page over a fully opaque backdrop, with links to the game's credits and licence: pages the
/// game ships, opened with the desktop's default handler. Opened over the main menu or over settings.
/// </summary>
public sealed class SceneController : Component, IUpdatable
{
    public NavigationController navigationController = null!;
    public MenuAnimation menuAnimation = null!;
    /// <summary>Elements that pop out when the screen closes.</summary>
    public readonly List<Node> popupObjects = new();
    /// <summary>The four lamps of the light decoration, first to fourth.</summary>
    public readonly List<Node> lamps = new();
    public bool canBack;

    private static readonly float[] LampHideDurations = { 0.15f, 0.25f, 0.15f, 0.25f };
    private bool _closing;

    [ScreenBuilder(ScreenIds.AboutUs)]
    public static void Build(Unit unit)
    {
        var d = MenuDialog.Build(unit, Widgets.Tr(AppConfig.ABOUT_TITLE_EN, AppConfig.ABOUT_TITLE_AR),
            new Vector2(1150, 1150), new Vector2(1400, 1300));
        var c = unit.Root.AddComponent<SceneController>();
        c.navigationController = d.navigation;
        c.menuAnimation = d.menu;
        d.AddCloseButton(c.OnBackButtonClick, nameof(OnBackButtonClick), "BackButton");

        var top = new Vector2(0.5f, 1);
        var content = d.content;
        var name = d.Text(content, "GameName", Widgets.Tr(AppConfig.ABOUT_GAME_NAME_EN, AppConfig.ABOUT_GAME_NAME_AR),
            new Vector2(1000, 150), 110, MenuDialog.ACCENT, new Vector2(0, -110), bold: true, anchor: top);
        c.popupObjects.Add(name.node);
        var version = d.Text(content, "VersionText", VersionLine(), new Vector2(1000, 60), 44, MenuDialog.SUBTLE_INK,
            new Vector2(0, -205), anchor: top);
        c.popupObjects.Add(version.node);

        var text = d.Text(content, "AboutText", "", new Vector2(1040, 420), 48, Widgets.INK, new Vector2(0, -430), anchor: top);
        text.lineSpacing = 1.15f;
        // A paragraph of Arabic wraps in reading order before it is put in display order.
        if (MenuDialog.IsArabic) TextFixer.SetText(text, AppConfig.ABOUT_TEXT_AR);
        else text.Content = AppConfig.ABOUT_TEXT_EN;

        var more = d.Button(content, "CreditsButton", nameof(OnGetMoreGamesButtonClick), c.OnGetMoreGamesButtonClick,
            Widgets.Tr(AppConfig.ABOUT_CREDITS_EN, AppConfig.ABOUT_CREDITS_AR), new Vector2(460, 130), new Vector2(-270, 110),
            UiSprites.BUTTON_ORANGE, Widgets.PRIMARY, anchor: new Vector2(0.5f, 0));
        var site = d.Button(content, "LicenceButton", nameof(OnLinkButtonClick), c.OnLinkButtonClick,
            Widgets.Tr(AppConfig.ABOUT_LICENCE_EN, AppConfig.ABOUT_LICENCE_AR), new Vector2(460, 130), new Vector2(270, 110),
            UiSprites.BUTTON_BLUE, Widgets.NEUTRAL, anchor: new Vector2(0.5f, 0), captionColor: Color.White);
        c.popupObjects.Add(more.node);
        c.popupObjects.Add(site.node);
        // The rules of both tables and the keys, on a page of their own.
        var rules = d.Button(content, "HowToPlayButton", nameof(OnHowToPlayClick), c.OnHowToPlayClick,
            Widgets.Tr(AdditiveScreens_HowToPlay.SceneController.TITLE_EN, AdditiveScreens_HowToPlay.SceneController.TITLE_AR),
            new Vector2(600, 110), new Vector2(0, 255), UiSprites.BUTTON_GREEN, Widgets.PRIMARY, anchor: new Vector2(0.5f, 0), captionColor: Color.White);
        c.popupObjects.Add(rules.node);

        // The light decoration: a lamp in each corner of the frame.
        var corners = new[] { new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0) };
        for (int i = 0; i < corners.Length; i++)
        {
            // The top lamps sit under the header, clear of the close button.
            var inward = new Vector2(corners[i].X == 0 ? 46 : -46, corners[i].Y == 0 ? 46 : -(MenuDialog.HEADER_HEIGHT + 70));
            var lamp = MenuDialog.Picture(d.panel, "Lamp" + (i + 1), UiSprites.LAMP, Color.FromHex(0xFFD54F), new Vector2(64, 64), inward, corners[i]);
            lamp.node.LocalScale = Vector3.Zero;
            c.lamps.Add(lamp.node);
        }
        d.Finish();
    }

    protected override void Start()
    {
        // Fully opaque at once: nothing of the screens below shows through the about page.
        menuAnimation.ShowMenu(true, 1).OnComplete(() => canBack = true);
        for (int i = 0; i < lamps.Count; i++)
            lamps[i].ScaleTo(Vector3.One, 0.25f).SetDelay(0.3f + 0.12f * i).SetEase(Ease.OutBack);
    }

    public void Update()
    {
        if (BackKey.ShouldHandle(canBack, ScreenIds.AboutUs)) OnBackButtonClick();
    }

    public void OnBackButtonClick()
    {
        if (_closing) return;
        _closing = true;
        canBack = false;
        for (int i = 0; i < popupObjects.Count; i++) MenuAnimation.PopUpHideAnimation(popupObjects[i]);
        menuAnimation.HideMenu(true, 1).OnComplete(() => navigationController.NavigateBack());
        for (int i = 0; i < lamps.Count; i++)
        {
            // A lamp still growing stops growing.
            Tweens.Kill(lamps[i]);
            lamps[i].ScaleTo(Vector3.Zero, LampHideDurations[i % LampHideDurations.Length]);
        }
    }

    public void OnHowToPlayClick()
    {
        if (_closing || !BackKey.IsTop(ScreenIds.AboutUs)) return;
        navigationController.NavigateForward(ScreenIds.HowToPlay, TransitionType.None, true);
    }

    /// <summary>The credits page the game ships.</summary>
    public void OnGetMoreGamesButtonClick() => OpenPage(AppConfig.ABOUT_CREDITS_PAGE);

    /// <summary>The licence page the game ships.</summary>
    public void OnLinkButtonClick() => OpenPage(AppConfig.ABOUT_LICENCE_PAGE);

    /// <summary>"Version 1.0.0" from the VersionInfo data asset; empty when the game has none.</summary>
    public static string VersionLine()
    {
        var info = VersionInfo.Instance;
        if (info == null) return "";
        return Widgets.Tr(string.Format(AppConfig.ABOUT_VERSION_EN, info.FullVersionName), string.Format(AppConfig.ABOUT_VERSION_AR, info.FullVersionName));
    }

    /// <summary>Where a shipped page lies: under the Resources folder beside the game.</summary>
    public static string PagePath(string page) =>
        Path.Combine(AppContext.BaseDirectory, ResourceStore.DefaultFolderName, page.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>Opens a shipped page with the desktop's default handler, through the host's launcher (which
    /// opens only web and mail addresses and files of the game's own folder). Nothing on screen changes.</summary>
    private void OpenPage(string page)
    {
        string path = PagePath(page);
        if (!File.Exists(path))
        {
            LoggerGame.Log("About: the page " + page + " is missing from " + path);
            return;
        }
        string address = new Uri(path).AbsoluteUri;
        var app = Runtime?.App;
        if (app == null || !app.OpenUrl(address)) LoggerGame.Log("Could not open " + address);
    }
}
