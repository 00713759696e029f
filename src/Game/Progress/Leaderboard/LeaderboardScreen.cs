/*
 * Builds and runs the leaderboard dialog, with the player's own entry on top and three tabs below
 * it. Build lays out the nodes, fills the controller's fields and opens the worldwide tab; Start
 * then fills the own entry from the saved preferences and plays the opening animations. Update
 * checks the back key and polls the online session until one outcome, the server's lists or
 * "offline", has been shown. That outcome sets _boardShown, which ends the polling and keeps the
 * two list spinners from starting late. Leaving goes through OnBackButtonClick, whose _closing
 * flag lets it run once.
 */
using System.Globalization;
using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Look;
using Dominoes.Game.Progress;
using Dominoes.Game.Progress.Leaderboard;
using Dominoes.Game.Progress.Profile;
using Dominoes.Game.Series;
using Dominoes.Game.Settings;
using LumenHelpers;

namespace AdditiveScreens_LeaderboardMenu;

/// <summary>
/// The leaderboard: the player's own entry from the store, and three tabs (worldwide, friends,
/// region) whose content is the screen's own. Nothing is fetched from outside, so the lists' loading
/// spinners keep turning. Leads to the pros showcase and to the profile, or back to them when they
/// are already open below.
/// </summary>
public sealed class SceneController : Component, IUpdatable
{
    public NavigationController navigationController = null!;
    public MenuAnimation menuAnimation = null!;
    public Label playerName = null!;
    public Image playerFlag = null!;
    public Label scoreText = null!;
    public Label rankText = null!;
    public Node worldwideMenuObject = null!;
    public Node friendsMenuObject = null!;
    public Node regionMenuObject = null!;
    public Button worldwideButton = null!;
    public Button friendsButton = null!;
    public Button regionButton = null!;
    public Node friendsListContent = null!;
    public DominoSpinnerView dominoSpinner = null!;
    public DominoSpinnerView topPlayerSpinner = null!;
    public Node dominoSpinnerObject = null!;
    public Node FBRequest = null!;
    public Label FBRequestTopText = null!;
    public Label FBRequestBottomText = null!;
    /// <summary>The server's worldwide list below the three pros, and the players met at friends' tables.</summary>
    public Label worldwideListText = null!;
    public Label friendsListText = null!;
    /// <summary>
    /// Set just before the request goes out and not cleared again, so one screen asks for the lists
    /// once, however many frames pass before the answer.
    /// </summary>
    private bool _askedServer;
    /// <summary>
    /// True once either ShowBoard or ShowOffline has run. WatchServer then returns at once, and a
    /// pop-up animation that ends later no longer starts its spinner.
    /// </summary>
    private bool _boardShown;
    public Color activeColor = MenuDialog.TAB_ACTIVE_TEXT;
    public Color inactiveColor = MenuDialog.TAB_INACTIVE_TEXT;
    /// <summary>
    /// Gates the back key alone: false until the opening animation completes, and false again once
    /// closing begins. The close button calls OnBackButtonClick without looking at it.
    /// </summary>
    public bool canBack;

    /// <summary>
    /// Set by the first OnBackButtonClick and left set, so a second tap can't hide the menu or
    /// navigate back twice, and taps on a pro or on the profile button are ignored during the
    /// closing animation.
    /// </summary>
    private bool _closing;

