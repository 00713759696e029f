using Xunit;
using Xunit.Abstractions;
using static Dominoes.WindowTests.RealWindow.ScreenNames;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>
/// A two against two game in the real window, in English and in Arabic, by clicks on what the UI dump
/// names: the main menu's set-up button, the set-up's 2 vs 2, the human's hand tiles until the round's
/// end screen, then its Result button for the round results with the team labels. Screenshots of the
/// set-up, the table with the partner marked, the end screen and the results.
/// </summary>
public class PartnerWindowTests
{
    private readonly ITestOutputHelper _out;

    public PartnerWindowTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("ar_EG.UTF-8", "ar")]
    public void A_two_against_two_game_is_started_and_played_by_clicks_to_its_results(string locale, string tag)
    {
        using var w = new GameWindow(_out, environment: new Dictionary<string, string> { ["LC_ALL"] = locale });
        string Shot(string name) => Checked(w.Shot("partners-" + name + "-" + tag));

        // 2 vs 2 as soon as the set-up names it.
        w.StartAtSetup();
        w.WaitForHandler("OnPartnersButtonClick", Setup);
        Shot("setup");
        w.ClickUntil("OnPartnersButtonClick", Setup, FourPlayerTable, 300);

        // The deal: the human's seven tiles become touchable; the partner's panel is marked at the top.
        w.WaitForDeal(FourPlayerTable);
        Thread.Sleep(1500);
        Shot("table");

        int actions = 0;
        string? end = w.TapHandUntil(FourPlayerTable, IsEndScreen, TimeSpan.FromMinutes(4), afterTap: n =>
        {
            actions = n;
            if (n == 6) Shot("mid-round");
        });
        Assert.True(end != null, "The round did not reach its end screen.\n" + w.Game.Output);
        Thread.Sleep(2500);
        Shot("end");
        _out.WriteLine("end screen: " + end + " after " + actions + " clicks");

        // The round results over the end screen: the teams labelled, the winner's partner second.
        if (!end.Contains("Draw", StringComparison.Ordinal))
        {
            w.OpenRoundResults();
            Thread.Sleep(2000);
            Shot("results");
        }
        Assert.Contains("Partner game: ", w.Game.Output);
        w.Close();
    }

    private static string Checked(string png)
    {
        GameWindow.CheckDrawn(png);
        return png;
    }
}
