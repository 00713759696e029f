/*
 * Shows the ranked score table as a dialog and goes back when it is closed. Build prepares two
 * versions of the table on the same panel, one with two rows and one with four, because the number
 * of players is only looked at in Start. Start fills the matching version from the seats in the
 * scene's input data, hides the other, resizes the panel and plays the opening animation. The back
 * key, polled in Update, and the Exit button both end in OnExitButtonClick, which plays the
 * closing animation before navigating back.
 */
using System.Globalization;
using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Look;
using Dominoes.Game.Match;
using Dominoes.Game.Series;
using Dominoes.Game.Series.EndScreens;
using Dominoes.Game.Series.Results;
using Dominoes.Game.Settings;
using LumenHelpers;

namespace AdditiveScreens_Score;

/// <summary>One participant's line of the score table.</summary>
public sealed class PlayerScoreDataView : Component
{
    public Image avatarImage = null!;
    public Label playerNameText = null!;
    public Image flagImage = null!;
    public Label scoreText = null!;
}

/// <summary>
/// The score table over the draw or pause screen: the participants ranked by score with the game's
/// target, the leader starred once someone has scored. It closes with its Exit button or the back key.
/// </summary>
public sealed class SceneController : Component, IUpdatable
{
    public static readonly Vector2 TWO_PLAYER_PANEL = new(1200, 760);
    public static readonly Vector2 FOUR_PLAYER_PANEL = new(1200, 1060);
    /// <summary>
    /// Distance between row centres; the rows are 145 high, which leaves a gap of 20.
    /// </summary>
    public const float ROW_STEP = 165f;

    public NavigationController navigationController = null!;
    public MenuAnimation twoMenuAnimation = null!;
    public MenuAnimation fourMenuAnimation = null!;
    /// <summary>
    /// The animation of the version in use. Start picks it, and the exit uses the same one to
    /// close.
    /// </summary>
    public MenuAnimation menuAnimation = null!;
    public readonly List<PlayerScoreDataView> twoPlayers = new(2);
    public readonly List<PlayerScoreDataView> fourPlayers = new(4);
    public Node twoPlayerStar = null!;
    public Node fourPlayerStar = null!;
    public Label gameCountTwoPlayers = null!;
    public Label gameCountFourPlayers = null!;
    public Label gameRoundTextTwoPlayers = null!;
    public Label gameRoundTextFourPlayers = null!;
    /// <summary>
    /// The seats in ranked order; stays null when the scene's input data gives no seats.
    /// </summary>
    public List<PlayerView>? playerList;
    /// <summary>
    /// Lets the back key work: set once the opening animation has finished, cleared when closing
    /// begins.
    /// </summary>
    public bool canBack;
    public Node twoPlayerObject = null!;
    public Node fourPlayerObject = null!;

    private PanelFit _fit = null!;
    /// <summary>
    /// Set on the first accepted exit and never cleared, so the screen navigates back once.
    /// </summary>
    private bool _closing;

    [ScreenBuilder(ScreenIds.ScorePortrait)]
    [ScreenBuilder(ScreenIds.ScoreLandscape)]
    public static void Build(Unit unit)
    {
        // Sized for two players at first; Start refits the panel once it knows which version is
        // shown.
        var d = MenuDialog.Build(unit, Widgets.Tr(AppConfig.SCORES_TITLE_EN, AppConfig.SCORES_TITLE_AR), TWO_PLAYER_PANEL, TWO_PLAYER_PANEL);
        d.Finish();
        var c = unit.Root.AddComponent<SceneController>();
        c.navigationController = d.navigation;
        // Kept for Start, which needs it to resize the panel.
        c._fit = d.panel.GetComponent<PanelFit>()!;
        d.AddCloseButton(c.OnExitButtonClick, nameof(OnExitButtonClick), "ExitButton");

        c.twoPlayerObject = Widgets.Stretch(d.content, "TwoPlayers");
        c.fourPlayerObject = Widgets.Stretch(d.content, "FourPlayers");
        c.twoMenuAnimation = d.menu;
        // The four-player version gets its own animation component, set up with the dialog's frame
        // and exit button, so either one can open and close the same panel.
        c.fourMenuAnimation = c.fourPlayerObject.AddComponent<MenuAnimation>();
        ResultPanel.CopyFrame(d.menu, c.fourMenuAnimation);
        c.fourMenuAnimation.exitButton = d.menu.exitButton;

        c.twoPlayerStar = Variant(d, c.twoPlayerObject, 2, c.twoPlayers, out c.gameCountTwoPlayers, out c.gameRoundTextTwoPlayers);
        c.fourPlayerStar = Variant(d, c.fourPlayerObject, 4, c.fourPlayers, out c.gameCountFourPlayers, out c.gameRoundTextFourPlayers);
    }

