/*
 * Checks how the alert screens close, what answer they hand to their opener, and who gets the back
 * key meanwhile. Each test starts with a small asking screen alone in the history; an alert is
 * then pushed over it, either by the test or by that screen's own back key handling. Answers come
 * back through one callback into a list of strings, and a counter notes each back key the asking
 * screen saw. The tests read these two together with the navigation history. Settling lets an
 * animation run out, while short steps catch an alert halfway through one.
 */
using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Series;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Settings.Alerts;

public class AlertTests : IDisposable
{
    private const string Asker = "asker";
    private readonly ScreenDriver _d = new();
    /// <summary>
    /// One entry for each call of the callback, in order, so an alert that answered twice would
    /// show up as two entries.
    /// </summary>
    private readonly List<string> _answers = new();
    private int _askerBackKeys;

    /// <summary>A full screen that, like the main menu, asks a question when the back key goes down while it is on top.</summary>
    private sealed class AskingScreen : Component, IUpdatable
    {
        public AlertTests test = null!;
        public void Update()
        {
            // The check names this screen, so a key pressed while an alert lies on top must not
            // count here. A counter still at 0 in a test therefore shows that the key did not leak
            // through to the screen below.
            if (!BackKey.PressedOn(Asker)) return;
            test._askerBackKeys++;
            NavigationManager.PushScene(ScreenIds.YesNoAlertPortrait, 1, "Exit Game?", test.Record);
        }
    }

    public AlertTests()
    {
        _d.Register(Asker, u =>
        {
            u.Root.AddComponent<NavigationController>();
            u.Root.AddComponent<AskingScreen>().test = this;
        });
        // Opened for every test, so a history holding only this screen means that the alert has
        // closed and nothing below it has.
        _d.Open(Asker);
    }

    public void Dispose() => _d.Dispose();

    /// <summary>
    /// A null result is kept as "none" and a bool becomes "True" or "False", the forms the theories
    /// expect. An empty list therefore means that no answer came at all, which differs from an
    /// answer without a value.
    /// </summary>
    private void Record(object? result) => _answers.Add(result?.ToString() ?? "none");

    private void Ask(string id, object? message = null) => _d.OpenOver(id, message, Record);

    /// <summary>
    /// The one-button alerts answer with no value, whichever button they carry; only the yes/no
    /// alerts send a bool. Both layouts are listed because each is a screen with its own
    /// identifier.
    /// </summary>
    [Theory]
    [InlineData(ScreenIds.AlertPortrait, "OKButton", "none")]
    [InlineData(ScreenIds.AlertLandscape, "OKButton", "none")]
    [InlineData(ScreenIds.InternetAlertPortrait, "OKButton", "none")]
    [InlineData(ScreenIds.InternetAlertLandscape, "OKButton", "none")]
    [InlineData(ScreenIds.ItDoesntWork, "BackButton", "none")]
    [InlineData(ScreenIds.YesNoAlertPortrait, "YesButton", "True")]
    [InlineData(ScreenIds.YesNoAlertLandscape, "YesButton", "True")]
    [InlineData(ScreenIds.YesNoAlertPortrait, "NoButton", "False")]
    [InlineData(ScreenIds.YesNoAlertLandscape, "NoButton", "False")]
    public void Each_answer_closes_the_alert_and_reaches_the_opener(string id, string button, string answer)
    {
        Ask(id, "Enter the name!");
        _d.Settle();
        _d.Click(button);
        _d.Settle();
        Assert.Equal(new[] { answer }, _answers);
        Assert.Equal(new[] { Asker }, _d.History);
        Assert.False(_d.IsLoaded(id));
    }

    /// <summary>
    /// On a yes/no question the back key counts as No, so leaving it that way can't confirm
    /// anything. On the other alerts it gives the same empty answer as their button.
    /// </summary>
    [Theory]
    [InlineData(ScreenIds.AlertPortrait, "none")]
    [InlineData(ScreenIds.InternetAlertLandscape, "none")]
    [InlineData(ScreenIds.ItDoesntWork, "none")]
    [InlineData(ScreenIds.YesNoAlertPortrait, "False")]
    [InlineData(ScreenIds.YesNoAlertLandscape, "False")]
    public void The_back_key_after_the_show_animation_is_the_closing_answer(string id, string answer)
    {
        Ask(id, "Do you want to restart the game?");
        _d.Settle();
        _d.PressBack();
        _d.Settle();
        Assert.Equal(new[] { answer }, _answers);
        Assert.Equal(new[] { Asker }, _d.History);
        Assert.Equal(0, _askerBackKeys);
    }