    /// <summary>
    /// Order matters here: the controller must exist before buttons can take its methods as
    /// handlers, the panels before BuildWorldwide and BuildFriends fill them, and the tabs and
    /// panels before ShowTab switches them.
    /// </summary>
    [ScreenBuilder(ScreenIds.LeaderBoard)]
    public static void Build(Unit unit)
    {
        var d = MenuDialog.Build(unit, Widgets.Tr(AppConfig.LEADERBOARD_TITLE_EN, AppConfig.LEADERBOARD_TITLE_AR),
            new Vector2(1250, 1340), new Vector2(1800, 1950));
        var c = unit.Root.AddComponent<SceneController>();
        c.navigationController = d.navigation;
        c.menuAnimation = d.menu;
        d.AddCloseButton(c.OnBackButtonClick, nameof(OnBackButtonClick), "BackButton");
        var content = d.content;
        var left = new Vector2(0, 0.5f);

        // The player's own entry.
        var card = Widgets.Stretch(content, "OwnEntry");
        // Anchored to the whole top edge, so a width delta of 0 means the full width of the
        // content. Measured down from the top, the card takes 0 to 230, the tabs 250 to 370, and
        // the panels start at 390; a change to one height has to be carried into the offsets in
        // Tab and Panel.
        card.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        card.Pivot = new Vector2(0.5f, 1);
        card.SizeDelta = new Vector2(0, 230);
        Widgets.Image(card, UiSprites.ROW_HIGHLIGHT, Color.FromHex(0xFFE59A));
        c.rankText = d.Text(card, "RankText", "", new Vector2(230, 130), 70, MenuDialog.ACCENT, new Vector2(135, 0), bold: true, anchor: left);
        c.rankText.bestFit = true;
        c.playerFlag = d.Flag(card, "PlayerFlag", new Vector2(165, 110), new Vector2(360, 0), left);
        c.playerName = d.Text(card, "PlayerName", "", new Vector2(520, 90), 60, Widgets.INK, new Vector2(750, 35),
            TextAnchor.MiddleLeft, bold: true, anchor: left);
        // A long name stays on one line and shrinks instead, down to size 24, because wrapping
        // would push it into the score line below.
        c.playerName.Wrap = false;
        c.playerName.bestFit = true;
        c.playerName.minFontSize = 24;
        c.scoreText = d.Text(card, "ScoreText", "", new Vector2(520, 70), 46, MenuDialog.SUBTLE_INK, new Vector2(750, -45),
            TextAnchor.MiddleLeft, anchor: left);
        Widgets.IconButton(card, "YourProgressButton", nameof(OnYourProgressButtonClick), c.OnYourProgressButtonClick, UiSprites.ICON_PROFILE, 130,
            new Vector2(-95, 0), new Vector2(1, 0.5f), UiSprites.BUTTON_ROUND_GREEN, Color.FromHex(0x2FA83A));

        // Tabs and their panels.
        c.worldwideButton = Tab(d, content, "WorldwideButton", nameof(OnWorldwideButtonClick), c.OnWorldwideButtonClick,
            Widgets.Tr(AppConfig.LEADERBOARD_WORLDWIDE_EN, AppConfig.LEADERBOARD_WORLDWIDE_AR), 0);
        c.friendsButton = Tab(d, content, "FriendsButton", nameof(OnFriendsButtonClick), c.OnFriendsButtonClick,
            Widgets.Tr(AppConfig.LEADERBOARD_FRIENDS_EN, AppConfig.LEADERBOARD_FRIENDS_AR), 1);
        c.regionButton = Tab(d, content, "RegionButton", nameof(OnOldStatsButtonClick), c.OnOldStatsButtonClick,
            Widgets.Tr(AppConfig.LEADERBOARD_REGION_EN, AppConfig.LEADERBOARD_REGION_AR), 2);
        c.worldwideMenuObject = Panel(content, "WorldwideMenu");
        c.friendsMenuObject = Panel(content, "FriendsMenu");
        c.regionMenuObject = Panel(content, "RegionMenu");

        BuildWorldwide(d, c);
        BuildFriends(d, c);
        // This spinner starts through onStart, without waiting for a pop-up animation, and it is
        // not kept in a field: StopSpinners handles the worldwide and friends spinners only.
        var region = Spinner(c.regionMenuObject, "RegionSpinner");
        region.onStart = true;

        // Forced, because the usual check would return early if the new panel already counts as
        // active, leaving the captions unset and the other two panels as they were built.
        c.ShowTab(c.worldwideButton, c.worldwideMenuObject, force: true);
        d.Finish();
    }

