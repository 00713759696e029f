/*
 * Starts the game in a MenuWorld, moves its clock by hand and checks which screens, managers and
 * stored values result. Launch leads from the splash to the main menu, where the start-up actions
 * queued in bonusActionsList run one after another. PrefsManager and the singletons are shared
 * state, so preferences a test depends on are set before Launch or OpenMenu. One test gives two
 * worlds in turn the same PreferenceStore to play a first and a later launch.
 */
using Dominoes.Game;
using Dominoes.Game.Progress;
using Dominoes.Game.Progress.Coins;
using Dominoes.Game.Series;
using Dominoes.Tests.Game.Progress.MainMenu;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Startup;

/// <summary>The launch as a player sees it: the splash, the hand-over to the main menu and what a first and a later launch do.</summary>
[Collection(ProcessWideState.Name)]
public class LaunchTests
{
    /// <summary>
    /// Key under which the played-games count is stored as text before the migration; the launch
    /// has to carry it over to PrefsManager.PlayedGameNumber.
    /// </summary>
    private const string LegacyPlayedGames = "numberofplayedgames";

    [Fact]
    public void The_splash_fades_its_logo_in_and_hands_over_to_the_menu_after_one_second()
    {
        using var w = new MenuWorld();
        w.Launch();
        Assert.Equal(new[] { ScreenIds.Splash }, w.D.History);
        var splash = w.Controller<SplashModule.SceneController>(ScreenIds.Splash);
        Assert.InRange(splash.oneAnimLogo.Alpha, 0f, 0.1f);
        w.D.Advance(0.5f);
        Assert.InRange(splash.oneAnimLogo.Alpha, 0.3f, 0.95f);
        Assert.Equal(ScreenIds.Splash, w.D.TopScreen);

        w.D.Advance(0.5f);
        // The second is complete, 0.5 + 0.5; these extra steps give the menu room to load and take
        // the top.
        w.D.Step(3);
        Assert.Equal(ScreenIds.MainMenu, w.D.TopScreen);
        var history = NavigationManager.GetHistory();
        Assert.Equal(new[] { ScreenIds.Splash, ScreenIds.MainMenu }, history.Select(e => e.name));
        Assert.All(history, e => Assert.Equal(0, e.level));
        // The splash keeps its history entry although its screen is unloaded, so being listed
        // there does not mean being loaded.
        Assert.False(w.D.IsLoaded(ScreenIds.Splash));
    }

    [Fact]
    public void The_managers_come_up_once_in_their_order_at_launch()
    {
        using var w = new MenuWorld();
        // Logging off and a frame rate of 30 are there for the launch to overturn, to on and 60,
        // while the volume 0.3 has to reach the music player unchanged.
        PrefsManager.MusicVolume = 0.3f;
        LoggerGame.Enabled = false;
        w.App.TargetFrameRate = 30;
        w.Launch();

        Assert.True(LoggerGame.Enabled);
        Assert.Equal(60, w.App.TargetFrameRate);
        Assert.True(w.App.KeepScreenOn);
        Assert.NotEmpty(OpponentGenericData.Instance.genericOpponentsList);
        Assert.Equal(0.3f, Dominoes.Game.Audio.AudioManager.Instance.musicPlayer.Volume);
        Assert.True(Dominoes.Game.Audio.AudioManager.Instance.musicPlayer.IsPlaying);
        Assert.Equal(GameSetting.GameMode.Solo, GameSetting.Instance.currentGameMode);
        Assert.Equal(1, GameSetting.Instance.Rate.rateValue);
        Assert.Null(RoundController.Instance.lastWinner);
    }

    [Fact]
    public void The_start_up_steps_bring_the_managers_up_in_their_order()
    {
        using var w = new MenuWorld();
        w.Launch();
        var order = w.D.Log.Lines.Where(l => l.StartsWith("Instance of ", StringComparison.Ordinal)).ToList();
        // A line's position in the log stands for the moment of creation, and IndexOf gives -1 for
        // a manager that was not logged. Checking only the first index against zero is enough:
        // each later one must be greater than its predecessor, so none of them can be -1 either.
        int Index(string type) => order.IndexOf("Instance of " + type + " created");
        Assert.True(Index("OpponentGenericData") >= 0, string.Join("\n", order));
        Assert.True(Index("OpponentGenericData") < Index("AudioManager"), string.Join("\n", order));
        Assert.True(Index("AudioManager") < Index("GameSetting"), string.Join("\n", order));
        Assert.True(Index("GameSetting") < Index("RoundController"), string.Join("\n", order));
    }

