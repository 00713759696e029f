/*
 * Drives the leaderboard, the pros showcase and the player profile through a ScreenDriver over a
 * menu. Much of it concerns moving between the three: a button leading to a screen that is already
 * open below must return to that very unit instead of stacking a new one. Tests therefore keep the
 * Unit before leaving it and hand it to BackTo, which compares both the history and the instance.
 * Shown is the usual wait before clicking, since a screen refuses to close until its canBack is
 * set.
 */
using Dominoes.Game.Progress;
using Dominoes.Game.Progress.Leaderboard;
using Dominoes.Game.Series;
using Dominoes.Tests.Game.Settings;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;
using LeaderboardScreen = AdditiveScreens_LeaderboardMenu.SceneController;
using Showcase = ProsShowcase.SceneController;

namespace Dominoes.Tests.Game.Progress.Leaderboard;

public class LeaderboardScreensTests : IDisposable
{
    private const string Menu = SettingsScreenTests.Menu;
    /// <summary>
    /// Not readonly, because the Arabic test replaces it with a driver started in that language;
    /// Dispose then releases whichever driver is current.
    /// </summary>
    private ScreenDriver _d = SettingsScreenTests.Start(null);

    public void Dispose() => _d.Dispose();

    // The spinners and shines turn for ever, so the screens never settle: wait for their show instead.
    private void Shown(string id)
    {
        // The name is compared first, so CanBack looks up the unit only once the screen is on top.
        _d.RunUntil(() => NavigationManager.LastScene?.name == id && CanBack(id), what: id + " to show");
    }

    /// <summary>
    /// A component that is absent gives null and the search moves on to the next type, while one
    /// that is present and not ready gives false and ends it. A root with none of the three throws
    /// at the last step.
    /// </summary>
    private bool CanBack(string id)
    {
        var root = _d.UnitOf(id).Root;
        return root.GetComponent<LeaderboardScreen>()?.canBack
            ?? root.GetComponent<Showcase>()?.canBack
            ?? root.GetComponent<AdditiveScreens_PlayerProfile.SceneController>()!.canBack;
    }

    /// <summary>Waits until <paramref name="id"/> is on top again, alone over the menu, as the very unit left before.</summary>
    private void BackTo(string id, Unit before)
    {
        _d.RunUntil(() => _d.TopScreen == id);
        // The screen being left is given a second to finish closing before the history is
        // compared.
        _d.Advance(1f);
        Assert.Equal(new[] { Menu, id }, _d.History);
        // Same instance, not merely the same name: a freshly opened copy would pass the history
        // check but fail here.
        Assert.Same(before, _d.UnitOf(id));
    }

    private LeaderboardScreen OpenLeaderboard()
    {
        var unit = _d.OpenOver(ScreenIds.LeaderBoard);
        Shown(ScreenIds.LeaderBoard);
        return unit.Root.GetComponent<LeaderboardScreen>()!;
    }

    [Fact]
    public void A_fresh_install_shows_the_own_entry_from_the_store()
    {
        var l = OpenLeaderboard();
        Assert.Equal("Me", l.playerName.Content);
        Assert.Equal("Score: 0", l.scoreText.Content);
        Assert.Equal("#0", l.rankText.Content);
        Assert.Equal("WW", l.playerFlag.Sprite!.Name);
        Assert.Equal("You'll need to log into Facebook to see", l.FBRequestTopText.Content);
        Assert.Equal("how good your friends are at dominoes!", l.FBRequestBottomText.Content);
        // The friends list is empty on a fresh install, so the two request texts checked above are
        // what that tab has to offer.
        Assert.Equal(0, l.friendsListContent.ChildCount);
    }

    [Fact]
    public void In_arabic_the_texts_are_the_arabic_ones_shaped()
    {
        // The driver started with the test is closed before the second one starts, so the two do
        // not run at once.
        _d.Dispose();
        _d = SettingsScreenTests.Start(null, arabic: true);
        // Written after Start and before the leaderboard opens, because the screen takes its score
        // and rank from the store as it opens.
        PrefsManager.PlayerScore = 250;
        PrefsManager.PlayerRankInLeaderboard = 3;
        var l = OpenLeaderboard();
        Assert.Equal(ArabicShaper.ToVisual("النتيجة : 250"), l.scoreText.Content);
        Assert.Equal("#3", l.rankText.Content);
        Assert.Equal(ArabicShaper.ToVisual("قم بالاتصال بالإنترنت لتتابع"), l.FBRequestTopText.Content);
        Assert.Equal(ArabicShaper.ToVisual(" تقدم لاعبي الدومينوز حول العالم! "), l.FBRequestBottomText.Content);
    }

    [Fact]
    public void With_no_server_the_spinners_stop_and_both_lists_say_offline()
    {
        var l = OpenLeaderboard();
        // The tests' address is refused before anything is sent, so the first frames already say so: no thread,
        // no real time, whatever the machine's load.
        _d.Advance(1f);
        Assert.False(l.dominoSpinner.IsTurning);
        Assert.False(l.topPlayerSpinner.IsTurning);
        Assert.Equal("offline", l.worldwideListText.Content);
        Assert.Equal("offline", l.friendsListText.Content);
        // The log names the address that was tried, which shows that the offline text comes from a
        // refused request and not from a request that was never made.
        Assert.Contains(_d.Log.Lines, line => line.Contains("https") && line.Contains("no-game-server.invalid"));
    }