    /// <summary>
    /// Lays out one card for each pro side by side, then a shared area below them for the spinner
    /// and the server's list. The cards come from TopPlayers and are complete at once; only the
    /// list waits for the server.
    /// </summary>
    private static void BuildWorldwide(MenuDialog d, SceneController c)
    {
        var panel = c.worldwideMenuObject;
        d.Text(panel, "TopPlayersCaption", Widgets.Tr(AppConfig.LEADERBOARD_TOP_PLAYERS_EN, AppConfig.LEADERBOARD_TOP_PLAYERS_AR),
            new Vector2(900, 80), 50, MenuDialog.SUBTLE_INK, new Vector2(0, -50), bold: true, anchor: new Vector2(0.5f, 1));
        // Indexed by the pro's position, so TopPlayers.All may hold at most three entries; a
        // fourth would run past the end of this array, and the anchors below also divide the panel
        // by three.
        string[] medals = { UiSprites.MEDAL_GOLD, UiSprites.MEDAL_SILVER, UiSprites.MEDAL_BRONZE };
        for (int i = 0; i < TopPlayers.All.Count; i++)
        {
            var pro = TopPlayers.All[i];
            // A copy made in each pass. The click handler captures the variable, and a for loop
            // has just one i, so without the copy each card would pass the final count instead of
            // its own index.
            int index = i;
            var node = Node.CreateRect("TopPlayer" + (i + 1), -30, 380);
            node.SetParent(panel, false);
            // Each card spans a third of the panel: i = 1 gives 0.333 to 0.667. The width of -30
            // given above is relative to that span and leaves a gap between neighbours.
            node.SetAnchors(new Vector2(i / 3f, 1), new Vector2((i + 1) / 3f, 1));
            node.Pivot = new Vector2(0.5f, 1);
            node.AnchoredPosition = new Vector2(0, -100);
            Widgets.Image(node, UiSprites.PANEL_INNER, Color.FromHex(0xE9DDBF), raycastTarget: true);
            node.AddComponent<Button>().OnClick(() => c.OnTopPlayerClick(index), nameof(OnTopPlayerClick));
            var view = node.AddComponent<LeaderBoardPlayerView>();
            view.playerId = "pro" + (i + 1);
            var frame = Widgets.Rect(node, "AvatarFrame", new Vector2(180, 180), new Vector2(0.5f, 1), new Vector2(0, -110));
            Widgets.Image(frame, UiSprites.AVATAR_FRAME, Color.FromHex(0x27407E));
            view.playerAvatar = Widgets.Image(Widgets.Stretch(frame, "Avatar", 14), pro.avatar, Color.FromHex(0xB0BEC5));
            d.Readable(MenuDialog.Picture(node, "Medal", medals[i], Color.Clear, new Vector2(70, 84), new Vector2(-120, -70), new Vector2(0.5f, 1)).node);
            view.playerFlag = d.Flag(node, "Flag", new Vector2(66, 44), new Vector2(110, -170), new Vector2(0.5f, 1));
            MenuDialog.ShowFlag(view.playerFlag, App.Instance.flags.GetFlag(pro.countryCode));
            view.playerName = d.Text(node, "Name", Widgets.Tr(pro.nameEn, pro.nameAr), new Vector2(330, 64), 40, Widgets.INK,
                new Vector2(0, -250), bold: true, anchor: new Vector2(0.5f, 1));
            view.playerName.Wrap = false;
            view.playerName.bestFit = true;
            view.playerName.minFontSize = 22;
            view.playerScore = d.Text(node, "Score", pro.score.ToString(CultureInfo.InvariantCulture), new Vector2(330, 56), 40, MenuDialog.ACCENT,
                new Vector2(0, -315), anchor: new Vector2(0.5f, 1));
        }
        // More of the worldwide list would come below; it never does.
        var rest = Widgets.Stretch(panel, "WorldwideList");
        // The cards start 100 below the panel's top and are 380 high, so they end at 480; an inset
        // of 500 puts the list just under them.
        RectTransformEx.SetOffsets(rest, Vector2.Zero, new Vector2(0, -500));
        // Spinner and text share the same area. They don't clash, because the text is empty until
        // an outcome arrives and StopSpinners hides the spinner before the text is filled.
        c.topPlayerSpinner = Spinner(rest, "TopPlayerSpinner");
        c.worldwideListText = ListText(d, rest, "WorldwideListText");
    }

