using Dominoes.Game;
using Dominoes.Game.Audio;
using Dominoes.Game.Match;
using Dominoes.Game.Series;
using Dominoes.Game.Series.EndScreens;
using LumenHelpers;
using static Dominoes.Game.Series.EndScreens.EndScreenLayout;

namespace AdditiveScreens_YouLost;

/// <summary>
/// The You Lost screen over the match: it books the lost game once, when it opens, makes the next entry
/// fee cheaper and shows it on the replay button, and offers a replay, the round results and the way
/// back to the main menu.
/// </summary>
public sealed class SceneController : EndScreenController
{
    public RandomCharacterController randomCharacterController = null!;
    public ReplayButtonView replayButtonView = null!;
    public IReadOnlyList<PlayerView>? playersList;
    public int totalRoundCount = -1;

    [ScreenBuilder(ScreenIds.YouLostPortrait)]
    [ScreenBuilder(ScreenIds.YouLostLandscape)]
    public static void Build(Unit unit)
    {
        var c = Build<SceneController>(unit, Widgets.Tr(AppConfig.ENDS_YOU_LOST_EN, AppConfig.ENDS_YOU_LOST_AR),
            Widgets.Tr(AppConfig.ENDS_LOST_MESSAGE_EN, AppConfig.ENDS_LOST_MESSAGE_AR), out var l);
        l.dialog.AddCloseButton(c.OnQuitButtonClick, nameof(OnQuitButtonClick), "QuitButton");
        c.randomCharacterController = l.AddCharacter();
        // The replay button's caption sits above its fee and prize.
        var replay = l.Buttons(
            new EndButton("ReplayButton", nameof(OnRepeatButtonClick), c.OnRepeatButtonClick, ""),
            new EndButton("ResultButton", nameof(OnResultButtonCick), c.OnResultButtonCick, Widgets.Tr(AppConfig.ENDS_RESULTS_EN, AppConfig.ENDS_RESULTS_AR)),
            new EndButton("NextButton", nameof(OnNextButtonClick), c.OnNextButtonClick, Widgets.Tr(AppConfig.ENDS_MAIN_MENU_EN, AppConfig.ENDS_MAIN_MENU_AR)));
        c.replayButtonView = ReplayButtonView.Build(replay.node, Widgets.Tr(AppConfig.ENDS_PLAY_AGAIN_EN, AppConfig.ENDS_PLAY_AGAIN_AR), 56);
    }

    protected override void Open()
    {
        EndScreenFlow.BookGameEnd(won: false);
        int fee = EndScreenFlow.LowerEntryFee();
        replayButtonView.SetPrices(GameSetting.Instance.Rate.coinsWin, fee);
        SoundResolver.Instance.PlaySFXFromKey(SoundResolver.SFXKeys.Lose, AppConfig.END_SOUND_DELAY);
        playersList = EndScreenFlow.SeatsOf(navigationController.CurrentScene.inputData);
        menuAnimation.ShowMenu(false, -1);
        randomCharacterController.SlideIn(AppConfig.CHARACTER_IN_DELAY, AppConfig.CHARACTER_IN_TIME);
        totalRoundCount = RoundController.Instance.finishRoundCount;
    }

    protected override void OnBackKey() => OnNextButtonClick();

    public void OnNextButtonClick() => LeaveToMainMenu();

    /// <summary>The character leaves and the menu hides, then back to the main menu's own entry.</summary>
    public void OnQuitButtonClick()
    {
        if (!BeginLeaving()) return;
        GameSetting.Instance.animationType = GameSetting.MainMenuAnimation.Undefined;
        randomCharacterController.SlideOut(AppConfig.CHARACTER_OUT_DELAY, AppConfig.CHARACTER_OUT_TIME);
        menuAnimation.HideMenu(false, 0).OnComplete(() => EndScreenFlow.BackToMainMenuEntry(navigationController));
    }

    public void OnRepeatButtonClick() => Replay(takeSavedOrientation: true);

    public void OnResultButtonCick()
    {
        if (CanAct) EndScreenFlow.OpenRoundResults(navigationController, playersList, totalRoundCount);
    }

    /// <summary>The main menu over this screen; no button calls it.</summary>
    public void NextScene()
    {
        if (BeginLeaving()) navigationController.NavigateForward(ScreenIds.MainMenu, true);
    }
}