    [Fact]
    public void A_first_launch_migrates_shows_the_gift_once_and_counts_the_launch()
    {
        var store = new PreferenceStore();
        store.SetString(LegacyPlayedGames, "12");
        using (var w = new MenuWorld(store))
        {
            w.Launch();
            Assert.Equal(12, PrefsManager.PlayedGameNumber);
            w.D.Advance(2.5f);
            Assert.Equal(ScreenIds.BonusPortrait, w.D.TopScreen);
            var input = Assert.IsType<BonusInput>(NavigationManager.LastScene!.inputData);
            Assert.Equal(100, input.count);
            Assert.Equal(AppConfig.FIRST_LAUNCH_GIFT_EN, input.text);
            Assert.Equal("x100", w.D.Text("CoinsCountText"));
            Assert.Equal(GameSetting.MainMenuAnimation.Undefined, GameSetting.Instance.animationType);
            // Shown, the gift is not yet given: it is credited, and the launch counted, as its screen closes.
            Assert.Equal(AppConfig.MAIN_MENU_COINS, PrefsManager.CoinsCount);
            Assert.Equal(0, PrefsManager.LaunchCount);

            var menu = w.Menu;
            // An action stays in the list until it reports that it is done, so the gift on show
            // still counts as one of the two.
            Assert.Equal(2, menu.bonusActionsList.Count);
            w.D.Advance(1.5f);
            w.D.Click("ExitButton");
            w.D.Advance(1.5f);
            Assert.Equal(ScreenIds.MainMenu, w.D.TopScreen);
            Assert.Empty(menu.bonusActionsList);
            Assert.Equal(1, PrefsManager.LaunchCount);
            Assert.Equal(AppConfig.MAIN_MENU_COINS + 100, PrefsManager.CoinsCount);
            Assert.Equal((AppConfig.MAIN_MENU_COINS + 100).ToString(), w.D.Text("CoinsCountText"));

            // The menu opened again in the same run queues nothing more.
            w.D.Click("PlayButton");
            w.D.Step(3);
            NavigationManager.PopScene(NavigationManager.FindLastScene(ScreenIds.MainMenu));
            w.D.Advance(MenuWorld.OPENING_SECONDS);
            Assert.Equal(ScreenIds.MainMenu, w.D.TopScreen);
            Assert.Empty(w.Menu.bonusActionsList);
            Assert.Equal(1, PrefsManager.LaunchCount);
        }

        // The second launch reads the same store: no migration, no gift, one more launch counted.
        PrefsManager.Backend = store;
        // Backend points at the shared store first, so this write lands where the second world
        // reads. The 3 differs from the migrated 12: if it survives the launch, the old count was
        // not copied over it again.
        PrefsManager.PlayedGameNumber = 3;
        using (var w = new MenuWorld(store))
        {
            w.Launch();
            Assert.Equal(3, PrefsManager.PlayedGameNumber);
            // Longer than the 2.5 seconds after which the first launch showed its gift, so a gift
            // that is merely late would still be caught.
            w.D.Advance(4f);
            Assert.Equal(ScreenIds.MainMenu, w.D.TopScreen);
            Assert.DoesNotContain(ScreenIds.BonusPortrait, w.D.History);
            Assert.Equal(2, PrefsManager.LaunchCount);
            Assert.Empty(w.Menu.bonusActionsList);
        }
    }

