/*
 * Presses the buttons of the win, loss, draw and result screens and checks the navigation history,
 * the loaded screens, the inputs passed on, the coins and the round series. A typical test sets
 * the rate with AtRate, opens menu and match with StartAtTable, lays an end screen on top with
 * Over and then clicks. Over and Click both let two seconds pass, so animations are done before
 * the asserts. Settings, coins and series are static state, set before the press that depends on
 * them. Menu and match are bare recording screens, so no match here takes a fee.
 */
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Game.Series.EndScreens;
using Dominoes.Game.Series.Results;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Series.EndScreens;

public class EndScreenNavigationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own driver. Its
    /// constructor creates the application record before the test body runs, which keeps a rate set
    /// by AtRate in force.
    /// </summary>
    private readonly RoundScreens _s = new();

    public void Dispose() => _s.Dispose();

    private static readonly string[] MenuAndMatch = { ScreenIds.MainMenu, ScreenIds.TwoPlayerPortrait };

    [Theory]
    // two players, portrait, the screen replay opens, the log line
    [InlineData(true, true, ScreenIds.TwoPlayerPortrait, "go to scene TwoPlayerPortrait")]
    [InlineData(true, false, ScreenIds.TwoPlayerPortrait, "go to scene TwoPlayerLandscape")]
    [InlineData(false, true, ScreenIds.FourPlayerLandscape1, "go to scene FourPlayerPortrait")]
    [InlineData(false, false, ScreenIds.FourPlayerLandscape1, "go to scene FourPlayerLandscape")]
    public void Replay_after_a_win_restarts_the_series_and_opens_a_new_match_in_place_of_the_old(bool two, bool portrait, string expected, string log)
    {
        RoundScreens.AtRate(6, 8, 16, two, portrait);
        PrefsManager.CoinsCount = 100;
        var seats = RoundScreens.TwoSeats(humanScore: 3, opponentScore: 2);
        // Any value other than 1 will do: it makes the reset to round 1 visible below.
        RoundController.Instance.roundsPlayedInGame = 4;
        _s.StartAtTable();
        _s.Over(ScreenIds.YouWinPortrait, seats);

        _s.Click("ReplayButton");

        // The screen opened depends on the player count alone, while the log line also follows the
        // orientation: two players in landscape log TwoPlayerLandscape but open TwoPlayerPortrait.
        Assert.Equal(new[] { ScreenIds.MainMenu, expected }, _s.History);
        // The main menu stays in the history without being loaded; the old match and the win
        // screen must both be gone.
        Assert.Equal(new[] { expected }, _s.Loaded);
        Assert.Single(_s.matchOpenings);
        Assert.Null(_s.matchOpenings[0].input);
        // A new game: no participants (the new match draws them and charges the fee), round 1, same target.
        Assert.Empty(RoundController.Instance.roundOpponents);
        Assert.Equal(1, RoundController.Instance.roundsPlayedInGame);
        Assert.Equal(6, RoundController.Instance.finishRoundCount);
        // The recording match screen charges nothing, so an unchanged 100 shows that the replay
        // button itself takes no coins.
        Assert.Equal(100, PrefsManager.CoinsCount);
        Assert.Contains(log, _s.d.Log.Lines);
    }

    [Theory]
    [InlineData(0, true, "go to scene TwoPlayerPortrait")]
    [InlineData(1, false, "go to scene TwoPlayerLandscape")]
    [InlineData(-1, true, "go to scene TwoPlayerPortrait")]
    public void Replay_after_a_loss_takes_the_stored_orientation_first(int saved, bool portraitAfter, string log)
    {
        RoundScreens.AtRate(1, 0, 2, portrait: true);
        // The rows show how the stored value acts: 1 turns the portrait set above into landscape,
        // 0 gives portrait, and -1 ends in portrait, as AtRate left it. The fee is 0, so the
        // balance cannot divert the replay.
        PrefsManager.SavedOrientation = saved;
        _s.StartAtTable();
        _s.Over(ScreenIds.YouLostPortrait, RoundScreens.TwoSeats());
        _s.Click("ReplayButton");
        Assert.Equal(portraitAfter, GameSetting.Instance.IsPortraitOrientation);
        Assert.Contains(log, _s.d.Log.Lines);
        Assert.Equal(new[] { ScreenIds.MainMenu, ScreenIds.TwoPlayerPortrait }, _s.History);
    }

    [Theory]
    [InlineData(ScreenIds.YouWinPortrait, true, ScreenIds.GetCoinsPortrait)]
    [InlineData(ScreenIds.YouLostPortrait, false, ScreenIds.GetCoinsLandscape)]
    public void Replay_without_coins_for_the_fee_opens_the_coins_screen_and_changes_nothing_else(string screen, bool portrait, string coins)
    {
        // The screen lowers the fee of 8 to 6, which a balance of 3 does not cover.
        RoundScreens.AtRate(6, 8, 16, portrait: portrait);
        PrefsManager.CoinsCount = 3;
        var seats = RoundScreens.TwoSeats();
        _s.StartAtTable();
        _s.Over(screen, seats);

        _s.Click("ReplayButton");

        // The end screen stays in the history under the coins screen, so the player can come back
        // to it.
        Assert.Equal(new[] { ScreenIds.MainMenu, ScreenIds.TwoPlayerPortrait, screen, coins }, _s.History);
        Assert.Equal(true, NavigationManager.LastScene!.inputData);
        // A replay that goes ahead empties this list, so two remaining participants show that the
        // series was not restarted.
        Assert.Equal(2, RoundController.Instance.roundOpponents.Count);
        // StartAtTable cleared the record after opening the first match, so an entry here could
        // only come from the replay.
        Assert.Empty(_s.matchOpenings);
        Assert.Equal(3, PrefsManager.CoinsCount);
    }

    [Theory]
    [InlineData(ScreenIds.YouWinPortrait)]
    [InlineData(ScreenIds.YouLostPortrait)]
    public void Results_opens_the_round_result_screen_with_the_seats_and_the_games_rounds(string screen)
    {
        RoundScreens.AtRate(6, 8, 16);
        var seats = RoundScreens.TwoSeats();
        _s.StartAtTable();
        _s.Over(screen, seats);
        RoundResultInput? input = null;
        // The handler must be attached before the click, because the push happens during it. The
        // cast yields null for an input of another type, so the null check below also checks the
        // type.
        NavigationManager.OnPushScene += (from, to) => { if (to.name == ScreenIds.GameResultPortrait) input = to.inputData as RoundResultInput; };

        _s.Click("ResultButton");

        Assert.NotNull(input);
        // The seats must be the very same list, not an equal copy.
        Assert.Same(seats, input!.PlayerList);
        Assert.Equal(6, input.TotalRoundCount);
        var entry = NavigationManager.FindLastScene(ScreenIds.GameResultPortrait)!;
        // The result screen lies two levels above the match, with the end screen between them.
        Assert.Equal(2, entry.level);
    }

    /// <summary>
    /// The button for this action differs by screen: NextButton on You Win and You Lost, QuitButton
    /// on Draw. On the first two, QuitButton is the plain quit tested further down.
    /// </summary>
    [Theory]
    [InlineData(ScreenIds.YouWinPortrait, "NextButton", false)]
    [InlineData(ScreenIds.YouLostPortrait, "NextButton", false)]
    [InlineData(ScreenIds.DrawPortrait, "QuitButton", false)]
    // Escape does what the main-menu button does.
    [InlineData(ScreenIds.YouWinPortrait, "NextButton", true)]
    [InlineData(ScreenIds.YouLostPortrait, "NextButton", true)]
    [InlineData(ScreenIds.DrawPortrait, "QuitButton", true)]
    public void The_main_menu_button_goes_back_to_level_0_and_opens_the_main_menu_there_with_true(string screen, string button, bool escape)
    {
        RoundScreens.AtRate(1, 0, 2);
        _s.StartAtTable();
        _s.Over(screen, RoundScreens.TwoSeats());
        if (escape)
        {
            // PressBack lets no time pass by itself, unlike the Click helper, so the wait has to
            // follow explicitly.
            _s.d.PressBack();
            _s.Wait();
        }
        else _s.Click(button);
        // The old entries stay and a second main menu is added after them, whereas a quit goes
        // back to the first entry and leaves a history of one.
        Assert.Equal(new[] { ScreenIds.MainMenu, ScreenIds.TwoPlayerPortrait, ScreenIds.MainMenu }, _s.History);
        Assert.Equal(0, NavigationManager.LastScene!.level);
        Assert.Equal(new[] { ScreenIds.MainMenu }, _s.Loaded);
        Assert.Equal(new object?[] { true }, _s.menuOpenings);
    }

    [Theory]
    [InlineData(ScreenIds.YouWinPortrait, "QuitButton", false)]
    [InlineData(ScreenIds.YouLostPortrait, "QuitButton", true)]
    [InlineData(ScreenIds.DrawPortrait, "QuitExitButton", true)]
    public void Quit_returns_to_the_main_menus_own_entry(string screen, string button, bool resetsMenuAnimation)
    {
        RoundScreens.AtRate(1, 0, 2);
        // Starting from a value other than Undefined separates the screens that reset the
        // animation (You Lost, Draw) from You Win, which must leave MPMenu alone.
        GameSetting.Instance.animationType = GameSetting.MainMenuAnimation.MPMenu;
        _s.StartAtTable();
        _s.Over(screen, RoundScreens.TwoSeats());
        _s.Click(button);
        Assert.Equal(new[] { ScreenIds.MainMenu }, _s.History);
        Assert.Equal(new[] { ScreenIds.MainMenu }, _s.Loaded);
        Assert.Equal(resetsMenuAnimation ? GameSetting.MainMenuAnimation.Undefined : GameSetting.MainMenuAnimation.MPMenu,
            GameSetting.Instance.animationType);
    }

    [Fact]
    public void You_Lost_quit_lets_the_character_leave_and_the_menu_hide_before_it_navigates()
    {
        RoundScreens.AtRate(1, 0, 2);
        _s.StartAtTable();
        _s.Over(ScreenIds.YouLostPortrait, RoundScreens.TwoSeats());
        var c = _s.Controller<AdditiveScreens_YouLost.SceneController>(ScreenIds.YouLostPortrait);
        // Over has already waited two seconds, so the character has finished moving in.
        Assert.Equal(c.randomCharacterController.shownPosition, c.randomCharacterController.character.AnchoredPosition);
        // The driver's own click is used because the helper would wait two seconds and skip past
        // the moment under test.
        _s.d.Click("QuitButton");
        _s.d.Step(5);
        // The press alone must not navigate: the screen stays on top while its leaving animation
        // runs, and only the longer wait below brings up the menu.
        Assert.Equal(ScreenIds.YouLostPortrait, _s.d.TopScreen);
        _s.Wait();
        Assert.Equal(ScreenIds.MainMenu, _s.d.TopScreen);
    }

    /// <summary>
    /// Here the opened screen follows both player count and orientation, unlike the replay after a
    /// win or a loss.
    /// </summary>
    [Theory]
    [InlineData(true, true, ScreenIds.TwoPlayerPortrait)]
    [InlineData(true, false, ScreenIds.TwoPlayerLandscape)]
    [InlineData(false, true, ScreenIds.FourPlayerPortrait)]
    [InlineData(false, false, ScreenIds.FourPlayerLandscape)]
    public void The_draw_screens_repeat_keeps_the_participants_and_their_scores_and_charges_nothing(bool two, bool portrait, string expected)
    {
        RoundScreens.AtRate(6, 8, 16, two, portrait);
        PrefsManager.CoinsCount = 20;
        var seats = RoundScreens.TwoSeats(humanScore: 2, opponentScore: 1);
        // The array keeps the participants as they were before the press. It holds the same Player
        // objects as the list, so a changed score would not show in that comparison and is checked
        // on its own.
        var participants = RoundController.Instance.roundOpponents.ToArray();
        _s.StartAtTable();
        _s.Over(ScreenIds.DrawPortrait, seats);

        _s.Click("RepeatButton");

        Assert.Equal(new[] { ScreenIds.MainMenu, expected }, _s.History);
        Assert.Equal(new[] { expected }, _s.Loaded);
        Assert.Equal(participants, RoundController.Instance.roundOpponents);
        // Seats puts the human last among the participants, so the opponent's 1 comes before the
        // human's 2.
        Assert.Equal(new[] { 1, 2 }, participants.Select(p => p.score));
        Assert.Equal(20, PrefsManager.CoinsCount);
        // Draw leaves the fee at 8; You Win and You Lost lower it to 6.
        Assert.Equal(8, GameSetting.Instance.Rate.coinsEntry);
    }

    [Fact]
    public void Results_over_You_Win_wait_for_Back_and_a_replay_then_leaves_one_match_screen()
    {
        // You Win, Results: the result screen waits over You Win for its Back button. Back returns to You
        // Win, and its replay must still leave a single match screen, not one over the old one.
        RoundScreens.AtRate(1, 0, 2);
        _s.StartAtTable();
        var seats = RoundScreens.TwoSeats();
        _s.Over(ScreenIds.YouWinPortrait, seats);
        _s.Click("ResultButton");
        Assert.Equal(ScreenIds.GameResultPortrait, _s.d.TopScreen);
        Assert.Equal(2, NavigationManager.LastScene!.level);

        _s.Click("BackButton");
        Assert.Equal(ScreenIds.YouWinPortrait, _s.d.TopScreen);
        _s.Click("ReplayButton");

        Assert.Equal(new[] { ScreenIds.MainMenu, ScreenIds.TwoPlayerPortrait }, _s.History);
        Assert.Equal(new[] { ScreenIds.TwoPlayerPortrait }, _s.Loaded);
        Assert.Equal(0, NavigationManager.LastScene!.level);
    }

    /// <summary>
    /// DrawPortrait is used in both rows; only the score table it opens changes with the
    /// orientation.
    /// </summary>
    [Theory]
    [InlineData(true, ScreenIds.ScorePortrait)]
    [InlineData(false, ScreenIds.ScoreLandscape)]
    public void The_draw_screens_statistics_open_the_score_table_with_the_seats(bool portrait, string expected)
    {
        RoundScreens.AtRate(1, 0, 2, portrait: portrait);
        var seats = RoundScreens.TwoSeats();
        _s.StartAtTable();
        _s.Over(ScreenIds.DrawPortrait, seats);
        _s.Click("StatsButton");
        Assert.Equal(expected, _s.d.TopScreen);
        Assert.Same(seats, NavigationManager.LastScene!.inputData);
        // The score table closes back to the draw screen.
        _s.d.PressBack();
        _s.Wait();
        Assert.Equal(ScreenIds.DrawPortrait, _s.d.TopScreen);
    }

    [Fact]
    public void A_second_press_while_leaving_does_nothing_more()
    {
        RoundScreens.AtRate(1, 0, 2);
        PrefsManager.CoinsCount = 10;
        _s.StartAtTable();
        _s.Over(ScreenIds.YouWinPortrait, RoundScreens.TwoSeats());
        _s.d.Click("ReplayButton");
        // The first press already left; the screen's other buttons must not start a second navigation.
        var c = _s.Controller<AdditiveScreens_YouWon.SceneController>(ScreenIds.YouWinPortrait);
        // Calling the handlers directly tests the controller's own guard, whatever state the
        // buttons are in. The driver's click above did not wait, so the first navigation is still
        // under way here.
        c.OnNextButtonClick();
        c.OnRepeatButtonClick();
        _s.Wait();
        Assert.Equal(new[] { ScreenIds.MainMenu, ScreenIds.TwoPlayerPortrait }, _s.History);
        Assert.Single(_s.matchOpenings);
    }

    [Fact]
    public void Each_shooting_star_wobbles_after_its_own_wait_and_rests_twice_as_long()
    {
        RoundScreens.AtRate(1, 0, 2);
        _s.StartAtTable();
        // Over is avoided because its two seconds would run the star loops on before the first
        // sample.
        _s.d.OpenOver(ScreenIds.YouWinPortrait, RoundScreens.TwoSeats());
        _s.d.Step();
        var stars = _s.d.UnitOf(ScreenIds.YouWinPortrait).Root.GetComponentsInChildren<StarsAnimation>();
        Assert.Equal(4, stars.Count);
        foreach (var star in stars) Assert.InRange(star.wait, StarsAnimation.MIN_WAIT, StarsAnimation.MAX_WAIT);
        // More than one distinct value shows that the stars do not share a single wait.
        Assert.True(stars.Select(s => s.wait).Distinct().Count() > 1);

        var first = stars[0];
        float t = first.wait;
        // A cycle is the wait t, a wobble of 0.6 s and a rest of 2t, so 3t + 0.6; a wait of 1 s
        // would give 3.6 s.
        float cycle = 3 * t + 0.6f;
        // Sample the star's angle through two cycles: still before the wait, at 2° after 0.1 s, at -2° after 0.3 s.
        float Angle(float at)
        {
            // Time only moves forward by the difference, so the samples must be asked for in
            // rising order.
            float now = first.loop.Elapsed();
            _s.d.Advance(at - now);
            float z = first.node.LocalEulerAngles.Z;
            // Angles below zero are read as nearly a full turn, so 358 becomes -2.
            return z > 180 ? z - 360 : z;
        }
        // Frames are 1/60 s, so a sample may lie a frame or two past its moment (20 degrees a second there).
        Assert.InRange(Angle(t * 0.5f), -0.01f, 0.01f);
        // Two frames late costs 20 × 2/60, about 0.67 degrees, which takes the peak of 2 down to
        // 1.33, still above the lower bound of 1.
        Assert.InRange(Angle(t + 0.1f), 1f, 2.01f);
        Assert.InRange(Angle(t + 0.3f), -2.01f, -1f);
        // This is halfway through the rest of 2t. A rest of only t would end here, and the later
        // samples would miss their marks.
        Assert.InRange(Angle(t + 0.6f + t), -0.01f, 0.01f);
        Assert.InRange(Angle(cycle + t * 0.5f), -0.01f, 0.01f);
        Assert.InRange(Angle(cycle + t + 0.1f), 1f, 2.01f);
    }
}
