/*
 * Builds the profile dialog in code and then runs it from values held in PrefsManager. Build
 * creates the controller, the card, the tabs and their areas, stores the nodes it will need in the
 * controller's fields and opens the statistics tab. Start then fills the labels through OnRefresh
 * and plays the opening animation, which enables the back key when it completes. ShowTab is the
 * single place that switches tabs, so captions, tab pictures and areas change together. Leaving
 * goes through OnExitButtonClick, and the _closing flag it sets also stops the buttons that open
 * other screens.
 */
using System.Globalization;
using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Look;
using Dominoes.Game.Progress;
using Dominoes.Game.Progress.Profile;
using Dominoes.Game.Series;
using Dominoes.Game.Settings;
using LumenHelpers;

namespace AdditiveScreens_PlayerProfile;

/// <summary>
/// The player profile: name, flag, score and leaderboard position, and two tabs, the statistics and
/// the progress on the rank ladder. Leads to the edit-details screen and to the leaderboard.
/// </summary>
public sealed class SceneController : Component, IUpdatable
{
    public NavigationController navigationController = null!;
    public MenuAnimation menuAnimation = null!;
    public Label playerName = null!;
    public Label scoreText = null!;
    public Label rankText = null!;
    public Label numberOfWins = null!;
    public Label numberOfDefeats = null!;
    public Label numberOfPlayedGameText = null!;
    public Label highestScore = null!;
    public Image playerFlag = null!;
    public Node yourDetailsObject = null!;
    public Node yourProgressObject = null!;
    public Label yourDetailsText = null!;
    public Label yourProgressText = null!;
    /// <summary>
    /// Caption reads these two colours at each tab switch, so a changed value shows only after the
    /// next ShowTab.
    /// </summary>
    public Color activeTextColor = MenuDialog.TAB_ACTIVE_TEXT;
    public Color inactiveTextColor = MenuDialog.TAB_INACTIVE_TEXT;
    /// <summary>
    /// False until the opening animation completes, and false again once the exit begins; Update
    /// passes it to BackKey.
    /// </summary>
    public bool canBack;

    private Image _detailsTab = null!;
    private Image _progressTab = null!;
    /// <summary>
    /// Set by the first exit and not cleared again in this class, so one controller instance closes
    /// at most once.
    /// </summary>
    private bool _closing;

