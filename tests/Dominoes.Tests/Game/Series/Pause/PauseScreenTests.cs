/*
 * Drives the pause screen through a simulated table and checks its volume sliders, its ways of
 * closing, the restart question and the score table. Tests set the rate first, then start at the
 * table, then open the pause over it with a handler that records what the screen returns on
 * closing. Results are read from shared static state such as the preferences, the round controller
 * and the navigation history, so the order of set-up matters. A separate class checks that the
 * mirrored Arabic layout leaves the sound icons unmirrored.
 */
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Tests.Game.Series.EndScreens;
using LumenHelpers;
using Xunit;
using PauseController = AdditiveScreens_MPGamePause.SceneController;

namespace Dominoes.Tests.Game.Series.Pause;

public class PauseScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// every case begins with its own table and an empty record of closings.
    /// </summary>
    private readonly RoundScreens _s = new();
    /// <summary>What the pause screen handed the match screen's close handler, in order.</summary>
    private readonly List<object?> _closed = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Goes through Over, after which the screen already accepts the back key; a test that needs
    /// the screen while it is still appearing has to call the driver's OpenOver instead. Each call
    /// adds to the same closing record.
    /// </summary>
    private PauseController OpenPause(string screen = ScreenIds.GamePausePortrait)
    {
        _s.Over(screen, RoundScreens.TwoSeats(), r => _closed.Add(r));
        return _s.Controller<PauseController>(screen);
    }

    /// <summary>
    /// The slider's travel from 0.13 to 1 carries the volume from 0 to 1, so a stored 0.5 stands at
    /// 0.13 + 0.5 * 0.87 = 0.565.
    /// </summary>
    [Theory]
    // stored volume, where its slider is placed, the volume after opening
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 0.565f, 0.5f)]
    [InlineData(0f, 0.13f, 0f)]
    public void Opening_places_the_sliders_on_the_stored_volumes_and_leaves_them_unchanged(float volume, float slider, float after)
    {
        RoundScreens.AtRate(1, 0, 2);
        PrefsManager.MusicVolume = volume;
        PrefsManager.SoundVolume = volume;
        _s.StartAtTable();
        // Opening it again must not creep the volumes up either.
        for (int i = 0; i < 3; i++)
        {
            var p = OpenPause();
            Assert.Equal(slider, p.musicSlider.Value, 4);
            Assert.Equal(slider, p.soundSlider.Value, 4);
            Assert.Equal(after, PrefsManager.MusicVolume, 4);
            Assert.Equal(after, PrefsManager.SoundVolume, 4);
            Assert.Equal(volume == 0, p.musicOff.ActiveSelf);
            Assert.Equal(volume == 0, p.soundOff.ActiveSelf);
            // Closing through the screen on each pass makes the next pass a real reopening, which
            // reads back whatever volume this one left stored.
            _s.Click("ResumeButton");
        }
    }

    /// <summary>
    /// Volume is (slider - 0.13) / 0.87. At 0.1345 that gives 0.0045 / 0.87 = 0.0052, which is
    /// kept; at 0.134 it gives about 0.0046, which is treated as off, and the slider returns to
    /// 0.13.
    /// </summary>
    [Theory]
    // where the slider is dragged, the volume, where the slider ends, muted marker
    [InlineData(0.1f, 0f, 0.13f, true)]
    [InlineData(0f, 0f, 0.13f, true)]
    // Just past the start the volume is too small to count as on: off, like the far left.
    [InlineData(0.134f, 0f, 0.13f, true)]
    [InlineData(0.1345f, 0.0052f, 0.1345f, false)]
    [InlineData(0.565f, 0.5f, 0.565f, false)]
    [InlineData(1f, 1f, 1f, false)]
    public void Dragging_a_slider_sets_its_volume_past_the_start_and_snaps_to_the_start_below_it(float value, float volume, float end, bool muted)
    {
        RoundScreens.AtRate(1, 0, 2);
        // 0.7 matches none of the expected results, so the last two checks pass only if the drag
        // really rewrites the saved volumes.
        PrefsManager.MusicVolumeSave = 0.7f;
        PrefsManager.SoundVolumeSave = 0.7f;
        _s.StartAtTable();
        var p = OpenPause();
        p.musicSlider.Value = value;
        p.soundSlider.Value = value;
        _s.d.Step();
        Assert.Equal(volume, PrefsManager.MusicVolume, 4);
        Assert.Equal(volume, PrefsManager.SoundVolume, 4);
        Assert.Equal(end, p.musicSlider.Value, 4);
        Assert.Equal(end, p.soundSlider.Value, 4);
        Assert.Equal(muted, p.musicOff.ActiveSelf);
        Assert.Equal(muted, p.soundOff.ActiveSelf);
        // The volume the match's mute buttons come back to: the one set, or muted, the one before (full).
        Assert.Equal(muted ? 1f : volume, PrefsManager.MusicVolumeSave, 4);
        Assert.Equal(muted ? 1f : volume, PrefsManager.SoundVolumeSave, 4);
    }

    [Fact]
    public void Resume_hides_the_menu_and_then_hands_false_to_the_close_handler()
    {
        RoundScreens.AtRate(1, 0, 2);
        _s.StartAtTable();
        OpenPause();
        // The driver's own click returns without waiting for the hide to finish, which lets the
        // test look at the record in the middle of it.
        _s.d.Click("ResumeButton");
        _s.d.Step(3);
        // Still hiding.
        Assert.Empty(_closed);
        _s.Wait();
        Assert.Equal(new object?[] { false }, _closed);
        Assert.Equal(new[] { ScreenIds.MainMenu, ScreenIds.TwoPlayerPortrait }, _s.History);
    }

    /// <summary>
    /// A null button means the back key does the closing. The further back press comes before the
    /// hide has finished, so a single false in the record shows that repeated input does not call
    /// the handler twice.
    /// </summary>
    [Theory]
    [InlineData(ScreenIds.GamePausePortrait, "CloseButton")]
    [InlineData(ScreenIds.GamePauseLandscape, null)]
    public void The_close_button_and_the_back_key_close_with_false_once(string screen, string? button)
    {
        RoundScreens.AtRate(1, 0, 2);
        _s.StartAtTable();
        OpenPause(screen);
        if (button != null) _s.d.Click(button); else _s.d.PressBack();
        _s.d.PressBack();
        _s.Wait();
        Assert.Equal(new object?[] { false }, _closed);
    }

    [Fact]
    public void The_back_key_waits_for_the_show_animation()
    {
        RoundScreens.AtRate(1, 0, 2);
        _s.StartAtTable();
        // Opened through the driver with no wait, so the back press arrives during the show
        // animation. It is dropped rather than queued: after the wait the pause is still on top
        // and nothing was handed over.
        _s.d.OpenOver(ScreenIds.GamePausePortrait, RoundScreens.TwoSeats(), r => _closed.Add(r));
        _s.d.PressBack();
        _s.Wait();
        Assert.Empty(_closed);
        Assert.Equal(ScreenIds.GamePausePortrait, _s.d.TopScreen);
    }

    [Fact]
    public void The_restart_button_shows_the_fee_in_force_and_the_prize()
    {
        // The second number is the entry fee and the third the prize, as the button texts below
        // confirm.
        RoundScreens.AtRate(6, 8, 16);
        _s.StartAtTable();
        var p = OpenPause();
        Assert.Equal("8", p.replayButtonView.costPriceText.Content);
        Assert.Equal("16", p.replayButtonView.winPriceText.Content);
        Assert.True(p.replayButtonView.gameCostObject.ActiveSelf);
        Assert.Equal(8, GameSetting.Instance.Rate.coinsEntry);
    }

    /// <summary>
    /// Walks one pause screen through No and then Yes, so the second question also proves that
    /// refusing left the screen usable. It builds its own screens because the language is chosen
    /// when they are constructed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restart_asks_first_and_only_yes_starts_a_new_game(bool arabic)
    {
        using var s = new RoundScreens(arabic: arabic);
        RoundScreens.AtRate(6, 8, 16);
        // Enough for the fee of 8. If the restart itself charged it, 12 would be left instead of
        // the 20 checked at the end.
        PrefsManager.CoinsCount = 20;
        // Differs from the portrait layout the game starts in, so the orientation check after Yes
        // can only pass if the restart reads this stored value.
        PrefsManager.SavedOrientation = 1;
        var seats = RoundScreens.TwoSeats();
        s.StartAtTable();
        var closed = new List<object?>();
        s.Over(ScreenIds.GamePausePortrait, seats, r => closed.Add(r));

        s.Click("RepeatButton");
        Assert.Equal(ScreenIds.YesNoAlertPortrait, s.d.TopScreen);
        // The Arabic text reaches the alert already shaped into visual order, so the expected
        // string has to pass through the same shaper.
        string question = arabic ? ArabicShaper.ToVisual("هل تريد إعادة اللعبة") : "Do you want to restart the game?";
        Assert.Equal(question, NavigationManager.LastScene!.inputData);

        // No: back to the pause screen, nothing changed.
        s.Click("NoButton");
        Assert.Equal(ScreenIds.GamePausePortrait, s.d.TopScreen);
        Assert.Equal(2, RoundController.Instance.roundOpponents.Count);
        Assert.Empty(s.matchOpenings);

        // Yes: the series restarts and a new match screen opens alone, with true as its input.
        s.Click("RepeatButton");
        s.Click("YesButton");
        Assert.Empty(RoundController.Instance.roundOpponents);
        // The new table replaces the old one in the history rather than stacking another entry.
        Assert.Equal(new[] { ScreenIds.MainMenu, ScreenIds.TwoPlayerPortrait }, s.History);
        Assert.Equal(new[] { ScreenIds.TwoPlayerPortrait }, s.Loaded);
        Assert.Equal(new[] { (ScreenIds.TwoPlayerPortrait, (object?)true) }, s.matchOpenings);
        // The stored orientation is taken for the new game; the fee is charged by the new match, not here.
        Assert.False(GameSetting.Instance.IsPortraitOrientation);
        // The recorded openings carry the portrait id even for a landscape game, so the layout
        // really chosen is checked through the log.
        Assert.Contains("go to scene TwoPlayerLandscape", s.d.Log.Lines);
        Assert.Equal(20, PrefsManager.CoinsCount);
        // The old match's close handler never hears true: that would send it to the main menu.
        Assert.DoesNotContain(true, closed);
    }

    [Fact]
    public void Restart_without_coins_for_the_fee_opens_the_coins_screen_over_the_pause()
    {
        RoundScreens.AtRate(6, 8, 16);
        // Less than the fee of 8, so the restart is turned down before any question is asked, and
        // both seats' records stay in the series.
        PrefsManager.CoinsCount = 5;
        _s.StartAtTable();
        OpenPause();
        _s.Click("RepeatButton");
        Assert.Equal(ScreenIds.GetCoinsPortrait, _s.d.TopScreen);
        Assert.Equal(true, NavigationManager.LastScene!.inputData);
        Assert.Equal(2, RoundController.Instance.roundOpponents.Count);
        Assert.Empty(_closed);
    }

    [Theory]
    [InlineData(true, ScreenIds.ScorePortrait)]
    [InlineData(false, ScreenIds.ScoreLandscape)]
    public void The_rating_button_opens_the_score_table_with_the_seats_and_returns_to_the_pause(bool portrait, string expected)
    {
        RoundScreens.AtRate(1, 0, 2, portrait: portrait);
        _s.StartAtTable();
        var p = OpenPause();
        _s.Click("RatingButton");
        Assert.Equal(expected, _s.d.TopScreen);
        // The score table must receive the very list the pause screen holds, not an equal copy.
        Assert.Same(p.players, NavigationManager.LastScene!.inputData);
        _s.Click("ExitButton");
        Assert.Equal(ScreenIds.GamePausePortrait, _s.d.TopScreen);
        Assert.Empty(_closed);
    }
}

