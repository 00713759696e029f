/*
 * Drives the real game on a virtual X display through one resize cycle: start, enlarge, shrink to
 * 1280x720, close. Progress is read from outside, since the game's "Art:" log lines tell when a
 * redraw happened and at what scale, and /proc gives its resident memory. Each resize is preceded
 * by a count of the redraw lines, so only a later redraw ends the wait. The memory figures are
 * only written to the test output; the assertions rest on the log and the exit code.
 */
using System.Text.RegularExpressions;
using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>Windows far larger than any screen: the pictures and glyphs stop growing at what 4K needs, the memory goes again after shrinking, and the game lives on.</summary>
public sealed class HugeWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly ITestOutputHelper _out;
    /// <summary>
    /// xUnit builds a new instance for each case, so every size starts with its own empty data
    /// folder.
    /// </summary>
    private readonly string _work = Directory.CreateTempSubdirectory("dominoes-huge-").FullName;

    public HugeWindowTests(ITestOutputHelper output) => _out = output;

    public void Dispose()
    {
        try { Directory.Delete(_work, true); } catch (IOException) { }
    }

    private static long ResidentMegabytes(int pid)
    {
        // Linux reports VmRSS in kB, so a line with 204800 gives 200 MB; -1 means the line was
        // absent.
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:")) return long.Parse(Regex.Match(line, @"\d+").Value) / 1024;
        return -1;
    }

    private static float LastScale(RunningProgram game)
    {
        float scale = -1;
        // Later matches overwrite earlier ones, so the newest redraw wins; with no match the
        // result stays -1, which fails both scale checks.
        foreach (Match m in Regex.Matches(game.Output, @"Art: [^\n]*? at scale ([\d.]+)"))
            scale = float.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        return scale;
    }

    [Theory]
    [InlineData(16384, 16384)]
    [InlineData(30000, 30000)]
    [InlineData(32767, 32767)]
    public void A_huge_window_draws_at_most_the_4K_scale_frees_it_after_shrinking_and_the_game_lives_on(int width, int height)
    {
        using var display = XvfbDisplay.Start();
        var xenv = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
        var env = new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["XDG_DATA_HOME"] = Path.Combine(_work, "data") };
        using var game = new RunningProgram(Tools.GameExecutable(), env);
        try
        {
            GameChecks.ReachesMenuAndKeepsRunning(game, Patience, "before the resize");
            // The search can print several window ids, one per line; the first is used for both
            // resizes and the close request.
            string window = Tools.Run("xdotool", xenv, Patience, "search", "--sync", "--onlyvisible", "--name", "^Dominoes$").Split('\n')[0].Trim();
            long before = ResidentMegabytes(game.Process.Id);
            int redraws = Regex.Matches(game.Output, "Art: redrew").Count;
            var started = DateTime.UtcNow;
            // X clamps what it cannot make; the game gets whatever size the server gives it.
            Tools.Run("xdotool", xenv, Patience, "windowsize", window, width.ToString(), height.ToString());
            // An exit also ends the wait, so a crash is reported at once by the next assertion
            // instead of after 90 seconds.
            Assert.True(Tools.WaitFor(() => Regex.Matches(game.Output, "Art: redrew").Count > redraws || game.Process.HasExited, Patience),
                "the pictures were not redrawn for the large window\n" + game.Output);
            Assert.False(game.Process.HasExited, "the game stopped\n" + game.Output);
            double seconds = (DateTime.UtcNow - started).TotalSeconds;
            float scale = LastScale(game);
            Thread.Sleep(2000);
            long large = ResidentMegabytes(game.Process.Id);
            // Scale 1 belongs to 1280x720, so 3840x2160 gives the upper bound of 3.
            Assert.InRange(scale, 0.25f, 3f);

            redraws = Regex.Matches(game.Output, "Art: redrew").Count;
            Tools.Run("xdotool", xenv, Patience, "windowsize", window, "1280", "720");
            Assert.True(Tools.WaitFor(() => Regex.Matches(game.Output, "Art: redrew").Count > redraws || game.Process.HasExited, Patience),
                "the pictures were not redrawn after shrinking\n" + game.Output);
            Thread.Sleep(2000);
            long back = ResidentMegabytes(game.Process.Id);
            _out.WriteLine($"{width}x{height}: redrawn at scale {scale} within {seconds:0.0} s; resident {before} MB before, {large} MB large, {back} MB back at 1280x720");
            Assert.Equal(1f, LastScale(game));
            Assert.Contains("Art: freed ", game.Output);

            GameChecks.ReachesMenuAndKeepsRunning(game, Patience, "after the resizes");
            X11.RequestClose(display.Name, ulong.Parse(window));
            Assert.True(game.Process.WaitForExit(15_000), "the game did not close\n" + game.Output);
            // Unlike the timed overload, this one also waits for redirected output handlers to
            // finish.
            game.Process.WaitForExit();
            Assert.Equal(0, game.Process.ExitCode);
        }
        finally
        {
            _out.WriteLine(game.Output);
        }
    }
}