    [Theory]
    [InlineData(ScreenIds.AlertLandscape)]
    [InlineData(ScreenIds.YesNoAlertPortrait)]
    [InlineData(ScreenIds.ItDoesntWork)]
    public void The_back_key_during_the_show_animation_does_nothing(string id)
    {
        Ask(id, "Please choose the number of players");
        // Still inside the show animation. The settling after the key press lets the animation
        // finish, so a press that was merely put off until then would also be caught.
        _d.Advance(0.3f);
        _d.PressBack();
        _d.Settle();
        Assert.Empty(_answers);
        Assert.Equal(new[] { Asker, id }, _d.History);
        Assert.Equal(0, _askerBackKeys);
    }

    [Fact]
    public void The_back_key_goes_to_the_question_on_top_not_to_the_screen_that_asked()
    {
        // The first press finds the asking screen on top and makes it push the question. The
        // second must go to the question alone: if both screens took it, the counter would reach 2
        // and another question would open.
        _d.PressBack();
        Assert.Equal(1, _askerBackKeys);
        Assert.Equal(ScreenIds.YesNoAlertPortrait, _d.TopScreen);
        _d.Settle();
        Assert.Equal("Exit Game?", _d.Text("Message"));
        _d.PressBack();
        _d.Settle();
        Assert.Equal(1, _askerBackKeys);
        Assert.Equal(new[] { "False" }, _answers);
        Assert.Equal(new[] { Asker }, _d.History);
    }

    [Fact]
    public void A_question_under_another_screen_ignores_the_back_key()
    {
        Ask(ScreenIds.YesNoAlertPortrait, "Exit Game?");
        _d.Settle();
        _d.OpenOver("04 Additive Menus/01 Main Menu/About Us/Scene");
        _d.Settle();
        _d.PressBack();
        _d.Settle();
        // Only the top screen (here a placeholder) reacted.
        Assert.Empty(_answers);
        // The covering screen is gone and the question is still open, so one press closed exactly
        // one screen.
        Assert.Equal(new[] { Asker, ScreenIds.YesNoAlertPortrait }, _d.History);
    }

    [Fact]
    public void Buttons_are_blocked_while_the_alert_shows_and_while_it_hides()
    {
        Ask(ScreenIds.YesNoAlertPortrait, "Exit Game?");
        var blocker = _d.UnitOf(ScreenIds.YesNoAlertPortrait).Find("BlockButton")!;
        // Wait for the button to be inside the window while the frame is still on its way.
        _d.RunUntil(() => _d.IsInWindow(_d.PixelOf(_d.FindButton("YesButton")!.node)));
        Assert.True(blocker.ActiveSelf);
        Assert.False(_d.TryClick("YesButton"));
        _d.Settle();
        Assert.False(blocker.ActiveSelf);

        _d.Click("NoButton");
        // The blocker is back as soon as No is pressed, so a quick Yes during the hide animation
        // can't add a second answer. The list checked at the end holds only "False".
        Assert.True(blocker.ActiveSelf);
        Assert.False(_d.TryClick("YesButton"));
        _d.Settle();
        Assert.Equal(new[] { "False" }, _answers);
    }

    [Fact]
    public void Yes_closes_at_once_without_the_hide_animation()
    {
        Ask(ScreenIds.YesNoAlertPortrait, "Exit Game?");
        _d.Settle();
        var frame = _d.UnitOf(ScreenIds.YesNoAlertPortrait).Find("BaseFrame")!;
        var resting = frame.Position;
        _d.Click("YesButton");
        // A single step instead of settling: the answer must arrive within it, and a frame still
        // at its resting place shows that no hide movement has begun.
        _d.Step();
        Assert.Equal(new[] { "True" }, _answers);
        Assert.Equal(resting, frame.Position);
    }