    /// <summary>
    /// Builds one version under its holder: the target line, the hidden rows from first place down,
    /// and the leader's star, which is returned. The two labels go out to the caller because Start
    /// sets the target text of both versions in one call.
    /// </summary>
    private static Node Variant(MenuDialog d, Node holder, int rows, List<PlayerScoreDataView> list, out Label count, out Label word)
    {
        var top = new Vector2(0.5f, 1);
        ResultPanel.TargetLine(d, holder, out count, out word);

        for (int i = 0; i < rows; i++)
        {
            // Positions are measured from the top edge to the row's centre: row 0 at -172.5, row 1
            // at -337.5, row 3 at -667.5.
            var row = Widgets.Rect(holder, "Row" + i, new Vector2(1080, 145), top, new Vector2(0, -100 - 145 / 2f - i * ROW_STEP));
            // The highlight belongs to first place, not to a player; ranking the seats in Start
            // puts the leader on it.
            Widgets.Image(row, i == 0 ? UiSprites.ROW_HIGHLIGHT : UiSprites.ROW, i == 0 ? EndScreenLook.ROW_WINNER : EndScreenLook.ROW);
            var v = row.AddComponent<PlayerScoreDataView>();
            d.Text(row, "Place", (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(80, 100), 60, EndScreenLook.SUBTLE, new Vector2(-470, 0), bold: true);
            var frame = Widgets.Rect(row, "AvatarFrame", new Vector2(110, 110), null, new Vector2(-360, 0));
            Widgets.Image(frame, UiSprites.AVATAR_FRAME, EndScreenLook.FRAME);
            v.avatarImage = Widgets.Stretch(frame, "Avatar", 9).AddComponent<Image>();
            v.avatarImage.preserveAspect = true;
            d.Readable(frame);
            v.flagImage = d.Flag(row, "Flag", new Vector2(72, 48), new Vector2(-240, 0));
            v.playerNameText = d.Text(row, "PlayerName", "", new Vector2(480, 100), 50, Widgets.INK, new Vector2(50, 0), TextAnchor.MiddleLeft, bold: true);
            v.playerNameText.bestFit = true;
            v.playerNameText.minFontSize = 28;
            v.scoreText = d.Text(row, "ScoreText", "0", new Vector2(160, 100), 66, EndScreenLook.GOOD, new Vector2(370, 0), bold: true);
            // Start turns on one row per seat, so places without a player stay invisible.
            row.SetActive(false);
            list.Add(v);
        }
        // The leader's star, at the first row's end.
        var star = MenuDialog.Picture(holder, "Star", UiSprites.ICON_STAR, EndScreenLook.GOLD, new Vector2(80, 80), new Vector2(485, -100 - 145 / 2f), top);
        return star.node;
    }

    protected override void Start()
    {
        GameTarget.SetGameType(gameCountTwoPlayers, gameCountFourPlayers, gameRoundTextTwoPlayers, gameRoundTextFourPlayers);
        bool two = GameSetting.Instance.IsTwoPlayerGame;
        var seats = EndScreenFlow.SeatsOf(navigationController.CurrentScene.inputData);
        if (seats != null)
        {
            var rows = two ? twoPlayers : fourPlayers;
            playerList = GameTarget.ByScore(seats);
            // Stops at the shorter of the two lists: extra seats are not shown, and extra rows
            // stay hidden.
            for (int i = 0; i < playerList.Count && i < rows.Count; i++)
            {
                var seat = playerList[i];
                var row = rows[i];
                row.node.SetActive(true);
                var avatar = seat.Avatar;
                row.avatarImage.Sprite = avatar;
                row.avatarImage.Color = avatar == null ? Color.Clear : Color.White;
                row.playerNameText.Content = seat.Name;
                row.scoreText.Content = GameTarget.ScoreOf(seat).ToString(CultureInfo.InvariantCulture);
                MenuDialog.ShowFlag(row.flagImage, seat.Flag);
            }
            var star = two ? twoPlayerStar : fourPlayerStar;
            // The count is tested first because an empty list has no first entry. A leader with 0
            // points means nobody has scored yet, so no one is starred.
            if (playerList.Count == 0 || GameTarget.ScoreOf(playerList[0]) == 0) star.SetActive(false);
        }
        else
        {
            // With no seats the table still opens, only without rows or stars.
            twoPlayerStar.SetActive(false);
            fourPlayerStar.SetActive(false);
        }

        // Chosen before the show call below and needed again on exit, so it is set even when there
        // are no seats.
        menuAnimation = two ? twoMenuAnimation : fourMenuAnimation;
        twoPlayerObject.SetActive(two);
        fourPlayerObject.SetActive(!two);
        ResultPanel.FitTo(_fit, two ? TWO_PLAYER_PANEL : FOUR_PLAYER_PANEL);
        // The back key is held off until the panel is fully open.
        menuAnimation.ShowMenu(false, -1).OnComplete(() => canBack = true);
    }

    public void Update()
    {
        if (BackKey.ShouldHandle(canBack, ScreenIds.ScorePortrait, ScreenIds.ScoreLandscape)) OnExitButtonClick();
    }

    public void OnExitButtonClick()
    {
        // Ignores a repeated press during the closing animation, and a press while another scene
        // is the last one. The Exit button does not wait for canBack, so _closing is what stops a
        // second exit.
        if (_closing || !ReferenceEquals(NavigationManager.LastScene, navigationController.CurrentScene)) return;
        _closing = true;
        canBack = false;
        // Navigation waits for the animation to end; going back at once would cut it off.
        menuAnimation.HideMenu(false, -1).OnComplete(() => navigationController.NavigateBack());
    }
}