    /// <summary>
    /// Start and the click handlers use the controller's fields without null checks, so a label or
    /// node they rely on must be assigned here.
    /// </summary>
    [ScreenBuilder(ScreenIds.PlayerProfile)]
    public static void Build(Unit unit)
    {
        var d = MenuDialog.Build(unit, Widgets.Tr(AppConfig.PROFILE_TITLE_EN, AppConfig.PROFILE_TITLE_AR),
            new Vector2(1250, 1340), new Vector2(1800, 1950));
        // Created before the buttons because their click handlers are bound to this instance.
        var c = unit.Root.AddComponent<SceneController>();
        c.navigationController = d.navigation;
        c.menuAnimation = d.menu;
        d.AddCloseButton(c.OnExitButtonClick, nameof(OnExitButtonClick), "ExitButton");
        var content = d.content;
        // Tab places each button by the X of its corner: 0 is the left half, 1 the right half.
        var topLeft = new Vector2(0, 1);
        var topRight = new Vector2(1, 1);

        // The player's card.
        var card = Widgets.Stretch(content, "PlayerCard");
        // The anchors span the content's top edge, so the zero width in SizeDelta below means full
        // width and 250 is the height.
        card.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        card.Pivot = new Vector2(0.5f, 1);
        card.SizeDelta = new Vector2(0, 250);
        Widgets.Image(card, UiSprites.PANEL_INNER, Color.FromHex(0xE9DDBF));
        c.playerFlag = d.Flag(card, "PlayerFlag", new Vector2(210, 140), new Vector2(150, 0), new Vector2(0, 0.5f));
        c.playerName = d.Text(card, "PlayerName", "", new Vector2(600, 100), 66, Widgets.INK, new Vector2(590, 55),
            TextAnchor.MiddleLeft, bold: true, anchor: new Vector2(0, 0.5f));
        // With wrapping off and best fit on, a long name shrinks from size 66 towards 24 on one
        // line instead of breaking onto a second.
        c.playerName.Wrap = false;
        c.playerName.bestFit = true;
        c.playerName.minFontSize = 24;
        c.scoreText = d.Text(card, "ScoreText", "", new Vector2(600, 70), 46, MenuDialog.ACCENT, new Vector2(590, -25),
            TextAnchor.MiddleLeft, bold: true, anchor: new Vector2(0, 0.5f));
        c.rankText = d.Text(card, "RankText", "", new Vector2(600, 70), 46, MenuDialog.SUBTLE_INK, new Vector2(590, -85),
            TextAnchor.MiddleLeft, anchor: new Vector2(0, 0.5f));
        Widgets.IconButton(card, "EditDetailsButton", nameof(OnEditDetailsButtonClick), c.OnEditDetailsButtonClick, UiSprites.ICON_EDIT, 130,
            new Vector2(-240, 0), new Vector2(1, 0.5f), UiSprites.BUTTON_ROUND_ORANGE, Widgets.PRIMARY);
        Widgets.IconButton(card, "LeaderboardButton", nameof(OnLeaderboardButtonClick), c.OnLeaderboardButtonClick, UiSprites.ICON_LEADERBOARD, 130,
            new Vector2(-90, 0), new Vector2(1, 0.5f), UiSprites.BUTTON_ROUND_BLUE, Widgets.NEUTRAL);

        // The two tabs.
        c._detailsTab = Tab(d, content, "YourDetailsButton", nameof(OnYourDetailsButtonClick), c.OnYourDetailsButtonClick,
            Widgets.Tr(AppConfig.PROFILE_DETAILS_TAB_EN, AppConfig.PROFILE_DETAILS_TAB_AR), topLeft, out c.yourDetailsText);
        c._progressTab = Tab(d, content, "YourProgressButton", nameof(OnYourProgressButtonClick), c.OnYourProgressButtonClick,
            Widgets.Tr(AppConfig.PROFILE_PROGRESS_TAB_EN, AppConfig.PROFILE_PROGRESS_TAB_AR), topRight, out c.yourProgressText);

        c.yourDetailsObject = TabArea(content, "YourDetails");
        c.yourProgressObject = TabArea(content, "YourProgress");
        c.numberOfWins = StatBox(d, c.yourDetailsObject, "Wins", Widgets.Tr(AppConfig.PROFILE_WINS_EN, AppConfig.PROFILE_WINS_AR), 0, 0);
        c.numberOfDefeats = StatBox(d, c.yourDetailsObject, "Defeats", Widgets.Tr(AppConfig.PROFILE_DEFEATS_EN, AppConfig.PROFILE_DEFEATS_AR), 1, 0);
        c.numberOfPlayedGameText = StatBox(d, c.yourDetailsObject, "PlayedGames", Widgets.Tr(AppConfig.PROFILE_PLAYED_EN, AppConfig.PROFILE_PLAYED_AR), 0, 1);
        c.highestScore = StatBox(d, c.yourDetailsObject, "HighestScore", Widgets.Tr(AppConfig.PROFILE_HIGHEST_EN, AppConfig.PROFILE_HIGHEST_AR), 1, 1);
        // The ladder fills its own area; OnRefresh updates only the card and the statistics.
        AchivmentsView.Build(d, c.yourProgressObject);

        // Needs both tab pictures, captions and areas, so it comes after all of them are built. It
        // is called directly because the click handlers return early when their area is already
        // active.
        c.ShowTab(details: true);
        d.Finish();
    }

