using Dominoes.Game;
using Dominoes.Game.Match;
using Dominoes.Game.Series;
using Dominoes.Game.Series.EndScreens;
using LumenHelpers;
using static Dominoes.Game.Series.EndScreens.EndScreenLayout;

namespace AdditiveScreens_Draw;

/// <summary>
/// The Draw screen: a round nobody won. Nothing is counted or charged; the player plays the round again
/// with the same participants and scores, looks at the score table or goes back to the main menu.
/// </summary>
public sealed class SceneController : EndScreenController
{
    public RandomCharacterController randomCharacterController = null!;
    public IReadOnlyList<PlayerView>? playersList;

    [ScreenBuilder(ScreenIds.DrawPortrait)]
    [ScreenBuilder(ScreenIds.DrawLandscape)]
    public static void Build(Unit unit)
    {
        var c = Build<SceneController>(unit, Widgets.Tr(AppConfig.ENDS_DRAW_EN, AppConfig.ENDS_DRAW_AR),
            Widgets.Tr(AppConfig.ENDS_DRAW_MESSAGE_EN, AppConfig.ENDS_DRAW_MESSAGE_AR), out var l);
        l.dialog.AddCloseButton(c.OnQuitExit, nameof(OnQuitExit), "QuitExitButton");
        c.randomCharacterController = l.AddCharacter();
        l.Buttons(
            new EndButton("RepeatButton", nameof(OnRepeatButtonClick), c.OnRepeatButtonClick, Widgets.Tr(AppConfig.ENDS_REPEAT_EN, AppConfig.ENDS_REPEAT_AR)),
            new EndButton("StatsButton", nameof(OnStatsButtonClick), c.OnStatsButtonClick, Widgets.Tr(AppConfig.ENDS_SCORES_EN, AppConfig.ENDS_SCORES_AR)),
            new EndButton("QuitButton", nameof(OnQuitButtonClick), c.OnQuitButtonClick, Widgets.Tr(AppConfig.ENDS_MAIN_MENU_EN, AppConfig.ENDS_MAIN_MENU_AR)));
    }

    protected override void Open()
    {
        playersList = EndScreenFlow.SeatsOf(navigationController.CurrentScene.inputData);
        menuAnimation.ShowMenu(false, -1);
        randomCharacterController.SlideIn(AppConfig.CHARACTER_IN_DELAY, AppConfig.CHARACTER_IN_TIME);
    }

    protected override void OnBackKey() => OnQuitButtonClick();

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
        if (!BeginLeaving() || LeaveForOnlineTable()) return;
        var s = GameSetting.Instance;
        EndScreenFlow.OpenMatchInPlace(navigationController, EndScreenFlow.MatchScreen(s.IsPortraitOrientation, s.IsTwoPlayerGame));
    }

    public void OnStatsButtonClick()
    {
        if (CanAct) navigationController.NavigateForward(EndScreenFlow.ScoreScreen(), true, playersList);
    }
}