    [Fact]
    public void The_servers_lists_fill_the_tabs_with_our_own_place()
    {
        var l = OpenLeaderboard();
        // Scores fall by one per place: player 1 has 1999 and player 100 has 1900. Our own entry,
        // at place 42, fits the same scale with 1958.
        var top = Enumerable.Range(1, 100).Select(i => new Dominoes.Messages.LeaderboardEntry(i, "Player " + i, "eg", 2000 - i)).ToArray();
        var view = new Dominoes.Messages.LeaderboardView(top, new Dominoes.Messages.LeaderboardEntry(42, "Me", "eg", 1958),
            new[] { new Dominoes.Messages.LeaderboardEntry(7, "Friend", "jo", 1993) });
        // The view is handed straight to the screen, so filling the lists is tested without any
        // server.
        l.ShowBoard(view);
        _d.Advance(1f);
        Assert.False(l.topPlayerSpinner.IsTurning);
        var lines = l.worldwideListText.Content.Split('\n');
        Assert.Equal("You: #42  Me  1958", lines[0]);
        Assert.Equal("#1  Player 1  1999", lines[1]);
        // Our own line comes first and then LIST_ROWS places at most, so the hundred entries sent
        // are cut to that number.
        Assert.Equal(1 + LeaderboardScreen.LIST_ROWS, lines.Length);
        Assert.Equal("#7  Friend  1993", l.friendsListText.Content);
    }

    [Fact]
    public void Other_players_who_never_chose_a_name_read_Player_while_our_own_row_keeps_ours()
    {
        var l = OpenLeaderboard();
        var me = new Dominoes.Messages.LeaderboardEntry(2, "Me", "eg", 1600);
        // Both players carry the default name "Me", so the name alone cannot tell whose row it is;
        // the rows differ in rank, country and score.
        var view = new Dominoes.Messages.LeaderboardView(new[] { new Dominoes.Messages.LeaderboardEntry(1, "Me", "jo", 1700), me }, me,
            new[] { new Dominoes.Messages.LeaderboardEntry(1, "Me", "jo", 1700) });
        l.ShowBoard(view);
        // The first place is someone else and turns into "Player", while the second equals our own
        // entry and keeps "Me", as does the summary line above them.
        Assert.Equal(new[] { "You: #2  Me  1600", "#1  Player  1700", "#2  Me  1600" }, l.worldwideListText.Content.Split('\n'));
        Assert.Equal("#1  Player  1700", l.friendsListText.Content);
    }

    [Fact]
    public void A_tab_opens_its_panel_once_and_the_shown_tab_changes_nothing()
    {
        var l = OpenLeaderboard();
        Assert.True(l.worldwideMenuObject.ActiveSelf);
        // The worldwide tab is the one shown at the start, so this click is on the open tab and
        // must neither close its panel nor open another.
        _d.Click("WorldwideButton");
        Assert.True(l.worldwideMenuObject.ActiveSelf);
        Assert.False(l.friendsMenuObject.ActiveSelf);

        _d.Click("FriendsButton");
        Assert.True(l.friendsMenuObject.ActiveSelf);
        Assert.False(l.worldwideMenuObject.ActiveSelf);
        Assert.False(l.regionMenuObject.ActiveSelf);
        // The friends list is still loading, so its log-in request waits.
        Assert.False(l.FBRequest.ActiveSelf);
        // The open tab is marked twice, by its text colour and by its shadow, and the tab just
        // left must lose both.
        Assert.Equal(l.activeColor, l.friendsButton.node.Find("Text")!.GetComponent<Label>()!.Color);
        Assert.Equal(l.inactiveColor, l.worldwideButton.node.Find("Text")!.GetComponent<Label>()!.Color);
        Assert.True(l.friendsButton.node.Find("Shadow")!.ActiveSelf);
        Assert.False(l.worldwideButton.node.Find("Shadow")!.ActiveSelf);

        _d.Click("RegionButton");
        Assert.True(l.regionMenuObject.ActiveSelf);
        Assert.False(l.friendsMenuObject.ActiveSelf);
    }

    [Fact]
    public void Profile_then_leaderboard_then_your_progress_returns_to_the_same_profile()
    {
        _d.OpenOver(ScreenIds.PlayerProfile);
        Shown(ScreenIds.PlayerProfile);
        // Kept before the leaderboard covers it, so that BackTo can tell the return from a new
        // profile.
        var profileUnit = _d.UnitOf(ScreenIds.PlayerProfile);
        _d.Click("LeaderboardButton");
        Shown(ScreenIds.LeaderBoard);
        Assert.Equal(new[] { Menu, ScreenIds.PlayerProfile, ScreenIds.LeaderBoard }, _d.History);
        _d.Click("YourProgressButton");
        BackTo(ScreenIds.PlayerProfile, profileUnit);
        // The leaderboard is unloaded on the way back and not left waiting underneath.
        Assert.False(_d.IsLoaded(ScreenIds.LeaderBoard));
    }

