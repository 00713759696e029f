using Dominoes.Game.Progress;
using LumenHelpers;

namespace Dominoes.Game.Series.EndScreens;

/// <summary>
/// What the You Win, You Lost and Draw screens share: their dialog's navigation and menu animation, the rule
/// that only the top screen's buttons act and only one of them leaves, once, Escape as the main-menu button,
/// and the way back to the table of an online game. Each screen's own file says what it books and what its
/// buttons do.
/// </summary>
public abstract class EndScreenController : Component, IUpdatable
{
    public NavigationController navigationController = null!;
    public MenuAnimation menuAnimation = null!;

    private bool _leaving;
    private bool _online;

    /// <summary>The common panel with the screen's title and message, and the screen's controller on it.</summary>
    protected static T Build<T>(Unit unit, string title, string message, out EndScreenLayout layout)
        where T : EndScreenController, new()
    {
        layout = EndScreenLayout.Build(unit, title, message);
        var d = layout.dialog;
        d.Finish();
        var c = unit.Root.AddComponent<T>();
        c.navigationController = d.navigation;
        c.menuAnimation = d.menu;
        return c;
    }

    /// <summary>What the screen books and shows when it opens.</summary>
    protected abstract void Open();

    /// <summary>What Escape does: the screen's main-menu button.</summary>
    protected abstract void OnBackKey();

    protected sealed override void Start()
    {
        Open();
        // Last: it hands the offline game back, which the bookings above must not see.
        _online = EndScreenFlow.TakeOnline();
    }

    public void Update()
    {
        if (BackKey.WentDown && CanAct) OnBackKey();
    }

    private bool IsOnTop => ReferenceEquals(NavigationManager.LastScene, navigationController.CurrentScene);

    /// <summary>A button may act: the screen is on top and nothing has left it yet.</summary>
    protected bool CanAct => IsOnTop && !_leaving;

    /// <summary>Only the top screen's buttons act, and only one of them leaves, once.</summary>
    protected bool BeginLeaving()
    {
        if (!CanAct) return false;
        _leaving = true;
        return true;
    }

    /// <summary>An online game's replay goes back to the online table; false, doing nothing, offline.</summary>
    protected bool LeaveForOnlineTable()
    {
        if (!_online) return false;
        _leaving = true;
        EndScreenFlow.BackToOnline(navigationController);
        return true;
    }

    protected void LeaveToMainMenu()
    {
        if (BeginLeaving()) EndScreenFlow.ToMainMenu(navigationController);
    }

    /// <summary>A new game (You Win and You Lost). Without coins for the fee the coins screen opens over this
    /// one and the screen stays.</summary>
    protected void Replay(bool takeSavedOrientation)
    {
        if (!CanAct || LeaveForOnlineTable()) return;
        if (BalanceManager.Instance.IsEnoughCoinsToPlay(GameSetting.Instance.Rate.coinsEntry)) _leaving = true;
        EndScreenFlow.ReplayTheGame(navigationController, takeSavedOrientation);
    }
}
