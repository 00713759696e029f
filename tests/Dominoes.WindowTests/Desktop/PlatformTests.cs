using Dominoes.Desktop;
using Dominoes.Desktop.Rendering;
using Xunit;

namespace Dominoes.WindowTests.Desktop;

public class PlatformTests
{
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
        Assert.Equal(expected, DesktopAppServices.LanguageFromEnvironment(n => vars.GetValueOrDefault(n)));
    }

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
    public void Only_web_and_mail_addresses_are_opened(string? url, bool expected)
    {
        Assert.Equal(expected, DesktopAppServices.IsOpenableAddress(url));
    }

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
        Assert.True(found.Problem == null, found.Problem);
        Assert.True(found.CoversArabic);
        Assert.True(File.Exists(found.Path));
    }
}
