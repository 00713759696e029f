using Dominoes.Game;
using Dominoes.Game.Settings.Alerts;
using LumenHelpers;

namespace AdditiveScreens_YesNoAlert;

/// <summary>
/// A yes-or-no question. Yes closes at once with true; No and the back key hide the alert and then
/// close with false. The opener's close callback receives the boxed answer.
/// </summary>
public sealed class SceneController : Component, IUpdatable
{
    public NavigationController navigationController = null!;
    public MenuAnimation menuAnimation = null!;
    public Label alertTextText = null!;
    public bool canBack;
    private bool _answered;

    [ScreenBuilder(ScreenIds.YesNoAlertPortrait)]
    [ScreenBuilder(ScreenIds.YesNoAlertLandscape)]
    public static void Build(Unit unit)
    {
        var l = AlertLayout.Build(unit,
            AlertLayout.Text(AppConfig.YES_NO_ALERT_TITLE_EN, AppConfig.YES_NO_ALERT_TITLE_AR),
            AlertLayout.Text(AppConfig.YES_NO_ALERT_MESSAGE_EN, AppConfig.YES_NO_ALERT_MESSAGE_AR));
        var c = unit.Root.AddComponent<SceneController>();
        c.navigationController = l.navigation;
        c.menuAnimation = l.menu;
        c.alertTextText = l.message;
        l.AddButton("NoButton", AlertLayout.Text(AppConfig.ALERT_NO_EN, AppConfig.ALERT_NO_AR), false, c.OnNoButtonClick, nameof(OnNoButtonClick));
        l.AddButton("YesButton", AlertLayout.Text(AppConfig.ALERT_YES_EN, AppConfig.ALERT_YES_AR), true, c.OnYesButtonClick, nameof(OnYesButtonClick));
    }

    protected override void Start()
    {
        if (navigationController.CurrentScene.inputData is string message) alertTextText.Content = message;
        menuAnimation.ShowMenu(false, -1).OnComplete(() => canBack = true);
    }

    public void Update()
    {
        if (BackKey.ShouldHandle(canBack, ScreenIds.YesNoAlertPortrait, ScreenIds.YesNoAlertLandscape)) OnNoButtonClick();
    }

    public void OnYesButtonClick()
    {
        // One answer per question: a later No or back key must not close the asking screen too.
        if (_answered) return;
        _answered = true;
        canBack = false;
        navigationController.NavigateBack(sceneResult: true);
    }

    public void OnNoButtonClick()
    {
        if (_answered) return;
        _answered = true;
        canBack = false;
        menuAnimation.HideMenu(false, -1).OnComplete(() => navigationController.NavigateBack(sceneResult: false));
    }
}
