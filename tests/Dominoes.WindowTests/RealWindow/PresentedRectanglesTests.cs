using System.Globalization;
using System.Text.RegularExpressions;
using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>
/// Under the software rasteriser the window is sent only the rectangles that changed, from a frame kept in the
/// back buffer. With DOMINOES_PRESENT_CHECK=1 the game reads back what the window shows every fourth such frame
/// and compares it with the same frame drawn whole: over the drifting main menu, the settings dialog with its
/// slider dragged, and a four-player round played by clicks, no pixel may differ. A still page unmapped and mapped
/// again shows the very same picture (the window is sent all of it again).
/// </summary>
public partial class PresentedRectanglesTests
{
    private const string MENU = "02 Main Module/MainMenu";
    private const string SETTINGS = "04 Additive Menus/01 Main Menu/Settings/Scene";
    private const string ABOUT = "04 Additive Menus/01 Main Menu/About Us/Scene";
    private const string FOUR = "03 Game Module/FourPlayerLandscape 1";
    private readonly ITestOutputHelper _out;

    public PresentedRectanglesTests(ITestOutputHelper output) => _out = output;

    [GeneratedRegex(@"Present check: (\d+) frames compared, (\d+) differed")]
    private static partial Regex CheckLine();

    private static (int compared, int differed) Checked(GameWindow w)
    {
        var last = w.Game.Lines().LastOrDefault(l => l.StartsWith("Present check:", StringComparison.Ordinal));
        if (last == null) return (0, 0);
        var m = CheckLine().Match(last);
        return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void What_the_window_shows_equals_the_frame_drawn_whole_on_the_menu_a_dialog_and_the_table()
    {
        foreach (var tool in new[] { "compare" })
            Assert.True(Tools.OnPath(tool), $"{tool} is missing: install imagemagick (bash run-tests.sh does).");
        using var w = new GameWindow(_out, environment: new Dictionary<string, string> { ["DOMINOES_PRESENT_CHECK"] = "1" });
        w.ReachMainMenu();
        Assert.Contains(w.Game.Lines(), l => l.StartsWith("Renderer: presenting changed rectangles only", StringComparison.Ordinal));
        Thread.Sleep(3000);

        w.ClickHandler("OnSettingsButtonClick", MENU);
        w.WaitForTop(SETTINGS);
        Thread.Sleep(1200);
        var slider = w.WaitForHandler("OnMusicValueChanged", SETTINGS);
        int y = slider.Y + slider.H / 2;
        w.Drag(slider.X + slider.W - 4, y, slider.X + slider.W / 3, y, relative: false);
        w.ClickHandler("OnCloseButtonClick", SETTINGS);
        w.WaitForTop(MENU, TimeSpan.FromSeconds(10));

        // A still page: what the window shows after it was unmapped and mapped again is what it showed before.
        w.ClickHandler("OnHelpScene", MENU);
        w.WaitForTop(ABOUT);
        Thread.Sleep(1500);
        string before = w.Shot("presented-rectangles-about-before");
        w.Xdo("windowunmap", "--sync", w.WindowId);
        Thread.Sleep(300);
        w.Xdo("windowmap", "--sync", w.WindowId);
        Thread.Sleep(1500);
        string after = w.Shot("presented-rectangles-about-after");
        Assert.Equal("0", Compare(before, after));
        // No window manager gives the focus back here, and an inactive window ignores the mouse.
        w.Xdo("windowfocus", "--sync", w.WindowId);
        w.ClickHandler("OnBackButtonClick", ABOUT);
        w.WaitForTop(MENU, TimeSpan.FromSeconds(10));

        w.ClickHandler("OnfourPlayButtonClick", MENU, 1000);
        w.WaitForTop(FOUR);
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        for (int i = 0; DateTime.UtcNow < deadline; i++)
        {
            var tiles = w.Read().elements.Where(e => e.IsTile).ToList();
            if (tiles.Count > 0) w.Click(tiles[i % tiles.Count], 300);
            else Thread.Sleep(300);
        }
        w.Shot("presented-rectangles-table");

        var (compared, differed) = Checked(w);
        _out.WriteLine($"{compared} frames compared, {differed} differed");
        Assert.True(compared >= 100, $"Only {compared} presented frames were compared.\n" + w.Game.Output);
        Assert.True(differed == 0, $"{differed} of {compared} presented frames differed from the frame drawn whole:\n"
            + string.Join('\n', w.Game.Lines().Where(l => l.StartsWith("Present check:", StringComparison.Ordinal) && !l.Contains("(this one: 0 pixels"))));
        w.Close();
    }

    /// <summary>The number of differing pixels of two screenshots, as ImageMagick counts them.</summary>
    private static string Compare(string a, string b)
    {
        var start = new System.Diagnostics.ProcessStartInfo("compare") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { "-metric", "AE", a, b, "null:" }) start.ArgumentList.Add(arg);
        using var p = System.Diagnostics.Process.Start(start)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit(30_000);
        return err.Trim();
    }
}
