/*
 * Checks the choices the desktop build makes about its surroundings: the interface language, which
 * addresses and files may be handed to the system to open, and which font to use. Most tests pass
 * the inputs in as plain values, so the machine's own settings play no part. The file tests need
 * real links and folders, so they build a small throwaway tree and ask about paths inside and
 * outside its game folder. The last test alone looks at the fonts installed on the machine.
 */
using Dominoes.Desktop;
using Dominoes.Desktop.Platform;
using Dominoes.Desktop.Rendering;
using Xunit;

namespace Dominoes.WindowTests.Desktop;

public class PlatformTests
{
    /// <summary>
    /// LC_ALL wins over LC_MESSAGES, which wins over LANG: with LC_ALL at fr_FR.UTF-8 and LANG at
    /// ar_EG.UTF-8 the answer is "fr". Territory, encoding and modifier are cut off, so "sr@latin"
    /// gives "sr". C, POSIX and a full set of empty or unset variables fall back to "en".
    /// </summary>
    [Theory]
    [InlineData(null, null, "ar_EG.UTF-8", "ar")]
    [InlineData(null, null, "en_GB.UTF-8", "en")]
    [InlineData("fr_FR.UTF-8", null, "ar_EG.UTF-8", "fr")]
    [InlineData(null, "ar_SA.UTF-8", "en_US.UTF-8", "ar")]
    [InlineData(null, null, "C.UTF-8", "en")]
    [InlineData(null, null, "POSIX", "en")]
    [InlineData("", "", "", "en")]
    [InlineData(null, null, null, "en")]
    [InlineData(null, null, "sr@latin", "sr")]
    public void Language_follows_the_locale_variables_in_posix_order(string? all, string? messages, string? lang, string expected)
    {
        var vars = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The lookup is passed in, so the process environment is neither read nor changed; a name
        // missing from the dictionary yields null, like an unset variable.
        Assert.Equal(expected, DesktopAppServices.LanguageFromEnvironment(n => vars.GetValueOrDefault(n)));
    }

    /// <summary>
    /// This check goes by the address alone and refuses every file: address here; files of the game
    /// are let through separately by OpenableTarget, tested below.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:support@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Web_and_mail_addresses_are_opened_and_other_files_and_programs_are_not(string? url, bool expected)
    {
        Assert.Equal(expected, DesktopAppServices.IsOpenableAddress(url));
    }

    /// <summary>A game folder with a page, a folder, a link out of it and a file beside it that is not the game's.</summary>
    private sealed class GameFolder : IDisposable
    {
        /// <summary>
        /// Root is the outside world and Game the folder under test, so anything directly in Root
        /// must be refused.
        /// </summary>
        public readonly string Root = Directory.CreateTempSubdirectory("dominoes-launch-").FullName;
        public string Game => Path.Combine(Root, "game");

        public GameFolder()
        {
            Directory.CreateDirectory(Path.Combine(Game, "Resources", "About"));
            File.WriteAllText(Path.Combine(Game, "Resources", "About", "credits.html"), "<p>credits</p>");
            // The space and the # in this name must be escaped in a file: address, or the part
            // from # on would be read as a fragment.
            File.WriteAllText(Path.Combine(Game, "Resources", "About", "a page #2.html"), "<p>2</p>");
            File.WriteAllText(Path.Combine(Root, "secret.txt"), "not the game's");
            File.CreateSymbolicLink(Path.Combine(Game, "Resources", "out.txt"), Path.Combine(Root, "secret.txt"));
            // This link leads back up to Root, so Resources/up/secret.txt looks as if it lies in
            // the game folder but really lies outside.
            Directory.CreateSymbolicLink(Path.Combine(Game, "Resources", "up"), Root);
            Directory.CreateSymbolicLink(Path.Combine(Root, "game-link"), Game);
        }

        /// <summary>
        /// The recursive delete removes links without following them, so the link back to Root
        /// causes no loop.
        /// </summary>
        public void Dispose() => Directory.Delete(Root, true);
    }

