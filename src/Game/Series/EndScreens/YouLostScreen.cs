using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Audio;
using Dominoes.Game.Look;
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Game.Series.EndScreens;
using LumenHelpers;

namespace AdditiveScreens_YouLost;

/// <summary>
/// The You Lost screen over the match: it books the lost game once, when it opens, makes the next entry
/// fee cheaper and shows it on the replay button, and offers a replay, the round results and the way
/// back to the main menu.
/// </summary>
public sealed class SceneController : Component, IUpdatable
{
    public NavigationController navigationController = null!;
    public MenuAnimation menuAnimation = null!;
    public RandomCharacterController randomCharacterController = null!;
    public ReplayButtonView replayButtonView = null!;
    public IReadOnlyList<PlayerView>? playersList;
    public int totalRoundCount = -1;

    private bool _leaving;

    [ScreenBuilder(ScreenIds.YouLostPortrait)]
    [ScreenBuilder(ScreenIds.YouLostLandscape)]
    public static void Build(Unit unit)
    {
        var l = EndScreenLayout.Build(unit, Widgets.Tr(AppConfig.ENDS_YOU_LOST_EN, AppConfig.ENDS_YOU_LOST_AR),
            Widgets.Tr(AppConfig.ENDS_LOST_MESSAGE_EN, AppConfig.ENDS_LOST_MESSAGE_AR));
        var d = l.dialog;
        d.Finish();
        var c = unit.Root.AddComponent<SceneController>();
        c.navigationController = d.navigation;
        c.menuAnimation = d.menu;
        d.AddCloseButton(c.OnQuitButtonClick, nameof(OnQuitButtonClick), "QuitButton");

        c.randomCharacterController = AddCharacter(l);

        var replay = l.MainButton("ReplayButton", nameof(OnRepeatButtonClick), c.OnRepeatButtonClick, "",
            UiSprites.BUTTON_GREEN, EndScreenLook.GREEN);
        c.replayButtonView = ReplayButtonView.Build(replay.node, Widgets.Tr(AppConfig.ENDS_PLAY_AGAIN_EN, AppConfig.ENDS_PLAY_AGAIN_AR), 56);
        l.SmallButton("ResultButton", nameof(OnResultButtonCick), c.OnResultButtonCick,
            Widgets.Tr(AppConfig.ENDS_RESULTS_EN, AppConfig.ENDS_RESULTS_AR), UiSprites.BUTTON_BLUE, EndScreenLook.BLUE, -1);
        l.SmallButton("NextButton", nameof(OnNextButtonClick), c.OnNextButtonClick,
            Widgets.Tr(AppConfig.ENDS_MAIN_MENU_EN, AppConfig.ENDS_MAIN_MENU_AR), UiSprites.BUTTON_ORANGE, EndScreenLook.ORANGE, 1);
    }

    /// <summary>The character of the You Lost and Draw screens: it rests in the decoration area and waits
    /// beyond the panel's edge.</summary>
    internal static RandomCharacterController AddCharacter(EndScreenLayout l)
    {
        var size = new Vector2(EndScreenLayout.DECORATION_HEIGHT, EndScreenLayout.DECORATION_HEIGHT);
        var c = RandomCharacterController.Build(l.decoration, size, Vector2.Zero, new Vector2(-EndScreenLayout.PANEL_SIZE.X, 0));
        return c;
    }

    protected override void Start()
    {
        EndScreenFlow.BookGameEnd(won: false);
        var series = RoundController.Instance;

        int fee = EndScreenFlow.LowerEntryFee();
        replayButtonView.SetPrices(GameSetting.Instance.Rate.coinsWin, fee);
        SoundResolver.Instance.PlaySFXFromKey(SoundResolver.SFXKeys.Lose, AppConfig.END_SOUND_DELAY);
        playersList = EndScreenFlow.SeatsOf(navigationController.CurrentScene.inputData);
        menuAnimation.ShowMenu(false, -1);
        randomCharacterController.SlideIn(AppConfig.CHARACTER_IN_DELAY, AppConfig.CHARACTER_IN_TIME);
        totalRoundCount = series.finishRoundCount;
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
        if (BackKey.WentDown && IsOnTop && !_leaving) OnNextButtonClick();
    }

    public void OnNextButtonClick()
    {
        if (!BeginLeaving()) return;
        EndScreenFlow.ToMainMenu(navigationController);
    }

    public void OnQuitButtonClick()
    {
        if (!BeginLeaving()) return;
        GameSetting.Instance.animationType = GameSetting.MainMenuAnimation.Undefined;
        randomCharacterController.SlideOut(AppConfig.CHARACTER_OUT_DELAY, AppConfig.CHARACTER_OUT_TIME);
        menuAnimation.HideMenu(false, 0).OnComplete(() => EndScreenFlow.BackToMainMenuEntry(navigationController));
    }

    public void OnRepeatButtonClick()
    {
        if (!IsOnTop || _leaving) return;
        if (_online)
        {
            _leaving = true;
            EndScreenFlow.BackToOnline(navigationController);
            return;
        }
        if (BalanceManager.Instance.IsEnoughCoinsToPlay(GameSetting.Instance.Rate.coinsEntry)) _leaving = true;
        EndScreenFlow.ReplayTheGame(navigationController, takeSavedOrientation: true);
    }

    public void OnResultButtonCick()
    {
        if (!IsOnTop || _leaving) return;
        EndScreenFlow.OpenRoundResults(navigationController, playersList, totalRoundCount);
    }

    /// <summary>The main menu over this screen; no button calls it.</summary>
    public void NextScene()
    {
        if (!BeginLeaving()) return;
        navigationController.NavigateForward(ScreenIds.MainMenu, true);
    }
}
