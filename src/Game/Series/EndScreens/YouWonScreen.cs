/*
 * Builds and runs the panel shown after a won game; one Build serves both the portrait and the
 * landscape screen id. Build creates the controller and its widgets and keeps in the controller's
 * fields the nodes that Open uses later, so Open relies on Build having run. Open books the
 * result, starts the show animation and fills in the prize. The seats and the round count it
 * stores are what the results button passes on. Quitting goes ahead only when BeginLeaving agrees,
 * and the results open only while CanAct holds.
 */
using System.Globalization;
using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Audio;
using Dominoes.Game.Look;
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Game.Series.EndScreens;
using Dominoes.Game.Settings;
using LumenHelpers;
using static Dominoes.Game.Series.EndScreens.EndScreenLayout;

namespace AdditiveScreens_YouWon;

/// <summary>
/// The You Win screen over the match: it books the won game (statistics, rank progress, the prize to
/// the player's score, a cheaper entry fee for the next game) once, when it opens, and offers a replay,
/// the round results and the way back to the main menu.
/// </summary>
public sealed class SceneController : EndScreenController
{
    public Node baseFrame = null!;
    public Node startPosition = null!;
    public Node? blockButton;
    public IReadOnlyList<PlayerView>? playerList;
    /// <summary>
    /// Stays at -2 until Open copies in the number of finished rounds.
    /// </summary>
    public int totalRoundCount = -2;

    // Design data of the panel.
    public Node? menuTransform;
    public Node? finishPosition;
    public Image? background;
    public Image? coinsImage;
    public Image? coinsViewImage;
    public Node? charachter;
    /// <summary>
    /// After Build this holds the four star holders in the order they were added, then the prize
    /// row.
    /// </summary>
    public readonly List<Node> objectsList = new();
    public readonly List<Node> popupList = new();

    public Label prizeText = null!;

    [ScreenBuilder(ScreenIds.YouWinPortrait)]
    [ScreenBuilder(ScreenIds.YouWinLandscape)]
    public static void Build(Unit unit)
    {
        var c = Build<SceneController>(unit, Widgets.Tr(AppConfig.ENDS_YOU_WIN_EN, AppConfig.ENDS_YOU_WIN_AR),
            Widgets.Tr(AppConfig.ENDS_WIN_MESSAGE_EN, AppConfig.ENDS_WIN_MESSAGE_AR), out var l);
        var d = l.dialog;
        c.baseFrame = d.panel;
        c.menuTransform = d.panel;
        // Open reads this node's position without a null check, so the dialog must supply it;
        // blockButton may be null and is checked there.
        c.startPosition = d.menu.startPosition!;
        c.finishPosition = d.menu.finalPosition;
        c.blockButton = d.menu.blockButton;
        c.background = d.backdrop;
        d.AddCloseButton(c.OnQuitButtonClick, nameof(OnQuitButtonClick), "QuitButton");

        // A trophy in a glow with shooting stars around it.
        var deco = l.decoration;
        var glow = MenuDialog.Picture(deco, "Shine", ScenerySprites.SHINE, Color.Clear, new Vector2(400, 400));
        c.popupList.Add(glow.node);
        var trophy = MenuDialog.Picture(deco, "Trophy", UiSprites.ICON_TROPHY, EndScreenLook.GOLD, new Vector2(270, 270));
        c.charachter = trophy.node;
        AddStar(c, deco, new Vector2(-330, 90), 200, 20);
        AddStar(c, deco, new Vector2(320, 120), 170, -15);
        AddStar(c, deco, new Vector2(-250, -120), 130, 35);
        AddStar(c, deco, new Vector2(290, -110), 140, -30);

        // The prize, which goes to the player's score.
        var prize = Widgets.Rect(l.content, "Prize", new Vector2(700, 110), new Vector2(0.5f, 1), new Vector2(0, -EndScreenLayout.DECORATION_HEIGHT - 190));
        Widgets.Image(prize, UiSprites.PANEL_INNER, EndScreenLook.ROW);
        // Must follow the Widgets.Image call above, since the image is looked up on the prize node
        // itself.
        c.coinsViewImage = prize.GetComponent<Image>();
        c.coinsImage = MenuDialog.Picture(prize, "PrizeIcon", UiSprites.STAR_SMALL, EndScreenLook.GOLD, new Vector2(80, 80), new Vector2(-260, 0));
        d.Text(prize, "PrizeCaption", Widgets.Tr(AppConfig.ENDS_PRIZE_EN, AppConfig.ENDS_PRIZE_AR), new Vector2(260, 100), 50,
            EndScreenLook.SUBTLE, new Vector2(-60, 0), TextAnchor.MiddleCenter, bold: true);
        // Left empty because the amount comes from the rate in force, which is read when the
        // screen opens.
        c.prizeText = d.Text(prize, "PrizeText", "", new Vector2(220, 100), 64, EndScreenLook.GOOD, new Vector2(200, 0), TextAnchor.MiddleCenter, bold: true);
        c.objectsList.Add(prize);

        l.Buttons(
            new EndButton("ReplayButton", nameof(OnRepeatButtonClick), c.OnRepeatButtonClick, Widgets.Tr(AppConfig.ENDS_PLAY_AGAIN_EN, AppConfig.ENDS_PLAY_AGAIN_AR)),
            new EndButton("ResultButton", nameof(OnResultButtonCick), c.OnResultButtonCick, Widgets.Tr(AppConfig.ENDS_RESULTS_EN, AppConfig.ENDS_RESULTS_AR)),
            new EndButton("NextButton", nameof(OnNextButtonClick), c.OnNextButtonClick, Widgets.Tr(AppConfig.ENDS_MAIN_MENU_EN, AppConfig.ENDS_MAIN_MENU_AR)));
    }

