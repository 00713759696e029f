using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>
/// The about screen's two links clicked in the real window: the game hands the desktop's default handler
/// (an xdg-open of the test's own on the game's PATH, which only writes down its arguments) the file:
/// address of a page it ships, one argument each.
/// </summary>
public class AboutLinksWindowTests
{
    private const string MENU = "02 Main Module/MainMenu";
    private const string ABOUT = "04 Additive Menus/01 Main Menu/About Us/Scene";
    private readonly ITestOutputHelper _out;

    public AboutLinksWindowTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void The_credits_and_licence_links_open_the_pages_beside_the_game()
    {
        string bin = Directory.CreateTempSubdirectory("dominoes-xdg-").FullName;
        try
        {
            string record = Path.Combine(bin, "opened.txt");
            string script = Path.Combine(bin, "xdg-open");
            File.WriteAllText(script, "#!/bin/sh\nprintf '%s|%s\\n' \"$#\" \"$1\" >> \"" + record + "\"\n");
            Tools.Run("chmod", null, TimeSpan.FromSeconds(10), "700", script);
            var env = new Dictionary<string, string> { ["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH") };

            using var w = new GameWindow(_out, environment: env);
            w.ReachMainMenu();
            w.ClickHandler("OnHelpScene", MENU);
            w.WaitForTop(ABOUT);
            Thread.Sleep(1200);
            w.Shot("about-links");

            string gameFolder = Path.GetDirectoryName(Tools.GameExecutable())!;
            string[] Opened() => File.Exists(record) ? File.ReadAllLines(record) : Array.Empty<string>();
            foreach (var (handler, page) in new[] { ("OnGetMoreGamesButtonClick", "credits.html"), ("OnLinkButtonClick", "licence.html") })
            {
                int before = Opened().Length;
                w.ClickHandler(handler, ABOUT);
                Assert.True(Tools.WaitFor(() => Opened().Length > before, TimeSpan.FromSeconds(10)), handler + " opened nothing.\n" + w.Game.Output);
                var parts = Opened()[before].Split('|', 2);
                Assert.Equal("1", parts[0]);
                var uri = new Uri(parts[1]);
                Assert.True(uri.IsFile, parts[1]);
                Assert.Equal(Path.Combine(Path.GetFullPath(gameFolder), "Resources", "About", page), uri.LocalPath);
                Assert.True(File.Exists(uri.LocalPath));
                // The game stays on its about screen.
                Assert.Equal(ABOUT, w.Top);
            }
            Assert.DoesNotContain("OpenUrl: refused", w.Game.Output);
            w.Close();
        }
        finally
        {
            Directory.Delete(bin, true);
        }
    }
}
