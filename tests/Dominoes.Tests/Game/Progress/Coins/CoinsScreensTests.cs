/*
 * Drives the bonus screen, the get-coins screen and the coin counter through a MenuWorld. Screens
 * are opened either over a bare screen called Under or from the real menu, and the Closed callback
 * records what each hands back, so a test can check both that it returned to its opener and that
 * it reported once. Time moves only when the driver advances it, so the waits between clicks
 * decide which stage of an opening or closing animation is being checked.
 */
using Dominoes.Game;
using Dominoes.Game.Progress;
using Dominoes.Game.Progress.Coins;
using Dominoes.Game.Series;
using Dominoes.Tests.Game.Progress.MainMenu;
using LumenHelpers;
using Xunit;
using Bonus = AdditiveScreens_Bonus.SceneController;
using GetCoins = AdditiveScreens_GetMoreCoins.SceneController;

namespace Dominoes.Tests.Game.Progress.Coins;

public class CoinsScreensTests : IDisposable
{
    private const string Under = "under";
    private readonly MenuWorld _w = new();
    private readonly List<string> _closed = new();

    /// <summary>
    /// The screen below has nothing but a NavigationController, so seeing it on top again shows
    /// that the tested screen closed to its opener.
    /// </summary>
    public CoinsScreensTests()
    {
        _w.D.Register(Under, u => u.Root.AddComponent<NavigationController>());
        _w.D.Open(Under);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A null result is kept as "none", so a list with a single "none" means one closing that
    /// carried no value.
    /// </summary>
    private void Closed(object? result) => _closed.Add(result?.ToString() ?? "none");

    // ------------------------------------------------------------------ bonus

    [Theory]
    [InlineData(ScreenIds.BonusPortrait)]
    [InlineData(ScreenIds.BonusLandscape)]
    public void The_bonus_shows_x_and_the_count_between_its_lights_and_closes_to_its_opener(string id)
    {
        _w.D.OpenOver(id, new BonusInput(100, "Well played"), Closed);
        var bonus = _w.Controller<Bonus>(id);
        Assert.Equal("x100", bonus.coinsCountText.Content);
        Assert.Equal("Well played", bonus.descriptionText.Content);
        Assert.Equal(0f, bonus.shine1.LocalScale.X);
        Assert.False(bonus.exitButton.interactable);

        // The opening runs in stages: at 0.35 s the lights are still at scale 0, by 0.85 s they
        // are full size, and by 1.35 s the background is opaque and the exit works.
        _w.D.Advance(0.35f);
        Assert.Equal(0f, bonus.shine1.LocalScale.X);
        _w.D.Advance(0.5f);
        Assert.Equal(1f, bonus.shine1.LocalScale.X, 3);
        Assert.Equal(1f, bonus.shine2.LocalScale.X, 3);
        _w.D.Advance(0.5f);
        Assert.Equal(1f, bonus.background.Alpha, 3);
        Assert.True(bonus.exitButton.interactable);
        Assert.True(bonus.canBack);

        // The lights turn against each other, endlessly.
        _w.D.Advance(4.6f);
        Assert.InRange(bonus.shine1.LocalEulerAngles.Z, 80, 110);
        Assert.InRange(bonus.shine2.LocalEulerAngles.Z, -110, -80);
        // The same range is expected 20 s later, so the check depends on the turning speed;
        // changing the speed means working out these angles again.
        _w.D.Advance(20f);
        Assert.InRange(bonus.shine1.LocalEulerAngles.Z, 80, 110);

        _w.D.Click("ExitButton");
        _w.D.Advance(0.05f);
        Assert.True(bonus.shine1.LocalScale.X > 0.99f, "the lights wait 0.1 s");
        // 0.32 s after the click the lights have gone, so their 0.1 s wait and their shrinking
        // must fit in that time.
        _w.D.Advance(0.27f);
        Assert.Equal(0f, bonus.shine1.LocalScale.X, 3);
        _w.D.Advance(1f);
        Assert.Equal(Under, _w.D.TopScreen);
        Assert.Equal(new[] { "none" }, _closed);
    }

    [Fact]
    public void An_empty_message_keeps_the_screens_own_text()
    {
        _w.D.OpenOver(ScreenIds.BonusPortrait, new BonusInput(4, ""), Closed);
        var bonus = _w.Controller<Bonus>(ScreenIds.BonusPortrait);
        Assert.Equal(AppConfig.BONUS_DESCRIPTION_EN, bonus.descriptionText.Content);
        Assert.Equal("x4", bonus.coinsCountText.Content);
        Assert.False(bonus.descriptionText.Bold);
    }

    [Fact]
    public void The_size_tag_makes_its_line_larger_and_is_not_shown()
    {
        _w.D.OpenOver(ScreenIds.BonusPortrait, new BonusInput(100, AppConfig.FIRST_LAUNCH_GIFT_EN), Closed);
        // Line labels that are not in use stay inactive on the node, so they are filtered out
        // before the lines are compared.
        var lines = _w.Controller<Bonus>(ScreenIds.BonusPortrait).descriptionText.LineLabels.Where(l => l.node.ActiveSelf).ToList();
        Assert.Equal(new[] { "Here's a little", "THANK YOU", "for trying out", "our game!" }, lines.Select(l => l.Content));
        Assert.True(lines[1].FontSize > lines[0].FontSize * 1.5f);
        // The third line is back at the first one's size: the tag affects its own line and does
        // not carry over.
        Assert.Equal(lines[0].FontSize, lines[2].FontSize);
    }

    [Fact]
    public void The_back_key_closes_the_bonus_only_once_it_has_shown()
    {
        _w.D.OpenOver(ScreenIds.BonusLandscape, new BonusInput(8, ""), Closed);
        // Pressed before the screen has shown, the key is dropped rather than remembered: a second
        // later the bonus is still on top. The press after 2 s closes it, and the callback runs
        // once.
        _w.D.PressBack();
        _w.D.Advance(1f);
        Assert.Equal(ScreenIds.BonusLandscape, _w.D.TopScreen);
        _w.D.Advance(1f);
        _w.D.PressBack();
        _w.D.Advance(1.5f);
        Assert.Equal(Under, _w.D.TopScreen);
        Assert.Single(_closed);
    }

    // ------------------------------------------------------------------ daily bonus

    [Theory]
    [InlineData(0, 3, false, 0, 0)]
    [InlineData(1, 0, true, 4, 1)]
    [InlineData(1, 6, true, 100, 7)]
    [InlineData(1, 7, true, 4, 1)]
    [InlineData(3, 5, true, 4, 1)]
    public void The_daily_bonus_opens_the_bonus_screen_with_the_days_amount(int days, int inRow, bool shown, int coins, int shownDays)
    {
        var menu = _w.Returning().OpenMenu();
        // The days are passed in directly, so the result follows from the arguments and not from
        // the day in the store.
        menu.DailyBonusCheck(days, inRow, Closed);
        _w.D.Step(3);
        Assert.Equal(shown, _w.D.TopScreen == ScreenIds.BonusPortrait);
        if (!shown)
        {
            Assert.Contains("no need to get bonus", _w.D.Log.Lines);
            return;
        }
        // The bonus screen receives its content as the scene's input, so the amount and the text
        // are checked there, before anything is drawn from them.
        var input = Assert.IsType<BonusInput>(NavigationManager.LastScene!.inputData);
        Assert.Equal(coins, input.count);
        Assert.Equal("Here is your daily bonus! Days in a row: " + shownDays, input.text);
        _w.D.Advance(1.5f);
        _w.D.Click("ExitButton");
        _w.D.Advance(1.5f);
        // The callback given to DailyBonusCheck is passed on to the bonus screen and runs when the
        // player leaves it.
        Assert.Equal(new[] { "none" }, _closed);
    }

    [Fact]
    public void The_daily_bonus_text_in_arabic()
    {
        // Set before the check runs, since the text is put together in the language in force at
        // that moment.
        PrefsManager.Language = "Arabic";
        var menu = _w.Returning().OpenMenu();
        menu.DailyBonusCheck(1, 2, Closed);
        _w.D.Step(3);
        var input = Assert.IsType<BonusInput>(NavigationManager.LastScene!.inputData);
        // One day away after 2 days in a row makes this the third day, which pays 12.
        Assert.Equal(12, input.count);
        // Each phrase is shaped alone and then joined; shaping the joined text would also reorder
        // the number and the parts around it.
        Assert.Equal(ArabicShaper.ToVisual("مكافأة يومية!") + " \n " + ArabicShaper.ToVisual("على التوالي") + " 3 " + ArabicShaper.ToVisual("لليوم"), input.text);
    }

    // ------------------------------------------------------------------ get coins

    [Theory]
    [InlineData(ScreenIds.GetCoinsPortrait, null, false)]
    [InlineData(ScreenIds.GetCoinsPortrait, true, true)]
    [InlineData(ScreenIds.GetCoinsLandscape, true, true)]
    [InlineData(ScreenIds.GetCoinsLandscape, false, false)]
    public void The_get_coins_screen_shows_the_panel_its_input_asks_for(string id, object? input, bool notEnough)
    {
        _w.D.OpenOver(id, input, Closed);
        var screen = _w.Controller<GetCoins>(id);
        // Only an input of true asks for the "not enough" panel; null and false both lead to the
        // general one.
        Assert.Equal(!notEnough, screen.menuGeneral.ActiveSelf);
        Assert.Equal(notEnough, screen.menuNotEnoughCoins.ActiveSelf);
        // menuAnimation has to belong to the visible panel, or the opening and closing would play
        // on the hidden one.
        Assert.Same(notEnough ? screen.notEnoughAnimation : screen.generalAnimation, screen.menuAnimation);
        _w.D.Advance(1.5f);
        // No video can be watched without a connection: the notice says so and closes back to this screen.
        _w.D.Click("VideoButton");
        _w.D.Step(2);
        Assert.Equal(ScreenIds.InternetAlertPortrait, _w.D.TopScreen);
        // The notice sits one level above the screen that opened it, which is the entry before
        // last in the history.
        Assert.Equal(NavigationManager.GetHistory()[^2].level + 1, NavigationManager.LastScene!.level);
        _w.D.Advance(1.5f);
        _w.D.Click("OKButton");
        _w.D.Advance(1.5f);
        Assert.Equal(id, _w.D.TopScreen);
        _w.D.Click("BackButton");
        _w.D.Advance(1.5f);
        Assert.Equal(Under, _w.D.TopScreen);
        // Closing the notice did not reach this callback: the one entry comes from the get-coins
        // screen itself.
        Assert.Equal(new[] { "none" }, _closed);
    }

    [Fact]
    public void The_back_key_closes_the_get_coins_screen()
    {
        _w.D.OpenOver(ScreenIds.GetCoinsLandscape, true, Closed);
        _w.D.Advance(1.5f);
        _w.D.PressBack();
        _w.D.Advance(1.5f);
        Assert.Equal(Under, _w.D.TopScreen);
    }

    // ------------------------------------------------------------------ the counter

    [Fact]
    public void The_counter_reads_the_balance_fresh_and_adds_to_it()
    {
        PrefsManager.CoinsCount = 25;
        var holder = new Node("holder");
        var view = CoinsView.Build(holder, System.Numerics.Vector2.Zero);
        view.UpdateCoinsText();
        Assert.Equal("25", view.coinsCountText.Content);
        // The amount is added to the balance for display only: 25 + 10 shows 35, yet IsEnoughCoins
        // below still judges by the stored 25, so 26 is too much.
        view.SetCoinsCountText(10);
        Assert.Equal("35", view.coinsCountText.Content);
        Assert.True(view.IsEnoughCoins(25));
        Assert.False(view.IsEnoughCoins(26));
    }

    [Theory]
    [InlineData(true, ScreenIds.GetCoinsPortrait)]
    [InlineData(false, ScreenIds.GetCoinsLandscape)]
    public void The_counters_button_opens_the_get_coins_screen_and_hears_it_close(bool portrait, string expected)
    {
        var menu = _w.Returning().OpenMenu();
        var view = menu.coinsView!;
        // The view picks the screen by this flag when its button is clicked, so setting it after
        // the menu has opened is enough.
        view.isPortraitMode = portrait;
        view.OnGetCoinsMenuClosed.AddListener(Closed);
        _w.D.Click("CoinsButton");
        _w.D.Step(2);
        Assert.Equal(expected, _w.D.TopScreen);
        // With no input the get-coins screen shows its general panel, as fits a player who came by
        // choice and not for lack of coins.
        Assert.Null(NavigationManager.LastScene!.inputData);
        Assert.Equal(1, NavigationManager.LastScene.level);
        _w.D.Advance(1.5f);
        _w.D.Click("BackButton");
        _w.D.Advance(1.5f);
        Assert.Equal(ScreenIds.MainMenu, _w.D.TopScreen);
        Assert.Equal(new[] { "none" }, _closed);
    }
}
