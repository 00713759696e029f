/*
 * Builds a single-button notice with AlertLayout, shows it on Start, and sends both the button and
 * the back key through one close path, which hides the panel before navigating back.
 */
using Dominoes.Game;
using Dominoes.Game.Settings.Alerts;
using LumenHelpers;

namespace AdditiveScreens_ItDoesntWork;

/// <summary>Says that a feature is not available; its back button and the back key close it.</summary>
public sealed class SceneController : Component, IUpdatable
{
    public NavigationController navigationController = null!;
    public MenuAnimation menuAnimator = null!;
    public bool canBack;
    private bool _closing;

    [ScreenBuilder(ScreenIds.ItDoesntWork)]
    public static void Build(Unit unit)
    {
        var l = AlertLayout.Build(unit,
            AlertLayout.Text(AppConfig.FEATURE_UNAVAILABLE_TITLE_EN, AppConfig.FEATURE_UNAVAILABLE_TITLE_AR),
            AlertLayout.Text(AppConfig.FEATURE_UNAVAILABLE_MESSAGE_EN, AppConfig.FEATURE_UNAVAILABLE_MESSAGE_AR));
        var c = unit.Root.AddComponent<SceneController>();
        c.navigationController = l.navigation;
        c.menuAnimator = l.menu;
        // As the exit button it goes into the menu's exitButton slot, not the objectList that
        // holds the title and message.
        l.AddButton("BackButton", AlertLayout.Text(AppConfig.ALERT_BACK_EN, AppConfig.ALERT_BACK_AR), false, c.OnBackButtonClick, nameof(OnBackButtonClick), isExitButton: true);
    }

    protected override void Start()
    {
        // Until the show animation completes, canBack stays false and is passed as such to the
        // back key check.
        menuAnimator.ShowMenu(false, -1).OnComplete(() => canBack = true);
    }

    public void Update()
    {
        if (BackKey.ShouldHandle(canBack, ScreenIds.ItDoesntWork)) OnBackButtonClick();
    }

    public void OnBackButtonClick()
    {
        // A second press while the panel is hiding stops here, so NavigateBack is not queued
        // twice.
        if (_closing) return;
        _closing = true;
        canBack = false;
        menuAnimator.HideMenu(false, -1).OnComplete(() => navigationController.NavigateBack());
    }
}