    [Fact]
    public void A_second_back_key_while_the_alert_hides_does_not_close_the_screen_below()
    {
        // A plain screen between the asker and the alert, which a stray second back key could
        // close. It would then be missing from the top at the end.
        _d.Register("middle", u => u.Root.AddComponent<NavigationController>());
        NavigationManager.PushScene("middle", 1);
        _d.Step();
        Ask(ScreenIds.AlertPortrait, "You haven't enough coins!");
        _d.Settle();
        _d.PressBack();
        // A few frames into the hide animation, so the next press comes while the alert is closing
        // but not yet gone.
        _d.Step(5);
        _d.PressBack();
        _d.Settle();
        Assert.Equal(new[] { "none" }, _answers);
        Assert.Equal("middle", _d.TopScreen);
    }

    [Theory]
    [InlineData(ScreenIds.AlertPortrait, AppConfig.ALERT_MESSAGE_EN)]
    [InlineData(ScreenIds.YesNoAlertLandscape, AppConfig.YES_NO_ALERT_MESSAGE_EN)]
    [InlineData(ScreenIds.InternetAlertPortrait, AppConfig.INTERNET_ALERT_MESSAGE_EN)]
    public void A_parameter_that_is_not_a_text_leaves_the_set_up_message(string id, string message)
    {
        // The number 12 stands for any parameter that is not a string. It must be neither printed
        // nor allowed to blank the label.
        Ask(id, 12);
        Assert.Equal(message, _d.Text("Message"));
    }

    [Fact]
    public void The_feature_unavailable_notice_shows_its_own_message()
    {
        Ask(ScreenIds.ItDoesntWork, "ignored");
        Assert.Equal(AppConfig.FEATURE_UNAVAILABLE_MESSAGE_EN, _d.Text("Message"));
        Assert.Contains("BackButton (OnBackButtonClick)", _d.Buttons());
    }

    [Fact]
    public void Passed_messages_are_shown_as_given_and_the_alert_own_arabic_texts_are_shaped()
    {
        GameSetting.Instance.CurrentLanguage = GameSetting.Languages.Arabic;
        // The caller shapes its text before passing it, and the alert must show it unchanged;
        // shaping it again would alter the order of letters already put in visual order. The
        // alert's own button and title texts start unshaped, so it has to shape those itself.
        string passed = ArabicShaper.ToVisual("أدخل الاسم");
        Ask(ScreenIds.AlertPortrait, passed);
        Assert.Equal(passed, _d.Text("Message"));
        Assert.Equal(ArabicShaper.ToVisual(AppConfig.ALERT_OK_AR), _d.Text("OKButton"));
        Assert.Equal(ArabicShaper.ToVisual(AppConfig.ALERT_TITLE_AR), _d.Text("Title"));
    }

    [Fact]
    public void Without_a_callback_the_answer_is_dropped()
    {
        // Opened without the recording callback, so the check is only that No still closes the
        // alert when nobody listens.
        _d.OpenOver(ScreenIds.YesNoAlertLandscape, "Exit Game?");
        _d.Settle();
        _d.Click("NoButton");
        _d.Settle();
        Assert.Equal(new[] { Asker }, _d.History);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    public void The_panel_and_its_buttons_lie_inside_the_window(int width, int height)
    {
        // The size is set before the alert opens, so it is laid out for this window. The last case
        // is an upright window showing the same portrait alert.
        _d.Runtime.SetScreenSize(width, height);
        Ask(ScreenIds.YesNoAlertPortrait, "Do you want to restart the game?");
        _d.Settle();
        foreach (var name in new[] { "BaseFrame", "YesButton", "NoButton", "Message" })
        {
            var p = _d.PixelOf(_d.Find(name)!);
            Assert.InRange(p.X, 0, width);
            Assert.InRange(p.Y, 0, height);
        }
        var yes = _d.PixelOf(_d.Find("YesButton")!);
        var no = _d.PixelOf(_d.Find("NoButton")!);
        Assert.True(no.X < yes.X, "No on the left, Yes on the right");
        // The two heights are compared to one decimal place, which leaves room for float rounding
        // in the projection.
        Assert.Equal(no.Y, yes.Y, 1);
    }
}
