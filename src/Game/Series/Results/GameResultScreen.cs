using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Audio;
using Dominoes.Game.Look;
using Dominoes.Game.Match;
using Dominoes.Game.Series;
using Dominoes.Game.Series.EndScreens;
using Dominoes.Game.Series.Results;
using Dominoes.Game.Settings;
using LumenHelpers;

namespace AdditiveScreens_GameResult;

/// <summary>
/// The round result screen: every participant with score, name, picture, flag and the tiles left in hand,
/// the round winner first and marked; then the game moves on to the draw screen (no round winner), the
/// game-end screen (the game is over) or the next round's match screen.
/// </summary>
public sealed class GameResultSceneController : Component, IUpdatable
{
    public static readonly Vector2 TWO_PLAYER_PANEL = new(1300, 1000);
    public static readonly Vector2 FOUR_PLAYER_PANEL = new(1300, 1420);
    public const float ROW_STEP = 222f;

    public NavigationController navigationController = null!;
    /// <summary>The whole panel, hidden while it is being filled.</summary>
    public Node menuCanvas = null!;
    public List<PlayerView>? playerList;
    public Label gameCountTwoPlayers = null!;
    public Label gameCountFourPlayers = null!;
    public Label gameRoundTextTwoPlayers = null!;
    public Label gameRoundTextFourPlayers = null!;
    public readonly List<ResultPlayerInfo> twoPlayerList = new(2);
    public readonly List<ResultPlayerInfo> fourPlayerList = new(4);
    public MenuAnimation twoPlayerMenuAnimation = null!;
    public MenuAnimation fourPlayerMenuAnimation = null!;
    public MenuAnimation menuAnimation = null!;
    public Node twoPlayerObject = null!;
    public Node fourPlayerObject = null!;
    public PlayerView? winnerPlayer;
    public Button nextTwoPlayerButton = null!;
    public Button nextFourPlayerButton = null!;
    public Button? backButton;
    public int totalRoundCount = -1;
    /// <summary>
    /// Whether the screen moves the game on as soon as it is shown. It waits for Next (or Back, over an
    /// end screen) instead: moving on at once would take the results away before anyone could read them.
    /// </summary>
    public bool moveOnByItself;
    /// <summary>The show animation has finished: the back key may act.</summary>
    public bool canBack;

    private PanelFit _fit = null!;
    private bool _movedOn;
    private Node _content = null!;
    /// <summary>An online game's results: the server deals the next round and decides the game's end.</summary>
    public Dominoes.Game.Online.OnlineRoundResults? online;

    [ScreenBuilder(ScreenIds.GameResultPortrait)]
    public static void Build(Unit unit)
    {
        var d = MenuDialog.Build(unit, Widgets.Tr(AppConfig.RESULTS_TITLE_EN, AppConfig.RESULTS_TITLE_AR), TWO_PLAYER_PANEL, TWO_PLAYER_PANEL);
        d.Finish();
        var c = unit.Root.AddComponent<GameResultSceneController>();
        c.navigationController = d.navigation;
        c.menuCanvas = d.panel;
        c._content = d.content;
        c._fit = d.panel.GetComponent<PanelFit>()!;

        c.twoPlayerObject = Widgets.Stretch(d.content, "TwoPlayers");
        c.fourPlayerObject = Widgets.Stretch(d.content, "FourPlayers");
        c.twoPlayerMenuAnimation = d.menu;
        c.fourPlayerMenuAnimation = c.fourPlayerObject.AddComponent<MenuAnimation>();
        ResultPanel.CopyFrame(d.menu, c.fourPlayerMenuAnimation);

        Variant(d, c.twoPlayerObject, 2, c.twoPlayerList, c.twoPlayerMenuAnimation, out c.gameCountTwoPlayers, out c.gameRoundTextTwoPlayers);
        Variant(d, c.fourPlayerObject, 4, c.fourPlayerList, c.fourPlayerMenuAnimation, out c.gameCountFourPlayers, out c.gameRoundTextFourPlayers);

        // The game being played, at the top of the panel beside the target.
        var variant = Dominoes.Game.Series.Setup.VariantChoice.Badge(d.content, new Vector2(420, -34), new Vector2(0.5f, 1f), 30, 240);
        if (variant != null) d.Readable(variant.node);
        c.nextTwoPlayerButton = NextButton(d, c.twoPlayerObject, c);
        c.nextFourPlayerButton = NextButton(d, c.fourPlayerObject, c);
        c.backButton = d.Button(d.content, "BackButton", nameof(OnBackButtonclick), c.OnBackButtonclick,
            Widgets.Tr(AppConfig.RESULTS_BACK_EN, AppConfig.RESULTS_BACK_AR), new Vector2(440, 130), new Vector2(0, 70),
            UiSprites.BUTTON_ORANGE, EndScreenLook.ORANGE, 54, new Vector2(0.5f, 0), Color.White);
    }