    [Fact]
    public void Leaderboard_then_profile_then_its_leaderboard_button_returns_to_the_same_leaderboard()
    {
        OpenLeaderboard();
        var leaderboardUnit = _d.UnitOf(ScreenIds.LeaderBoard);
        _d.Click("YourProgressButton");
        Shown(ScreenIds.PlayerProfile);
        Assert.Equal(new[] { Menu, ScreenIds.LeaderBoard, ScreenIds.PlayerProfile }, _d.History);
        // The same rule the other way round: the profile's button finds the leaderboard below it
        // and closes back to it, where a push would make a fourth entry in the history.
        _d.Click("LeaderboardButton");
        BackTo(ScreenIds.LeaderBoard, leaderboardUnit);
    }

    [Theory]
    [InlineData("TopPlayer1", 0)]
    [InlineData("TopPlayer2", 1)]
    [InlineData("TopPlayer3", 2)]
    public void Leaderboard_then_showcase_then_its_leaderboard_button_returns_to_the_same_leaderboard(string button, int index)
    {
        OpenLeaderboard();
        var leaderboardUnit = _d.UnitOf(ScreenIds.LeaderBoard);
        _d.Click(button);
        Shown(ScreenIds.ProsShowcase);
        var showcase = _d.UnitOf(ScreenIds.ProsShowcase).Root.GetComponent<Showcase>()!;
        // The buttons are numbered from 1 and the showcase from 0, so TopPlayer3 must open index
        // 2.
        Assert.Equal(index, showcase.currentIndex);
        // The name is compared after Widgets.Display, the form in which the label holds it.
        Assert.Equal(Widgets.Display(TopPlayers.All[index].nameEn), showcase.proName.Content);
        _d.Click("LeaderboardButton");
        BackTo(ScreenIds.LeaderBoard, leaderboardUnit);
    }

    [Fact]
    public void Showcase_then_leaderboard_then_a_top_player_returns_to_the_same_showcase()
    {
        _d.OpenOver(ScreenIds.ProsShowcase, 1);
        Shown(ScreenIds.ProsShowcase);
        var showcaseUnit = _d.UnitOf(ScreenIds.ProsShowcase);
        _d.Click("LeaderboardButton");
        Shown(ScreenIds.LeaderBoard);
        // A showcase is already open below, so choosing a player closes the leaderboard down to it
        // instead of opening a second showcase.
        _d.Click("TopPlayer3");
        BackTo(ScreenIds.ProsShowcase, showcaseUnit);
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    public void The_showcase_arrows_show_where_the_pro_stands(int index, bool left, bool right)
    {
        var unit = _d.OpenOver(ScreenIds.ProsShowcase, index);
        Shown(ScreenIds.ProsShowcase);
        var s = unit.Root.GetComponent<Showcase>()!;
        // The arrows mark the ends of the row of three: index 0 has nobody to its left, index 2
        // nobody to its right, and index 1 has both.
        Assert.Equal(left, s.leftArrow.ActiveSelf);
        Assert.Equal(right, s.rightArrow.ActiveSelf);
        Assert.Equal(1f, s.background.Alpha, 3);
        Assert.Equal(1f, s.shine1.LocalScale.X, 3);
    }

    [Fact]
    public void The_showcase_exits_once_and_only_while_it_can()
    {
        var unit = _d.OpenOver(ScreenIds.ProsShowcase, 0);
        Shown(ScreenIds.ProsShowcase);
        var s = unit.Root.GetComponent<Showcase>()!;
        // The handler is called directly and not through a click, so the second call below reaches
        // it whatever state the button is in.
        s.OnExitButtonClick();
        // The first exit clears this flag at once, before the closing animation ends, and that
        // makes the second call do nothing.
        Assert.False(s.interectable);
        // A second exit (a double press) must not close the screen below too.
        s.OnExitButtonClick();
        _d.RunUntil(() => _d.TopScreen == Menu);
        _d.Advance(1f);
        // The menu is still there; a second pop would have taken it off the history as well.
        Assert.Equal(new[] { Menu }, _d.History);
    }

    [Theory]
    [InlineData(ScreenIds.LeaderBoard)]
    [InlineData(ScreenIds.ProsShowcase)]
    public void The_back_key_closes_the_screen_once_it_has_shown(string id)
    {
        _d.OpenOver(id, 0);
        // Pressed while the screen is still opening, the key has no effect; the same key works
        // once Shown has seen canBack turn true.
        _d.PressBack();
        Assert.Equal(id, _d.TopScreen);
        Shown(id);
        _d.PressBack();
        _d.RunUntil(() => _d.TopScreen == Menu);
        _d.Advance(1f);
        Assert.Equal(new[] { Menu }, _d.History);
        Assert.False(_d.IsLoaded(id));
    }
}