    /// <summary>
    /// Fills the friends panel with a scroll area, the two-line request, a spinner and the text
    /// label. ShowBoard writes the players into that label as plain lines and does not add nodes to
    /// the scroll content.
    /// </summary>
    private static void BuildFriends(MenuDialog d, SceneController c)
    {
        var panel = c.friendsMenuObject;
        var list = Widgets.Stretch(panel, "FriendsList");
        Widgets.ScrollContent(list, "FriendsListContent", out c.friendsListContent);
        list.AddComponent<RectMask>();

        c.FBRequest = Widgets.Rect(panel, "FBRequest", new Vector2(1100, 220), new Vector2(0.5f, 1), new Vector2(0, -150));
        c.FBRequestTopText = d.Text(c.FBRequest, "FBRequestTopText", "", new Vector2(1100, 90), 46, Widgets.INK, new Vector2(0, 50));
        c.FBRequestBottomText = d.Text(c.FBRequest, "FBRequestBottomText", "", new Vector2(1100, 90), 46, Widgets.INK, new Vector2(0, -40));
        c.FBRequestTopText.bestFit = true;
        c.FBRequestBottomText.bestFit = true;

        // A wrapper around the spinner: OnFriendsButtonClick tests this node, while the pop-up
        // animations and StopSpinners work on the spinner's own node inside it.
        c.dominoSpinnerObject = Widgets.Stretch(panel, "DominoSpinnerObject");
        RectTransformEx.SetOffsets(c.dominoSpinnerObject, Vector2.Zero, new Vector2(0, -300));
        c.dominoSpinner = Spinner(c.dominoSpinnerObject, "DominoSpinner");
        c.friendsListText = ListText(d, panel, "FriendsListText");
    }

    /// <summary>A list of rows filling its panel from the top, shrinking its font to fit.</summary>
    private static Label ListText(MenuDialog d, Node parent, string name)
    {
        var node = Widgets.Stretch(parent, name, 20);
        var label = Widgets.Text(node, "", 36, Widgets.INK, TextAnchor.UpperCenter);
        // Wrapping and best fit work together: the text may use several lines and shrinks to size
        // 18 at the least, so the own line and up to LIST_ROWS rows can share one label.
        label.Wrap = true;
        label.bestFit = true;
        label.minFontSize = 18;
        d.Readable(node);
        return label;
    }

    /// <summary>
    /// The component sits on the outer node but turns the inner picture. The pop-up animations act
    /// on the outer node, so they and the rotation don't work on the same one.
    /// </summary>
    private static DominoSpinnerView Spinner(Node parent, string name)
    {
        var node = Widgets.Rect(parent, name, new Vector2(170, 170));
        var view = node.AddComponent<DominoSpinnerView>();
        var picture = Widgets.Stretch(node, "Picture");
        Widgets.Image(picture, UiSprites.SPINNER, Color.FromHex(0xE8B33A));
        view.rect = picture;
        return view;
    }

    /// <summary>
    /// Makes one of three equal tabs; index 2, for instance, spans 0.667 to 1 of the width, less 16
    /// for the gap. Caption later finds the children by the names "Text" and "Shadow" and tolerates
    /// their absence, so renaming one would end its highlighting without an error.
    /// </summary>
    private static Button Tab(MenuDialog d, Node content, string name, string handler, Action onClick, string caption, int index)
    {
        var node = Node.CreateRect(name, -16, 120);
        node.SetParent(content, false);
        node.SetAnchors(new Vector2(index / 3f, 1), new Vector2((index + 1) / 3f, 1));
        node.Pivot = new Vector2(0.5f, 1);
        node.AnchoredPosition = new Vector2(0, -250);
        Widgets.Image(node, UiSprites.TAB_INACTIVE, MenuDialog.TAB_INACTIVE, raycastTarget: true);
        var button = node.AddComponent<Button>().OnClick(onClick, handler);
        var shadow = d.Text(node, "Shadow", caption, new Vector2(480, 100), 48, MenuDialog.TAB_SHADOW, new Vector2(3, -3), bold: true);
        shadow.bestFit = true;
        shadow.minFontSize = 24;
        var text = d.Text(node, "Text", caption, new Vector2(480, 100), 48, Color.White, bold: true);
        text.bestFit = true;
        text.minFontSize = 24;
        return button;
    }