    private static void Variant(MenuDialog d, Node holder, int rows, List<ResultPlayerInfo> list, MenuAnimation animation,
        out Label count, out Label word)
    {
        ResultPanel.TargetLine(d, holder, out count, out word);
        for (int i = 0; i < rows; i++)
        {
            var row = ResultPlayerInfo.Build(d, holder, "Row" + i, new Vector2(0, -100 - ResultPlayerInfo.ROW_SIZE.Y / 2 - i * ROW_STEP));
            row.node.SetActive(false);
            list.Add(row);
        }
    }

    private static Button NextButton(MenuDialog d, Node holder, GameResultSceneController c) =>
        d.Button(holder, "NextButton", nameof(OnNextButtonClick), c.OnNextButtonClick,
            Widgets.Tr(AppConfig.RESULTS_NEXT_EN, AppConfig.RESULTS_NEXT_AR), new Vector2(440, 130), new Vector2(0, 70),
            UiSprites.BUTTON_GREEN, EndScreenLook.GREEN, 54, new Vector2(0.5f, 0), Color.White);

    protected override void Start()
    {
        menuCanvas.SetActive(false);
        if (GameSetting.Instance.internetGame) online = Dominoes.Game.Online.OnlineRoundResults.Attach(this, _content);
        GameTarget.SetGameType(gameCountTwoPlayers, gameCountFourPlayers, gameRoundTextTwoPlayers, gameRoundTextFourPlayers);

        bool two = GameSetting.Instance.IsTwoPlayerGame;
        if (backButton != null)
        {
            bool overEndScreen = OverGameEndScreen();
            backButton.node.SetActive(overEndScreen);
            nextTwoPlayerButton.node.SetActive(!overEndScreen);
            nextFourPlayerButton.node.SetActive(!overEndScreen);
        }
        menuAnimation = two ? twoPlayerMenuAnimation : fourPlayerMenuAnimation;

        var input = navigationController.CurrentScene.inputData;
        IReadOnlyList<PlayerView>? seats = null;
        if (input is RoundResultInput r)
        {
            seats = r.PlayerList;
            totalRoundCount = r.TotalRoundCount;
        }
        else seats = EndScreenFlow.SeatsOf(input);
        if (seats != null) Fill(seats, two ? twoPlayerList : fourPlayerList);

        twoPlayerObject.SetActive(two);
        fourPlayerObject.SetActive(!two);
        ResultPanel.FitTo(_fit, two ? TWO_PLAYER_PANEL : FOUR_PLAYER_PANEL);
        menuCanvas.SetActive(true);
        menuAnimation.ShowMenu(false, -1).OnComplete(() => canBack = true);

        if (moveOnByItself) AfterAdsShowing();
    }

    /// <summary>The back key does what the visible button does: Back over an end screen, else Next.</summary>
    public void Update()
    {
        if (!BackKey.ShouldHandle(canBack && !_movedOn, ScreenIds.GameResultPortrait)) return;
        if (backButton != null && backButton.node.ActiveSelf) OnBackButtonclick();
        else OnNextButtonClick();
    }

    private static bool OverGameEndScreen()
    {
        foreach (var id in EndScreenFlow.WinOrLostScreens)
            if (NavigationManager.FindLastScene(id) != null) return true;
        return false;
    }

