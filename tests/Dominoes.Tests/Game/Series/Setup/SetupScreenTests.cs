/*
 * Drives the set-up screen from outside, through presses, slider moves and passing time in a
 * simulated world, and checks which screen ends on top, what the game settings hold and how many
 * coins are left. Nearly every test enters through OpenSetup, which stops while the screen's own
 * start is still pending, so a test either lets that time run out or touches a control to stop it.
 * Refusals are checked through AssertAlert. Settings, coins, series and navigation are reached
 * through static members rather than through the world object, so tests that choose a game put
 * Draw back at the end.
 */
using Dominoes.Game;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Tests.Game.Progress.MainMenu;
using LumenHelpers;
using Xunit;
using SetupController = AdditiveScreens_ChooseRoundsCount.SceneController;

namespace Dominoes.Tests.Game.Series.Setup;

public class SetupScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// world, and Dispose ends it when the case is over.
    /// </summary>
    private readonly MenuWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>The main menu, then the set-up over it by the menu's button, shown but with its 2 s not yet run out.</summary>
    private SetupController OpenSetup()
    {
        _w.Returning().OpenMenu();
        // This press lands on the main menu. The set-up has a button of the same name, so a later
        // click on "TwoPlayersButton" with the set-up on top means the player count instead.
        _w.D.Click("TwoPlayersButton");
        _w.D.Step(2);
        Assert.Equal(ScreenIds.ChooseRoundsCount, _w.D.TopScreen);
        // Long enough for the panel to finish showing, short enough to leave more than a second of
        // the two before the screen starts a game by itself.
        _w.D.Advance(0.9f);
        return _w.Controller<SetupController>(ScreenIds.ChooseRoundsCount);
    }

    /// <summary>
    /// Checks a refusal by the text handed to the alert as its navigation input, not by what its
    /// label draws. The three steps give the alert time to open, so call it straight after the
    /// press that should be refused.
    /// </summary>
    private void AssertAlert(string message)
    {
        _w.D.Step(3);
        Assert.Equal(ScreenIds.AlertPortrait, _w.D.TopScreen);
        Assert.Equal(message, NavigationManager.LastScene!.inputData);
    }

    /// <summary>
    /// Walks up to the two-second limit from both sides: 0.9 s in OpenSetup and 0.9 s here make
    /// about 1.8 s, with the set-up still on top; 0.3 s more passes 2 s and the table opens.
    /// </summary>
    [Fact]
    public void Left_alone_it_starts_a_free_two_player_one_round_game_after_two_seconds()
    {
        var setup = OpenSetup();
        Assert.Equal("0", setup.roundsCost.Content);
        Assert.Equal("2", setup.roundsWin.Content);
        _w.D.Advance(0.9f);
        Assert.Equal(ScreenIds.ChooseRoundsCount, _w.D.TopScreen);
        _w.D.Advance(0.3f);
        _w.D.Step(3);

        Assert.Equal(ScreenIds.TwoPlayerPortrait, _w.D.TopScreen);
        // The table takes the set-up's place in the history, so going back from a game leads to
        // the menu and not to the set-up.
        Assert.Equal(new[] { ScreenIds.MainMenu, ScreenIds.TwoPlayerPortrait }, _w.D.History);
        Assert.All(NavigationManager.GetHistory(), e => Assert.Equal(0, e.level));
        Assert.True(GameSetting.Instance.IsTwoPlayerGame);
        Assert.Equal(1, RoundController.Instance.finishRoundCount);
        // A series has one kind of target; -1 marks the kind not in use, here points.
        Assert.Equal(-1, RoundController.Instance.finishedPointsNumber);
        Assert.Equal(0, GameSetting.Instance.Rate.coinsEntry);
        Assert.Equal(2, GameSetting.Instance.Rate.coinsWin);
        Assert.Equal(AppConfig.MAIN_MENU_COINS, PrefsManager.CoinsCount);
        Assert.Contains("!!!!!!!!!!!!!!!!! Start several rounds = 1", _w.D.Log.Lines);
    }

    [Fact]
    public void Six_rounds_on_the_slider_and_the_four_player_button_start_a_four_player_game()
    {
        var setup = OpenSetup();
        // Let go at 0.8, the slider runs on to its end at 1 within the 0.3 s, which stands for six
        // rounds at a fee of 8 and a prize of 16.
        setup.roundsSlider.Value = 0.8f;
        _w.D.Advance(0.3f);
        Assert.Equal(1f, setup.roundsSlider.Value);
        Assert.Equal("8", setup.roundsCost.Content);
        Assert.Equal("16", setup.roundsWin.Content);
        // Choosing the player count is enough to start; StartButton is not pressed.
        _w.D.Click("FourPlayersButton");
        _w.D.Step(3);

        Assert.Equal(ScreenIds.FourPlayerLandscape1, _w.D.TopScreen);
        Assert.False(GameSetting.Instance.IsTwoPlayerGame);
        Assert.Equal(6, RoundController.Instance.finishRoundCount);
        Assert.Equal(8, GameSetting.Instance.Rate.coinsEntry);
        // The set-up screen takes nothing itself; the table charges the 6-round fee once, as the game's first round starts.
        Assert.Equal(AppConfig.MAIN_MENU_COINS - 8, PrefsManager.CoinsCount);
    }

    /// <summary>
    /// The two sliders turn over at slightly different places: rounds go from 1 to 6 just above
    /// 0.499, points from 100 to 250 just above 0.5. The rows sit on both sides of each limit, so
    /// moving either one breaks a case.
    /// </summary>
    [Theory]
    [InlineData(true, 0.499f, 0f, 1)]
    [InlineData(true, 0.4991f, 1f, 6)]
    [InlineData(true, 0.2f, 0f, 1)]
    [InlineData(false, 0.5f, 0f, 100)]
    [InlineData(false, 0.5001f, 1f, 250)]
    [InlineData(false, 0.9f, 1f, 250)]
    public void Sliders_snap_to_the_nearer_end_and_choose_the_rate(bool rounds, float released, float snapped, int value)
    {
        var setup = OpenSetup();
        if (!rounds) setup.OnPointsChangeButtonClick();
        var slider = rounds ? setup.roundsSlider : setup.pointsSlider;
        slider.Value = released;
        // The value is chosen as soon as the slider moves, before the snap has run; the same check
        // after the snap shows that the run to the end does not change it.
        Assert.Equal(value, rounds ? setup.roundsValue : setup.pointsValue);
        _w.D.Advance(0.3f);
        Assert.Equal(snapped, slider.Value);
        Assert.Equal(value, rounds ? setup.roundsValue : setup.pointsValue);
        // Fee and prize are looked up by the value written as text, such as "6" or "250", so the
        // labels are compared with the rate tables and not with numbers repeated here.
        var expected = rounds ? App.Instance.roundRates[value.ToString()] : App.Instance.pointsRates[value.ToString()];
        Assert.Equal(expected.coinsEntry.ToString(), (rounds ? setup.roundsCost : setup.pointsCost).Content);
        Assert.Equal(expected.coinsWin.ToString(), (rounds ? setup.roundsWin : setup.pointsWin).Content);
    }

    [Fact]
    public void A_dragged_slider_snaps_when_it_is_let_go()
    {
        var setup = OpenSetup();
        var slider = setup.roundsSlider;
        var track = slider.node;
        var rect = track.Rect;
        // A point 70% along the track, taken from the track's own space to the world and then
        // through its camera to a window pixel, because the input is given in pixels.
        var world = track.TransformPoint(new System.Numerics.Vector2(rect.X + rect.Width * 0.7f, 0));
        var pixel = track.Unit!.Camera.WorldToScreen(world, _w.Runtime.Screen.width, _w.Runtime.Screen.height);
        _w.Runtime.Input.PressAt(pixel);
        _w.D.Step();
        // While the press is held the slider must stay near 0.7, even for ten more frames; the
        // snap belongs to the release.
        _w.D.Step(10);
        Assert.InRange(slider.Value, 0.65f, 0.75f);
        // Released at the same pixel, so the release itself does not move the handle and the run
        // to 1 comes from the snap alone.
        _w.Runtime.Input.ReleaseAt(pixel);
        _w.D.Step();
        _w.D.Advance(0.3f);
        Assert.Equal(1f, slider.Value);
        Assert.Equal(6, setup.roundsValue);
    }

    [Fact]
    public void Without_enough_coins_it_refuses_then_offers_the_coins_screen_and_starts_nothing()
    {
        var setup = OpenSetup();
        // Five coins are fewer than the fee of 8 for six rounds, which the slider chooses next.
        PrefsManager.CoinsCount = 5;
        setup.roundsSlider.Value = 1f;
        _w.D.Click("TwoPlayersButton");
        AssertAlert(AppConfig.NOT_ENOUGH_COINS_EN);

        // The two seconds run out under the alert: nothing is pressed through it.
        _w.D.Advance(1.5f);
        Assert.Equal(ScreenIds.AlertPortrait, _w.D.TopScreen);
        // Closing the alert leads on to the coins screen, which is opened without input data.
        _w.D.Click("OKButton");
        _w.D.Advance(1f);
        Assert.Equal(ScreenIds.GetCoinsPortrait, _w.D.TopScreen);
        Assert.Null(NavigationManager.LastScene!.inputData);
        Assert.Equal(5, PrefsManager.CoinsCount);
        Assert.DoesNotContain(ScreenIds.TwoPlayerPortrait, _w.D.History);
        // The refusal does not undo the choice of players: it stays marked as made, with two
        // players set.
        Assert.True(setup.playersCountChoose);
        Assert.True(GameSetting.Instance.IsTwoPlayerGame);
    }

    /// <summary>
    /// The menu button that opened the set-up does not count as a choice of players, even though it
    /// is named for two; the choice has to be made on the set-up itself.
    /// </summary>
    [Fact]
    public void Start_before_a_player_count_is_chosen_asks_for_one()
    {
        OpenSetup();
        _w.D.Click("StartButton");
        AssertAlert(AppConfig.CHOOSE_PLAYERS_EN);
    }

    [Fact]
    public void Start_with_neither_rounds_nor_points_shown_asks_for_one()
    {
        var setup = OpenSetup();
        // The player count is marked as chosen by hand, so the hidden panels are what the refusal
        // is about. Pressing a player button would have started a game at once.
        setup.playersCountChoose = true;
        setup.Rounds.SetActive(false);
        setup.Points.SetActive(false);
        setup.OnStartButtonClick();
        AssertAlert(AppConfig.CHOOSE_ROUNDS_OR_POINTS_EN);
    }

    [Fact]
    public void Refusals_are_in_shaped_arabic_in_an_arabic_game()
    {
        // The language is set before the set-up opens, and the check below expects the reversed
        // item order to be in place once it is shown.
        PrefsManager.Language = "Arabic";
        var setup = OpenSetup();
        Assert.True(setup.menuAnimation.reversteObjectListDirection);
        _w.D.Click("StartButton");
        // The alert receives the text already shaped and in visual order, so the expected sentence
        // goes through the same shaper before it is compared.
        AssertAlert(ArabicShaper.ToVisual("قم باختيار عدد اللاعبين من فضلك!"));
    }

    [Theory]
    // the control touched, then the player count pressed: the game of the tab shown
    [InlineData("PointsTab", "TwoPlayersButton", true, 100, 8, 16)]
    [InlineData("PointsSlider", "TwoPlayersButton", true, 250, 10, 40)]
    [InlineData("PointsSlider", "FourPlayersButton", false, 250, 10, 40)]
    [InlineData("RoundsSlider", "FourPlayersButton", false, 6, 8, 16)]
    [InlineData("RoundsTab", "TwoPlayersButton", true, 1, 0, 2)]
    public void Once_touched_it_waits_and_a_player_count_starts_the_game_of_the_tab_shown(string touched, string players, bool two, int target, int fee, int prize)
    {
        var setup = OpenSetup();
        // Fifty coins cover the dearest row, a fee of 10, so no row is refused and the rest can be
        // checked as 50 minus the fee.
        PrefsManager.CoinsCount = 50;
        bool points = touched.StartsWith("Points", StringComparison.Ordinal);
        if (touched.EndsWith("Tab", StringComparison.Ordinal)) _w.D.Click(touched);
        else
        {
            if (points) _w.D.Click("PointsTab");
            // Pressed at 0.9, either slider ends at its far value: 250 points or 6 rounds. The
            // rounds slider needs no tab first, since its panel is the one shown at the opening.
            _w.D.PressSlider(points ? setup.pointsSlider : setup.roundsSlider, 0.9f);
        }
        Assert.False(setup.AutoStartPending);
        // For a points row the points panel must be shown and the rounds panel hidden; for a
        // rounds row that combination must not hold.
        Assert.Equal(points, setup.Points.ActiveSelf && !setup.Rounds.ActiveSelf);

        // Well past the two seconds, nothing has started.
        _w.D.Advance(5f);
        Assert.Equal(ScreenIds.ChooseRoundsCount, _w.D.TopScreen);
        Assert.Equal(new[] { ScreenIds.MainMenu, ScreenIds.ChooseRoundsCount }, _w.D.History);
        Assert.Equal(50, PrefsManager.CoinsCount);

        _w.D.Click(players);
        _w.D.Step(3);
        Assert.Equal(two ? ScreenIds.TwoPlayerPortrait : ScreenIds.FourPlayerLandscape1, _w.D.TopScreen);
        var series = RoundController.Instance;
        // The target goes to the kind of game on the shown tab and the other kind gets -1. The
        // PointsTab row, for example, gives 100 points and -1 rounds.
        Assert.Equal(points ? target : -1, series.finishedPointsNumber);
        Assert.Equal(points ? -1 : target, series.finishRoundCount);
        Assert.Equal((fee, prize), (GameSetting.Instance.Rate.coinsEntry, GameSetting.Instance.Rate.coinsWin));
        Assert.Equal(50 - fee, PrefsManager.CoinsCount);
        Assert.Contains("!!!!!!!!!!!!!!!!! Start several " + (points ? "points" : "rounds") + " = " + target, _w.D.Log.Lines);
    }

    [Fact]
    public void A_key_pressed_on_the_set_up_stops_its_start()
    {
        var setup = OpenSetup();
        // The key is put in before the step so that this frame sees it. It presses no button, yet
        // it is enough to stop the screen's own start.
        _w.Runtime.Input.keysPressed.Add(Key.Right);
        _w.D.Step();
        Assert.False(setup.AutoStartPending);
        _w.D.Advance(5f);
        Assert.Equal(ScreenIds.ChooseRoundsCount, _w.D.TopScreen);
    }

    [Fact]
    public void The_points_refusal_uses_the_points_fee()
    {
        var setup = OpenSetup();
        // Nine coins would pay the 8 for six rounds or 100 points but not the 10 for 250 points,
        // so a check against the wrong fee would let the game start.
        PrefsManager.CoinsCount = 9;
        _w.D.Click("PointsTab");
        _w.D.PressSlider(setup.pointsSlider, 0.9f);
        _w.D.Click("TwoPlayersButton");
        AssertAlert(AppConfig.NOT_ENOUGH_COINS_EN);
        Assert.Equal(9, PrefsManager.CoinsCount);
        Assert.DoesNotContain(ScreenIds.TwoPlayerPortrait, _w.D.History);
    }

    [Fact]
    public void A_points_game_starts_when_only_the_points_panel_is_shown()
    {
        var setup = OpenSetup();
        setup.OnPointsChangeButtonClick();
        setup.pointsSlider.Value = 1f;
        // StartButton's handler is called directly, so what a player button would have set, the
        // choice made and its count, is filled in by hand.
        setup.playersCountChoose = true;
        GameSetting.Instance.IsTwoPlayerGame = true;
        setup.OnStartButtonClick();
        _w.D.Step(3);
        Assert.Equal(ScreenIds.TwoPlayerPortrait, _w.D.TopScreen);
        Assert.Equal(250, RoundController.Instance.finishedPointsNumber);
        Assert.Contains("!!!!!!!!!!!!!!!!! Start several points = 250", _w.D.Log.Lines);
    }

    [Fact]
    public void The_player_count_buttons_toggle_their_pictures()
    {
        var setup = OpenSetup();
        // With no coins and the six-round fee chosen, the press is refused, which keeps the set-up
        // open so its buttons can be looked at afterwards.
        PrefsManager.CoinsCount = 0;
        setup.roundsSlider.Value = 1f;
        _w.D.Click("FourPlayersButton");
        Assert.True(setup.fourPlayers.IsOn);
        Assert.False(setup.twoPlayers.IsOn);
        Assert.False(setup.fourPlayers.offPicture.ActiveSelf);
    }

    /// <summary>
    /// Both buttons lead back to the menu alone in the history; they differ in the menu animation
    /// they leave set, CancelScene for cancel and Undefined for exit.
    /// </summary>
    [Theory]
    [InlineData("CancelButton", GameSetting.MainMenuAnimation.CancelScene)]
    [InlineData("ExitButton", GameSetting.MainMenuAnimation.Undefined)]
    public void Cancel_and_back_return_to_the_menu_without_a_game(string button, GameSetting.MainMenuAnimation type)
    {
        OpenSetup();
        _w.D.Click(button);
        _w.D.Advance(1.5f);
        Assert.Equal(new[] { ScreenIds.MainMenu }, _w.D.History);
        Assert.Equal(type, GameSetting.Instance.animationType);
        Assert.Null(RoundController.Instance.lastWinner);
    }

    [Fact]
    public void The_back_key_closes_it_once_shown()
    {
        var setup = OpenSetup();
        // After OpenSetup's 0.9 s the screen does not yet accept the back key, so this first press
        // must be ignored; the second waits until canBack turns true.
        Assert.False(setup.canBack);
        _w.D.PressBack();
        _w.D.Step();
        Assert.Equal(ScreenIds.ChooseRoundsCount, _w.D.TopScreen);
        _w.D.RunUntil(() => setup.canBack, 1f);
        _w.D.PressBack();
        _w.D.Advance(1.5f);
        Assert.Equal(new[] { ScreenIds.MainMenu }, _w.D.History);
    }

    // ------------------------------------------------------------------ a roster too small for the table

    [Theory]
    [InlineData(0, "TwoPlayersButton")]
    [InlineData(2, "FourPlayersButton")]
    public void A_roster_that_cannot_fill_the_table_stops_the_start_with_an_alert(int rosterSize, string button)
    {
        OpenSetup();
        var roster = OpponentGenericData.Instance.genericOpponentsList;
        // Cuts the shared list in place, keeping the first rosterSize opponents. It is done after
        // the set-up has opened, so the check being tested is the one made when the game starts.
        roster.RemoveRange(rosterSize, roster.Count - rosterSize);
        _w.D.Click(button);
        AssertAlert(AppConfig.NOT_ENOUGH_OPPONENTS_EN);
        Assert.DoesNotContain(ScreenIds.TwoPlayerPortrait, _w.D.History);
        Assert.DoesNotContain(ScreenIds.FourPlayerLandscape1, _w.D.History);
    }

    /// <summary>
    /// The same refusal from the main menu: the history holds the menu and the alert, so neither
    /// the set-up nor a table was opened on the way.
    /// </summary>
    [Theory]
    [InlineData("PlayButton", 0)]
    [InlineData("FourPlayersButton", 2)]
    public void The_menu_play_buttons_refuse_a_roster_that_cannot_fill_the_table(string button, int rosterSize)
    {
        _w.Returning().OpenMenu();
        var roster = OpponentGenericData.Instance.genericOpponentsList;
        roster.RemoveRange(rosterSize, roster.Count - rosterSize);
        _w.D.Click(button);
        AssertAlert(AppConfig.NOT_ENOUGH_OPPONENTS_EN);
        Assert.Equal(new[] { ScreenIds.MainMenu, ScreenIds.AlertPortrait }, _w.D.History);
    }

    /// <summary>
    /// Counterpart of the refusals above: the two opponents that are too few for four players are
    /// enough for two.
    /// </summary>
    [Fact]
    public void Two_opponents_are_enough_for_the_two_player_table()
    {
        OpenSetup();
        var roster = OpponentGenericData.Instance.genericOpponentsList;
        roster.RemoveRange(2, roster.Count - 2);
        _w.D.Click("TwoPlayersButton");
        _w.D.Step(3);
        Assert.Equal(ScreenIds.TwoPlayerPortrait, _w.D.TopScreen);
    }

    [Theory]
    [InlineData("VariantDrawButton", 0, "Draw")]
    [InlineData("VariantBlockButton", 1, "Block")]
    [InlineData("VariantFivesButton", 2, "All Fives")]
    public void The_game_chosen_is_stored_stops_the_auto_start_and_is_played_and_shown_on_the_table(string button, int stored, string name)
    {
        var setup = OpenSetup();
        _w.D.Click(button);
        Assert.False(setup.AutoStartPending);
        // The fallback of -1 tells a game that was not stored from Draw, which is stored as 0.
        Assert.Equal(stored, PrefsManager.Backend.GetInt(PrefsManager.VARIANT, -1));
        Assert.Equal((Dominoes.Rules.GameVariant)stored, GameSetting.Instance.Variant);
        _w.D.Advance(3f);
        Assert.Equal(ScreenIds.ChooseRoundsCount, _w.D.TopScreen);
        _w.D.Click("TwoPlayersButton");
        _w.D.Step(3);
        Assert.Equal(ScreenIds.TwoPlayerPortrait, _w.D.TopScreen);
        // The default game goes without a name on the table ("Draw" there would read as a drawn round).
        if (stored == 0) Assert.Null(_w.D.Find("VariantName"));
        else Assert.Equal(name, _w.D.Find("VariantName")!.GetComponent<Label>()!.Content);
        // Read once the table is on top, to show that the choice reached the match itself and not
        // just the settings.
        var match = Dominoes.Game.Match.MatchController.instance!;
        Assert.Equal((Dominoes.Rules.GameVariant)stored, match.gameController.variant);
        GameSetting.Instance.Variant = Dominoes.Rules.GameVariant.Draw;
    }

    /// <summary>
    /// In All Fives the points slider has a third stop in the middle. At 0.5 Draw gives 100 but All
    /// Fives gives 150, for a fee of 9 and a prize of 26; 0.4 still gives 150 and 0.8 gives 250.
    /// </summary>
    [Fact]
    public void All_fives_offers_150_points_between_100_and_250_and_the_other_games_do_not()
    {
        var setup = OpenSetup();
        _w.D.Click("PointsTab");
        Assert.False(setup.pointsMiddle!.ActiveSelf);
        // Calling the handler directly gives the value for a position without waiting for the
        // slider to snap.
        setup.OnPointsSliderChange(0.5f);
        Assert.Equal(100, setup.pointsValue);
        _w.D.Click("VariantFivesButton");
        Assert.True(setup.pointsMiddle.ActiveSelf);
        setup.OnPointsSliderChange(0.5f);
        Assert.Equal(150, setup.pointsValue);
        Assert.Equal("9", setup.pointsCost.Content);
        Assert.Equal("26", setup.pointsWin.Content);
        setup.OnPointsSliderChange(0.8f);
        Assert.Equal(250, setup.pointsValue);
        setup.OnPointsSliderChange(0.4f);
        Assert.Equal(150, setup.pointsValue);
        // Back to Draw: 150 is not one of its targets.
        _w.D.Click("VariantDrawButton");
        Assert.False(setup.pointsMiddle.ActiveSelf);
        // Leaving All Fives works the points and the fee out again at once, without another move
        // of the slider.
        Assert.Equal(100, setup.pointsValue);
        Assert.Equal("8", setup.pointsCost.Content);
        GameSetting.Instance.Variant = Dominoes.Rules.GameVariant.Draw;
    }

    /// <summary>
    /// The stored number is the game's enum value; 7 matches none of the games and falls back to
    /// Draw.
    /// </summary>
    [Theory]
    [InlineData(1, Dominoes.Rules.GameVariant.Block)]
    [InlineData(2, Dominoes.Rules.GameVariant.AllFives)]
    [InlineData(7, Dominoes.Rules.GameVariant.Draw)]
    public void Quick_play_uses_the_game_last_chosen(int stored, Dominoes.Rules.GameVariant expected)
    {
        _w.Returning().OpenMenu();
        PrefsManager.Backend.SetInt(PrefsManager.VARIANT, stored);
        // Sets the game in memory to Draw after the stored number is written, so Block or All
        // Fives can come only from the stored number being read when PlayButton is pressed.
        GameSetting.Instance.Variant = Dominoes.Rules.GameVariant.Draw;
        _w.D.Click("PlayButton");
        _w.D.Step(3);
        Assert.Equal(ScreenIds.TwoPlayerPortrait, _w.D.TopScreen);
        Assert.Equal(expected, GameSetting.Instance.Variant);
        Assert.Equal(expected, Dominoes.Game.Match.MatchController.instance!.gameController.variant);
        GameSetting.Instance.Variant = Dominoes.Rules.GameVariant.Draw;
    }
}
