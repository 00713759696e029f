/*
 * Drives the profile, edit-details and change-name screens through a ScreenDriver and checks their
 * labels, sprites and log lines and what they leave in PrefsManager. The constructor starts a game
 * for each test, and Open puts a screen over the menu and lets it settle before returning its
 * controller. Tests that need Arabic or a store on the disk dispose that driver and start another
 * in the same field. Preferences a screen should show are set before it is opened.
 */
using Dominoes.Game.Progress;
using Dominoes.Game.Progress.Profile;
using Dominoes.Game.Series;
using Dominoes.Tests.Game.Settings;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;
using EditDetails = AdditiveScreens_EditDetails.SceneController;
using ProfileScreen = AdditiveScreens_PlayerProfile.SceneController;
using ChangeName = AdditiveScreens_ChangeName.SceneController;

namespace Dominoes.Tests.Game.Progress.Profile;

public class ProfileScreensTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests replace it; they dispose the old driver first, and Dispose
    /// then ends whichever one is current.
    /// </summary>
    private ScreenDriver _d;
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own path. Only the restart test
    /// puts a store there, which is why Dispose checks that the directory exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dominoes-profile-" + Guid.NewGuid().ToString("N"));

    public ProfileScreensTests()
    {
        _d = SettingsScreenTests.Start(null);
    }

    public void Dispose()
    {
        // The game ends before its directory is deleted, since its store may live there.
        _d.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private T Open<T>(string id) where T : class
    {
        var unit = _d.OpenOver(id);
        _d.Settle();
        return unit.Root.GetComponent<T>()!;
    }

    /// <summary>
    /// Looked up on each use, so it also finds the screen when a click on the profile opened it
    /// instead of Open.
    /// </summary>
    private EditDetails EditScreen => _d.UnitOf(ScreenIds.EditDetails).Root.GetComponent<EditDetails>()!;

    [Fact]
    public void A_fresh_install_shows_me_zeros_and_the_first_country()
    {
        var p = Open<ProfileScreen>(ScreenIds.PlayerProfile);
        Assert.Equal("Me", p.playerName.Content);
        Assert.Equal("Score: 0", p.scoreText.Content);
        Assert.Equal("Rank: #0", p.rankText.Content);
        foreach (var l in new[] { p.numberOfWins, p.numberOfDefeats, p.numberOfPlayedGameText, p.highestScore }) Assert.Equal("0", l.Content);
        // No country is stored, so the flag falls back to the first entry of the table.
        Assert.Equal(App.Instance.flags.countries[0].countryFlagSprite, p.playerFlag.Sprite);
        Assert.True(p.yourDetailsObject.ActiveSelf);
        Assert.False(p.yourProgressObject.ActiveSelf);
    }

    [Fact]
    public void The_profile_shows_the_stored_statistics_in_arabic_shaped()
    {
        _d.Dispose();
        _d = SettingsScreenTests.Start(null, arabic: true);
        // Set after the restart and before the screen opens, so that the Arabic game reads them.
        PrefsManager.PlayerName = "سارة";
        // More than 32 bits can hold, so the score label must be built from the full long.
        PrefsManager.PlayerScore = 12345678901;
        PrefsManager.PlayerRankInLeaderboard = 42;
        PrefsManager.WinsNumber = 7;
        PrefsManager.Country = "EG";
        var p = Open<ProfileScreen>(ScreenIds.PlayerProfile);
        // The label holds the shaped, visually ordered text, while the preference keeps the name
        // as typed.
        Assert.Equal(ArabicShaper.ToVisual("سارة"), p.playerName.Content);
        Assert.Equal(ArabicShaper.ToVisual("النتيجة: 12345678901"), p.scoreText.Content);
        Assert.Equal(ArabicShaper.ToVisual("الترتيب: #42"), p.rankText.Content);
        Assert.Equal("7", p.numberOfWins.Content);
        Assert.Equal("EG", p.playerFlag.Sprite!.Name);
        // Texts that start at the flag in English start at it from the right in the mirrored screen.
        Assert.Equal(TextAnchor.MiddleRight, p.playerName.Alignment);
        Assert.Equal(TextAnchor.MiddleRight, p.scoreText.Alignment);
    }

    [Fact]
    public void The_tabs_switch_once_and_the_shown_tab_ignores_its_caption()
    {
        var p = Open<ProfileScreen>(ScreenIds.PlayerProfile);
        _d.Click("YourDetailsButton");
        // The details tab is already showing, so its click must not reach the handler, which would
        // log this line.
        Assert.DoesNotContain("OnYourDetailsButtonClick", _d.Log.Lines);
        Assert.True(p.yourDetailsObject.ActiveSelf);
        Assert.Equal(p.activeTextColor, p.yourDetailsText.Color);

        _d.Click("YourProgressButton");
        Assert.Contains("OnYourProgressButtonClick", _d.Log.Lines);
        Assert.False(p.yourDetailsObject.ActiveSelf);
        Assert.True(p.yourProgressObject.ActiveSelf);
        Assert.Equal(p.activeTextColor, p.yourProgressText.Color);
        Assert.Equal(p.inactiveTextColor, p.yourDetailsText.Color);
        // Each caption has a Shadow beside it under the same parent, and only the shown tab's is
        // active.
        Assert.True(p.yourProgressText.node.Parent!.Find("Shadow")!.ActiveSelf);
        Assert.False(p.yourDetailsText.node.Parent!.Find("Shadow")!.ActiveSelf);

        _d.Click("YourProgressButton");
        // Single fails on a second matching line, which proves that the repeated click was
        // ignored.
        Assert.Single(_d.Log.Lines, l => l == "OnYourProgressButtonClick");
        _d.Click("YourDetailsButton");
        Assert.Contains("OnYourDetailsButtonClick", _d.Log.Lines);
        Assert.True(p.yourDetailsObject.ActiveSelf);
    }

    private AchivmentsView OpenProgress(AchivmentsData? record = null)
    {
        // The record is stored as the manager's own JSON before the screen opens; null leaves the
        // fresh install's progress in place.
        if (record != null) PrefsManager.Achievements = AchivmentsManager.ToJson(record);
        var p = Open<ProfileScreen>(ScreenIds.PlayerProfile);
        _d.Click("YourProgressButton");
        _d.Settle();
        return p.yourProgressObject.GetComponent<AchivmentsView>()!;
    }

    [Fact]
    public void A_fresh_ladder_is_amateur_at_nothing_with_the_conditions_in_the_first_row()
    {
        var v = OpenProgress();
        Assert.Equal("Amateur", v.rank.Content);
        Assert.Equal("0% Progress", v.progressText.Content);
        Assert.Contains("Refresh AchivementsView", _d.Log.Lines);
        Assert.All(v.conditions, c => Assert.Equal("0%", c.backText.Content));
        Assert.All(v.conditions, c => Assert.Same(v.backUndone, c.shownBack));
        Assert.Equal(new[] { "Win 2 games in a row", "Win 2 rounds in a row", "Play 10 games" }, v.conditions.Select(c => c.description.Content));
        Assert.Equal(Enumerable.Range(1, 7).Select(i => "LEVEL " + i), v.levelList.Select(l => l.levelTitleText.Content));
        // The title block is moved under the row of the current rank, so its parent tells which
        // row that is.
        Assert.Same(v.levelList[0].node, v.title.Parent);
        Assert.Equal(0.9f, v.title.LocalScale.X);
        Assert.True(v.levelList[0].IsDone);
        Assert.All(v.levelList.Skip(1), l => Assert.False(l.IsDone));
        // The progress bar is empty.
        Assert.Equal(-AchivmentsView.PROGRESS_BAR_WIDTH, RectTransformEx.OffsetMax(v.progress).X, 2);
    }

    [Fact]
    public void The_ladder_shows_the_current_rank_and_its_three_fractions()
    {
        // Rookie: 10 games to play, 2 games and 2 rounds in a row.
        var v = OpenProgress(new AchivmentsData { rank = 1, gamesPlayed = 20, gamesRow = 1, roundRow = 0 });
        Assert.Equal("Rookie", v.rank.Content);
        // One game of 2 in a row is 50%, no round of 2 is 0%, and 20 games of 10 are capped at
        // 100%. The overall figure is their mean: (50 + 0 + 100) / 3 = 50.
        Assert.Equal("50% Progress", v.progressText.Content);
        Assert.Equal(new[] { "50%", "0%", "100%" }, v.conditions.Select(c => c.backText.Content));
        Assert.Same(v.backUndone, v.conditions[0].shownBack);
        Assert.Same(v.backDone, v.conditions[2].shownBack);
        Assert.True(v.levelList[0].IsDone);
        Assert.True(v.levelList[1].IsDone);
        Assert.Same(v.levelList[1].node, v.title.Parent);
        Assert.All(v.levelList.Skip(2), l => Assert.False(l.IsDone));
        // Rows below the current one make room for its conditions.
        float pitch = v.distanceList;
        Assert.Equal(pitch, v.levelList[1].node.LocalPosition.Y - v.levelList[0].node.LocalPosition.Y, 2);
        Assert.Equal(pitch - v.title.SizeDelta.Y, v.levelList[2].node.LocalPosition.Y - v.levelList[1].node.LocalPosition.Y, 2);
        // At 0% the right edge is pulled in by the whole bar width, so at 50% it is pulled in by
        // half of it.
        Assert.Equal(-0.5f * AchivmentsView.PROGRESS_BAR_WIDTH, RectTransformEx.OffsetMax(v.progress).X, 1);
    }

    [Fact]
    public void The_ladder_in_arabic_uses_the_arabic_texts_shaped()
    {
        _d.Dispose();
        _d = SettingsScreenTests.Start(null, arabic: true);
        // Ranks count from zero and levels from one, so rank 6 is the seventh and last row.
        var v = OpenProgress(new AchivmentsData { rank = 6 });
        Assert.Equal(ArabicShaper.ToVisual("الزعيم"), v.rank.Content);
        Assert.Equal(ArabicShaper.ToVisual("0% التطور"), v.progressText.Content);
        Assert.Equal(ArabicShaper.ToVisual("مرحلة 7"), v.levelList[6].levelTitleText.Content);
        Assert.All(v.conditions, c => Assert.True(ArabicShaper.ContainsArabic(c.description.Content)));
        Assert.Same(v.levelList[6].node, v.title.Parent);
    }

    // ------------------------------------------------------------------ edit details

    private void TypeName(string text)
    {
        // A press on the field gives it the typing.
        var fieldNode = _d.Find("NameInputField")!;
        var at = _d.PixelOf(fieldNode);
        // Press and release each get a frame of their own, so the input sees them as two events.
        _d.Runtime.Input.PressAt(at);
        _d.Step();
        _d.Runtime.Input.ReleaseAt(at);
        _d.Step();
        var field = fieldNode.GetComponent<InputField>()!;
        Assert.True(field.isFocused);
        // The field opens with the stored name in it, so it is emptied for the typed text to
        // replace that name and not extend it.
        field.text = "";
        // Typing is queued as UTF-16 units, so an emoji arrives as two chars or more, all within
        // one frame.
        foreach (char ch in text) _d.Runtime.Input.typed.Add(ch);
        _d.Step();
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\t \u00A0")]
    [InlineData("\u200F")]
    [InlineData("\u200B\u200E \u2066")]
    public void A_name_that_shows_nothing_is_refused_and_the_screen_stays(string name)
    {
        // The last two cases hold direction marks and zero-width characters, which string.Trim
        // does not remove, so a plain trim-and-compare check would accept them. "Kept" differs
        // from the default "Me", so an overwritten or erased name would show.
        PrefsManager.PlayerName = "Kept";
        Open<EditDetails>(ScreenIds.EditDetails);
        TypeName(name);
        _d.Click("DoneButton");
        _d.Settle();
        Assert.Equal(ScreenIds.AlertPortrait, _d.TopScreen);
        Assert.Contains("Enter the name!", _d.Texts());
        Assert.Equal("Kept", PrefsManager.PlayerName);
        _d.Click("OKButton");
        _d.Settle();
        // The alert lies over the edit screen, so OK must lead back to it and not to the menu.
        Assert.Equal(ScreenIds.EditDetails, _d.TopScreen);
    }

    [Theory]
    [InlineData(" Ana ")]
    [InlineData("محمد علي")]
    [InlineData("\u200Fنور\u200F")]
    [InlineData("e\u0301e\u0301")]
    [InlineData("😀 Sam 👨‍👩‍👧")]
    [InlineData("a\u0300\u0301\u0302\u0303\u0304\u0305")]
    [InlineData("Zoë 李")]
    public void Any_visible_name_is_stored_exactly_as_typed(string name)
    {
        // Each name would change if it were trimmed, normalized or stripped of marks: outer
        // spaces, direction marks, an e with a separate accent, joined emoji and stacked accents.
        Open<EditDetails>(ScreenIds.EditDetails);
        TypeName(name);
        // The field is checked before Done, so a character lost in typing is told apart from one
        // lost in storing.
        Assert.Equal(name, EditScreen.nameInputField.Text);
        _d.Click("DoneButton");
        _d.Settle();
        Assert.Equal(name, PrefsManager.PlayerName);
        Assert.Equal(new[] { SettingsScreenTests.Menu }, _d.History);
    }

    [Fact]
    public void Typing_stops_at_the_limit_without_cutting_a_character_in_half()
    {
        Open<EditDetails>(ScreenIds.EditDetails);
        int max = Dominoes.Game.AppConfig.PLAYER_NAME_MAX_LENGTH;
        // The letters leave room for one more visible character. The family emoji takes it whole,
        // although it is eight UTF-16 units long, and everything after it is refused.
        TypeName(new string('x', max - 1) + "👨‍👩‍👧" + "😀😀" + "abc");
        var text = EditScreen.nameInputField.Text;
        Assert.Equal(new string('x', max - 1) + "👨‍👩‍👧", text);
        // The counter counts visible characters, so it stands at the limit although text.Length is
        // larger.
        Assert.Equal(max + "/" + max, _d.Find("Counter")!.GetComponent<Label>()!.Content);
        // A high surrogate must be followed by a low one and a low one preceded by a high one; a
        // lone half would mean a split character.
        for (int i = 0; i < text.Length; i++)
            Assert.False(char.IsSurrogate(text[i]) && !(char.IsHighSurrogate(text[i]) ? i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) : i > 0 && char.IsHighSurrogate(text[i - 1])));
    }

    [Theory]
    [InlineData(60)]
    [InlineData(1 << 20)]
    public void A_stored_name_longer_than_the_limit_shows_cut_and_is_kept_whole_in_the_store(int length)
    {
        // Six visible characters in eight UTF-16 units: an emoji and a letter with its mark count once.
        string pieces = "ab😀e\u0301cd";
        // For 60 this makes 60 / 8 + 1 = 8 repeats, 64 units, cut to 60. The cut falls right after
        // an emoji, so the test name itself holds no broken pair.
        string longName = string.Concat(Enumerable.Repeat(pieces, length / pieces.Length + 1))[..length];
        string shown = PlayerNames.Limit(longName, global::Dominoes.Game.AppConfig.PLAYER_NAME_MAX_LENGTH);
        // The 60 units show 45 characters, so the limit must stay below 45 for that case to test a
        // cut at all.
        Assert.Equal(global::Dominoes.Game.AppConfig.PLAYER_NAME_MAX_LENGTH, PlayerNames.Length(shown));
        PrefsManager.PlayerName = longName;

        var p = Open<ProfileScreen>(ScreenIds.PlayerProfile);
        Assert.Equal(shown, p.playerName.Content);
        // Back to the menu first, so that the edit screen opens over it and not over the profile.
        _d.PressBack();
        _d.Settle();

        Open<EditDetails>(ScreenIds.EditDetails);
        Assert.Equal(shown, EditScreen.nameInputField.Text);
        _d.Click("DoneButton");
        _d.Settle();
        // Done without any typing must not write the shortened text back over the longer stored
        // name.
        Assert.Equal(longName, PrefsManager.PlayerName);
    }

    [Fact]
    public void Choosing_a_country_from_the_list_shows_it_and_closes_the_list()
    {
        var e = Open<EditDetails>(ScreenIds.EditDetails);
        Assert.Contains("Get country = World", _d.Log.Lines);
        Assert.Equal("World", e.countryNameText.Content);
        Assert.False(e.IsListShown);
        // One row for each country, in the order of the table, which lets the test pick a row by
        // its index.
        Assert.Equal(App.Instance.flags.countries.Count, e.countryScrollContentTransform.ChildCount);
        _d.Click("ChooseCountryButton");
        Assert.True(e.IsListShown);
        Assert.Equal(1f, e.countryScrollViewCanvasGroup.Alpha);
        _d.Step();
        // The second row of the table (the first row is the world).
        var rows = e.countryScrollContentTransform;
        var second = rows.GetChild(1).GetComponent<SettingsCountryFlagView>()!;
        // The driver clicks by name, so the row's button is renamed first to make the target
        // unambiguous.
        _d.Click(ClickRow(second));
        _d.Settle();
        Assert.False(e.IsListShown);
        Assert.True(e.flagChanged);
        Assert.Same(second.country, e.country);
        Assert.Equal(second.country!.countryName, e.countryNameText.Content);
        Assert.Same(second.country.countryFlagSprite, e.flagImage.Sprite);
        // The choice lives only on the screen until Done is pressed.
        Assert.Equal("", PrefsManager.Country);
    }

    /// <summary>Gives the row's button a name of its own so the driver can click exactly it.</summary>
    private static string ClickRow(SettingsCountryFlagView row)
    {
        var button = row.node.Find("CountryButton")!;
        button.Name = "ChosenCountryRow";
        return button.Name;
    }

    [Fact]
    public void Rows_outside_the_list_view_are_hidden()
    {
        var e = Open<EditDetails>(ScreenIds.EditDetails);
        _d.Click("ChooseCountryButton");
        // Whether a row shows is worked out as frames run, so the test steps before looking, here
        // and again after scrolling.
        _d.Step(2);
        var rows = e.countryScrollContentTransform;
        Assert.True(rows.GetChild(0).Find("CountryButton")!.ActiveSelf);
        Assert.False(rows.GetChild(rows.ChildCount - 1).Find("CountryButton")!.ActiveSelf);
        // Scrolled to the end, the last row shows and the first no longer does.
        rows.Parent!.GetComponent<ScrollRect>()!.VerticalNormalizedPosition = 0;
        _d.Step(2);
        Assert.True(rows.GetChild(rows.ChildCount - 1).Find("CountryButton")!.ActiveSelf);
        Assert.False(rows.GetChild(0).Find("CountryButton")!.ActiveSelf);
    }

    [Fact]
    public void Done_with_an_empty_name_still_stores_the_chosen_country_and_cancel_keeps_it()
    {
        var e = Open<EditDetails>(ScreenIds.EditDetails);
        var egypt = App.Instance.flags.GetCountry("EG")!;
        // Calls the screen's handler directly, without going through the list, which has its own
        // test.
        e.ChangedCountry(egypt);
        TypeName("  ");
        _d.Click("DoneButton");
        _d.Settle();
        // The country is stored even though the name is then refused, so the two are not saved as
        // one unit.
        Assert.Equal("EG", PrefsManager.Country);
        Assert.Contains("Try to change flag to  EG", _d.Log.Lines);
        Assert.Equal(ScreenIds.AlertPortrait, _d.TopScreen);
        _d.Click("OKButton");
        _d.Settle();
        _d.Click("CancelButton");
        _d.Settle();
        // Cancel does not take back what the earlier Done has stored.
        Assert.Equal("EG", PrefsManager.Country);
        Assert.Equal("Me", PrefsManager.PlayerName);
        Assert.Equal(new[] { SettingsScreenTests.Menu }, _d.History);
    }

    [Fact]
    public void Cancel_stores_nothing()
    {
        var e = Open<EditDetails>(ScreenIds.EditDetails);
        e.ChangedCountry(App.Instance.flags.GetCountry("JO")!);
        TypeName("Someone");
        _d.Click("CancelButton");
        _d.Settle();
        Assert.Equal("", PrefsManager.Country);
        Assert.Equal("Me", PrefsManager.PlayerName);
        // A missing name also reads as "Me", so only the absent key proves that nothing was
        // written.
        Assert.False(_d.Runtime.Store.HasKey(PrefsManager.PLAYER_NAME));
    }

    [Fact]
    public void A_name_and_country_change_from_the_profile_refreshes_it_and_survives_a_restart()
    {
        _d.Dispose();
        // A store on the disk, so that a second game can read what this one saved.
        _d = SettingsScreenTests.Start(new PreferenceStore(_dir));
        var p = Open<ProfileScreen>(ScreenIds.PlayerProfile);
        _d.Click("EditDetailsButton");
        _d.Settle();
        Assert.Equal(ScreenIds.EditDetails, _d.TopScreen);
        EditScreen.ChangedCountry(App.Instance.flags.GetCountry("MA")!);
        TypeName("ليلى 🌙");
        _d.Click("DoneButton");
        _d.Settle();
        Assert.Equal(new[] { SettingsScreenTests.Menu, ScreenIds.PlayerProfile }, _d.History);
        // p was fetched before the edit, so this is the same profile screen updating itself, not a
        // newly opened one.
        Assert.Equal(ArabicShaper.ToVisual("ليلى 🌙"), p.playerName.Content);
        Assert.Equal("MA", p.playerFlag.Sprite!.Name);
        // The first game is closed before another store opens the directory, so the values below
        // can come only from the disk.
        _d.Dispose();

        _d = SettingsScreenTests.Start(new PreferenceStore(_dir));
        Assert.Equal("ليلى 🌙", PrefsManager.PlayerName);
        Assert.Equal("MA", PrefsManager.Country);
        var e = Open<EditDetails>(ScreenIds.EditDetails);
        Assert.Equal("ليلى 🌙", e.nameInputField.Text);
        Assert.Equal("Morocco", e.countryNameText.Content);
    }

    [Fact]
    public void An_unknown_stored_country_shows_the_first_and_is_left_as_stored()
    {
        PrefsManager.Country = "XX";
        var e = Open<EditDetails>(ScreenIds.EditDetails);
        Assert.Equal("World", e.countryNameText.Content);
        _d.Click("DoneButton");
        _d.Settle();
        // No country was chosen on the screen, so Done leaves the unknown code alone instead of
        // replacing it with the first entry shown.
        Assert.Equal("XX", PrefsManager.Country);
    }

    [Fact]
    public void The_change_name_screen_refuses_a_blank_name_and_stores_a_good_one()
    {
        PrefsManager.PlayerName = "";
        var c = Open<ChangeName>(ChangeName.IDENTIFIER);
        // An empty stored name is shown as the default, so the field does not start blank.
        Assert.Equal("Me", c.nameInputField.Text);
        // TypeName works here too because this screen's field has the same node name.
        TypeName(" ");
        _d.Click("EditNameButton");
        _d.Settle();
        Assert.Equal(ScreenIds.AlertPortrait, _d.TopScreen);
        _d.Click("OKButton");
        _d.Settle();
        TypeName(" Omar");
        _d.Click("EditNameButton");
        _d.Settle();
        // The leading space is kept: a name is checked for visible characters but stored
        // untrimmed.
        Assert.Equal(" Omar", PrefsManager.PlayerName);
        Assert.Equal(new[] { SettingsScreenTests.Menu }, _d.History);
    }

    [Theory]
    [InlineData(ScreenIds.PlayerProfile)]
    [InlineData(ScreenIds.EditDetails)]
    [InlineData(ChangeName.IDENTIFIER)]
    public void The_back_key_closes_each_screen_once_it_has_shown(string id)
    {
        _d.OpenOver(id);
        // Pressed without Settle on purpose: the screen is still opening and must ignore the key.
        // After settling, the same key closes it.
        _d.PressBack();
        Assert.Equal(id, _d.TopScreen);
        _d.Settle();
        _d.PressBack();
        _d.Settle();
        Assert.Equal(new[] { SettingsScreenTests.Menu }, _d.History);
    }
}