    /// <summary>
    /// Stretches over the content except for the top 390, which the own entry and the tabs occupy.
    /// The three panels lie on the same spot, so ShowTab has to keep just one of them active.
    /// </summary>
    private static Node Panel(Node content, string name)
    {
        var panel = Widgets.Stretch(content, name);
        RectTransformEx.SetOffsets(panel, Vector2.Zero, new Vector2(0, -390));
        return panel;
    }

    /// <summary>
    /// Fills in what needs no server and then starts the animations. The own score and rank here
    /// come from the saved preferences; ShowBoard doesn't update them, so they can differ from the
    /// "You:" row in the list.
    /// </summary>
    protected override void Start()
    {
        scoreText.Content = Widgets.Tr(AppConfig.LEADERBOARD_SCORE_EN + Number(PrefsManager.PlayerScore), AppConfig.LEADERBOARD_SCORE_AR + Number(PrefsManager.PlayerScore));
        rankText.Content = AppConfig.LEADERBOARD_RANK_PREFIX + Number(PrefsManager.PlayerRankInLeaderboard);
        playerName.Content = Widgets.Display(PlayerNames.ForDisplay(PrefsManager.PlayerName));
        MenuDialog.ShowFlag(playerFlag, App.Instance.flags.GetFlag(PrefsManager.Country));

        // Goes from the last child to the first, so that removing one can't shift the positions of
        // those still to be visited.
        for (int i = friendsListContent.ChildCount - 1; i >= 0; i--) Node.Destroy(friendsListContent.GetChild(i));

        FBRequestTopText.Content = Widgets.Tr(AppConfig.LEADERBOARD_FB_TOP_EN, AppConfig.LEADERBOARD_FB_TOP_AR);
        FBRequestBottomText.Content = Widgets.Tr(AppConfig.LEADERBOARD_FB_BOTTOM_EN, AppConfig.LEADERBOARD_FB_BOTTOM_AR);

        menuAnimation.ShowMenu(false, -1).OnComplete(() => canBack = true);
        // Both spinners leave onStart false, so they begin to turn only when their pop-up
        // animation completes.
        var domino = dominoSpinner;
        var top = topPlayerSpinner;
        // A list that came (or "offline") before the spinners popped in leaves them still.
        MenuAnimation.PopUpShowAnimation(domino.node, 5.5f, 0f).OnComplete(() => { if (!_boardShown) domino.StartRotation(); });
        MenuAnimation.PopUpShowAnimation(top.node, 5.5f, 0f).OnComplete(() => { if (!_boardShown) top.StartRotation(); });
    }

    /// <summary>
    /// The server is watched here, frame by frame, so the lists can arrive while any of the tabs is
    /// open.
    /// </summary>
    public void Update()
    {
        if (BackKey.ShouldHandle(canBack, ScreenIds.LeaderBoard)) OnBackButtonClick();
        WatchServer();
    }

    // ------------------------------------------------------------------ the server's lists

    /// <summary>Asks the game server for its lists once it is reached; says "offline" when no server answers.</summary>
    private void WatchServer()
    {
        // The first outcome ends the polling: after "offline" this screen makes no further
        // attempt, and opening it anew starts over with fresh flags.
        if (_boardShown) return;
        var online = Dominoes.Game.Online.OnlineSession.Instance;
        // Pumped before the status is read, so the switch acts on the state as it stands after
        // this frame's work. A status without a case below changes nothing, and the spinners keep
        // turning.
        online.Pump();
        switch (online.status)
        {
            case Dominoes.Game.Online.OnlineSession.Status.Idle:
                online.Connect();
                break;
            // Once the lists have been asked for, Online matches no case and the frames pass idly
            // until the callback. If the session turns Offline or Refused in the meantime, the
            // cases below end the wait.
            case Dominoes.Game.Online.OnlineSession.Status.Online when !_askedServer:
                // Set before the call, so that even an answer given at once finds the request
                // already marked as sent.
                _askedServer = true;
                online.Leaderboard(view =>
                {
                    // A null view means that no lists came, and it is treated just like a lost
                    // connection.
                    if (view != null) ShowBoard(view);
                    else ShowOffline();
                });
                break;
            case Dominoes.Game.Online.OnlineSession.Status.Offline:
            case Dominoes.Game.Online.OnlineSession.Status.Refused:
                ShowOffline();
                break;
        }
    }