/// <summary>
/// Kept apart from the other tests because it needs screens built in Arabic.
/// </summary>
public class PauseScreenArabicTests
{
    [Fact]
    public void The_arabic_pause_screen_keeps_the_note_and_the_speaker_facing_as_on_the_table()
    {
        using var s = new RoundScreens(arabic: true);
        RoundScreens.AtRate(1, 0, 2);
        s.StartAtTable();
        s.Over(ScreenIds.GamePausePortrait, RoundScreens.TwoSeats(), _ => { });
        s.d.Advance(1f);
        var root = s.d.UnitOf(ScreenIds.GamePausePortrait).Root;
        // The half turn about Y is what mirrors the whole screen; without it the icon checks below
        // would pass without proving anything.
        Assert.True(root.LocalEulerAngles.Y == 180, "the Arabic pause screen is mirrored");
        int seen = 0;
        foreach (var image in root.GetComponentsInChildren<Dominoes.Engine.UI.Image>(true))
        {
            if (image.node.Name is not ("MusicIcon" or "MusicOff" or "SoundIcon" or "SoundOff")) continue;
            seen++;
            // M11 carries the sign of the icon's horizontal axis after all its parents'
            // transforms. The root's half turn makes it negative, so an icon must be turned back
            // itself to come out positive.
            Assert.True(image.node.WorldMatrix.M11 > 0, image.node.Name + " is drawn mirrored");
        }
        // Guards against an empty pass: if the icons were renamed, the loop would skip them all
        // and check nothing.
        Assert.True(seen >= 4, seen + " music and sound icons");
    }
}
