using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Look;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Game.Series.EndScreens;
using Dominoes.Game.Settings;
using LumenHelpers;

namespace AdditiveScreens_ExitApp;

/// <summary>
/// The question before leaving a game from the pause screen. Yes books the abandoned game as a defeat
/// (statistics and ranks alike) and returns to the main menu; Back and the back key return to the pause screen.
/// </summary>
public sealed class SceneController : Component, IUpdatable
{
    public static readonly Vector2 PANEL_SIZE = new(1150, 760);

    public NavigationController navigationController = null!;
    public MenuAnimation menuAnimation = null!;
    public bool canBack;

    private bool _answered;

    [ScreenBuilder(ScreenIds.ExitGameScene)]
    [ScreenBuilder(ScreenIds.ExitGameLandscape)]
    public static void Build(Unit unit)
    {
        var d = MenuDialog.Build(unit, Widgets.Tr(AppConfig.EXITAPP_TITLE_EN, AppConfig.EXITAPP_TITLE_AR), PANEL_SIZE, PANEL_SIZE);
        d.Finish();
        var c = unit.Root.AddComponent<SceneController>();
        c.navigationController = d.navigation;
        c.menuAnimation = d.menu;

        var top = new Vector2(0.5f, 1);
        // The icon is a white glyph made for the round buttons.
        var badge = Widgets.Rect(d.content, "IconBack", new Vector2(140, 140), top, new Vector2(0, -85));
        Widgets.Image(badge, UiSprites.BUTTON_ROUND_RED, EndScreenLook.BAD);
        MenuDialog.Picture(badge, "Icon", UiSprites.ICON_EXIT, Color.Clear, new Vector2(90, 90));
        var message = d.Text(d.content, "Message", Widgets.Tr(AppConfig.EXITAPP_MESSAGE_EN, AppConfig.EXITAPP_MESSAGE_AR), new Vector2(1000, 150), 54,
            Widgets.INK, new Vector2(0, -250), TextAnchor.MiddleCenter, anchor: top);
        message.bestFit = true;
        message.minFontSize = 30;

        var bottom = new Vector2(0.5f, 0);
        var back = d.Button(d.content, "BackButton", nameof(OnBackButtonClick), c.OnBackButtonClick,
            Widgets.Tr(AppConfig.EXITAPP_BACK_EN, AppConfig.EXITAPP_BACK_AR), new Vector2(440, 140), new Vector2(-240, 90),
            UiSprites.BUTTON_GREEN, EndScreenLook.GREEN, 56, bottom, Color.White);
        var yes = d.Button(d.content, "YesButton", nameof(OnYesButtonClick), c.OnYesButtonClick,
            Widgets.Tr(AppConfig.EXITAPP_YES_EN, AppConfig.EXITAPP_YES_AR), new Vector2(440, 140), new Vector2(240, 90),
            UiSprites.BUTTON_RED, EndScreenLook.BAD, 56, bottom, Color.White);
    }

    protected override void Start()
    {
        menuAnimation.ShowMenu(false, -1).OnComplete(() => canBack = true);
    }

    public void Update()
    {
        if (BackKey.ShouldHandle(canBack, ScreenIds.ExitGameScene, ScreenIds.ExitGameLandscape)) OnBackButtonClick();
    }

    private bool IsOnTop => ReferenceEquals(NavigationManager.LastScene, navigationController.CurrentScene);

    /// <summary>Books the defeat once, then leaves for the main menu when the menu has hidden.</summary>
    public void OnYesButtonClick()
    {
        if (_answered || !IsOnTop) return;
        _answered = true;
        canBack = false;
        GameSetting.Instance.animationType = GameSetting.MainMenuAnimation.Undefined;
        // A game given up is a game lost, for the ranks too: quitting must not dodge what a loss costs.
        EndScreenFlow.BookGameEnd(false);
        menuAnimation.HideMenu(false, 0).OnComplete(() => EndScreenFlow.BackToMainMenuEntry(navigationController));
    }

    public void OnBackButtonClick()
    {
        if (_answered || !IsOnTop) return;
        _answered = true;
        canBack = false;
        navigationController.NavigateBack();
    }
}