    /// <summary>The spinners stop and both lists say that no server answers.</summary>
    public void ShowOffline()
    {
        // Set together with stopping the spinners: without it, a pop-up animation still under way
        // would start a spinner again when it completes.
        _boardShown = true;
        StopSpinners();
        string text = Widgets.Tr(AppConfig.LEADERBOARD_OFFLINE_EN, AppConfig.LEADERBOARD_OFFLINE_AR);
        worldwideListText.Content = text;
        friendsListText.Content = text;
    }

    /// <summary>The server's top players with our own place, and the players met at friends' tables.</summary>
    public void ShowBoard(Dominoes.Messages.LeaderboardView view)
    {
        _boardShown = true;
        StopSpinners();
        // The friends label now carries either the rows or the hint about friends' tables, so the
        // request must not stay on top of it.
        FBRequest.SetActive(false);
        var top = new System.Text.StringBuilder();
        // The own line comes first, as in "You: #12  Sam  1500", and is left out when the server
        // sends no own entry. Passing you: true keeps the name as it is, even if it is the default
        // one.
        if (view.You != null) top.Append(Widgets.Tr(AppConfig.LEADERBOARD_YOUR_PLACE_EN, AppConfig.LEADERBOARD_YOUR_PLACE_AR)).Append(' ')
            .Append(Row(view.You, you: true)).Append('\n');
        // Our own row among the top is known by its place.
        for (int i = 0; i < view.Top.Length && i < LIST_ROWS; i++) top.Append(Row(view.Top[i], view.Top[i].Place == view.You?.Place)).Append('\n');
        // With an empty top list the message replaces the whole text, including an own line
        // already appended. Otherwise TrimEnd drops the line break left after the last row.
        worldwideListText.Content = view.Top.Length == 0 ? Widgets.Tr(AppConfig.LEADERBOARD_EMPTY_EN, AppConfig.LEADERBOARD_EMPTY_AR) : top.ToString().TrimEnd();
        var friends = new System.Text.StringBuilder();
        foreach (var f in view.Friends) friends.Append(Row(f)).Append('\n');
        // Friends are not cut off at LIST_ROWS as the top list is; a long list relies on the label
        // shrinking its font.
        friendsListText.Content = view.Friends.Length == 0 ? Widgets.Tr(AppConfig.LEADERBOARD_NO_FRIENDS_EN, AppConfig.LEADERBOARD_NO_FRIENDS_AR) : friends.ToString().TrimEnd();
    }

    /// <summary>Rows the list shows under the pros; the server keeps the top 100.</summary>
    public const int LIST_ROWS = 8;

    // Another player who never chose a name has the default every game starts with: shown as "Player", not as "Me".
    private static string Row(Dominoes.Messages.LeaderboardEntry e, bool you = false) =>
        "#" + Number(e.Place) + "  " + (!you && e.Name.Trim() is AppConfig.DEFAULT_PLAYER_NAME or ""
            ? Widgets.Tr(AppConfig.LEADERBOARD_UNNAMED_EN, AppConfig.LEADERBOARD_UNNAMED_AR) : Widgets.Display(e.Name)) + "  " + Number(e.Rating);

    /// <summary>
    /// Works at any moment, also before a spinner has begun to turn: Stop then kills an empty
    /// sequence, as StartRotation does on its first call. Hiding the nodes clears the space for the
    /// texts.
    /// </summary>
    private void StopSpinners()
    {
        dominoSpinner.Stop();
        topPlayerSpinner.Stop();
        dominoSpinner.node.SetActive(false);
        topPlayerSpinner.node.SetActive(false);
    }