    /// <summary>
    /// Where a path really ends decides, not how it is spelled: Resources/../Resources stays inside
    /// and opens, while Resources/About/../../../secret.txt climbs three levels from About and
    /// lands in Root. Links that lead out, folders and missing files are refused too.
    /// </summary>
    [Theory]
    // a path under the game folder (as a file: address or as a path), and whether it is opened
    [InlineData("file:", "Resources/About/credits.html", true)]
    [InlineData("", "Resources/About/credits.html", true)]
    [InlineData("file:", "Resources/About/a page #2.html", true)]
    [InlineData("file:", "Resources/../Resources/About/credits.html", true)]
    [InlineData("file:", "../secret.txt", false)]
    [InlineData("", "Resources/About/../../../secret.txt", false)]
    [InlineData("file:", "Resources/out.txt", false)]
    [InlineData("file:", "Resources/up/secret.txt", false)]
    [InlineData("file:", "Resources/About", false)]
    [InlineData("file:", "Resources/About/missing.html", false)]
    public void Files_are_opened_only_when_they_lie_in_the_games_folder(string form, string relative, bool opened)
    {
        using var folder = new GameFolder();
        // Combine leaves ".." in place, so the code under test has to resolve it.
        string path = Path.Combine(folder.Game, relative);
        // Each segment is escaped by itself to keep the slashes as separators; "a page #2.html"
        // becomes "a%20page%20%232.html".
        string url = form == "file:" ? "file://" + string.Join('/', path.Split('/').Select(Uri.EscapeDataString)) : path;
        string? target = DesktopAppServices.OpenableTarget(url, folder.Game);
        Assert.Equal(opened, target != null);
        if (target == null) return;
        // What xdg-open is given: the file: address of the real file, a single argument that no shell reads.
        var uri = new Uri(target);
        Assert.True(uri.IsFile);
        // GetFullPath removes the ".." steps and LocalPath undoes the escaping, so both sides are
        // plain paths.
        Assert.Equal(Path.GetFullPath(path), uri.LocalPath);
        Assert.StartsWith("file:///", target);
    }

    [Fact]
    public void A_game_folder_reached_through_a_link_opens_its_own_files_and_only_those()
    {
        using var folder = new GameFolder();
        string linked = Path.Combine(folder.Root, "game-link");
        Assert.NotNull(DesktopAppServices.OpenableTarget(Path.Combine(linked, "Resources", "About", "credits.html"), linked));
        // The file is named by its real path while the folder is named through the link, so
        // comparing the two as text would wrongly refuse it.
        Assert.NotNull(DesktopAppServices.OpenableTarget(Path.Combine(folder.Game, "Resources", "About", "credits.html"), linked));
        Assert.Null(DesktopAppServices.OpenableTarget(Path.Combine(folder.Root, "secret.txt"), linked));
        // Another machine's file, a relative path and a path the shell could read as an option stay refused.
        Assert.Null(DesktopAppServices.OpenableTarget("file://elsewhere" + Path.Combine(folder.Game, "Resources", "About", "credits.html"), folder.Game));
        Assert.Null(DesktopAppServices.OpenableTarget("Resources/About/credits.html", folder.Game));
        Assert.Null(DesktopAppServices.OpenableTarget("-Resources/About/credits.html", folder.Game));
    }

    /// <summary>
    /// The best match is kept when it is among the covering fonts. Otherwise a covering font is
    /// taken, DejaVuSans ahead of Other even when listed second, and an empty list gives an empty
    /// path.
    /// </summary>
    [Theory]
    [InlineData("/f/DejaVuSans.ttf", new[] { "/f/Other.ttf", "/f/DejaVuSans.ttf" }, "/f/DejaVuSans.ttf")]
    [InlineData("/f/NoArabic.ttf", new[] { "/f/Other.ttf", "/f/DejaVuSans.ttf" }, "/f/DejaVuSans.ttf")]
    [InlineData("/f/NoArabic.ttf", new[] { "/f/Other.ttf" }, "/f/Other.ttf")]
    [InlineData("/f/NoArabic.ttf", new string[0], "")]
    public void Font_choice_prefers_the_best_match_that_covers_arabic(string best, string[] covering, string expected)
    {
        Assert.Equal(expected, FontLocator.Choose(best, covering));
    }

    [Fact]
    public void This_machine_has_a_font_for_latin_and_arabic()
    {
        // run-tests.sh installs fontconfig and fonts-dejavu-core.
        var found = FontLocator.Find();
        // Problem doubles as the failure message, so a failed search reports its own reason.
        Assert.True(found.Problem == null, found.Problem);
        Assert.True(found.CoversArabic);
        Assert.True(File.Exists(found.Path));
    }
}
