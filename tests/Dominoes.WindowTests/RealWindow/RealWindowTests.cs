using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>
/// The built game under an Xvfb of its own, driven as a player would: real mouse and keys through xdotool,
/// a screenshot of what the display shows, and a close request like a desktop's close button.
/// </summary>
public class RealWindowTests
{
    private readonly ITestOutputHelper _out;

    public RealWindowTests(ITestOutputHelper output)
    {
        _out = output;
    }

    [Fact]
    public void The_first_screen_is_drawn_takes_a_click_and_Escape_and_closes_cleanly()
    {
        using var w = new GameWindow(_out);
        Assert.True(Tools.WaitFor(() => FindTarget(w) != null, GameWindow.Patience),
            "The UI dump never named anything to click.\n" + (File.Exists(w.DumpPath) ? File.ReadAllText(w.DumpPath) : "(no dump file)") + "\n" + w.Game.Output);
        Thread.Sleep(1000);

        // The window fills the display, so the whole screenshot is the game's.
        int commonest = GameWindow.CheckDrawn(w.Shot("first-screen"));
        Assert.True(commonest != 0, "black is the commonest colour: nothing was drawn over the cleared window");

        // Screens may have moved on meanwhile (the first screen hands over by itself): ask again.
        DumpElement? target = null;
        Assert.True(Tools.WaitFor(() => (target = FindTarget(w)) != null, GameWindow.Patience), "Nothing is left to click.\n" + w.Game.Output);
        _out.WriteLine($"top screen: {w.Top}; clicking {target!.Name} ({target.Handler})");
        var (x, y) = target.Centre;
        w.Click(x, y, 0);
        // The host names the pressed node by its path; the button itself or something drawn on it.
        string pressed = $"Pointer pressed at {x},{y} on ";
        Assert.True(Tools.WaitFor(() => w.Game.Lines().Any(l => l.StartsWith(pressed) && ("/" + l.Substring(pressed.Length) + "/").Contains("/" + target.Name + "/")), GameWindow.Patience),
            $"The click on {target.Name} was not reported.\n" + w.Game.Output);

        w.Key("Escape");
        Assert.True(Tools.WaitFor(() => w.Game.HasLine("Key pressed: Escape"), GameWindow.Patience), "Escape was not reported.\n" + w.Game.Output);

        w.Close();
        w.Game.Process.WaitForExit();
        Assert.True(w.Game.Process.ExitCode == 0, $"Exit code {w.Game.Process.ExitCode}.\n{w.Game.Output}");
        Assert.True(w.Game.HasLine("Dominoes: exiting"), w.Game.Output);
    }

    /// <summary>The first screen's play button when it has one, otherwise the first thing it offers to click.</summary>
    private static DumpElement? FindTarget(GameWindow w)
    {
        var elements = w.Read().elements;
        return elements.Find(e => e.Handler == "OnPlayButtonClick") ?? elements.Find(e => e.Handler != null);
    }
}