    /// <summary>
    /// The invariant culture keeps numbers alike on all devices and adds no group separators: 12500
    /// gives "12500". Taking a long lets places, ratings and saved scores share it.
    /// </summary>
    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    // ------------------------------------------------------------------ tabs

    public void OnWorldwideButtonClick() => ShowTab(worldwideButton, worldwideMenuObject);

    /// <summary>
    /// The early return comes first so that a tap on the open tab leaves the request as it is; it
    /// is touched only on the way in from another tab.
    /// </summary>
    public void OnFriendsButtonClick()
    {
        if (friendsMenuObject.ActiveSelf) return;
        // While the friends list is still loading, the log-in request waits.
        if (dominoSpinnerObject.ActiveSelf) FBRequest.SetActive(false);
        ShowTab(friendsButton, friendsMenuObject);
    }

    /// <summary>
    /// Opens the region tab, whatever the name suggests; Build also registers the handler under
    /// this name.
    /// </summary>
    public void OnOldStatsButtonClick() => ShowTab(regionButton, regionMenuObject);

    /// <summary>
    /// The one place that switches tabs. It resets all three captions and panels before turning on
    /// the chosen pair, so it needs no record of which tab was open. Without force, a tap on the
    /// open tab does nothing.
    /// </summary>
    private void ShowTab(Button button, Node panel, bool force = false)
    {
        if (!force && panel.ActiveSelf) return;
        Caption(worldwideButton, false);
        Caption(friendsButton, false);
        Caption(regionButton, false);
        Caption(button, true);
        worldwideMenuObject.SetActive(false);
        friendsMenuObject.SetActive(false);
        regionMenuObject.SetActive(false);
        panel.SetActive(true);
    }

    /// <summary>
    /// Sets a tab's text colour, shadow and background together. Each part is looked up on its own
    /// and skipped if missing, so a tab without a shadow still changes its colour.
    /// </summary>
    private void Caption(Button button, bool active)
    {
        var text = button.node.Find("Text")?.GetComponent<Label>();
        if (text != null) text.Color = active ? activeColor : inactiveColor;
        button.node.Find("Shadow")?.SetActive(active);
        var image = button.node.GetComponent<Image>();
        if (image != null) MenuDialog.TabLook(image, active);
    }

    // ------------------------------------------------------------------ other screens

    public void OnTopPlayerClick(int index)
    {
        // Besides the closing check, the tap counts only while this is the top screen, so a second
        // quick tap can't open another screen over one just opened.
        if (_closing || !BackKey.IsTop(ScreenIds.LeaderBoard)) return;
        // Opened from the showcase: back to it rather than stacking a second one.
        if (NavigationManager.FindLastScene(ScreenIds.ProsShowcase) != null) OnBackButtonClick();
        else navigationController.NavigateForward(ScreenIds.ProsShowcase, true, index);
    }

    public void OnYourProgressButtonClick()
    {
        if (_closing || !BackKey.IsTop(ScreenIds.LeaderBoard)) return;
        // With the profile already below, as in profile, leaderboard, tap, this closes the
        // leaderboard and returns, so going back and forth doesn't make the stack grow.
        if (NavigationManager.FindLastScene(ScreenIds.PlayerProfile) != null) OnBackButtonClick();
        else navigationController.NavigateForward(ScreenIds.PlayerProfile, true);
    }

    /// <summary>
    /// The way out for the close button, the back key and the returns to a screen below. _closing
    /// is checked and set first, and NavigateBack waits for the hide animation, since leaving
    /// earlier would cut it short.
    /// </summary>
    public void OnBackButtonClick()
    {
        if (_closing) return;
        _closing = true;
        canBack = false;
        MenuAnimation.PopUpHideAnimation(dominoSpinner.node);
        menuAnimation.HideMenu(false, -1).OnComplete(() => navigationController.NavigateBack());
    }
}
