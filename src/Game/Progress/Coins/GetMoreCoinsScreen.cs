using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Look;
using Dominoes.Game.Menus;
using LumenHelpers;

namespace AdditiveScreens_GetMoreCoins;

/// <summary>
/// Where a player short of coins is sent: a general panel, or (input true) the not-enough panel with
/// its own show and hide animation. The back button and the back key close it; the video button says that
/// there is no connection to watch one over.
/// </summary>
public sealed class SceneController : Component, IUpdatable
{
    public NavigationController navigationController = null!;
    public Node menuGeneral = null!;
    public Node menuNotEnoughCoins = null!;
    /// <summary>The animation of the panel in use (the not-enough panel's when the player lacks coins).</summary>
    public MenuAnimation menuAnimation = null!;
    public MenuAnimation generalAnimation = null!;
    public MenuAnimation notEnoughAnimation = null!;
    public bool canBack;
    private bool _closing;

    [ScreenBuilder(ScreenIds.GetCoinsPortrait)]
    [ScreenBuilder(ScreenIds.GetCoinsLandscape)]
    public static void Build(Unit unit)
    {
        var root = unit.Root;
        MenuLayout.UseReferenceUnits(unit);
        var backdrop = Widgets.Stretch(root, "Back");
        var backImage = backdrop.AddComponent<Image>();
        backImage.Color = DialogFrame.BACKDROP.WithAlpha(0);
        var c = root.AddComponent<SceneController>();
        c.navigationController = root.AddComponent<NavigationController>();

        c.menuGeneral = Widgets.Stretch(root, "MenuGeneral");
        c.generalAnimation = Panel(root, c.menuGeneral, backImage, c,
            Widgets.Tr(AppConfig.GET_COINS_TITLE_EN, AppConfig.GET_COINS_TITLE_AR),
            Widgets.Tr(AppConfig.GET_COINS_TEXT_EN, AppConfig.GET_COINS_TEXT_AR));
        c.menuNotEnoughCoins = Widgets.Stretch(root, "MenuNotEnoughCoins");
        c.notEnoughAnimation = Panel(root, c.menuNotEnoughCoins, backImage, c,
            Widgets.Tr(AppConfig.NOT_ENOUGH_COINS_TITLE_EN, AppConfig.NOT_ENOUGH_COINS_TITLE_AR),
            Widgets.Tr(AppConfig.NOT_ENOUGH_COINS_TEXT_EN, AppConfig.NOT_ENOUGH_COINS_TEXT_AR));
        c.menuNotEnoughCoins.SetActive(false);
        c.menuAnimation = c.generalAnimation;
    }

    private static MenuAnimation Panel(Node root, Node container, Image backImage, SceneController c, string title, string text)
    {
        var f = DialogFrame.BuildPanel(root, container, new Vector2(1150, 900), title, backImage);
        var coin = f.Item("Coins", new Vector2(200, 200), new Vector2(0, 170));
        Widgets.Image(coin, UiSprites.ICON_COINS, Widgets.PRIMARY).preserveAspect = true;
        var message = f.Item("Message", new Vector2(1000, 200), new Vector2(0, -40));
        var label = Widgets.Text(message, text, 52, Widgets.INK);
        label.bestFit = true;
        label.minFontSize = 28;

        var video = Widgets.Button(container, "VideoButton", nameof(OnVideoButtonClick), c.OnVideoButtonClick,
            Widgets.Tr(AppConfig.GET_COINS_VIDEO_EN, AppConfig.GET_COINS_VIDEO_AR), new Vector2(440, 130), new Vector2(-250, -330),
            UiSprites.BUTTON_BLUE, Widgets.NEUTRAL, 50, captionColor: Widgets.LIGHT_INK);
        f.menu.objectList.Add(video.node);
        var back = Widgets.Button(container, "BackButton", nameof(OnBackButtonClick), c.OnBackButtonClick,
            Widgets.Tr(AppConfig.GET_COINS_BACK_EN, AppConfig.GET_COINS_BACK_AR), new Vector2(440, 130), new Vector2(250, -330),
            UiSprites.BUTTON_ORANGE, Widgets.PRIMARY, 50);
        f.menu.objectList.Add(back.node);
        f.KeepBlockerOnTop();
        return f.menu;
    }

    protected override void Start()
    {
        if (navigationController.CurrentScene.inputData is true)
        {
            menuGeneral.SetActive(false);
            menuNotEnoughCoins.SetActive(true);
            menuAnimation = notEnoughAnimation;
        }
        menuAnimation.ShowMenu(false, -1).OnComplete(() => canBack = true);
    }

    public void Update()
    {
        if (BackKey.ShouldHandle(canBack, ScreenIds.GetCoinsPortrait, ScreenIds.GetCoinsLandscape)) OnBackButtonClick();
    }

    /// <summary>The game has no video service to reach: the player is told so by the no-connection notice
    /// rather than by a button that does nothing.</summary>
    public void OnVideoButtonClick()
    {
        if (_closing || !(BackKey.IsTop(ScreenIds.GetCoinsPortrait) || BackKey.IsTop(ScreenIds.GetCoinsLandscape))) return;
        navigationController.NavigateForward(ScreenIds.InternetAlertPortrait, true);
    }

    public void OnBackButtonClick()
    {
        if (_closing) return;
        _closing = true;
        canBack = false;
        menuAnimation.HideMenu(false, -1).OnComplete(() => navigationController.NavigateBack());
    }
}
