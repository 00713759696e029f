/*
 * Checks how LanguageStartup settles the game language: a recognised stored text wins, then the
 * system locale, then English. Choose and IsArabicLocale are tried as plain functions, while Apply
 * runs against a headless runtime and the preference store, which the constructor replaces with a
 * new one for each test.
 */
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Game.Text;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;
using Lang = Dominoes.Game.Series.GameSetting.Languages;

namespace Dominoes.Tests.Game.Text;

public sealed class LanguageStartupTests : IDisposable
{
    public LanguageStartupTests()
    {
        Singletons.ResetAll();
        PrefsManager.Backend = new PreferenceStore();
    }

    public void Dispose()
    {
        PrefsManager.ResetBackend();
        Singletons.ResetAll();
        Runtime.Current = null;
    }

    /// <summary>
    /// Klingon and an empty text are not recognised and leave the choice to the locale. Case and
    /// surrounding spaces do not matter, so " arabic " counts, as does the language's name in
    /// Arabic script.
    /// </summary>
    [Theory]
    [InlineData("Arabic", "ar_EG.UTF-8", Lang.Arabic)]
    [InlineData("Arabic", "en_US", Lang.Arabic)]
    [InlineData("Arabic", null, Lang.Arabic)]
    [InlineData("English", "ar_EG.UTF-8", Lang.English)]
    [InlineData("English", "en_US", Lang.English)]
    [InlineData("English", null, Lang.English)]
    [InlineData("Klingon", "ar_EG.UTF-8", Lang.Arabic)]
    [InlineData("Klingon", "en_US", Lang.English)]
    [InlineData("Klingon", null, Lang.English)]
    [InlineData("", "ar_EG.UTF-8", Lang.Arabic)]
    [InlineData("", "en_US", Lang.English)]
    [InlineData("", null, Lang.English)]
    [InlineData(" arabic ", "en_US", Lang.Arabic)]
    [InlineData("العربية", "en_US", Lang.Arabic)]
    [InlineData("1", "en_US", Lang.English)]
    public void Stored_language_first_then_system_locale_then_english(string stored, string? locale, GameSetting.Languages expected)
    {
        Assert.Equal(expected, LanguageStartup.Choose(stored, locale));
    }

    /// <summary>
    /// The whole language code counts, not its first two letters: arz is Arabic while arn is not.
    /// Case and the separator, _ or -, make no difference.
    /// </summary>
    [Theory]
    [InlineData("ar", true)]
    [InlineData("AR_sa", true)]
    [InlineData("ar-EG", true)]
    [InlineData("arz_EG.UTF-8", true)]
    [InlineData("arn_CL.UTF-8", false)]
    [InlineData("en", false)]
    [InlineData("C.UTF-8", false)]
    [InlineData("", false)]
    public void Arabic_locales_are_told_by_their_language_code(string locale, bool arabic)
    {
        Assert.Equal(arabic, LanguageStartup.IsArabicLocale(locale));
    }

    [Theory]
    [InlineData(null, "ar", Lang.Arabic)]
    [InlineData("English", "ar", Lang.English)]
    [InlineData(null, "en", Lang.English)]
    public void Apply_reads_the_store_and_the_hosts_system_language_and_writes_nothing(
        string? stored, string systemLanguage, GameSetting.Languages expected)
    {
        new Runtime(app: new HeadlessAppServices { SystemLanguage = systemLanguage }).Entered();
        // A null row leaves the key out altogether, which HasKey tells apart from a stored text.
        if (stored != null) PrefsManager.Backend.SetString(PrefsManager.LANGUAGE, stored);

        LanguageStartup.Apply(GameSetting.Instance);

        Assert.Equal(expected, GameSetting.Instance.CurrentLanguage);
        // If Apply saved its choice, the null rows would now have the key.
        Assert.Equal(stored != null, PrefsManager.Backend.HasKey(PrefsManager.LANGUAGE));
        Assert.Equal(stored ?? "", PrefsManager.Language);
    }
}
