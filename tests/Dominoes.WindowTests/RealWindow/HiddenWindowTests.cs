/*
 * Starts the built game on a virtual X display and measures how often it updates and presents in
 * three phases: window shown, unmapped, and mapped again. The game keeps running totals in a file,
 * Stats reads them, and Over2s subtracts two readings taken two seconds apart. xdotool changes the
 * window's state between the phases, so their order matters. The display is declared before the
 * game and so is disposed after it.
 */
using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>A window nobody can see (unmapped, as a minimised window is without a window manager) presents nothing, and draws again when shown.</summary>
public sealed class HiddenWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly ITestOutputHelper _out;
    private readonly string _work = Directory.CreateTempSubdirectory("dominoes-hidden-").FullName;

    public HiddenWindowTests(ITestOutputHelper output) => _out = output;

    public void Dispose()
    {
        try { Directory.Delete(_work, true); } catch (IOException) { }
    }

    /// <summary>Running totals of updates and presents the window keeps with DOMINOES_FRAME_STATS.</summary>
    private static (long updates, long presents) Stats(string path)
    {
        // A missing, busy or half-written file is tried again every 50 ms. The filter stops
        // catching at attempt 20, so such an error reaches the test after about a second.
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                var v = File.ReadAllText(path).Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (v.Length >= 2) return (long.Parse(v[0]), long.Parse(v[1]));
            }
            catch (Exception e) when ((e is IOException or FormatException) && attempt < 20)
            {
            }
            Thread.Sleep(50);
        }
    }

    [Fact]
    public void An_unmapped_window_presents_nothing_while_the_menu_drifts_on_and_draws_again_when_mapped()
    {
        string frames = Path.Combine(_work, "frames");
        using var display = XvfbDisplay.Start();
        var xenv = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
        var env = new Dictionary<string, string>
        {
            ["DISPLAY"] = display.Name,
            ["XDG_DATA_HOME"] = Path.Combine(_work, "data"),
            ["DOMINOES_FRAME_STATS"] = frames,
        };
        using var game = new RunningProgram(Tools.GameExecutable(), env);
        try
        {
            GameChecks.ReachesMenuAndKeepsRunning(game, Patience, "before it was hidden");
            string window = Tools.Run("xdotool", xenv, Patience, "search", "--sync", "--onlyvisible", "--name", "^Dominoes$").Split('\n')[0].Trim();
            // Stats gives a missing file only about a second, so the longer wait is done here.
            Assert.True(Tools.WaitFor(() => File.Exists(frames), Patience));

            (long updates, long presents) Over2s()
            {
                // The totals count from the game's start, so only a difference tells about one
                // phase: 500 then 620 updates gives 120.
                var a = Stats(frames);
                Thread.Sleep(2000);
                var b = Stats(frames);
                return (b.updates - a.updates, b.presents - a.presents);
            }

            var shown = Over2s();
            Tools.Run("xdotool", xenv, Patience, "windowunmap", "--sync", window);
            // Leaves time for presents already under way to end, since the count that follows must
            // be exactly zero.
            Thread.Sleep(300);
            var hidden = Over2s();
            Tools.Run("xdotool", xenv, Patience, "windowmap", "--sync", window);
            Thread.Sleep(300);
            var again = Over2s();
            _out.WriteLine($"in 2 s: shown {shown.updates} updates / {shown.presents} presents; hidden {hidden.updates} / {hidden.presents}; shown again {again.updates} / {again.presents}");

            Assert.True(shown.presents > 30, $"the drifting menu presented only {shown.presents} frames in 2 s");
            // Updates must go on, or zero presents would also be what a stopped game gives. More
            // than 60 in 2 s is over 30 a second.
            Assert.True(hidden.updates > 60, "the game stopped running while hidden");
            Assert.Equal(0, hidden.presents);
            Assert.True(again.presents > 30, $"only {again.presents} frames presented after the window was shown again");
            Assert.False(game.Process.HasExited, game.Output);
        }
        finally
        {
            _out.WriteLine(game.Output);
        }
    }
}
