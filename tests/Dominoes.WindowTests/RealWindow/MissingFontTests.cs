/*
 * Starts the game with a fontconfig file that lists no font directories, then checks that it still
 * reaches its menu and that its output names the font package. The configuration, font cache and
 * game data share one temporary folder, so the machine's own setup is left alone.
 */
using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>A machine with no usable font: the game says which package to install and keeps running.</summary>
public class MissingFontTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly ITestOutputHelper _out;

    public MissingFontTests(ITestOutputHelper output)
    {
        _out = output;
    }

    [Fact]
    public void Without_any_font_the_game_names_the_package_and_keeps_running()
    {
        string work = Directory.CreateTempSubdirectory("dominoes-nofont-").FullName;
        // A fontconfig setup that knows no font directory: fc-match and fc-list find nothing.
        string config = Path.Combine(work, "fonts.conf");
        // There is no dir element, and the cache path points into the work folder.
        File.WriteAllText(config, "<?xml version=\"1.0\"?>\n<!DOCTYPE fontconfig SYSTEM \"fonts.dtd\">\n<fontconfig><cachedir>"
            + Path.Combine(work, "cache") + "</cachedir></fontconfig>\n");
        using var display = XvfbDisplay.Start();
        var env = new Dictionary<string, string>
        {
            ["DISPLAY"] = display.Name,
            ["XDG_DATA_HOME"] = Path.Combine(work, "data"),
            ["FONTCONFIG_FILE"] = config,
        };
        using var game = new RunningProgram(Tools.GameExecutable(), env);
        try
        {
            GameChecks.ReachesMenuAndKeepsRunning(game, Patience, "without a font");
            // The output is searched only after the menu check has passed, so the message must
            // have been logged by then.
            Assert.Contains("fonts-dejavu-core", game.Output);
        }
        finally
        {
            // Runs on failure too, so the game's log accompanies a failed assertion.
            _out.WriteLine(game.Output);
        }
        try { Directory.Delete(work, true); } catch (IOException) { }
    }
}
