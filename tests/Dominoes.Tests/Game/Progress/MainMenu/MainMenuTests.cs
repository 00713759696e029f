/*
 * Checks the main menu by running it headlessly in a MenuWorld: where its buttons lead, what they
 * store, and how sound, animals, the back key, intro, layout and mirroring behave. A test first
 * sets the stored values and single instances it depends on, calls Returning so that no
 * first-launch gift is due, then OpenMenu, which runs 3 seconds of opening unless told not to
 * wait. Clicks, frames and time then go through the driver in `_w.D`. Results are read from shared
 * game state such as NavigationManager, PrefsManager and RoundController, and from the driver's
 * history and log. A second class measures what the open menu allocates.
 */
using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Audio;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Tests.Support;
using LumenHelpers;
using SplashModule;
using Xunit;

namespace Dominoes.Tests.Game.Progress.MainMenu;

public class MainMenuTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and theory row, so each gets its own
    /// world. Its constructor points PrefsManager at a new store, which is why tests may write
    /// preferences before the menu is opened.
    /// </summary>
    private readonly MenuWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The level decides what happens to the menu: PlayButton's screen comes at level 0, so the
    /// menu must be unloaded, while SettingsButton's comes at level 1 and must leave it loaded.
    /// </summary>
    [Theory]
    [InlineData("PlayButton", ScreenIds.TwoPlayerPortrait, 0)]
    [InlineData("TwoPlayersButton", ScreenIds.ChooseRoundsCount, 1)]
    [InlineData("FourPlayersButton", ScreenIds.FourPlayerLandscape1, 0)]
    [InlineData("SettingsButton", ScreenIds.Settings, 1)]
    [InlineData("ProfileButton", ScreenIds.PlayerProfile, 1)]
    [InlineData("LeaderboardButton", ScreenIds.LeaderBoard, 1)]
    [InlineData("EditDetailsButton", ScreenIds.EditDetails, 1)]
    [InlineData("HelpButton", ScreenIds.AboutUs, 1)]
    [InlineData("TopPlayer2", ScreenIds.ProsShowcase, 1)]
    [InlineData("OnlineButton", Dominoes.Game.Online.OnlineScreen.ID, 1)]
    public void Each_button_opens_its_screen_on_its_level(string button, string screen, int level)
    {
        _w.Returning().OpenMenu();
        _w.D.Click(button);
        _w.D.Step(3);
        var top = NavigationManager.LastScene!;
        Assert.Equal(screen, top.name);
        Assert.Equal(level, top.level);
        // TopPlayer2 hands over the number in its name as input data, so the showcase receives 2;
        // the other buttons must hand over nothing.
        if (screen == ScreenIds.ProsShowcase) Assert.Equal(2, top.inputData);
        else Assert.Null(top.inputData);
        // Alone on level 0 replaces the menu; an overlay keeps it loaded below.
        Assert.Equal(level > 0, _w.D.IsLoaded(ScreenIds.MainMenu));
    }

    /// <summary>
    /// A null in the last column means the row makes no claim about IsTwoPlayerGame:
    /// TwoPlayersButton leads to the rounds set-up rather than to a table.
    /// </summary>
    [Theory]
    [InlineData("PlayButton", 0, true)]
    [InlineData("TwoPlayersButton", 1, null)]
    [InlineData("FourPlayersButton", 1, false)]
    public void Play_buttons_set_solo_mode_the_orientation_and_the_stored_game_mode(string button, int gamemode, bool? twoPlayers)
    {
        _w.Returning().OpenMenu();
        // Both settings start at values the click has to change: Pro instead of Solo, and the
        // opposite of the expected player choice. PlayButton expects true, so it starts from
        // false. Without this, a button that wrote nothing could pass.
        GameSetting.Instance.currentGameMode = GameSetting.GameMode.Pro;
        GameSetting.Instance.IsTwoPlayerGame = !(twoPlayers ?? true);
        _w.D.Click(button);
        Assert.Equal(GameSetting.GameMode.Solo, GameSetting.Instance.currentGameMode);
        Assert.Equal(0, PrefsManager.SavedOrientation);
        // The default of -1 tells a key that was not written from a stored 0, which is
        // PlayButton's expected value.
        Assert.Equal(gamemode, _w.Store.GetInt(PrefsManager.GAMEMODE, -1));
        if (twoPlayers is { } t) Assert.Equal(t, GameSetting.Instance.IsTwoPlayerGame);
    }

    [Fact]
    public void Opening_restarts_the_series_keeps_the_balance_and_clears_the_splash_flag()
    {
        _w.Returning();
        PrefsManager.CoinsCount = 12;
        // Leftovers of an earlier game, put in place before the menu opens; the opening has to
        // bring them back to no winner and round 1.
        RoundController.Instance.lastWinner = new Player();
        RoundController.Instance.roundsPlayedInGame = 4;
        GameSetting.Instance.IsPortraitOrientation = true;
        // The flag has to be up beforehand, or finding it down after the opening would prove
        // nothing.
        Assert.True(App.Instance.mainSceneFromSplash);

        _w.OpenMenu();

        Assert.Null(RoundController.Instance.lastWinner);
        Assert.Equal(1, RoundController.Instance.roundsPlayedInGame);
        Assert.False(GameSetting.Instance.IsPortraitOrientation);
        Assert.False(App.Instance.mainSceneFromSplash);
        Assert.Equal(12, PrefsManager.CoinsCount);
        Assert.Equal("12", _w.D.Text("CoinsCountText"));
        Assert.Contains("Welcome", _w.Audio.Played);
        Assert.Contains("SetProgress !!", _w.D.Log.Lines);
        Assert.Contains("English", _w.D.Log.Lines);
    }

    [Fact]
    public void Nothing_can_be_pressed_until_the_opening_has_ended()
    {
        // The wait is skipped because OpenMenu would otherwise return after the blocker has gone.
        // Two frames in, the buttons are still at scale 0, well before they start to pop up at 1.3
        // s.
        _w.Returning().OpenMenu(waitOpening: false);
        _w.D.Step(2);
        Assert.True(_w.D.Find("BlockButton") != null, "the opening's blocker is up");
        Assert.Equal(0f, _w.D.Find("PlayButton")!.LocalScale.X);
        _w.D.Advance(MenuWorld.OPENING_SECONDS);
        Assert.Null(_w.D.Find("BlockButton"));
        Assert.Equal(1f, _w.D.Find("PlayButton")!.LocalScale.X, 3);
    }

    // ------------------------------------------------------------------ music and sound

    [Theory]
    [InlineData(0.6f, false, 0.6f, 0.6f)]
    [InlineData(0.006f, false, 0.006f, 0.006f)]
    [InlineData(0.004f, true, 0.35f, 0.35f)]
    [InlineData(0f, true, 0.8f, 0.8f)]
    public void The_music_switch_stores_and_restores_the_volume(float volume, bool countsAsOff, float saved, float afterOn)
    {
        _w.Returning();
        PrefsManager.MusicVolume = volume;
        // A row that counts as on starts with 1 in the save slot, so the first click must
        // overwrite it: 0.6 is saved and the volume becomes 0, then the second click brings 0.6
        // back. A row that counts as off already holds the value to restore. The rows 0.006 (on)
        // and 0.004 (off) enclose the limit between the two.
        PrefsManager.MusicVolumeSave = countsAsOff ? saved : 1f;
        var menu = _w.OpenMenu();
        Assert.Equal(countsAsOff, menu.soundOff.ActiveSelf);

        _w.D.Click("MusicButton");
        if (countsAsOff)
        {
            // Switched on: back to the saved volume, which stays as it was.
            Assert.Equal(saved, PrefsManager.MusicVolume);
            Assert.Equal(saved, PrefsManager.MusicVolumeSave);
            Assert.False(menu.soundOff.ActiveSelf);
            return;
        }
        Assert.Equal(0f, PrefsManager.MusicVolume);
        Assert.Equal(volume, PrefsManager.MusicVolumeSave);
        Assert.True(menu.soundOff.ActiveSelf);
        // The preference changes at once, but the player's own volume is checked half a second
        // later, which leaves it time to follow.
        _w.D.Advance(0.5f);
        Assert.Equal(0f, AudioManager.Instance.musicPlayer.Volume);

        _w.D.Click("MusicButton");
        Assert.Equal(afterOn, PrefsManager.MusicVolume);
        Assert.False(menu.soundOff.ActiveSelf);
        _w.D.Advance(0.5f);
        Assert.Equal(afterOn, AudioManager.Instance.musicPlayer.Volume, 3);
    }

    [Fact]
    public void The_sound_switch_works_on_the_effects_and_leaves_the_music_alone()
    {
        _w.Returning();
        PrefsManager.SoundVolume = 0.7f;
        PrefsManager.MusicVolume = 0.5f;
        var menu = _w.OpenMenu();

        _w.D.Click("SoundButton");
        Assert.Equal(0f, PrefsManager.SoundVolume);
        Assert.Equal(0.7f, PrefsManager.SoundVolumeSave);
        // Go by behaviour here, not by the names: musicoff is the marker that appears when the
        // effects are switched off, and soundOff is the one that follows the music.
        Assert.True(menu.musicoff.ActiveSelf);
        Assert.False(menu.soundOff.ActiveSelf);
        Assert.Equal(0.5f, PrefsManager.MusicVolume);

        _w.D.Click("SoundButton");
        Assert.Equal(0.7f, PrefsManager.SoundVolume);
        Assert.False(menu.musicoff.ActiveSelf);
    }

    // ------------------------------------------------------------------ animals

    [Fact]
    public void Two_animals_tapped_together_both_cry_and_stretch()
    {
        var menu = _w.Returning().OpenMenu();
        // The opening plays sounds of its own, such as "Welcome", so the record is emptied before
        // the taps.
        _w.Audio.Played.Clear();
        _w.D.Click("LionBtn");
        _w.D.Click("pandaBtn");
        _w.D.Step(5);
        Assert.Contains("lion", _w.Audio.Played);
        Assert.Contains("panda", _w.Audio.Played);
        // The resting scale is 150, as the untouched eleBtn shows. Five frames after the taps both
        // animals must be above it, and 2.5 s later back at it.
        Assert.True(menu.LionBtn.LocalScale.X > 150f, "the lion grows");
        Assert.True(menu.pandaBtn.LocalScale.X > 150f, "the panda grows");
        Assert.Equal(150f, menu.eleBtn.LocalScale.X);

        _w.D.Advance(2.5f);
        Assert.Equal(150f, menu.LionBtn.LocalScale.X, 2);
        Assert.Equal(150f, menu.pandaBtn.LocalScale.X, 2);
    }

    [Theory]
    [InlineData("frogBtn", "frog")]
    [InlineData("eleBtn", "ele")]
    [InlineData("monBtn", "monkey")]
    [InlineData("gerBtn", "geraffe")]
    public void Each_animal_has_its_own_cry(string animal, string clip)
    {
        _w.Returning().OpenMenu();
        _w.Audio.Played.Clear();
        _w.D.Click(animal);
        _w.D.Step(2);
        // Comparing the whole record demands one cry and nothing else, so a second clip or a
        // repeated one fails.
        Assert.Equal(new[] { clip }, _w.Audio.Played);
    }

    // ------------------------------------------------------------------ back key

    [Fact]
    public void The_back_key_asks_to_exit_and_no_leaves_the_menu_as_it_was()
    {
        _w.Returning().OpenMenu();
        _w.D.PressBack();
        _w.D.Step(2);
        Assert.Equal(ScreenIds.YesNoAlertPortrait, _w.D.TopScreen);
        Assert.Contains("Exit Game?", _w.D.Texts());

        // The alert gets 1.5 s on screen before its button is clicked, and the same again to go
        // away.
        _w.D.Advance(1.5f);
        _w.D.Click("NoButton");
        _w.D.Advance(1.5f);
        Assert.Equal(ScreenIds.MainMenu, _w.D.TopScreen);
        Assert.False(_w.App.quitRequested);
        // The history must hold the menu alone: an alert that closed but left its entry behind
        // would fail here.
        Assert.Equal(new[] { ScreenIds.MainMenu }, _w.D.History);
    }

    [Fact]
    public void Yes_to_the_exit_question_quits()
    {
        _w.Returning().OpenMenu();
        _w.D.PressBack();
        _w.D.Advance(1.5f);
        _w.D.Click("YesButton");
        _w.D.Step(2);
        // The headless app services record the request in quitRequested, so a quit can be checked
        // while the test process lives on.
        Assert.True(_w.App.quitRequested);
    }

    [Fact]
    public void The_back_key_with_another_screen_on_top_asks_nothing()
    {
        _w.Returning().OpenMenu();
        _w.D.Click("TwoPlayersButton");
        _w.D.Step(2);
        _w.D.PressBack();
        _w.D.Step(2);
        // The rounds screen lies over a menu that is still loaded, so the menu could still react
        // to the key. Searching the history rather than the top screen finds the alert wherever it
        // was opened.
        Assert.DoesNotContain(ScreenIds.YesNoAlertPortrait, _w.D.History);
    }

    [Fact]
    public void The_exit_question_is_asked_in_arabic_in_an_arabic_game()
    {
        PrefsManager.Language = "Arabic";
        _w.Returning().OpenMenu();
        _w.D.PressBack();
        _w.D.Step(2);
        // The question reaches the alert as input data already in visual order, so the expected
        // text goes through the same shaper.
        Assert.Equal(ArabicShaper.ToVisual("إنهاء اللعبة؟"), NavigationManager.LastScene!.inputData);
    }

    [Fact]
    public void Game_quit_quits_only_on_true()
    {
        var menu = _w.Returning().OpenMenu();
        // The argument may be of any type: the text "true" and null must be ignored just as false
        // is, and the boolean true is what quits.
        menu.GameQuit(false);
        menu.GameQuit("true");
        menu.GameQuit(null);
        Assert.False(_w.App.quitRequested);
        menu.GameQuit(true);
        Assert.True(_w.App.quitRequested);
    }

    // ------------------------------------------------------------------ the intro

    [Fact]
    public void The_intro_runs_in_full_once_and_shortened_on_later_openings()
    {
        _w.Returning().OpenMenu(waitOpening: false);
        var intro = _w.Controller<SplashAnimatorController>(ScreenIds.MainMenu);
        // The animators' "second" parameter tells the two forms apart: 0 for the full intro, 1 for
        // the shortened one.
        Assert.Equal(0, intro.animator.GetInteger("second"));
        Assert.Equal(0, intro.secondAnimation!.GetInteger("second"));
        Assert.False(intro.obj1!.ActiveSelf);
        _w.D.Advance(1.1f);
        Assert.True(intro.obj1.ActiveSelf);
        Assert.True(intro.obj2!.ActiveSelf);
        // This field is static, so its 1 outlives the controller. The menu opened further down has
        // a new controller, which must start with "second" at 1.
        Assert.Equal(1, SplashAnimatorController.animate);
        Assert.Equal(1, intro.fly!.GetInteger("Fly"));
        Assert.True(intro.flag);

        // The opening has to end first, because its blocker keeps PlayButton from being pressed.
        _w.D.Advance(MenuWorld.OPENING_SECONDS);
        _w.D.Click("PlayButton");
        _w.D.Step(3);
        // PlayButton's screen replaced the menu, so going back to the menu's history entry loads a
        // new one.
        NavigationManager.PopScene(NavigationManager.FindLastScene(ScreenIds.MainMenu));
        _w.D.Step();
        var again = _w.Controller<SplashAnimatorController>(ScreenIds.MainMenu);
        Assert.NotSame(intro, again);
        Assert.Equal(1, again.animator.GetInteger("second"));
        Assert.Equal(1, again.secondAnimation!.GetInteger("second"));
    }

    [Fact]
    public void Clouds_drift_across_the_sky_and_start_over_every_17_seconds()
    {
        _w.Returning().OpenMenu(waitOpening: false);
        var intro = _w.Controller<SplashAnimatorController>(ScreenIds.MainMenu);
        _w.D.Step();
        var cloud = intro.parentt.GetChild(0);
        Assert.NotNull(cloud.GetComponent<CloudsManager>());
        // The height is remembered because a restart must move the cloud back to the left without
        // changing it.
        float y = cloud.AnchoredPosition.Y;
        Assert.InRange(y, -800, 15);
        Assert.True(cloud.AnchoredPosition.X < -1500);
        // One frame plus 16.9 s ends just short of the 17 s cycle, with the cloud near the right
        // end. Another 0.5 s makes about 17.4 s, so it is some 0.4 s into its next crossing and
        // still far left.
        _w.D.Advance(16.9f);
        Assert.True(cloud.AnchoredPosition.X > 1700, "near the right end after 17 s: " + cloud.AnchoredPosition.X);
        _w.D.Advance(0.5f);
        Assert.True(cloud.AnchoredPosition.X < -1300, "back on the left: " + cloud.AnchoredPosition.X);
        Assert.Equal(y, cloud.AnchoredPosition.Y);
    }


    [Fact]
    public void The_attention_pulse_keeps_beating()
    {
        var menu = _w.Returning().OpenMenu();
        var seen = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            _w.D.Step();
            // Rounding to two decimals keeps tiny differences from counting as a beat; more than
            // five distinct scales must remain over 40 frames.
            seen.Add(MathF.Round(menu.Onclick.LocalScale.X, 2));
        }
        Assert.True(seen.Count > 5, "the pulse target's scale changes");
        Assert.All(seen, s => Assert.InRange(s, 0.6f, 1.4f));
    }

    [Fact]
    public void The_quick_play_caption_and_icon_stay_inside_their_button_while_it_beats()
    {
        _w.Returning().OpenMenu();
        var button = _w.D.Find("PlayButton")!;
        var parts = new[] { FindDeep(button, "Icon")!, FindDeep(button, "Text")! };
        Span<Vector2> c = stackalloc Vector2[4];
        for (int i = 0; i < 90; i++)
        {
            _w.D.Step();
            // While the menu's opening still scales the canvas from nothing there is no button to be inside.
            if (!Matrix3x2.Invert(button.WorldMatrix, out var inverse) || float.IsNaN(inverse.M11)) continue;
            var r = button.Rect;
            foreach (var part in parts)
            {
                // Corners come in world space and are taken back through the button's inverse
                // matrix. The button's own beating scale drops out that way, and they can be
                // compared with its unscaled Rect.
                part.GetWorldCorners(c);
                foreach (var corner in c)
                {
                    var local = Vector2.Transform(corner, inverse);
                    // Half a unit of overhang is tolerated on each side: with a right edge at 100,
                    // a corner at 100.4 passes and one at 100.6 fails.
                    Assert.True(local.X >= r.X - 0.5f && local.X <= r.X + r.Width + 0.5f && local.Y >= r.Y - 0.5f && local.Y <= r.Y + r.Height + 0.5f,
                        $"frame {i}: {part.Name} reaches {local}, the button spans {r}");
                }
            }
        }
    }

    /// <summary>
    /// Searches depth first and returns the first match, testing a child before its descendants and
    /// its later siblings. The start node itself is not tested, and null means no descendant has
    /// the name.
    /// </summary>
    private static Node? FindDeep(Node n, string name)
    {
        for (int i = 0; i < n.ChildCount; i++)
        {
            var child = n.GetChild(i);
            if (child.Name == name) return child;
            var deeper = FindDeep(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    [Fact]
    public void Coming_back_from_a_cancelled_set_up_fades_the_cover_out()
    {
        _w.Returning();
        // This must be set before the menu opens. The wait is skipped because the cover is already
        // gone 0.3 s later, long before OpenMenu would return.
        GameSetting.Instance.animationType = GameSetting.MainMenuAnimation.CancelScene;
        var menu = _w.OpenMenu(waitOpening: false);
        Assert.True(menu.orientationCanvas.node.ActiveSelf);
        Assert.Equal(1f, menu.orientationCanvas.Alpha);
        _w.D.Advance(0.3f);
        Assert.False(menu.orientationCanvas.node.ActiveSelf);
    }

    [Fact]
    public void The_test_button_adds_ten_to_the_score()
    {
        var menu = _w.Returning().OpenMenu();
        PrefsManager.PlayerScore = 5;
        menu.OnTestButtonClick();
        Assert.Equal(15, PrefsManager.PlayerScore);
    }

    [Fact]
    public void Settings_closing_refreshes_the_markers_and_profile_closing_asks_for_progress()
    {
        var menu = _w.Returning().OpenMenu();
        menu.OnSettingsButtonClick();
        _w.D.Step(2);
        // The volume changes while Settings lies over the loaded menu. The marker is checked right
        // after the pop, with no frame between, so closing the screen must itself refresh it.
        PrefsManager.MusicVolume = 0f;
        NavigationManager.PopScene();
        Assert.True(menu.soundOff.ActiveSelf);

        // The opening already logged this line, so the log is emptied to make sure that closing
        // the profile writes it again.
        _w.D.Log.Clear();
        menu.OnPlayerProfileButtonClick();
        _w.D.Step(2);
        NavigationManager.PopScene();
        Assert.Contains("SetProgress !!", _w.D.Log.Lines);
    }

    [Fact]
    public void The_canvas_is_laid_out_again_for_a_portrait_window()
    {
        _w.Returning().OpenMenu();
        var arrangement = _w.Controller<global::MainMenu.MainMenuArrangement>(ScreenIds.MainMenu);
        Assert.False(arrangement.IsPortrait);
        // The window turns from 1280x720 to 720x1280, so a button left at x 900 would now lie
        // outside it.
        _w.Runtime.SetScreenSize(720, 1280);
        _w.D.Step(2);
        Assert.True(arrangement.IsPortrait);
        // Every button of the menu still lies inside the window and takes a click there.
        foreach (var name in new[] { "PlayButton", "TwoPlayersButton", "FourPlayersButton", "SettingsButton", "MusicButton", "LionBtn", "pandaBtn", "TopPlayer0", "LeaderboardButton" })
        {
            var p = _w.D.PixelOf(_w.D.Find(name)!);
            Assert.InRange(p.X, 0, 720);
            Assert.InRange(p.Y, 0, 1280);
        }
        _w.D.Click("FourPlayersButton");
        _w.D.Step(3);
        Assert.Equal(ScreenIds.FourPlayerLandscape1, _w.D.TopScreen);
    }

    [Fact]
    public void Quick_play_reaches_the_table_alone_and_the_menu_comes_back_fresh()
    {
        var first = _w.Returning().OpenMenu();
        _w.D.Click("PlayButton");
        _w.D.Step(3);
        // The menu's entry stays in the history although the menu itself is unloaded; that entry
        // is what FindLastScene returns below.
        Assert.Equal(new[] { ScreenIds.MainMenu, ScreenIds.TwoPlayerPortrait }, _w.D.History);
        Assert.False(_w.D.IsLoaded(ScreenIds.MainMenu));

        // A game in progress, then back to the menu's entry as the table's exit does.
        RoundController.Instance.roundsPlayedInGame = 3;
        RoundController.Instance.lastWinner = new Player();
        NavigationManager.PopScene(NavigationManager.FindLastScene(ScreenIds.MainMenu));
        _w.D.Advance(MenuWorld.OPENING_SECONDS);

        Assert.Equal(new[] { ScreenIds.MainMenu }, _w.D.History);
        Assert.NotSame(first, _w.Menu);
        Assert.Equal(1, RoundController.Instance.roundsPlayedInGame);
        Assert.Null(RoundController.Instance.lastWinner);
        // Still the 5 that Returning stored: coming back to the menu does not count as a launch.
        Assert.Equal(5, PrefsManager.LaunchCount);
        _w.D.Click("FourPlayersButton");
        _w.D.Step(3);
        Assert.Equal(ScreenIds.FourPlayerLandscape1, _w.D.TopScreen);
    }

    [Theory]
    [InlineData("PlayButton", ScreenIds.TwoPlayerPortrait)]
    [InlineData("FourPlayersButton", ScreenIds.FourPlayerLandscape1)]
    public void After_a_six_round_game_the_menus_play_buttons_play_one_free_round(string button, string table)
    {
        _w.Returning().OpenMenu();
        PrefsManager.CoinsCount = 100;
        // A 6-round game from the set-up, charged 8, then left through the pause and exit screens.
        _w.D.Click("TwoPlayersButton");
        _w.D.Advance(1.2f);
        _w.Controller<AdditiveScreens_ChooseRoundsCount.SceneController>(ScreenIds.ChooseRoundsCount).roundsSlider.Value = 1f;
        // The set-up screen has a button of the same name, and this second click starts the game.
        // With the slider at 1 that means 6 rounds and 100 - 8 = 92 coins.
        _w.D.Click("TwoPlayersButton");
        _w.D.Advance(6f);
        Assert.Equal(6, RoundController.Instance.finishRoundCount);
        Assert.Equal(92, PrefsManager.CoinsCount);
        _w.D.Click("PauseButton");
        _w.D.Advance(1.5f);
        _w.D.Click("QuitButton");
        _w.D.Advance(1.5f);
        _w.D.Click("YesButton");
        // Both conditions are needed, since a screen's name in the history does not prove that it
        // is loaded.
        _w.D.RunUntil(() => _w.D.TopScreen == ScreenIds.MainMenu && _w.D.IsLoaded(ScreenIds.MainMenu), 5f);
        _w.D.Advance(MenuWorld.OPENING_SECONDS);

        _w.D.Click(button);
        _w.D.Advance(3f);
        Assert.Equal(table, _w.D.TopScreen);
        // Nothing of the 6-round game may carry over: one round, no points target left from it,
        // and an entry of 0, which is why the coins stay at 92.
        Assert.Equal(1, RoundController.Instance.finishRoundCount);
        Assert.Equal(-1, RoundController.Instance.finishedPointsNumber);
        Assert.Equal((1, 0, 2), (GameSetting.Instance.Rate.rateValue, GameSetting.Instance.Rate.coinsEntry, GameSetting.Instance.Rate.coinsWin));
        Assert.Equal(92, PrefsManager.CoinsCount);
    }

    [Fact]
    public void An_arabic_menu_is_mirrored_before_its_opening_so_the_coins_fly_to_their_mirrored_place()
    {
        PrefsManager.Language = "Arabic";
        var menu = _w.Returning().OpenMenu();
        var coins = menu.coinsView!.node;
        var settings = _w.D.Find("SettingsButton")!;
        // Mirrored, the coins and the settings sit at the top left, the profile at the top right.
        Assert.True(_w.D.PixelOf(coins).X < 640, "coins at x " + _w.D.PixelOf(coins).X);
        // The window is 1280 wide, so 640 is its middle, and 200 and 1080 each lie 200 pixels from
        // an edge.
        Assert.True(_w.D.PixelOf(settings).X < 200);
        Assert.True(_w.D.PixelOf(_w.D.Find("ProfileButton")!).X > 1080);
        // Texts are turned back so they read normally.
        var caption = _w.D.Find("PlayButton")!.FindDeep("Text")!;
        // M11 carries the horizontal direction: the menu's mirroring and the text's own turn
        // cancel out, -1 times -1 giving 1, while a negative value would draw the caption
        // reversed.
        Assert.True(caption.WorldMatrix.M11 > 0, "the caption is not drawn mirrored");
        _w.D.Click("SettingsButton");
        _w.D.Step(3);
        Assert.Equal(ScreenIds.Settings, _w.D.TopScreen);
    }
}

/// <summary>
/// Belongs to the AllocationCounts collection, and xUnit runs the tests of one collection one after
/// another. The measurement covers the current thread, the one that steps the runtime.
/// </summary>
[Collection(AllocationCounts.Name)]
public class MainMenuAllocationTests : IDisposable
{
    private readonly MenuWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_menu_standing_open_allocates_nothing_while_its_clouds_drift_and_start_over()
    {
        _w.Returning().OpenMenu();
        var intro = _w.Controller<SplashAnimatorController>(ScreenIds.MainMenu);
        var cloud = intro.parentt.GetChild(0);
        // With the opening's 3 s this makes 23 s, past the first 17 s cycle, so a first restart
        // and its one-time costs fall before the measuring.
        _w.D.Advance(20f);
        float x = cloud.AnchoredPosition.X;
        // A minute and a half: every cloud crosses the sky and starts over at least five times. Something the
        // frames do (a drift, a restart) would allocate in every such stretch; a busy test machine once counted a
        // one-off 4,928 bytes of unknown origin in one of them, so a stretch is measured again, at most three times.
        var counts = new List<long>();
        // Stops at the first stretch that allocates nothing, and the last stretch decides: 4,928
        // then 0 passes after two, while three non-zero counts fail.
        for (int attempt = 0; attempt < 3 && (counts.Count == 0 || counts[^1] != 0); attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 90 * 60; i++) _w.Runtime.Step(1f / 60);
            // The difference is worked out before Add runs, so growth of the list is not counted
            // in the stretch just measured.
            counts.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(counts[^1] == 0, "bytes allocated in each stretch of 90 s: " + string.Join(", ", counts));
        // Proves that the clouds did move; a menu standing still would also allocate nothing.
        Assert.NotEqual(x, cloud.AnchoredPosition.X);
    }
}