    /// <summary>
    /// The tilt sits on a holder because StarsAnimation turns the star's own local rotation and
    /// brings it back to zero, which would wipe out a tilt set on the star. With angle 20 the star
    /// swings between 18 and 22 degrees and rests at 20.
    /// </summary>
    private static void AddStar(SceneController c, Node deco, Vector2 position, float size, float angle)
    {
        var holder = Widgets.Rect(deco, "StarHolder", new Vector2(size, size), null, position);
        holder.LocalEulerAngles = new Vector3(0, 0, angle);
        var star = MenuDialog.Picture(holder, "ShootingStar", ScenerySprites.SHOOTING_STAR, EndScreenLook.GOLD.WithAlpha(0.6f), new Vector2(size, size));
        star.node.AddComponent<StarsAnimation>();
        c.objectsList.Add(holder);
    }

    protected override void Open()
    {
        EndScreenFlow.LowerEntryFee();

        // The animation gets its blocker, and the panel is moved to the start position, before
        // ShowMenu runs, so the show begins from a known state.
        menuAnimation.blockButton = blockButton;
        blockButton?.SetActive(true);
        baseFrame.Position = startPosition.Position;
        SoundResolver.Instance.PlaySFXFromKey(SoundResolver.SFXKeys.Win, AppConfig.END_SOUND_DELAY);
        menuAnimation.ShowMenu(false, -1);

        EndScreenFlow.BookGameEnd(won: true);

        var setting = GameSetting.Instance;
        playerList = EndScreenFlow.SeatsOf(navigationController.CurrentScene.inputData);
        // Without a seat list the best score, the player's score and the log are all left alone,
        // yet the prize label below is still filled.
        if (playerList != null)
        {
            var human = EndScreenFlow.HumanSeat(playerList);
            // The best score only rises: with 120 stored, a final score of 95 leaves 120. No human
            // seat, or a seat without a record, leaves it untouched.
            if (human?.opponentView != null)
                PrefsManager.HighestScore = Math.Max(PrefsManager.HighestScore, human.opponentView.score);
            // An online game's prize is booked with the table, once, when the server's result arrives.
            if (!setting.internetGame) PrefsManager.PlayerScore += setting.Rate.coinsWin;
            LoggerGame.Log("YouWon screen winner =" + human);
        }
        // Shown for online games too, although their prize is not added here. A coinsWin of 50
        // reads "+50", whatever the device's culture.
        prizeText.Content = "+" + setting.Rate.coinsWin.ToString(CultureInfo.InvariantCulture);

        totalRoundCount = RoundController.Instance.finishRoundCount;
    }

    // ------------------------------------------------------------------ buttons

    protected override void OnBackKey() => OnNextButtonClick();

    public void OnNextButtonClick() => LeaveToMainMenu();

    public void OnQuitButtonClick()
    {
        // A refused BeginLeaving drops the click, so navigation is not started by it.
        if (BeginLeaving()) EndScreenFlow.BackToMainMenuEntry(navigationController);
    }

    public void OnRepeatButtonClick() => Replay(takeSavedOrientation: false);

    public void OnResultButtonCick()
    {
        // Only asks CanAct and does not call BeginLeaving, because showing the results does not
        // leave this screen.
        if (CanAct) EndScreenFlow.OpenRoundResults(navigationController, playerList, totalRoundCount);
    }

    /// <summary>The main menu in place of this screen; no button calls it.</summary>
    public void NextScene()
    {
        if (BeginLeaving()) navigationController.NavigateForward(ScreenIds.MainMenu, false);
    }
}