    private void Fill(IReadOnlyList<PlayerView> seats, List<ResultPlayerInfo> rows)
    {
        playerList = GameTarget.ByScore(seats);
        bool partners = PartnerGame.IsOn(seats);
        winnerPlayer = null;
        for (int i = 0; i < playerList.Count; i++)
            if (playerList[i].isRoundWinner) { winnerPlayer = playerList[i]; break; }
        if (winnerPlayer != null)
        {
            playerList.Remove(winnerPlayer);
            playerList.Insert(0, winnerPlayer);
            // Two against two, the winner's partner stands right after the winner.
            if (partners)
            {
                var partner = PartnerGame.PartnerSeat(seats, winnerPlayer);
                playerList.Remove(partner);
                playerList.Insert(1, partner);
            }
            if (PartnerGame.IsHumansSide(seats, winnerPlayer))
                SoundResolver.Instance.PlaySoundFromKey(SoundResolver.VOKeys.WinRound, AppConfig.RESULTS_WIN_VOICE_DELAY);
            else
                RoundController.Instance.mainPlayerLoseCount++;
        }
        for (int i = 0; i < playerList.Count && i < rows.Count; i++)
        {
            var seat = playerList[i];
            var row = rows[i];
            row.node.SetActive(true);
            row.SetPlayer(seat);
            row.SetPlayersRocks(seat.playerRocks);
            if (totalRoundCount != -1) row.roundCountText.Content = totalRoundCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            row.teamText.node.SetActive(partners);
            if (partners) row.teamText.Content = GetTeamNumberText(PartnerGame.TeamNumber(seat));
            bool won = seat.isRoundWinner;
            row.stars.SetActive(won);
            row.winnerBar.SetActive(won);
        }
    }

    // ------------------------------------------------------------------ moving on

    public void OnNextButtonClick()
    {
        if (!ReferenceEquals(NavigationManager.LastScene, navigationController.CurrentScene)) return;
        AfterAdsShowing();
    }

    /// <summary>The draw screen when nobody won the round, the game-end screen when the game is over, else
    /// the next round's match screen in place of this one.</summary>
    public void AfterAdsShowing()
    {
        if (online != null)
        {
            online.OnNext();
            return;
        }
        if (_movedOn) return;
        _movedOn = true;
        var setting = GameSetting.Instance;
        if (winnerPlayer == null)
        {
            navigationController.NavigateForward(EndScreenFlow.DrawScreen(), false, playerList);
            return;
        }
        var series = RoundController.Instance;
        if (series.CheckGameIsFinished(false))
        {
            OpenGameEnd(series.GetWinner());
            return;
        }
        // The finished round's match screen goes out of the history with this one.
        EndScreenFlow.OpenMatchInPlace(navigationController, GetNextSceneNextRound());
    }

    /// <summary>The game's end screen for its winner's record; a game that ends level has no winner to show: the draw screen.</summary>
    public void OpenGameEnd(Player? gameWinner)
    {
        _movedOn = true;
        if (gameWinner == null) navigationController.NavigateForward(EndScreenFlow.DrawScreen(), false, playerList);
        else navigationController.NavigateForward(GetNextSceneGameEndName(PartnerGame.IsHumansSide(playerList!, gameWinner)), true, playerList);
    }

    public static string GetNextSceneGameEndName(bool winnerIsMainPlayer) =>
        winnerIsMainPlayer ? ScreenIds.YouWinPortrait : ScreenIds.YouLostPortrait;

    public static string GetNextSceneNextRound()
    {
        var s = GameSetting.Instance;
        return EndScreenFlow.MatchScreen(s.IsPortraitOrientation, s.IsTwoPlayerGame);
    }

    /// <summary>"Team 1" or "Team 2" (shaped in Arabic), for a partner game.</summary>
    public static string GetTeamNumberText(int number) =>
        Widgets.Tr(AppConfig.RESULTS_TEAM_EN + " " + number, AppConfig.RESULTS_TEAM_AR + " " + number);

    public void OnBackButtonclick()
    {
        if (_movedOn || !ReferenceEquals(NavigationManager.LastScene, navigationController.CurrentScene)) return;
        _movedOn = true;
        menuAnimation.HideMenu(false, -1).OnComplete(() => navigationController.NavigateBack(sceneResult: true));
    }
}