    private static Image Tab(MenuDialog d, Node content, string name, string handler, Action onClick, string caption, Vector2 side, out Label text)
    {
        // The size, anchor and position given here are replaced by the four statements that
        // follow.
        var node = Widgets.Rect(content, name, new Vector2(0, 120), side, new Vector2(0, -270));
        // Each tab takes half the width: side.X of 0 gives anchors 0 to 0.5, side.X of 1 gives 0.5
        // to 1.
        node.SetAnchors(side.X == 0 ? new Vector2(0, 1) : new Vector2(0.5f, 1), side.X == 0 ? new Vector2(0.5f, 1) : new Vector2(1, 1));
        node.Pivot = new Vector2(0.5f, 1);
        // Relative to the half-width anchors: 16 units narrower, 8 on each side of the centred
        // pivot, which leaves a 16-unit gap between the tabs.
        node.SizeDelta = new Vector2(-16, 120);
        // The card is 250 high, so the tabs start 20 units below it.
        node.AnchoredPosition = new Vector2(0, -270);
        var image = Widgets.Image(node, UiSprites.TAB_INACTIVE, MenuDialog.TAB_INACTIVE, raycastTarget: true);
        node.AddComponent<Button>().OnClick(onClick, handler);
        // Caption finds this node by the name "Shadow", so the two must be renamed together.
        var shadow = d.Text(node, "Shadow", caption, new Vector2(600, 100), 50, MenuDialog.TAB_SHADOW, new Vector2(3, -3), bold: true);
        shadow.bestFit = true;
        text = d.Text(node, "Text", caption, new Vector2(600, 100), 50, Color.White, bold: true);
        text.bestFit = true;
        return image;
    }

    private static Node TabArea(Node content, string name)
    {
        var area = Widgets.Stretch(content, name);
        // The top inset is the tabs' offset of 270, their height of 120 and a gap of 20, 410 in
        // all. Moving or resizing the tabs means changing it too.
        RectTransformEx.SetOffsets(area, Vector2.Zero, new Vector2(0, -410));
        return area;
    }

    private static Label StatBox(MenuDialog d, Node area, string name, string caption, int column, int row)
    {
        // A two-by-two grid in the middle of the tab.
        var box = Widgets.Rect(area, name + "Box", new Vector2(0, 220), new Vector2(0.5f, 0.5f), Vector2.Zero);
        // Column 0 spans 0 to 0.5 of the width and column 1 spans 0.5 to 1; the -30 below leaves
        // 30 units between the boxes.
        box.SetAnchors(new Vector2(column * 0.5f, 0.5f), new Vector2(column * 0.5f + 0.5f, 0.5f));
        box.SizeDelta = new Vector2(-30, 220);
        // The rows are 250 apart and the boxes 220 high, so the vertical gap is also 30.
        box.AnchoredPosition = new Vector2(0, row == 0 ? 125 : -125);
        Widgets.Image(box, UiSprites.PANEL_INNER, Color.FromHex(0xE9DDBF));
        d.Text(box, name + "Caption", caption, new Vector2(520, 80), 44, MenuDialog.SUBTLE_INK, new Vector2(0, 55), bold: true);
        var value = d.Text(box, name + "Value", "0", new Vector2(520, 110), 80, MenuDialog.ACCENT, new Vector2(0, -35), bold: true);
        value.bestFit = true;
        return value;
    }

    protected override void Start()
    {
        playerName.Content = Widgets.Display(PlayerNames.ForDisplay(PrefsManager.PlayerName));
        OnRefresh();
        // The back key stays off while the menu is still opening, since canBack is set only on
        // completion.
        menuAnimation.ShowMenu(false, -1).OnComplete(() => canBack = true);
    }

    public void Update()
    {
        if (BackKey.ShouldHandle(canBack, ScreenIds.PlayerProfile)) OnExitButtonClick();
    }

