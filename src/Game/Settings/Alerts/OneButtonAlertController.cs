using LumenHelpers;

namespace Dominoes.Game.Settings.Alerts;

/// <summary>
/// What the one-button alerts share: a message with an OK button, the back key the same as OK once the
/// show animation has ended, and a single close. Each alert names its own identifiers and texts.
/// </summary>
public abstract class OneButtonAlertController : Component, IUpdatable
{
    public NavigationController navigationController = null!;
    public MenuAnimation menuAnimation = null!;
    public Label alertTextText = null!;
    public bool canBack;
    private bool _closing;

    protected abstract string PortraitIdentifier { get; }
    protected abstract string LandscapeIdentifier { get; }

    protected static void Build<T>(Unit unit, string title, string message) where T : OneButtonAlertController, new()
    {
        var l = AlertLayout.Build(unit, title, message);
        var c = unit.Root.AddComponent<T>();
        c.navigationController = l.navigation;
        c.menuAnimation = l.menu;
        c.alertTextText = l.message;
        l.AddButton("OKButton", AlertLayout.Text(AppConfig.ALERT_OK_EN, AppConfig.ALERT_OK_AR), true, c.OnOKButtonClick, nameof(OnOKButtonClick), isExitButton: true);
    }

    protected override void Start()
    {
        if (navigationController.CurrentScene.inputData is string message) alertTextText.Content = message;
        menuAnimation.ShowMenu(false, -1).OnComplete(() => canBack = true);
    }

    public void Update()
    {
        if (BackKey.ShouldHandle(canBack, PortraitIdentifier, LandscapeIdentifier)) OnOKButtonClick();
    }

    public void OnOKButtonClick()
    {
        // Once closing, a second OK or back key must not close the screen below as well.
        if (_closing) return;
        _closing = true;
        canBack = false;
        menuAnimation.HideMenu(false, -1).OnComplete(() => navigationController.NavigateBack());
    }
}
