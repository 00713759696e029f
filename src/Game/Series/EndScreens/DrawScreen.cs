using Dominoes.Game;
using Dominoes.Game.Look;
using Dominoes.Game.Match;
using Dominoes.Game.Series;
using Dominoes.Game.Series.EndScreens;
using LumenHelpers;

namespace AdditiveScreens_Draw;

/// <summary>
/// The Draw screen: a round nobody won. Nothing is counted or charged; the player plays the round again
/// with the same participants and scores, looks at the score table or goes back to the main menu.
/// </summary>
public sealed class SceneController : Component, IUpdatable
{
    public NavigationController navigationController = null!;
    public MenuAnimation menuAnimation = null!;
    public RandomCharacterController randomCharacterController = null!;
    public IReadOnlyList<PlayerView>? playersList;

    private bool _leaving;

    [ScreenBuilder(ScreenIds.DrawPortrait)]
    [ScreenBuilder(ScreenIds.DrawLandscape)]
    public static void Build(Unit unit)
    {
        var l = EndScreenLayout.Build(unit, Widgets.Tr(AppConfig.ENDS_DRAW_EN, AppConfig.ENDS_DRAW_AR),
            Widgets.Tr(AppConfig.ENDS_DRAW_MESSAGE_EN, AppConfig.ENDS_DRAW_MESSAGE_AR));
        var d = l.dialog;
        d.Finish();
        var c = unit.Root.AddComponent<SceneController>();
        c.navigationController = d.navigation;
        c.menuAnimation = d.menu;
        d.AddCloseButton(c.OnQuitExit, nameof(OnQuitExit), "QuitExitButton");
        c.randomCharacterController = AdditiveScreens_YouLost.SceneController.AddCharacter(l);

        l.MainButton("RepeatButton", nameof(OnRepeatButtonClick), c.OnRepeatButtonClick,
            Widgets.Tr(AppConfig.ENDS_REPEAT_EN, AppConfig.ENDS_REPEAT_AR), UiSprites.BUTTON_GREEN, EndScreenLook.GREEN);
        l.SmallButton("StatsButton", nameof(OnStatsButtonClick), c.OnStatsButtonClick,
            Widgets.Tr(AppConfig.ENDS_SCORES_EN, AppConfig.ENDS_SCORES_AR), UiSprites.BUTTON_BLUE, EndScreenLook.BLUE, -1);
        l.SmallButton("QuitButton", nameof(OnQuitButtonClick), c.OnQuitButtonClick,
            Widgets.Tr(AppConfig.ENDS_MAIN_MENU_EN, AppConfig.ENDS_MAIN_MENU_AR), UiSprites.BUTTON_ORANGE, EndScreenLook.ORANGE, 1);
    }

    protected override void Start()
    {
        playersList = EndScreenFlow.SeatsOf(navigationController.CurrentScene.inputData);
        menuAnimation.ShowMenu(false, -1);
        randomCharacterController.SlideIn(AppConfig.CHARACTER_IN_DELAY, AppConfig.CHARACTER_IN_TIME);
        _online = EndScreenFlow.TakeOnline();
    }

    private bool _online;

    private bool IsOnTop => ReferenceEquals(NavigationManager.LastScene, navigationController.CurrentScene);

    private bool BeginLeaving()
    {
        if (_leaving || !IsOnTop) return false;
        _leaving = true;
        return true;
    }

    /// <summary>Escape does what the main-menu button does.</summary>
    public void Update()
    {
        if (BackKey.WentDown && IsOnTop && !_leaving) OnQuitButtonClick();
    }

    /// <summary>The character leaves, then the main menu.</summary>
    public void OnQuitButtonClick()
    {
        if (!BeginLeaving()) return;
        randomCharacterController.SlideOut(AppConfig.CHARACTER_OUT_DELAY, AppConfig.CHARACTER_OUT_TIME)
            .OnComplete(() => EndScreenFlow.ToMainMenu(navigationController));
    }

    /// <summary>Back to the main menu's own entry.</summary>
    public void OnQuitExit()
    {
        if (!BeginLeaving()) return;
        GameSetting.Instance.animationType = GameSetting.MainMenuAnimation.Undefined;
        EndScreenFlow.BackToMainMenuEntry(navigationController);
    }

    /// <summary>The same round again: no balance check and no restart of the series, so the same
    /// participants play on with their scores and nothing is charged.</summary>
    public void OnRepeatButtonClick()
    {
        if (!BeginLeaving()) return;
        if (_online)
        {
            EndScreenFlow.BackToOnline(navigationController);
            return;
        }
        var s = GameSetting.Instance;
        EndScreenFlow.OpenMatchInPlace(navigationController, EndScreenFlow.MatchScreen(s.IsPortraitOrientation, s.IsTwoPlayerGame));
    }

    public void OnStatsButtonClick()
    {
        if (!IsOnTop || _leaving) return;
        navigationController.NavigateForward(EndScreenFlow.ScoreScreen(), true, playersList);
    }
}