    /// <summary>Reads everything shown again from the store.</summary>
    public void OnRefresh()
    {
        numberOfWins.Content = PrefsManager.WinsNumber.ToString(CultureInfo.InvariantCulture);
        numberOfDefeats.Content = PrefsManager.DefeatsNumber.ToString(CultureInfo.InvariantCulture);
        numberOfPlayedGameText.Content = PrefsManager.PlayedGameNumber.ToString(CultureInfo.InvariantCulture);
        highestScore.Content = PrefsManager.HighestScore.ToString(CultureInfo.InvariantCulture);
        // The number is joined to both language versions first, so Tr receives complete texts.
        scoreText.Content = Widgets.Tr(AppConfig.PROFILE_SCORE_EN + Number(PrefsManager.PlayerScore), AppConfig.PROFILE_SCORE_AR + Number(PrefsManager.PlayerScore));
        rankText.Content = Widgets.Tr(AppConfig.PROFILE_RANK_EN + Number(PrefsManager.PlayerRankInLeaderboard), AppConfig.PROFILE_RANK_AR + Number(PrefsManager.PlayerRankInLeaderboard));
        playerName.Content = Widgets.Display(PlayerNames.ForDisplay(PrefsManager.PlayerName));
        MenuDialog.ShowFlag(playerFlag, App.Instance.flags.GetFlag(PrefsManager.Country));
    }

    /// <summary>
    /// Plain digits without group separators, whatever the device's culture: 12500 gives "12500".
    /// </summary>
    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    // ------------------------------------------------------------------ tabs

    public void OnYourDetailsButtonClick()
    {
        // Tapping the open tab changes nothing and logs nothing.
        if (yourDetailsObject.ActiveSelf) return;
        ShowTab(details: true);
        LoggerGame.Log(nameof(OnYourDetailsButtonClick));
    }

    public void OnYourProgressButtonClick()
    {
        if (yourProgressObject.ActiveSelf) return;
        ShowTab(details: false);
        LoggerGame.Log(nameof(OnYourProgressButtonClick));
    }

    /// <summary>
    /// Exactly one area is left active, which the two tab handlers rely on when they test
    /// ActiveSelf.
    /// </summary>
    private void ShowTab(bool details)
    {
        Caption(yourDetailsText, details);
        Caption(yourProgressText, !details);
        MenuDialog.TabLook(_detailsTab, details);
        MenuDialog.TabLook(_progressTab, !details);
        yourDetailsObject.SetActive(details);
        yourProgressObject.SetActive(!details);
    }

    private void Caption(Label caption, bool active)
    {
        caption.Color = active ? activeTextColor : inactiveTextColor;
        // The shadow is a sibling of the caption, hence the search from the parent. It shows only
        // on the active tab, and a missing one is ignored.
        caption.node.Parent?.Find("Shadow")?.SetActive(active);
    }

    // ------------------------------------------------------------------ other screens

    public void OnEditDetailsButtonClick()
    {
        // Ignores taps while the profile is closing or is not the top screen.
        if (_closing || !BackKey.IsTop(ScreenIds.PlayerProfile)) return;
        // The labels hold copies of stored values, so OnRefresh is passed as the callback to show
        // an edited name or flag.
        navigationController.NavigateForward(ScreenIds.EditDetails, true, null, _ => OnRefresh());
    }

    public void OnLeaderboardButtonClick()
    {
        if (_closing || !BackKey.IsTop(ScreenIds.PlayerProfile)) return;
        // Opened from the leaderboard: going back to it rather than stacking a second one.
        if (NavigationManager.FindLastScene(ScreenIds.LeaderBoard) != null) OnExitButtonClick();
        else navigationController.NavigateForward(ScreenIds.LeaderBoard, true);
    }

    /// <summary>
    /// Shared by the close button, the back key and the leaderboard button. The flag is set before
    /// the animation starts, so a second tap while the menu hides cannot navigate back twice;
    /// NavigateBack itself waits for the animation to complete.
    /// </summary>
    public void OnExitButtonClick()
    {
        if (_closing) return;
        _closing = true;
        canBack = false;
        menuAnimation.HideMenu(false, -1).OnComplete(() => navigationController.NavigateBack());
    }
}