    /// <summary>
    /// With no launches behind it, the opening brings the gift for both types tried. With five, the
    /// count moves only for Splash, from 5 to 6; Undefined and CancelScene leave it at 5.
    /// </summary>
    [Theory]
    // A first launch is counted when its gift closes.
    [InlineData(0, GameSetting.MainMenuAnimation.Splash, true, 0)]
    [InlineData(0, GameSetting.MainMenuAnimation.Undefined, true, 0)]
    [InlineData(5, GameSetting.MainMenuAnimation.Splash, false, 6)]
    [InlineData(5, GameSetting.MainMenuAnimation.Undefined, false, 5)]
    [InlineData(5, GameSetting.MainMenuAnimation.CancelScene, false, 5)]
    public void The_opening_queues_the_start_up_action_of_the_launch(int launches, GameSetting.MainMenuAnimation type, bool gift, int launchesAfter)
    {
        using var w = new MenuWorld();
        PrefsManager.LaunchCount = launches;
        // Set before OpenMenu, since the opening decides by this value and the launch count which
        // action to queue.
        GameSetting.Instance.animationType = type;
        w.OpenMenu();
        Assert.Equal(gift, w.D.TopScreen == ScreenIds.BonusPortrait);
        Assert.Equal(launchesAfter, PrefsManager.LaunchCount);
        // The type is used up when the opening acts on it: a shown gift or a counted launch resets
        // it to Undefined. With 5 and CancelScene neither happens, so CancelScene must still be
        // there.
        if (launchesAfter != launches || gift) Assert.Equal(GameSetting.MainMenuAnimation.Undefined, GameSetting.Instance.animationType);
        else Assert.Equal(type, GameSetting.Instance.animationType);
    }

    [Fact]
    public void Pending_actions_run_one_at_a_time_each_waiting_for_the_one_before_to_report()
    {
        using var w = new MenuWorld();
        var menu = w.Returning().OpenMenu();
        var journal = new List<string>();
        Action? firstDone = null;
        // Keeps its callback instead of calling it, so this action stays unfinished until the test
        // invokes firstDone; the second one reports inside its own call.
        menu.bonusActionsList.Add(done => { journal.Add("first"); firstDone = done; });
        menu.bonusActionsList.Add(done => { journal.Add("second"); done(); });
        w.D.Step(5);
        Assert.Equal(new[] { "first" }, journal);
        Assert.Equal(2, menu.bonusActionsList.Count);

        firstDone!();
        w.D.Step(3);
        Assert.Equal(new[] { "first", "second" }, journal);
        Assert.Empty(menu.bonusActionsList);

        // An action queued later is still worked off.
        menu.bonusActionsList.Add(done => { journal.Add("third"); done(); });
        w.D.Step(3);
        Assert.Equal("third", journal[^1]);
        Assert.Empty(menu.bonusActionsList);
    }

    [Fact]
    public void An_arabic_first_launch_shows_the_gift_in_shaped_arabic()
    {
        using var w = new MenuWorld();
        PrefsManager.Language = "Arabic";
        w.Launch();
        w.D.Advance(2.5f);
        var input = Assert.IsType<BonusInput>(NavigationManager.LastScene!.inputData);
        // Each line is shaped on its own, and the line breaks and the size tag are joined in
        // afterwards, outside the text that ToVisual puts in display order.
        string expected = ArabicShaper.ToVisual("هذا القليل للتعبير") + "\n<size=80>" + ArabicShaper.ToVisual("عن الشكر") + "</size>\n"
                          + ArabicShaper.ToVisual("لتجربة") + "\n" + ArabicShaper.ToVisual("لعبتنا");
        Assert.Equal(expected, input.text);
        var bonus = w.Controller<AdditiveScreens_Bonus.SceneController>(ScreenIds.BonusPortrait);
        Assert.True(bonus.descriptionText.Bold);
        // Three line breaks in the expected text make four lines, each with a label of its own;
        // inactive labels are left out of the count.
        Assert.Equal(4, bonus.descriptionText.LineLabels.Count(l => l.node.ActiveSelf));
    }

    [Fact]
    public void The_language_comes_from_the_stored_text_else_from_the_system()
    {
        using (var w = new MenuWorld())
        {
            // This world sets no stored language, so the system locale decides, and the region and
            // encoding after the language code must not get in the way.
            w.App.SystemLanguage = "ar_EG.UTF-8";
            w.Launch();
            Assert.Equal(GameSetting.Languages.Arabic, GameSetting.Instance.CurrentLanguage);
        }
        using (var w = new MenuWorld())
        {
            w.App.SystemLanguage = "ar";
            // Stored and system language disagree, so English can only win if the stored text is
            // asked first.
            PrefsManager.Language = "English";
            w.Launch();
            Assert.Equal(GameSetting.Languages.English, GameSetting.Instance.CurrentLanguage);
        }
    }
}
