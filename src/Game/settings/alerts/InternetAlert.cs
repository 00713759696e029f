/*
 * Shows the no-connection notice and closes it once. Build wires the controller to the parts
 * AlertLayout returns, Start plays the opening animation, and the OK button and the back key both
 * end in OnOKButtonClick, which navigates back after the hiding animation.
 */
using Dominoes.Engine;
using Dominoes.Game;
using Dominoes.Game.Settings.Alerts;
using LumenHelpers;

namespace AdditiveScreens_InternetAlert;

/// <summary>The no-connection notice: a message with one OK button, like the one-button alert.</summary>
public sealed class SceneController : Component, IUpdatable
{
    public NavigationController navigationController = null!;
    public MenuAnimation menuAnimation = null!;
    public Label alertTextText = null!;
    public bool canBack;
    private bool _closing;

    [ScreenBuilder(ScreenIds.InternetAlertPortrait)]
    [ScreenBuilder(ScreenIds.InternetAlertLandscape)]
    public static void Build(Unit unit)
    {
        var l = AlertLayout.Build(unit,
            AlertLayout.Text(AppConfig.INTERNET_ALERT_TITLE_EN, AppConfig.INTERNET_ALERT_TITLE_AR),
            AlertLayout.Text(AppConfig.INTERNET_ALERT_MESSAGE_EN, AppConfig.INTERNET_ALERT_MESSAGE_AR));
        var c = unit.Root.AddComponent<SceneController>();
        c.navigationController = l.navigation;
        c.menuAnimation = l.menu;
        c.alertTextText = l.message;
        l.AddButton("OKButton", AlertLayout.Text(AppConfig.ALERT_OK_EN, AppConfig.ALERT_OK_AR), true, c.OnOKButtonClick, nameof(OnOKButtonClick), isExitButton: true);
    }

    protected override void Start()
    {
        // Input data of another type, or null, leaves the default message from Build in place.
        if (navigationController.CurrentScene.inputData is string message) alertTextText.Content = message;
        // The back key stays blocked until the opening animation has finished.
        menuAnimation.ShowMenu(false, -1).OnComplete(() => canBack = true);
    }

    public void Update()
    {
        if (BackKey.ShouldHandle(canBack, ScreenIds.InternetAlertPortrait, ScreenIds.InternetAlertLandscape)) OnOKButtonClick();
    }

    public void OnOKButtonClick()
    {
        // OK can be pressed during the opening animation, whose callback may later set canBack
        // again; this flag, never reset, still prevents a second NavigateBack.
        if (_closing) return;
        _closing = true;
        canBack = false;
        menuAnimation.HideMenu(false, -1).OnComplete(() => navigationController.NavigateBack());
    }
}
