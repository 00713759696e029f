namespace LumenHelpers;

/// <summary>
/// What the screen kit needs from the game: whether texts are shown in Arabic, the backdrop's opacity
/// behind a dialog and the sound of a sliding menu. The game hands it over for its runtime when it
/// registers its screens; a runtime it was never handed to shows English texts, the default backdrop and
/// slides silently.
/// </summary>
public sealed class ScreenKit
{
    public const float DEFAULT_BACKDROP_OPACITY = 0.64f;

    /// <summary>True while the game's language is Arabic.</summary>
    public Func<bool> isArabic = static () => false;

    /// <summary>How opaque a dialog's backdrop becomes when the dialog gives none.</summary>
    public float backdropOpacity = DEFAULT_BACKDROP_OPACITY;

    /// <summary>Asks for the sound of a menu sliding in or out, after the given delay in seconds.</summary>
    public Action<float>? menuSlideSound;

    private static readonly ScreenKit Unset = new();
    private static readonly RuntimeLocal<ScreenKit> _ofRuntime = new();

    /// <summary>The kit's services of the current runtime.</summary>
    public static ScreenKit Current => _ofRuntime.Value ?? Unset;

    /// <summary>Hands <paramref name="kit"/> to the current runtime's screens.</summary>
    public static void Use(ScreenKit kit) => _ofRuntime.Value = kit ?? throw new ArgumentNullException(nameof(kit));
}
