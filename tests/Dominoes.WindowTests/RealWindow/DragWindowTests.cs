using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>
/// Drags in the real window, made with absolute pointer moves (as pens, touch screens and XTEST make them)
/// and with relative ones (as a mouse makes them). Both must be followed while the button is held.
/// </summary>
public class DragWindowTests
{
    private const string SETTINGS = "04 Additive Menus/01 Main Menu/Settings/Scene";
    private const string EDIT_DETAILS = "04 Additive Menus/01 Main Menu/Edit Details/Scene";
    private readonly ITestOutputHelper _out;

    public DragWindowTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_music_slider_dragged_from_its_right_end_to_its_middle_stores_a_volume_near_one_half(bool relative)
    {
        using var w = new GameWindow(_out);
        w.ReachMainMenu();
        w.ClickHandler("OnSettingsButtonClick", "02 Main Module/MainMenu");
        w.WaitForTop(SETTINGS);
        Thread.Sleep(1200); // the dialog's opening animation
        var slider = w.WaitForHandler("OnMusicValueChanged", SETTINGS);
        Assert.True(Tools.WaitFor(() => w.StoredFloat("music_volume") is > 0.95f, GameWindow.Patience),
            $"The full music volume was not stored on opening: {w.StoredFloat("music_volume")}.\n" + w.Game.Output);

        int y = slider.Y + slider.H / 2;
        w.Drag(slider.X + slider.W - 4, y, slider.X + slider.W / 2, y, relative);

        float? volume = null;
        Assert.True(Tools.WaitFor(() => (volume = w.StoredFloat("music_volume")) is >= 0.4f and <= 0.6f, TimeSpan.FromSeconds(5)),
            $"After the drag the stored music volume is {volume} ({(relative ? "relative" : "absolute")} moves).\n" + w.Game.Output);
        w.Shot("settings-music-dragged-" + (relative ? "relative" : "absolute"));
        w.Close();
    }

    [Theory]
    [InlineData("absolute")]
    [InlineData("relative")]
    [InlineData("wheel")]
    public void The_country_list_scrolls_when_dragged_or_wheeled(string how)
    {
        using var w = new GameWindow(_out);
        w.ReachMainMenu();
        w.ClickHandler("OnEditDetailsButtonClick", "02 Main Module/MainMenu");
        w.WaitForTop(EDIT_DETAILS);
        Thread.Sleep(1200);

        // Without a drag, the first row at the list's top is chosen.
        string first = ChooseTopRow(w, drag: null);
        // Dragged up by four rows' worth (or wheeled down four notches), the row at the top is another country.
        string after = how == "wheel" ? ChooseTopRow(w, drag: null, wheelNotches: 4) : ChooseTopRow(w, drag: how == "relative");
        Assert.NotEqual(first, after);
        w.Close();
    }

    /// <summary>Opens the list, drags it up (when asked), taps the top row and returns the country the game logs for it.</summary>
    private static string ChooseTopRow(GameWindow w, bool? drag, int wheelNotches = 0)
    {
        w.ClickHandler("OnChooseCountryButtonClick", EDIT_DETAILS);
        DumpElement? top = null;
        Assert.True(Tools.WaitFor(() => (top = w.Read().elements.Where(e => e.Handler == "OnCountryButtonClick").OrderBy(e => e.Y).FirstOrDefault()) != null,
            GameWindow.Patience), "The country list did not open.\n" + w.Game.Output);
        if (drag is bool relative)
        {
            var rows = w.Read().elements.Where(e => e.Handler == "OnCountryButtonClick").OrderBy(e => e.Y).ToList();
            var bottom = rows[^1];
            int x = bottom.X + bottom.W / 2;
            int rowHeight = rows.Count > 1 ? rows[1].Y - rows[0].Y : bottom.H;
            w.Drag(x, bottom.Y + bottom.H / 2, x, bottom.Y + bottom.H / 2 - 4 * rowHeight, relative);
            w.Shot("country-list-dragged-" + (relative ? "relative" : "absolute"));
            Thread.Sleep(600);
            top = w.Read().elements.Where(e => e.Handler == "OnCountryButtonClick").OrderBy(e => e.Y).First();
        }
        if (wheelNotches > 0)
        {
            var (cx, cy) = top!.Centre;
            w.Wheel(cx, cy + 150, down: true, wheelNotches);
            w.Shot("country-list-wheeled");
            Thread.Sleep(600);
            top = w.Read().elements.Where(e => e.Handler == "OnCountryButtonClick").OrderBy(e => e.Y).First();
        }
        int before = w.Game.Lines().Count(l => l.Contains("Try to change flag to"));
        w.Click(top!, 800);
        w.ClickHandler("OnDoneButtonClick", EDIT_DETAILS, 1500);
        string? line = null;
        Assert.True(Tools.WaitFor(() => (line = w.Game.Lines().Where(l => l.Contains("Try to change flag to")).Skip(before).FirstOrDefault()) != null,
            GameWindow.Patience), "No country was chosen.\n" + w.Game.Output);
        w.ReachMainMenu();
        w.ClickHandler("OnEditDetailsButtonClick", "02 Main Module/MainMenu");
        w.WaitForTop(EDIT_DETAILS);
        Thread.Sleep(1200);
        return line!.Substring(line.IndexOf("Try to change flag to", StringComparison.Ordinal));
    }
}
