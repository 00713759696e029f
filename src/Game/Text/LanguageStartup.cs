using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using LumenHelpers;

namespace Dominoes.Game.Text;

/// <summary>
/// Which interface language the game runs in. It is decided when the game settings come up; the
/// settings screen changes it, and the main menu then opens again in it: screens, sounds and mirrored
/// layouts read it as they are built.
/// </summary>
public static class LanguageStartup
{
    /// <summary>
    /// The language for a run: the stored "language" text when it names a language, else Arabic when the
    /// system locale is Arabic, else English.
    /// </summary>
    /// <param name="stored">The stored "language" text (empty when nothing was ever stored).</param>
    /// <param name="systemLocale">The system's language or locale, such as "ar", "ar_EG.UTF-8" or "en_US"; empty or null when unknown.</param>
    public static GameSetting.Languages Choose(string? stored, string? systemLocale)
    {
        if (TryParseStored(stored, out var language)) return language;
        return IsArabicLocale(systemLocale) ? GameSetting.Languages.Arabic : GameSetting.Languages.English;
    }

    /// <summary>
    /// Reads a stored language text: the language's English name in any letter case ("Arabic",
    /// "english"), or its own name ("العربية"). Anything else names no language.
    /// </summary>
    public static bool TryParseStored(string? stored, out GameSetting.Languages language)
    {
        language = GameSetting.Languages.English;
        if (string.IsNullOrWhiteSpace(stored)) return false;
        var text = stored.Trim();
        // Explicit names only: Enum.TryParse would also take "1" or "0, 1".
        if (text.Equals(nameof(GameSetting.Languages.English), StringComparison.OrdinalIgnoreCase)) return true;
        if (text.Equals(nameof(GameSetting.Languages.Arabic), StringComparison.OrdinalIgnoreCase) || text == "العربية")
        {
            language = GameSetting.Languages.Arabic;
            return true;
        }
        return false;
    }

    /// <summary>
    /// True for an Arabic system locale: the language code before any '_', '-', '.' or '@' is "ar"
    /// (or one of the Arabic varieties with codes of their own, such as "arz" for Egyptian).
    /// </summary>
    public static bool IsArabicLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return false;
        var span = locale.AsSpan().Trim();
        int end = span.IndexOfAny("_-.@");
        var code = end < 0 ? span : span[..end];
        // Other codes starting with "ar" are other languages (arc Aramaic, arn Mapudungun).
        return code.Equals("ar", StringComparison.OrdinalIgnoreCase)
            || code.Equals("arb", StringComparison.OrdinalIgnoreCase)
            || code.Equals("arq", StringComparison.OrdinalIgnoreCase)
            || code.Equals("ars", StringComparison.OrdinalIgnoreCase)
            || code.Equals("ary", StringComparison.OrdinalIgnoreCase)
            || code.Equals("arz", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Sets <see cref="GameSetting.CurrentLanguage"/> from the stored "language" text and the system
    /// language of the running host. Called once, while the game settings are set up at start-up. The
    /// stored text is left as it is: it is what the settings screen shows.
    /// </summary>
    /// <summary>
    /// Opens the main menu afresh on the main menu's history entry, closing everything above it; the old
    /// menu's entry is dropped, so the way back leads to no screen in the old language.
    /// </summary>
    public static void ReopenMainMenu()
    {
        var menu = NavigationManager.FindLastScene(ScreenIds.MainMenu);
        if (menu != null) NavigationManager.PopScene(menu);
        // Opened on level 0, the new menu replaces every screen on display, the old menu included.
        NavigationManager.PushScene(ScreenIds.MainMenu, 0);
        NavigationManager.RemoveFromHistory(menu);
    }

    public static void Apply(GameSetting setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        setting.CurrentLanguage = Choose(PrefsManager.Language, Runtime.Current?.App.SystemLanguage);
    }
}
